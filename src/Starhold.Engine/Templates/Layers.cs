
/*
 * Holds one process-wide table of 32 layer names, which templates use to turn a name into a layer
 * number or bit mask.
 */
namespace Starhold.Engine.Templates;

/// <summary>Layer names and numbers (0..31).</summary>
public static class Layers
{
    static readonly string[] s_Names = new string[32];

    static Layers()
    {
        s_Names[0] = "Default";
        s_Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_Names[layer] = name;
    }

    /// <summary>-1 when the name is not defined.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] ?? "" : "";
    /// <summary>
    /// Sets one bit per known name and skips unknown ones: "Default" (0) and "UI" (5) give 1 | 32 =
    /// 33.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}

using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>Materials by shader name; an unknown name draws as is and says so once.</summary>
public static class UIShaders
{
    static readonly Dictionary<string, Func<UIMaterial>> s_Makers = new(StringComparer.Ordinal)
    {
        ["UI/Default"] = () => new UIMaterial(),
        [GrayScaleMaterial.Shader] = () => new GrayScaleMaterial(),
    };
    static readonly HashSet<string> s_Warned = new();

    public static bool Exists(string name) => name != null && s_Makers.ContainsKey(name);

    public static void Register(string name, Func<UIMaterial> maker) => s_Makers[name] = maker;

    /// <summary>A new material of the named shader.</summary>
    public static UIMaterial Create(string name)
    {
        if (name != null && s_Makers.TryGetValue(name, out var make)) return make();
        if (s_Warned.Add(name ?? "")) Log.Warning($"[UIShaders] unknown shader '{name}', drawing with the default");
        return new UIMaterial { ShaderName = name ?? "UI/Default" };
    }
}

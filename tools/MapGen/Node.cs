/*
 * Builds a tree of named objects in memory and prints it as YAML text. Add hands back the child
 * and With hands back the same node, so a chain of calls goes down the tree with the first and
 * stacks components with the second. Component values become text as soon as With is called, while
 * names, transforms and layers are read when ToYaml runs and may change until then. ToYaml puts
 * the header in comment lines, then Write recurses through the children, passing down the
 * indentation that carries the nesting.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Starhold.Tools;

/// <summary>One object of a template being written: transform, components (type and field lines) and children.</summary>
sealed class Node
{
    public string Name;
    public Vector3 Position;
    public float Yaw;
    public Vector3? Scale;
    public bool? Active;
    public string Layer;
    public readonly List<(string Type, List<(string Field, string Value)> Fields)> Components = new();
    public readonly List<Node> Children = new();

    public Node(string name, Vector3 position = default, float yaw = 0) { Name = name; Position = position; Yaw = yaw; }

    public Node Add(Node child) { Children.Add(child); return child; }

    public Node With(string type, params (string Field, object Value)[] fields)
    {
        Components.Add((type, fields.Select(f => (f.Field, Fmt(f.Value))).ToList()));
        return this;
    }

    /// <summary>
    /// Keeps at most three decimals with a dot in any locale: 0.35 stays 0.35, 2 prints without a
    /// dot, and 0.0004 rounds to 0.
    /// </summary>
    public static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Strings pass through untouched, so With accepts ready YAML from Hex, Asset or Assets, and
    /// plain text that needs quotes must bring them.
    /// </summary>
    static string Fmt(object v) => v switch
    {
        float f => F(f),
        double d => F((float)d),
        int i => i.ToString(CultureInfo.InvariantCulture),
        uint u => u.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Vector2 v2 => $"[{F(v2.X)}, {F(v2.Y)}]",
        Vector3 v3 => $"[{F(v3.X)}, {F(v3.Y)}, {F(v3.Z)}]",
        string s => s,
        _ => Convert.ToString(v, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The quotes are needed because a bare # would start a YAML comment. Below full alpha two hex
    /// digits follow: 0.5 gives 127.5, rounded to 128, so the suffix is 80.
    /// </summary>
    public static string Hex(string hex, float alpha = 1) =>
        alpha >= 1 ? $"\"{hex}\"" : $"\"{hex}{(int)MathF.Round(alpha * 255):X2}\"";

    public static string Asset(string path) => "{asset: " + path + "}";
    public static string Assets(params string[] paths) => "[" + string.Join(", ", paths.Select(Asset)) + "]";

    public void Write(StringBuilder sb, int indent, bool root)
    {
        string pad = new(' ', indent);
        // A child's dash takes the last two spaces of its padding, so name lines up with the keys
        // below it. A nested node therefore needs an indent of at least 2; children get 4 more
        // than their parent.
        string first = root ? pad : pad[..^2] + "- ";
        sb.Append(first).Append("name: ").Append(Name).Append('\n');
        if (Active.HasValue) sb.Append(pad).Append("active: ").Append(Active.Value ? "true" : "false").Append('\n');
        if (Layer != null) sb.Append(pad).Append("layer: ").Append(Layer).Append('\n');
        // Parts at their default are left out. Scale is nullable, so a scale of one is still
        // written when it was set.
        if (Position != Vector3.Zero || Yaw != 0 || Scale.HasValue)
        {
            sb.Append(pad).Append("transform:\n");
            if (Position != Vector3.Zero) sb.Append(pad).Append($"  position: [{F(Position.X)}, {F(Position.Y)}, {F(Position.Z)}]\n");
            if (Yaw != 0) sb.Append(pad).Append($"  rotation: [0, {F(Yaw)}, 0]\n");
            if (Scale is { } s) sb.Append(pad).Append($"  scale: [{F(s.X)}, {F(s.Y)}, {F(s.Z)}]\n");
        }
        if (Components.Count > 0)
        {
            sb.Append(pad).Append("components:\n");
            foreach (var (type, fields) in Components)
            {
                sb.Append(pad).Append("  - type: ").Append(type).Append('\n');
                foreach (var (f, v) in fields) sb.Append(pad).Append("    ").Append(f).Append(": ").Append(v).Append('\n');
            }
        }
        if (Children.Count > 0)
        {
            sb.Append(pad).Append("children:\n");
            foreach (var c in Children) c.Write(sb, indent + 4, false);
        }
    }

    public string ToYaml(string header)
    {
        var sb = new StringBuilder();
        foreach (var line in header.Split('\n')) sb.Append("# ").Append(line).Append('\n');
        Write(sb, 0, true);
        return sb.ToString();
    }
}

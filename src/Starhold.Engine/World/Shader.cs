/*
 * Holds a fixed table of shader descriptions: name, blend mode, default queue and pass count. The
 * constructor is private and only the table calls it, so Find returns the same instance for a name
 * each time, and shaders can be compared by reference. A new shader needs both a name constant and
 * a table entry, or Find returns null for it.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;

namespace Starhold.Engine.World;

/// <summary>One of the engine's own shaders, found by name.</summary>
public sealed class Shader
{
    public const string Unlit = "Engine/Unlit";
    public const string Lit = "Engine/Lit";
    public const string Additive = "Engine/Additive";
    public const string Transparent = "Engine/Transparent";
    public const string Skybox = "Engine/Skybox";
    public const string OutlineBuffer = "OutlineBufferShader";
    public const string OutlineCompose = "OutlineShader";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Engine/Lit" is found, "engine/lit" is not.
    /// The two outline names have no "Engine/" prefix and must be looked up exactly as written.
    /// </summary>
    static readonly Dictionary<string, Shader> s_Shaders = new(StringComparer.Ordinal)
    {
        [Unlit] = new Shader(Unlit, BlendMode.Opaque, 2000, 1),
        [Lit] = new Shader(Lit, BlendMode.Opaque, 2000, 1),
        [Transparent] = new Shader(Transparent, BlendMode.Alpha, 3000, 1),
        [Additive] = new Shader(Additive, BlendMode.Additive, 3000, 1),
        [Skybox] = new Shader(Skybox, BlendMode.Opaque, 1000, 1),
        [OutlineBuffer] = new Shader(OutlineBuffer, BlendMode.Alpha, 3000, 1),
        [OutlineCompose] = new Shader(OutlineCompose, BlendMode.Alpha, 4000, 2),
    };

    public string Name { get; }
    public BlendMode Blend { get; }
    public int DefaultQueue { get; }
    public int PassCount { get; }

    Shader(string name, BlendMode blend, int queue, int passes) { Name = name; Blend = blend; DefaultQueue = queue; PassCount = passes; }

    /// <summary>The shader of that name, or null.</summary>
    public static Shader Find(string name) => name != null && s_Shaders.TryGetValue(name, out var s) ? s : null;
    public static IEnumerable<string> Names => s_Shaders.Keys;
    public override string ToString() => Name;
}

/*
 * Defines what a surface is drawn with: a fixed table of shaders, materials that pair one shader
 * with named values, and off-screen targets that a material can sample. A material answers queue,
 * blend and depth-write questions from its own values first and falls back on its shader. Changes
 * made through its setters raise Version, which caches compare to decide whether to redraw. Load
 * builds a material from YAML through those same setters and stops with an exception at the first
 * entry it cannot accept. A render texture carries only its size and a backend handle, which comes
 * and goes while the object stays.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;

namespace Starhold.Engine.World;

/// <summary>How a shader mixes its output into the target.</summary>
public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>One of the engine's own shaders, found by name.</summary>
public sealed class Shader
{
    public const string Unlit = "Starhold/Unlit";
    public const string Lit = "Starhold/Lit";
    public const string Additive = "Starhold/Additive";
    public const string Transparent = "Starhold/Transparent";
    public const string Skybox = "Starhold/Skybox";
    public const string OutlineBuffer = "OutlineBufferShader";
    public const string OutlineCompose = "OutlineShader";

    /// <summary>
    /// The constructor is private, so this table is the full set of shaders. The numbers in a row
    /// are the default queue and the pass count; lookup is by exact case.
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

/// <summary>A shader with its values: main colour and texture, named floats, integers, colours, textures and keywords.</summary>
public sealed class Material : IAsset
{
    /// <summary>
    /// One store per value type, so the same name can hold a float, an int and a colour at once
    /// without one replacing another. Names are case-sensitive.
    /// </summary>
    readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> m_Textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, RenderTexture> m_RenderTextures = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Keywords = new(StringComparer.Ordinal);
    Shader m_Shader;
    /// <summary>
    /// Negative means no queue of its own; RenderQueue then reports the shader's default.
    /// </summary>
    int m_RenderQueue = -1;
    Vector2 m_Scale = Vector2.One, m_Offset = Vector2.Zero;

    public string Name = "material";
    public Vector2 MainTextureScale { get => m_Scale; set { m_Scale = value; Version++; } }
    public Vector2 MainTextureOffset { get => m_Offset; set { m_Offset = value; Version++; } }

    /// <summary>Bumped on every change of a value, so caches of what this material drew know to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A null shader becomes Unlit here, while the constructor taking a name throws for an unknown
    /// one.
    /// </summary>
    public Material(Shader shader) { m_Shader = shader ?? Shader.Find(Shader.Unlit); }
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? throw new ArgumentException($"unknown shader '{shaderName}'")) { }

    /// <summary>A copy with its own values (the source stays as it was).</summary>
    public Material(Material source)
    {
        // The value tables are copied but textures and render textures are shared by reference.
        // Version is not copied and starts at 0, so comparing it between two different materials
        // says nothing.
        m_Shader = source.m_Shader;
        Name = source.Name;
        m_Scale = source.m_Scale;
        m_Offset = source.m_Offset;
        m_RenderQueue = source.m_RenderQueue;
        foreach (var kv in source.m_Floats) m_Floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_Ints) m_Ints[kv.Key] = kv.Value;
        foreach (var kv in source.m_Colors) m_Colors[kv.Key] = kv.Value;
        foreach (var kv in source.m_Textures) m_Textures[kv.Key] = kv.Value;
        foreach (var kv in source.m_Vectors) m_Vectors[kv.Key] = kv.Value;
        foreach (var kv in source.m_RenderTextures) m_RenderTextures[kv.Key] = kv.Value;
        foreach (var k in source.m_Keywords) m_Keywords.Add(k);
    }

    /// <summary>
    /// Null turns into Unlit, so m_Shader is never null; RenderQueue, EffectiveBlend and ToString
    /// read it without a check.
    /// </summary>
    public Shader Shader { get => m_Shader; set { m_Shader = value ?? Shader.Find(Shader.Unlit); Version++; } }

    public int RenderQueue
    {
        // With the Transparent shader this gives 3000 until a queue such as 2500 is set; setting
        // -1 goes back to 3000.
        get => m_RenderQueue >= 0 ? m_RenderQueue : m_Shader.DefaultQueue;
        set { m_RenderQueue = value; Version++; }
    }

    /// <summary>"_Color", white unless set.</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    /// <summary>"_MainTex".</summary>
    public Texture MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public void SetFloat(string name, float v) { m_Floats[name] = v; Version++; }
    /// <summary>
    /// Looks among the floats first, then the ints, so a number stored by either setter is found; a
    /// missing name gives 0.
    /// </summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out var v) ? v : m_Ints.TryGetValue(name, out var i) ? i : 0f;
    public void SetInt(string name, int v) { m_Ints[name] = v; Version++; }
    /// <summary>
    /// The reverse order of GetFloat. A stored float is cut toward zero, so 1.9 reads as 1.
    /// </summary>
    public int GetInt(string name) => m_Ints.TryGetValue(name, out var v) ? v : m_Floats.TryGetValue(name, out var f) ? (int)f : 0;
    public void SetColor(string name, Color c) { m_Colors[name] = c; Version++; }
    public Color GetColor(string name) => m_Colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetVector(string name, Vector4 v) { m_Vectors[name] = v; Version++; }
    public Vector4 GetVector(string name) => m_Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    /// <summary>
    /// Null removes the entry, so HasProperty stops reporting it. A bare null argument does not
    /// compile, since it fits the RenderTexture overload equally well; give it a type.
    /// </summary>
    public void SetTexture(string name, Texture t) { if (t == null) m_Textures.Remove(name); else m_Textures[name] = t; Version++; }
    public Texture GetTexture(string name) => m_Textures.TryGetValue(name, out var t) ? t : null;
    /// <summary>An off-screen target sampled by the shader under this name (outline buffers).</summary>
    public void SetTexture(string name, RenderTexture rt) { if (rt == null) m_RenderTextures.Remove(name); else m_RenderTextures[name] = rt; Version++; }
    /// <summary>
    /// Render textures have their own store: GetTexture does not find them, and clearing an
    /// ordinary texture of the same name leaves them in place.
    /// </summary>
    public RenderTexture GetRenderTexture(string name) => m_RenderTextures.TryGetValue(name, out var t) ? t : null;
    /// <summary>
    /// Reports only values set on this material, not what the shader knows: "_Color" is false until
    /// set, although GetColor already answers white. Keywords do not count.
    /// </summary>
    public bool HasProperty(string name) => m_RenderTextures.ContainsKey(name) || m_Floats.ContainsKey(name) || m_Ints.ContainsKey(name) || m_Colors.ContainsKey(name) || m_Textures.ContainsKey(name) || m_Vectors.ContainsKey(name);

    /// <summary>
    /// Version rises only if the keyword was not already on, so enabling it again each frame costs
    /// no redraw. The value setters raise it even when the value is unchanged.
    /// </summary>
    public void EnableKeyword(string k) { if (m_Keywords.Add(k)) Version++; }
    public void DisableKeyword(string k) { if (m_Keywords.Remove(k)) Version++; }
    public bool IsKeywordEnabled(string k) => m_Keywords.Contains(k);
    public IEnumerable<string> Keywords => m_Keywords;

    /// <summary>
    /// Live views rather than copies: a later setter call shows through them, and changing a value
    /// while enumerating one can break the enumeration.
    /// </summary>
    internal IReadOnlyDictionary<string, float> Floats => m_Floats;
    internal IReadOnlyDictionary<string, int> Ints => m_Ints;
    internal IReadOnlyDictionary<string, Color> ColorValues => m_Colors;
    internal IReadOnlyDictionary<string, Texture> Textures => m_Textures;
    internal IReadOnlyDictionary<string, RenderTexture> RenderTextures => m_RenderTextures;

    /// <summary>The blend a draw uses: the shader's, unless "_SrcBlend"/"_DstBlend" say additive (one, one).</summary>
    public BlendMode EffectiveBlend
    {
        get
        {
            // "_SrcBlend" only has to be present; the choice rests on "_DstBlend". GetInt also
            // reads values stored as floats, so a file may list them under floats or ints.
            if (HasProperty("_SrcBlend") && HasProperty("_DstBlend") && GetInt("_DstBlend") == 1) return BlendMode.Additive;
            return m_Shader.Blend;
        }
    }

    /// <summary>Depth writes: off for blended shaders, or when "_ZWrite" is 0.</summary>
    public bool ZWrite => HasProperty("_ZWrite") ? GetInt("_ZWrite") != 0 : m_Shader.Blend == BlendMode.Opaque;

    public override string ToString() => $"{Name} ({m_Shader.Name})";

    /// <summary>
    /// Reads a ".mat" file (YAML): shader, color, texture, textureScale, renderQueue, floats, ints, colors, keywords.
    /// </summary>
    internal static Material Load(AssetContext ctx)
    {
        string file = Path.GetFileName(ctx.FilePath);
        var yaml = new YamlStream();
        using (var reader = new StringReader(new TextAsset(file, ctx.Bytes).Text)) yaml.Load(reader);
        if (yaml.Documents.Count != 1 || yaml.Documents[0].RootNode is not YamlMappingNode map)
            throw new FormatException($"{file}: a material is one YAML mapping");
        // Read ahead of the loop because the material needs its shader at construction; this lets
        // "shader" stand anywhere in the file, and the loop then skips it.
        string shaderName = map.Children.TryGetValue(new YamlScalarNode("shader"), out var sn) ? ((YamlScalarNode)sn).Value : Shader.Unlit;
        var shader = Shader.Find(shaderName) ?? throw new FormatException($"{file}: unknown shader '{shaderName}'");
        var m = new Material(shader) { Name = ctx.Name };
        foreach (var kv in map.Children)
        {
            string k = ((YamlScalarNode)kv.Key).Value;
            switch (k)
            {
                case "shader": break;
                case "color": m.Color = ReadColor(file, kv.Value); break;
                case "texture":
                {
                    var h = ctx.Store.LoadShared(ctx.Store.KeyFor(((YamlScalarNode)kv.Value).Value));
                    // Covers both a failed load and an asset of another kind, since neither gives
                    // a Texture; the material is then not returned at all.
                    if (h.Result is not Texture t) throw new FormatException($"{file}: texture '{((YamlScalarNode)kv.Value).Value}' failed to load: {h.Error}");
                    m.MainTexture = t;
                    break;
                }
                // Needs two numbers, x then y; further ones are ignored.
                case "textureScale": { var f = ReadFloats(file, kv.Value); m.MainTextureScale = new Vector2(f[0], f[1]); break; }
                // Parsed as a float and cut to a whole number, so 2500.7 becomes 2500; a negative
                // value of -1 or lower keeps the shader's default.
                case "renderQueue": m.RenderQueue = (int)ReadFloat(file, kv.Value); break;
                case "floats": foreach (var p in Pairs(file, kv.Value)) m.SetFloat(p.Key, ReadFloat(file, p.Value)); break;
                case "ints": foreach (var p in Pairs(file, kv.Value)) m.SetInt(p.Key, (int)ReadFloat(file, p.Value)); break;
                case "colors": foreach (var p in Pairs(file, kv.Value)) m.SetColor(p.Key, ReadColor(file, p.Value)); break;
                case "keywords":
                    if (kv.Value is not YamlSequenceNode seq) throw new FormatException($"{file}: keywords is a list");
                    foreach (var item in seq) m.EnableKeyword(((YamlScalarNode)item).Value);
                    break;
                // Rejecting unknown keys makes a misspelt one fail the load instead of being
                // silently dropped.
                default: throw new FormatException($"{file}: unknown material key '{k}'");
            }
        }
        return m;
    }

    static IEnumerable<KeyValuePair<string, YamlNode>> Pairs(string file, YamlNode n)
    {
        // This is an iterator, so the check runs when the caller's foreach starts, not when Pairs
        // is called.
        if (n is not YamlMappingNode m) throw new FormatException($"{file}: expected a mapping");
        foreach (var kv in m.Children) yield return new(((YamlScalarNode)kv.Key).Value, kv.Value);
    }

    static float ReadFloat(string file, YamlNode n)
    {
        if (n is YamlScalarNode s && FieldBinder.TryParseNumber(s.Value, typeof(float), out var v)) return (float)v;
        throw new FormatException($"{file}: '{n}' is not a number");
    }

    static float[] ReadFloats(string file, YamlNode n)
    {
        if (n is not YamlSequenceNode seq) throw new FormatException($"{file}: expected a list of numbers");
        return seq.Children.Select(c => ReadFloat(file, c)).ToArray();
    }

    static Color ReadColor(string file, YamlNode n)
    {
        // A scalar is tried as a hex colour first. Anything else must be a number list, so a
        // scalar that is not hex fails in ReadFloats with its message about a list.
        if (n is YamlScalarNode s && Color.TryParseHex(s.Value, out var c)) return c;
        var f = ReadFloats(file, n);
        if (f.Length < 3) throw new FormatException($"{file}: a colour is #RRGGBB[AA] or 3-4 numbers");
        // Alpha is opaque unless given: [1, 0.5, 0] becomes (1, 0.5, 0, 1). Values are passed on
        // unclamped.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}

/// <summary>An off-screen colour target with a depth buffer.</summary>
public sealed class RenderTexture
{
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public string Name = "render texture";
    /// <summary>
    /// Typed as object so that this class needs no backend type; null means there is no target at
    /// present.
    /// </summary>
    internal object Native;
    /// <summary>The backend that made <see cref="Native"/>; another backend (a new window) makes its own.</summary>
    internal object NativeOwner;
    public bool IsCreated => Native != null;

    public RenderTexture(int width, int height, int depthBits = 16)
    {
        // At least one pixel each way, so 0 by -5 becomes 1 by 1. Camera divides by these sizes
        // when this is its target and relies on them not being zero.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
    }

    /// <summary>Makes the backend's target now (it is made on first use otherwise).</summary>
    public void Create() => World3D.Graphics?.CreateRenderTexture(this);

    public void Release()
    {
        // The backend is called before the handle is cleared, so it can still read it. A second
        // call skips the backend, and with no 3D backend running the handle is simply dropped. The
        // size stays, so Create can make the target again.
        if (Native != null) World3D.Graphics?.ReleaseRenderTexture(this);
        Native = null;
    }
}

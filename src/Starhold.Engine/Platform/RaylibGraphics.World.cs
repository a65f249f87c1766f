/*
 * Draws meshes, loose triangles and render-texture passes with raylib, uploading meshes, textures
 * and targets on first use and tagging them with the graphics instance that made them. A view runs
 * from BeginView, which binds the target, camera and light, to EndView, which puts the GL state
 * back. In between, each draw picks a shader, then UseMaterial and SetCull change only the state
 * that differs from what the last draw left. Triangles wait in raylib's batch while meshes are
 * drawn at once, so Flush has to run before a mesh draw or a state change.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlBlend = Raylib_cs.BlendMode;
using Color = Starhold.Engine.Core.Color;
using Material = Starhold.Engine.World.Material;
using Mesh = Starhold.Engine.World.Mesh;
using BlendMode = Starhold.Engine.World.BlendMode;
using Shader = Starhold.Engine.World.Shader;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.Platform;

/// <summary>3D drawing through raylib. The world is left-handed, OpenGL right-handed: z is flipped on the way in.</summary>
sealed partial class RaylibGraphics : IGraphics3D
{
    sealed class MeshBox { public RlMesh Mesh; public RaylibGraphics Owner; }

    /// <summary>
    /// Keyed by the material's shader name, with a "#" suffix for variants of one shader. A name
    /// without an entry falls back to raylib's default shader in ShaderFor.
    /// </summary>
    readonly Dictionary<string, RlShader> m_Shaders = new();
    /// <summary>
    /// Keyed by shader id and uniform name. A result of -1 is kept as well, so a uniform the shader
    /// lacks is looked up once only.
    /// </summary>
    readonly Dictionary<(uint, string), int> m_Locs = new();
    /// <summary>
    /// One raylib material serves the mesh draws; each of them overwrites its shader, albedo colour
    /// and albedo texture first.
    /// </summary>
    RlMaterial m_Material;
    bool m_WorldReady;
    LightSetup m_Light;
    Vector3 m_Eye;
    /// <summary>
    /// 1 while BeginView has a render texture bound, 0 when the view goes to the window; EndView
    /// reads it to know whether there is a texture mode to end. Views therefore must not nest.
    /// </summary>
    int m_ViewDepth;

    /// <summary>
    /// Used as world * FlipZ: with row vectors the world transform comes first and the mirror last,
    /// so a world point (1, 2, 3) reaches GL as (1, 2, -3).
    /// </summary>
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);
    static Vector3 GL(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Shaders can only be compiled once the window has a GL context, so this runs on first use and
    /// not on construction. Methods that index m_Shaders directly must call it before.
    /// </summary>
    void EnsureWorld()
    {
        if (m_WorldReady) return;
        m_Material = Raylib.LoadMaterialDefault();
        m_Shaders[Shader.Lit] = Load(WorldShaders.LitVs, WorldShaders.LitFs);
        m_Shaders[LitInstanced] = LoadInstanced(WorldShaders.LitInstancedVs, WorldShaders.LitFs);
        m_Shaders[Shader.Skybox] = Load(WorldShaders.LitVs, WorldShaders.SkyFs);
        m_Shaders[Shader.OutlineBuffer] = Load(WorldShaders.LitVs, WorldShaders.FlatFs);
        m_Shaders[Shader.OutlineCompose + "#0"] = Load(null, WorldShaders.OutlineComposeFs(0));
        m_Shaders[Shader.OutlineCompose + "#1"] = Load(null, WorldShaders.OutlineComposeFs(1));
        m_Shaders[Shader.OutlineCompose + "#overlay"] = Load(null, WorldShaders.OutlineOverlayFs);
        m_WorldReady = true;
    }

    static RlShader Load(string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        unsafe
        {
            // With a null vertex source raylib uses its own vertex shader. Those shaders draw
            // screen quads and need no model or normal matrix.
            if (vs != null)
            {
                s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(s, "matModel");
                s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
            }
        }
        return s;
    }

    /// <summary>
    /// DrawMeshInstanced looks this key up itself, because ShaderFor gives a Lit material the plain
    /// variant.
    /// </summary>
    const string LitInstanced = "Engine/Lit#instanced";

    static RlShader LoadInstanced(string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        unsafe
        {
            // raylib feeds the per-instance matrices to the model matrix slot
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            // -1 makes raylib skip the normal matrix: one uniform could not hold a different
            // matrix for each instance.
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        return s;
    }

    /// <summary>
    /// A null material counts as Unlit, which has no entry and so ends at the default shader. Pass
    /// matters only for OutlineCompose: pass 0 gives "#0", and pass 3 is clamped to "#1".
    /// </summary>
    RlShader ShaderFor(Material m, int pass = 0)
    {
        EnsureWorld();
        string name = m?.Shader.Name ?? Shader.Unlit;
        if (name == Shader.OutlineCompose) name += "#" + Math.Clamp(pass, 0, 1);
        if (m_Shaders.TryGetValue(name, out var s)) return s;
        var def = new RlShader { Id = Rlgl.GetShaderIdDefault() };
        unsafe { def.Locs = Rlgl.GetShaderLocsDefault(); }
        return def;
    }

    int Loc(RlShader s, string name)
    {
        if (!m_Locs.TryGetValue((s.Id, name), out int loc))
            m_Locs[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    /// <summary>
    /// A negative location means the shader does not use that uniform; the value is dropped
    /// quietly, so a material may carry more values than its shader reads.
    /// </summary>
    void SetVec3(RlShader s, string name, Vector3 v) { int l = Loc(s, name); if (l >= 0) Raylib.SetShaderValue(s, l, v, ShaderUniformDataType.Vec3); }
    void SetVec4(RlShader s, string name, Color c) { int l = Loc(s, name); if (l >= 0) Raylib.SetShaderValue(s, l, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4); }
    void SetFloat(RlShader s, string name, float v) { int l = Loc(s, name); if (l >= 0) Raylib.SetShaderValue(s, l, v, ShaderUniformDataType.Float); }

    /// <summary>Material values as uniforms of the same name; extra textures on their own samplers.</summary>
    void ApplyProperties(RlShader s, Material m)
    {
        if (s.Id == Rlgl.GetShaderIdDefault()) return;
        // Uniform values stay in the shader program between draws. Writing the defaults first
        // keeps a value set by an earlier material from leaking into one that leaves it out; the
        // material's own values then overwrite them.
        if (m != null && WorldShaders.Defaults.TryGetValue(m.Shader.Name, out var defs))
            foreach (var (name, value) in defs)
            {
                int l = Loc(s, name);
                // scalar defaults are written as (x, 0, 0, 0) and read as one float
                if (l >= 0) Raylib.SetShaderValue(s, l, value, WorldShaders.IsScalar(name) ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4);
            }
        if (m == null) return;
        foreach (var kv in m.Floats) SetFloat(s, kv.Key, kv.Value);
        // Ints are sent as floats, so a value of 2 arrives as 2.0 and the shader has to declare
        // the uniform as float.
        foreach (var kv in m.Ints) SetFloat(s, kv.Key, kv.Value);
        // _Color is skipped here, as _MainTex is below: the draw methods pass the material's Color
        // and MainTexture on as albedo values or vertex tint.
        foreach (var kv in m.ColorValues) if (kv.Key != "_Color") SetVec4(s, kv.Key, kv.Value);
        foreach (var kv in m.Textures)
        {
            if (kv.Key == "_MainTex") continue;
            int l = Loc(s, kv.Key);
            if (l >= 0) Raylib.SetShaderValueTexture(s, l, TextureOf(kv.Value));
        }
        foreach (var kv in m.RenderTextures)
        {
            int l = Loc(s, kv.Key);
            if (l < 0) continue;
            if (kv.Value.Native == null) CreateRenderTexture(kv.Value);
            Raylib.SetShaderValueTexture(s, l, TargetOf(kv.Value).Texture);
        }
        // A keyword is a float uniform of the same name set to 1.
        foreach (var k in m.Keywords) SetFloat(s, k, 1f);
    }

    /// <summary>
    /// A null texture becomes the white one, which leaves the tint colour unchanged when
    /// multiplied.
    /// </summary>
    Texture2D TextureOf(Texture t)
    {
        t ??= WorldDefaults.WhiteTexture;
        if (t.Native != null && t.Owner != this) t.Native = null; // uploaded by an earlier window
        t.EnsureUploaded(this);
        // EvictUnused compares this time with the clock before it takes a big texture off the GPU,
        // so each use here has to refresh it.
        t.LastDrawn = Environment.TickCount64;
        return t.Native is Texture2D tex ? tex : default;
    }

    /// <summary>
    /// A target made by another graphics instance is replaced by a new one, so its earlier picture
    /// is gone.
    /// </summary>
    RenderTexture2D TargetOf(RenderTexture rt)
    {
        if (rt.Native == null || rt.NativeOwner != this) { rt.Native = null; CreateRenderTexture(rt); }
        return rt.Native is RenderTexture2D r ? r : default;
    }

    public void BeginView(in ViewSetup view, RenderTexture target, Color? clearColor, bool clearDepth, in LightSetup light, RenderTexture background = null)
    {
        EnsureWorld();
        // Queued triangles belong to the target bound until now, so they must be drawn before it
        // changes.
        Flush();
        // Blit and DrawOverlay write uniforms without recording them in m_Cur; forgetting the
        // material makes the first draw of the view set everything again.
        m_Cur = null;
        m_Light = light;
        m_Eye = view.Position;
        if (target != null)
        {
            Raylib.BeginTextureMode(TargetOf(target));
            m_ViewDepth = 1;
        }
        else m_ViewDepth = 0;
        if (clearColor.HasValue) Raylib.ClearBackground(ToRl(clearColor.Value));
        if (background != null)
        {
            // a plain copy: no blending, and no depth test outside the 3D mode
            int w = target?.Width ?? Width, h = target?.Height ?? Height;
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(TargetOf(background).Texture, new Rectangle(0, 0, background.Width, -background.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
            // The quad only sits in the batch until this call; without it, it would be drawn after
            // blending is back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        // BeginMode3D builds its projection from these planes, so they have to be set before it.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        // raylib wants a point to look at and not a direction, hence position plus forward, and a
        // vertical field of view in degrees.
        var cam = new Camera3D
        {
            Position = GL(view.Position),
            Target = GL(view.Position + view.Forward),
            Up = GL(view.Up),
            FovY = view.FovY,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(cam);
        Rlgl.DisableBackfaceCulling();
        // m_Cull must match the GL state just set, since SetCull does nothing when the two agree.
        m_Cull = false;
        // The plain and the instanced Lit shader are separate programs with their own uniforms.
        // The light holds for the whole view, so it is set once here and not per material.
        foreach (var lit in new[] { m_Shaders[Shader.Lit], m_Shaders[LitInstanced] })
        {
            SetVec3(lit, "lightDir", VectorMath.SafeNormalize(GL(light.Direction)));
            SetVec3(lit, "lightColor", new Vector3(light.Color.R, light.Color.G, light.Color.B));
            SetVec3(lit, "ambient", new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
            SetVec3(lit, "viewPos", GL(view.Position));
        }
        SetVec3(m_Shaders[Shader.Skybox], "viewPos", GL(view.Position));
    }

    public void EndView()
    {
        Flush();
        // Whatever is still queued has to be drawn with its own blend and depth state, before
        // ResetState changes them.
        Rlgl.DrawRenderBatchActive();
        ResetState();
        // 1 selects back faces, raylib's usual setting, where SetCull selects front faces with 0.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (m_ViewDepth == 1) Raylib.EndTextureMode();
        m_ViewDepth = 0;
    }

    // the state the last draw left, so consecutive draws of one material set nothing again
    Material m_Cur;
    int m_CurVersion;
    uint m_CurShader;
    /// <summary>
    /// m_BatchDirty means DrawTriangles left vertices in the batch. The other three mirror the GL
    /// state, with false meaning that culling is off but blending and depth writes are on.
    /// </summary>
    bool m_BatchDirty, m_Cull, m_BlendOff, m_DepthOff;
    BlendMode m_CurBlend = BlendMode.Alpha;

    /// <summary>
    /// GL state applies when the batch is drawn, not when vertices are queued. Changing state
    /// without this would give the waiting triangles the next material's look.
    /// </summary>
    void Flush()
    {
        if (!m_BatchDirty) return;
        Rlgl.DrawRenderBatchActive();
        m_BatchDirty = false;
    }

    void UseMaterial(Material m, RlShader shader)
    {
        // The version catches a material edited in place, and the shader id one that is drawn both
        // plain and instanced. A null material never matches, so it is applied again each time.
        if (m != null && ReferenceEquals(m, m_Cur) && m.Version == m_CurVersion && shader.Id == m_CurShader) return;
        Flush();
        var blend = m?.EffectiveBlend ?? BlendMode.Opaque;
        // opaque surfaces overwrite what is behind them: blending would only cost time
        bool off = blend == BlendMode.Opaque || m?.Shader.Name == Shader.OutlineBuffer;
        if (off != m_BlendOff) { if (off) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend(); m_BlendOff = off; }
        // m_CurBlend is kept while blending is off: Additive, Opaque, Additive sets the additive
        // mode once and only switches blending off and on. Modes other than Additive are drawn as
        // Alpha.
        if (!off && blend != m_CurBlend) { Rlgl.SetBlendMode(blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha); m_CurBlend = blend; }
        // Without a material, depth is written.
        bool depthOff = !(m?.ZWrite ?? true);
        if (depthOff != m_DepthOff) { if (depthOff) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask(); m_DepthOff = depthOff; }
        ApplyProperties(shader, m);
        m_Cur = m; m_CurVersion = m?.Version ?? 0; m_CurShader = shader.Id;
    }

    /// <summary>
    /// A material whose _Culling is 0 shows both sides even of a single-sided mesh.
    /// </summary>
    void SetCull(Mesh mesh, Material m)
    {
        // generated single-sided meshes wind their outer faces clockwise; the z flip into GL mirrors them, so GL's
        // front faces are the ones seen from behind
        bool cull = !mesh.DoubleSided && !(m != null && m.HasProperty("_Culling") && m.GetInt("_Culling") == 0);
        if (cull == m_Cull) return;
        Flush();
        if (cull) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); } else Rlgl.DisableBackfaceCulling();
        m_Cull = cull;
    }

    /// <summary>
    /// The GL calls and the fields that mirror them must change together, or the next UseMaterial
    /// would skip a change it needs. Culling is left to EndView.
    /// </summary>
    void ResetState()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
        m_BlendOff = m_DepthOff = false;
        m_CurBlend = BlendMode.Alpha;
        m_Cur = null;
    }

    /// <summary>
    /// Returns the buffers already on the GPU if this instance made them from the mesh's current
    /// version; otherwise it builds new ones, freeing its own outdated set first.
    /// </summary>
    unsafe RlMesh Upload(Mesh mesh)
    {
        // meshes are shared process-wide; one uploaded by an earlier window is not ours to use or free
        if (mesh.Native is MeshBox box && box.Owner == this && mesh.NativeVersion == mesh.Version) return box.Mesh;
        if (mesh.Native is MeshBox old && old.Owner == this) Raylib.UnloadMesh(old.Mesh);
        var v = mesh.Vertices;
        var rm = new RlMesh(v.Length, mesh.TriangleCount);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocColors(); rm.AllocTexCoords();
        var pv = rm.VerticesAs<Vector3>(); var pn = rm.NormalsAs<Vector3>();
        var pc = rm.ColorsAs<RlColor>(); var pt = rm.TexCoordsAs<Vector2>();
        var n = mesh.Normals; var c = mesh.Colors; var uv = mesh.UVs;
        for (int i = 0; i < v.Length; i++)
        {
            pv[i] = v[i];
            // Missing or short arrays are filled up: with 24 vertices and 20 normals, vertices 20
            // to 23 point up. Colours fall back to white and UVs to zero.
            pn[i] = n != null && i < n.Length ? n[i] : Vector3.UnitY;
            pc[i] = c != null && i < c.Length ? ToRl(c[i]) : new RlColor(255, 255, 255, 255);
            pt[i] = uv != null && i < uv.Length ? uv[i] : Vector2.Zero;
        }
        // Indices are 16-bit. 65535 vertices pass and 65536 throw, so the cast below does not wrap
        // to a wrong vertex.
        if (v.Length > ushort.MaxValue) throw new InvalidOperationException($"mesh '{mesh.Name}' has more than {ushort.MaxValue} vertices");
        rm.AllocIndices();
        var pi = rm.IndicesAs<ushort>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i++) pi[i] = (ushort)t[i];
        // raylib writes the buffer ids into rm, so it is stored in the MeshBox only afterwards.
        // False asks for static buffers, as a changed mesh is uploaded anew.
        Raylib.UploadMesh(ref rm, false);
        mesh.Native = new MeshBox { Mesh = rm, Owner = this };
        mesh.NativeVersion = mesh.Version;
        return rm;
    }

    public unsafe void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return;
        // The mesh is drawn immediately, so triangles queued earlier go first to keep the order of
        // the calls.
        Flush();
        var rm = Upload(mesh);
        var shader = ShaderFor(material);
        UseMaterial(material, shader);
        SetCull(mesh, material);
        m_Material.Shader = shader;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material?.Color ?? Color.White);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(material?.MainTexture);
        // raylib's matrices are the transpose of System.Numerics'
        Raylib.DrawMesh(rm, m_Material, Matrix4x4.Transpose(world * FlipZ));
    }

    Matrix4x4[] m_Instances = new Matrix4x4[64];

    public unsafe void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Material material)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || worlds.Length == 0) return;
        // Only Lit has an instanced shader; other materials, and none at all, draw the mesh once
        // per matrix.
        if (material?.Shader.Name != Shader.Lit)
        {
            foreach (var w in worlds) DrawMesh(mesh, w, material);
            return;
        }
        EnsureWorld();
        Flush();
        var rm = Upload(mesh);
        var shader = m_Shaders[LitInstanced];
        UseMaterial(material, shader);
        SetCull(mesh, material);
        // Grows at least twofold and never shrinks: from 64 entries, 100 instances give 128, while
        // 300 give 300. Old entries past the current count stay but are not drawn, since the count
        // is passed along.
        if (m_Instances.Length < worlds.Length) m_Instances = new Matrix4x4[Math.Max(worlds.Length, m_Instances.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) m_Instances[i] = Matrix4x4.Transpose(worlds[i] * FlipZ);
        m_Material.Shader = shader;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(material.MainTexture);
        fixed (Matrix4x4* p = m_Instances) Raylib.DrawMeshInstanced(rm, m_Material, p, worlds.Length);
    }

    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Material material)
    {
        if (vertices.Length < 3) return;
        EnsureWorld();
        // built geometry goes through raylib's batch with its default shader
        var def = ShaderFor(null);
        // With the default shader ApplyProperties returns at once, so only the material's blend
        // mode and depth writes take effect here; its colour, texture and offset are read below.
        UseMaterial(material, def);
        // Built triangles show from both sides, whichever way they wind.
        if (m_Cull) { Flush(); Rlgl.DisableBackfaceCulling(); m_Cull = false; }
        var tint = material?.Color ?? Color.White;
        var tex = TextureOf(material?.MainTexture);
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        // a change of primitive resets the batch's texture, so the texture comes after Begin
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        // Vertices that do not complete a triangle are ignored: 8 give 6.
        int n = vertices.Length - vertices.Length % 3;
        for (int i = 0; i < n; i++)
        {
            // Checked at the first corner only, so a full batch is drawn between triangles and
            // never in the middle of one.
            if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
            ref readonly var v = ref vertices[i];
            var c = v.Color * tint;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.TexCoord2f(v.UV.X + offset.X, v.UV.Y + offset.Y);
            // No model matrix is involved here, so z is negated by hand.
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, -v.Position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The triangles are only queued; this makes the next Flush draw them.
        m_BatchDirty = true;
    }

    public void CreateRenderTexture(RenderTexture rt)
    {
        // Calling again is harmless for a target this instance made. Another instance's handle is
        // overwritten, not freed.
        if (rt.Native != null && rt.NativeOwner == this) return;
        var r = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(r.Texture, TextureFilter.Bilinear);
        rt.Native = r;
        rt.NativeOwner = this;
    }

    public void ReleaseRenderTexture(RenderTexture rt)
    {
        // A handle from another instance is only forgotten, as it belongs to that instance's
        // window.
        if (rt.Native is RenderTexture2D r && rt.NativeOwner == this) Raylib.UnloadRenderTexture(r);
        rt.Native = null;
        rt.NativeOwner = null;
    }

    /// <summary>
    /// Copies the whole source over the whole destination, scaling if sizes differ; a null
    /// destination means the window, and a null source does nothing.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture destination, Material material, int pass)
    {
        if (source == null) return;
        if (source.Native == null) CreateRenderTexture(source);
        EnsureWorld();
        if (destination != null)
        {
            if (destination.Native == null) CreateRenderTexture(destination);
            Raylib.BeginTextureMode(TargetOf(destination));
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        }
        int w = destination?.Width ?? Width, h = destination?.Height ?? Height;
        bool custom = material != null && material.Shader.Name != Shader.Unlit;
        var shader = ShaderFor(material, pass);
        if (custom)
        {
            // Must come before ApplyProperties: switching shaders draws the pending batch, and
            // that clears the extra textures bound for it.
            Raylib.BeginShaderMode(shader);
            ApplyProperties(shader, material);
            // For a 256x128 source this is (1/256, 1/128, 256, 128), which lets the shader step to
            // neighbouring pixels.
            SetVec4(shader, "_TexelSize", new Color(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        }
        var src = TargetOf(source).Texture;
        // render targets are stored bottom row first
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        if (custom) Raylib.EndShaderMode();
        if (destination != null) Raylib.EndTextureMode();
    }

    /// <summary>
    /// Unlike Blit, this draws only the box and keeps what the destination holds. The box serves as
    /// both source and destination area, so the two should be the same size.
    /// </summary>
    public void DrawOverlay(RenderTexture source, RenderTexture destination, Material material, int pass, RectF box)
    {
        if (source == null) return;
        EnsureWorld();
        Flush();
        if (destination != null) Raylib.BeginTextureMode(TargetOf(destination));
        // ShaderFor only knows the numbered passes of OutlineCompose, so the overlay variant is
        // taken directly.
        var shader = material?.Shader.Name == Shader.OutlineCompose ? m_Shaders[Shader.OutlineCompose + "#overlay"] : ShaderFor(material, pass);
        // the overlay's colour comes premultiplied: lines cover by their alpha, fills add
        Raylib.BeginBlendMode(RlBlend.AlphaPremultiply);
        Raylib.BeginShaderMode(shader);
        ApplyProperties(shader, material);
        SetVec4(shader, "_TexelSize", new Color(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        // With a source 720 high and a box at Y 100 with H 50, the rows to read start at 720 - 100
        // - 50 = 570.
        var src = TargetOf(source).Texture;
        // render targets are stored bottom row first; the box is measured from the top
        Raylib.DrawTexturePro(src, new Rectangle(box.X, source.Height - box.Y - box.H, box.W, -box.H), new Rectangle(box.X, box.Y, box.W, box.H), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        if (destination != null) Raylib.EndTextureMode();
    }

    public void ReleaseMesh(Mesh mesh)
    {
        // Buffers of another instance are left alone. With Native cleared, the next draw uploads
        // the mesh again.
        if (mesh.Native is MeshBox box && box.Owner == this) Raylib.UnloadMesh(box.Mesh);
        mesh.Native = null;
        mesh.NativeVersion = -1;
    }
}

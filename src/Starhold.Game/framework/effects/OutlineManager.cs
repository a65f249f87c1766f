/*
 * Draws coloured outlines for the renderers of the controllers in its set. Start builds the
 * materials, the hidden camera and two screen-sized buffers; after that OnPreRender records a
 * frame's draws and renders the hidden camera, TryGetOverlayBox answers whether and where lines
 * are needed, and OnRenderOverlay composes them from the buffer OnPreRender filled. Controllers
 * reach the live manager through Instance. Until Start has both cameras there is no buffer, so
 * OnPreRender and TryGetOverlayBox return early.
 */
using System.Collections;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Framework.Effects;

/// <summary>
/// On the battle camera: before it draws, every shown controller's renderer is drawn flat into a buffer by a hidden
/// camera (each line colour owns a channel); after it drew, the lines from that buffer are drawn over the picture,
/// only inside the screen box of the outlined objects, and not at all while nothing is outlined.
/// </summary>
public sealed class OutlineManager : Component, ICameraPreRender, ICameraOverlayEffect
{
    /// <summary>
    /// Null before Awake and after the manager is destroyed. Controllers call through it with a
    /// null check, so a Show made in that time is dropped, not queued.
    /// </summary>
    public static OutlineManager Instance { get; private set; }

    public LinkedSet<OutlineController> outlines = new();
    public float lineThickness = 1.25f;
    public float lineIntensity = 0.5f;
    public float fillAmount = 0.2f;
    public Color lineColor0 = new(1, 0, 0, 1);
    public Color lineColor1 = new(0, 1, 0, 1);
    public Color lineColor2 = new(0, 0, 1, 1);
    public Color lineColor3 = new(0, 1, 1, 1);
    public bool additiveRendering;
    public bool backfaceCulling = true;
    public bool cornerOutlines;
    public bool addLinesBetweenColors;
    public bool scaleWithScreenSize = true;
    public float alphaCutoff = 0.5f;
    public bool flipY;
    public Camera sourceCamera;
    public bool autoEnableOutlines = true;
    public Camera outlineCamera;
    Material outline1Material, outline2Material, outline3Material, outline4Material, outlineEraseMaterial;
    Shader outlineShader, outlineBufferShader;
    Material outlineShaderMaterial;
    RenderTexture renderTexture, extraRenderTexture;
    CommandBuffer commandBuffer;
    readonly List<Material> materialBuffer = new();
    /// <summary>
    /// One copy per line material, made on first use in OnPreRender and kept until the manager is
    /// destroyed, so a running battle makes no new ones.
    /// </summary>
    readonly Dictionary<Material, Material> m_Copies = new();
    /// <summary>
    /// Set while anything is outlined; it buys one more buffer pass after the set has emptied.
    /// </summary>
    public bool RenderTheNextFrame;

    public RenderTexture OutlineBuffer => renderTexture;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Error("you can only have one outline camera in the scene");
            Destroy();
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        // A rejected duplicate must not build cameras, textures or materials of its own.
        if (Instance != this) return;
        CreateMaterialsIfNeeded();
        // The update inside CreateMaterialsIfNeeded runs before the buffer materials exist, so
        // this second one is what gives them the alpha cut-off.
        UpdateMaterialsPublicProperties();
        if (sourceCamera == null) sourceCamera = GetComponent<Camera>() ?? Camera.Main;
        if (outlineCamera == null)
        {
            foreach (var cam in Owner.GetComponentsInChildren<Camera>(includeInactive: true))
                if (cam.Owner.Name == "Outline Camera") { outlineCamera = cam; break; }
            if (outlineCamera == null && sourceCamera != null)
            {
                var o = new SceneObject("Outline Camera", sourceCamera.Owner);
                outlineCamera = o.AddComponent<Camera>();
            }
            // Kept disabled because OnPreRender renders it by hand, at the moment the draws have
            // been recorded.
            if (outlineCamera != null) outlineCamera.Enabled = false;
        }
        // Leaving here keeps commandBuffer null, which is what OnPreRender tests before it touches
        // either camera.
        if (sourceCamera == null || outlineCamera == null) return;
        renderTexture = new RenderTexture(sourceCamera.PixelWidth, sourceCamera.PixelHeight, 16) { Name = "outline buffer" };
        extraRenderTexture = new RenderTexture(sourceCamera.PixelWidth, sourceCamera.PixelHeight, 16) { Name = "outline extra" };
        // Needs renderTexture in place, since it becomes the hidden camera's target here.
        UpdateOutlineCameraFromSource();
        commandBuffer = new CommandBuffer { Name = "outline" };
        outlineCamera.AddCommandBuffer(commandBuffer);
    }

    protected override void OnEnable()
    {
        if (!autoEnableOutlines || Owner?.Scene == null) return;
        foreach (var c in Owner.Scene.FindAll<OutlineController>(includeInactive: true))
        {
            c.Enabled = false;
            c.Enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered manager clears the field; a destroyed duplicate leaves the live one
        // reachable.
        if (Instance == this) Instance = null;
        renderTexture?.Release(); renderTexture = null;
        extraRenderTexture?.Release(); extraRenderTexture = null;
        materialBuffer.Clear();
        m_Copies.Clear();
        outlineShaderMaterial = outlineEraseMaterial = outline1Material = outline2Material = outline3Material = outline4Material = null;
        outlineShader = outlineBufferShader = null;
    }

    internal static void ResetForTests() => Instance = null;

    public void AddOutline(OutlineController c) { if (c != null) outlines.Add(c); }
    public void RemoveOutline(OutlineController c) { if (c != null) outlines.Remove(c); }

    /// <summary>
    /// Turns a controller's colour 0..3 into line material 1..4; any other value falls back to the
    /// first.
    /// </summary>
    public Material GetMaterialFromID(int id) => id switch
    {
        1 => outline2Material,
        2 => outline3Material,
        3 => outline4Material,
        _ => outline1Material,
    };

    public Material CreateMaterial(Color c)
    {
        // The fallback lookup serves a call made before CreateMaterialsIfNeeded has stored the
        // buffer shader.
        var m = new Material(outlineBufferShader ?? Shader.Find(Shader.OutlineBuffer)) { Name = "outline buffer" };
        m.SetColor("_Color", c);
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = 3000;
        return m;
    }

    /// <summary>
    /// Fills in only what is still null, so OnPreRender can call it every pass without making new
    /// materials.
    /// </summary>
    void CreateMaterialsIfNeeded()
    {
        outlineShader ??= Shader.Find("OutlineShader");
        outlineBufferShader ??= Shader.Find("OutlineBufferShader");
        if (outlineShaderMaterial == null)
        {
            outlineShaderMaterial = new Material(outlineShader) { Name = "outline compose" };
            UpdateMaterialsPublicProperties();
        }
        // Erasing writes zero to all channels, while the four below each write a single one: red,
        // green, blue and alpha. The compose step can therefore tell the line colours apart in one
        // texture.
        outlineEraseMaterial ??= CreateMaterial(new Color(0, 0, 0, 0));
        outline1Material ??= CreateMaterial(new Color(1, 0, 0, 0));
        outline2Material ??= CreateMaterial(new Color(0, 1, 0, 0));
        outline3Material ??= CreateMaterial(new Color(0, 0, 1, 0));
        outline4Material ??= CreateMaterial(new Color(0, 0, 0, 1));
    }

    /// <summary>
    /// Components of 0 and 1, such as those of the default line colours, stay as they are; one of
    /// 0.5 becomes 0.25.
    /// </summary>
    static Color Squared(Color c) => c * c;

    void UpdateMaterialsPublicProperties()
    {
        if (outlineShaderMaterial == null) return;
        var cam = sourceCamera;
        float w = cam?.PixelWidth ?? EngineHost.Current?.Platform.Graphics.Width ?? 1280;
        float h = cam?.PixelHeight ?? EngineHost.Current?.Platform.Graphics.Height ?? 720;
        // Thickness is scaled from a height of 360: at 1080 the factor is 3 and the default 1.25
        // gives 3.75 pixels. Below 360 the line is held at one pixel, whatever lineThickness says.
        // The shader gets the width as a fraction of the screen, hence the division by w and h.
        float s = scaleWithScreenSize ? h / 360f : 1f;
        var m = outlineShaderMaterial;
        if (scaleWithScreenSize && s < 1)
        {
            m.SetFloat("_LineThicknessX", 1 / w);
            m.SetFloat("_LineThicknessY", 1 / h);
        }
        else
        {
            m.SetFloat("_LineThicknessX", s * lineThickness / w);
            m.SetFloat("_LineThicknessY", s * lineThickness / h);
        }
        m.SetFloat("_LineIntensity", lineIntensity);
        m.SetFloat("_FillAmount", fillAmount);
        // The shader counts colours from 1 and the fields from 0, in step with GetMaterialFromID:
        // controller colour 0 uses outline1Material and is drawn in lineColor0.
        m.SetColor("_LineColor1", Squared(lineColor0));
        m.SetColor("_LineColor2", Squared(lineColor1));
        m.SetColor("_LineColor3", Squared(lineColor2));
        m.SetColor("_LineColor4", Squared(lineColor3));
        m.SetInt("_FlipY", flipY ? 1 : 0);
        m.SetInt("_Dark", additiveRendering ? 0 : 1);
        m.SetInt("_CornerOutlines", cornerOutlines ? 1 : 0);
        // no global shader values here: the cut-off goes onto every buffer material
        foreach (var b in new[] { outline1Material, outline2Material, outline3Material, outline4Material, outlineEraseMaterial })
            b?.SetFloat("_OutlineAlphaCutoff", alphaCutoff);
    }

    void UpdateOutlineCameraFromSource()
    {
        if (outlineCamera == null || sourceCamera == null) return;
        // The copy comes first so that the settings below replace whatever it brings from the
        // source camera.
        outlineCamera.CopyFrom(sourceCamera);
        outlineCamera.BackgroundColor = Color.Clear;
        outlineCamera.ClearFlags = CameraClearFlags.SolidColor;
        // With an empty mask the camera draws no scene objects itself, so only the command
        // buffer's draws reach the texture.
        outlineCamera.CullingMask = 0;
        outlineCamera.TargetTexture = renderTexture;
        outlineCamera.Enabled = false;
    }

    public void OnPreRender(Camera camera)
    {
        if (commandBuffer == null || camera != sourceCamera) return;
        // After the last outline goes, one more pass runs with no draws and leaves the buffer
        // cleared: the flag is still true, is reset here, and the next call returns at once.
        if (outlines.Count == 0)
        {
            if (!RenderTheNextFrame) return;
            RenderTheNextFrame = false;
        }
        else RenderTheNextFrame = true;

        CreateMaterialsIfNeeded();
        // The buffers must match the camera's pixel size, so a resize releases both and makes them
        // again.
        if (renderTexture == null || renderTexture.Width != sourceCamera.PixelWidth || renderTexture.Height != sourceCamera.PixelHeight)
        {
            renderTexture?.Release();
            extraRenderTexture?.Release();
            renderTexture = new RenderTexture(sourceCamera.PixelWidth, sourceCamera.PixelHeight, 16) { Name = "outline buffer" };
            extraRenderTexture = new RenderTexture(sourceCamera.PixelWidth, sourceCamera.PixelHeight, 16) { Name = "outline extra" };
            outlineCamera.TargetTexture = renderTexture;
        }
        // Repeated every pass, so changes to the public fields and to the screen size take effect
        // in the same frame.
        UpdateMaterialsPublicProperties();
        UpdateOutlineCameraFromSource();
        commandBuffer.SetRenderTarget(renderTexture);
        commandBuffer.ClearRenderTarget(true, Color.Clear);
        commandBuffer.Clear();

        // Walks a copy, because dead controllers are removed from the set inside the loop.
        foreach (var c in outlines.ToArray())
        {
            if (!Component.IsAlive(c)) { outlines.Remove(c); continue; }
            // A hidden object is skipped but stays in the set, so its outline returns when it is
            // active again.
            if (!Component.IsAlive(c.Renderer) || !c.Owner.ActiveInHierarchy) continue;
            // The hidden camera's own mask is empty, so the source camera's layers are checked
            // here: layer 5 tests bit 32.
            if ((sourceCamera.CullingMask & (1 << c.Owner.Layer)) == 0) continue;
            var shared = c.SharedMaterials;
            // An object without materials still gets one draw, made with the line material itself
            // instead of its copy.
            int entries = Math.Max(1, shared.Length);
            for (int i = 0; i < entries; i++)
            {
                var chosen = c.eraseRenderer ? outlineEraseMaterial : GetMaterialFromID(c.color);
                var use = chosen;
                if (i < shared.Length && shared[i] != null)
                {
                    // A miss sets use to null, so the block has to assign it before the draw.
                    if (!m_Copies.TryGetValue(chosen, out use))
                    {
                        use = new Material(chosen);
                        m_Copies[chosen] = use;
                        materialBuffer.Add(use);
                    }
                }
                // Set at each draw so that a change of backfaceCulling also reaches the copies.
                use.SetInt("_Culling", backfaceCulling ? 2 : 0);
                commandBuffer.DrawRenderer(c.Renderer, use);
            }
        }
        outlineCamera.Render();
    }

    /// <summary>Line width in pixels, as the compose step draws it.</summary>
    float LinePixels(float screenHeight)
    {
        // Must follow the thickness rule of UpdateMaterialsPublicProperties: it sizes the margin
        // of the overlay box, and too small a result would cut lines off at the edge.
        float s = scaleWithScreenSize ? screenHeight / 360f : 1f;
        return scaleWithScreenSize && s < 1 ? 1f : s * lineThickness;
    }

    public bool TryGetOverlayBox(Camera camera, out RectF box)
    {
        box = default;
        // OnRenderOverlay uses the material and the buffer without checking them, so the answer is
        // false while either is missing.
        if (camera != sourceCamera || outlines.Count == 0 || outlineShaderMaterial == null || renderTexture == null) return false;
        float w = camera.PixelWidth, h = camera.PixelHeight;
        // The limits start inverted, so the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (var c in outlines)
        {
            if (!Component.IsAlive(c) || !Component.IsAlive(c.Renderer) || !c.Owner.ActiveInHierarchy) continue;
            var mesh = c.MeshFilter != null && Component.IsAlive(c.MeshFilter) ? c.MeshFilter.Mesh : null;
            // Without mesh bounds the extent is unknown, so the box becomes the whole screen;
            // nothing can widen it further and the walk stops.
            if (mesh == null || mesh.VertexCount == 0) { x0 = y0 = 0; x1 = w; y1 = h; any = true; break; }
            var (min, max) = mesh.Bounds;
            var world = c.Renderer.Transform.WorldMatrix;
            bool behind = false;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose min or max per axis: i = 5 takes max X, min Y and
                // max Z.
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var sp = camera.WorldToScreenPoint(System.Numerics.Vector3.Transform(corner, world));
                // A corner at or behind the near plane has no usable screen position, so this case
                // also takes the whole screen.
                if (sp.Z <= camera.NearClipPlane) { behind = true; break; }
                // screen points count from the bottom, the box from the top
                x0 = MathF.Min(x0, sp.X); x1 = MathF.Max(x1, sp.X);
                y0 = MathF.Min(y0, h - sp.Y); y1 = MathF.Max(y1, h - sp.Y);
            }
            if (behind) { x0 = y0 = 0; x1 = w; y1 = h; any = true; break; }
            any = true;
        }
        // The set can hold only dead or hidden controllers, and then there is no box.
        if (!any) return false;
        // Lines reach beyond the object, so the box grows by their width plus two pixels: at
        // height 720 that is 2.5, rounded up to 3, giving 5.
        float pad = MathF.Ceiling(LinePixels(h)) + 2;
        x0 = MathF.Max(0, MathF.Floor(x0 - pad)); y0 = MathF.Max(0, MathF.Floor(y0 - pad));
        x1 = MathF.Min(w, MathF.Ceiling(x1 + pad)); y1 = MathF.Min(h, MathF.Ceiling(y1 + pad));
        // Once clamped to the screen, an object wholly outside it leaves an empty box.
        if (x1 <= x0 || y1 <= y0) return false;
        box = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    public void OnRenderOverlay(Camera camera, RenderTexture target, RectF box)
    {
        // Set on each call, because addLinesBetweenColors leaves extraRenderTexture bound here
        // from the frame before.
        outlineShaderMaterial.SetTexture("_OutlineSource", renderTexture);
        if (addLinesBetweenColors)
        {
            // the lines between colours are found in the buffer itself
            Blitter.Blit(renderTexture, extraRenderTexture, outlineShaderMaterial, 0);
            // The final pass then reads the result of pass 0 in place of the raw buffer.
            outlineShaderMaterial.SetTexture("_OutlineSource", extraRenderTexture);
        }
        Blitter.DrawOverlay(renderTexture, target, outlineShaderMaterial, 1, box);
    }
}

using System.Numerics;
using Starhold.Engine;

namespace Starhold.Tools;

/// <summary>The preview's objects; <see cref="Tick"/> moves the projectile along.</summary>
sealed class PreviewScene
{
    readonly List<Action<int>> m_Tickers = new();

    public void Tick(int frame) { foreach (var t in m_Tickers) t(frame); }

    public static PreviewScene Build(EngineHost host, int extraShips)
    {
        var s = new PreviewScene();
        // WP_FX=name,name,...: only those effect templates in a row, close up
        if (Environment.GetEnvironmentVariable("WP_FX") is { Length: > 0 })
        {
            var c = new SceneObject("cam").AddComponent<Camera>();
            c.Transform.Position = new Vector3(0, 8, -8);
            c.Transform.Rotation = VectorMath.Euler(45, 0, 0);
            int i = 0;
            foreach (var n in Environment.GetEnvironmentVariable("WP_FX").Split(','))
                Effect(host, n, null).Transform.Position = new Vector3(-4.5f + 3 * i++, 0, 0);
            return s;
        }
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40;
        cam.FarClipPlane = 500;
        camObj.Transform.Position = new Vector3(0, 22, -19);
        camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);

        var lightObj = new SceneObject("Light");
        var light = lightObj.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.Intensity = 0.95f;
        RenderSettings.AmbientLight = new Color(0.2f, 0.22f, 0.3f);
        if (host.Assets.LoadNow(host.Assets.KeyFor("Environment/Materials/skybox_chapter_1.mat")).Result is Material sky) RenderSettings.Skybox = sky;
        lightObj.Transform.Rotation = VectorMath.Euler(55, -30, 0);

        var lit = new Material(Shader.Lit) { Name = "ship" };
        var friend = (hull: new Color(0.66f, 0.72f, 0.82f), dark: new Color(0.2f, 0.24f, 0.32f), accent: new Color(0.2f, 0.65f, 1f), glow: new Color(0.4f, 0.85f, 1f));
        var enemy = (hull: new Color(0.45f, 0.36f, 0.36f), dark: new Color(0.18f, 0.13f, 0.14f), accent: new Color(1f, 0.35f, 0.15f), glow: new Color(1f, 0.55f, 0.2f));

        SceneObject Ship(HullStyle style, Vector3 pos, float yaw, bool isEnemy, int detail = 0, float scale = 1)
        {
            var root = new SceneObject("Ship_" + style);
            root.Transform.Position = pos;
            root.Transform.Rotation = VectorMath.Euler(0, yaw, 0);
            root.Transform.LocalScale = new Vector3(scale);
            var model = new SceneObject("model", root);
            model.AddComponent<MeshFilter>();
            model.AddComponent<BoxCollider>();
            var pal = isEnemy ? enemy : friend;
            var hull = model.AddComponent<ShipHull>();
            hull.Style = style; hull.HullColor = pal.hull; hull.DarkColor = pal.dark; hull.AccentColor = pal.accent; hull.GlowColor = pal.glow; hull.Detail = detail;
            hull.Rebuild(); // awake ran before the fields were set
            model.AddComponent<MeshRenderer>().Material = lit;
            return root;
        }

        var capital = Ship(HullStyle.Capital, new Vector3(-9, 0, -3), 20, false, 3, 1f);
        Ship(HullStyle.Dart, new Vector3(-3.5f, 0, 2), 35, false);
        Ship(HullStyle.Gunship, new Vector3(-1, 0, -3.5f), 15, false);
        Ship(HullStyle.Lancer, new Vector3(2.5f, 0, 1), -20, false);
        Ship(HullStyle.Tender, new Vector3(-5, 0, -8.5f), 0, false);
        var target = Ship(HullStyle.Gunship, new Vector3(7, 0, 6), 200, true);
        if (Environment.GetEnvironmentVariable("WP_OUTLINE") != "0")
            camObj.AddComponent<PreviewOutline>().Outlined.Add(target.GetChild(0).GetComponent<MeshRenderer>());
        Ship(HullStyle.Dart, new Vector3(10.5f, 0, 3), 220, true);
        Ship(HullStyle.Platform, new Vector3(10, 0, 9.5f), 0, true);
        Ship(HullStyle.Lancer, new Vector3(4.5f, 0, 9.5f), 170, true);

        var rng = new Random(5);
        for (int i = 0; i < extraShips; i++)
            Ship((HullStyle)(1 + i % 5), new Vector3(rng.Next(-45, 45), 0, rng.Next(-30, 40)), rng.Next(0, 360), i % 2 == 1);

        // route line with a tiled dash texture and a range ring
        var dash = DashTexture();
        var lineMat = new Material(Shader.Additive) { Name = "route", MainTexture = dash, MainTextureScale = new Vector2(1.2f, 1) };
        var route = new SceneObject("Route").AddComponent<LineRenderer>();
        route.Material = lineMat;
        route.SetPositions(new[] { new Vector3(2.5f, 0.1f, 1), new Vector3(4, 0.1f, 4), new Vector3(6, 0.1f, 5.2f) });
        route.StartWidth = route.EndWidth = 0.35f;
        route.StartColor = new Color(0.3f, 0.9f, 1f, 0.9f); route.EndColor = new Color(0.3f, 0.9f, 1f, 0.5f);
        route.TextureMode = LineTextureMode.Tile;
        route.Flat = true;

        var ringObj = new SceneObject("Range");
        ringObj.Transform.Position = new Vector3(-1, 0.05f, -3.5f);
        var circle = ringObj.AddComponent<LineRenderer>();
        circle.UseWorldSpace = false; circle.Loop = true; circle.Flat = true;
        circle.Material = new Material(Shader.Additive) { Name = "ring" };
        var pts = new Vector3[48];
        for (int i = 0; i < pts.Length; i++) { float a = i * MathF.Tau / pts.Length; pts[i] = new Vector3(MathF.Sin(a) * 4.5f, 0, MathF.Cos(a) * 4.5f); }
        circle.SetPositions(pts);
        circle.StartWidth = circle.EndWidth = 0.12f;
        circle.StartColor = circle.EndColor = new Color(0.35f, 1f, 0.6f, 0.8f);

        // a filled 120-degree sector (the skill area look)
        var sector = new SceneObject("mesh");
        var fan = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i <= 100; i++)
        {
            float a = (-60 + 120f * i / 100) * VectorMath.Deg2Rad;
            fan.Add(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 5f);
        }
        sector.AddComponent<MeshFilter>().Mesh = MeshShapes.Fan(fan);
        sector.AddComponent<MeshRenderer>().Material = new Material(Shader.Transparent) { Name = "area", Color = new Color(1f, 0.4f, 0.2f, 0.22f) };
        sector.Transform.Position = new Vector3(7, 0.03f, 6);
        sector.Transform.Rotation = VectorMath.Euler(0, 200, 0);

        // effects from the templates when they exist, else built here
        var projectile = Effect(host, "fx_bolt_plasma", null) ?? Fallback.Projectile();
        var hit = Effect(host, "fx_hit_large", null);
        if (hit != null) hit.Transform.Position = target.Transform.Position + new Vector3(0, 0.4f, 0);
        var aura = Effect(host, "fx_aura_shield", capital);
        var marker = Effect(host, "fx_map_001_00", null);
        if (marker != null) marker.Transform.Position = new Vector3(6, 0.05f, 5.2f);
        var from = new Vector3(2.5f, 0.4f, 1); var to = target.Transform.Position + new Vector3(0, 0.4f, 0);
        s.m_Tickers.Add(f =>
        {
            float t = (f % 60) / 60f;
            projectile.Transform.Position = Vector3.Lerp(from, to, t);
            projectile.Transform.LookAt(to);
        });
        return s;
    }

    static SceneObject Effect(EngineHost host, string name, SceneObject parent)
    {
        var h = host.Assets.LoadNow(host.Assets.KeyFor("VFX/Prefabs/" + name + ".prefab"));
        if (h.Result is not Template t) { Console.Error.WriteLine($"effect {name}: {h.Error}"); return null; }
        var o = t.Instantiate(parent);
        foreach (var ps in o.GetComponentsInChildren<ParticleSystem>()) { ps.Loop = true; ps.Play(false); }
        return o;
    }

    static Texture DashTexture()
    {
        int w = 32, h = 8;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float edge = 1 - MathF.Abs((y + 0.5f) / h * 2 - 1);
                byte a = (byte)(x < w * 0.6f ? 255 * MathF.Min(1, edge * 2) : 0);
                px[i] = px[i + 1] = px[i + 2] = 255; px[i + 3] = a;
            }
        return new Texture("dash", w, h, px);
    }

    static class Fallback
    {
        public static SceneObject Projectile()
        {
            var o = new SceneObject("projectile");
            var ps = o.AddComponent<ParticleSystem>();
            ps.StartColor = new Color(1f, 0.6f, 0.2f); ps.StartSize = 0.6f; ps.RateOverTime = 80; ps.StartLifetime = 0.3f; ps.StartSpeed = 0.2f;
            ps.ColorOverLifetime = new[] { new Color(1, 1, 1, 1), new Color(1, 0.4f, 0.1f, 0) };
            ps.SizeOverLifetime = new[] { 1f, 0.2f };
            return o;
        }
    }
}

/// <summary>
/// The outline the battle uses, built on the engine's pieces: outlined renderers are drawn flat into a buffer by a
/// hidden camera before the main camera draws, then a full-screen pass draws lines round the buffer's shapes.
/// </summary>
sealed class PreviewOutline : Component, ICameraPreRender, ICameraImageEffect
{
    public readonly List<Renderer> Outlined = new();
    public Color LineColor = new(1, 0, 0, 1);
    Camera m_Hidden;
    CommandBuffer m_Commands;
    RenderTexture m_Buffer;
    Material m_Flat, m_Compose;

    public void OnPreRender(Camera cam)
    {
        if (m_Hidden == null)
        {
            var o = new SceneObject("Outline Camera", cam.Owner);
            m_Hidden = o.AddComponent<Camera>();
            m_Hidden.Enabled = false;
            m_Commands = new CommandBuffer { Name = "outline" };
            m_Hidden.AddCommandBuffer(m_Commands);
            m_Flat = new Material(Shader.OutlineBuffer) { Color = new Color(1, 0, 0, 0) };
            m_Compose = new Material(Shader.OutlineCompose);
        }
        if (m_Buffer == null || m_Buffer.Width != cam.PixelWidth || m_Buffer.Height != cam.PixelHeight)
        {
            m_Buffer?.Release();
            m_Buffer = new RenderTexture(cam.PixelWidth, cam.PixelHeight);
        }
        m_Hidden.CopyFrom(cam);
        m_Hidden.CullingMask = 0;
        m_Commands.Clear();
        m_Commands.SetRenderTarget(m_Buffer);
        m_Commands.ClearRenderTarget(true, Color.Clear);
        foreach (var r in Outlined) m_Commands.DrawRenderer(r, m_Flat);
        m_Hidden.Render();
    }

    public void OnRenderImage(Camera cam, RenderTexture source, RenderTexture destination)
    {
        float s = cam.PixelHeight / 360f;
        m_Compose.SetFloat("_LineThicknessX", s * 1.25f / cam.PixelWidth);
        m_Compose.SetFloat("_LineThicknessY", s * 1.25f / cam.PixelHeight);
        m_Compose.SetFloat("_LineIntensity", 0.5f);
        m_Compose.SetFloat("_FillAmount", 0.2f);
        m_Compose.SetColor("_LineColor1", LineColor * LineColor);
        m_Compose.SetFloat("_Dark", 1);
        m_Compose.SetTexture("_OutlineSource", m_Buffer);
        Blitter.Blit(source, destination, m_Compose, 1);
    }
}

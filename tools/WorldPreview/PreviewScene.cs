/*
 * Builds a fixed battle scene, or a bare row of effects, for looking at generated content. Build
 * loads ship and effect templates through the host's assets, adds objects made directly in code
 * such as the route line, range ring and skill sector, and returns the scene. Whatever has to
 * change over time is registered as a callback in m_Tickers, and the caller drives these by
 * passing frame numbers to Tick. Environment variables starting with WP_ switch parts of the
 * scene. A ship template that fails to load stops the build, while a failed effect is reported and
 * returned as null.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle;

namespace Starhold.Tools;

/// <summary>The preview's objects; <see cref="Tick"/> moves the projectile along.</summary>
sealed class PreviewScene
{
    /// <summary>
    /// Filled during Build and run in the order added. It stays empty in the WP_FX mode, where Tick
    /// does nothing.
    /// </summary>
    readonly List<Action<int>> m_Tickers = new();
    /// <summary>
    /// Null when WP_FX is set or WP_OUTLINE is "0", so check it before use.
    /// </summary>
    public Starhold.Game.Framework.Effects.OutlineController Outline;

    public void Tick(int frame) { foreach (var t in m_Tickers) t(frame); }

    public static PreviewScene Build(EngineHost host, int extraShips)
    {
        // Placement is hard-coded, and several objects share coordinates on purpose: the route
        // starts at ship_hero_103, the ring surrounds ship_hero_102, and sector, hit and
        // projectile all aim at the enemy gunship. Move a ship and its companions have to move
        // too.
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
        // From height 22 with a pitch of 50 degrees the view axis meets the ground about 18.5
        // further on, near z = -0.5, so the scene centres close to the origin.
        camObj.Transform.Position = new Vector3(0, 22, -19);
        camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);

        var lightObj = new SceneObject("Light");
        var light = lightObj.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.Intensity = 0.95f;
        RenderSettings.AmbientLight = new Color(0.2f, 0.22f, 0.3f);
        // If the sky does not load as a Material, the skybox setting is left as it was and the
        // build goes on.
        if (host.Assets.LoadNow(host.Assets.KeyFor("Environment/Materials/skybox_chapter_1.mat")).Result is Material sky) RenderSettings.Skybox = sky;
        lightObj.Transform.Rotation = VectorMath.Euler(55, -30, 0);

        var lit = new Material(Shader.Lit) { Name = "ship" };
        var friend = (hull: new Color(0.66f, 0.72f, 0.82f), dark: new Color(0.2f, 0.24f, 0.32f), accent: new Color(0.2f, 0.65f, 1f), glow: new Color(0.4f, 0.85f, 1f));
        var enemy = (hull: new Color(0.45f, 0.36f, 0.36f), dark: new Color(0.18f, 0.13f, 0.14f), accent: new Color(1f, 0.35f, 0.15f), glow: new Color(1f, 0.55f, 0.2f));

        // Loads a ship by its template name and throws with the loader's error when the result is
        // not a Template, since later steps need the ships it returns.
        SceneObject Model(string model, Vector3 pos, float yaw)
        {
            var h = host.Assets.LoadNow(host.Assets.KeyFor("Ships/KVQ_Ship/" + model + ".prefab"));
            if (h.Result is not Template t) throw new InvalidOperationException(model + ": " + h.Error);
            var root = t.Instantiate();
            root.Transform.Position = pos;
            root.Transform.Rotation = VectorMath.Euler(0, yaw, 0);
            return root;
        }

        // Assembles a hull from components without a template; it serves the extra ships, which
        // all share the one lit material.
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

        // the ship templates of the troop table
        var capital = Model("capital_ship_lv4", new Vector3(-9, 0, -3), 20);
        Model("ship_hero_101", new Vector3(-3.5f, 0, 2), 35);
        Model("ship_hero_102", new Vector3(-1, 0, -3.5f), 15);
        Model("ship_hero_103", new Vector3(2.5f, 0, 1), -20);
        Model("ship_hero_113", new Vector3(-5, 0, -8.5f), 0);
        var target = Model("enemy_gunship", new Vector3(7, 0, 6), 200);
        Model("enemy_scout", new Vector3(10.5f, 0, 3), 220);
        Model("enemy_platform", new Vector3(10, 0, 9.5f), 0);
        Model("enemy_missile_boat", new Vector3(4.5f, 0, 9.5f), 170);
        if (Environment.GetEnvironmentVariable("WP_OUTLINE") != "0")
        {
            camObj.AddComponent<Starhold.Game.Framework.Effects.OutlineManager>();
            // Child 0 is the "model" object that the ship templates carry, and the outline
            // component sits there, not on the root.
            s.Outline = target.GetChild(0).GetComponent<Starhold.Game.Framework.Effects.OutlineController>();
            s.Outline.color = 0;
            // Shows the outline when Tick receives exactly frame 2; a caller that jumps over that
            // number does not trigger it.
            s.m_Tickers.Add(f => { if (f == 2) s.Outline.Show(); });
        }

        // a faint ground plane under the fleet (WP_PLANE=0: none)
        var plane = new SceneObject("Plane");
        // The plane is built even when WP_PLANE turns it off; it is just inactive.
        plane.SetActive(Environment.GetEnvironmentVariable("WP_PLANE") != "0");
        plane.Transform.Position = new Vector3(0, -1, 0);
        plane.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(80, 80, Color.White, "plane");
        var planeRenderer = plane.AddComponent<MeshRenderer>();
        planeRenderer.Material = new Material(Shader.Transparent) { Name = "plane", Color = new Color(0.25f, 0.45f, 0.8f, 0.07f) };
        // it lies under every ship and never moves: part of the camera's kept sky picture (WP_BACKDROP=0: drawn every frame)
        planeRenderer.Backdrop = Environment.GetEnvironmentVariable("WP_BACKDROP") != "0";

        // The fixed seed gives the same layout on each run. Three numbers are drawn per ship, so
        // raising extraShips keeps the earlier ships in place, but one more draw inside the loop
        // would shift all that follow.
        var rng = new Random(5);
        for (int i = 0; i < extraShips; i++)
            Ship((HullStyle)(1 + i % 5), new Vector3(rng.Next(-45, 45), 0, rng.Next(-30, 40)), rng.Next(0, 360), i % 2 == 1);

        // route line with a tiled dash texture and a range ring
        var dash = DashTexture();
        var lineMat = new Material(Shader.Additive) { Name = "route", MainTexture = dash, MainTextureScale = new Vector2(1.2f, 1) };
        var route = new SceneObject("Route").AddComponent<LineRenderer>();
        route.Material = lineMat;
        // Runs from ship_hero_103 to the spot where the fx_map_001_00 marker is placed below.
        route.SetPositions(new[] { new Vector3(2.5f, 0.1f, 1), new Vector3(4, 0.1f, 4), new Vector3(6, 0.1f, 5.2f) });
        route.StartWidth = route.EndWidth = 0.35f;
        route.StartColor = new Color(0.3f, 0.9f, 1f, 0.9f); route.EndColor = new Color(0.3f, 0.9f, 1f, 0.5f);
        route.TextureMode = LineTextureMode.Tile;
        route.Flat = true;

        var ringObj = new SceneObject("Range");
        ringObj.Transform.Position = new Vector3(-1, 0.05f, -3.5f);
        var circle = ringObj.AddComponent<LineRenderer>();
        // Points are local to the ring object, so its transform sets the centre. Loop closes the
        // gap between the last point and the first.
        circle.UseWorldSpace = false; circle.Loop = true; circle.Flat = true;
        circle.Material = new Material(Shader.Additive) { Name = "ring" };
        var pts = new Vector3[48];
        // 48 points 7.5 degrees apart on a radius of 4.5, the last at 352.5 degrees; the first is
        // not repeated.
        for (int i = 0; i < pts.Length; i++) { float a = i * MathF.Tau / pts.Length; pts[i] = new Vector3(MathF.Sin(a) * 4.5f, 0, MathF.Cos(a) * 4.5f); }
        circle.SetPositions(pts);
        circle.StartWidth = circle.EndWidth = 0.12f;
        circle.StartColor = circle.EndColor = new Color(0.35f, 1f, 0.6f, 0.8f);

        // a filled 120-degree sector (the skill area look)
        var sector = new SceneObject("mesh");
        // The centre must come first, as the fan's hub, followed by the rim in order of angle.
        var fan = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i <= 100; i++)
        {
            // 101 rim points in steps of 1.2 degrees: i = 0 is -60, i = 50 is straight ahead along
            // z, i = 100 is +60. The float 120f keeps the division from truncating to whole
            // degrees.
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
        // Both ends are fixed at build time, so the projectile does not follow the target if that
        // moves later.
        var from = new Vector3(2.5f, 0.4f, 1); var to = target.Transform.Position + new Vector3(0, 0.4f, 0);
        s.m_Tickers.Add(f =>
        {
            // One flight takes 60 frames: frame 30 is halfway, frame 59 is at 0.983 and frame 60
            // starts over. As t stays below 1, the projectile does not reach the target point, and
            // LookAt keeps a direction to work with.
            float t = (f % 60) / 60f;
            projectile.Transform.Position = Vector3.Lerp(from, to, t);
            projectile.Transform.LookAt(to);
        });
        return s;
    }

    /// <summary>
    /// Returns null after logging to the error stream when the template cannot be loaded. With a
    /// parent given, the instance hangs under that object; with null it stands alone.
    /// </summary>
    static SceneObject Effect(EngineHost host, string name, SceneObject parent)
    {
        var h = host.Assets.LoadNow(host.Assets.KeyFor("VFX/Prefabs/" + name + ".prefab"));
        if (h.Result is not Template t) { Console.Error.WriteLine($"effect {name}: {h.Error}"); return null; }
        var o = t.Instantiate(parent);
        // Forces looping so that one-shot effects such as fx_hit_large, a burst of 0.1, keep
        // repeating and can be looked at.
        foreach (var ps in o.GetComponentsInChildren<ParticleSystem>()) { ps.Loop = true; ps.Play(false); }
        return o;
    }

    /// <summary>
    /// Builds one white dash with four bytes per pixel, row by row; just the alpha varies, so the
    /// line's own colours tint it.
    /// </summary>
    static Texture DashTexture()
    {
        int w = 32, h = 8;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Falls from near 1 at the middle rows towards 0 at the top and bottom, measured
                // at pixel centres: rows 0 to 3 give 0.125, 0.375, 0.625 and 0.875.
                float edge = 1 - MathF.Abs((y + 0.5f) / h * 2 - 1);
                // Columns 0 to 19 lie below 32 × 0.6 = 19.2 and form the dash; the other 12 are
                // the clear gap. Doubling the edge and capping it at 1 softens just the two outer
                // rows on each side: alpha 63, 191, then 255.
                byte a = (byte)(x < w * 0.6f ? 255 * MathF.Min(1, edge * 2) : 0);
                px[i] = px[i + 1] = px[i + 2] = 255; px[i + 3] = a;
            }
        return new Texture("dash", w, h, px);
    }

    static class Fallback
    {
        /// <summary>
        /// Stands in for fx_bolt_plasma when that template does not load, with particles that fade
        /// to clear orange and shrink to a fifth of their size.
        /// </summary>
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

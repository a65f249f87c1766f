/*
 * Builds ship meshes in code from a style, four colours and a detail level, and fits the object's
 * mesh filter and box collider to them. Rebuild asks for a full and a low-detail mesh; both go
 * through Make, which returns a cached mesh or runs one style method that adds boxes, hulls,
 * plates and prisms to a MeshBuilder. Ships point along +z with y up. Cached meshes are shared by
 * all ships with equal settings, so changing one mesh changes all of them. Corner order matters
 * throughout, because back faces are not drawn.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.World;

namespace Starhold.Game.Battle;

/// <summary>
/// Generates its object's ship mesh (into the <see cref="MeshFilter"/>) when it wakes. Identical settings share one mesh.
/// Vertex alpha below 1 marks self-lit parts (engines, lights) for the lit shader.
/// </summary>
public sealed class ShipHull : Component
{
    /// <summary>
    /// Changing this or the other settings after waking shows nothing until Rebuild is called.
    /// </summary>
    public HullStyle Style = HullStyle.Dart;
    public Color HullColor = new(0.62f, 0.68f, 0.78f);
    public Color DarkColor = new(0.22f, 0.25f, 0.32f);
    public Color AccentColor = new(0.2f, 0.65f, 1f);
    /// <summary>
    /// Only red, green and blue count; Make sets the alpha to 0 to mark the glowing parts as
    /// self-lit.
    /// </summary>
    public Color GlowColor = new(0.35f, 0.8f, 1f);
    /// <summary>Extra parts: 0 plain, up to 4 for the biggest capital ship.</summary>
    public int Detail;
    /// <summary>Size the box collider on the same object to the model.</summary>
    public bool FitCollider = true;

    /// <summary>
    /// Keyed by the text of all settings. It is read and written only under its own lock, and
    /// entries are not removed.
    /// </summary>
    static readonly Dictionary<string, Mesh> s_Cache = new();

    /// <summary>
    /// Null until Awake or Rebuild has run. The mesh may be shared with other ships.
    /// </summary>
    public Mesh Mesh { get; private set; }

    protected override void Awake() => Rebuild();

    /// <summary>Builds (or looks up) the mesh for the current settings and hands it to the filter; call after changing them in code.</summary>
    public Mesh Rebuild()
    {
        Mesh = Build(Style, HullColor, DarkColor, AccentColor, GlowColor, Detail);
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.Mesh = Mesh;
        // Detail is not passed on, so ships that differ only in Detail share one low-detail mesh.
        filter.LowDetailMesh = BuildLowDetail(Style, HullColor, DarkColor, AccentColor, GlowColor);
        // Only a collider that is already there is fitted; none is added.
        if (FitCollider && GetComponent<BoxCollider>() is { } box)
        {
            var (min, max) = Mesh.Bounds;
            box.Center = (min + max) * 0.5f;
            // Each axis is at least 0.2 thick, so a model 0.05 high still gets a box 0.2 high
            // around the same centre.
            box.Size = Vector3.Max(max - min, new Vector3(0.2f));
        }
        return Mesh;
    }

    /// <summary>The mesh of those settings (made once, then shared).</summary>
    public static Mesh Build(HullStyle style, Color hull, Color dark, Color accent, Color glow, int detail) =>
        Make(style, hull, dark, accent, glow, detail, low: false);

    /// <summary>The same silhouette with the small parts left out, for ships that are a few pixels tall on screen.</summary>
    public static Mesh BuildLowDetail(HullStyle style, Color hull, Color dark, Color accent, Color glow) =>
        Make(style, hull, dark, accent, glow, 0, low: true);

    static Mesh Make(HullStyle style, Color hull, Color dark, Color accent, Color glow, int detail, bool low)
    {
        // The low flag is part of the key because a low mesh and a full mesh of detail 0 otherwise
        // have equal settings.
        string key = $"{style}|{hull}|{dark}|{accent}|{glow}|{detail}|{low}";
        // Held during the whole build, so two threads asking for the same ship cannot both make
        // it.
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder();
            var p = new Palette(hull, dark, accent, glow.WithAlpha(0f));
            // Passed to the helpers through a thread-static field. The finally block resets it
            // even if a build throws, or later full meshes on this thread would lose their small
            // parts.
            s_Low = low;
            try
            {
                switch (style)
                {
                    case HullStyle.Capital: Capital(b, p, detail); break;
                    case HullStyle.Gunship: Gunship(b, p, detail); break;
                    case HullStyle.Lancer: Lancer(b, p, detail); break;
                    case HullStyle.Tender: Tender(b, p, detail); break;
                    case HullStyle.Platform: Platform(b, p, detail); break;
                    // Takes Dart and any value outside the enum.
                    default: Dart(b, p, detail); break;
                }
            }
            finally { s_Low = false; }
            // The name leaves out colours and detail, so different meshes can carry the same name;
            // the cache key tells them apart.
            m = b.ToMesh("ship_" + style.ToString().ToLowerInvariant() + (low ? "_low" : ""));
            // every face is wound outwards, so the back faces need not be drawn
            m.DoubleSided = false;
            // Stored only once complete, so a build that throws leaves no entry and is tried again
            // on the next request.
            s_Cache[key] = m;
            return m;
        }
    }

    readonly record struct Palette(Color Hull, Color Dark, Color Accent, Color Glow);

    // set while a low-detail mesh is built: small parts are left out and round parts get fewer sides
    [ThreadStatic] static bool s_Low;

    static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color col)
    {
        // The longest edge decides: a gun barrel of 0.05 by 0.05 by 0.45 stays, while a 0.1 wide
        // marking goes. An edge of exactly 0.3 stays.
        if (s_Low && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.3f) return;
        b.Box(centre, size, col);
    }

    /// <summary>A hull along z from cross-sections (z, half width, half height, centre y); six-sided sections.</summary>
    static void Hull(MeshBuilder b, float x, (float z, float w, float h, float y)[] st, Color top, Color side)
    {
        // Six corners starting at the top and going round by way of +x. The section is widest a
        // little above its centre: half width 1 and half height 1 around y 0 give (0, 1), (1,
        // 0.35), (0.8, -0.6), (0, -1) and the mirrored two.
        Vector3[] Ring((float z, float w, float h, float y) s) => new[]
        {
            new Vector3(x, s.y + s.h, s.z), new Vector3(x + s.w, s.y + s.h * 0.35f, s.z), new Vector3(x + s.w * 0.8f, s.y - s.h * 0.6f, s.z),
            new Vector3(x, s.y - s.h, s.z), new Vector3(x - s.w * 0.8f, s.y - s.h * 0.6f, s.z), new Vector3(x - s.w, s.y + s.h * 0.35f, s.z),
        };
        // Joins neighbouring sections with six quads. Sections must run from bow to stern, falling
        // in z; the other order would turn the faces inwards and they would vanish.
        for (int i = 0; i + 1 < st.Length; i++)
        {
            var a = Ring(st[i]); var c = Ring(st[i + 1]);
            for (int k = 0; k < 6; k++)
            {
                int j = (k + 1) % 6;
                // Faces 0 and 5 meet at the top corner, so these two get the deck colour.
                var col = k is 0 or 5 ? top : side;
                b.Quad(a[k], a[j], c[j], c[k], col);
            }
        }
        // the caps face along the hull, out of each end
        b.Fan(Ring(st[0]), side, reverse: true);
        b.Fan(Ring(st[^1]), side, reverse: false);
    }

    /// <summary>A flat plate: a polygon in x/z extruded to the given thickness around y.</summary>
    static void Plate(MeshBuilder b, Vector2[] poly, float y, float thick, Color top, Color edge)
    {
        // The polygon's Y is the ship's z. Corners must run clockwise as seen from above with +z
        // ahead and +x to the right, or the faces point inwards.
        int n = poly.Length;
        // The height given is the middle of the plate: y 0.02 with thickness 0.06 spans -0.01 to
        // 0.05.
        var hi = poly.Select(p => new Vector3(p.X, y + thick / 2, p.Y)).ToArray();
        var lo = poly.Select(p => new Vector3(p.X, y - thick / 2, p.Y)).ToArray();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Quad(lo[i], lo[j], hi[j], hi[i], edge);
        }
        b.Fan(hi, top, false);
        b.Fan(lo, edge, true);
    }

    /// <summary>An n-sided upright prism (turrets, pods, hubs).</summary>
    static void Prism(MeshBuilder b, Vector3 c, float r, float h, int sides, Color top, Color side)
    {
        if (s_Low)
        {
            // Thin prisms disappear from low-detail meshes and the others get at most five sides.
            if (r < 0.15f) return;
            sides = Math.Min(sides, 5);
        }
        var lo = new Vector3[sides]; var hi = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // Starts at +z and turns towards +x, the same direction Plate needs.
            float a = i * MathF.Tau / sides;
            var o = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            lo[i] = c + o; hi[i] = c + o + new Vector3(0, h, 0);
        }
        for (int i = 0; i < sides; i++) { int j = (i + 1) % sides; b.Quad(lo[i], lo[j], hi[j], hi[i], side); }
        // The given centre is that of the base, and the prism rises by h from there. Only the top
        // is closed.
        b.Fan(hi, top, false);
    }

    static void Engine(MeshBuilder b, Vector3 at, float r, Palette p)
    {
        // Calls the builder directly, because Box would drop most engine glows: radius 0.14 gives
        // a width of only 0.224. This keeps engines lit on distant ships.
        if (s_Low) { b.Box(at + new Vector3(0, 0, -0.04f), new Vector3(r * 1.6f, r * 0.9f, 0.08f), p.Glow); return; }
        // Lowered by half its height so that the housing is centred on the given point.
        Prism(b, at + new Vector3(0, -r * 0.5f, 0), r * 1.15f, r, 8, p.Dark, p.Dark);
        Box(b, at + new Vector3(0, 0, -0.04f), new Vector3(r * 1.6f, r * 0.9f, 0.08f), p.Glow);
    }

    static void Dart(MeshBuilder b, Palette p, int detail)
    {
        // Each section reads z, half width, half height, centre y: the body runs from z 1.15 to
        // -0.95 and is widest, 0.6 in all, at z 0.
        Hull(b, 0, new[] { (1.15f, 0.03f, 0.03f, 0.05f), (0.6f, 0.2f, 0.14f, 0.05f), (0f, 0.3f, 0.2f, 0.05f), (-0.7f, 0.26f, 0.18f, 0.05f), (-0.95f, 0.2f, 0.14f, 0.05f) }, p.Hull, p.Dark);
        Plate(b, new[] { new Vector2(0.15f, 0.45f), new Vector2(1.05f, -0.75f), new Vector2(0.95f, -0.92f), new Vector2(0.2f, -0.6f) }, 0.02f, 0.06f, p.Hull, p.Dark);
        // The left wing mirrors x and lists its corners in reverse, because mirroring alone would
        // flip the winding.
        Plate(b, new[] { new Vector2(-0.2f, -0.6f), new Vector2(-0.95f, -0.92f), new Vector2(-1.05f, -0.75f), new Vector2(-0.15f, 0.45f) }, 0.02f, 0.06f, p.Hull, p.Dark);
        // accent stripes on the wings and a canopy
        Plate(b, new[] { new Vector2(0.55f, -0.2f), new Vector2(1.0f, -0.78f), new Vector2(0.92f, -0.86f), new Vector2(0.5f, -0.32f) }, 0.06f, 0.02f, p.Accent, p.Accent);
        // Stripes span y 0.05 to 0.07, resting on the wing's upper face at 0.05.
        Plate(b, new[] { new Vector2(-0.5f, -0.32f), new Vector2(-0.92f, -0.86f), new Vector2(-1.0f, -0.78f), new Vector2(-0.55f, -0.2f) }, 0.06f, 0.02f, p.Accent, p.Accent);
        Hull(b, 0, new[] { (0.55f, 0.02f, 0.02f, 0.22f), (0.3f, 0.1f, 0.07f, 0.22f), (-0.05f, 0.08f, 0.05f, 0.22f) }, p.Accent, p.Dark);
        Engine(b, new Vector3(0, 0.05f, -0.98f), 0.14f, p);
        // Low-detail meshes are built with detail 0, so they do not get these wing engines.
        if (detail > 0) { Engine(b, new Vector3(0.55f, 0.02f, -0.82f), 0.07f, p); Engine(b, new Vector3(-0.55f, 0.02f, -0.82f), 0.07f, p); }
    }

    static void Gunship(MeshBuilder b, Palette p, int detail)
    {
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            Hull(b, x, new[] { (1.2f, 0.06f, 0.06f, 0.05f), (0.8f, 0.22f, 0.16f, 0.05f), (-0.6f, 0.26f, 0.2f, 0.05f), (-1.15f, 0.22f, 0.16f, 0.05f) }, p.Hull, p.Dark);
            Engine(b, new Vector3(x, 0.05f, -1.18f), 0.15f, p);
            Box(b, new Vector3(x, 0.25f, 0.1f), new Vector3(0.08f, 0.02f, 1.2f), p.Accent);
        }
        // The deck reaches x 0.5 on both sides while the hulls' inner walls lie near 0.3, so the
        // parts overlap and leave no gap.
        Plate(b, new[] { new Vector2(-0.5f, 0.55f), new Vector2(0.5f, 0.55f), new Vector2(0.5f, -0.7f), new Vector2(-0.5f, -0.7f) }, 0.08f, 0.12f, p.Dark, p.Dark);
        Plate(b, new[] { new Vector2(-0.35f, 0.75f), new Vector2(0.35f, 0.75f), new Vector2(0.45f, 0.5f), new Vector2(-0.45f, 0.5f) }, 0.08f, 0.1f, p.Hull, p.Dark);
        foreach (float z in new[] { 0.25f, -0.35f })
        {
            // Starts at the deck's upper face, 0.08 plus half of 0.12.
            Prism(b, new Vector3(0, 0.14f, z), 0.22f, 0.12f, 8, p.Hull, p.Dark);
            // The barrel runs from z + 0.155 to z + 0.605, so its rear end is hidden inside the
            // turret of radius 0.22.
            Box(b, new Vector3(0.06f, 0.22f, z + 0.38f), new Vector3(0.05f, 0.05f, 0.45f), p.Dark);
            Box(b, new Vector3(-0.06f, 0.22f, z + 0.38f), new Vector3(0.05f, 0.05f, 0.45f), p.Dark);
            Box(b, new Vector3(0, 0.27f, z), new Vector3(0.1f, 0.01f, 0.1f), p.Accent);
        }
        if (detail > 0) Prism(b, new Vector3(0, 0.14f, -0.95f), 0.18f, 0.2f, 6, p.Accent, p.Dark);
    }

    static void Lancer(MeshBuilder b, Palette p, int detail)
    {
        Hull(b, 0, new[] { (1.6f, 0.02f, 0.02f, 0.06f), (1.0f, 0.12f, 0.1f, 0.06f), (0f, 0.18f, 0.14f, 0.06f), (-1.1f, 0.2f, 0.16f, 0.06f), (-1.4f, 0.16f, 0.12f, 0.06f) }, p.Hull, p.Dark);
        foreach (float x in new[] { -0.46f, 0.46f })
        {
            Hull(b, x, new[] { (0.7f, 0.04f, 0.04f, 0.02f), (0.5f, 0.14f, 0.1f, 0.02f), (-0.6f, 0.14f, 0.1f, 0.02f), (-0.75f, 0.1f, 0.07f, 0.02f) }, p.Dark, p.Dark);
            // Spans 0.053 to 0.453 from the centre line, bridging the gap between the spine and
            // the pod's inner wall at 0.32.
            Box(b, new Vector3(x * 0.55f, 0.02f, -0.1f), new Vector3(0.4f, 0.05f, 0.35f), p.Hull);
            // Lids sit at z 0.4, 0.14, -0.12 and -0.38. All are below the size limit and missing
            // from the low-detail mesh.
            for (int i = 0; i < 4; i++)
                Box(b, new Vector3(x, 0.13f, 0.4f - i * 0.26f), new Vector3(0.16f, 0.03f, 0.14f), p.Accent);
        }
        // swept tail fins
        Plate(b, new[] { new Vector2(0.12f, -0.8f), new Vector2(0.75f, -1.45f), new Vector2(0.62f, -1.5f), new Vector2(0.12f, -1.2f) }, 0.04f, 0.05f, p.Hull, p.Dark);
        // Corners are listed in reverse for the mirrored fin, as the winding requires.
        Plate(b, new[] { new Vector2(-0.12f, -1.2f), new Vector2(-0.62f, -1.5f), new Vector2(-0.75f, -1.45f), new Vector2(-0.12f, -0.8f) }, 0.04f, 0.05f, p.Hull, p.Dark);
        Box(b, new Vector3(0, 0.2f, 0.3f), new Vector3(0.06f, 0.02f, 1.2f), p.Accent);
        Engine(b, new Vector3(0, 0.06f, -1.42f), 0.17f, p);
        if (detail > 0) { Engine(b, new Vector3(0.46f, 0.02f, -0.77f), 0.08f, p); Engine(b, new Vector3(-0.46f, 0.02f, -0.77f), 0.08f, p); }
    }

    static void Tender(MeshBuilder b, Palette p, int detail)
    {
        const int n = 12;
        float ro = 1.0f, ri = 0.72f, h = 0.12f;
        for (int i = 0; i < n; i++)
        {
            // The last segment ends at a full turn, which closes the ring. These quads bypass the
            // size checks, so a low-detail ring keeps its 12 segments.
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 D(float a, float r, float y) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            // Segments 0, 3, 6 and 9 take the accent colour, giving four evenly spaced marks.
            var col = i % 3 == 0 ? p.Accent : p.Hull;
            b.Quad(D(a0, ri, h), D(a0, ro, h), D(a1, ro, h), D(a1, ri, h), col);
            // outer wall facing out, inner wall facing the hub, underside facing down
            b.Quad(D(a0, ro, h), D(a0, ro, -h), D(a1, ro, -h), D(a1, ro, h), p.Dark);
            b.Quad(D(a0, ri, -h), D(a0, ri, h), D(a1, ri, h), D(a1, ri, -h), p.Dark);
            b.Quad(D(a0, ro, -h), D(a0, ri, -h), D(a1, ri, -h), D(a1, ro, -h), p.Dark);
        }
        for (int i = 0; i < 4; i++)
        {
            // Spokes point at 45, 135, 225 and 315 degrees.
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var mid = dir * 0.5f;
            Box(b, mid, new Vector3(0.1f, 0.08f, 0.1f), p.Dark);
            // Box cannot turn its shape, so a diagonal spoke is a chain of small boxes at 0.34,
            // 0.46 and 0.58 from the centre, between hub and ring. The low-detail mesh has no
            // spokes.
            for (int k = 1; k <= 3; k++) Box(b, dir * (0.22f + k * 0.12f), new Vector3(0.12f, 0.1f, 0.12f), p.Dark);
        }
        Prism(b, new Vector3(0, -0.15f, 0), 0.34f, 0.35f, 10, p.Hull, p.Dark);
        // Stands on the hub, which rises from -0.15 to 0.2.
        Prism(b, new Vector3(0, 0.2f, 0), 0.2f, 0.08f, 10, p.Glow, p.Hull);
        // a cross on top: the repair mark
        Box(b, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.03f, 0.1f), p.Accent);
        // Both bars are 0.34 long, just over the size limit, so the cross survives in the
        // low-detail mesh.
        Box(b, new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.03f, 0.34f), p.Accent);
        Engine(b, new Vector3(0.35f, 0, -0.98f), 0.1f, p);
        Engine(b, new Vector3(-0.35f, 0, -0.98f), 0.1f, p);
        // Placed midway between the inner and outer radius, on the ring's upper face.
        if (detail > 0) Prism(b, new Vector3(0, 0.12f, 0.86f), 0.1f, 0.1f, 6, p.Glow, p.Dark);
    }

    static void Platform(MeshBuilder b, Palette p, int detail)
    {
        var hex = new Vector2[6];
        // Corners lie at 30, 90, 150 degrees and so on, at radius 1.1; the first is at about
        // (0.55, 0.95).
        for (int i = 0; i < 6; i++) { float a = i * MathF.Tau / 6 + MathF.PI / 6; hex[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 1.1f; }
        Plate(b, hex, 0f, 0.22f, p.Dark, p.Dark);
        var inner = hex.Select(v => v * 0.78f).ToArray();
        // Spans y 0.10 to 0.16, sinking 0.01 into the lower plate, whose top is at 0.11.
        Plate(b, inner, 0.13f, 0.06f, p.Hull, p.Dark);
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector3(hex[i].X, 0.05f, hex[i].Y);
            // At radius 0.14 the pylons fall under the low-detail limit and disappear there
            // together with their lights.
            Prism(b, c, 0.14f, 0.22f, 6, p.Hull, p.Dark);
            Box(b, c + new Vector3(0, 0.28f, 0), new Vector3(0.1f, 0.04f, 0.1f), p.Glow);
        }
        Prism(b, new Vector3(0, 0.15f, 0), 0.42f, 0.2f, 10, p.Accent, p.Dark);
        // Stacked on the wider drum, which ends at 0.35; the two steps form the dome.
        Prism(b, new Vector3(0, 0.35f, 0), 0.28f, 0.1f, 10, p.Hull, p.Dark);
        Box(b, new Vector3(0.1f, 0.42f, 0.5f), new Vector3(0.07f, 0.07f, 0.6f), p.Dark);
        Box(b, new Vector3(-0.1f, 0.42f, 0.5f), new Vector3(0.07f, 0.07f, 0.6f), p.Dark);
        if (detail > 0) Box(b, new Vector3(0, 0.48f, 0), new Vector3(0.12f, 0.04f, 0.12f), p.Glow);
    }

    static void Capital(MeshBuilder b, Palette p, int detail)
    {
        Hull(b, 0, new[] { (3.1f, 0.15f, 0.12f, 0.1f), (2.3f, 0.85f, 0.42f, 0.1f), (0.6f, 1.35f, 0.6f, 0.1f), (-1.5f, 1.45f, 0.62f, 0.1f), (-2.6f, 1.15f, 0.5f, 0.1f), (-3f, 0.95f, 0.42f, 0.1f) }, p.Hull, p.Dark);
        // hangar sponsons with accent runways
        foreach (float x in new[] { -1.35f, 1.35f })
        {
            Box(b, new Vector3(x, 0.05f, -0.5f), new Vector3(0.55f, 0.4f, 2.4f), p.Dark);
            // The runway spans y 0.245 to 0.275 and so shows just above the sponson's top at 0.25.
            Box(b, new Vector3(x, 0.26f, -0.5f), new Vector3(0.18f, 0.03f, 2.2f), p.Accent);
            // Stands out 0.05 from the sponson's front wall at z 0.7. Its width of exactly 0.3
            // keeps it in the low-detail mesh.
            Box(b, new Vector3(x * 1.02f, 0.05f, 0.72f), new Vector3(0.3f, 0.2f, 0.06f), p.Glow);
        }
        // dorsal spine and command tower
        Box(b, new Vector3(0, 0.68f, -0.2f), new Vector3(0.5f, 0.18f, 3.6f), p.Hull);
        // The tower starts at y 0.725, inside the spine that ends at 0.77, so no gap shows.
        Box(b, new Vector3(0, 0.95f, -1.5f), new Vector3(0.9f, 0.45f, 0.8f), p.Hull);
        Box(b, new Vector3(0, 1.25f, -1.45f), new Vector3(0.6f, 0.2f, 0.45f), p.Dark);
        Box(b, new Vector3(0, 1.25f, -1.2f), new Vector3(0.5f, 0.06f, 0.04f), p.Glow);
        Box(b, new Vector3(0, 0.8f, 1.2f), new Vector3(0.12f, 0.02f, 1.6f), p.Accent);
        // Two to six rows of turrets, one turret on each side. Detail outside 0 to 4 is clamped
        // for this count only.
        int turrets = 2 + Math.Clamp(detail, 0, 4);
        for (int i = 0; i < turrets; i++)
        {
            float z = 2.0f - i * 0.75f;
            // Moves a row out of the tower, which fills z -1.9 to -1.1. Rows fall at 2, 1.25, 0.5,
            // -0.25 and -1; the sixth would be at -1.75 and goes to -2.75 instead.
            if (z < -1.0f && z > -2.0f) z -= 1.0f;
            foreach (float x in new[] { -0.55f, 0.55f })
            {
                // Estimates how the hull narrows away from z 0.6 and draws the turrets inwards to
                // match: at z 2 the width is 1.098, which moves x from 0.55 to about 0.45.
                float w = 1.35f - MathF.Abs(z - 0.6f) * 0.18f;
                float xx = x * MathF.Min(1f, w / 1.35f);
                Prism(b, new Vector3(xx, 0.55f, z), 0.17f, 0.12f, 8, p.Hull, p.Dark);
                Box(b, new Vector3(xx, 0.63f, z + 0.28f), new Vector3(0.06f, 0.06f, 0.38f), p.Dark);
            }
        }
        foreach (float x in new[] { -0.75f, 0f, 0.75f }) Engine(b, new Vector3(x, 0.12f, -3.02f), 0.28f, p);
        // Placed just behind the sponsons, which end at z -1.7.
        if (detail >= 2)
            foreach (float x in new[] { -1.35f, 1.35f }) Engine(b, new Vector3(x, 0.05f, -1.72f), 0.16f, p);
        if (detail >= 3)
        {
            // The wing starts at x 1.6, slightly inside the sponson's outer wall at 1.625, so the
            // two join.
            Plate(b, new[] { new Vector2(1.6f, 0.2f), new Vector2(2.5f, -1.2f), new Vector2(2.4f, -1.6f), new Vector2(1.6f, -1.4f) }, 0.05f, 0.08f, p.Hull, p.Dark);
            Plate(b, new[] { new Vector2(-1.6f, -1.4f), new Vector2(-2.4f, -1.6f), new Vector2(-2.5f, -1.2f), new Vector2(-1.6f, 0.2f) }, 0.05f, 0.08f, p.Hull, p.Dark);
            // Rests on the wing's upper face at y 0.09, near the tip.
            Box(b, new Vector3(2.35f, 0.12f, -1.35f), new Vector3(0.12f, 0.06f, 0.3f), p.Glow);
            Box(b, new Vector3(-2.35f, 0.12f, -1.35f), new Vector3(0.12f, 0.06f, 0.3f), p.Glow);
        }
    }
}

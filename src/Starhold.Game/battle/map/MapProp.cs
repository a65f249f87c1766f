/*
 * Turns a kind, a size, a seed, two colours and an arc into a mesh of simple shapes for a battle
 * map: rocks, wrecks, gates, pads, clouds and the like. Waking calls Rebuild, which gets the mesh
 * from Build and puts it in the object's MeshFilter. Build looks in a static cache under a lock
 * and, on a miss, runs the shape method for the kind, which adds faces to a MeshBuilder. Shape
 * methods share helpers such as Prism, Spike, Ring and SoftDisc, and a table of unit sphere points
 * that MakeIco fills once.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Battle.Map;

/// <summary>The looks a map piece can take.</summary>
public enum MapPropKind
{
    /// <summary>A lumpy rock, flat-shaded (Size.x radius, Size.y height factor).</summary>
    Asteroid,
    /// <summary>A cluster of glowing crystal spikes (Size.x spread, Size.y height).</summary>
    Crystal,
    /// <summary>A broken hull section lying on its side (Size = length, height, width).</summary>
    Wreck,
    /// <summary>A segment of a huge ring gate (Size.x ring radius, Size.y thickness; ArcFrom..ArcTo degrees).</summary>
    GateArc,
    /// <summary>A tall column with a lamp on top (Size.x radius, Size.y height).</summary>
    Pylon,
    /// <summary>A soft nebula cloud lying on the plane (Size.x radius).</summary>
    Cloud,
    /// <summary>A big planet far under the field (Size.x radius).</summary>
    Planet,
    /// <summary>A faint square grid on the plane (Size.x by Size.z, line every Size.y units).</summary>
    Grid,
    /// <summary>A hexagonal launch pad (Size.x radius).</summary>
    Pad,
    /// <summary>A warp ring where enemies arrive (Size.x radius).</summary>
    Warp,
    /// <summary>A stronghold tower on a platform (Size.x platform radius).</summary>
    Beacon,
    /// <summary>A spiked mine (Size.x radius).</summary>
    Mine,
    /// <summary>A repair buoy with a cross (Size.x radius).</summary>
    Buoy,
    /// <summary>A low wall of armour plates along x (Size = length, height, depth).</summary>
    Wall,
}

/// <summary>
/// Generates its object's mesh for a piece of a battle map when it wakes. Identical settings share one mesh,
/// so a map can be loaded again and again cheaply.
/// </summary>
public sealed class MapProp : Component
{
    public MapPropKind Kind = MapPropKind.Asteroid;
    public Vector3 Size = Vector3.One;
    /// <summary>
    /// Only Asteroid, Crystal, Wreck, Cloud and Wall draw from the generator this seeds. The other
    /// kinds look the same for any seed, yet the seed is still part of their cache key.
    /// </summary>
    public int Seed;
    public Color Color = new(0.45f, 0.42f, 0.4f);
    /// <summary>Second colour: dark faces, glow or cloud rim depending on the kind.</summary>
    public Color Color2 = new(0.2f, 0.19f, 0.18f);
    /// <summary>
    /// Degrees measured from +Z towards +X, read by GateArc alone; the defaults give a sixth of a
    /// full ring.
    /// </summary>
    public float ArcFrom;
    public float ArcTo = 60;

    /// <summary>
    /// Shared by all props and touched only under its own lock. Since equal settings hand out the
    /// same Mesh object, editing one prop's mesh in place would change the others too.
    /// </summary>
    static readonly Dictionary<string, Mesh> s_Cache = new();

    public Mesh Mesh { get; private set; }

    protected override void Awake() => Rebuild();

    /// <summary>
    /// Settings changed after waking show only once this is called again; the fields themselves
    /// trigger nothing.
    /// </summary>
    public Mesh Rebuild()
    {
        Mesh = Build(Kind, Size, Seed, Color, Color2, ArcFrom, ArcTo);
        // An existing filter is reused, so a repeated call swaps the mesh instead of adding a
        // second filter.
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.Mesh = Mesh;
        return Mesh;
    }

    public static Mesh Build(MapPropKind kind, Vector3 size, int seed, Color c1, Color c2, float arcFrom, float arcTo)
    {
        // The key must hold every input that affects the shape: a new parameter left out here
        // would return a mesh built for other settings. Invariant formatting keeps the text
        // independent of the machine's culture.
        string key = FormattableString.Invariant($"{kind}|{size}|{seed}|{c1}|{c2}|{arcFrom}|{arcTo}");
        // The lock covers the build as well as the lookup, so two threads asking for the same key
        // cannot both build it; the second waits and finds the first one's mesh.
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(key, out var cached)) return cached;
            var b = new MeshBuilder();
            // Equal seeds give equal sequences, so the order and number of draws in a shape method
            // are part of its look. An extra NextDouble early on reshapes everything drawn after
            // it.
            var rng = new Random(seed);
            switch (kind)
            {
                case MapPropKind.Asteroid: Asteroid(b, rng, size, c1, c2); break;
                case MapPropKind.Crystal: Crystal(b, rng, size, c1, c2); break;
                case MapPropKind.Wreck: Wreck(b, rng, size, c1, c2); break;
                case MapPropKind.GateArc: GateArc(b, size, c1, c2, arcFrom, arcTo); break;
                case MapPropKind.Pylon: Pylon(b, size, c1, c2); break;
                case MapPropKind.Cloud: Cloud(b, rng, size, c1, c2); break;
                case MapPropKind.Planet: Planet(b, size, c1, c2); break;
                case MapPropKind.Grid: Grid(b, size, c1); break;
                case MapPropKind.Pad: Pad(b, size, c1, c2); break;
                case MapPropKind.Warp: Warp(b, size, c1, c2); break;
                case MapPropKind.Beacon: Beacon(b, size, c1, c2); break;
                case MapPropKind.Mine: Mine(b, size, c1, c2); break;
                case MapPropKind.Buoy: Buoy(b, size, c1, c2); break;
                case MapPropKind.Wall: Wall(b, rng, size, c1, c2); break;
            }
            var m = b.ToMesh("map_" + kind.ToString().ToLowerInvariant());
            s_Cache[key] = m;
            return m;
        }
    }

    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// Keeps the colour and sets alpha to 0, which the solid pieces use to mark lamps, seams and
    /// other lit parts. Cloud and Grid use alpha 0 differently, for edges that fade out.
    /// </summary>
    static Color Glow(Color c) => c.WithAlpha(0f);

    // ---- solids ----

    static readonly Vector3[] s_IcoV = MakeIco(out s_IcoT);
    /// <summary>
    /// Filled through the out argument of the initializer above. An initializer on this field would
    /// run later, in textual order, and overwrite the triangles.
    /// </summary>
    static readonly int[] s_IcoT;

    /// <summary>
    /// Starts from the 12 corners and 20 faces of an icosahedron, with t the golden ratio, and
    /// splits each face in four. The 30 edge midpoints are appended after the corners, giving 42
    /// points; Mine relies on the corners staying first.
    /// </summary>
    static Vector3[] MakeIco(out int[] tris)
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var f = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        // one subdivision: 80 faces, enough for a rock at battle distance
        var mid = new Dictionary<long, int>();
        int Mid(int a, int b)
        {
            // The smaller index goes in the high half, so edge 5-11 and edge 11-5 give one key and
            // the two faces on that edge share a midpoint. Separate midpoints would be jittered
            // separately by Asteroid and open cracks in the rock.
            long k = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (mid.TryGetValue(k, out int i)) return i;
            v.Add((v[a] + v[b]) * 0.5f);
            mid[k] = v.Count - 1;
            return v.Count - 1;
        }
        var nf = new List<int>();
        for (int i = 0; i < f.Count; i += 3)
        {
            int a = f[i], b = f[i + 1], c = f[i + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            // Three corner triangles and the middle one, all listed in the same turning order as
            // the parent face so they face the same way.
            nf.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
        }
        tris = nf.ToArray();
        // Midpoints lie nearer the centre than the corners do; normalising puts all points on the
        // unit sphere, which Asteroid needs for its dot products and radius scaling.
        return v.Select(Vector3.Normalize).ToArray();
    }

    /// <summary>
    /// Moves each of the 42 shared sphere points once, then colours each face on its own, so
    /// neighbours still meet while the facets differ. Size.Y scales height, with 0 or less meaning
    /// 0.7; Size.Z is not read.
    /// </summary>
    static void Asteroid(MeshBuilder b, Random rng, Vector3 size, Color c1, Color c2)
    {
        float r = size.X, squash = size.Y > 0 ? size.Y : 0.7f;
        // a few random dents and bumps, smooth enough to read as one rock
        var bumps = Enumerable.Range(0, 6).Select(_ => (dir: Vector3.Normalize(new Vector3(Rnd(rng), Rnd(rng), Rnd(rng)) + new Vector3(1e-3f)), amt: Rnd(rng) * 0.35f)).ToArray();
        var pts = s_IcoV.Select(p =>
        {
            float k = 1;
            // A bump acts only where the dot product exceeds 0.3, within about 72 degrees of its
            // direction. A point facing it squarely with amt 0.3 gets 1 + 0.3 * 0.7 = 1.21; a
            // negative amt makes a dent.
            foreach (var (dir, amt) in bumps) k += amt * MathF.Max(0, Vector3.Dot(p, dir) - 0.3f);
            // Roughness per point, from 0.88 to 1.12 times the bumped radius.
            k *= 0.88f + 0.24f * (float)rng.NextDouble();
            return new Vector3(p.X * r * k, p.Y * r * k * squash, p.Z * r * k);
        }).ToArray();
        for (int i = 0; i < s_IcoT.Length; i += 3)
        {
            var a = pts[s_IcoT[i]]; var bb = pts[s_IcoT[i + 1]]; var c = pts[s_IcoT[i + 2]];
            float shade = (float)rng.NextDouble();
            b.Tri(a, bb, c, Mix(c1, c2, shade * 0.6f));
        }
    }

    /// <summary>
    /// An even spread between -1 and 1, at the cost of one draw.
    /// </summary>
    static float Rnd(Random rng) => (float)(rng.NextDouble() * 2 - 1);

    /// <summary>
    /// Builds upwards from at, the centre of the base, with sides and a top but no bottom face.
    /// tipScale shrinks the upper ring only, so 0.6 gives a taper; yaw turns the first corner away
    /// from +Z, in radians.
    /// </summary>
    static void Prism(MeshBuilder b, Vector3 at, float r, float h, int sides, Color top, Color side, float tipScale = 1, float yaw = 0)
    {
        var lo = new Vector3[sides]; var hi = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = yaw + i * MathF.Tau / sides;
            var o = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            lo[i] = at + o; hi[i] = at + o * tipScale + new Vector3(0, h, 0);
        }
        for (int i = 0; i < sides; i++) { int j = (i + 1) % sides; b.Quad(lo[i], lo[j], hi[j], hi[i], side); }
        b.Fan(hi, top, false);
    }

    static void Spike(MeshBuilder b, Vector3 at, Vector3 dir, float r, float len, Color side, Color tip)
    {
        dir = VectorMath.SafeNormalize(dir);
        // The cross product shrinks to nothing when both vectors are parallel, so a nearly
        // vertical spike is crossed with X instead of Y. side1 and side2 then span the plane
        // across the spike.
        var side1 = VectorMath.SafeNormalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var side2 = Vector3.Cross(dir, side1);
        var ring = new Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            ring[i] = at + (side1 * MathF.Cos(a) + side2 * MathF.Sin(a)) * r;
        }
        // The shaft keeps its width for three quarters of the length and the last quarter narrows
        // to the point: a spike of length 4 is straight to 3.
        var body = ring.Select(p => p + dir * len * 0.75f).ToArray();
        var top = at + dir * len;
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            b.Quad(ring[i], ring[j], body[j], body[i], side);
            b.Tri(body[i], body[j], top, tip);
        }
    }

    static void Crystal(MeshBuilder b, Random rng, Vector3 size, Color c1, Color c2)
    {
        // Four to six spikes. This draw comes before the base rock takes its own from the same
        // generator, so swapping the two lines would change existing crystals.
        int n = 4 + rng.Next(3);
        Asteroid(b, rng, new Vector3(size.X * 0.55f, 0.45f, 0), Mix(c2, new Color(0.25f, 0.25f, 0.28f), 0.6f), new Color(0.1f, 0.1f, 0.12f));
        for (int i = 0; i < n; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * size.X * 0.3f * (float)rng.NextDouble();
            var dir = new Vector3(Rnd(rng) * 0.6f, 1, Rnd(rng) * 0.6f);
            // Each spike is between half and the full Size.Y long, measured along its lean, so a
            // tilted one ends lower than its length.
            float len = size.Y * (0.5f + 0.5f * (float)rng.NextDouble());
            Spike(b, at, dir, size.X * 0.12f, len, c1.WithAlpha(0.55f), Glow(c2));
        }
    }

    static void Wreck(MeshBuilder b, Random rng, Vector3 size, Color c1, Color c2)
    {
        float len = size.X, h = size.Y, w = size.Z;
        // a torn hull: a few sections of shrinking width, ribs showing where it broke
        int sections = 3 + rng.Next(2);
        // Runs along the hull as the torn end of the last section. Each section takes 0.8 to 1.1
        // of its even share, so the total differs from Size.X and the ribs below must start from
        // x, not from len / 2.
        float x = -len / 2;
        for (int i = 0; i < sections; i++)
        {
            float sl = len / sections * (0.8f + 0.3f * (float)rng.NextDouble());
            // Sections narrow by 15% and drop by 10% of the full size per step; a fourth one has
            // 0.55 of the width and 0.7 of the height.
            float sw = w * (1 - 0.15f * i), sh = h * (1 - 0.1f * i);
            var centre = new Vector3(x + sl / 2, sh / 2 + Rnd(rng) * 0.1f, Rnd(rng) * w * 0.08f);
            b.Box(centre, new Vector3(sl * 0.95f, sh, sw), i % 2 == 0 ? c1 : Mix(c1, c2, 0.4f));
            b.Box(centre + new Vector3(0, sh / 2 + 0.05f, 0), new Vector3(sl * 0.6f, 0.1f, sw * 0.4f), c2);
            x += sl;
        }
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(x + 0.15f, h * (0.2f + 0.2f * i), Rnd(rng) * w * 0.3f), new Vector3(0.3f, 0.12f, w * 0.9f), c2);
        // a dim lamp still burning in the wreck
        b.Box(new Vector3(-len / 2 + 0.4f, h + 0.05f, 0), new Vector3(0.25f, 0.1f, 0.25f), Glow(new Color(1f, 0.55f, 0.25f)));
    }

    static void GateArc(MeshBuilder b, Vector3 size, Color c1, Color c2, float from, float to)
    {
        float R = size.X, t = size.Y, h = size.Z > 0 ? size.Z : t * 0.8f;
        // About one step per 6 degrees and never fewer than two: the default 60 degrees gives 10
        // steps, while 20 degrees gives 3 steps of 6.7.
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) / 6));
        // A point at an angle, dr outwards from the ring's middle radius and y up. The gate's body
        // spans dr from -t / 2 to t / 2.
        Vector3 P(float deg, float dr, float y)
        {
            float a = deg * VectorMath.Deg2Rad;
            return new Vector3(MathF.Sin(a) * (R + dr), y, MathF.Cos(a) * (R + dr));
        }
        for (int i = 0; i < steps; i++)
        {
            // One step's a1 uses the same formula as the next step's a0, so the segments meet
            // without gaps.
            float a0 = from + (to - from) * i / steps, a1 = from + (to - from) * (i + 1) / steps;
            var col = i % 4 == 0 ? Mix(c1, c2, 0.35f) : c1;
            b.Quad(P(a0, -t / 2, h), P(a1, -t / 2, h), P(a1, t / 2, h), P(a0, t / 2, h), col);       // top
            b.Quad(P(a0, t / 2, 0), P(a1, t / 2, 0), P(a1, t / 2, h), P(a0, t / 2, h), c2);          // outer
            b.Quad(P(a0, -t / 2, 0), P(a0, -t / 2, h), P(a1, -t / 2, h), P(a1, -t / 2, 0), c2);      // inner
            // a lit seam along the inner rim
            if (i % 2 == 0) b.Quad(P(a0, -t / 2 - 0.02f, h * 0.55f), P(a0, -t / 2 - 0.02f, h * 0.7f), P(a1, -t / 2 - 0.02f, h * 0.7f), P(a1, -t / 2 - 0.02f, h * 0.55f), Glow(new Color(0.5f, 0.8f, 1f)));
        }
        // broken ends
        foreach (float e in new[] { from, to })
            b.Quad(P(e, -t / 2, 0), P(e, t / 2, 0), P(e, t / 2, h), P(e, -t / 2, h), Mix(c2, new Color(0, 0, 0), 0.4f));
    }

    static void Pylon(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X, h = size.Y;
        // The three prisms stack by fractions of the height. With Size.Y 10 the foot ends at 1.2,
        // the shaft at 9.2 and the lamp at 10.2, slightly above the nominal height.
        Prism(b, Vector3.Zero, r * 1.6f, h * 0.12f, 6, c1, c2);
        Prism(b, new Vector3(0, h * 0.12f, 0), r, h * 0.8f, 6, c1, c2, 0.6f);
        Prism(b, new Vector3(0, h * 0.92f, 0), r * 0.7f, h * 0.1f, 6, Glow(new Color(1f, 0.3f, 0.2f)), Glow(new Color(1f, 0.45f, 0.3f)));
    }

    static void Pad(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        // The slab's top is at y -0.03, and the lights and centre plate added below reach no
        // higher than 0, so the pad does not rise above the plane.
        Prism(b, new Vector3(0, -0.15f, 0), r, 0.12f, 6, c2, c2, 1, MathF.PI / 6);
        // lit chevrons on the rim point the way out
        for (int i = 0; i < 6; i++)
        {
            // The same 30 degree turn as the slab's yaw, which lines the lights up with its
            // corners.
            float a = MathF.PI / 6 + i * MathF.Tau / 6;
            var o = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r * 0.85f;
            b.Box(o + new Vector3(0, -0.02f, 0), new Vector3(0.35f, 0.04f, 0.35f), Glow(c1));
        }
        Prism(b, new Vector3(0, -0.03f, 0), r * 0.35f, 0.02f, 6, Glow(c1), c1, 1, MathF.PI / 6);
    }

    static void Ring(MeshBuilder b, float inner, float outer, float y, int seg, Color col)
    {
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var up = new Vector3(0, y, 0);
            b.Quad(d0 * inner + up, d0 * outer + up, d1 * outer + up, d1 * inner + up, col);
        }
    }

    static void Warp(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        // The rings scale with the radius, but the clamps below have a fixed size.
        Ring(b, r * 0.92f, r, 0.02f, 48, Glow(c1));
        Ring(b, r * 0.55f, r * 0.6f, 0.02f, 36, Glow(c2));
        // three clamps hold the ring open
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            var o = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
            b.Box(o + new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.6f), new Color(0.25f, 0.2f, 0.22f));
            b.Box(o + new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.05f, 0.3f), Glow(c1));
        }
    }

    static void Beacon(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        // Only the radii follow Size.X; heights are fixed and must stay in step: platform -0.2 to
        // 0.1, tower to 1.7, lamp to 2.05.
        Prism(b, new Vector3(0, -0.2f, 0), r, 0.3f, 8, c1, c2);
        Prism(b, new Vector3(0, 0.1f, 0), r * 0.35f, 1.6f, 6, c1, c2, 0.5f);
        Prism(b, new Vector3(0, 1.7f, 0), r * 0.22f, 0.35f, 6, Glow(new Color(1, 1, 1)), Glow(new Color(0.9f, 0.95f, 1f)));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            var o = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r * 0.75f;
            b.Box(o + new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.5f, 0.35f), c2);
        }
    }

    static void Mine(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        // A fixed seed gives all mines the same lumps, whatever the Seed field holds.
        var rng = new Random(3);
        Asteroid(b, rng, new Vector3(r * 0.6f, 1, 0), c1, c2);
        // The first 12 points are the icosahedron's corners, which are evenly spread. Each spike
        // starts inside the rock at 0.5 of the radius and its tip reaches 1.05.
        foreach (var d in s_IcoV.Take(12))
            Spike(b, d * r * 0.5f, d, r * 0.1f, r * 0.55f, c2, Glow(new Color(1f, 0.2f, 0.15f)));
    }

    static void Buoy(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        Prism(b, Vector3.Zero, r * 0.5f, 0.5f, 8, c1, c2);
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(r * 0.9f, 0.18f, 0.18f), Glow(new Color(0.35f, 1f, 0.55f)));
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(0.18f, 0.18f, r * 0.9f), Glow(new Color(0.35f, 1f, 0.55f)));
    }

    static void Wall(MeshBuilder b, Random rng, Vector3 size, Color c1, Color c2)
    {
        float len = size.X, h = size.Y, d = size.Z;
        // One plate per 2.2 units, rounded down: a length of 10 gives 4 plates of 2.5. The minimum
        // of two also ensures plate 1 exists, the first to carry a lamp.
        int plates = Math.Max(2, (int)(len / 2.2f));
        for (int i = 0; i < plates; i++)
        {
            float x0 = -len / 2 + len * i / plates;
            float ph = h * (0.75f + 0.25f * (float)rng.NextDouble());
            b.Box(new Vector3(x0 + len / plates / 2, ph / 2, Rnd(rng) * 0.1f), new Vector3(len / plates * 0.94f, ph, d), i % 2 == 0 ? c1 : Mix(c1, c2, 0.3f));
            if (i % 3 == 1) b.Box(new Vector3(x0 + len / plates / 2, ph + 0.05f, 0), new Vector3(0.3f, 0.1f, d * 0.5f), Glow(new Color(1f, 0.35f, 0.2f)));
        }
    }

    // ---- flat and soft pieces ----

    static void Cloud(MeshBuilder b, Random rng, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        // overlapping soft discs: bright core, colour at the rim, alpha falling to 0 at the edge
        int puffs = 5 + rng.Next(3);
        for (int p = 0; p < puffs; p++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            // The first puff sits at the centre and skips this draw. Others lie 0.3 to 0.65 of the
            // radius out and are up to 0.7 in radius, so a cloud can reach 1.35 times Size.X.
            float off = p == 0 ? 0 : r * (0.3f + 0.35f * (float)rng.NextDouble());
            var centre = new Vector3(MathF.Sin(a) * off, 0.05f + p * 0.02f, MathF.Cos(a) * off);
            float pr = r * (p == 0 ? 0.8f : 0.45f + 0.25f * (float)rng.NextDouble());
            SoftDisc(b, centre, pr, c1, c2, 28);
        }
    }

    /// <summary>
    /// A centre point, a ring at 55% of the radius and a transparent outer ring, all sharing
    /// vertices so colour and alpha blend smoothly. With 28 segments that is 57 vertices and 84
    /// triangles.
    /// </summary>
    static void SoftDisc(MeshBuilder b, Vector3 centre, float r, Color core, Color rim, int seg)
    {
        int c = b.AddVertex(centre, Vector3.UnitY, core);
        var mid = new int[seg]; var edge = new int[seg];
        for (int i = 0; i < seg; i++)
        {
            float a = i * MathF.Tau / seg;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            mid[i] = b.AddVertex(centre + d * r * 0.55f, Vector3.UnitY, Mix(core, rim, 0.6f));
            edge[i] = b.AddVertex(centre + d * r, Vector3.UnitY, rim.WithAlpha(0));
        }
        for (int i = 0; i < seg; i++)
        {
            int j = (i + 1) % seg;
            b.AddTriangle(c, mid[i], mid[j]);
            b.AddTriangle(mid[i], edge[i], edge[j]);
            b.AddTriangle(mid[i], edge[j], mid[j]);
        }
    }

    static void Planet(MeshBuilder b, Vector3 size, Color c1, Color c2)
    {
        float r = size.X;
        int rings = 18, slices = 36;
        // The extra column repeats the first at a full turn, so the last slice closes without
        // wrapping the index. In the rows touching the poles one triangle of each pair collapses,
        // because a pole's points coincide.
        var v = new int[rings + 1, slices + 1];
        for (int i = 0; i <= rings; i++)
        {
            float th = MathF.PI * i / rings;
            // latitude bands
            float band = 0.5f + 0.5f * MathF.Sin(th * 7.3f + MathF.Sin(th * 3.1f) * 1.5f);
            var col = Mix(c1, c2, band);
            for (int j = 0; j <= slices; j++)
            {
                float ph = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph));
                v[i, j] = b.AddVertex(n * r, n, col);
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < slices; j++)
            {
                b.AddTriangle(v[i, j], v[i + 1, j], v[i + 1, j + 1]);
                b.AddTriangle(v[i, j], v[i + 1, j + 1], v[i, j + 1]);
            }
    }

    static void Grid(MeshBuilder b, Vector3 size, Color col)
    {
        float sx = size.X / 2, sz = size.Z / 2, step = size.Y > 0 ? size.Y : 10, w = 0.06f;
        // lines fade out towards the rim of the field
        Color At(float x, float z)
        {
            // How far the point is towards the nearest rim, 0 at the centre and 1 at the edge.
            // Alpha stays full up to two thirds, then drops: at 0.9 it is 0.3 of the colour's own.
            float e = MathF.Max(MathF.Abs(x) / sx, MathF.Abs(z) / sz);
            return col.WithAlpha(col.A * Math.Clamp((1 - e) * 3, 0, 1));
        }
        // A flat strip from a to c; across is half its width, so lines are 0.12 wide.
        void Seg(Vector3 a, Vector3 c, Vector3 across)
        {
            int i0 = b.AddVertex(a - across, Vector3.UnitY, At(a.X, a.Z)), i1 = b.AddVertex(a + across, Vector3.UnitY, At(a.X, a.Z));
            int i2 = b.AddVertex(c + across, Vector3.UnitY, At(c.X, c.Z)), i3 = b.AddVertex(c - across, Vector3.UnitY, At(c.X, c.Z));
            b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3);
        }
        // Lines on each side of the centre one: a 100-unit field with step 10 gives 5, or 11 lines
        // in all.
        int nx = (int)(sx / step), nz = (int)(sz / step);
        // Each line is cut into short pieces because alpha is set only at vertices. A single strip
        // from rim to rim would have alpha 0 at both ends and not show at all.
        for (int i = -nx; i <= nx; i++)
            for (int k = -nz * 4; k < nz * 4; k++)
                Seg(new Vector3(i * step, 0, k * sz / (nz * 4)), new Vector3(i * step, 0, (k + 1) * sz / (nz * 4)), new Vector3(w, 0, 0));
        for (int i = -nz; i <= nz; i++)
            for (int k = -nx * 4; k < nx * 4; k++)
                Seg(new Vector3(k * sx / (nx * 4), 0, i * step), new Vector3((k + 1) * sx / (nx * 4), 0, i * step), new Vector3(0, 0, w));
    }
}

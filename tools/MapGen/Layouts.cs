/*
 * Turns a stage row and its waves into a filled MapBuilder. Build picks a method by chapter, and
 * that method picks a case by stage ID, with the default case taking IDs not named. Each case
 * fills the Plan with the fleet's start, the arrival points and any platform spots, calls Reserve,
 * and only then places rocks, because these go only where the builder still has room. PlaceWaves
 * runs last and reads the same Plan to turn wave entries into enemy born points. Rocks draw from
 * the builder's one random sequence, so the order of calls shapes the map.
 */
using System.Numerics;
using static Starhold.Tools.MapBuilder;

namespace Starhold.Tools;

/// <summary>
/// The layout of each stage: where the fleet starts, where each wave arrives, the chapter's set pieces, strongholds,
/// stealth clouds and hazards. The chapters differ in what stands in the way: an asteroid belt with lanes, ash
/// rocks and nebula clouds, a broken ring gate around a radiating core, and armour walls with minefields.
/// </summary>
static class Layouts
{
    /// <summary>
    /// Ground positions are Vector2 values whose Y holds the world's z, so V(0, -34) lies 34 units
    /// south of the centre.
    /// </summary>
    static Vector2 V(float x, float z) => new(x, z);

    /// <summary>
    /// Carries one stage's positions from the chapter method to PlaceWaves. It must be filled
    /// before Reserve, which reads it once and does not see later additions.
    /// </summary>
    sealed class Plan
    {
        public Vector2 Friend;
        public List<Vector2[]> Gates = new();   // per wave: where its ships arrive
        public List<Vector2> Platforms = new(); // where stationary defences stand (type 2 stages)
    }

    /// <summary>
    /// The outer list of waves is in order, and index 0 becomes wave 1. The builder comes back
    /// filled but not yet written out; its Yaml method gives the text.
    /// </summary>
    public static MapBuilder Build(StageRow s, List<List<WaveEntry>> waves)
    {
        var b = new MapBuilder(s);
        var plan = new Plan();
        // Clamped in the same way as the theme lookup in MapBuilder, so chapter 0 gets the first
        // layout and chapter 7 the fourth, each with matching colours.
        switch (Math.Clamp(s.Chapter, 1, 4))
        {
            case 1: OuterRim(b, s, plan); break;
            case 2: AshNebula(b, s, plan); break;
            case 3: BrokenGate(b, s, plan); break;
            default: WarlordsReach(b, s, plan); break;
        }
        // EnemyBorn draws no random numbers and the rocks are already down, so a change to a
        // stage's waves leaves its rocks where they were.
        PlaceWaves(b, s, plan, waves);
        return b;
    }

    /// <summary>The fleet's pad and every arrival point, kept clear before any rock is placed.</summary>
    static void Reserve(MapBuilder b, Plan p)
    {
        // Besides reserving a circle this creates the pad itself, so a second call to Reserve
        // would add a second pad.
        b.FriendlyBorn(p.Friend);
        // EnemyBorn reserves room too, but it runs after the rocks are placed, so the gates must
        // be held open here. A radius of 8 covers a group moved 5.5 from its gate with an arrival
        // range of 2.5.
        foreach (var gates in p.Gates)
            foreach (var g in gates) b.KeepClear(g, 8);
        // Stationary defences arrive within 0.5 of their spot, so a smaller circle is enough.
        foreach (var q in p.Platforms) b.KeepClear(q, 2.5f);
    }

    /// <summary>
    /// Gives each wave entry one born point. Entries take the wave's gates in turn, except kind 5,
    /// which goes to the platforms if there are some, and kind 6, which goes to the last gate.
    /// </summary>
    static void PlaceWaves(MapBuilder b, StageRow s, Plan plan, List<List<WaveEntry>> waves)
    {
        bool tutorial = s.ID == 1001;
        // Counts on across waves, so a later wave continues with the next platform. With three
        // platforms the fourth group returns to the first.
        int platform = 0;
        for (int w = 0; w < waves.Count; w++)
        {
            // Waves beyond the planned ones reuse the last set of gates: with two sets, the third
            // wave has w = 2 and takes index 1. The plan needs at least one set, or the index
            // would be -1.
            var gates = plan.Gates[Math.Min(w, plan.Gates.Count - 1)];
            // How many groups each gate has received in this wave; it starts again from zero with
            // the next one.
            var used = new int[gates.Length];
            int g = 0;
            foreach (var e in waves[w])
            {
                // The last two digits of the troop number give the kind, so 1203 is kind 3.
                int kind = e.Troop % 100;
                if (kind == 5 && plan.Platforms.Count > 0)
                {
                    b.EnemyBorn(plan.Platforms[platform++ % plan.Platforms.Count], e.Troop, w + 1, e.Count, 1, 0, 0.5f);
                    continue;
                }
                // Kind 6 does not advance g, so the turn of the other groups is unchanged. With
                // two gates, kinds 1, 6, 2 in that order take gates 0, 1 and 1.
                int gi = kind == 6 ? gates.Length - 1 : g++ % gates.Length;
                // later groups at one gate stand around the first so their arrival circles do not pile up
                int k = used[gi]++;
                // Degrees clockwise from +z. The second group at the first gate of the first wave
                // has k = 1, which gives 110 degrees and an offset of about (5.2, -1.9). The gate
                // and wave terms turn the pattern from gate to gate and wave to wave.
                float a = (k * 110 + gi * 40 + w * 25) * MathF.PI / 180;
                var at = gates[gi] + (k == 0 ? Vector2.Zero : new Vector2(MathF.Sin(a), MathF.Cos(a)) * 5.5f);
                // scouts come in pairs, heavier ships one by one; the tutorial shows its whole fleet at once
                int batch = tutorial ? e.Count : kind == 1 ? Math.Min(2, e.Count) : 1;
                // Milliseconds. Kind 6, and kind 5 in a plan without platforms, take the 6000 of
                // the last arm.
                int delay = kind switch { 1 => 5000, 2 => 7000, 3 => 8000, 4 => 8000, _ => 6000 };
                b.EnemyBorn(at, e.Troop, w + 1, e.Count, batch, delay, kind == 1 ? 3.5f : 2.5f);
            }
        }
    }

    // ---- chapter 1: an asteroid belt crossing the field, with lanes through it ----

    static void OuterRim(MapBuilder b, StageRow s, Plan p)
    {
        // Reserve comes before the rocks in each case, and so do buoys and stealth clouds, since
        // each of them holds its own circle clear.
        switch (s.ID)
        {
            case 1001:
                p.Friend = V(0, -34);
                p.Gates.Add(new[] { V(-9, 18), V(9, 22) });
                Reserve(b, p);
                // The lane crosses the belt at its opening: fraction 0.5 is the point (0, -1),
                // straight ahead of the fleet. Both are needed, because Scatter knows nothing of
                // belt openings and would drop rocks there.
                b.KeepLane(p.Friend, V(0, 18), 6);
                b.Belt(V(-47, 2), V(47, -4), 4, 12, 1.2f, 2.6f, 0.5f);
                b.Scatter(10, 0.6f, 1.2f);
                break;
            case 1002:
                p.Friend = V(-6, -35);
                p.Gates.Add(new[] { V(0, 26) });
                // The second wave arrives near the belt's east end, which also lies at z = 8. The
                // circle from Reserve keeps the belt's rocks off it.
                p.Gates.Add(new[] { V(38, 8) });
                Reserve(b, p);
                b.Belt(V(-47, -2), V(47, 8), 5, 18, 1.2f, 3f, 0.3f, 0.58f, 0.85f);
                b.Cluster(V(30, -22), 6, 5, 1, 2.2f);
                b.Scatter(10, 0.6f, 1.2f);
                break;
            case 1003:
                p.Friend = V(4, -36);
                p.Gates.Add(new[] { V(-28, 28) });
                p.Gates.Add(new[] { V(30, 28) });
                Reserve(b, p);
                b.Trigger(V(-16, -16), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                b.Belt(V(-47, -22), V(47, 20), 5, 22, 1.2f, 3f, 0.25f, 0.52f, 0.78f);
                b.Scatter(12, 0.6f, 1.3f);
                break;
            default:
                p.Friend = V(0, -36);
                p.Gates.Add(new[] { V(0, 16) });
                p.Gates.Add(new[] { V(-34, 10), V(34, 10) });
                // The last wave has two points, so its groups alternate between them, while kind 6
                // goes to (0, 37).
                p.Gates.Add(new[] { V(-14, 36), V(0, 37) });
                Reserve(b, p);
                b.Stealth(V(-22, -8), 6);
                b.Trigger(V(16, -24), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                b.Belt(V(-47, 2), V(47, -6), 4, 16, 1.2f, 3f, 0.2f, 0.5f, 0.8f);
                // Openings are staggered: at x of about -28, 0 and 28 in the belt before, and at
                // about -14 and 15 in this one.
                b.Belt(V(-47, 26), V(47, 28), 3, 12, 1.2f, 2.6f, 0.35f, 0.66f);
                b.Scatter(10, 0.6f, 1.2f);
                break;
        }
    }

    // ---- chapter 2: ash rocks in lanes, nebula clouds that hide ships, ion storms that slow them ----

    const int SlowBuff = 100401;

    static void AshNebula(MapBuilder b, StageRow s, Plan p)
    {
        switch (s.ID)
        {
            case 1005:
                p.Friend = V(-38, -8);
                p.Gates.Add(new[] { V(36, 20) });
                p.Gates.Add(new[] { V(36, -22) });
                // Both spots are about 8 from the stronghold at (4, 4), outside its range of 6.
                p.Platforms.AddRange(new[] { V(11, 8), V(10, -1) });
                Reserve(b, p);
                b.Stronghold(V(4, 4));
                b.Stealth(V(-14, 22), 7);
                b.Stealth(V(-10, -24), 7);
                // Storms in this chapter carry a buff and an hpDelta of 0, so they slow ships
                // without harming the hull.
                b.Trigger(V(20, -12), TriggerLook.Storm, 5, 3, SlowBuff, 0, 3000);
                b.Belt(V(-30, 38), V(40, 32), 4, 12, 1.2f, 2.8f, 0.5f);
                b.Belt(V(-30, -38), V(40, -36), 4, 10, 1.2f, 2.8f, 0.6f);
                b.Cluster(V(-22, 4), 5, 5, 1, 2.2f);
                b.Cluster(V(24, 6), 5, 4, 1, 2);
                b.Scatter(8, 0.6f, 1.2f);
                break;
            case 1006:
                p.Friend = V(-40, 0);
                p.Gates.Add(new[] { V(32, 18), V(32, 20) });
                p.Gates.Add(new[] { V(36, -18) });
                Reserve(b, p);
                b.Stealth(V(0, 22), 7);
                b.Stealth(V(6, -24), 6);
                b.Stealth(V(-8, 1), 5);
                b.Trigger(V(16, 0), TriggerLook.Storm, 5, 3, SlowBuff, 0, 3000);
                // The two belts frame a corridor running east from the fleet along z = 0. Openings
                // lie at x of about -16 and 21 in this belt, and at about 1 and 30 in the next, so
                // they do not face each other.
                b.Belt(V(-28, 12), V(40, 9), 3, 14, 1.2f, 2.6f, 0.18f, 0.72f);
                b.Belt(V(-28, -12), V(40, -9), 3, 14, 1.2f, 2.6f, 0.42f, 0.86f);
                b.Scatter(10, 0.6f, 1.2f);
                break;
            case 1007:
                p.Friend = V(-40, -24);
                p.Gates.Add(new[] { V(30, 32) });
                p.Gates.Add(new[] { V(38, 2) });
                p.Gates.Add(new[] { V(28, -30) });
                Reserve(b, p);
                b.Stealth(V(-12, 8), 6);
                b.Stealth(V(10, -12), 6);
                b.Stealth(V(16, 18), 6);
                b.Trigger(V(0, 0), TriggerLook.Storm, 5, 3, SlowBuff, 0, 3000);
                b.Cluster(V(-24, 24), 7, 7, 1, 2.6f);
                b.Cluster(V(22, -4), 6, 5, 1, 2.4f);
                b.Cluster(V(-4, -30), 6, 5, 1, 2.4f);
                b.Scatter(14, 0.6f, 1.3f);
                break;
            default:
                p.Friend = V(-40, 0);
                p.Gates.Add(new[] { V(38, 26) });
                p.Gates.Add(new[] { V(38, -26) });
                p.Gates.Add(new[] { V(40, 0), V(40, 2) });
                // Platforms are used in list order: the first group guards the northern
                // stronghold, the second the southern one, the third the northern one again.
                p.Platforms.AddRange(new[] { V(7, 23), V(7, -17), V(-5, 24) });
                Reserve(b, p);
                b.Stronghold(V(0, 20));
                b.Stronghold(V(0, -20));
                b.Stealth(V(-18, 10), 6);
                b.Stealth(V(-18, -12), 6);
                b.Stealth(V(20, 1), 6);
                b.Trigger(V(2, 0), TriggerLook.Storm, 5, 3, SlowBuff, 0, 3000);
                b.Belt(V(-30, 38), V(40, 36), 3, 10, 1.2f, 2.6f, 0.45f);
                b.Belt(V(-30, -38), V(40, -36), 3, 10, 1.2f, 2.6f, 0.55f);
                b.Cluster(V(22, 14), 4, 4, 1, 2);
                b.Cluster(V(22, -14), 4, 4, 1, 2);
                b.Scatter(8, 0.6f, 1.2f);
                break;
        }
    }

    // ---- chapter 3: a broken ring gate; its core still radiates, a speed gate helps the fleet along ----

    const int SpeedBuff = 100410;

    /// <summary>
    /// Arcs are pairs of degrees, clockwise from +z, and what lies between two pairs is an opening.
    /// At radius 16, an opening from 80 to 110 measures about 8.3 between the end blocks' centres,
    /// or 5.7 once their radius of 1.3 is taken off each side.
    /// </summary>
    static void Ring(MapBuilder b, Vector2 centre, float radius, params (float from, float to)[] arcs)
    {
        foreach (var (from, to) in arcs) b.GateArc(centre, radius, from, to);
        // On the scale of the mines, where -80 is 8 % of the hull, -15 is 1.5 % at each interval
        // of 2000 ms.
        b.Trigger(centre, TriggerLook.Core, 5, 3, 0, -15, 2000);
    }

    static void BrokenGate(MapBuilder b, StageRow s, Plan p)
    {
        switch (s.ID)
        {
            case 1009:
                p.Friend = V(-34, -34);
                p.Gates.Add(new[] { V(30, 34) });
                p.Gates.Add(new[] { V(38, 12) });
                p.Gates.Add(new[] { V(10, 38), V(24, 38) });
                Reserve(b, p);
                // The core's trigger reserves only 2.5, so the wider space inside the ring is held
                // here, before Cluster and Scatter run. Ring blocks are placed without a test for
                // room and ignore this circle.
                b.KeepClear(V(4, 6), 8);
                Ring(b, V(4, 6), 16, (10, 80), (110, 170), (200, 250), (285, 340));
                b.Trigger(V(-20, -18), TriggerLook.Gate, 4, 1, SpeedBuff, 0, 4000);
                b.Cluster(V(-30, 20), 6, 5, 1, 2.4f);
                b.Cluster(V(30, -24), 6, 5, 1, 2.4f);
                b.Scatter(10, 0.6f, 1.3f);
                break;
            case 1010:
                p.Friend = V(-36, -32);
                p.Gates.Add(new[] { V(34, 34) });
                p.Gates.Add(new[] { V(38, -12) });
                p.Platforms.AddRange(new[] { V(25, 8), V(-16, 11) });
                Reserve(b, p);
                b.KeepClear(V(4, 6), 8);
                Ring(b, V(4, 6), 16, (0, 80), (110, 250), (285, 350));
                // The strongholds stand in the ring's two wide openings. Seen from (4, 6), this
                // one lies at about 95 degrees, between 80 and 110, and the next at about 267,
                // between 250 and 285.
                b.Stronghold(V(19.9f, 4.6f));
                b.Stronghold(V(-12, 5.2f));
                b.Trigger(V(-28, -20), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                b.Cluster(V(30, -30), 6, 5, 1, 2.4f);
                b.Scatter(10, 0.6f, 1.3f);
                break;
            case 1011:
                p.Friend = V(-38, -30);
                p.Gates.Add(new[] { V(34, 32) });
                p.Gates.Add(new[] { V(38, 0) });
                p.Gates.Add(new[] { V(2, 40), V(20, 40) });
                Reserve(b, p);
                b.KeepClear(V(-4, 10), 8);
                Ring(b, V(-4, 10), 18, (20, 100), (130, 200), (230, 330));
                b.Stealth(V(-30, 14), 6);
                b.Trigger(V(-22, -20), TriggerLook.Gate, 4, 1, SpeedBuff, 0, 4000);
                b.Cluster(V(28, -22), 7, 6, 1, 2.6f);
                b.Scatter(10, 0.6f, 1.3f);
                break;
            default:
                p.Friend = V(-36, -34);
                p.Gates.Add(new[] { V(30, 36) });
                p.Gates.Add(new[] { V(-30, 36) });
                p.Gates.Add(new[] { V(38, 6) });
                p.Gates.Add(new[] { V(14, 40), V(0, 40) });
                Reserve(b, p);
                b.KeepClear(V(0, 8), 8);
                // The ring reaches north to z = 28, while the circle reserved around the arrival
                // point at (0, 40) starts at 32. Blocks are not tested against reserved circles,
                // so check this by hand when changing the radius.
                Ring(b, V(0, 8), 20, (15, 110), (140, 230), (260, 345));
                b.Stealth(V(30, -18), 6);
                b.Trigger(V(-30, -22), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                b.Trigger(V(-14, -30), TriggerLook.Gate, 4, 1, SpeedBuff, 0, 4000);
                b.Cluster(V(-32, 8), 5, 4, 1, 2.2f);
                b.Scatter(10, 0.6f, 1.3f);
                break;
        }
    }

    // ---- chapter 4: armour walls with breaches, minefields before them, EMP fields in the breaches ----

    const int SealBuff = 100403;

    /// <summary>
    /// Places up to count mines in a box with half sizes w and d. Its own Random leaves the
    /// builder's sequence untouched, though the circles that mines reserve still steer later rocks.
    /// </summary>
    static void Mines(MapBuilder b, Vector2 centre, float w, float d, int count, int seed)
    {
        var rng = new Random(seed);
        // At most 30 tries per mine, so a crowded box ends with fewer mines instead of looping
        // without end.
        for (int i = 0, tries = 0; i < count && tries < count * 30; tries++)
        {
            var at = centre + new Vector2((float)(rng.NextDouble() * 2 - 1) * w, (float)(rng.NextDouble() * 2 - 1) * d);
            // Needs 2 units of room. Each mine then reserves 1.5, so two mines stand at least 3.5
            // apart.
            if (!b.IsFree(at, 2)) continue;
            i++;
            // one blast of 8 % of the hull for the friendly ships in reach, then the mine is gone
            b.Trigger(at, TriggerLook.Mine, 2.5f, 1, 0, -80, 500, activeTimes: 1);
        }
    }

    /// <summary>A wall across the field at <paramref name="z"/>, broken at the given x positions.</summary>
    static void WallLine(MapBuilder b, float z, float halfGap, params float[] gaps)
    {
        // Holds the start and end of each wall run in turn. Gaps at -16 and 16 with halfGap 4 give
        // -46, -20, -12, 12, 20, 46, so walls run from -46 to -20, -12 to 12 and 20 to 46.
        var cuts = new List<float> { -HalfX + 1 };
        // Sorting lets callers give the gaps in whatever order. Where two gaps overlap, the run
        // between them ends before it starts and the inner loop skips it.
        foreach (var g in gaps.OrderBy(g => g)) { cuts.Add(g - halfGap); cuts.Add(g + halfGap); }
        cuts.Add(HalfX - 1);
        for (int i = 0; i + 1 < cuts.Count; i += 2)
        {
            float a = cuts[i], c = cuts[i + 1];
            // long runs in pieces so they read as plates, not one slab
            for (float x = a; x < c - 0.5f; x += 8)
            {
                // The last piece is cut short at the gap: a run from -46 to -20 becomes three
                // pieces of 8 and one of 2. A rest of 0.5 or less gets no piece.
                float e = MathF.Min(x + 8, c);
                b.Wall(V((x + e) / 2, z), e - x, 0);
            }
        }
    }

    static void WarlordsReach(MapBuilder b, StageRow s, Plan p)
    {
        // Walls and wrecks go down without a test for room, so their coordinates must avoid the
        // pad, gates and strongholds by hand. Walls come before Mines, and both come before
        // Scatter, since those two do test.
        switch (s.ID)
        {
            case 1013:
                p.Friend = V(0, -38);
                p.Gates.Add(new[] { V(0, 34) });
                p.Gates.Add(new[] { V(-34, 34) });
                p.Gates.Add(new[] { V(34, 34) });
                p.Platforms.AddRange(new[] { V(0, 14), V(-26, 8.5f), V(26, 8.5f) });
                Reserve(b, p);
                b.Trigger(V(10, -32), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                b.Stronghold(V(-26, 2));
                b.Stronghold(V(0, 8));
                b.Stronghold(V(26, 2));
                // These lanes lead through the two breaches of the wall at z = 21, so Scatter
                // cannot block them.
                b.KeepLane(V(-16, 14), V(-16, 30), 4);
                b.KeepLane(V(16, 14), V(16, 30), 4);
                WallLine(b, 21, 4, -16, 16);
                // The field covers only the western breach; the eastern one has none.
                b.Trigger(V(-16, 21), TriggerLook.Storm, 4, 1, SealBuff, 0, 3000);
                Mines(b, V(0, -10), 30, 5, 8, s.ID);
                b.Wreck(V(-36, -18), 9, 30);
                b.Wreck(V(38, -10), 8, -50);
                b.Scatter(6, 0.6f, 1.2f);
                break;
            case 1014:
                p.Friend = V(0, -38);
                // The first two waves arrive between the walls at z = 0 and z = 24, the later two
                // behind the second wall.
                p.Gates.Add(new[] { V(-30, 12) });
                p.Gates.Add(new[] { V(30, 12) });
                p.Gates.Add(new[] { V(0, 34) });
                p.Gates.Add(new[] { V(24, 38), V(-20, 38) });
                Reserve(b, p);
                b.Trigger(V(-12, -34), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                WallLine(b, 0, 4, -24, 10);
                WallLine(b, 24, 4, -8, 28);
                b.Trigger(V(10, 0), TriggerLook.Storm, 4, 1, SealBuff, 0, 3000);
                Mines(b, V(-4, -14), 30, 4, 7, s.ID);
                // The different seed gives this field its own pattern; the same seed would draw
                // the same relative spots again.
                Mines(b, V(8, 12), 24, 3, 5, s.ID + 1);
                b.Wreck(V(34, -26), 9, 20);
                b.Scatter(6, 0.6f, 1.2f);
                break;
            case 1015:
                p.Friend = V(-36, -36);
                p.Gates.Add(new[] { V(34, 34) });
                p.Gates.Add(new[] { V(0, 38) });
                p.Gates.Add(new[] { V(38, 4) });
                p.Gates.Add(new[] { V(-30, 36), V(38, -20) });
                Reserve(b, p);
                b.Trigger(V(-24, -36), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                // A yaw of 45 runs these walls from north-west to south-east, square to the
                // diagonal between the fleet and the first wave at (34, 34).
                b.Wall(V(-14, 4), 16, 45);
                b.Wall(V(8, 16), 14, 45);
                b.Wall(V(12, -14), 14, 45);
                b.Wall(V(30, -2), 12, 45);
                b.Trigger(V(-2, 0), TriggerLook.Storm, 4, 1, SealBuff, 0, 3000);
                Mines(b, V(-8, -18), 14, 8, 7, s.ID);
                b.Wreck(V(-34, 16), 10, 80);
                b.Wreck(V(20, 30), 8, -20);
                b.Wreck(V(6, -34), 9, 10);
                b.Stealth(V(-36, 2), 6);
                b.Scatter(8, 0.6f, 1.2f);
                break;
            default:
                p.Friend = V(0, -38);
                p.Gates.Add(new[] { V(-32, 10) });
                p.Gates.Add(new[] { V(32, 10) });
                p.Gates.Add(new[] { V(-20, 37) });
                p.Gates.Add(new[] { V(20, 37) });
                p.Gates.Add(new[] { V(-6, 30), V(0, 31) });
                Reserve(b, p);
                b.Trigger(V(12, -34), TriggerLook.Buoy, 5, 1, 0, 20, 2000);
                // the warlord's keep: a U of walls opening to the south
                b.Wall(V(-12, 22), 12, 90);
                b.Wall(V(12, 22), 12, 90);
                // The two front pieces cover x from -11 to -3 and from 3 to 11. They leave a
                // doorway 6 wide, which the field of range 4 at (0, 16) spans.
                b.Wall(V(-7, 16), 8, 0);
                b.Wall(V(7, 16), 8, 0);
                b.Trigger(V(0, 16), TriggerLook.Storm, 4, 1, SealBuff, 0, 3000);
                // The middle breach is at x = 0, in line with both the fleet's start and the
                // keep's doorway.
                WallLine(b, -2, 4, -30, 0, 30);
                Mines(b, V(0, -16), 32, 5, 9, s.ID);
                b.Wreck(V(-36, -24), 10, 30);
                b.Wreck(V(36, -24), 10, -30);
                b.Stealth(V(-38, 24), 6);
                b.Stealth(V(38, 24), 6);
                b.Scatter(6, 0.6f, 1.2f);
                break;
        }
    }
}

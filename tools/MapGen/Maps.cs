/*
 * Assembles the node tree of one stage's map and gives it out as YAML text. The constructor picks
 * the chapter's theme, seeds the random numbers from the stage ID and adds floor and backdrop;
 * callers then place pieces and points, and call Yaml at the end. Two lists of circles, reserved
 * and solid, decide where a rock may still go. Within the builder only Rock tests them, so
 * whatever rocks should avoid has to be placed or reserved first. Random draws and the name
 * counter are shared as well, so an added call can shift what follows.
 */
using System.Numerics;

namespace Starhold.Tools;

/// <summary>
/// ID seeds the random numbers and picks the layout case, Chapter picks the theme and the layout
/// method, and Scenes names the root node.
/// </summary>
record StageRow(int ID, int Chapter, int Stage, int Type, int Number, int Waves, int WaveType, int WaveTime, int TimeLimit, string Scenes);
/// <summary>
/// One group of Count ships in a wave. The last two digits of Troop decide where and in what
/// batches it arrives.
/// </summary>
record WaveEntry(int Troop, int Count);

/// <summary>Colours and set pieces of one chapter.</summary>
record Theme(
    string Name, string RockA, string RockB, string Grid, float GridAlpha, string PlanetA, string PlanetB,
    Vector3 PlanetPos, float PlanetRadius, string CloudCore, string CloudRim, string Dust);

/// <summary>Builds the map template of one stage: floor, set pieces, obstacles and map points.</summary>
sealed class MapBuilder
{
    /// <summary>
    /// Half sizes around the centre: x runs from -47 to 47 and z from -45 to 45. The navigation
    /// surface, the grid and the limits for rocks are all derived from them.
    /// </summary>
    public const float HalfX = 47, HalfZ = 45; // the walkable rectangle, inside the 100 x 100 floor
    const string Lit = "Environment/Materials/map_lit.mat";
    const string Haze = "Environment/Materials/map_haze.mat";
    const string GlowMat = "Environment/Materials/map_glow.mat";

    /// <summary>
    /// The constructor clamps the chapter to the range 1 to 4, so these four keys must stay
    /// present.
    /// </summary>
    public static readonly Dictionary<int, Theme> Themes = new()
    {
        [1] = new("The Outer Rim", "#7A7068", "#3A3430", "#6FA8FF", 0.16f, "#5E88A8", "#26405E", new Vector3(-120, -130, 175), 62, "#A8B8D0", "#5C6E90", "#B0A898"),
        [2] = new("Ash Nebula", "#6E4E42", "#2E201C", "#FFB060", 0.14f, "#8A4530", "#3A1810", new Vector3(125, -125, 170), 64, "#FF9A6A", "#8A3A7A", "#C08070"),
        [3] = new("The Broken Gate", "#7C8290", "#2C3038", "#60E8FF", 0.15f, "#56408A", "#1C1238", new Vector3(-115, -135, 180), 60, "#80C8FF", "#3A4AA0", "#90A0C0"),
        [4] = new("Warlord's Reach", "#5A5050", "#221C1E", "#FF5040", 0.13f, "#B0602C", "#521608", new Vector3(118, -130, 172), 58, "#FF7050", "#6A1A30", "#A06858"),
    };

    readonly StageRow m_Stage;
    readonly Theme m_Theme;
    readonly Random m_Rng;
    readonly Node m_Root;
    readonly Node m_Obstacles;
    readonly Node m_Points;
    readonly Node m_Backdrop;
    /// <summary>
    /// Circles reserved through KeepClear. They hold back only what is tested afterwards and remove
    /// nothing already placed.
    /// </summary>
    readonly List<(Vector2 c, float r)> m_Clear = new();
    /// <summary>
    /// Circles filled by rocks, wrecks, walls, gate blocks and pylons. A new rock keeps an extra
    /// margin from these.
    /// </summary>
    readonly List<(Vector2 c, float r)> m_Solid = new();
    /// <summary>
    /// The next number for a node name, shared by all prefixes.
    /// </summary>
    int m_Count;

    public MapBuilder(StageRow stage)
    {
        m_Stage = stage;
        m_Theme = Themes[Math.Clamp(stage.Chapter, 1, 4)];
        // The seed depends only on the stage ID, so a repeated run draws the same numbers and puts
        // the rocks in the same places.
        m_Rng = new Random(stage.ID * 7919);
        m_Root = new Node(stage.Scenes);
        // the navigation floor: hidden when the battle loads; the mesh is built from it when the map wakes
        m_Root.Add(new Node("Plane", new Vector3(0, 0, 0)))
            .With("MeshFilter")
            .With("ProceduralShape", ("Shape", "Plane"), ("OuterRadius", HalfX), ("Color", Node.Hex(m_Theme.Grid, 0.05f)))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Haze)))
            .With("NavMeshSurface", ("Size", new Vector2(HalfX * 2, HalfZ * 2)), ("CellSize", 1f), ("AgentRadius", 0.8f));
        m_Backdrop = m_Root.Add(new Node("Backdrop"));
        m_Obstacles = m_Root.Add(new Node("Obstacles"));
        m_Points = m_Root.Add(new Node("Points"));
        // Comes last because it needs the theme, the random numbers and the backdrop node. Its
        // dust takes the first five name numbers, 00 to 04.
        Backdrop();
    }

    /// <summary>
    /// Writes the tree as it stands at the call, so call it after the last piece is placed.
    /// </summary>
    public string Yaml(string header) => m_Root.ToYaml(header);

    /// <summary>
    /// Each call moves the shared sequence on by one, so adding, removing or reordering calls
    /// changes the random values after them.
    /// </summary>
    float R01() => (float)m_Rng.NextDouble();
    float Rr(float a, float b) => a + (b - a) * R01();
    /// <summary>
    /// Names stay unique because the counter does not restart for a new prefix: dust_04 is followed
    /// by BornPointMine_05. From 100 on the number has three digits.
    /// </summary>
    string N(string prefix) => $"{prefix}_{m_Count++:00}";

    // ---- backdrop ----

    void Backdrop()
    {
        var t = m_Theme;
        // The planet's Seed is the chapter, so stages of one chapter share it, while the yaw is
        // drawn from the stage's own sequence.
        m_Backdrop.Add(new Node("planet", t.PlanetPos, Rr(0, 360)))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Planet"), ("Size", new Vector3(t.PlanetRadius, 0, 0)), ("Seed", m_Stage.Chapter), ("Color", Node.Hex(t.PlanetA)), ("Color2", Node.Hex(t.PlanetB)))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
        m_Backdrop.Add(new Node("grid", new Vector3(0, -0.4f, 0)))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Grid"), ("Size", new Vector3(HalfX * 2, 10, HalfZ * 2)), ("Color", Node.Hex(t.Grid, t.GridAlpha)))
            .With("MeshRenderer", ("m_Materials", Node.Assets(GlowMat)));
        // drifting dust, purely for looks
        for (int i = 0; i < 5; i++)
        {
            // Dust lies at -0.6, below the grid at -0.4. It enters neither circle list, so rocks
            // ignore it.
            var p = new Vector3(Rr(-HalfX, HalfX), -0.6f, Rr(-HalfZ, HalfZ));
            m_Backdrop.Add(new Node(N("dust"), p, Rr(0, 360)))
                .With("MeshFilter")
                .With("MapProp", ("Kind", "Cloud"), ("Size", new Vector3(Rr(7, 12), 0, 0)), ("Seed", m_Rng.Next(1000)), ("Color", Node.Hex(t.Dust, 0.1f)), ("Color2", Node.Hex(t.Dust, 0.04f)))
                .With("MeshRenderer", ("m_Materials", Node.Assets(Haze)));
        }
    }

    // ---- obstacles ----

    public bool IsFree(Vector2 c, float r) => Free(c, r);

    /// <summary>
    /// Tells whether a circle of radius r fits at c. Distances are compared with the sum of the
    /// radii, and circles that just touch a reserved one still pass.
    /// </summary>
    bool Free(Vector2 c, float r)
    {
        // Keeps the rim at least 1 inside the rectangle: with r = 2 the centre may go as far as x
        // = 44 and z = 42.
        if (MathF.Abs(c.X) > HalfX - r - 1 || MathF.Abs(c.Y) > HalfZ - r - 1) return false;
        foreach (var (p, pr) in m_Clear) if (Vector2.Distance(p, c) < pr + r) return false;
        // The extra 0.6 leaves a gap between pieces, so a rock of radius 1 needs 3.6 between its
        // centre and that of a rock of radius 2.
        foreach (var (p, pr) in m_Solid) if (Vector2.Distance(p, c) < pr + r + 0.6f) return false;
        return true;
    }

    /// <summary>Keeps obstacles out of a circle (points, lanes).</summary>
    public void KeepClear(Vector2 c, float r) => m_Clear.Add((c, r));

    /// <summary>Keeps obstacles off the straight lane between two places.</summary>
    public void KeepLane(Vector2 a, Vector2 b, float halfWidth)
    {
        float len = Vector2.Distance(a, b);
        // The lane is a row of overlapping circles. A length of 52 with halfWidth 6 gives n = 8,
        // so nine circles 6.5 apart. The minimum of 1 covers both ends and avoids a division by
        // zero when the lane is shorter than halfWidth.
        int n = Math.Max(1, (int)(len / halfWidth));
        for (int i = 0; i <= n; i++) KeepClear(Vector2.Lerp(a, b, (float)i / n), halfWidth);
    }

    /// <summary>
    /// Places one rock, or returns false and adds nothing when the spot is taken; callers count the
    /// successes and try elsewhere. With force the test is skipped.
    /// </summary>
    public bool Rock(Vector2 c, float r, bool force = false)
    {
        if (!force && !Free(c, r)) return false;
        // Recorded at once, so the next rock is already tested against this one.
        m_Solid.Add((c, r));
        var t = m_Theme;
        // About a quarter of the rocks in chapter 3 become crystals. The && stops early in other
        // chapters, so only chapter 3 spends a random draw here.
        bool crystal = m_Stage.Chapter == 3 && R01() < 0.25f;
        var n = m_Obstacles.Add(new Node(N(crystal ? "crystal" : "rock"), new Vector3(c.X, Rr(-0.3f, 0.2f), c.Y), Rr(0, 360)))
            .With("MeshFilter");
        if (crystal)
            n.With("MapProp", ("Kind", "Crystal"), ("Size", new Vector3(r, r * 1.6f, 0)), ("Seed", m_Rng.Next(100000)), ("Color", Node.Hex("#6FD8FF")), ("Color2", Node.Hex("#B8F4FF")));
        else
            n.With("MapProp", ("Kind", "Asteroid"), ("Size", new Vector3(r, Rr(0.55f, 0.8f), 0)), ("Seed", m_Rng.Next(100000)), ("Color", Node.Hex(t.RockA)), ("Color2", Node.Hex(t.RockB)));
        // The navigation obstacle is slightly smaller than the circle in m_Solid: 1.9 for a rock
        // of radius 2.
        n.With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
         .With("NavMeshObstacle", ("Radius", r * 0.95f));
        return true;
    }

    /// <summary>Rocks strewn along a band from a to b, leaving the gaps (fractions along the band) open.</summary>
    public void Belt(Vector2 a, Vector2 b, float width, int count, float rMin, float rMax, params float[] gaps)
    {
        // The two ends must differ, since normalising a zero vector gives NaN. The side vector is
        // dir turned by 90 degrees, so offsets along it are square to the band.
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X);
        float len = Vector2.Distance(a, b);
        int placed = 0;
        // Gives up after 20 tries per rock, so a crowded band ends with fewer rocks instead of an
        // endless loop.
        for (int tries = 0; tries < count * 20 && placed < count; tries++)
        {
            float f = R01();
            // An opening reaches 4.5 to each side along the band, measured to rock centres. On a
            // band 94 long with a gap at 0.5, values of f from about 0.452 to 0.548 are refused. A
            // refused try still counts towards the limit.
            if (gaps.Any(g => MathF.Abs(f - g) * len < 4.5f)) continue;
            // The width is the reach to each side, so 4 makes a band 8 across.
            var c = a + dir * f * len + side * Rr(-width, width);
            if (Rock(c, Rr(rMin, rMax))) placed++;
        }
    }

    public void Cluster(Vector2 c, float radius, int count, float rMin, float rMax)
    {
        int placed = 0;
        for (int tries = 0; tries < count * 20 && placed < count; tries++)
        {
            // The square root spreads the rocks evenly over the disc: a draw of 0.25 gives half
            // the radius, and that inner disc holds a quarter of the area. Without it the rocks
            // would crowd the middle.
            float a = R01() * MathF.Tau, d = MathF.Sqrt(R01()) * radius;
            if (Rock(c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * d, Rr(rMin, rMax))) placed++;
        }
    }

    /// <summary>Small rocks anywhere still free, so no part of the field looks empty.</summary>
    public void Scatter(int count, float rMin, float rMax)
    {
        // Draws spots over the whole rectangle and leaves it to Rock to refuse those near the edge
        // or taken, so it belongs after the set pieces.
        int placed = 0;
        for (int tries = 0; tries < count * 30 && placed < count; tries++)
            if (Rock(new Vector2(Rr(-HalfX, HalfX), Rr(-HalfZ, HalfZ)), Rr(rMin, rMax))) placed++;
    }

    /// <summary>
    /// Takes the given spot without a test for room, so the caller must choose one that is free.
    /// </summary>
    public void Wreck(Vector2 c, float length, float yaw)
    {
        float w = length * 0.3f;
        var n = m_Obstacles.Add(new Node(N("wreck"), new Vector3(c.X, -0.2f, c.Y), yaw))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Wreck"), ("Size", new Vector3(length, w * 0.8f, w)), ("Seed", m_Rng.Next(100000)), ("Color", Node.Hex("#6A6E78")), ("Color2", Node.Hex("#2A2C32")))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
            .With("NavMeshObstacle", ("Size", new Vector3(length + 0.4f, 1, w + 0.4f)));
        // One circle of half the length covers the wreck end to end at whatever yaw, and holds
        // some empty space beside it: a wreck of 9 is 2.7 wide but keeps rocks out of a radius of
        // 4.5.
        m_Solid.Add((c, length / 2));
    }

    /// <summary>An armour wall along its x axis; a real obstacle.</summary>
    public void Wall(Vector2 c, float length, float yaw)
    {
        m_Obstacles.Add(new Node(N("wall"), new Vector3(c.X, -0.3f, c.Y), yaw))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Wall"), ("Size", new Vector3(length, 1.4f, 1.6f)), ("Seed", m_Rng.Next(100000)), ("Color", Node.Hex(m_Theme.RockA)), ("Color2", Node.Hex(m_Theme.RockB)))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
            .With("NavMeshObstacle", ("Size", new Vector3(length, 1, 1.8f)));
        // Unit vector along the wall. Yaw counts from +z but the wall is built along its x axis,
        // hence the added 90: yaw 0 gives (1, 0) and yaw 90 gives (0, -1).
        var dir = new Vector2(MathF.Sin((yaw + 90) * MathF.PI / 180), MathF.Cos((yaw + 90) * MathF.PI / 180));
        // Circles of radius 1.2 every 2 units overlap and follow the wall closely. A wall of 8
        // gets five, at -4, -2, 0, 2 and 4.
        for (float s = -length / 2; s <= length / 2; s += 2) m_Solid.Add((c + dir * s, 1.2f));
    }

    /// <summary>A segment of the broken ring gate; circles along it keep the troops out.</summary>
    public void GateArc(Vector2 centre, float radius, float from, float to)
    {
        var arc = m_Obstacles.Add(new Node(N("gate"), new Vector3(centre.X, -0.5f, centre.Y)))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "GateArc"), ("Size", new Vector3(radius, 2.2f, 1.8f)), ("Color", Node.Hex("#8A90A0")), ("Color2", Node.Hex("#343842")), ("ArcFrom", from), ("ArcTo", to))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
        // Aims at about 1.6 between block centres, well under twice their radius of 1.3, so the
        // blocks leave no hole. From 10 to 80 degrees at radius 16 the arc is about 19.5 long,
        // which gives 12 steps and 13 blocks. The minimum of 2 also keeps a tiny arc from dividing
        // by zero.
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) * MathF.PI / 180 * radius / 1.6f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180;
            // Relative to the ring's centre, because the parent node already stands there. The
            // solid list works in map positions and so needs centre + p.
            var p = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            arc.Add(new Node($"block_{i:00}", new Vector3(p.X, 0.5f, p.Y))).With("NavMeshObstacle", ("Radius", 1.3f));
            m_Solid.Add((centre + p, 1.3f));
        }
    }

    /// <summary>
    /// Takes the given spot without a test. Obstacle and solid circle share the radius 1.2, so the
    /// two should be changed together.
    /// </summary>
    public void Pylon(Vector2 c)
    {
        m_Obstacles.Add(new Node(N("pylon"), new Vector3(c.X, -0.3f, c.Y)))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Pylon"), ("Size", new Vector3(0.7f, 4.5f, 0)), ("Color", Node.Hex(m_Theme.RockA)), ("Color2", Node.Hex(m_Theme.RockB)))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
            .With("NavMeshObstacle", ("Radius", 1.2f));
        m_Solid.Add((c, 1.2f));
    }

    // ---- map points ----

    static Vector3 P3(Vector2 p) => new(p.X, 0, p.Y);

    public void FriendlyBorn(Vector2 p)
    {
        KeepClear(p, 9);
        // Add hands back the new child, so the With calls after the pad is added dress the pad,
        // not the born point.
        m_Points.Add(new Node(N("BornPointMine"), P3(p)))
            .With("PPBornPointMine")
            .Add(new Node("pad"))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Pad"), ("Size", new Vector3(3.2f, 0, 0)), ("Color", Node.Hex("#46C8FF")), ("Color2", Node.Hex("#2A3442")))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
    }

    /// <summary>
    /// Sum of the full group sizes given to EnemyBorn, not of the batches. It is complete once the
    /// last wave is placed.
    /// </summary>
    public int EnemyTotal;

    /// <summary>An enemy born point: <paramref name="count"/> ships of one troop in batches from its wave.</summary>
    public void EnemyBorn(Vector2 p, int troop, int wave, int count, int batch, int delayMs, float range = 3.5f)
    {
        KeepClear(p, range + 3);
        EnemyTotal += count;
        // Ranges are stored in whole thousandths, so 2.5 becomes 2500. A batch below 1 is raised
        // to 1, so the point is never set to bring zero ships at a time.
        var n = m_Points.Add(new Node(N($"BornPointEnemy_w{wave}"), P3(p)))
            .With("PPBornPointEnemy", ("m_Range", (uint)(range * 1000)), ("m_PowerParamID", (uint)troop), ("m_Wave", wave),
                ("m_DeltaTime", delayMs), ("m_OneTimeTroopNums", Math.Max(1, batch)), ("m_TroopMaxLimit", count));
        n.Add(new Node("warp"))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Warp"), ("Size", new Vector3(range, 0, 0)), ("Color", Node.Hex("#FF4A32")), ("Color2", Node.Hex("#FF9A3A")))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
    }

    /// <summary>
    /// Shared by Stealth and Trigger. The box stays 3 by 3 whatever the range, which is passed
    /// separately as m_Range.
    /// </summary>
    static (string, object) Collider() => ("Size", new Vector3(3, 1, 3));

    public void Stealth(Vector2 p, float range)
    {
        // Only the inner 0.6 of the range is reserved, so rocks may stand in the outer part of the
        // cloud: a range of 7 clears 4.2.
        KeepClear(p, range * 0.6f);
        var n = m_Points.Add(new Node(N("InvisablePoint"), P3(p)))
            .With("PPInvisablePoint", ("m_Range", (uint)(range * 1000)))
            .With("BoxCollider", ("Center", new Vector3(0, 0.5f, 0)), Collider());
        // Two layers, the upper one smaller and fainter. For a range of 7 the sizes are 7.35 and
        // 5.6, and the core alphas 0.38 and 0.28.
        for (int i = 0; i < 2; i++)
            n.Add(new Node($"cloud_{i}", new Vector3(0, 0.1f + i * 0.6f, 0), i * 70))
                .With("MeshFilter")
                .With("MapProp", ("Kind", "Cloud"), ("Size", new Vector3(range * (1.05f - i * 0.25f), 0, 0)), ("Seed", m_Rng.Next(1000)),
                    ("Color", Node.Hex(m_Theme.CloudCore, 0.38f - i * 0.1f)), ("Color2", Node.Hex(m_Theme.CloudRim, 0.22f)))
                .With("MeshRenderer", ("m_Materials", Node.Assets(Haze)));
    }

    public int Strongholds;

    /// <summary>A stronghold: fills by <paramref name="plus"/> per second; the first check comes after that many seconds.</summary>
    public void Stronghold(Vector2 p, float range = 6, int plus = 5, int complete = 100)
    {
        // Reserves 2 more than the range, so rocks placed later stay out of the whole area to be
        // held; the default of 6 clears 8.
        KeepClear(p, range + 2);
        Strongholds++;
        // With the default values, 20 additions of 5 reach the 100 needed.
        m_Points.Add(new Node(N("OccupyPoint"), P3(p)))
            .With("PPOccupyPoint", ("m_Range", (uint)(range * 1000)), ("m_OneTimePlus", plus), ("m_OccupyCompleteVal", complete))
            .With("BoxCollider", ("Center", new Vector3(0, 0.8f, 0)), ("Size", new Vector3(3.2f, 2, 3.2f)))
            .Add(new Node("beacon"))
            .With("MeshFilter")
            .With("MapProp", ("Kind", "Beacon"), ("Size", new Vector3(2.4f, 0, 0)), ("Color", Node.Hex("#9AA4B4")), ("Color2", Node.Hex("#39404C")))
            .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
    }

    /// <summary>
    /// Selects the model, the node name and how the reserved circle is sized. The effect on ships
    /// comes from the other arguments of Trigger.
    /// </summary>
    public enum TriggerLook { Buoy, Mine, Storm, Core, Gate }

    /// <summary>
    /// The sign of hpDelta sets the direction: the layouts pass -80 for a blast of 8 % of the hull,
    /// so 20 is 2 % the other way. Triggers that work through hpDelta alone pass a buff of 0.
    /// </summary>
    public void Trigger(Vector2 p, TriggerLook look, float range, int targetKind, int buff, int hpDelta, int intervalMs,
        int activeTimes = 0, uint lifeSeconds = 0)
    {
        // Half the range is kept clear, so rocks may stand in the outer part of a storm: a range
        // of 5 clears 2.5. Mines take a fixed 1.5, which sets how closely a minefield can be
        // packed.
        KeepClear(p, look == TriggerLook.Mine ? 1.5f : range * 0.5f);
        var n = m_Points.Add(new Node(N("Trigger_" + look), P3(p)))
            .With("PPTrigger", ("m_Range", (uint)(range * 1000)), ("m_TargetKind", targetKind), ("m_BuffID", buff), ("m_ActiveTime", activeTimes),
                ("m_LifeTime", lifeSeconds), ("m_ActiveIntervalTime", intervalMs), ("m_HpDelta", hpDelta))
            .With("BoxCollider", ("Center", new Vector3(0, 0.5f, 0)), Collider());
        // The cases add only visuals, as child nodes, so a spinning model does not turn the
        // trigger node and its collider.
        switch (look)
        {
            case TriggerLook.Buoy:
                n.Add(new Node("buoy")).With("MeshFilter")
                    .With("MapProp", ("Kind", "Buoy"), ("Size", new Vector3(1.6f, 0, 0)), ("Color", Node.Hex("#C8D2DC")), ("Color2", Node.Hex("#3C4650")))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
                // The glow takes its size from the range, so it shows how far the buoy reaches.
                n.Add(new Node("glow", new Vector3(0, 0.05f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Cloud"), ("Size", new Vector3(range, 0, 0)), ("Seed", 11), ("Color", Node.Hex("#40FF90", 0.16f)), ("Color2", Node.Hex("#20A060", 0.08f)))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(GlowMat)));
                break;
            case TriggerLook.Mine:
                n.Add(new Node("mine", new Vector3(0, 0.4f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Mine"), ("Size", new Vector3(0.7f, 0, 0)), ("Color", Node.Hex("#4A4446")), ("Color2", Node.Hex("#1E1A1C")))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
                    .With("Spinner", ("DegreesPerSecond", 25f));
                break;
            case TriggerLook.Storm:
                // The only look that draws its seed from the shared sequence; the others use fixed
                // seeds or none. Adding a storm therefore shifts the random rocks that come after
                // it.
                n.Add(new Node("storm", new Vector3(0, 0.2f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Cloud"), ("Size", new Vector3(range, 0, 0)), ("Seed", m_Rng.Next(1000)), ("Color", Node.Hex("#8AD0FF", 0.3f)), ("Color2", Node.Hex("#5A40FF", 0.16f)))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(GlowMat)))
                    .With("Spinner", ("DegreesPerSecond", 12f));
                break;
            case TriggerLook.Core:
                n.Add(new Node("core", new Vector3(0, 0.1f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Cloud"), ("Size", new Vector3(range, 0, 0)), ("Seed", 5), ("Color", Node.Hex("#FFE070", 0.32f)), ("Color2", Node.Hex("#FF6020", 0.14f)))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(GlowMat)))
                    .With("Spinner", ("DegreesPerSecond", -8f));
                // A node of its own without a Spinner, so the shard stands still while the cloud
                // around it turns.
                n.Add(new Node("shard", new Vector3(0, 0.3f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Crystal"), ("Size", new Vector3(1.6f, 3.4f, 0)), ("Seed", 9), ("Color", Node.Hex("#FFD060")), ("Color2", Node.Hex("#FFF2B0")))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)));
                break;
            case TriggerLook.Gate:
                // Drawn at 0.8 of the range, so a gate with range 4 shows a ring of 3.2 and its
                // trigger reaches a little beyond.
                n.Add(new Node("ring", new Vector3(0, 0.05f, 0))).With("MeshFilter")
                    .With("MapProp", ("Kind", "Warp"), ("Size", new Vector3(range * 0.8f, 0, 0)), ("Color", Node.Hex("#40E0FF")), ("Color2", Node.Hex("#A0FFFF")))
                    .With("MeshRenderer", ("m_Materials", Node.Assets(Lit)))
                    .With("Spinner", ("DegreesPerSecond", 30f));
                break;
        }
    }
}

/*
 * Generates the text of the effect prefabs and hands each one to Write, which puts it on disk
 * under the content root. Effects walks tables of names, tint keys and sizes, builds a tree of Em
 * records from the Flash, Sparks and Shockwave presets plus inline emitters, and passes the root
 * to Fx. Fx names the root after its file and lets Node turn the tree into indented YAML, one
 * nested object per emitter. Markers, called at the end of Effects, writes its ring prefabs as
 * literal text because they hold meshes and a Spinner instead of particle systems. Indentation is
 * part of the format, so spaces inside the string literals matter.
 */
using System.Text;

namespace Starhold.Tools;

public static partial class Program
{
    /// <summary>One emitter of an effect template; children nest under it.</summary>
    sealed record Em
    {
        /// <summary>
        /// These defaults are also Node's signals: several properties are written when they differ
        /// from the value here, so changing a default can drop or add lines in many prefabs at
        /// once. Fx replaces the name of a root; children keep theirs.
        /// </summary>
        public string Name = "fx";
        /// <summary>
        /// LifeMax, SpeedMax and SizeMax stay 0 when the emitter has a single value, and Node then
        /// omits the line. A range needs both ends: Sparks with a life of 0.8 sets Life to 0.48 and
        /// LifeMax to 0.8. Cone reaches the output when Shape is "Cone".
        /// </summary>
        public float Duration = 1, Life = 0.5f, LifeMax, Speed = 1, SpeedMax, Size = 0.5f, SizeMax, Rate, Radius = 0.1f, Cone = 25, Gravity, Damping = 1, Stretch;
        public bool Loop, Flat, Local;
        public string Color = "#FFFFFF";
        public string Shape = "Sphere";
        public int Max = 100;
        /// <summary>
        /// Pairs of a time and a particle count. Keep the total within Max: the death fire emits 18
        /// + 8 = 26 with a Max of 30.
        /// </summary>
        public (float t, int n)[] Bursts = Array.Empty<(float, int)>();
        public string[] Colors = Array.Empty<string>();
        public float[] Sizes = Array.Empty<float>();
        /// <summary>
        /// Holds finished YAML such as "[0, 0.4, 0]", which Node copies unchanged, so F does not
        /// format it. Null leaves out the transform block; for a child the position is relative to
        /// its parent.
        /// </summary>
        public string Position;
        public string Material;
        public Em[] Children = Array.Empty<Em>();
    }

    /// <summary>
    /// Appends one emitter and then recurses into its children, depth first, so a child's text
    /// lands inside its parent's block. The indent is the column of the list dash and is ignored
    /// for the root, which is a plain mapping at column 0.
    /// </summary>
    static void Node(StringBuilder sb, Em e, string indent, bool root)
    {
        // A child needs "- " on its first line and two more spaces on the rest so that its keys
        // line up. With indent "  ", i0 is "  - " and i1 is four spaces, which puts "name" and
        // "components" both in column 4.
        string i0 = root ? "" : indent + "- ";
        string i1 = root ? "" : indent + "  ";
        sb.Append($"{i0}name: {e.Name}\n");
        if (e.Position != null) sb.Append($"{i1}transform:\n{i1}  position: {e.Position}\n");
        sb.Append($"{i1}components:\n{i1}  - type: ParticleSystem\n");
        // Particle properties sit four columns deeper than the object's keys, aligned with "type"
        // after its dash: column 4 for a root, column 8 for its direct children.
        string f = i1 + "    ";
        sb.Append($"{f}Duration: {F(e.Duration)}\n{f}Loop: {(e.Loop ? "true" : "false")}\n{f}StartLifetime: {F(e.Life)}\n");
        if (e.LifeMax > 0) sb.Append($"{f}StartLifetimeMax: {F(e.LifeMax)}\n");
        sb.Append($"{f}StartSpeed: {F(e.Speed)}\n");
        if (e.SpeedMax > 0) sb.Append($"{f}StartSpeedMax: {F(e.SpeedMax)}\n");
        sb.Append($"{f}StartSize: {F(e.Size)}\n");
        if (e.SizeMax > 0) sb.Append($"{f}StartSizeMax: {F(e.SizeMax)}\n");
        sb.Append($"{f}StartColor: \"{e.Color}\"\n{f}RateOverTime: {F(e.Rate)}\n{f}MaxParticles: {e.Max}\n");
        sb.Append($"{f}Shape: {e.Shape}\n{f}ShapeRadius: {F(e.Radius)}\n");
        if (e.Shape == "Cone") sb.Append($"{f}ConeAngle: {F(e.Cone)}\n");
        if (e.Local) sb.Append($"{f}SimulationSpace: Local\n");
        // Both signs are written, as a negative value is valid: the area embers use -2 and the
        // aura motes -1.2 to rise.
        if (e.Gravity != 0) sb.Append($"{f}Gravity: {F(e.Gravity)}\n");
        // The default of 1 produces no line, and neither would a larger value.
        if (e.Damping < 1) sb.Append($"{f}Damping: {F(e.Damping)}\n");
        if (e.Stretch > 0) sb.Append($"{f}VelocityStretch: {F(e.Stretch)}\n");
        if (e.Flat) sb.Append($"{f}FlatOnGround: true\n");
        // Doubled braces give literal ones in an interpolated string, so the death fire becomes
        // [{Time: 0, Count: 18}, {Time: 0.12, Count: 8}].
        if (e.Bursts.Length > 0) sb.Append($"{f}Bursts: [{string.Join(", ", e.Bursts.Select(b => $"{{Time: {F(b.t)}, Count: {b.n}}}"))}]\n");
        // Each colour is quoted, since a bare # after a space would start a YAML comment and cut
        // off the list.
        if (e.Colors.Length > 0) sb.Append($"{f}ColorOverLifetime: [{string.Join(", ", e.Colors.Select(c => $"\"{c}\""))}]\n");
        if (e.Sizes.Length > 0) sb.Append($"{f}SizeOverLifetime: [{string.Join(", ", e.Sizes.Select(F))}]\n");
        if (e.Material != null) sb.Append($"{f}m_Materials: [{{asset: {e.Material}}}]\n");
        if (e.Children.Length > 0)
        {
            // Children go last, at the same level as "components". Passing i1 plus two spaces
            // makes each generation four columns deeper than the one before: dashes at 2, then 6,
            // and so on.
            sb.Append($"{i1}children:\n");
            foreach (var c in e.Children) Node(sb, c, i1 + "  ", false);
        }
    }

    /// <summary>
    /// The name serves as both file name and root object name, so the two cannot drift apart. The
    /// with expression copies the record and leaves the caller's Em unchanged.
    /// </summary>
    static void Fx(string name, Em root)
    {
        var sb = new StringBuilder();
        Node(sb, root with { Name = name }, "", true);
        Write($"VFX/Prefabs/{name}.prefab", sb.ToString());
    }

    /// <summary>
    /// Appends alpha as two hex digits: A("#FF7A2A", 0.6f) rounds 153 to "99" and returns
    /// "#FF7A2A99". Give it a plain #RRGGBB and an alpha from 0 to 1; a colour that already has
    /// alpha would end up with ten digits, and 1.1 would add three.
    /// </summary>
    static string A(string hex, float a) => hex + ((int)MathF.Round(a * 255)).ToString("X2");

    // colour families: core (near white), main, fade
    static readonly Dictionary<string, (string core, string main)> Tints = new()
    {
        ["laser"] = ("#E8FBFF", "#3AC8FF"),
        ["cannon"] = ("#FFF4D8", "#FF9A2A"),
        ["plasma"] = ("#F0FFE8", "#7CFF3A"),
        ["missile"] = ("#FFF0D0", "#FF6A20"),
        ["torpedo"] = ("#F6E8FF", "#B050FF"),
        ["capital"] = ("#FFFFFF", "#7FD8FF"),
        ["beam"] = ("#FFFFFF", "#FF4AD8"),
        ["repair"] = ("#EFFFF4", "#3AFF8A"),
        ["emp"] = ("#EAF4FF", "#60A0FF"),
        ["power"] = ("#FFF8E0", "#FFC83A"),
        ["shield"] = ("#E8FAFF", "#40C8FF"),
        ["cloak"] = ("#F0F0FF", "#8A8AFF"),
        ["warp"] = ("#F4F0FF", "#9A70FF"),
        ["blast"] = ("#FFF2D8", "#FF7A2A"),
        ["friend"] = ("#E8FAFF", "#3AB0FF"),
        ["enemy"] = ("#FFE8E0", "#FF4A2A"),
        ["burn"] = ("#FFF0C8", "#FF6A1A"),
        ["breach"] = ("#FFE8E8", "#FF3A5A"),
        ["armor"] = ("#F4F4F0", "#C8C0A0"),
        ["phase"] = ("#F0E8FF", "#A060FF"),
        ["slow"] = ("#E8F0FF", "#5A7AFF"),
        ["speed"] = ("#FFFCE8", "#FFE04A"),
        ["stun"] = ("#FFFFF0", "#FFF04A"),
    };

    /// <summary>
    /// One motionless particle from a burst of 1 at time 0, fading from white through the tint to
    /// clear while it grows from 0.6 to 1.4 of its size. Callers use with to add a position or
    /// children, which makes the preset usable as root or child.
    /// </summary>
    static Em Flash((string core, string main) t, float size, float life = 0.18f) => new()
    {
        Name = "flash", Duration = 0.1f, Life = life, Speed = 0, Size = size, Color = t.core, Shape = "Point", Max = 2,
        Bursts = new[] { (0f, 1) }, Colors = new[] { "#FFFFFF", A(t.main, 0.6f), A(t.main, 0) }, Sizes = new[] { 0.6f, 1.2f, 1.4f },
    };

    /// <summary>
    /// Throws n particles at once, with life spread from 60 to 100 percent of the given value and
    /// speed from 50 to 100 percent. Sparks(boom, 40, 9, 0.8f, 0.25f) gives lives of 0.48 to 0.8,
    /// speeds of 4.5 to 9 and a Max of 44. Max follows n so that a bigger burst is not capped.
    /// </summary>
    static Em Sparks((string core, string main) t, int n, float speed, float life, float size = 0.18f) => new()
    {
        Name = "sparks", Duration = 0.1f, Life = life * 0.6f, LifeMax = life, Speed = speed * 0.5f, SpeedMax = speed, Size = size, Color = t.main,
        Max = n + 4, Bursts = new[] { (0f, n) }, Damping = 0.2f, Stretch = 0.06f, Colors = new[] { t.core, t.main, A(t.main, 0) }, Sizes = new[] { 1f, 0.3f },
    };

    /// <summary>
    /// A single flat particle that opens from 15 percent to its full size while fading out. The
    /// size argument is therefore the final width, not a radius.
    /// </summary>
    static Em Shockwave((string core, string main) t, float size, float life) => new()
    {
        Name = "wave", Duration = 0.1f, Life = life, Speed = 0, Size = size, Color = t.main, Shape = "Point", Max = 2, Flat = true,
        Bursts = new[] { (0f, 1) }, Colors = new[] { A(t.core, 0.9f), A(t.main, 0.5f), A(t.main, 0) }, Sizes = new[] { 0.15f, 0.8f, 1f },
    };

    /// <summary>
    /// Each loop covers one family of effects that share a structure, so a new effect is usually
    /// one more tuple. The tint key must exist in Tints: the indexer throws on an unknown key,
    /// which stops the run after the earlier files have been written.
    /// </summary>
    static void Effects()
    {
        // muzzle flashes and discharges: quick cones forward
        foreach (var k in new[] { "laser", "cannon", "plasma", "missile", "torpedo", "capital" })
        {
            var t = Tints[k];
            // The capital gun gets 1.6, cannon and torpedo 1.1, and the remaining kinds 0.8. Only
            // the flash scales with it; the sparks are equal for all six.
            float big = k == "capital" ? 1.6f : k is "cannon" or "torpedo" ? 1.1f : 0.8f;
            Fx($"fx_muzzle_{k}", Flash(t, big, 0.12f) with
            {
                Children = new[] { Sparks(t, 10, 6, 0.25f) with { Shape = "Cone", Cone = 20, Position = "[0, 0.2, 0.4]" } },
                Position = "[0, 0.2, 0.5]",
            });
        }
        // casts: a gathering glow then a flash
        foreach (var (name, k) in new[] { ("fx_beam_charge", "beam"), ("fx_cloak_cast", "cloak"), ("fx_emp_cast", "emp"), ("fx_power_cast", "power"),
                     ("fx_repair_cast", "repair"), ("fx_shield_cast", "shield"), ("fx_warp_cast", "warp"), ("fx_repair_beam_start", "repair") })
        {
            var t = Tints[k];
            // The gathering comes from the negative speed, which pulls particles in from the 1.4
            // radius, while the colours run from clear to the bright core, the reverse of the
            // fading presets. At a rate of 60 and a life of 0.35 about 21 are alive, well under
            // Max.
            Fx(name, new Em
            {
                Duration = 0.5f, Life = 0.35f, Speed = -3, Size = 0.3f, Rate = 60, Radius = 1.4f, Color = t.main, Max = 60, Position = "[0, 0.3, 0]",
                Colors = new[] { A(t.main, 0), t.main, t.core }, Sizes = new[] { 1f, 0.4f },
                Children = new[] { Flash(t, 2.2f, 0.35f) with { Position = "[0, 0, 0]" }, Shockwave(t, 3.5f, 0.5f) },
            });
        }
        // projectiles: a bright head with a trail, looping while they fly
        foreach (var (name, k, size, trail) in new[] { ("fx_bolt_laser", "laser", 0.5f, 0.25f), ("fx_bolt_plasma", "plasma", 0.8f, 0.35f),
                     ("fx_missile", "missile", 0.45f, 0.6f), ("fx_shell_cannon", "cannon", 0.5f, 0.2f), ("fx_shell_capital", "capital", 0.9f, 0.3f),
                     ("fx_torpedo", "torpedo", 0.8f, 0.7f), ("fx_beam", "beam", 0.7f, 0.5f), ("fx_repair_beam", "repair", 0.6f, 0.45f) })
        {
            var t = Tints[k];
            // Head and glow ask for Local simulation so that they stay with the moving object; the
            // trail does not, since it has to be left behind. Max must cover rate times longest
            // life: for the torpedo's trail that is 90 × 0.7 = 63 of 80, for the head 40 × 0.08,
            // about 3 of 8.
            Fx(name, new Em
            {
                Loop = true, Duration = 1, Life = 0.08f, Speed = 0, Size = size, Rate = 40, Radius = 0, Shape = "Point", Color = t.core, Max = 8, Local = true,
                Colors = new[] { "#FFFFFF", A(t.main, 0.8f) },
                Children = new[]
                {
                    new Em { Name = "glow", Loop = true, Duration = 1, Life = 0.1f, Speed = 0, Size = size * 2.6f, Rate = 30, Shape = "Point", Color = A(t.main, 0.55f), Max = 6, Local = true },
                    new Em { Name = "trail", Loop = true, Duration = 1, Life = trail * 0.7f, LifeMax = trail, Speed = 0.3f, Size = size * 0.7f, Rate = 90, Radius = 0.05f, Color = t.main, Max = 80,
                             Colors = new[] { t.core, t.main, A(t.main, 0) }, Sizes = new[] { 1f, 0.2f } },
                },
            });
        }
        // hits
        foreach (var (name, k, scale) in new[] { ("fx_hit_small", "cannon", 0.8f), ("fx_hit_large", "blast", 1.5f), ("fx_hit_plasma", "plasma", 1.1f),
                     ("fx_hit_beam", "beam", 1.1f), ("fx_hit_emp", "emp", 1.2f), ("fx_hit_repair", "repair", 1f), ("fx_cloak", "cloak", 1f) })
        {
            var t = Tints[k];
            // One scale drives flash, sparks and wave together. The cast truncates the spark
            // count: 0.8 gives 12.8 and so 12, 1.5 gives 24. The wave's -0.35 is relative to the
            // root at 0.4, which leaves it 0.05 above the origin; move the root and this offset
            // has to follow.
            Fx(name, Flash(t, 1.6f * scale, 0.2f) with
            {
                Position = "[0, 0.4, 0]",
                Children = new[] { Sparks(t, (int)(16 * scale), 5 * scale, 0.45f), Shockwave(t, 2.4f * scale, 0.35f) with { Position = "[0, -0.35, 0]" } },
            });
        }
        // areas: a ring that opens over the ground, with sparks rising
        foreach (var (name, k, r) in new[] { ("fx_area_blast", "blast", 6f), ("fx_area_emp", "emp", 6f), ("fx_area_power", "power", 5f),
                     ("fx_area_repair", "repair", 5f), ("fx_area_shield", "shield", 5f), ("fx_warp_in", "warp", 4f) })
        {
            var t = Tints[k];
            // The shockwave is the root here, and its size is a width, so the radius is doubled: r
            // = 6 gives 12. The embers start on a circle at 80 percent of r, 4.8 in that case, in
            // a burst of 40 that fits their Max of 50.
            Fx(name, Shockwave(t, r * 2, 0.7f) with
            {
                Position = "[0, 0.05, 0]",
                Children = new[]
                {
                    Flash(t, r * 0.8f, 0.4f) with { Position = "[0, 0.4, 0]" },
                    new Em { Name = "embers", Duration = 0.3f, Life = 0.6f, LifeMax = 1f, Speed = 1.5f, SpeedMax = 3, Size = 0.25f, Rate = 0, Shape = "Circle", Radius = r * 0.8f,
                             Gravity = -2, Color = t.main, Max = 50, Bursts = new[] { (0f, 40) }, Colors = new[] { t.core, t.main, A(t.main, 0) } },
                },
            });
        }
        // buff auras: a soft disc under the ship and motes rising round it
        foreach (var k in new[] { "armor", "breach", "burn", "emp", "phase", "power", "repair", "shield", "slow", "speed", "stun" })
        {
            var t = Tints[k];
            // the root is placed at the troop's origin by the code; the disc hangs under the hull so it shows round the ship
            Fx($"fx_aura_{k}", new Em
            {
                Loop = true, Duration = 1, Life = 0.8f, LifeMax = 1.3f, Speed = 0.2f, Size = 0.22f, Rate = 14, Shape = "Circle", Radius = 1.4f,
                Gravity = -1.2f, Color = t.main, Max = 40, Colors = new[] { A(t.core, 0), t.main, A(t.main, 0) },
                Children = new[]
                {
                    new Em { Name = "disc", Loop = true, Duration = 1, Life = 1.2f, Speed = 0, Size = 4.4f, Rate = 2.5f, Shape = "Point", Flat = true, Color = A(t.main, 0.5f), Max = 6, Local = true,
                             Position = "[0, -0.6, 0]", Colors = new[] { A(t.main, 0), A(t.main, 0.45f), A(t.main, 0) }, Sizes = new[] { 0.85f, 1f } },
                },
            });
        }
        // arrival and death
        foreach (var (name, k) in new[] { ("fx_produce_001_00", "enemy"), ("fx_produce_002_00", "friend") })
        {
            var t = Tints[k];
            Fx(name, Shockwave(t, 5, 0.6f) with
            {
                Position = "[0, 0.05, 0]",
                Children = new[] { Flash(t, 3, 0.35f) with { Position = "[0, 0.4, 0]" }, Sparks(t, 24, 4, 0.5f, 0.15f) with { Shape = "Circle", Radius = 1.5f, Speed = -2, SpeedMax = -4 } },
            });
        }
        var boom = Tints["blast"];
        // The largest stack: flash as root, then sparks, ground wave and fire. The fire's second
        // burst at 0.12 falls inside its 0.3 duration, and its last colour already carries the
        // alpha digits 00, so it does not go through A.
        Fx("fx_death_001_00", Flash(boom, 4, 0.4f) with
        {
            Position = "[0, 0.4, 0]",
            Children = new[]
            {
                Sparks(boom, 40, 9, 0.8f, 0.25f),
                Shockwave(boom, 7, 0.6f) with { Position = "[0, -0.35, 0]" },
                new Em { Name = "fire", Duration = 0.3f, Life = 0.6f, LifeMax = 1.1f, Speed = 0.6f, SpeedMax = 1.8f, Size = 1.1f, SizeMax = 1.8f, Radius = 0.8f, Rate = 0,
                         Color = "#FF8A3A", Max = 30, Bursts = new[] { (0f, 18), (0.12f, 8) }, Damping = 0.4f,
                         Colors = new[] { "#FFE0A0", "#FF6A20", "#40181000" }, Sizes = new[] { 0.6f, 1.3f } },
            },
        });
        // map markers: pulsing flat glows for timed effects
        foreach (var (name, k, r) in new[] { ("fx_map_001_00", "friend", 1.4f), ("fx_map_002_00", "repair", 2.2f), ("fx_map_003_00", "enemy", 2.2f),
                     ("fx_map_002_00_01", "repair", 5f), ("fx_map_003_00_01", "enemy", 5f) })
        {
            var t = Tints[k];
            // Each 0.5 loop starts one particle that lives 0.6, so the new pulse begins just
            // before the old one has faded. It shrinks to 35 percent: r = 1.4 starts 2.8 wide and
            // ends at 0.98. The small core emits steadily and fills the gap in the middle.
            Fx(name, new Em
            {
                Loop = true, Duration = 0.5f, Life = 0.6f, Speed = 0, Size = r * 2, Rate = 0, Shape = "Point", Flat = true, Color = t.main, Max = 4, Local = true,
                Position = "[0, 0.05, 0]", Bursts = new[] { (0f, 1) }, Colors = new[] { A(t.core, 0.9f), A(t.main, 0.5f), A(t.main, 0) }, Sizes = new[] { 1f, 0.35f },
                Children = new[] { new Em { Name = "core", Loop = true, Duration = 1, Life = 0.3f, Speed = 0, Size = r * 0.5f, Rate = 8, Shape = "Point", Flat = true, Local = true, Color = A(t.main, 0.7f), Max = 4 } },
            });
        }
        Markers();
    }

    /// <summary>Selection circles, drag target markers and aim marks: flat rings that turn slowly; code removes them.</summary>
    static void Markers()
    {
        // The radii are ring edges, with inner below outer. The sign of spin sets the direction,
        // and the toEnemy circles turn opposite to the toSelf ones.
        foreach (var (name, color, inner, outer, spin, pulse) in new[]
                 {
                     ("TargetCircle_ClickSelf_1", "#4AC8FF", 1.15f, 1.35f, 40f, 0f), ("TargetCircle_ClickSelf_2", "#4AC8FF", 3.3f, 3.6f, 25f, 0f),
                     ("TargetCircle_toEnemy_1", "#FF4A3A", 1.2f, 1.45f, -60f, 0.06f), ("TargetCircle_toEnemy_2", "#FF4A3A", 3.4f, 3.75f, -40f, 0.04f),
                     ("TargetCircle_toSelf_1", "#4AFF8A", 1.2f, 1.45f, 60f, 0.06f), ("TargetCircle_toSelf_2", "#4AFF8A", 3.4f, 3.75f, 40f, 0.04f),
                     ("AimMark_toEnemy", "#FF5A3A", 0.55f, 0.75f, 90f, 0.1f), ("AimMark_toSelf", "#4AFF8A", 0.55f, 0.75f, 90f, 0.1f),
                 })
        {
            var sb = new StringBuilder();
            sb.Append($"name: {name}\ntransform:\n  position: [0, 0.06, 0]\ncomponents:\n");
            // The Spinner sits on the root, so ring and ticks turn as one.
            sb.Append($"  - type: Spinner\n    DegreesPerSecond: {F(spin)}\n    PulseAmount: {F(pulse)}\n    PulseRate: 1.5\n");
            sb.Append($"children:\n");
            sb.Append($"  - name: ring\n    components:\n      - type: MeshFilter\n      - type: ProceduralShape\n        Shape: Ring\n        InnerRadius: {F(inner)}\n        OuterRadius: {F(outer)}\n        Segments: 64\n        Color: \"{color}\"\n      - type: MeshRenderer\n        m_Materials: [{{asset: VFX/Materials/fx_marker.mat}}]\n");
            // four ticks make the turning visible
            for (int i = 0; i < 4; i++)
            {
                float a = i * 90;
                // Ticks are thin sectors that reach past the ring by 1.6 times its width, because
                // a plain ring looks the same at any angle. For radii 1.15 and 1.35 they end at
                // 1.35 + 0.2 × 1.6 = 1.67.
                sb.Append($"  - name: tick{i}\n    transform:\n      rotation: [0, {F(a)}, 0]\n    components:\n      - type: MeshFilter\n      - type: ProceduralShape\n        Shape: Sector\n        OuterRadius: {F(outer + (outer - inner) * 1.6f)}\n        Angle: 8\n        Segments: 4\n        Color: \"{color}\"\n      - type: MeshRenderer\n        m_Materials: [{{asset: VFX/Materials/fx_marker.mat}}]\n");
            }
            Write($"VFX/Prefabs/{name}.prefab", sb.ToString());
        }
    }
}

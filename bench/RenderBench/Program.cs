/*
 * Measures frame rate and CPU time of three ways of drawing the same number of ships, each case in
 * a child process. Without "--one", Main acts as parent: it starts itself again through Child for
 * each round, count and kind, then tabulates the results. With "--one" it is the child: RunOne
 * passes a Meter to Plain or Engine, which draw until Tick returns false. The two sides share only
 * the child's "RESULT fps cpu" line on standard output, so its format and its parsing must change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Tools;

namespace Starhold.Bench;

/// <summary>
/// The window's world drawing against plain raylib, in one run. For each ship count, three rounds of:
///   cube   - plain raylib, one cube per ship, no sky;
///   mesh   - plain raylib, one ~330-triangle mesh per ship (one draw call each), no sky;
///   engine - the engine drawing the world preview's scene with that many ships: the game's sky, the ship templates
///            and generated hulls, lines, effects and one outline shown.
/// Every case runs in a fresh process with its own 1280x720 window, no vsync, no frame cap; after a warm-up it counts
/// frames and the process's CPU time (all threads: a software GL draws on many) for a few seconds.
/// Usage: Starhold.RenderBench [--ships 9,300,1000] [--rounds 3] [--seconds 3]
/// Prints fps and CPU ms per frame (median and worst of the rounds) and the engine's ratios to the baselines, last.
/// </summary>
public static class Program
{
    static readonly CultureInfo CI = CultureInfo.InvariantCulture;
    const int W = 1280, H = 720;

    public static int Main(string[] args)
    {
        // Checked before the normal options, because these are the arguments Child passes: kind,
        // ship count, seconds.
        if (args.Length >= 4 && args[0] == "--one")
            return RunOne(args[1], int.Parse(args[2], CI), double.Parse(args[3], CI));

        var ships = new[] { 9, 300, 1000 };
        int rounds = 3;
        double seconds = 3;
        // Each option consumes the next argument through ++i. An unknown option, or one without
        // its value, ends in the usage text and exit code 64.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ships" && i + 1 < args.Length) ships = args[++i].Split(',').Select(s => int.Parse(s, CI)).ToArray();
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CI);
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CI);
            else { Console.Error.WriteLine("usage: Starhold.RenderBench [--ships 9,300,1000] [--rounds 3] [--seconds 3]"); return 64; }
        }
        // A null answer means a window can be opened; otherwise the reason is printed before any
        // child is started.
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        string[] kinds = { "cube", "mesh", "engine" };
        var results = new Dictionary<(string, int), List<(double fps, double cpu)>>();
        // Printed before and after so a reader can tell whether other work on the machine
        // disturbed the numbers.
        Console.WriteLine($"load before: {File.ReadAllText("/proc/loadavg").Trim()}");
        // Rounds are the outer loop, so the samples of one case are spread over the whole run and
        // the three kinds are measured close together.
        for (int r = 0; r < rounds; r++)
            foreach (int n in ships)
                foreach (var k in kinds)
                {
                    var res = Child(k, n, seconds);
                    // One failed child ends the bench, so the table below can rely on a list for
                    // each kind and count.
                    if (res == null) { Console.Error.WriteLine($"{k} {n}: the run failed"); return 1; }
                    Console.WriteLine(string.Create(CI, $"round {r + 1}: {k,-6} {n,5} ships  {res.Value.fps,7:0.0} fps  {res.Value.cpu,7:0.0} ms CPU/frame"));
                    if (!results.TryGetValue((k, n), out var list)) results[(k, n)] = list = new();
                    list.Add(res.Value);
                }
        Console.WriteLine($"load after: {File.ReadAllText("/proc/loadavg").Trim()}");

        Console.WriteLine();
        Console.WriteLine($"fps (median / worst of {rounds}) and CPU ms per frame, all threads (median / worst):");
        Console.WriteLine("ships | plain cube fps | plain mesh fps | engine fps | plain cube CPU | plain mesh CPU | engine CPU | engine/cube fps | engine/mesh fps");
        foreach (int n in ships)
        {
            var c = results[("cube", n)]; var m = results[("mesh", n)]; var e = results[("engine", n)];
            Console.WriteLine(string.Create(CI,
                $"{n,5} | {Med(c, x => x.fps),6:0.0} / {Min(c, x => x.fps),6:0.0} | {Med(m, x => x.fps),6:0.0} / {Min(m, x => x.fps),6:0.0} | " +
                $"{Med(e, x => x.fps),5:0.0} / {Min(e, x => x.fps),5:0.0} | {Med(c, x => x.cpu),6:0.0} / {Max(c, x => x.cpu),6:0.0} | " +
                $"{Med(m, x => x.cpu),6:0.0} / {Max(m, x => x.cpu),6:0.0} | {Med(e, x => x.cpu),5:0.0} / {Max(e, x => x.cpu),5:0.0} | " +
                $"{Med(e, x => x.fps) / Med(c, x => x.fps),5:0.00} | {Med(e, x => x.fps) / Med(m, x => x.fps),5:0.00}"));
        }
        return 0;
    }

    /// <summary>
    /// An even number of samples averages the middle two: of 4 rounds, v[1] and v[2].
    /// </summary>
    static double Med(List<(double fps, double cpu)> l, Func<(double fps, double cpu), double> f)
    {
        var v = l.Select(f).OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
    /// <summary>
    /// The worst round is the lowest for fps but the highest for CPU time, hence both helpers.
    /// </summary>
    static double Min(List<(double fps, double cpu)> l, Func<(double fps, double cpu), double> f) => l.Min(f);
    static double Max(List<(double fps, double cpu)> l, Func<(double fps, double cpu), double> f) => l.Max(f);

    /// <summary>
    /// Success is judged by finding a RESULT line, not by the exit code; without one, the child's
    /// output is shown and null returned.
    /// </summary>
    static (double fps, double cpu)? Child(string kind, int ships, double seconds)
    {
        var self = Environment.GetCommandLineArgs()[0];
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When the program was started from a .dll, that path must precede the other arguments, as
        // the dotnet host expects.
        if (self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) { psi.FileName = Environment.ProcessPath!; psi.ArgumentList.Add(self); }
        else psi.FileName = Environment.ProcessPath!;
        // Numbers are written with the invariant culture because the child parses them that way;
        // 2.5 must not become "2,5".
        foreach (var a in new[] { "--one", kind, ships.ToString(CI), seconds.ToString(CI) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang once the child filled the unread pipe.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                // "RESULT 50.00 12.500" gives 50 fps and 12.5 ms of CPU per frame.
                var f = line.Split(' ');
                return (double.Parse(f[1], CI), double.Parse(f[2], CI));
            }
        Console.Error.WriteLine(output + err.Result);
        return null;
    }

    // ---- one measured case, in its own process ----

    sealed class Meter
    {
        readonly double m_Seconds;
        /// <summary>
        /// m_Frame counts all ticks including warm-up, m_Frames only the measured ones.
        /// </summary>
        int m_Frame, m_Frames;
        double m_Start;
        TimeSpan m_Cpu;
        public Meter(double seconds) { m_Seconds = seconds; }
        const int Warmup = 40;

        /// <summary>Call once a frame; false when the measuring time is over.</summary>
        public bool Tick(double now)
        {
            m_Frame++;
            // The 40th tick only sets the starting points, so m_Frames counts whole frames
            // completed since then. If tick 190 is the first to reach 3 seconds, 150 frames over
            // 3.0 s give 50 fps.
            if (m_Frame == Warmup) { m_Start = now; m_Cpu = Process.GetCurrentProcess().TotalProcessorTime; m_Frames = 0; return true; }
            if (m_Frame < Warmup) return true;
            m_Frames++;
            if (now - m_Start < m_Seconds) return true;
            // Divides by the time that really passed, which can exceed m_Seconds by part of a
            // frame.
            double wall = now - m_Start;
            // Sums all threads of the process, so CPU per frame can be larger than the frame's
            // duration.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - m_Cpu).TotalMilliseconds;
            Console.WriteLine(string.Create(CI, $"RESULT {m_Frames / wall:0.00} {cpu / m_Frames:0.000}"));
            return false;
        }
    }

    static int RunOne(string kind, int ships, double seconds)
    {
        var meter = new Meter(seconds);
        return kind == "engine" ? Engine(ships, meter) : Plain(kind == "cube", ships, meter);
    }

    /// <summary>The preview scene's camera and ship places, in raylib's right-handed space (z flipped).</summary>
    static List<(Vector3 pos, float yaw)> Places(int ships)
    {
        // The first nine places are fixed. Smaller counts take the head of this list, larger ones
        // add random places.
        var list = new List<(Vector3, float)>
        {
            (new Vector3(-9, 0, -3), 20), (new Vector3(-3.5f, 0, 2), 35), (new Vector3(-1, 0, -3.5f), 15), (new Vector3(2.5f, 0, 1), -20),
            (new Vector3(-5, 0, -8.5f), 0), (new Vector3(7, 0, 6), 200), (new Vector3(10.5f, 0, 3), 220), (new Vector3(10, 0, 9.5f), 0),
            (new Vector3(4.5f, 0, 9.5f), 170),
        };
        // The fixed seed gives each child process the same places, so the cube and mesh cases draw
        // the same layout.
        var rng = new Random(5);
        for (int i = 0; list.Count < ships; i++)
        {
            int x = rng.Next(-45, 45), z = rng.Next(-30, 40), yaw = rng.Next(0, 360);
            list.Add((new Vector3(x, 0, z), yaw));
        }
        // Only z changes sign: (-9, 0, -3) becomes (-9, 0, 3). The yaw is passed on unchanged.
        return list.Take(ships).Select(p => (new Vector3(p.Item1.X, p.Item1.Y, -p.Item1.Z), p.Item2)).ToList();
    }

    static unsafe int Plain(bool cubes, int ships, Meter meter)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(W, H, "plain raylib");
        Raylib.SetTargetFPS(0);
        // Looks down by 50 degrees: the view direction is about (0, -0.77, -0.64).
        var pitch = 50 * MathF.PI / 180;
        var eye = new Vector3(0, 22, 19);
        var cam = new Camera3D { Position = eye, Target = eye + new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch)), Up = Vector3.UnitY, FovY = 40, Projection = CameraProjection.Perspective };
        var places = Places(ships);
        var mesh = Raylib.GenMeshSphere(0.8f, 12, 14); // about 330 triangles
        var mat = Raylib.LoadMaterialDefault();
        if (!cubes) Console.Error.WriteLine($"mesh of {mesh.TriangleCount} triangles");
        // System.Numerics keeps the translation in the last row, while raylib expects it in the
        // last column, hence the transpose. The matrices are built once, outside the measured
        // loop.
        var transforms = places.Select(p => Matrix4x4.Transpose(Matrix4x4.CreateRotationY(p.yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(p.pos))).ToArray();
        var colour = new Raylib_cs.Color(170, 180, 205, 255);
        // DrawMesh takes its colour from the material, so the albedo is set to the colour DrawCube
        // receives.
        mat.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(6, 8, 18, 255));
            Raylib.BeginMode3D(cam);
            // The cubes use only the position; the yaw affects the mesh case alone.
            if (cubes) foreach (var p in places) Raylib.DrawCube(p.pos, 0.6f, 0.3f, 2f, colour);
            else foreach (var t in transforms) Raylib.DrawMesh(mesh, mat, t);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Ticks after EndDrawing, so a counted frame includes its buffer swap.
            if (!meter.Tick(Raylib.GetTime())) break;
        }
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }

    static int Engine(int ships, Meter meter)
    {
        Log.ConsoleEnabled = false;
        // Registers the game assembly's component types before the preview scene is built.
        ComponentTypes.RegisterAssembly(typeof(Starhold.Game.Framework.Effects.OutlineController).Assembly);
        var platform = new RaylibPlatform();
        using var host = new EngineHost(platform, new HostOptions { Platform = new PlatformOptions { Title = "engine", Width = W, Height = H, VSync = false, Resizable = false } });
        host.Assets = new AssetStore(FindContent(), "Assets/AddressableAssets/PrimaryAssets/");
        host.Open();
        host.TargetFrameRate = 0;
        // The preview scene has nine ships of its own, so 300 asks for 291 more and 9 for none.
        var scene = PreviewScene.Build(host, Math.Max(0, ships - 9));
        for (int f = 0; host.IsRunning; f++)
        {
            scene.Tick(f);
            host.RunFrame();
            // This clock differs from the one in Plain, but Meter uses only differences between
            // readings.
            if (!meter.Tick(platform.Now)) break;
        }
        return 0;
    }

    static string FindContent()
    {
        // Requires both the content folder and the solution file, so a content folder beside the
        // binaries does not end the climb too early. If no parent matches, the relative path is
        // used.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content")) && File.Exists(Path.Combine(d.FullName, "Starhold.slnx")))
                return Path.Combine(d.FullName, "content");
        return "content";
    }
}

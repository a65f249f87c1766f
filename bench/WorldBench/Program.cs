/*
 * Times a crowd of ships that keep finding new paths over a generated map, without a window. Main
 * goes straight through: it builds the navigation mesh and makes it active, creates the camera and
 * the agents, then steps the host frame by frame and keeps every frame's time. The mesh has to be
 * active before the agents are placed and given destinations.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Physics;
using Starhold.Engine.Platform;
using Starhold.Engine.World;

namespace Starhold.Bench;

/// <summary>
/// Navigation load, headless: N agents on a 100 x 100 map with obstacles, each sent to a new random point when it
/// arrives; prints milliseconds per frame (path planning, movement, avoidance and one camera's draw lists).
/// Usage: Starhold.WorldBench [AGENTS=300] [FRAMES=600]
/// The drawing side (ships in a window, against plain raylib) is measured by bench/RenderBench.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int agents = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Log.ConsoleEnabled = false;
        var platform = new HeadlessPlatform();
        using var host = new EngineHost(platform);
        host.Open();

        var src = new NavMeshSource { Min = new Vector2(-50, -50), Max = new Vector2(50, 50), CellSize = 1f, AgentRadius = 0.5f };
        // One generator with a fixed seed supplies obstacles, start points and destinations, so
        // the map is the same in each run. An extra draw anywhere shifts everything drawn after
        // it.
        var rng = new Random(11);
        // Every third shape is a circle, giving 8 circles and 16 boxes. Next leaves out its upper
        // bound, so centres lie between -40 and 39.
        for (int i = 0; i < 24; i++)
            src.Obstacles.Add(i % 3 == 0
                ? NavObstacleShape.Circle(new Vector2(rng.Next(-40, 40), rng.Next(-40, 40)), rng.Next(2, 5))
                : NavObstacleShape.Box(new Vector2(rng.Next(-40, 40), rng.Next(-40, 40)), new Vector2(rng.Next(2, 12), rng.Next(2, 12)), rng.Next(0, 90)));
        var sw = Stopwatch.StartNew();
        var mesh = NavMesh.Build(src);
        NavMesh.Active = mesh;
        double buildMs = sw.Elapsed.TotalMilliseconds;

        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 60, -50);
        cam.Transform.Rotation = VectorMath.Euler(50, 0, 0);
        var mat = new Material(Shader.Lit);
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(0.6f, 0.3f, 2f), Color.White);
        var shipMesh = mb.ToMesh("ship");
        var list = new List<NavMeshAgent>();
        // Points lie between -48 and 47 on both axes, a little inside the map's edge at 50.
        Vector3 RandomPoint() => new(rng.Next(-48, 48), 0, rng.Next(-48, 48));
        for (int i = 0; i < agents; i++)
        {
            var o = new SceneObject("Ship_" + i);
            var model = new SceneObject("model", o);
            model.AddComponent<BoxCollider>();
            model.AddComponent<MeshFilter>().Mesh = shipMesh;
            model.AddComponent<MeshRenderer>().Material = mat;
            var a = o.AddComponent<NavMeshAgent>();
            // Speeds cycle through 3, 4, 5 and 6, so that agents overtake and meet instead of
            // moving in step.
            a.Speed = 3 + i % 4; a.AngularSpeed = 12000; a.Acceleration = 20; a.StoppingDistance = 0.5f;
            a.Warp(RandomPoint());
            a.SetDestination(RandomPoint());
            list.Add(a);
        }
        // Counts renewed destinations only; the first one of each agent is not included.
        int repaths = 0;
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            // Restarted before the destinations are handed out, so that work done in
            // SetDestination is part of the frame's time.
            sw.Restart();
            foreach (var a in list)
                if (a.RemainingDistance <= a.StoppingDistance) { a.SetDestination(RandomPoint()); repaths++; }
            host.Step(1 / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The median, 95th percentile and maximum are read by position and need ascending order:
        // with 600 frames they are entries 300, 570 and 599. No frame is dropped as warm-up, so a
        // slow first frame can show up as the maximum.
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"navmesh {mesh.Width}x{mesh.Depth} cells built in {buildMs:0.0} ms; {agents} agents, {frames} frames, {repaths} new paths: " +
            $"mean {times.Average():0.00} ms/frame, median {times[times.Count / 2]:0.00}, 95th {times[(int)(times.Count * 0.95)]:0.00}, max {times[^1]:0.00}"));
        return 0;
    }
}

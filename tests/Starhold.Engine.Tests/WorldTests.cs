/*
 * Covers the world side of the engine: camera projection and rays, layers and image effects,
 * lines, meshes and materials, and particle life. Each test builds its scene in code on a fresh
 * TestHost of 1280 x 720 and works out the expected numbers from that setup. Geometry is read
 * straight from the objects, while drawing is stepped with Frame and read from the platform's
 * recorder. Particle tests step frames of 0.05 s, so the frame counts in them stand for effect
 * time.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.World;

namespace Starhold.Engine.Tests;

// the engine's namespace Starhold.Engine.Physics.Physics.Physics would hide the Physics class from this namespace
using Physics = Starhold.Engine.Physics.Physics;

public class WorldTests : IDisposable
{
    readonly TestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// By default looks down at the origin from above and behind; pitch 0 looks straight along +Z,
    /// which makes the expected screen positions easy to work out.
    /// </summary>
    static Camera TopDownCamera(float pitch = 50)
    {
        var o = new SceneObject("Main Camera");
        var cam = o.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40;
        o.Transform.Position = new Vector3(0, 20, -18);
        o.Transform.Rotation = VectorMath.Euler(pitch, 0, 0);
        return cam;
    }

    /// <summary>
    /// The points lie on, above and below the ground and on both sides of the view, so an error in
    /// sign or in one axis shows up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 3)]
    [InlineData(-7, 2, 9)]
    [InlineData(3, -1, -6)]
    public void World_to_screen_and_back_is_the_same_point(float x, float y, float z)
    {
        var cam = TopDownCamera();
        var p = new Vector3(x, y, z);
        var s = cam.WorldToScreenPoint(p);
        // Z is the depth in front of the camera, and ScreenToWorldPoint needs it to find the way
        // back; the point must be in front.
        Assert.True(s.Z > 0);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        // the ray through the screen point passes through the world point
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toP = p - ray.Origin;
        // For a direction of length 1, the cross product's length is the distance from the point
        // to the ray's line, so 0 means that the ray passes through it.
        Assert.True(Vector3.Cross(ray.Direction, toP).Length() < 1e-2f);
    }

    [Fact]
    public void Screen_space_has_its_origin_at_the_bottom_left()
    {
        var cam = TopDownCamera(pitch: 0);
        cam.Transform.Position = Vector3.Zero;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // A point straight ahead lands in the middle of the 1280 x 720 screen, and its Z is the
        // distance of 10.
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > 640 && upRight.Y > 360);
        // a ray through the bottom-left corner points down and to the left
        var ray = cam.ScreenPointToRay(Vector2.Zero);
        Assert.True(ray.Direction.X < 0 && ray.Direction.Y < 0 && ray.Direction.Z > 0);
    }

    /// <summary>
    /// Goes the way of a touch: from a screen position to a ray, and from the ray to the object
    /// that owns the collider.
    /// </summary>
    [Fact]
    public void A_touch_ray_from_the_camera_hits_the_collider_under_the_pointer()
    {
        var cam = TopDownCamera();
        var ship = new SceneObject("ship");
        ship.Transform.Position = new Vector3(4, 0, 6);
        ship.AddComponent<BoxCollider>();
        var s = cam.WorldToScreenPoint(ship.Transform.Position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var hit, cam.FarClipPlane));
        Assert.Same(ship, hit.SceneObject);
        // At this depth 200 pixels are about 6 world units, well beside the ship, so the same ray
        // moved that far must hit nothing.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X + 200, s.Y)), out _, cam.FarClipPlane));
    }

    [Fact]
    public void Cameras_draw_only_the_layers_in_their_mask_in_depth_order()
    {
        var cam = TopDownCamera();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var lit = new Material(Shader.Lit);
        SceneObject Model(string name, int layer)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(1, 1, Color.White, name);
            o.AddComponent<MeshRenderer>().Material = lit;
            return o;
        }
        Model("troop", 9);
        Model("floor", 8);
        // The mask has one bit for each layer, so 1 << 9 lets through layer 9 alone and the floor
        // on layer 8 is left out.
        cam.CullingMask = 1 << 9;
        m_T.Frame();
        var g = m_T.Platform.Recorder;
        Assert.Equal(new[] { "troop" }, g.DrawnMeshes);
        // -1 has all bits set, so it lets every layer through.
        cam.CullingMask = -1;
        cam.ClearFlags = CameraClearFlags.Skybox;
        m_T.Frame();
        // The sky comes first so that the models are drawn over it. Both models stand at the
        // origin, so distance does not decide between them and the order is that of their
        // creation.
        Assert.Equal(new[] { "sky", "troop", "floor" }, g.DrawnMeshes);
        Assert.Equal(Shader.Skybox, g.DrawnShaders[0]);
    }

    [Fact]
    public void Image_effects_get_the_camera_frame_and_the_last_one_writes_the_screen()
    {
        var cam = TopDownCamera();
        var fx = cam.Owner.AddComponent<Effect>();
        m_T.Frame();
        Assert.NotNull(fx.Source);
        Assert.Equal(1280, fx.Source.Width);
        // A null destination stands for the screen. With one effect the first is also the last, so
        // it gets null at once.
        Assert.Null(fx.Destination);
        Assert.Equal(1, m_T.Platform.Recorder.BlitCount);
    }

    /// <summary>
    /// Keeps what it was handed for the test to look at, and passes the picture on with one Blit,
    /// which is the one the test counts.
    /// </summary>
    sealed class Effect : Component, ICameraImageEffect
    {
        public RenderTexture Source, Destination;
        public void OnRenderImage(Camera camera, RenderTexture source, RenderTexture destination)
        {
            Source = source; Destination = destination;
            Blitter.Blit(source, destination);
        }
    }

    /// <summary>
    /// Three points make two segments, each of two triangles with vertices of their own: 2 x 2 x 3
    /// = 12 vertices.
    /// </summary>
    [Fact]
    public void A_line_strip_has_two_triangles_per_segment_with_widths_and_colours_along_it()
    {
        var o = new SceneObject("line");
        o.Transform.Position = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Flat = true;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(0, 0, 4) });
        line.StartWidth = 1; line.EndWidth = 3;
        line.StartColor = Color.Red; line.EndColor = Color.Blue;
        var v = new List<WorldVertex>();
        // The first argument is the eye position the strip is built for, here 10 above the origin;
        // the vertices go into the list given.
        Assert.Equal(12, line.BuildStrip(new Vector3(0, 10, 0), v));
        // local points are moved to the object; the strip is 1 wide at the start, 3 at the end
        Assert.Equal(1f, Vector3.Distance(v[0].Position, v[1].Position), 3);
        // The second segment starts at vertex 6; vertices 8 and 11 are the two corners at its far
        // end, where the width is 3.
        Assert.Equal(3f, Vector3.Distance(v[8].Position, v[11].Position), 3);
        // The object is at x = 10 and the strip reaches at most 1.5 to each side, so 8.5 to 11.5
        // with 0.1 to spare.
        Assert.All(v, p => Assert.InRange(p.Position.X, 8.4f, 11.6f));
        Assert.Equal(Color.Red, v[0].Color);
        Assert.Equal(Color.Blue, v[8].Color);
        Assert.Equal(0, new LineRenderer().BuildStrip(Vector3.Zero, v)); // no points, nothing to draw
    }

    [Fact]
    public void Tiled_lines_repeat_the_texture_by_length_and_loops_close()
    {
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.Material = new Material(Shader.Additive) { MainTextureScale = new Vector2(0.5f, 1) };
        line.TextureMode = LineTextureMode.Tile;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(6, 0, 0) });
        var v = new List<WorldVertex>();
        line.BuildStrip(new Vector3(0, 10, 0), v);
        // In Tile mode U is length times texture scale: 6 x 0.5 = 3 repeats at the far end.
        Assert.Equal(3f, v[2].UV.X, 3);
        line.Loop = true;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 1) });
        // A loop adds its first point again at the end, so three points become four and the last
        // equals the first.
        Assert.Equal(4, line.WorldPoints().Length);
        Assert.Equal(Vector3.Zero, line.WorldPoints()[^1]);
    }

    [Fact]
    public void Fans_rings_and_spheres_are_well_formed_meshes()
    {
        var rim = new List<Vector3> { Vector3.Zero };
        // 100 steps of 0.0628 come to 6.28 radians, almost a full circle. With the centre in front
        // the list has 102 points.
        for (int i = 0; i <= 100; i++) rim.Add(new Vector3(MathF.Sin(i * 0.0628f), 0, MathF.Cos(i * 0.0628f)));
        var fan = MeshShapes.Fan(rim);
        // A fan of n points has n - 2 triangles: 102 points give 100 triangles, so 300 indices,
        // and the last triangle is 0, 100, 101.
        Assert.Equal(3 * rim.Count - 6, fan.Triangles.Length);
        Assert.Equal(new[] { 0, 1, 2 }, fan.Triangles[..3]);
        Assert.Equal(new[] { 0, rim.Count - 2, rim.Count - 1 }, fan.Triangles[^3..]);
        // Two points span no triangle; the result is an empty mesh and not an exception.
        Assert.Empty(MeshShapes.Fan(new[] { Vector3.Zero, Vector3.UnitX }).Triangles);

        foreach (var m in new[] { fan, MeshShapes.Ring(1, 2, 16, Color.White), MeshShapes.Sphere(1, 6, 8, Color.White) })
        {
            // An index outside the vertex list would read past the vertex data when drawn, so each
            // shape is checked for it, and for one normal and one UV per vertex.
            Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.VertexCount - 1));
            Assert.Equal(m.VertexCount, m.Normals.Length);
            Assert.Equal(m.VertexCount, m.UVs.Length);
        }
        // Index 1 does not exist in a mesh of one vertex, so it is refused when the mesh is set
        // up. Initializers run in the order written, so the vertices are there before the
        // triangles.
        Assert.Throws<ArgumentException>(() => new Mesh { Vertices = new[] { Vector3.Zero }, Triangles = new[] { 0, 0, 1 } });
    }

    /// <summary>
    /// Changes made to a copy must not reach the source, since a shared value would recolour all
    /// that uses the first material.
    /// </summary>
    [Fact]
    public void Material_copies_keep_their_own_values_and_mat_files_load()
    {
        var m = new Material(Shader.Lit) { Color = Color.Red };
        m.SetFloat("_ZWrite", 0);
        m.EnableKeyword("_ALPHABLEND_ON");
        var copy = new Material(m);
        copy.Color = Color.Blue;
        copy.DisableKeyword("_ALPHABLEND_ON");
        Assert.Equal(Color.Red, m.Color);
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.False(copy.IsKeywordEnabled("_ALPHABLEND_ON"));
        // The copy brought _ZWrite along. It was set as a float, yet both the ZWrite property and
        // GetInt see it.
        Assert.False(copy.ZWrite);
        Assert.Equal(0, copy.GetInt("_ZWrite"));
        // An unknown shader name gives null and does not throw. A material file that names one
        // must still end as a failed load, as the last lines check.
        Assert.Null(Shader.Find("Standard"));

        m_T.Write("VFX/Materials/area.mat", "shader: Engine/Transparent\ncolor: [1, 0.4, 0.2, 0.25]\nrenderQueue: 3100\nfloats: {_Culling: 0}\nints: {_ZWrite: 0}\nkeywords: [_GLOW]\n");
        var h = m_T.Host.Assets.LoadNow(TestHost.Root + "VFX/Materials/area.mat");
        var mat = Assert.IsType<Material>(h.Result);
        Assert.Equal(Shader.Transparent, mat.Shader.Name);
        Assert.Equal(0.25f, mat.Color.A);
        Assert.Equal(3100, mat.RenderQueue);
        Assert.True(mat.IsKeywordEnabled("_GLOW"));
        m_T.Write("VFX/Materials/bad.mat", "shader: Nope\n");
        Assert.Equal(LoadStatus.Failed, m_T.Host.Assets.LoadNow(TestHost.Root + "VFX/Materials/bad.mat").Status);
    }
}

public class ParticleTests : IDisposable
{
    readonly TestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Emits one burst of five at time 0 and nothing after it in the cycle, as the rate is 0, so
    /// particle counts are exact. The fixed seed keeps runs alike, and a null parent makes the
    /// emitter a root.
    /// </summary>
    static ParticleSystem Emitter(SceneObject parent, string name, bool loop, float duration, float life)
    {
        var o = new SceneObject(name, parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = loop; ps.Duration = duration; ps.StartLifetime = life; ps.RateOverTime = 0; ps.Seed = 3;
        ps.Bursts.Add(new ParticleBurst { Time = 0, Count = 5 });
        return ps;
    }

    /// <summary>
    /// The owner of an effect can ask the root alone, but must include children, or it would remove
    /// the effect while the sparks are still flying.
    /// </summary>
    [Fact]
    public void A_one_shot_effect_is_alive_until_its_last_child_particle_dies()
    {
        var root = Emitter(null, "hit", loop: false, duration: 0.2f, life: 0.3f);
        var child = Emitter(root.Owner, "sparks", loop: false, duration: 0.2f, life: 1.0f);
        m_T.Frame(0.05f);
        Assert.Equal(5, root.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
        m_T.Frames(10, 0.05f); // 0.55 s: the root's particles are gone, the child's live on
        Assert.Equal(0, root.ParticleCount);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive(withChildren: true));
        // 12 more frames bring the time to 1.15 s, past the child's lifetime of 1 s.
        m_T.Frames(12, 0.05f);
        Assert.False(child.IsAlive());
        Assert.False(root.IsAlive(withChildren: true));
    }

    [Fact]
    public void A_looping_aura_lives_on_until_stopped_and_bursts_each_cycle()
    {
        var aura = Emitter(null, "aura", loop: true, duration: 0.5f, life: 0.2f);
        m_T.Frames(40, 0.05f); // 2 s, four cycles
        Assert.True(aura.IsAlive());
        aura.Stop();
        Assert.True(aura.IsAlive()); // live particles finish first
        // 0.3 s is longer than the lifetime of 0.2 s, so particles that were alive at the stop are
        // gone by now.
        m_T.Frames(6, 0.05f);
        Assert.False(aura.IsAlive());
        aura.Play();
        Assert.True(aura.IsAlive());
        // With clear the live particles go at once, so the effect is dead without another frame.
        aura.Stop(clear: true);
        Assert.False(aura.IsAlive());
    }

    [Fact]
    public void Rate_emission_follows_time_and_colour_and_size_run_over_life()
    {
        var o = new SceneObject("trail");
        var ps = o.AddComponent<ParticleSystem>();
        // A lifetime of 10 s means that no particle dies during the test, and the limit of 1000 is
        // never reached, so the count is simply what was emitted.
        ps.RateOverTime = 100; ps.StartLifetime = 10; ps.MaxParticles = 1000; ps.Duration = 1; ps.Loop = false;
        ps.ColorOverLifetime = new[] { Color.White, Color.Red, new Color(1, 0, 0, 0) };
        ps.SizeOverLifetime = new[] { 1f, 0f };
        m_T.Frames(10, 0.05f);
        // 10 frames of 0.05 s at 100 a second give 50; one either way is allowed for rounding of
        // the time sum.
        Assert.InRange(ps.ParticleCount, 49, 51);
        m_T.Frames(20, 0.05f); // the one-second cycle is over: no more
        Assert.InRange(ps.ParticleCount, 99, 101);
        // The colours are spread evenly over life, so with three of them 0.5 falls exactly on the
        // middle one, red.
        Assert.Equal(Color.Red, ps.ColorAt(0.5f));
        Assert.Equal(0.5f, ps.SizeAt(0.5f), 4);
        Assert.Equal(0f, ps.ColorAt(1f).A);
    }

    /// <summary>
    /// Five particles make 5 x 2 triangles, sent in a single draw for the whole system and not one
    /// for each particle.
    /// </summary>
    [Fact]
    public void Particles_are_drawn_as_two_triangles_each()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var ps = Emitter(null, "fx", loop: false, duration: 1, life: 5);
        m_T.Frame(0.05f);
        m_T.Frame(0.05f);
        Assert.Equal(1, m_T.Platform.Recorder.TriangleDraws);
        Assert.Equal(5 * 2, m_T.Platform.Recorder.TrianglesSubmitted);
        // No material is set on the emitter, so this is the shader it uses by default. Single also
        // fails if anything else was drawn.
        Assert.Equal(Shader.Additive, m_T.Platform.Recorder.DrawnShaders.Single());
    }
}

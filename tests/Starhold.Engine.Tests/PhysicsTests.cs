/*
 * Checks ray casts against box colliders placed in a live scene. Each test builds its boxes with
 * Box, casts along an axis and compares the hits with distances that follow from box centre and
 * size. A unit box centred at z = 5, for instance, has its front face at 4.5. The tests cover
 * order, distance limits, layer masks, rays that start inside a box, and boxes that change after
 * creation.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;

namespace Starhold.Engine.Tests;

// the engine's namespace Starhold.Engine.Physics.Physics.Physics would hide the Physics class from this namespace
using Physics = Starhold.Engine.Physics.Physics;

public class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own host
    /// and Dispose ends it before the next test in the class.
    /// </summary>
    readonly TestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    static BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    [Fact]
    public void Nearest_hit_and_all_hits_are_ordered_by_distance()
    {
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        // This box covers x from 2.5 to 3.5, so a ray along x = 0 must miss it although its depth
        // lies between the other two.
        Box("aside", new Vector3(3, 0, 7), Vector3.One);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        var all = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.SceneObject.Name));
        // The limit applies to the hit point: 4.5 is within 6 but the far box's face at 9.5 is
        // not. On the next line a limit of 4 stops short of even the near face.
        Assert.Single(Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance: 6f));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, maxDistance: 4f));
        Assert.Same(far, Physics.RaycastAll(new Ray(new Vector3(0, 0, 7), Vector3.UnitZ))[0].Collider);
    }

    [Fact]
    public void Layer_masks_select_what_a_ray_can_hit()
    {
        Layers.Define(8, "GalaxyFloor");
        Layers.Define(9, "GalaxyObj_Troop");
        Box("troop", new Vector3(0, 1, 0), Vector3.One, layer: 9);
        // The slab is 0.01 thick and centred at y = -1, so its top is at -1 + 0.005 = -0.995, the
        // height expected below. The troop's top at 1.5 is met first unless the mask leaves it
        // out.
        Box("floor", new Vector3(0, -1, 0), new Vector3(100, 0.01f, 100), layer: 8);
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        Assert.True(Physics.Raycast(down, out var any));
        Assert.Equal("troop", any.SceneObject.Name);
        Assert.True(Physics.Raycast(down, out var floor, layerMask: Layers.GetMask("GalaxyFloor")));
        Assert.Equal("floor", floor.SceneObject.Name);
        Assert.Equal(-0.995f, floor.Point.Y, 3);
        Assert.False(Physics.Raycast(down, out _, layerMask: 1 << 3));
        Assert.Equal(2, Physics.RaycastAll(down, layerMask: Layers.GetMask("GalaxyFloor", "GalaxyObj_Troop")).Length);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_does_not_hit_it_but_hits_the_next()
    {
        // The box reaches from -2 to 2 on each axis and so contains the ray's origin. Its far face
        // at z = 2 must not count as a hit either.
        Box("big", Vector3.Zero, new Vector3(4, 4, 4));
        Box("beyond", new Vector3(0, 0, 6), Vector3.One);
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "beyond" }, hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_moved_boxes_follow_their_objects()
    {
        var a = Box("a", new Vector3(0, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        a.Enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        a.Enabled = true;
        a.Owner.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _));
        a.Owner.SetActive(true);
        // rotated and scaled: a box 1 x 1 x 4 turned 90 degrees lies across the ray's path at x = 2
        a.Transform.Position = new Vector3(2, 0, 5);
        Assert.False(Physics.Raycast(ray, out _));
        // After the turn the long side covers x from 0 to 4, so the ray at x = 0 runs along its
        // end face and must still hit. The depth along z is 1 again, hence 4.5.
        a.Transform.LocalScale = new Vector3(1, 1, 4);
        a.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        a.Owner.Destroy();
        // Destroy takes effect at the end of a frame, so one has to pass before the box is gone.
        m_T.Frame();
        Assert.False(Physics.Raycast(ray, out _));
    }
}

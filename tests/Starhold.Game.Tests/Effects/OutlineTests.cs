/*
 * Checks how outlines around ships are shown, composed and taken away again, using a headless
 * graphics device that records views, meshes, shaders and overlays instead of a window. The
 * constructor builds a main camera carrying the manager under test, and Ship makes outlinable
 * planes. The tests then call Show or Hide, run a frame and read what that frame recorded, so an
 * assertion on drawing only means something after a Frame call. The manager is reached through a
 * static, which is why it is reset both before and after each test. Two further tests cover the
 * ordered set and the per-object mesh colouring.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.World;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Effects;

[Collection("GameState")]
public sealed class OutlineTests : IDisposable
{
    readonly DataTestHost m_T = new();
    readonly HeadlessGraphics m_G;
    readonly OutlineManager m_Manager;

    public OutlineTests()
    {
        // The reset has to come before AddComponent below, because a manager left over from
        // another test would make the new one count as a second and be refused.
        OutlineManager.ResetForTests();
        m_G = (HeadlessGraphics)m_T.Host.Platform.Graphics;
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.Rotation = VectorMath.Euler(45, 0, 0);
        m_Manager = cam.AddComponent<OutlineManager>();
        m_T.Frame();
    }

    public void Dispose()
    {
        m_T.Dispose();
        OutlineManager.ResetForTests();
    }

    /// <summary>
    /// The mesh gets the object's name, so DrawnMeshes can be searched for one particular ship. The
    /// outline starts hidden, and a test has to call Show itself.
    /// </summary>
    static OutlineController Ship(string name, int color = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(1, 1, Color.White, name);
        o.AddComponent<MeshRenderer>().Material = new Material(Shader.Lit);
        var c = o.AddComponent<OutlineController>();
        c.color = color;
        return c;
    }

    [Fact]
    public void A_shown_outline_is_drawn_into_the_buffer_and_composed_and_is_cleared_once_after_hide()
    {
        var ship = Ship("Ship_2");
        m_T.Frame();
        Assert.Equal(1, m_G.ViewCount); // nothing shown: only the main camera
        ship.Show();
        Assert.True(m_Manager.outlines.Contains(ship));
        m_T.Frame();
        // ViewCount covers the latest frame only, as its later drop from 2 to 1 shows: one view
        // for the main camera and one for the outline buffer.
        Assert.Equal(2, m_G.ViewCount); // the hidden outline camera drew the buffer
        Assert.Contains(Shader.OutlineCompose, m_G.DrawnShaders);
        Assert.Equal(2, m_G.DrawnMeshes.Count(n => n == "Ship_2")); // the ship itself and its flat copy
        Assert.Contains(Shader.OutlineBuffer, m_G.DrawnShaders);
        ship.Hide();
        m_T.Frame();
        // Hiding the last outline still costs one buffer view, since otherwise the old shape would
        // stay in the buffer. Only the frame after that is back to the single main view.
        Assert.Equal(2, m_G.ViewCount); // one more buffer draw to clear it
        m_T.Frame();
        Assert.Equal(1, m_G.ViewCount);
    }

    [Fact]
    public void The_lines_are_drawn_over_the_frame_only_inside_the_outlined_box_and_not_at_all_without_outlines()
    {
        var ship = Ship("Ship_7");
        ship.Owner.Transform.Position = new Vector3(2, 0, 1);
        var other = Ship("Ship_8");
        other.Owner.Transform.Position = new Vector3(-3, 0, 0);
        m_T.Frames(2);
        Assert.Empty(m_G.Overlays);
        Assert.Equal(0, m_G.BlitCount); // no off-screen frame and no full-screen pass

        ship.Show();
        m_T.Frame();
        var box = Assert.Single(m_G.Overlays);
        Assert.Equal(0, m_G.BlitCount);
        var cam = Camera.Main;
        var p = cam.WorldToScreenPoint(ship.Owner.Transform.Position);
        // World-to-screen points count Y from the bottom and the overlay box counts it from the
        // top, so Y is subtracted from the pixel height before the two are compared.
        Assert.True(box.Contains(new Vector2(p.X, cam.PixelHeight - p.Y)), $"the box {box} holds the ship");
        var q = cam.WorldToScreenPoint(other.Owner.Transform.Position);
        Assert.False(box.Contains(new Vector2(q.X, cam.PixelHeight - q.Y)), "the box leaves out ships that are not outlined");
        // The limit is a quarter of the screen area, so a box that fell back to the full screen
        // would fail here.
        Assert.True(box.W * box.H < cam.PixelWidth * cam.PixelHeight / 4f, $"the box {box} is far smaller than the screen");

        other.Show();
        m_T.Frame();
        var both = Assert.Single(m_G.Overlays); // one pass for all the outlines
        // The second ship stands at x = -3 and the first at x = 2, so one box around both must be
        // wider than the box around the first alone.
        Assert.True(both.W > box.W);

        ship.Hide(); other.Hide();
        m_T.Frame();
        Assert.Empty(m_G.Overlays);
        m_T.Frame();
        Assert.Empty(m_G.Overlays);
        Assert.Equal(1, m_G.ViewCount);
    }

    [Fact]
    public void Colours_pick_one_buffer_channel_each_and_copies_are_made_once()
    {
        Assert.Equal(new Color(1, 0, 0, 0), m_Manager.GetMaterialFromID(0).Color);
        Assert.Equal(new Color(0, 1, 0, 0), m_Manager.GetMaterialFromID(1).Color);
        Assert.Equal(new Color(0, 0, 1, 0), m_Manager.GetMaterialFromID(2).Color);
        Assert.Equal(new Color(0, 0, 0, 1), m_Manager.GetMaterialFromID(3).Color);
        // An id outside 0 to 3 falls back to the first material rather than wrapping round: 7
        // modulo 4 would be 3, yet the result is the material of id 0.
        Assert.Same(m_Manager.GetMaterialFromID(0), m_Manager.GetMaterialFromID(7));
        var m = m_Manager.CreateMaterial(Color.Red);
        Assert.Equal(5, m.GetInt("_SrcBlend"));
        Assert.Equal(10, m.GetInt("_DstBlend"));
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(3000, m.RenderQueue);
    }

    [Fact]
    public void A_destroyed_troop_leaves_the_set_and_a_second_manager_is_refused()
    {
        var a = Ship("a");
        var b = Ship("b", 2);
        // Showing a twice must leave one entry for it, hence a count of 2 after three calls.
        a.Show(); b.Show(); a.Show();
        Assert.Equal(2, m_Manager.outlines.Count);
        a.Owner.Destroy();
        m_T.Frame();
        // No Hide was called for a; destroying its owner and running a frame is enough to take it
        // out of the set.
        Assert.Equal(new[] { b }, m_Manager.outlines.ToArray());

        var other = new SceneObject("Second Camera").AddComponent<OutlineManager>();
        m_T.Frame();
        Assert.Same(m_Manager, OutlineManager.Instance);
        Assert.True(other.IsDestroyed);
        Assert.Equal(1, m_T.CountLogged("you can only have one outline camera in the scene"));
    }

    [Fact]
    public void Linked_sets_keep_insertion_order_and_refuse_duplicates()
    {
        var set = new LinkedSet<string>(StringComparer.OrdinalIgnoreCase);
        Assert.True(set.Add("b"));
        Assert.True(set.Add("a"));
        // The comparer ignores case, so "B" is a duplicate of "b" and is refused. In the same way
        // Remove("A") below takes out "a", and the second Remove finds nothing.
        Assert.False(set.Add("B"));
        Assert.True(set.Add("c"));
        Assert.True(set.Remove("A"));
        Assert.False(set.Remove("a"));
        Assert.Equal(new[] { "b", "c" }, set.ToArray());
        Assert.Equal(2, set.Count);
        set.Clear();
        Assert.False(set.Contains("b"));
    }

    [Fact]
    public void Vertex_colour_paints_its_own_copy_of_a_shared_mesh()
    {
        var shared = MeshShapes.Plane(1, 1, Color.White, "hull");
        var o = new SceneObject("model");
        o.AddComponent<MeshFilter>().Mesh = shared;
        var vc = o.AddComponent<VertexColor>();
        vc.SetColor(Color.Red);
        var own = o.GetComponent<MeshFilter>().Mesh;
        // SetColor must swap in a private copy, because writing to the shared mesh would recolour
        // every object that uses it. Clear then hands the very same shared mesh back, not an equal
        // one.
        Assert.NotSame(shared, own);
        Assert.All(own.Colors, c => Assert.Equal(Color.Red, c));
        Assert.All(shared.Colors, c => Assert.Equal(Color.White, c));
        vc.Clear();
        Assert.Same(shared, o.GetComponent<MeshFilter>().Mesh);
    }
}

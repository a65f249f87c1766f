/*
 * Checks how a sprite sequence player handles a looping animation, a one-shot that stops and a
 * one-shot that hands over to another. Make builds a player with all three on the given host; the
 * tests then step that host and read the player's state. Sprites are named by prefix and index, so
 * a name tells which animation and frame is showing.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.UI;

namespace Starhold.Engine.Tests.UI;

public class SpriteSequenceTests
{
    static readonly Texture Sheet = new("sheet", 4, 1, new byte[16]);

    static List<Sprite> Frames(string prefix, int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite(prefix + i, Sheet, new RectF(i, 0, 1, 1), new Vector2(0.5f, 0.5f), Vector4.Zero)).ToList();

    static SpriteSequencePlayer Make(TestHost t)
    {
        var o = TestHost.Box("anim", t.Canvas("c", 0).Owner, Vector2.Zero, new Vector2(100, 100));
        var p = o.AddComponent<SpriteSequencePlayer>();
        p.Image = o.GetComponent<Image>();
        p.DefaultAnimation = "idle";
        p.Animations.Add(new SpriteAnimation { m_Name = "idle", m_Frames = Frames("idle_", 4), m_FrameRate = 10, m_Loop = true });
        p.Animations.Add(new SpriteAnimation { m_Name = "start", m_Frames = Frames("start_", 3), m_FrameRate = 10, m_Loop = false });
        p.Animations.Add(new SpriteAnimation { m_Name = "flash", m_Frames = Frames("flash_", 2), m_FrameRate = 10, m_Loop = false, m_Next = "idle" });
        return p;
    }

    [Fact]
    public void The_default_animation_loops_and_a_one_shot_holds_its_last_frame()
    {
        using var t = new TestHost(1920, 1080);
        var p = Make(t);
        t.Step();
        Assert.Equal("idle", p.CurrentAnimationName);
        t.Step(30); // half a second into a 0.4 s loop
        Assert.StartsWith("idle_", p.Image.Sprite.Name);
        Assert.False(p.IsComplete);

        Assert.True(p.SetAnimation("start", false));
        // Read before any further step: switching puts up the first frame at once.
        Assert.Equal("start_0", p.Image.Sprite.Name);
        // One second is well past the 0.3 s that three frames at 10 per second last.
        t.Step(60);
        Assert.Equal("start_2", p.Image.Sprite.Name);
        Assert.True(p.IsComplete);
        Assert.True(p.NormalizedTime >= 1f);
    }

    [Fact]
    public void A_one_shot_with_a_follow_up_goes_on_to_it_and_an_unknown_name_changes_nothing()
    {
        using var t = new TestHost(1920, 1080);
        var p = Make(t);
        t.Step();
        p.SetAnimation("flash", false);
        // 15 frames are 0.25 s, past the 0.2 s of "flash", so m_Next has taken over.
        t.Step(15);
        Assert.Equal("idle", p.CurrentAnimationName);
        Assert.False(p.SetAnimation("jump", true));
        Assert.Equal("idle", p.CurrentAnimationName);
    }
}

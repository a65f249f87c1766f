/*
 * Tests tweens, the template-driven animator and text layout. The plain tween tests push time by
 * hand through Tweens.Update, while tests with scene objects step the host in frames of 1/60 s.
 * Tweens live in static state, so each tween test creates a UITestHost first, even if it never
 * steps it, to start with none running. Two animator tests write a YAML panel to a temporary
 * folder, load it through an asset store and instantiate it; one label test reads the draw calls
 * sent to a recording backend.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;

namespace Starhold.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// A static outlives the single test, so the tests that tween it set it back to 0 first.
    /// </summary>
    static float Value;

    [Fact]
    public void TweenRunsFromTheFrameAfterItsDelayAndEndsOnTime()
    {
        using var t = new UITestHost();
        Value = 0;
        bool started = false, done = false;
        var tw = Tweens.To(() => Value, v => Value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => started = true).OnComplete(() => done = true);
        Tweens.Update(0.2f, 0.2f);
        Assert.False(started);
        Assert.Equal(0, Value);
        Tweens.Update(0.1f, 0.1f); // 0.05 s into the tween
        Assert.True(started);
        Assert.Equal(1f, Value, 3);
        // 0.05 + 0.2 is 0.25 s of 0.5, so half of 10; the next update makes it 0.45 s and 9.
        Tweens.Update(0.2f, 0.2f);
        Assert.Equal(5f, Value, 3);
        Assert.False(done);
        Tweens.Update(0.2f, 0.2f);
        Assert.Equal(9f, Value, 3);
        Assert.False(done);
        // Overshoots the end by 0.45 s: the value must stop at 10 and not run past it.
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(10f, Value, 3);
        Assert.True(done);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// A loop lasts 0.5 s. At 0.9 s the second loop is 0.4 s in, or 0.8 of the way: Restart gives
    /// 8, while Yoyo runs back from 10 and gives 2. At 0.75 s both give 5, so the 0.9 rows tell
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.75f, 5f)]  // second loop, half way
    [InlineData(LoopType.Yoyo, 0.75f, 5f)]     // going back, half way
    [InlineData(LoopType.Yoyo, 0.9f, 2f)]
    [InlineData(LoopType.Restart, 0.9f, 8f)]
    public void LoopsRestartOrGoBack(LoopType type, float at, float expected)
    {
        using var t = new UITestHost();
        Value = 0;
        Tweens.To(() => Value, v => Value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type);
        Tweens.Update(at, at);
        Assert.Equal(expected, Value, 3);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingAndCountsLoops()
    {
        using var t = new UITestHost();
        Value = 0;
        int steps = 0;
        var tw = Tweens.To(() => Value, v => Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        for (int i = 0; i < 1000; i++) Tweens.Update(0.0105f, 0.0105f); // 10.5 s
        Assert.True(tw.IsActive);
        // Ten whole loops of 1 s have ended; the eleventh runs forward again, since Yoyo turns
        // round on each loop, and is half way at 0.5.
        Assert.Equal(10, steps);
        Assert.Equal(0.5f, Value, 2);
    }

    [Fact]
    public void KillByIdStopsWithoutCompletionUnlessAsked()
    {
        using var t = new UITestHost();
        float a = 0, b = 0;
        int completes = 0;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetId("x").OnComplete(() => completes++);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetId("y").SetEase(Ease.Linear).OnComplete(() => completes++);
        Tweens.Update(0.5f, 0.5f);
        // Kill returns how many tweens it stopped. Without complete the callback is skipped; with
        // it, as for "y" below, the tween jumps to its end value and fires OnComplete, and a
        // second kill finds nothing.
        Assert.Equal(1, Tweens.Kill("x"));
        Assert.Equal(0, completes);
        Assert.False(Tweens.IsTweening("x"));
        Assert.Equal(1, Tweens.Kill("y", complete: true));
        Assert.Equal(1, completes);
        Assert.Equal(1f, b);
        Assert.Equal(0, Tweens.Kill("y"));
    }

    [Fact]
    public void SequenceRunsAppendedJoinedIntervalAndCallbacksInOrder()
    {
        using var t = new UITestHost();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        var seq = Tweens.Sequence("seq");
        // Join starts b together with a, and the longer of the two sets where the next step
        // begins. So a runs from 0 to 0.2, b from 0 to 0.4, the first callback comes at 0.4, the
        // pause lasts to 0.7, then come the second callback and c from 0.7 to 0.8.
        seq.Append(Tweens.To(() => a, v => a = v, 1f, 0.2f).SetEase(Ease.Linear))
           .Join(Tweens.To(() => b, v => b = v, 1f, 0.4f).SetEase(Ease.Linear))
           .AppendCallback(() => log.Add("after-join"))
           .AppendInterval(0.3f)
           .AppendCallback(() => log.Add("after-interval"))
           .Append(Tweens.To(() => c, v => c = v, 2f, 0.1f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(0.8f, seq.CycleDuration, 4);
        Tweens.Update(0.1f, 0.1f);
        Assert.Equal(0.5f, a, 3); Assert.Equal(0.25f, b, 3);
        Tweens.Update(0.35f, 0.35f);
        Assert.Equal(new[] { "after-join" }, log);
        Assert.Equal(1f, a); Assert.Equal(1f, b); Assert.Equal(0, c);
        // Total 0.75 s: this one update passes the second callback and also takes c half way, to 1
        // of 2.
        Tweens.Update(0.3f, 0.3f);
        Assert.Equal(new[] { "after-join", "after-interval" }, log);
        Assert.Equal(1f, c, 3);
        Tweens.Update(0.1f, 0.1f);
        Assert.Equal(new[] { "after-join", "after-interval", "done" }, log);
        Assert.Equal(2f, c);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenDiesSilentlyWithItsTargetAndInSequences()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var o = UITestHost.Box("o", c.Owner, Vector2.Zero, new Vector2(10, 10));
        var group = o.AddComponent<CanvasGroup>();
        bool completed = false, seqCompleted = false;
        group.Fade(0f, 1f).OnComplete(() => completed = true);
        var other = UITestHost.Box("other", c.Owner, Vector2.Zero, new Vector2(10, 10));
        var seq = Tweens.Sequence();
        seq.Append(other.Transform.ScaleTo(2f, 1f)).AppendCallback(() => seqCompleted = true);
        t.Step(3);
        Assert.True(group.Alpha < 1f);
        o.Destroy();
        other.Destroy();
        // Two seconds is longer than either tween had left, so a surviving one would have
        // completed and set its flag.
        t.Step(120);
        Assert.False(completed);
        Assert.False(seqCompleted);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void FadeMoveAndScaleRunOnTheHostClock()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var o = UITestHost.Box("o", c.Owner, Vector2.Zero, new Vector2(10, 10));
        var img = o.GetComponent<Image>();
        var rect = (RectTransform)o.Transform;
        img.Fade(0f, 0.5f).SetEase(Ease.Linear);
        rect.MoveAnchored(new Vector2(100, 50), 0.5f).SetEase(Ease.Linear);
        o.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.Linear);
        t.Step(15); // advanced from the first frame on: 0.25 s
        Assert.Equal(0.5f, img.Color.a, 1);
        Assert.Equal(50f, rect.AnchoredPosition.X, 0);
        Assert.Equal(2f, o.Transform.LocalScale.X, 1);
        t.Step(30);
        Assert.Equal(0f, img.Color.a);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// Makes an empty folder with a unique name, so tests can't read each other's files, and a
    /// store that reaches it under "R/": panel.prefab in the folder loads as R/panel.prefab. The
    /// caller needs the path to write files and to delete the folder afterwards.
    /// </summary>
    static AssetStore Store(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "starhold-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new AssetStore(dir, "R/");
    }

    /// <summary>
    /// Keys are pairs of time in seconds and value. "In" lasts 0.4 s and "Out" 0.2 s, after which
    /// m_Next leads back to "Hidden"; the frame counts in the tests rest on these lengths. A track
    /// with m_Path drives the named child, one without it the panel itself.
    /// </summary>
    const string PanelYaml = """
        name: panel
        rect: {stretch: true}
        components:
          - type: CanvasGroup
            m_Alpha: 0
          - type: UIAnimator
            m_DefaultState: Hidden
            m_States:
              - {m_Name: Hidden, m_Tracks: [{m_Property: Alpha, m_Keys: [[0, 0]]}]}
              - m_Name: In
                m_Trigger: In
                m_Tracks:
                  - {m_Property: Alpha, m_Keys: [[0, 0], [0.4, 1]]}
                  - {m_Path: box, m_Property: Scale, m_Keys: [[0, 0.5], [0.4, 1]]}
              - m_Name: Out
                m_Trigger: Out
                m_Next: Hidden
                m_Tracks:
                  - {m_Property: Alpha, m_Keys: [[0, 1], [0.2, 0]]}
                  - {m_Path: box, m_Property: PosX, m_Keys: [[0, 0], [0.2, -100]]}
        children:
          - name: box
            rect: {size: [100, 100]}
            components:
              - type: Image
              - type: TweenPlayer
                m_Id: bob
                m_Loops: -1
                m_LoopType: Yoyo
                m_Steps:
                  - {m_Kind: Move, m_To: [0, 20, 0], m_Duration: 0.5, m_Ease: Linear}
        """;

    [Fact]
    public void TemplateAnimatorPlaysTriggeredStatesWithNormalisedTime()
    {
        using var t = new UITestHost();
        var store = Store(out var dir);
        File.WriteAllText(Path.Combine(dir, "panel.prefab"), PanelYaml);
        var h = store.LoadNow("R/panel.prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var c = t.Canvas("c", 0);
        var panel = ((Template)h.Result).Instantiate(c.Owner);
        var anim = panel.GetComponent<UIAnimator>();
        var group = panel.GetComponent<CanvasGroup>();
        Assert.True(anim.HasController);
        Assert.Equal("Hidden", anim.CurrentStateName);

        anim.SetTrigger("Show"); // no state listens: dropped
        anim.SetTrigger("In");
        t.Step(); // taken at the end of this frame
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("In"));
        Assert.Equal(0f, info.NormalizedTime, 3);
        // Half of the 0.4 s state: alpha is half way from 0 to 1, and the box scale half way from
        // 0.5 to 1, which is 0.75.
        t.Step(12); // 0.2 s
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(0.75f, panel.Find("box").Transform.LocalScale.X, 2);
        t.Step(30);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal("In", anim.CurrentStateName); // holds its end
        Assert.Equal(1f, group.Alpha);

        anim.SetTrigger("Out");
        bool sawOutEnd = false;
        // 30 frames are 0.5 s, enough for the 0.2 s of "Out" and the change to "Hidden". The state
        // is read after each single step, because a longer step would hide whether the finished
        // "Out" was ever visible.
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            var s = anim.GetCurrentAnimatorStateInfo(0);
            if (s.IsName("Out") && s.NormalizedTime >= 1f) sawOutEnd = true;
        }
        Assert.True(sawOutEnd); // a once-per-frame watcher sees "Out" finished before its follow-up state
        Assert.Equal("Hidden", anim.CurrentStateName);
        Assert.Equal(0f, group.Alpha);

        // the template's tween bobs the box for ever and dies with it
        Assert.True(Tweens.IsTweening("bob"));
        panel.Destroy();
        t.Step(2);
        Assert.False(Tweens.IsTweening("bob"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AStatePlayedWhileHiddenIsKeptWhenTheObjectIsFirstShown()
    {
        using var t = new UITestHost();
        var store = Store(out var dir);
        File.WriteAllText(Path.Combine(dir, "panel.prefab"), PanelYaml);
        var h = store.LoadNow("R/panel.prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var c = t.Canvas("c", 0);
        var holder = new SceneObject("holder", c.Owner, rect: true);
        // Inactive before the template is instantiated, so the animator gets Play before it has
        // ever been shown; starting the default "Hidden" on first show would lose "In".
        holder.SetActive(false);
        var panel = ((Template)h.Result).Instantiate(holder);
        var anim = panel.GetComponent<UIAnimator>();
        anim.Play("In");
        holder.SetActive(true);
        t.Step();
        Assert.Equal("In", anim.CurrentStateName);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AnimatorWithoutStatesHasNoController()
    {
        using var t = new UITestHost();
        var o = new SceneObject("o", null, rect: true);
        var a = o.AddComponent<UIAnimator>();
        Assert.False(a.HasController);
        a.SetTrigger("In");
        t.Step(2);
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(0).Name);
    }
}

public class LabelTests
{
    [Fact]
    public void RichTextSubsetParsesAndLeavesOtherTagsAsText()
    {
        // Nested tags inherit: "bold" keeps the red around it, and the size is back at 10 once the
        // size tag closes. The u tag and the color value zz, which names no colour, stay in the
        // text as one run.
        var runs = RichText.Parse("a<color=#ff0000>red<b>bold</b></color><size=20>big</size><i>it</i><u>x</u><color=zz>y", Color.White, 10);
        Assert.Equal(new[] { "a", "red", "bold", "big", "it", "<u>x</u><color=zz>y" }, runs.Select(r => r.Text).ToArray());
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.True(runs[2].Bold && runs[2].Color == Color.Red);
        Assert.Equal(20f, runs[3].Size);
        Assert.Equal(10f, runs[4].Size);
        Assert.True(runs[4].Italic && !runs[4].Bold);
        Assert.Equal(Color.White, runs[5].Color);
        Assert.Single(RichText.Parse("<b>x</b>", Color.White, 10, enabled: false));
    }

    static float Measure(string s, float size) => s.Length * size * 0.5f;

    /// <summary>
    /// At size 10 a character is 5 wide, so "hello world" is 55 and fits 60, while the full text is
    /// 75. Four Chinese characters fill 20. The Chinese full stop must not begin a line, so the
    /// break moves one character earlier. A word with no place to break stays whole, though it is
    /// 95 wide against 20.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 60f, new[] { "hello world", "foo" })]
    [InlineData("hello world foo", 1000f, new[] { "hello world foo" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("unbreakablewordhere x", 20f, new[] { "unbreakablewordhere", "x" })]
    [InlineData("中文字幕测试", 20f, new[] { "中文字幕", "测试" })]
    [InlineData("中文字幕。测试", 20f, new[] { "中文字", "幕。测试" })]
    public void WrapsAtSpacesAndBetweenChineseCharacters(string text, float width, string[] lines)
    {
        var layout = TextLayout.Build(RichText.Parse(text, Color.White, 10), width, true, Measure);
        Assert.Equal(lines, layout.Lines.Select(l => l.Text).ToArray());
        Assert.True(layout.Lines.Count == 1 || layout.Lines.Take(layout.Lines.Count).All(l => l.Width <= width || !l.Text.Contains(' ')));
    }

    [Fact]
    public void LabelAlignsAndTruncatesLinesThatDoNotFit()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var o = UITestHost.Rect("l", c.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 30), Vector2.Zero);
        var label = o.AddComponent<Label>();
        label.m_FontSize = 20;
        label.m_Alignment = TextAlign.UpperRight;
        label.m_VerticalOverflow = VerticalOverflow.Truncate;
        label.Text = "aaaa bbbb <color=red>cc</color>";
        var g = new RecordingGraphics();
        UISystem.Instance.Render(g);
        // each line is 24 units high: only the first fits into 30
        Assert.Equal(new[] { "aaaa", "bbbb" }, g.Texts.Select(x => x.text).ToArray());
        // "aaaa bbbb" is 90 wide and fits; right aligned it starts at 100 - 90
        Assert.Equal(10f, g.Texts[0].x, 2);
        Assert.Equal(60f, g.Texts[1].x, 2);

        label.m_VerticalOverflow = VerticalOverflow.Overflow;
        label.m_HorizontalOverflow = HorizontalOverflow.Overflow;
        g.Texts.Clear();
        UISystem.Instance.Render(g);
        Assert.Equal(Color.Red, g.Texts.Single(x => x.text == "cc").color);
        Assert.Equal(3, g.Texts.Count);

        // italics go to a backend that can slant text
        label.Text = "up <i>slanted</i>";
        var headless = t.Platform.Recorder;
        UISystem.Instance.Render(headless);
        Assert.Equal(1, headless.SlantedTexts);
    }
}

/*
 * Checks how the UI manager opens, stacks, covers, closes and refuses forms and pops. A test
 * builds its own UIManagerHost, asks the manager for screens by registry name, then steps the host
 * until a callback has answered or CurrentForm or CurrentPop has changed. Creation and entry are
 * separate moments: the callback hands over the object first, and the screen becomes current
 * later, once it has reported ready and its animation allows it. Asserts placed directly after a
 * call, with no step between, pin down what the manager does at once.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that
/// because they go through static members such as ViewUtil.listener and UIFont.Default.
/// </summary>
[Collection("GameState")]
public class UIManagerTests
{
    /// <summary>
    /// Returns as soon as the form object exists, which can be before it is current, so callers
    /// wait for CurrentForm themselves. The param reaches the form: "ready" lets it enter without a
    /// MarkReady call. A name whose load fails is answered with null and would leave this wait
    /// unsatisfied, so such names call the manager directly.
    /// </summary>
    static SampleForm Open(UIManagerHost t, string name, bool clear = false, string param = "ready")
    {
        SceneObject got = null;
        if (clear) t.UI.LoadFormAsyncAndClearStack(name, o => got = o, param);
        else t.UI.LoadFormAsync(name, o => got = o, param);
        t.StepUntil(() => got != null);
        return got.GetComponent<SampleForm>();
    }

    /// <summary>
    /// Like Open, this returns at creation. A pop that animates is not current yet at that point,
    /// whereas POP_PLAIN already is.
    /// </summary>
    static SamplePop OpenPop(UIManagerHost t, string name)
    {
        SceneObject got = null;
        t.UI.LoadPopAsync(name, o => got = o);
        t.StepUntil(() => got != null);
        return got.GetComponent<SamplePop>();
    }

    /// <summary>
    /// Reads the group on the "content" child, which carries the fade, and not one on the screen's
    /// root object.
    /// </summary>
    static float ContentAlpha(Component c) => c.Owner.Find("content").GetComponent<CanvasGroup>().Alpha;

    [Fact]
    public void StartUpBuildsCanvasesAndCoverAndTheFirstFormReadyInItsInitStillEnters()
    {
        using var t = new UIManagerHost();
        // The array comparison covers order as well as content, so a canvas added or moved in
        // CanvasInfos breaks this line.
        Assert.Equal(new[] { CanvasInfo.EType.MAIN, CanvasInfo.EType.POP, CanvasInfo.EType.LOADING, CanvasInfo.EType.DEBUG },
            t.UI.CanvasInfos.Select(c => c.m_Type).ToArray());
        Assert.False(t.UI.GetCanvasInfo(CanvasInfo.EType.DEBUG).Owner.ActiveSelf);
        Assert.NotNull(UIFont.Default);
        var cover = t.UI.BlackLoading;
        Assert.Equal(1f, cover.m_ContentCanvasGroup.Alpha); // raised at once

        var home = Open(t, "HOME", clear: true);
        Assert.True(home.Inited);
        t.StepUntil(() => t.UI.CurrentForm == home, 60);
        // The input block must already be down when the form becomes current, although the cover
        // is still to finish its way out below.
        Assert.False(t.UI.IsInputBlocked);
        Assert.Equal(1f, ContentAlpha(home));
        // The form turns current before the cover's "Out" has ended, so the cover's final alpha
        // can be read only after this second wait.
        t.StepUntil(() => !cover.IsPlayingOut, 60);
        Assert.Equal(0f, cover.m_ContentCanvasGroup.Alpha);
        // A cover at alpha 0 that still caught raycasts would be invisible and yet swallow the
        // taps meant for the form.
        Assert.False(cover.m_ContentCanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void TheFirstFormThatLoadsItsAssetsWaitsBehindTheStartCoverWithoutAFlash()
    {
        using var t = new UIManagerHost();
        var cover = t.UI.BlackLoading;
        SceneObject got = null;
        t.UI.LoadFormAsync("HOME", o => got = o, "later");
        t.StepUntil(() => got != null);
        var home = got.GetComponent<SampleForm>();
        // The alpha is checked after every one of the 20 steps, because a cover that dipped and
        // came back would pass a single check at the end.
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            Assert.Equal(1f, cover.m_ContentCanvasGroup.Alpha);
        }
        // The form exists by now but has not reported ready, so input stays blocked and there is
        // still no current form.
        Assert.True(t.UI.IsInputBlocked);
        Assert.Null(t.UI.CurrentForm);
        // Reporting ready is the one thing that was missing: from here the form enters and the
        // cover leaves.
        home.MarkReady();
        t.StepUntil(() => t.UI.CurrentForm == home);
        t.StepUntil(() => !cover.IsPlayingOut);
        Assert.Equal(0f, cover.m_ContentCanvasGroup.Alpha);
        Assert.False(t.UI.IsInputBlocked);
    }

    /// <summary>
    /// Follows one form opened over another and closed again, in numbered stages. HERO is requested
    /// without "ready", so the test itself decides with MarkReady when stage 3 starts.
    /// </summary>
    [Fact]
    public void WorkedExampleFormOverFormThenBack()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        // The start cover has to be at rest first, otherwise the IsPlayingIn check further down
        // could not be put down to HERO's request.
        t.StepUntil(() => !t.UI.BlackLoading.IsPlayingOut);

        // 1-2: requested with the block up; created hidden; not ready, so the cover plays "In"
        SceneObject heroObj = null;
        t.UI.LoadFormAsync("HERO", o => heroObj = o);
        // No step has run since the request, so the block goes up inside LoadFormAsync itself and
        // leaves no frame in which a second tap could land.
        Assert.True(t.UI.IsInputBlocked);
        t.StepUntil(() => heroObj != null);
        var hero = heroObj.GetComponent<SampleForm>();
        Assert.Equal(0f, ContentAlpha(hero));
        Assert.True(t.UI.BlackLoading.IsPlayingIn);
        // A form counts as open from its creation, long before it is current. That is what lets a
        // repeated request be refused.
        Assert.True(t.UI.IsFormOpen("HERO"));

        // the home screen is still current: frame and back key go to it
        int before = home.Updates;
        t.Step(3);
        t.UI.OnDeviceBack();
        Assert.True(home.Updates > before);
        Assert.Equal(1, home.Backs);
        Assert.Equal(0, hero.Updates);

        // 3: ready; waits for the cover's "In" to end, then cover out, form in, block down
        hero.MarkReady();
        // The block comes down before the current form changes: when this wait ends the cover's
        // "In" is over but home is still current, as the next two asserts show.
        t.StepUntil(() => !t.UI.IsInputBlocked);
        Assert.False(t.UI.BlackLoading.IsPlayingIn);
        Assert.Equal(home, t.UI.CurrentForm);

        // 4: "In" ends: home deactivated and stacked, hero current
        t.StepUntil(() => t.UI.CurrentForm == hero);
        // The old form is kept and only deactivated, so going back needs no new load. The stack
        // counts the forms below the current one, hence 1.
        Assert.False(home.Owner.ActiveSelf);
        Assert.Equal(1, t.UI.FormStackCount);
        hero.MarkReady(); // a late second report must not push the form onto its own stack
        // Thirty steps give a wrongly accepted second report time to show up as a stack count of
        // 2.
        t.Step(30);
        Assert.Equal(1, t.UI.FormStackCount);
        Assert.Equal(hero, t.UI.CurrentForm);

        // 5: back: home active, re-opened and current at once; hero animates out
        t.UI.BackForm();
        // Checked without a step in between: BackForm switches the current form at once and does
        // not wait for hero's animation.
        Assert.Equal(home, t.UI.CurrentForm);
        Assert.True(home.Owner.ActiveSelf);
        Assert.Equal(1, home.ReOpens);
        // ReOpens and PrevOuts mark two moments. The first rises inside BackForm, the second only
        // when the closing form's "Out" has ended, so it goes from 0 here to 1 below.
        Assert.Equal(0, home.PrevOuts);
        Assert.True(t.UI.IsFormOpen("HERO"));
        // the closing form takes no more taps while it fades out
        Assert.False(hero.Owner.Find("content").GetComponent<CanvasGroup>().BlocksRaycasts);
        // HERO is still registered as open while it fades out, so asking for it now is refused
        // with a log line instead of creating a second copy.
        t.UI.LoadFormAsync("HERO");
        Assert.True(t.Logged("HERO form has been loaded."));

        // 6: "Out" ends: home's list animation, hero destroyed
        t.StepUntil(() => hero.Owner.IsDestroyed);
        Assert.Equal(1, home.PrevOuts);
        Assert.Equal(1, hero.Destroys);
        Assert.False(t.UI.IsFormOpen("HERO"));
        t.UI.BackForm(); // empty stack: nothing
        Assert.Equal(home, t.UI.CurrentForm);
    }

    /// <summary>
    /// A clearing open has to remove both the stacked form and the current one, destroying each
    /// exactly once, while the pops keep their own separate stack.
    /// </summary>
    [Fact]
    public void ClearStackDestroysEveryOtherFormOnceAndLeavesPops()
    {
        using var t = new UIManagerHost();
        var a = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == a);
        var b = Open(t, "HERO");
        t.StepUntil(() => t.UI.CurrentForm == b);
        var pop = OpenPop(t, "POP_A");
        t.StepUntil(() => t.UI.CurrentPop == pop);
        // HOME lies under HERO, and the current form is not counted.
        Assert.Equal(1, t.UI.FormStackCount);

        var c = Open(t, "THIRD", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == c);
        t.Step(2);
        Assert.True(a.Owner.IsDestroyed && b.Owner.IsDestroyed);
        // A form reached both as a stack entry and as the previous form would be destroyed twice.
        // The counters catch that, which IsDestroyed alone could not.
        Assert.Equal(1, a.Destroys);
        Assert.Equal(1, b.Destroys);
        Assert.Equal(0, t.UI.FormStackCount);
        // The request is used up by the form it came with. Left pending, it would wipe the stack
        // at the next plain open.
        Assert.False(t.UI.ClearRequestPending);
        Assert.True(t.UI.IsFormOpen("THIRD") && !t.UI.IsFormOpen("HOME"));
        Assert.Equal(pop, t.UI.CurrentPop);
        Assert.False(pop.Owner.IsDestroyed);
    }

    [Fact]
    public void StackedPopsStayVisibleAndTheBackKeyReachesOnlyTheTopPop()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        var p1 = OpenPop(t, "POP_A");
        t.StepUntil(() => t.UI.CurrentPop == p1);
        var p2 = OpenPop(t, "POP_B"); // its kind is written as the number 1
        Assert.Equal(p1, t.UI.CurrentPop); // not current before its "In" has ended
        t.StepUntil(() => t.UI.CurrentPop == p2);
        // Unlike a form, a covered pop is not deactivated: it stays in the hierarchy at full alpha
        // under the new one.
        Assert.True(p1.Owner.ActiveInHierarchy);
        Assert.Equal(1f, ContentAlpha(p1));
        Assert.Equal(CanvasInfo.EType.POP, t.UI.GetPopInfo("POP_B").m_CanvaseType);

        t.UI.OnDeviceBack();
        // The tuple compares three counters in one go: one back press for the top pop, none for
        // the pop below, none for the form.
        Assert.Equal((1, 0, 0), (p2.Backs, p1.Backs, home.Backs));

        t.UI.BackPop();
        // The pop below is current and re-opened at once, while the closing pop is still playing
        // its "Out".
        Assert.Equal(p1, t.UI.CurrentPop);
        Assert.Equal(1, p1.ReOpens);
        // the closing pop takes no more input
        Assert.False(p2.Owner.Find("content").GetComponent<CanvasGroup>().BlocksRaycasts);
        t.StepUntil(() => p2.Owner.IsDestroyed);
        Assert.False(t.UI.IsPopOpen("POP_B"));
        t.UI.BackPop();
        Assert.Null(t.UI.CurrentPop);
        // With no current pop left, the back key falls through to the form, whose count goes from
        // 0 to 1.
        t.UI.OnDeviceBack();
        Assert.Equal(1, home.Backs);
        t.UI.BackPop(); // nothing to close
    }

    /// <summary>
    /// These templates have no animation end to wait for, so entry and closing must complete
    /// without one.
    /// </summary>
    [Fact]
    public void ScreensWithoutAnimatorShowAtOnceAndClose()
    {
        using var t = new UIManagerHost();
        var plain = Open(t, "PLAIN", clear: true);
        t.Step(2);
        Assert.Equal(plain, t.UI.CurrentForm);
        Assert.Equal(1f, ContentAlpha(plain));
        var content = plain.Owner.Find("content").GetComponent<CanvasGroup>();
        Assert.True(content.BlocksRaycasts && content.Interactable);

        var pop = OpenPop(t, "POP_PLAIN");
        // No wait is needed after OpenPop: the pop is current by the time its callback has been
        // seen.
        Assert.Equal(pop, t.UI.CurrentPop);
        // Read from the pop's own root object, unlike ContentAlpha, which looks at the "content"
        // child.
        Assert.Equal(1f, pop.GetComponent<CanvasGroup>().Alpha);
        t.UI.BackPop();
        // CurrentPop is cleared at once, but the object goes a step later, so the destroyed check
        // has to come after a Step.
        Assert.Null(t.UI.CurrentPop);
        t.Step();
        Assert.True(pop.Owner.IsDestroyed);
        Assert.False(t.UI.IsPopOpen("POP_PLAIN"));
    }

    /// <summary>
    /// Two ways for a load to fail. The second row passes null as its log line, which skips the log
    /// check and leaves just the state checks.
    /// </summary>
    [Theory]
    [InlineData("MISSING", "handle.Status Failed : " + UIManagerHost.Root + "Test/does_not_exist.prefab")]
    [InlineData("BROKEN", null)]
    public void AFailedLoadLowersTheBlockDropsTheClearRequestAndLeavesNoCover(string name, string logLine)
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        var hero = Open(t, "HERO");
        t.StepUntil(() => t.UI.CurrentForm == hero);

        // The null callback shows that a caller may leave out the answer even when the load fails.
        t.UI.LoadFormAsyncAndClearStack(name, null);
        Assert.True(t.UI.IsInputBlocked);
        t.Step(3);
        if (logLine != null) Assert.True(t.Logged(logLine));
        Assert.False(t.UI.IsInputBlocked);
        Assert.False(t.UI.ClearRequestPending);
        Assert.False(t.UI.BlackLoading.IsPlayingIn);

        // a plain open afterwards must not wipe the stack
        var third = Open(t, "THIRD");
        t.StepUntil(() => t.UI.CurrentForm == third);
        Assert.False(home.Owner.IsDestroyed);
        // HOME and HERO both lie under THIRD. Had the failed call left its clear request behind,
        // this open would have destroyed them and the count would be 0.
        Assert.Equal(2, t.UI.FormStackCount);
    }

    [Fact]
    public void AFormReadyAtOnceLaterEntersWithoutFlashingTheCover()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        t.StepUntil(() => !t.UI.BlackLoading.IsPlayingOut);
        var cover = t.UI.BlackLoading.m_ContentCanvasGroup;
        SceneObject third = null;
        t.UI.LoadFormAsync("THIRD", o => third = o, "ready");
        // Alpha and both playing flags are checked on each step, so even a cover animation lasting
        // one frame fails the test. The 40 steps also leave room for the form's own entry.
        for (int i = 0; i < 40; i++)
        {
            t.Step();
            Assert.Equal(0f, cover.Alpha);
            Assert.False(t.UI.BlackLoading.IsPlayingIn || t.UI.BlackLoading.IsPlayingOut);
        }
        Assert.Equal(third.GetComponent<SampleForm>(), t.UI.CurrentForm);
        Assert.False(t.UI.IsInputBlocked);
    }

    /// <summary>
    /// "1" is the value that shows the canvas. "yes" stands for any other text, which must count as
    /// off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    public void TheDebugCanvasIsShownOnlyWhenConfigured(string value, bool shown)
    {
        using var t = new UIManagerHost(config: "header\nQaTool=1\nDebugCanvas=" + value + "\n");
        Assert.Equal(shown, t.UI.GetCanvasInfo(CanvasInfo.EType.DEBUG).Owner.ActiveSelf);
        // The warning mirrors the canvas: with QaTool=1 set and the canvas hidden it must be
        // logged, and with "DebugCanvas=1" it must be absent.
        Assert.Equal(!shown, t.Logs.Any(l => l.level == LogLevel.Warning && l.message.Contains("QaTool=1")));
    }

    [Fact]
    public void AFormWhoseInitThrowsIsDroppedWithoutBlockingInput()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        // The "throw" param makes the form's Init throw after the object has been created, a later
        // failure than a template that does not load.
        t.UI.LoadFormAsyncAndClearStack("HERO", null, "throw");
        t.Step(3);
        Assert.False(t.UI.IsInputBlocked);
        Assert.False(t.UI.ClearRequestPending);
        Assert.False(t.UI.IsFormOpen("HERO"));
        Assert.Equal(home, t.UI.CurrentForm);
        // The name has to be free again: were the dropped form still listed as open, this second
        // request would be refused and Open would not finish.
        var hero = Open(t, "HERO");
        t.StepUntil(() => t.UI.CurrentForm == hero);
        // HOME surviving a plain open proves that the clear request of the failed one is gone.
        Assert.False(home.Owner.IsDestroyed);
    }

    [Fact]
    public void EarlyStopsOfAClearStackOpenDropTheRequest()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        // Both calls below stop before any load begins, so their effects are asserted without a
        // single step: one name is not in the registry, the other is already open.
        t.UI.LoadFormAsyncAndClearStack("NOPE", null);
        Assert.True(t.Logged("NOPE formInfo not found."));
        Assert.False(t.UI.ClearRequestPending);
        t.UI.LoadFormAsyncAndClearStack("HOME", null);
        Assert.True(t.Logged("HOME form has been loaded."));
        Assert.False(t.UI.ClearRequestPending);
        Assert.False(t.UI.IsInputBlocked);
        t.UI.LoadPopAsync("NOPE_POP", null);
        Assert.True(t.Logged("NOPE_POP popInfo not found."));
    }

    [Fact]
    public void AScreenAskedForAgainBeforeItHasLoadedIsRefusedWithAnAnswerAndTheBlockComesDown()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);

        var answers = new List<SceneObject>();
        t.UI.LoadFormAsync("PLAIN", answers.Add, "ready");
        // Sent before any step has run, so the first request is still loading and there is no open
        // form yet to refuse this one by.
        t.UI.LoadFormAsync("PLAIN", answers.Add, "ready");
        Assert.Equal(new SceneObject[] { null }, answers); // the second is answered at once
        Assert.True(t.Logged("PLAIN form is still loading."));
        // The answers arrive out of request order: index 0 is the refusal given at once, index 1
        // the object from the first request.
        t.StepUntil(() => answers.Count == 2);
        Assert.NotNull(answers[1]);
        t.StepUntil(() => t.UI.CurrentForm == answers[1].GetComponent<SampleForm>());
        // Lets the loading count and the block settle. A refused request that had raised them
        // without lowering them again would show up here.
        t.Step(2);
        Assert.Equal(0, t.UI.LoadingFormCount);
        Assert.False(t.UI.IsInputBlocked);

        // the same for a pop, and for a form whose template fails: every request ends in an answer
        var pops = new List<SceneObject>();
        t.UI.LoadPopAsync("POP_PLAIN", pops.Add);
        t.UI.LoadPopAsync("POP_PLAIN", pops.Add);
        t.StepUntil(() => pops.Count == 2);
        Assert.Null(pops[0]);
        Assert.True(t.UI.IsPopOpen("POP_PLAIN"));
        var failed = new List<SceneObject>();
        t.UI.LoadFormAsync("MISSING", failed.Add);
        t.UI.LoadFormAsync("MISSING", failed.Add);
        t.StepUntil(() => failed.Count == 2);
        // One null comes from the refusal and one from the failed load. The wait for two entries
        // matters, since Assert.All passes on an empty list.
        Assert.All(failed, Assert.Null);
        t.Step(2);
        Assert.Equal(0, t.UI.LoadingFormCount);
        Assert.False(t.UI.IsInputBlocked);
    }

    [Fact]
    public void ARegistryRowWithoutATemplateIsRefusedWithAnAnswerInsteadOfWaitingForever()
    {
        // Adds a row whose third field is empty, so the name and the kind are valid and just the
        // template is missing.
        using var t = new UIManagerHost(forms: UIManagerHost.DefaultForms + "\nEMPTY,MAIN,");
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        var answers = new List<SceneObject>();
        t.UI.LoadFormAsync("EMPTY", answers.Add);
        // Answered with null inside the call. Without that answer, a caller waiting on its
        // callback would wait forever.
        Assert.Equal(new SceneObject[] { null }, answers);
        Assert.True(t.Logged("EMPTY form has no template in its registry row."));
        t.Step(2);
        Assert.Equal(0, t.UI.LoadingFormCount);
        Assert.False(t.UI.IsInputBlocked);
        Assert.Equal(home, t.UI.CurrentForm);
    }

    [Fact]
    public void TwoFormsReadyTogetherBothEnterInOrder()
    {
        using var t = new UIManagerHost();
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        SceneObject h = null, th = null;
        t.UI.LoadFormAsync("HERO", o => h = o);
        t.UI.LoadFormAsync("THIRD", o => th = o);
        t.StepUntil(() => h != null && th != null);
        h.GetComponent<SampleForm>().MarkReady();
        th.GetComponent<SampleForm>().MarkReady();
        th.GetComponent<SampleForm>().MarkReady(); // a second report is not queued twice
        // THIRD was marked ready last, so it must end up current, with HERO having entered before
        // it and gone onto the stack.
        t.StepUntil(() => t.UI.CurrentForm == th.GetComponent<SampleForm>());
        // The count of 2 is HOME and HERO. If HERO had been skipped it would be 1, and if THIRD
        // had been pushed onto its own stack it would be 3.
        Assert.Equal(2, t.UI.FormStackCount);
        t.Step(30);
        Assert.Equal(2, t.UI.FormStackCount);
        Assert.False(t.UI.IsInputBlocked);
    }

    /// <summary>
    /// The header is skipped with and without a line break after it. The second case also checks
    /// that the empty rest of the text is not taken for a row.
    /// </summary>
    [Theory]
    [InlineData("Name,Kind,Key")]
    [InlineData("Name,Kind,Key\n")]
    public void HeaderOnlyRegistryIsEmpty(string text)
    {
        using var t = new UIManagerHost(forms: text, pops: text);
        Assert.Equal(0, t.UI.FormRegistryCount);
        Assert.Equal(0, t.UI.PopRegistryCount);
        t.UI.LoadFormAsync("HOME");
        t.UI.LoadPopAsync("POP_A", null);
        Assert.True(t.Logged("HOME formInfo not found."));
        Assert.True(t.Logged("POP_A popInfo not found."));
    }

    [Fact]
    public void BadRegistryRowsAreSkippedAndTheFirstOfARepeatedNameWins()
    {
        // Mixes line endings on purpose. B has no third field, C's kind is no known name and D's 7
        // is no known kind, so none of them is registered. E is kept in spite of its fourth field.
        const string forms = "header\r\nA,MAIN,first\r\nA,POP,second\rB,LOADING\nC,NOPE,key\nD,7,key\nE,2,key,extra\n";
        using var t = new UIManagerHost(forms: forms);
        // A and E are left. The second A does not replace the first, so the path stays "first" and
        // the repeat is logged as a warning.
        Assert.Equal(2, t.UI.FormRegistryCount);
        Assert.Equal("first", t.UI.GetFormInfo("A").m_PrefabPath);
        Assert.Equal(CanvasInfo.EType.LOADING, t.UI.GetFormInfo("E").m_CanvaseType);
        Assert.Contains(t.Logs, l => l.level == LogLevel.Warning && l.message.Contains("'A' is listed again"));
    }

    [Fact]
    public void PauseResumeReconnectGoToFormThenPopAndListenersAttachToEventTriggers()
    {
        using var t = new UIManagerHost(width: 1280, height: 720);
        var home = Open(t, "HOME", clear: true);
        t.StepUntil(() => t.UI.CurrentForm == home);
        t.StepUntil(() => !t.UI.BlackLoading.IsPlayingOut);
        // No pop is open here, so the three calls go to the current form and raise each of its
        // counters once.
        t.UI.OnPause(); t.UI.OnResume(); t.UI.OnReconnect();
        Assert.Equal((1, 1, 1), (home.Pauses, home.Resumes, home.Reconnects));

        var btn = home.Owner.Find("content/panel/btn_back");
        int clicks = 0;
        t.UI.AddEventListener(btn, PointerEventType.PointerClick, _ => clicks++);
        // A second handler on the same object and event is added beside the first, so one tap
        // counts 2.
        t.UI.AddEventListener(btn, PointerEventType.PointerClick, _ => clicks++);
        // The tap needs window coordinates, so the button's rectangle is taken from the canvas at
        // the current window size and its centre is used.
        var r = UICanvas.GetScreenRect(btn);
        var centre = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        // Press and release get a step each, so that the UI sees the button down in one frame and
        // up in the next, which makes a click.
        t.Platform.MovePointer(centre); t.Platform.PointerDown(); t.Step(); t.Platform.PointerUp(); t.Step();
        Assert.Equal(2, clicks);
        // Removes both handlers of that event type, so the next tap leaves the count at 2.
        t.UI.RemoveEventListenerByID(btn, PointerEventType.PointerClick);
        t.Platform.PointerDown(); t.Step(); t.Platform.PointerUp(); t.Step();
        Assert.Equal(2, clicks);

        // The form's root has no EventTrigger. The call logs the object's name, sample_form, which
        // differs from the registry name HOME.
        t.UI.AddEventListener(home.Owner, PointerEventType.PointerClick, _ => { });
        Assert.True(t.Logged("[AddEventListener] EventTrigger is not found : sample_form"));
        t.UI.RemoveAllEventListener(home.Owner);
        Assert.True(t.Logged("[RemoveEventListener] EventTrigger is not found : sample_form"));

        // while a form loads the block swallows the tap
        t.UI.AddEventListener(btn, PointerEventType.PointerClick, _ => clicks++);
        t.UI.LoadFormAsync("HERO");
        t.Platform.PointerDown(); t.Step(); t.Platform.PointerUp(); t.Step();
        // The handler was attached again just before, so a tap that got through would make this 3.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ViewUtilWithoutListenerOrPanelDoesNothingAndUsesTheListenerWhenSet()
    {
        using var t = new UIManagerHost();
        // Neither a listener nor a loading panel exists yet, so the check here is simply that the
        // two calls do not throw.
        ViewUtil.ShowLoading();
        ViewUtil.HideLoading();
        // The panel is found by its object names, so "Canvas" and "LoadingPanel" must be spelled
        // exactly like this.
        var panelRoot = new SceneObject("Canvas");
        var panel = new SceneObject("LoadingPanel", panelRoot);
        panel.SetActive(false);
        ViewUtil.ShowLoading();
        Assert.True(panel.ActiveSelf);
        var listener = new Listener();
        ViewUtil.listener = listener;
        ViewUtil.HideLoading();
        // The listener takes over completely: HideLoading calls it and leaves the panel showing.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, listener.Hides);
    }

    sealed class Listener : ViewUtil.OnLoadingListener
    {
        public int Shows, Hides;
        public void ShowLoading() => Shows++;
        public void HideLoading() => Hides++;
    }
}

/*
 * Drives the shared UI widgets through a simulated window and checks what a player would see, hear
 * or trigger. WidgetHost supplies the canvases, frames and taps and records sounds, logs and
 * errors; a test places a template on the pop canvas, calls Init, registers its callbacks, then
 * taps or steps and compares. The steps matter, because layout, animator states, tints and
 * materials settle during frames and not at the call that asks for them. A few tests check pure
 * calculations without a host, and the underline tests render into a recorder to measure the drawn
 * rectangles.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.Video;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.UI;

/// <summary>The common widgets from their shipped templates, placed on the pop canvas.</summary>
[Collection("GameState")]
public class CommonWidgetTests
{
    /// <summary>
    /// Parents the instance to the pop canvas, because taps and screen rectangles need a real place
    /// on screen. The position is optional and is applied only to a RectTransform; without it the
    /// template keeps its own.
    /// </summary>
    static SceneObject Place(WidgetHost t, string template, Vector2? pos = null)
    {
        var h = t.Host.Assets.LoadNow(GameBoot.AssetRoot + "Prefabs/UI/Common/" + template + ".prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var o = ((Template)h.Result).Instantiate(t.UI.GetCanvasInfo(CanvasInfo.EType.POP).Owner);
        if (pos.HasValue && o.Transform is RectTransform r) r.AnchoredPosition = pos.Value;
        return o;
    }

    /// <summary>
    /// Icon numbers cycle from 1 to 4, so any count of tabs names one of four icons: tab 3 gets 004
    /// and tab 4 starts again at 001.
    /// </summary>
    static List<HorizontalTabInfo> Tabs(int n) =>
        Enumerable.Range(0, n).Select(i => new HorizontalTabInfo { m_TitleName = "Tab " + i, m_IconName = "icon_tab_ship_00" + (i % 4 + 1) }).ToList();

    [Fact]
    public void TabBarReusesItsTabsHidesTheRestAndReportsTheTappedOne()
    {
        using var t = new WidgetHost();
        var bar = Place(t, "ui_common_horizontal_tab").GetComponent<UICommonHorizontalTab>();
        bar.Init();
        bar.GenerateTabItemList(Tabs(5));
        Assert.Equal(5, bar.m_TabItemList.Count);
        // A copy, because the bar keeps working on its own list; comparing that list with itself
        // would prove nothing about reuse.
        var firstFive = bar.m_TabItemList.ToList();
        bar.GenerateTabItemList(Tabs(3));
        Assert.Equal(firstFive, bar.m_TabItemList);
        // Going from five tabs to three destroys none: the last two are only deactivated and stay
        // in the list.
        Assert.Equal(new[] { true, true, true, false, false }, bar.m_TabItemList.Select(x => x.Owner.ActiveSelf));

        // The opposite direction, growing from three to five, where two tabs must be created and
        // the reused ones must still get their icon. The bar sits 300 units away from the first,
        // whose tabs are tapped below.
        var bar2 = Place(t, "ui_common_horizontal_tab", new Vector2(0, 300)).GetComponent<UICommonHorizontalTab>();
        bar2.Init();
        bar2.GenerateTabItemList(Tabs(3));
        bar2.GenerateTabItemList(Tabs(5));
        Assert.Equal(5, bar2.m_TabItemList.Count);
        Assert.Equal("Tab 4", bar2.m_TabItemList[4].NameText);
        Assert.NotNull(bar2.m_TabItemList[1].m_IconImage.Sprite);

        var picked = new List<int>();
        bar.RegisterOnClickTabItemBtnByIndexCallback(picked.Add);
        // The callback is already registered, yet choosing the default tab must not report it:
        // after the tap below the list holds 2 and no 0.
        bar.SetDefaultShowTabItem(0);
        Assert.Equal("Selected", bar.m_TabItemList[0].m_ItemAnimator.CurrentStateName);
        t.Step(2); // the row lays itself out
        t.Tap(bar.m_TabItemList[2].Owner);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal(1004, t.Sounds[^1]);
        // The tap also takes tab 0 out of Selected and back to Normal.
        Assert.Equal(new[] { "Normal", "Normal", "Pressed" }, bar.m_TabItemList.Take(3).Select(x => x.m_ItemAnimator.CurrentStateName));

        // The bar still holds five tabs, hidden ones included. A list of two does not match and
        // shows no dot at all, not even for its first entry; the list of five below is applied by
        // index.
        bar.DetectAllTabItemRedpoint(new List<bool> { true, false });
        Assert.All(bar.m_TabItemList, x => Assert.False(x.m_RedpointObj.ActiveSelf));
        bar.DetectAllTabItemRedpoint(new List<bool> { true, false, true, false, false });
        Assert.Equal(new[] { true, false, true }, bar.m_TabItemList.Take(3).Select(x => x.m_RedpointObj.ActiveSelf));
    }

    /// <summary>
    /// One header template serves these screens, and its settings come from the screen it is nested
    /// in. The cases differ only in the underline; close without back is expected in all of them.
    /// </summary>
    [Theory]
    [InlineData("Forms/STAGE_CHOOSE", "content/ui_common_header", true)]
    [InlineData("Forms/BROWSER", "content/ui_common_header", true)]
    [InlineData("Forms/TUTORIAL", "content/ui_common_header", false)]
    [InlineData("Pops/CONFIRM_POP", "content/detail_group/header/ui_common_header", true)]
    [InlineData("Pops/DOUBLE_CHECK_POP", "content/detail_group/header/ui_common_header", true)]
    [InlineData("Pops/STAGE_BUFF_POP", "content/detail_group/header/ui_common_header", false)]
    public void EachScreenTemplateSetsUpItsHeaderCloseOnlyWithOrWithoutTheUnderline(string screen, string headerPath, bool underline)
    {
        using var t = new WidgetHost();
        var h = t.Host.Assets.LoadNow(GameBoot.AssetRoot + "Prefabs/UI/" + screen + ".prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var o = ((Template)h.Result).Instantiate(t.UI.GetCanvasInfo(CanvasInfo.EType.POP).Owner);
        var header = o.Require<UICommonHeader>(headerPath);
        header.Init();
        // Comparing tuples checks back, close and underline together, so a failure prints the
        // whole state and not just the first wrong part.
        Assert.Equal((false, true, underline), (header.BackBtnObj.ActiveSelf, header.CloseBtnObj.ActiveSelf, header.m_TitleObj.Find("Image_bg").ActiveSelf));
        // a header placed without settings shows neither button
        var plain = Place(t, "ui_common_header").GetComponent<UICommonHeader>();
        plain.Init();
        Assert.Equal((false, false, true), (plain.BackBtnObj.ActiveSelf, plain.CloseBtnObj.ActiveSelf, plain.m_TitleObj.Find("Image_bg").ActiveSelf));
    }

    [Fact]
    public void HeaderPlaysItsSoundsAndRunsItsActionsAndCopesWithoutABackButton()
    {
        using var t = new WidgetHost();
        var o = Place(t, "ui_common_header");
        var header = o.GetComponent<UICommonHeader>();
        header.Init();
        Assert.False(header.BackBtnObj.ActiveSelf);
        int back = 0, close = 0;
        header.RegisterOnClickBackBtnCallback(() => back++);
        header.RegisterOnClickCloseBtnCallback(() => close++);
        // Both buttons start hidden on a header without settings, so they have to be shown before
        // a tap can land on them.
        header.IsShowBackBtn(true);
        header.IsShowCloseBtn(true);
        header.SetTitleText("Hangar");
        t.Tap(header.BackBtnObj);
        t.Tap(header.CloseBtnObj);
        Assert.Equal((1, 1), (back, close));
        Assert.Equal(new[] { 1002, 1005 }, t.Sounds);
        header.IsShowTitleObjUnderLine(false);
        Assert.False(header.m_TitleObj.Find("Image_bg").ActiveSelf);

        // Destroyed at once, so that the second Init already finds no back button. Asking to show
        // it must then do nothing, and that Init also clears the title set above.
        header.BackBtnObj.DestroyImmediate();
        header.Init();
        header.IsShowBackBtn(true);
        Assert.Null(header.BackBtnObj);
        Assert.Equal("", header.TitleText);
    }

    [Fact]
    public void ButtonSetUpTwiceStillTapsOnceAndATapThatDestroysItLeavesNoError()
    {
        using var t = new WidgetHost();
        var btn = Place(t, "ui_common_normal_btn").GetComponent<UICommonNormalBtn>();
        btn.Init();
        // The second Init must not leave a second listener behind; one tap would then count twice
        // and play two sounds.
        btn.Init();
        int taps = 0;
        // The action destroys the button in the middle of its own tap, so whatever the tap does
        // afterwards has to cope with an owner that is going away.
        btn.RegisterOnClickNormalBtnCallback(() => { taps++; btn.Owner.Destroy(); });
        btn.IsNotify(true);
        Assert.True(btn.IsRedPointShown);
        t.Tap(btn.Owner);
        Assert.Equal(1, taps);
        Assert.Equal(new[] { 1004 }, t.Sounds);
        // Forty frames give leftover tweens and animator changes time to run into the destroyed
        // button before the checks for errors and warnings.
        t.Step(40);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, t.Errors);
        Assert.DoesNotContain(t.Logs, l => l.level == LogLevel.Warning && l.message.Contains("UIAnimator"));
    }

    [Fact]
    public void ButtonPlaysPressedAfterItsAction()
    {
        using var t = new WidgetHost();
        var btn = Place(t, "ui_common_normal_btn").GetComponent<UICommonNormalBtn>();
        btn.Init();
        // Captured inside the action, since only there can the order be seen: still Normal while
        // the action runs, Pressed after the next frame.
        string stateDuringAction = null;
        btn.RegisterOnClickNormalBtnCallback(() => stateDuringAction = btn.m_ItemAnimator.CurrentStateName);
        btn.OnClickNormalBtn();
        Assert.Equal("Normal", stateDuringAction);
        t.Step();
        Assert.Equal("Pressed", btn.m_ItemAnimator.CurrentStateName);
    }

    /// <summary>
    /// Offsets are from the pointed-at centre. A top arrow hangs the panel half the object's height
    /// plus 16 below it: -(50 + 16) = -66. TOP_LEFT puts the pivot on the left edge at -45, so a
    /// 300 wide panel spans -45 to 255; TOP_RIGHT mirrors that to -255 to 45. BOTTOM_CENTER lifts
    /// it to 16 + 100 = 116.
    /// </summary>
    [Theory]
    [InlineData(UICommonHint.HintArrowType.TOP_CENTER, 0f, -50f - 16f, 0.5f)]
    [InlineData(UICommonHint.HintArrowType.TOP_LEFT, -45f, -50f - 16f, 0f)]
    [InlineData(UICommonHint.HintArrowType.TOP_RIGHT, 45f, -50f - 16f, 1f)]
    [InlineData(UICommonHint.HintArrowType.BOTTOM_CENTER, 0f, 16f + 100f, 0.5f)]
    public void TooltipHangsBelowThePointOrStandsAboveItByArrow(UICommonHint.HintArrowType type, float dx, float dy, float pivotX)
    {
        using var t = new WidgetHost();
        var hint = Place(t, "ui_common_hint").GetComponent<UICommonHint>();
        hint.Init();
        Assert.False(hint.IsShown);
        // Set before pop, which places the panel according to the arrow chosen by then.
        hint.SwitchHintArrowType(type);
        // the screen centre, an object 100 high, a hint of 300 by 100
        hint.pop(new Vector3(960, 540, 0), new Vector2(100, 100), new Vector2(300, 100), "Interceptor");
        Assert.True(hint.IsShown);
        Assert.Equal("Interceptor", hint.LabelText);
        var r = hint.m_PanelHintLabelRectTrans;
        Assert.Equal(dx, r.AnchoredPosition.X, 2);
        Assert.Equal(dy, r.AnchoredPosition.Y, 2);
        Assert.Equal(pivotX, r.Pivot.X);
        Assert.Equal(new Vector2(300, 100), r.SizeDelta);
        Assert.Empty(t.Sounds); // the owner that opens the tooltip plays the hint sound
        t.Tap(new Vector2(100, 100)); // anywhere closes it
        Assert.False(hint.IsShown);
        // The full-screen area that catches the closing tap must go too, or it would go on taking
        // taps meant for the widgets beneath.
        Assert.False(hint.m_BlockAreaImageObj.ActiveSelf);
    }

    [Fact]
    public void StarShowsOnOrOff()
    {
        using var t = new WidgetHost();
        var star = Place(t, "ui_common_icon_star").GetComponent<UICommonIconStar>();
        star.Init();
        // Init leaves the star off. The two images are opposites, so both are checked: exactly one
        // may show.
        Assert.Equal((false, true), (star.m_ImgStarOn.Owner.ActiveSelf, star.m_ImgStarOff.Owner.ActiveSelf));
        star.StarOn = true;
        Assert.Equal((true, false), (star.m_ImgStarOn.Owner.ActiveSelf, star.m_ImgStarOff.Owner.ActiveSelf));
    }

    /// <summary>
    /// Takes the hero from the tables instead of fixing an ID, skipping rows of Class 0. The tables
    /// must be loaded, so call it after the host is built; First throws when no row qualifies.
    /// </summary>
    static uint FirstHero() => (uint)DataTableManager.TroopDatas.Values.First(r => r.Class != 0).ID;

    [Fact]
    public void HeroCellShowsItsNameTooltipOnlyWhileItHoldsAHero()
    {
        using var t = new WidgetHost();
        var cell = Place(t, "ui_common_hero_icon_basic").GetComponent<UICommonHeroIconBasic>();
        cell.Init();
        var hints = new List<string>();
        // The size is asserted inside the callback because it is seen only there; the text is
        // collected for the checks below.
        cell.RegisterOnPopHintCallback((p, s, hs, text) => { hints.Add(text); Assert.Equal(new Vector2(300, 100), hs); });
        Assert.False(cell.m_HeroIconClickImage.Owner.ActiveSelf);
        uint hero = FirstHero();
        cell.SetHeroIconImage(hero);
        cell.IsShowHeroIconImage(true);
        Assert.NotNull(cell.m_HeroIconImage.Sprite);
        t.Tap(cell.m_HeroIconClickImage.Owner);
        Assert.Equal(new[] { GlobalFormat.GetTextData(DataTableManager.GetTroopData(hero).NameID) }, hints);

        // an emptied slot must not show the previous hero's name
        cell.ClearCommonHeroIconItem();
        Assert.Equal(0u, cell.m_HeroId);
        Assert.False(cell.m_HeroIconClickImage.Owner.ActiveSelf);
        // Calls the handler directly, because the click image is now inactive and a tap could not
        // reach it. The list staying at one entry shows that an empty cell raises no hint.
        cell.OnClickExcelGroup(null);
        Assert.Single(hints);
    }

    [Fact]
    public void TooltipFindsItsPointThroughTheUICameraAtTwoWindowSizes()
    {
        using var t = new WidgetHost(width: 1280, height: 720);
        // The camera exists only after this Init, and UIManager must be given it before the first
        // pop, which turns world points into canvas positions through it.
        CameraManager.Instance.Init();
        var cam = CameraManager.Instance.UICamera;
        Assert.NotNull(cam);
        // The hint finds its canvas position through this camera, so it is assigned before the
        // first pop.
        UIManager.Instance.UICamera = cam;
        var hint = Place(t, "ui_common_hint").GetComponent<UICommonHint>();
        hint.Init();
        // Placed off centre, so that a mistake in scaling or origin moves the result; at the
        // centre such mistakes could cancel out.
        var cell = Place(t, "ui_common_hero_icon_basic", new Vector2(-400, 200)).GetComponent<UICommonHeroIconBasic>();
        cell.Init();
        cell.SetHeroIconImage(FirstHero());
        cell.IsShowHeroIconImage(true);
        cell.RegisterOnPopHintCallback(hint.pop);

        // The second size changes the aspect ratio from 16:9 to 4:3 as well as the scale.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            t.Platform.Resize(w, h);
            // The canvas needs frames to take up the new window size; rectangles read earlier
            // would belong to the old one.
            t.Step(2);
            var target = UICanvas.GetScreenRect(cell.m_HeroIconImage.Owner);
            var centre = new Vector2(target.X + target.W / 2, target.Y + target.H / 2);
            // Screen pixels per canvas unit. The hint's offsets are in canvas units and the
            // measured rectangles in pixels, so expected offsets are multiplied by it: at a factor
            // of 0.5, 66 units are 33 pixels.
            float k = UICanvas.Of(hint.Owner).ScaleFactor;
            var objSize = UICanvas.GetCanvasRect(cell.m_HeroIconImage.Owner);

            // a point of the UI camera's world on the canvas plane, where the avatar is
            var world = cam.ScreenToWorldPoint(new Vector3(centre, 100));
            hint.pop(world, new Vector2(100, 100), new Vector2(300, 100), "Interceptor");
            t.Step();
            var panel = UICanvas.GetScreenRect(hint.m_PanelHintLabelRectTrans.Owner);
            // the panel hangs by its top centre below the point: half the object and the arrow's 16 units
            Assert.Equal(centre.X, panel.X + panel.W / 2, 1f);
            // Y grows upwards here, so Y + H is the panel's top edge, which must lie below the
            // avatar's centre.
            Assert.Equal(centre.Y - (50 + 16) * k, panel.Y + panel.H, 1f);
            // Closed again so that the next tap reaches the avatar and the next IsShown check
            // starts from a hidden hint.
            hint.OnClickBlockArea(null);

            // the avatar's own tap gives the same place, whatever the window's size
            t.Tap(cell.m_HeroIconClickImage.Owner);
            Assert.True(hint.IsShown);
            panel = UICanvas.GetScreenRect(hint.m_PanelHintLabelRectTrans.Owner);
            Assert.Equal(centre.X, panel.X + panel.W / 2, 1f);
            // The cell passes its own size, so half the avatar's measured height replaces the
            // fixed 50 used above.
            Assert.Equal(centre.Y - (objSize.H / 2 + 16) * k, panel.Y + panel.H, 1f);
            hint.OnClickBlockArea(null);
        }
    }

    [Fact]
    public void BattleIconShowsTheCapitalShipOrAHeroAndRunsEachRegisteredAction()
    {
        using var t = new WidgetHost();
        var icon = Place(t, "ui_common_hero_icon_battle").GetComponent<UICommonHeroIconBattle>();
        icon.Init();
        icon.ToEmpty();
        Assert.True(icon.m_ImageBgEmpty.Owner.ActiveSelf);
        // Troop 1 takes the capital-ship branch: the castle image replaces the hero cell, and the
        // empty background goes away. The hero further down must reverse the first two.
        icon.ChangeHeroIcon(DataTableManager.GetTroopData(1));
        Assert.True(icon.m_ImageCastleIcon.Owner.ActiveSelf);
        Assert.NotNull(icon.m_ImageCastleIcon.Sprite);
        Assert.False(icon.m_CommonHeroIconBasic.Owner.ActiveSelf);
        Assert.False(icon.m_ImageBgEmpty.Owner.ActiveSelf);
        var hero = DataTableManager.GetTroopData(FirstHero());
        icon.ChangeHeroIcon(hero);
        Assert.False(icon.m_ImageCastleIcon.Owner.ActiveSelf);
        Assert.True(icon.m_CommonHeroIconBasic.Owner.ActiveSelf);
        Assert.NotNull(icon.m_CommonHeroIconBasic.m_HeroExcelImage.Sprite);

        int taps = 0;
        icon.ResieterOnClickCallback(() => taps++);
        icon.ResieterOnClickCallback(() => taps += 10);
        // Raises the click on the trigger itself, with no hit test, so the result depends only on
        // the registered listeners: 10 + 10, not 1 + 10.
        icon.GetComponent<EventTrigger>().OnPointer(PointerEventType.PointerClick, new PointerEventData());
        Assert.Equal(20, taps); // both listeners run the last action
    }

    [Fact]
    public void GreyOutMakesANewMaterialAtEachSwitchOnAndDropsItWhenIgnored()
    {
        using var t = new WidgetHost();
        var cell = Place(t, "ui_common_hero_icon_basic").GetComponent<UICommonHeroIconBasic>();
        cell.Init();
        var grey = cell.m_HeroIconGrayScale;
        cell.IsShowHeroIconImage(true);
        cell.IsSetHeroIconGrayScale(true);
        // The grey material is put on during a frame, so each switch is followed by a step before
        // the image is read.
        t.Step();
        var first = grey.GrayMaterial;
        Assert.Equal("UI/default_gray_scale", first.ShaderName);
        Assert.Same(first, cell.m_HeroIconImage.Material);
        cell.IsSetHeroIconGrayScale(false);
        t.Step();
        Assert.Null(cell.m_HeroIconImage.Material);
        cell.IsSetHeroIconGrayScale(true);
        t.Step();
        // Switching on again builds another material, so a reference kept from an earlier switch
        // goes stale.
        Assert.NotSame(first, grey.GrayMaterial);
        // Ignoring wins over the grey state, which is still on here: the image loses the material
        // without being switched off.
        grey.m_Ignore = true;
        t.Step();
        Assert.Null(cell.m_HeroIconImage.Material);
    }

    /// <summary>
    /// Each expected size exceeds the screen in both directions and keeps roughly the 16:9 shape of
    /// the 1920 by 1080 picture. On 1440 by 1080 that makes it 2569 by 1445: the height covers with
    /// little to spare and the sides are cropped.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1929, 1085)]
    [InlineData(1440, 1080, 2569, 1445)]
    [InlineData(2400, 1080, 2405, 1353)]
    public void BackgroundScalerCoversEveryScreenShape(int sw, int sh, int w, int h)
    {
        var size = FullBGScaler.CoverSize(sw, sh, 1920, 1080);
        Assert.Equal(new Vector2(w, h), size);
    }

    /// <summary>
    /// The three colours sit at 0, 0.5 and 1. A value of 0.25 is halfway from red to yellow, so
    /// green is 0.5 while red stays 1; 1.5 lies past the end and keeps the last colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1.5f, 0f, 1f)]
    public void SliderTintRunsFromRedThroughYellowToGreen(float value, float r, float g)
    {
        var c = SliderColor.Evaluate(new[] { new Color(1, 0, 0), new Color(1, 1, 0), new Color(0, 1, 0) }, value);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(0f, c.B, 3);
    }

    [Fact]
    public void SliderTintFollowsTheSliderAndKeepsTheFillsAlpha()
    {
        using var t = new WidgetHost();
        var o = Place(t, "ui_common_slider");
        var slider = o.GetComponent<Slider>();
        var fill = slider.FillImage;
        // An alpha other than 1, so that a tint which overwrote the whole colour would be noticed.
        fill.Color = fill.Color.WithAlpha(0.6f);
        t.Step();
        // This setter raises no change event, so the tint can follow only if it looks at the
        // slider's value during the frame. The assignment further down covers the ordinary setter.
        slider.SetValueWithoutNotify(0f);
        t.Step();
        Assert.Equal((1f, 0f, 0.6f), (fill.Color.R, fill.Color.G, fill.Color.A));
        slider.Value = 0.25f;
        t.Step();
        Assert.Equal(0.5f, fill.Color.G, 3);
    }

    [Fact]
    public void BackgroundWithAMissingVideoStillReportsItselfLoaded()
    {
        using var t = new WidgetHost();
        var bg = Place(t, "ui_common_background").GetComponent<UICommonBackground>();
        bg.Init();
        Assert.False(bg.m_FullBGScaler.Enabled);
        var states = new List<bool>();
        int ready = 0;
        bg.RegisterOnSetIsLoadedBackground(states.Add);
        bg.RegisterOnBackgroundLoadedCallback(() => ready++);
        bg.SetVideoPath("/Video/NoSuchVideo.mp4");
        bg.LoadBackgound(true);
        t.Step(3);
        // Loading first reports false and then true, even though the file does not exist. An owner
        // waiting for the background would otherwise never go on.
        Assert.Equal(new[] { false, true }, states);
        Assert.Equal(1, ready);
        Assert.True(bg.m_CanPlayVideo);
        // The player counts as playing in its fallback state, so code that checks IsPlaying
        // behaves as it does with a real video.
        Assert.True(bg.m_VideoPlayer.IsFallback);
        Assert.True(bg.m_VideoPlayer.IsPlaying);
        Assert.EndsWith(Path.Combine("StreamingAssets") + "/Video/NoSuchVideo.mp4", bg.m_VideoPath);
    }

    [Fact]
    public void BackgroundVideoIsPreparedBeforeItsOwnerHearsOfIt()
    {
        // Without ffmpeg on the path there is no decoder to wait for, so the test ends here and
        // passes without checking the video.
        if (VideoPlayer.FindOnPath("ffmpeg") == null) return;
        using var t = new WidgetHost();
        var bg = Place(t, "ui_common_background").GetComponent<UICommonBackground>();
        bg.Init();
        bool loaded = false;
        bg.OnSetIsLoadedBackground = v => loaded = v;
        // a loaded machine may take longer than the game's few seconds to start ffmpeg: the test waits for the decoder
        bg.m_VideoPlayer.PrepareTimeout = (float)GameTestHost.HangBound.TotalSeconds;
        bg.LoadBackgound(true);
        // Still false straight after the call: the report must come from a later frame, once the
        // decoder is ready.
        Assert.False(loaded);
        t.G.WaitFor(() => loaded, "the background video prepared");
        Assert.False(bg.m_VideoPlayer.IsFallback);
        Assert.Same(bg.m_VideoPlayer.Texture, bg.Owner.Find<RawImage>("RawImage_bg").Texture);
        bg.IsEnableFullBGScaler(true);
        t.Step();
        // The same size that CoverSize gives for a 1920 by 1080 screen.
        Assert.Equal(new Vector2(1929, 1085), ((RectTransform)bg.m_FullBGScaler.Transform).SizeDelta);
    }
}

/// <summary>The underline drawn under a label, read from the draw calls.</summary>
[Collection("GameState")]
public class UnderlineTests
{
    /// <summary>
    /// Stands in for the graphics device and keeps only filled rectangles and texts; the other
    /// calls do nothing. Anything drawn by FillRect lands in Rects, so a scene under test should
    /// hold nothing else that fills one.
    /// </summary>
    sealed class Recorder : IGraphics
    {
        public int Width => 1920;
        public int Height => 1080;
        public readonly List<RectF> Rects = new();
        public readonly List<(string text, float x)> Texts = new();
        public void Clear(Color color) { }
        public void FillRect(float x, float y, float w, float h, Color color) => Rects.Add(new RectF(x, y, w, h));
        public void DrawText(FontHandle font, string text, float x, float y, float size, Color color) => Texts.Add((text, x));
        /// <summary>
        /// A made-up fixed-width font, half the size per character, which makes widths predictable:
        /// at size 40, "A" is 20 wide and "Tech" is 80.
        /// </summary>
        public Vector2 MeasureText(FontHandle font, string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushScissor(int x, int y, int w, int h) { }
        public void PopScissor() { }
        public void UploadTexture(Texture texture) { }
        public void ReleaseTexture(Texture texture) { }
        public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint) { }
        public FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints) => null;
    }

    /// <summary>
    /// The offset is the gap between the label's left edge and its text. Centring 80 in the 400
    /// wide label leaves (400 - 80) / 2 = 160 on the left; left alignment leaves 0.
    /// </summary>
    [Theory]
    [InlineData("A", TextAlign.MiddleLeft, 20f, 0f)]
    [InlineData("Tech", TextAlign.MiddleCenter, 80f, 160f)]
    public void UnderlineSpansTheTextOfTheLabel(string text, TextAlign align, float width, float offset)
    {
        using var t = new WidgetHost(atlases: false);
        var o = new SceneObject("label", t.UI.GetCanvasInfo(CanvasInfo.EType.POP).Owner, rect: true);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(400, 60);
        var label = o.AddComponent<Label>();
        label.Text = text; label.FontSize = 40; label.Alignment = align;
        var line = o.AddComponent<UIUnderline>();
        var g = new Recorder();
        t.Host.UI.Render(g);
        // Single fails on no rectangle as well as on two, so the underline must be drawn exactly
        // once.
        var r = Assert.Single(g.Rects);
        Assert.Equal(width, r.W, 2);
        Assert.Equal(760f + offset, r.X, 2); // the label's left edge is at 960 - 200
        Assert.Equal(line.LineThickness, r.H, 2);
    }

    [Fact]
    public void UnderlineWithoutAFontRemovesItself()
    {
        using var t = new WidgetHost(atlases: false);
        // Cleared after the host is built and before the label is added, so the label has no font
        // to pick up.
        UIFont.Default = null;
        var o = new SceneObject("label", t.UI.GetCanvasInfo(CanvasInfo.EType.POP).Owner, rect: true);
        o.AddComponent<Label>();
        var line = o.AddComponent<UIUnderline>();
        t.Step();
        // The component removes itself within the stepped frame, and the log line below tells why.
        Assert.False(Component.IsAlive(line));
        Assert.Contains(t.Logs, l => l.message == "Text.font is null");
    }
}

/*
 * Builds a screen of the common widgets over the video background and takes screenshots of it and
 * of the dialogs opened on top. BuildGallery places the templates under the main canvas, sets them
 * up and starts GalleryForm, whose Inited turns true when the background reports that it has
 * loaded. One test plays the video, checks that the picture moves and then opens and closes the
 * dialogs one after another. The other empties the search path of ffmpeg and expects the still
 * frame instead.
 */
using System.Numerics;
using StbImageSharp;
using Xunit.Abstractions;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.Video;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.UI;

/// <summary>A stand-in screen whose readiness waits for its video background, as the home and hero forms do.</summary>
public sealed class GalleryForm : UIForm
{
    public UICommonBackground m_Background;
    /// <summary>
    /// Written by the background through OnSetIsLoadedBackground and read in the loaded callback,
    /// so the two callbacks share it.
    /// </summary>
    bool m_Loaded;

    public override void Init(object[] paramArr)
    {
        // Looks the background up by name below the owner, so it must have been placed there
        // before Init runs.
        m_Background = Owner.Find<UICommonBackground>("ui_common_background");
        m_Background.Init();
        m_Background.IsEnableFullBGScaler(true);
        m_Background.OnSetIsLoadedBackground = v => m_Loaded = v;
        // The callback alone is not enough: the form becomes ready only if the flag was set to
        // true beforehand. A callback that comes with the flag false leaves the form waiting.
        m_Background.OnBackgroundLoadedCallback = () => { if (m_Loaded) Inited = true; };
        // Comes last because the load reports through the two hooks above. One that finished at
        // once would otherwise find them unset.
        m_Background.LoadBackgound(true);
    }

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnDeviceBack() { }
    public override void OnFormDestroy() { }
}

/// <summary>Every common widget and dialog over the video background, in a real window (run under xvfb-run).</summary>
[Collection("GameState")]
public class WidgetGalleryTests
{
    const string Atlas = "UI/Common/UI/Chrome/chrome.spriteatlas";
    readonly ITestOutputHelper m_Out;
    public WidgetGalleryTests(ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// Returns null when there is a display, or else the reason why not, which the caller logs
    /// before returning. On CI a missing display fails right here.
    /// </summary>
    static string NoDisplay()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
        return why;
    }

    static SceneObject Place(WidgetHost t, SceneObject parent, string template, Vector2 pos)
    {
        // Loads synchronously, so the widget is there for the next line of the caller. A failed
        // load stops the test with the loader's own error text.
        var h = t.Host.Assets.LoadNow(GameBoot.AssetRoot + "Prefabs/UI/Common/" + template + ".prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        // The template's root must have a RectTransform, since the position is set through that
        // cast. The position is relative to the anchors the template brings along.
        var o = ((Template)h.Result).Instantiate(parent);
        ((RectTransform)o.Transform).AnchoredPosition = pos;
        return o;
    }

    /// <summary>
    /// Makes a plain image object without a template. Leaving out the sprite gives an area of flat
    /// colour.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 pos, Vector2 size, string sprite = null, Color? color = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchoredPosition = pos; r.SizeDelta = size;
        var img = o.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = AtlasSprite(sprite);
            // A sprite with a border is drawn sliced, so that its corners keep their size when a
            // panel is stretched to 860 x 400. One without a border is drawn as it is.
            img.Type = img.Sprite?.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }
        // The parameter is nullable because a colour value such as Color.White cannot be written
        // as a parameter default.
        img.Color = color ?? Color.White;
        return o;
    }

    static Sprite AtlasSprite(string name)
    {
        // Goes through the current engine host, so a WidgetHost must exist before any Box with a
        // sprite is made.
        var h = EngineHost.Current.Assets.LoadNow(GameBoot.AssetRoot + Atlas);
        return ((SpriteAtlas)h.Result).GetSprite(name);
    }

    static Label Text(SceneObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, string hex = "#DDE8FF", TextAlign align = TextAlign.MiddleLeft)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchoredPosition = pos; r.SizeDelta = size;
        var l = o.AddComponent<Label>();
        l.Text = text; l.m_FontSize = fontSize; l.m_Alignment = align;
        Color.TryParseHex(hex, out var c);
        l.Color = c;
        return l;
    }

    /// <summary>The gallery form on the main canvas: background video, header, tabs, hero cells, stars, controls, buttons.</summary>
    static GalleryForm BuildGallery(WidgetHost t)
    {
        var main = t.UI.GetCanvasInfo(CanvasInfo.EType.MAIN).Owner;
        var root = new SceneObject("gallery", main, rect: true);
        var rr = (RectTransform)root.Transform;
        // Anchors from 0 to 1 with a zero size delta stretch the root over the whole canvas,
        // whatever the window size.
        rr.AnchorMin = Vector2.Zero; rr.AnchorMax = Vector2.One; rr.SizeDelta = Vector2.Zero;
        // Has to be a child of this root, because GalleryForm.Init searches for it by name under
        // its owner.
        var bg = Place(t, root, "ui_common_background", Vector2.Zero);
        var form = root.AddComponent<GalleryForm>();

        var header = Place(t, root, "ui_common_header", new Vector2(0, 440)).GetComponent<UICommonHeader>();
        // Init comes before the setters, and the other widgets below that have an Init follow the
        // same order.
        header.Init();
        header.SetTitleText("Fleet Hangar");
        header.IsShowBackBtn(true);
        header.IsShowCloseBtn(true);

        var tabs = Place(t, root, "ui_common_horizontal_tab", new Vector2(0, 330)).GetComponent<UICommonHorizontalTab>();
        tabs.Init();
        // The index starts at 0 and the icon names at 1, so the four tabs get icon_tab_ship_001 to
        // icon_tab_ship_004.
        tabs.GenerateTabItemList(new[] { "Interceptors", "Frigates", "Carriers", "Dreadnoughts" }
            .Select((n, i) => new HorizontalTabInfo { m_TitleName = n, m_IconName = "icon_tab_ship_00" + (i + 1) }).ToList());
        tabs.SetDefaultShowTabItem(0);
        // One flag per tab, in tab order, so the red point belongs on "Carriers". Adding a tab
        // means adding a flag.
        tabs.DetectAllTabItemRedpoint(new List<bool> { false, false, true, false });

        // hero cells: plain, selected, greyed; a battle slot with the capital ship and an empty one
        var panel = Box(root, "panel_heroes", new Vector2(-470, 60), new Vector2(860, 400), "panel");
        panel.GetComponent<Image>().Color = new Color(1, 1, 1, 0.92f);
        Text(panel, "caption", "Hero icons & stars", new Vector2(0, 160), new Vector2(780, 50), 32, "#FFE7B0", TextAlign.MiddleCenter);
        // The loop below indexes three rows, so the table must be loaded and hold at least three
        // troops whose Class is not 0.
        var heroes = DataTableManager.TroopDatas.Values.Where(r => r.Class != 0).Take(3).ToList();
        for (int i = 0; i < 3; i++)
        {
            // The cells stand at x = -300, -150 and 0, and the two battle slots continue the row
            // at 150 and 300.
            var cell = Place(t, panel, "ui_common_hero_icon_basic", new Vector2(-300 + 150 * i, 50)).GetComponent<UICommonHeroIconBasic>();
            cell.Init();
            cell.SetHeroIconImage((uint)heroes[i].ID);
            cell.IsShowHeroIconImage(true);
            cell.SetHeroExcel(heroes[i], UICommonHeroIconBasic.IconAtlas);
            cell.IsShowSelectFrameImage(i == 1);
            cell.IsSetHeroIconGrayScale(i == 2);
        }
        var battle = Place(t, panel, "ui_common_hero_icon_battle", new Vector2(150, 50)).GetComponent<UICommonHeroIconBattle>();
        battle.Init();
        battle.ChangeHeroIcon(DataTableManager.GetTroopData(1));
        var empty = Place(t, panel, "ui_common_hero_icon_battle", new Vector2(300, 50)).GetComponent<UICommonHeroIconBattle>();
        empty.Init();
        empty.ToEmpty();
        for (int i = 0; i < 3; i++)
        {
            var star = Place(t, panel, "ui_common_icon_star", new Vector2(-80 + 80 * i, -110)).GetComponent<UICommonIconStar>();
            star.Init();
            // Stars 0 and 1 are on and star 2 is off, so one picture shows both states.
            star.StarOn = i < 2;
        }

        // controls: slider with its tint, toggles, text entry
        var ctl = Box(root, "panel_controls", new Vector2(470, 60), new Vector2(860, 400), "panel");
        ctl.GetComponent<Image>().Color = new Color(1, 1, 1, 0.92f);
        Text(ctl, "caption", "Controls", new Vector2(0, 160), new Vector2(780, 50), 32, "#FFE7B0", TextAlign.MiddleCenter);
        Text(ctl, "l_slider", "Shield", new Vector2(-300, 80), new Vector2(160, 40), 28);
        var slider = Place(t, ctl, "ui_common_slider", new Vector2(70, 80)).GetComponent<Slider>();
        // The value is set without notifying, so building the screen fires no change handlers. The
        // toggles and the text entry are filled in the same way.
        slider.SetValueWithoutNotify(0.35f);
        Text(ctl, "l_toggle", "Auto battle", new Vector2(-300, 0), new Vector2(220, 40), 28);
        var group = ctl.AddComponent<ToggleGroup>();
        for (int i = 0; i < 2; i++)
        {
            var tgo = Box(ctl, "toggle" + i, new Vector2(-60 + 200 * i, 0), new Vector2(96, 48), "toggle_off");
            // The "on" picture is a child with the same 96 x 48 size, so it covers the "off"
            // picture exactly. It is handed to the toggle as its graphic below.
            var on = Box(tgo, "on", Vector2.Zero, new Vector2(96, 48), "toggle_on");
            var tg = tgo.AddComponent<Toggle>();
            tg.m_Graphic = on.GetComponent<Image>();
            tg.Group = group;
            // Only the first toggle starts on, which agrees with the two sharing one group.
            tg.SetIsOnWithoutNotify(i == 0);
            Text(ctl, "tl" + i, i == 0 ? "On" : "Off", new Vector2(30 + 200 * i, 0), new Vector2(80, 40), 26);
        }
        Text(ctl, "l_input", "Player ID", new Vector2(-300, -80), new Vector2(200, 40), 28);
        var input = Box(ctl, "input", new Vector2(70, -80), new Vector2(460, 60), "input_field");
        var it = Text(input, "text", "", new Vector2(0, 0), new Vector2(420, 50), 28, "#FFFFFF");
        var field = input.AddComponent<InputField>();
        field.m_TextComponent = it;
        // Digits pass unchanged, and any other character is turned into '\0', which stands for no
        // character.
        field.onValidateInput = (s, i, c) => char.IsDigit(c) ? c : '\0';
        field.SetTextWithoutNotify("48213907");

        // buttons: confirm, plain with a red point, disabled
        string[] names = { "Battle", "Upgrade", "Locked" };
        string[] templates = { "ui_common_normal_btn_green", "ui_common_normal_btn", "ui_common_normal_btn_grey" };
        for (int i = 0; i < 3; i++)
        {
            // names and templates are read with the same index, so their order must match. The
            // buttons stand at x = -360, 0 and 360.
            var b = Place(t, root, templates[i], new Vector2(-360 + 360 * i, -300)).GetComponent<UICommonNormalBtn>();
            b.Init();
            b.SetNameText(names[i]);
            if (i == 1) b.IsNotify(true);
            if (i == 2) b.IsAlphaControlThisBtn(false);
        }

        var hint = Place(t, root, "ui_common_hint", Vector2.Zero).GetComponent<UICommonHint>();
        ((RectTransform)hint.Transform).AnchorMin = Vector2.Zero; ((RectTransform)hint.Transform).AnchorMax = Vector2.One; ((RectTransform)hint.Transform).SizeDelta = Vector2.Zero;
        hint.Init();
        hint.SetLabelTextAlignmentOptions(TextAlign.MiddleCenter);
        var first = panel.GetComponentsInChildren<UICommonHeroIconBasic>()[0];
        // The callback has to be registered before the click below, because the click is what
        // makes the icon ask for its hint.
        first.RegisterOnPopHintCallback(hint.pop);
        // Calls the click handler directly, without a pointer, so that the hint is already up in
        // the widget shots.
        first.OnClickExcelGroup(null);
        // Runs last, when all widgets are in place, since it starts the background load. The null
        // is fine because this form's Init does not read its parameters. The form is initialised
        // here and not opened through the UI manager.
        form.Init(null);
        return form;
    }

    ImageResult Shot(WidgetHost t, RaylibPlatform window, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-gallery");
        // Does nothing when the folder is already there, so repeated runs need no clean-up.
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        window.SaveScreenshot(path);
        // The screenshot is taken while a frame runs, so the file can be read only after this
        // call.
        t.Host.RunFrame();
        Assert.True(window.LastScreenshotSaved);
        m_Out.WriteLine("screenshot: " + path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Counts pixels whose three channel differences add up to more than 12, which ignores slight
    /// noise: 5 + 4 + 3 is not counted, 5 + 5 + 3 is. Both images must have the same size, because
    /// the loop follows the length of the first.
    /// </summary>
    static int Differing(ImageResult a, ImageResult b)
    {
        int n = 0;
        for (int i = 0; i < a.Data.Length; i += 3)
            if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 12) n++;
        return n;
    }

    /// <summary>Steps in real time so the video plays at its own pace.</summary>
    static void RunFor(WidgetHost t, double seconds)
    {
        // Whole frames are run until the time is up, so the last one may go slightly past it.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) t.Host.RunFrame();
    }

    [Fact]
    public void GalleryOfWidgetsAndDialogsOverThePlayingVideoBackground()
    {
        // The pattern matches only a non-null reason, so with a display the test goes on.
        if (NoDisplay() is { } why) { m_Out.WriteLine("not run: " + why); return; }
        var window = new RaylibPlatform();
        using var t = new WidgetHost(window, 1280, 720);
        var form = BuildGallery(t);
        t.StepUntil(() => form.Inited, 900);
        // Fallback must be the exact opposite of finding ffmpeg. Found and not falling back
        // compares false with true, missing and falling back compares true with false, and both
        // give the false expected here.
        Assert.False(form.m_Background.m_VideoPlayer.IsFallback == (VideoPlayer.FindOnPath("ffmpeg") != null));
        RunFor(t, 0.5);
        var a = Shot(t, window, "gallery-widgets.png");
        RunFor(t, 1.0);
        var b = Shot(t, window, "gallery-widgets-1s.png");
        // A still frame cannot move, so the comparison applies only to real playback. 2000 of the
        // 921600 pixels is about 0.2 percent, enough to show motion without depending on the
        // scene.
        if (!form.m_Background.m_VideoPlayer.IsFallback)
            Assert.True(Differing(a, b) > 2000, "the background video moves between two shots a second apart");

        t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopLevelup(2, 5, () => { }));
        // The dialog shots are for looking at. Apart from the size check at the end, what is
        // asserted is that Shot could save them.
        Shot(t, window, "gallery-levelup.png");
        t.UI.BackPop();
        // CurrentPop is cleared as soon as BackPop runs, but the name stays open until the closing
        // animation has ended. The same dialog is opened again next, and a name that is still open
        // would be refused, so all the conditions are needed.
        t.StepUntil(() => t.UI.PopStackCount == 0 && t.UI.CurrentPop == null && !t.UI.IsPopOpen("DOUBLE_CHECK_POP") && !t.UI.IsPopOpen("CONFIRM_POP"));

        t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p =>
            p.Pop("Leave the battle?", "The fleet returns to the hangar.", "Tech points earned so far are kept.", "Leave", "Stay", () => { }, () => { }));
        Shot(t, window, "gallery-message.png");
        t.UI.BackPop();
        t.StepUntil(() => t.UI.PopStackCount == 0 && t.UI.CurrentPop == null && !t.UI.IsPopOpen("DOUBLE_CHECK_POP") && !t.UI.IsPopOpen("CONFIRM_POP"));

        // no save here: the rows stay blank (the home screen's test fills them from the progress)
        t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopStageBuff());
        Shot(t, window, "gallery-stagebuff.png");
        t.UI.BackPop();
        t.StepUntil(() => t.UI.PopStackCount == 0 && t.UI.CurrentPop == null && !t.UI.IsPopOpen("DOUBLE_CHECK_POP") && !t.UI.IsPopOpen("CONFIRM_POP"));

        t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopHintContentScrollView(string.Join("\n\n", new[]
        {
            "<b>Moving</b>: drag from a ship to a point on the map; the ship flies there along the safe lanes.",
            "<b>Attacking</b>: drag onto an enemy to engage it. Ships in range fire on their own.",
            "<b>Skills</b>: tap a skill button, then aim the highlighted sector.",
            "<b>Rings</b>: hold a ring with any ship until it fills to capture it.",
        })));
        Shot(t, window, "gallery-hinttext.png");
        t.UI.BackPop();
        t.StepUntil(() => t.UI.PopStackCount == 0 && t.UI.CurrentPop == null && !t.UI.IsPopOpen("DOUBLE_CHECK_POP") && !t.UI.IsPopOpen("CONFIRM_POP"));

        t.OpenPop<ConfirmPopUI>("CONFIRM_POP", p =>
        {
            p.SetTitle("Unlock talent", "Spend 3 tech points on Reinforced Hull?", "Hull +8% for every ship.");
            // The cancel button gets an empty handler, as nothing is pressed in this test.
            p.RegisterOnClickCancelBtnCallback(() => { }, "");
        });
        Shot(t, window, "gallery-confirm.png");
        t.UI.BackPop();
        t.StepUntil(() => t.UI.PopStackCount == 0 && t.UI.CurrentPop == null && !t.UI.IsPopOpen("DOUBLE_CHECK_POP") && !t.UI.IsPopOpen("CONFIRM_POP"));

        t.OpenPop<ConnectionCheckPopUI>("CONNECTION_CHECK_POP");
        var c = Shot(t, window, "gallery-connection.png");
        Assert.True(c.Width == 1280 && c.Height == 720);
    }

    [Fact]
    public void WithoutFfmpegTheFormStillEntersOnItsStillFrame()
    {
        if (NoDisplay() is { } why) { m_Out.WriteLine("not run: " + why); return; }
        string path = Environment.GetEnvironmentVariable("PATH");
        // The variable belongs to the whole process. Pointing it at the temp folder hides an
        // installed ffmpeg from a search along PATH, and it must be set before the gallery is
        // built and its background starts loading.
        Environment.SetEnvironmentVariable("PATH", Path.GetTempPath());
        // The old value is put back in the finally block even when an assert fails. The host is
        // declared inside the try, so it is disposed before PATH is restored.
        try
        {
            var window = new RaylibPlatform();
            using var t = new WidgetHost(window, 1280, 720);
            var form = BuildGallery(t);
            // The form must become ready without any video, or a machine lacking ffmpeg would wait
            // behind the cover.
            t.StepUntil(() => form.Inited, 10);
            Assert.True(form.m_Background.m_VideoPlayer.IsFallback);
            // Gives the still frame a few steps to reach the screen before the shot.
            t.Step(3);
            var img = Shot(t, window, "gallery-still-frame.png");
            // the still frame's deep blue at the left edge, beside the panels
            int i = (360 * img.Width + 8) * 3;
            // The sample is the pixel at x = 8 in row 360, with red at i and blue at i + 2. Blue
            // above red shows the picture's tint, and blue above 10 rules out a black screen.
            Assert.True(img.Data[i + 2] > img.Data[i] && img.Data[i + 2] > 10, "a picture, not black");
        }
        finally { Environment.SetEnvironmentVariable("PATH", path); }
    }
}

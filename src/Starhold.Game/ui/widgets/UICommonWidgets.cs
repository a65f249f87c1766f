/*
 * Gathers the shared interface widgets: title bar, text button, tab bar, tooltip, scrolling text
 * and underline, with the helpers for sounds and label lookup they lean on. A widget's Init finds
 * its parts by fixed child paths and resets them, so it must run before the setters, which skip
 * parts that are null. Taps reach an OnClick handler that plays a sound through UISound, where the
 * widget has one, and then invokes a stored callback; registering another callback replaces the
 * first. The tab bar adds a layer, passing each tab's index up through its own callback before it
 * updates the looks.
 */
using System.Numerics;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>
/// Interface sounds by sound-data id, played by the scene's audio manager; without one (tools, tests) the play is logged.
/// <see cref="Player"/> replaces both.
/// </summary>
public static class UISound
{
    public const int Back = 1002, Cancel = 1003, Button = 1004, Close = 1005, Confirm = 1006, Hint = 1010;

    /// <summary>Plays a sound-data id instead of the audio manager (tests).</summary>
    public static Action<int> Player;

    /// <summary>The ids asked for, newest last (tests read it; bounded).</summary>
    public static readonly List<int> History = new();

    /// <summary>
    /// Records the id first, then takes the first way that is available: Player, a living
    /// AudioManager in the current scene, or a log line. The id lands in History whichever way is
    /// taken.
    /// </summary>
    public static void Play(int soundDataId)
    {
        lock (History)
        {
            History.Add(soundDataId);
            // Caps the list at 256 entries: the 257th sound pushes out the oldest one.
            if (History.Count > 256) History.RemoveAt(0);
        }
        // Called after the lock is released, so a slow Player does not hold up other users of
        // History.
        if (Player != null) { Player(soundDataId); return; }
        var audio = Scene.Current?.FindFirst<AudioManager>();
        if (Component.IsAlive(audio)) audio.PlayAudio(soundDataId);
        else Log.Info($"[UISound] play {soundDataId}");
    }

    internal static void ResetForTests() { Player = null; lock (History) History.Clear(); }
}

/// <summary>Finds the label of a widget part: the first label under a child path.</summary>
static class UIFind
{
    /// <summary>
    /// An empty path searches from root itself. A null root, a path that leads nowhere or a part
    /// without a label gives null, which callers have to check.
    /// </summary>
    public static Label LabelUnder(SceneObject root, string path)
    {
        var o = string.IsNullOrEmpty(path) ? root : root?.Find(path);
        return o?.GetComponentInChildren<Label>(true);
    }
}

/// <summary>The title bar of forms and pops: back and close buttons and a title.</summary>
public sealed class UICommonHeader : Component
{
    /// <summary>
    /// InitCommonHeader does not fill this field; while it is null, IsShowTitleObjUnderLine has no
    /// effect.
    /// </summary>
    public SceneObject m_TitleObj;
    SceneObject m_BackBtnObj;
    SceneObject m_CloseBtnObj;
    Label m_TitleText;

    public Action OnClickBackBtnCallback;
    public Action OnClickCloseBtnCallback;

    public SceneObject BackBtnObj => m_BackBtnObj;
    public SceneObject CloseBtnObj => m_CloseBtnObj;
    public string TitleText => m_TitleText?.Text ?? "";

    public void Init() => InitCommonHeader();

    public void InitCommonHeader()
    {
        m_BackBtnObj = Owner.Find("btn_back");
        m_CloseBtnObj = Owner.Find("btn_close");
        m_TitleText = UIFind.LabelUnder(Owner, "title");
        if (m_BackBtnObj != null)
        {
            // Both buttons start hidden, so a form has to ask for the ones it wants with
            // IsShowBackBtn and IsShowCloseBtn after init.
            m_BackBtnObj.SetActive(false);
            UIManager.Instance.AddEventListener(m_BackBtnObj, PointerEventType.PointerClick, OnClickBackBtn);
        }
        if (m_CloseBtnObj != null)
        {
            m_CloseBtnObj.SetActive(false);
            UIManager.Instance.AddEventListener(m_CloseBtnObj, PointerEventType.PointerClick, OnClickCloseBtn);
        }
        SetTitleText("");
    }

    public void IsShowBackBtn(bool show) => m_BackBtnObj?.SetActive(show);
    public void IsShowCloseBtn(bool show) => m_CloseBtnObj?.SetActive(show);
    public void IsShowTitleObjUnderLine(bool show) => m_TitleObj?.Find("Image_bg")?.SetActive(show);

    public void SetTitleText(string text)
    {
        if (m_TitleText != null) m_TitleText.Text = text;
    }

    public void RegisterOnClickBackBtnCallback(Action a) => OnClickBackBtnCallback = a;
    public void RegisterOnClickCloseBtnCallback(Action a) => OnClickCloseBtnCallback = a;

    public void OnClickBackBtn(PointerEventData data)
    {
        UISound.Play(UISound.Back);
        OnClickBackBtnCallback?.Invoke();
    }

    public void OnClickCloseBtn(PointerEventData data)
    {
        UISound.Play(UISound.Close);
        OnClickCloseBtnCallback?.Invoke();
    }
}

/// <summary>The common text button: tap sound, red point, frame and animator looks.</summary>
public sealed class UICommonNormalBtn : Component
{
    public Button m_ItemBtn;
    public UIAnimator m_ItemAnimator;
    // the authored values are 0-255 channel numbers in a 0-1 colour, which shows white
    public Color m_OriginalColor = new(137, 202, 246, 255);
    public Color m_ChangeColor = Color.White;
    Label m_NameText;
    public Image m_FrameImage;
    public Image m_RedPoint;
    public bool m_isFullAlpha;
    public int m_PlayAudioSoundDataID = UISound.Button;
    public Action OnClickNormalBtnCallback;

    public string NameText => m_NameText?.Text ?? "";
    public bool IsRedPointShown => m_RedPoint != null && m_RedPoint.Owner.ActiveSelf;

    public void Init() => InitCommonNormalBtn();

    public void InitCommonNormalBtn()
    {
        m_ItemBtn = GetComponent<Button>();
        m_ItemAnimator = GetComponent<UIAnimator>();
        if (m_ItemBtn != null)
        {
            // Clearing first keeps a repeated init from running the handler twice per tap. It also
            // removes listeners that other code put on this button, so those must be added after
            // init.
            m_ItemBtn.onClick.RemoveAllListeners();
            m_ItemBtn.onClick.AddListener(OnClickNormalBtn);
        }
        m_FrameImage = Owner.Find<Image>("content/bg_group/Image_frame");
        IsAlphaControlThisBtn(true);
        IsEnabledThisBtn(true);
        IsShowFrameImage(true);
        m_NameText = UIFind.LabelUnder(Owner, "content");
        m_RedPoint = Owner.Find<Image>("content/bg_group/Image_redpoint");
        IsNotify(false);
    }

    /// <summary>
    /// Changes only the animator state that gives the button its look; whether the Button component
    /// is enabled is set apart, by IsEnabledThisBtn. Without an animator nothing happens and
    /// m_isFullAlpha keeps its old value.
    /// </summary>
    public void IsAlphaControlThisBtn(bool isFullAlpha)
    {
        if (m_ItemAnimator == null) return;
        m_isFullAlpha = isFullAlpha;
        m_ItemAnimator.Play(isFullAlpha ? "Normal" : "Disabled");
    }

    public void IsEnabledThisBtn(bool enabled) { if (m_ItemBtn != null) m_ItemBtn.Enabled = enabled; }
    public void IsShowFrameImage(bool show) => m_FrameImage?.Owner.SetActive(show);
    public void SetNameText(string text) { if (m_NameText != null) m_NameText.Text = text; }
    /// <summary>
    /// Only the label's colour changes: m_ChangeColor when true, m_OriginalColor when false. The
    /// button stays enabled and its animator state is left alone.
    /// </summary>
    public void IsChangeBtnGray(bool isChange) { if (m_NameText != null) m_NameText.Color = isChange ? m_ChangeColor : m_OriginalColor; }
    public void IsNotify(bool show) => m_RedPoint?.Owner.SetActive(show);
    public void SetPlayAudioSoundDataID(int id) => m_PlayAudioSoundDataID = id;
    public void RegisterOnClickNormalBtnCallback(Action a) => OnClickNormalBtnCallback = a;

    public void OnClickNormalBtn()
    {
        UISound.Play(m_PlayAudioSoundDataID);
        OnClickNormalBtnCallback?.Invoke();
        // bound to this button: when the action destroyed it, the tween goes quietly with it
        var anim = m_ItemAnimator;
        var seq = Tweens.Sequence();
        seq.SetTarget(this);
        // The action above may have destroyed the animator, so it is checked again when the
        // callback runs. The callback is queued ahead of the half-second interval, so Pressed does
        // not wait for it.
        seq.AppendCallback(() => { if (Component.IsAlive(anim)) anim.Play("Pressed"); });
        seq.AppendInterval(0.5f);
    }
}

/// <summary>One tab of a tab bar.</summary>
[Serializable]
public sealed class HorizontalTabInfo
{
    public string m_TitleName = "";
    public string m_SpriteAtlasPath = "";
    public string m_IconName = "";
}

/// <summary>
/// One tab of the bar below. It knows only its own index and reports taps through a callback, while
/// the bar decides which tab looks pressed. InitCommonTabItem must come before the setters, because
/// they write to the parts it finds.
/// </summary>
public sealed class UICommonTabItem : Component
{
    public Button m_ItemBtn;
    public UIAnimator m_ItemAnimator;
    public Image m_IconImage;
    Label m_NameText;
    public SceneObject m_RedpointObj;
    public int m_Index;
    public Action<int> OnClickItemBtnByIndexCallback;

    public string NameText => m_NameText?.Text ?? "";

    public void Init() => InitCommonTabItem();

    public void InitCommonTabItem()
    {
        m_ItemBtn = GetComponent<Button>();
        m_ItemAnimator = GetComponent<UIAnimator>();
        if (m_ItemBtn != null)
        {
            m_ItemBtn.onClick.RemoveAllListeners();
            m_ItemBtn.onClick.AddListener(OnClickItemBtn);
        }
        m_IconImage = Owner.Find<Image>("normal/Image_bg/Image_icon");
        m_NameText = UIFind.LabelUnder(Owner, "normal");
        m_RedpointObj = Owner.Find("normal/Image_bg/Image_redpoint");
    }

    public void SetIconImage(string spriteAtlasName, string iconName)
    {
        if (m_IconImage == null) return;
        // An empty atlas name is the way to clear the icon. The Image is disabled along with it,
        // and the same happens further down when the sprite fails to load, so this method never
        // leaves it enabled without a sprite.
        if (string.IsNullOrEmpty(spriteAtlasName)) { m_IconImage.Sprite = null; m_IconImage.Enabled = false; return; }
        m_IconImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, iconName);
        m_IconImage.Enabled = m_IconImage.Sprite != null;
    }

    public void SetNameText(string text) { if (m_NameText != null) m_NameText.Text = text; }
    public void IsShowRedpointObj(bool show) => m_RedpointObj?.SetActive(show);
    public void SetIndex(int index) => m_Index = index;

    public void ClearCommonTabItem()
    {
        SetIconImage("", "");
        SetNameText("");
        IsShowRedpointObj(false);
    }

    public void RegisterOnClickItemBtnByIndexCallback(Action<int> a) => OnClickItemBtnByIndexCallback = a;

    public void OnClickItemBtn()
    {
        UISound.Play(UISound.Button);
        OnClickItemBtnByIndexCallback?.Invoke(m_Index);
        // The callback may already have put this tab into Pressed, as the tab bar does; the check
        // avoids starting the same state again.
        if (m_ItemAnimator != null && !m_ItemAnimator.GetCurrentAnimatorStateInfo(0).IsName("Pressed")) m_ItemAnimator.Play("Pressed");
    }
}

/// <summary>A row of tabs made from a tab template; the tapped tab shows pressed, the others normal.</summary>
public sealed class UICommonHorizontalTab : Component
{
    public const string TabIconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";

    public SceneObject m_TabItemPrefabObj;
    public SceneObject m_ContentObj;
    public List<UICommonTabItem> m_TabItemList = new();
    public int m_DefaultIndex;
    public Action<int> OnClickTabItemBtnByIndexCallback;

    public void Init() => InitCommonHorizontalTab();

    public void InitCommonHorizontalTab()
    {
        m_ContentObj = Owner.Find("scrollview/viewport/content");
        m_TabItemList = new List<UICommonTabItem>();
    }

    /// <summary>
    /// Init runs first since it finds the icon, label and red point the next calls write to. The
    /// tab is switched on last because a reused one may have been hidden by an earlier, shorter
    /// list.
    /// </summary>
    void SetUp(UICommonTabItem tab, int i, HorizontalTabInfo info)
    {
        tab.InitCommonTabItem();
        tab.SetIndex(i);
        tab.SetIconImage(TabIconAtlas, info.m_IconName);
        tab.SetNameText(info.m_TitleName);
        tab.IsShowRedpointObj(false);
        tab.RegisterOnClickItemBtnByIndexCallback(OnClickItemBtnByIndex);
        tab.Owner.SetActive(true);
    }

    /// <summary>
    /// Fills the bar by reusing the tabs it already has and cloning the template for the rest. With
    /// 2 tabs and 5 infos, infos 0 and 1 go to the old tabs and 2 to 4 get clones; with 4 tabs and
    /// 2 infos, the last two tabs are hidden. A null list changes nothing.
    /// </summary>
    public void GenerateTabItemList(List<HorizontalTabInfo> infos)
    {
        if (infos == null) return;
        int i = 0;
        foreach (var tab in m_TabItemList)
        {
            if (tab == null) continue;
            if (i < infos.Count)
            {
                if (infos[i] != null) SetUp(tab, i, infos[i]);
                else tab.Owner.SetActive(false);
            }
            else tab.Owner.SetActive(false);
            // Counts living tabs only, so a null list entry does not use up an info. The value
            // left after the loop is the first info that still needs a clone.
            i++;
        }
        if (m_TabItemPrefabObj == null || m_ContentObj == null) return;
        for (; i < infos.Count; i++)
        {
            var obj = Template.Clone(m_TabItemPrefabObj, m_ContentObj);
            var tab = obj.GetComponent<UICommonTabItem>();
            if (tab == null) continue;
            if (infos[i] != null)
            {
                SetUp(tab, i, infos[i]);
                m_TabItemList.Add(tab);
            }
            else obj.SetActive(false);
        }
    }

    /// <summary>
    /// Puts the tab at index into Pressed and the others into Normal; an index outside the list,
    /// such as -1, sends them all to Normal. Tabs lacking a Button or animator are passed over, and
    /// a tab already in the wanted state is not restarted.
    /// </summary>
    public void SetHideTabItemBtn(int index)
    {
        for (int i = 0; i < m_TabItemList.Count; i++)
        {
            var tab = m_TabItemList[i];
            var anim = tab?.GetComponent<UIAnimator>();
            if (tab?.GetComponent<Button>() == null || anim == null) continue;
            string wanted = i == index ? "Pressed" : "Normal";
            if (!anim.GetCurrentAnimatorStateInfo(0).IsName(wanted)) anim.Play(wanted);
        }
    }

    /// <summary>
    /// Plays Selected on one tab without invoking the click callback, so the caller has to show the
    /// matching page itself. The index is stored even when it is out of range and no tab can be
    /// marked.
    /// </summary>
    public void SetDefaultShowTabItem(int index)
    {
        m_DefaultIndex = index;
        if (index < 0 || index >= m_TabItemList.Count) return;
        var tab = m_TabItemList[index];
        var anim = tab?.GetComponent<UIAnimator>();
        if (tab?.GetComponent<Button>() != null && anim != null) anim.Play("Selected");
    }

    public void DetectAllTabItemRedpoint(List<bool> flags)
    {
        // Flags match tabs by position, so the counts must be equal or the whole call is ignored.
        // Hidden tabs stay in the list and count too: after 4 tabs shrink to 2 shown, 4 flags are
        // still needed.
        if (flags == null || flags.Count != m_TabItemList.Count) return;
        for (int i = 0; i < flags.Count; i++) m_TabItemList[i]?.IsShowRedpointObj(flags[i]);
    }

    public void OnClickItemBtnByIndex(int index)
    {
        // The callback runs before the looks change, so if it rebuilds the tabs, the highlight is
        // applied to the new list.
        OnClickTabItemBtnByIndexCallback?.Invoke(index);
        SetHideTabItemBtn(index);
    }

    public void RegisterOnClickTabItemBtnByIndexCallback(Action<int> a) => OnClickTabItemBtnByIndexCallback = a;
}

/// <summary>A tooltip bubble pointing at a world position; a tap anywhere closes it.</summary>
public sealed class UICommonHint : Component
{
    public enum HintArrowType { TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2, BOTTOM_CENTER = 3 }

    public SceneObject m_BlockAreaImageObj;
    public RectTransform m_PanelHintLabelRectTrans;
    public Image m_ArrowTopLeft, m_ArrowTopCenter, m_ArrowTopRight, m_ArrowBottomCenter;
    public HintArrowType m_HintArrowType = HintArrowType.TOP_CENTER;
    Label m_Label;
    public Vector2 m_ArrowShift;

    public string LabelText => m_Label?.Text ?? "";
    public bool IsShown => m_PanelHintLabelRectTrans != null && m_PanelHintLabelRectTrans.Owner.ActiveSelf;

    /// <summary>How far in front of the UI camera the canvases stand, in world units.</summary>
    public const float CanvasPlaneDistance = 100f;

    /// <summary>The camera an interface object is drawn under: its canvas's, else the UI manager's.</summary>
    public static Camera UICameraOf(SceneObject o) =>
        (o != null ? UICanvas.Of(o)?.WorldCamera as Camera : null) ?? (UIManager.HasInstance ? UIManager.Instance.UICamera as Camera : null);

    /// <summary>
    /// The world position of an interface object's centre under the UI camera (on the canvas plane), what
    /// <see cref="pop"/> takes. Without a UI camera, its screen pixels.
    /// </summary>
    public static Vector3 WorldPositionOf(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        // The centre is the corner plus half the size: X 100 with width 40 gives 120.
        var screen = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        var cam = UICameraOf(o);
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(screen, CanvasPlaneDistance)) : new Vector3(screen, 0);
    }

    public void Init()
    {
        m_BlockAreaImageObj = Owner.Find("Image_block_area");
        if (m_BlockAreaImageObj != null) UIManager.Instance.AddEventListener(m_BlockAreaImageObj, PointerEventType.PointerClick, OnClickBlockArea);
        IsShowBlockAreaImageObj(false);
        m_PanelHintLabelRectTrans = Owner.Find("panel_hint_label")?.Transform as RectTransform;
        IsShowPanelHintLabelObj(false);
        m_ArrowTopLeft = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_left");
        m_ArrowTopCenter = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_center");
        m_ArrowTopRight = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_right");
        m_ArrowBottomCenter = Owner.Find<Image>("panel_hint_label/background/Image_arow_bottom_center");
        // Runs after the lookups because it sets the panel's pivot and switches on one of the
        // arrow images found above.
        SwitchHintArrowType(HintArrowType.TOP_CENTER);
        m_Label = UIFind.LabelUnder(Owner, "panel_hint_label/viewport");
        if (m_Label != null) m_Label.Text = "";
        SetLabelTextAlignmentOptions(TextAlign.UpperLeft);
    }

    /// <summary>
    /// Sets the pivot, shift and arrow for one bubble shape. Call it before pop, which reads the
    /// type and m_ArrowShift to place the panel; changing it later does not move a bubble already
    /// shown. An unknown value leaves the arrows hidden and keeps the earlier pivot and shift.
    /// </summary>
    public void SwitchHintArrowType(HintArrowType type)
    {
        m_HintArrowType = type;
        HideAllHintArrow();
        Image arrow;
        Vector2 pivot;
        switch (type)
        {
            case HintArrowType.TOP_LEFT: pivot = new(0, 1); m_ArrowShift = new(-45, -16); arrow = m_ArrowTopLeft; break;
            case HintArrowType.TOP_CENTER: pivot = new(0.5f, 1); m_ArrowShift = new(0, -16); arrow = m_ArrowTopCenter; break;
            case HintArrowType.TOP_RIGHT: pivot = new(1, 1); m_ArrowShift = new(45, -16); arrow = m_ArrowTopRight; break;
            // The pivot stays on the panel's top edge here as well, which is why pop adds the
            // panel's height for this type.
            case HintArrowType.BOTTOM_CENTER: pivot = new(0.5f, 1); m_ArrowShift = new(0, 16); arrow = m_ArrowBottomCenter; break;
            default: return;
        }
        if (m_PanelHintLabelRectTrans != null) m_PanelHintLabelRectTrans.Pivot = pivot;
        arrow?.Owner.SetActive(true);
    }

    public void SetLabelTextAlignmentOptions(TextAlign alignment) { if (m_Label != null) m_Label.m_Alignment = alignment; }

    /// <summary>
    /// Shows the bubble at a point given by WorldPositionOf. Both use UICameraOf, and without a
    /// camera both pass pixels through unchanged, so the two agree. objSize and hintSize are in
    /// canvas units, as they are added to a position already converted to them.
    /// </summary>
    public void pop(Vector3 worldPos, Vector2 objSize, Vector2 hintSize, string text)
    {
        IsShowBlockAreaImageObj(true);
        IsShowPanelHintLabelObj(true);
        // through the UI camera, so the point follows the window's size and shape
        var cam = UICameraOf(Owner);
        var screen = cam != null ? cam.WorldToScreenPoint(worldPos) : worldPos;
        var local = ScreenToLocal(new Vector2(screen.X, screen.Y));
        // The Y is that of the panel's top edge. With local Y 100, object height 40 and hint
        // height 80, a top arrow gives 100 - 20 - 16 = 64, so the panel hangs below the object.
        // The bottom arrow gives 100 + 16 + 80 = 196, so its lower edge is at 116, above the
        // point.
        var pos = new Vector2(local.X + m_ArrowShift.X,
            m_HintArrowType == HintArrowType.BOTTOM_CENTER ? local.Y + m_ArrowShift.Y + hintSize.Y : local.Y - 0.5f * objSize.Y + m_ArrowShift.Y);
        if (m_PanelHintLabelRectTrans != null)
        {
            m_PanelHintLabelRectTrans.AnchoredPosition = pos;
            m_PanelHintLabelRectTrans.SizeDelta = hintSize;
        }
        if (m_Label != null) m_Label.Text = text;
    }

    /// <summary>A screen point in the tooltip's own rectangle, relative to its centre (where the panel is anchored).</summary>
    Vector2 ScreenToLocal(Vector2 screen)
    {
        var r = UICanvas.GetScreenRect(Owner);
        float k = UIPointer.CanvasPerPixel(Owner);
        // Measures pixels from the rectangle's centre and scales them to canvas units: with a
        // centre at X 960 and k 0.5, pixel 1160 becomes 100.
        return new Vector2((screen.X - (r.X + r.W / 2)) * k, (screen.Y - (r.Y + r.H / 2)) * k);
    }

    public void IsShowBlockAreaImageObj(bool show) => m_BlockAreaImageObj?.SetActive(show);
    public void IsShowPanelHintLabelObj(bool show) => m_PanelHintLabelRectTrans?.Owner.SetActive(show);

    public void HideAllHintArrow()
    {
        m_ArrowTopLeft?.Owner.SetActive(false);
        m_ArrowTopCenter?.Owner.SetActive(false);
        m_ArrowTopRight?.Owner.SetActive(false);
        m_ArrowBottomCenter?.Owner.SetActive(false);
    }

    /// <summary>
    /// pop shows the block area together with the panel, and this hides the two together; left on
    /// alone, the area would go on receiving taps. Text and position stay until the next pop.
    /// </summary>
    public void OnClickBlockArea(PointerEventData data)
    {
        IsShowBlockAreaImageObj(false);
        IsShowPanelHintLabelObj(false);
    }
}

/// <summary>The scrolling text panel of the dialog pop.</summary>
public sealed class UIHintContentScrollView : Component
{
    Label m_ContentText;

    public string ContentText => m_ContentText?.Text ?? "";

    public void Init() => InitHintContentScrollView();

    public void InitHintContentScrollView()
    {
        m_ContentText = UIFind.LabelUnder(Owner, "scrollview/viewport/content");
        if (m_ContentText != null) m_ContentText.Text = "";
    }

    public void SetContentText(string text)
    {
        if (m_ContentText == null) return;
        m_ContentText.Text = text;
        // the content grows with the text so the scroll area can reach its end
        var content = m_ContentText.Owner.Parent?.Transform as RectTransform;
        var g = EngineHost.Current?.Platform.Graphics;
        if (content != null && g != null && m_ContentText.Transform is RectTransform lr)
        {
            float width = UICanvas.GetCanvasRect(m_ContentText.Owner).W;
            // A label with no width yet is measured at the content's own width instead. The extra
            // 16 leaves room beyond the measured text.
            float h = m_ContentText.PreferredSize(g, width > 0 ? width : content.SizeDelta.X).Y + 16;
            // The height only grows: at 300, a text needing 216 leaves it at 300, one needing 516
            // raises it to 516, and a shorter text afterwards keeps 516.
            content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(h, content.SizeDelta.Y));
        }
    }
}

/// <summary>A line under a plain text label, from the first glyph to the last.</summary>
public sealed class UIUnderline : UIGraphic
{
    public Color UnderlineColor = Color.White;
    public float LineOffset = 1f;
    public float LineThickness = 2f;
    Label m_Text;

    /// <summary>
    /// The line is decoration, so it is kept from being a target for pointer hits.
    /// </summary>
    public UIUnderline() { m_RaycastTarget = false; }

    protected override void Awake()
    {
        m_Text = GetComponent<Label>();
        // Needs a Label on the same object and a font, either the label's own or the default one.
        // Without them the component logs a warning and removes itself.
        if (m_Text == null || (m_Text.m_Font == null && UIFont.Default == null))
        {
            Log.Warning("Text.font is null");
            Destroy();
        }
    }

    protected override void Draw(UIDrawContext ctx, in UIFrame frame)
    {
        if (m_Text == null || string.IsNullOrEmpty(m_Text.Text)) return;
        var rect = frame.CanvasRect;
        var layout = m_Text.Layout(ctx.Graphics, rect.W);
        if (layout.Lines.Count == 0) return;
        // Only the first laid-out line is underlined, even when the text wraps.
        var line = layout.Lines[0];
        if (line.Width <= 0) return;
        // The alignment value is read as a three by three grid: the remainder gives left, centre
        // or right, the quotient top, middle or bottom. Value 5 gives column 2 and row 1, which is
        // right and middle.
        int col = (int)m_Text.m_Alignment % 3, row = (int)m_Text.m_Alignment / 3;
        float x = rect.X + (col == 0 ? 0 : col == 1 ? (rect.W - line.Width) / 2 : rect.W - line.Width);
        // Finds the top of the whole text block, with Y growing upwards. In the middle row, a
        // rectangle at Y 0 with height 100 and a layout 40 high give 70, so the block spans 30 to
        // 70.
        float top = row == 0 ? rect.YMax : row == 1 ? rect.Y + (rect.H + layout.Height) / 2 : rect.Y + layout.Height;
        float y = top - line.Height - LineOffset - LineThickness;
        var c = UnderlineColor * Tint;
        c.a *= ctx.Alpha;
        var dst = ctx.ToScreen(new RectF(x, y, line.Width, LineThickness));
        ctx.Graphics.FillRect(dst.X, dst.Y, dst.W, dst.H, c);
    }
}

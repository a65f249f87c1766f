/*
 * Runs the scrolling list of check-in days and the buttons that receive or reset all buffs at
 * once. Init binds the buttons and opens the scroll control with ScrollViewInit, which prepares a
 * row, and ScrollViewUpdate, which fills it. A change made in a row or confirmed in a pop-up ends
 * in ResetData, which fetches the list again, refreshes the rows and updates the totals. The state
 * itself belongs to PlayerPrefsManager; the form holds only the list it last fetched. OnUpdate
 * redraws the countdown about once a second.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using Starhold.Game.UI;

namespace Starhold.Game.Screens;

/// <summary>The daily buff screen: one row per check-in day, its points and three buffs to choose, receive and give back.</summary>
public sealed class DailyBuffUIForm : UIForm
{
    public enum Cmd { None = 0, ResetAll = 1, ReceiveAll = 2, ResetSingle = 3 }

    public const string RowTemplatePath = "Scroll View/Viewport/panel_DailyBuffRenderer";
    /// <summary>
    /// Shared with the single reset in DailyBuffItemRenderer, so changing an id here changes the
    /// text of that pop-up too.
    /// </summary>
    public const int ConfirmTitleTextId = 1, ConfirmContentTextId = 2;

    public Button button_Reset, button_Receive, button_CloseUI, button_HintUI;
    public Label text_Title, text_SecTitle;
    public Label text_NextReceiveTime;
    public Label text_TotalUseCount;
    public SceneObject panel_Hint;
    public Image image_HintMask;
    public Label text_HintTitle, text_HintContent;
    public UIScrollControl scroll_rect;
    /// <summary>
    /// Seconds since the countdown was last drawn. Starting at 1 makes the first OnUpdate fill the
    /// label at once instead of a second later.
    /// </summary>
    public float UpdateTime = 1;
    public List<DailyBuffStateData> listDailyBuffStateData;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        text_TotalUseCount?.Owner.SetActive(false);
        panel_Hint?.SetActive(false);
        if (text_Title != null) text_Title.Text = "標題";
        if (text_SecTitle != null) text_SecTitle.Text = "副標題";

        Bind(button_Reset, OnClickResetBtn, SoundIds.Button);
        Bind(button_Receive, OnClickReceiveBtn, SoundIds.Confirm);
        Bind(button_CloseUI, OnClickCloseUIBtn, SoundIds.Close);
        Bind(button_HintUI, OnClickOpenHintUIBtn, SoundIds.Hint);
        if (image_HintMask != null)
            UIManager.Instance.AddEventListener(image_HintMask.Owner, PointerEventType.PointerClick, _ => OnClickCloseHintUIBtn());

        var bg = Owner.Require<UICommonBackground>("content/ui_common_background");
        bg.Init();
        bg.IsEnableFullBGScaler(true);
        bg.LoadBackgound(true);

        listDailyBuffStateData = PlayerPrefsManager.Instance.GetListDailyCheckInStateData();
        int count;
        if (listDailyBuffStateData == null)
        {
            Log.Error("[DailyBuffUIForm] listDailyBuffStateData is null.");
            // Seven rows still open without a list, but ScrollViewUpdate returns early for them,
            // so they get no day data.
            count = 7;
        }
        else count = listDailyBuffStateData.Count;

        var row = Owner.Find(RowTemplatePath);
        if (row != null && scroll_rect != null)
        {
            row.SetActive(false);
            scroll_rect.OpenControl(row, count, ScrollViewInit, ScrollViewUpdate);
            scroll_rect.MoveToIndex(0);
        }
        UpdateUI();
        Inited = true;
    }

    /// <summary>Common buttons keep their press look and sound; a plain button gets the sound here.</summary>
    static void Bind(Button button, Action action, int sound)
    {
        if (button == null) return;
        var common = button.GetComponent<UICommonNormalBtn>();
        if (common != null)
        {
            common.Init();
            common.SetPlayAudioSoundDataID(sound);
            common.RegisterOnClickNormalBtnCallback(action);
            // Leaves before the plain listener is added; with both in place, one tap could run the
            // action twice.
            return;
        }
        // Removes earlier listeners so that a second Init does not stack them.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => { GameAudio.PlayAudio(sound); action(); });
    }

    static void SetInteractable(Button button, bool on)
    {
        if (button == null) return;
        button.Interactable = on;
        // A common button is told the state as well, because setting Interactable alone does not
        // reach its own alpha handling.
        button.GetComponent<UICommonNormalBtn>()?.IsAlphaControlThisBtn(on);
    }

    public void ScrollViewInit(SceneObject row)
    {
        var r = row.GetComponent<DailyBuffItemRenderer>();
        if (r == null) return;
        r.Init();
        r.AddListener();
        // Assigned rather than added, so a row that is prepared again still refreshes the form
        // only once per change.
        r.m_DailyBuffUIUpdateEvent = ResetData;
    }

    public void ScrollViewUpdate(int index, SceneObject row)
    {
        // Covers the missing list as well as an index outside it; the row then keeps what it
        // shows.
        if (listDailyBuffStateData == null || index < 0 || index >= listDailyBuffStateData.Count) return;
        row.GetComponent<DailyBuffItemRenderer>()?.SetData(listDailyBuffStateData[index]);
    }

    public void UpdateUI()
    {
        var prefs = PlayerPrefsManager.Instance;
        // The number of chosen buffs decides about receiving: at 3 the label ends in 3 and the
        // button is active, at 0 the label is hidden and the button is off.
        int total = prefs.GetTotalUseCount();
        if (total <= 0)
        {
            text_TotalUseCount?.Owner.SetActive(false);
            SetInteractable(button_Receive, false);
        }
        else
        {
            if (text_TotalUseCount != null)
            {
                text_TotalUseCount.Owner.SetActive(true);
                text_TotalUseCount.Text = "確認已選:" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            SetInteractable(button_Receive, true);
        }
        // Depends on the buffs already set up, not on the chosen ones, so reset and receive can be
        // active together.
        SetInteractable(button_Reset, prefs.GetTotalSetupCount() > 0);
    }

    public void ResetData()
    {
        // Must come before the refresh, because ScrollViewUpdate fills the rows from this field.
        listDailyBuffStateData = PlayerPrefsManager.Instance.GetListDailyCheckInStateData();
        scroll_rect?.RefreshLayoutUI();
        UpdateUI();
    }

    public override void OnUpdate(float deltaTime)
    {
        // With frames of 0.4 seconds the sum reaches 1.2 on the third and the text is redrawn. The
        // surplus 0.2 is dropped without making the countdown drift, as the text is worked out
        // from the clock each time.
        UpdateTime += deltaTime;
        if (UpdateTime < 1) return;
        UpdateTime = 0;
        if (text_NextReceiveTime != null) text_NextReceiveTime.Text = DailyCountdown.Text();
    }

    /// <summary>
    /// Only opens the question. The saved state changes in OnClickResetEvent, which runs when the
    /// player confirms.
    /// </summary>
    public void OnClickResetBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", LoadPopComplete_Reset);
    public void OnClickReceiveBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", LoadPopComplete_Receive);

    public void LoadPopComplete_Reset(SceneObject pop)
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        // If no ConfirmPopUI arrives, no callback is registered and the buffs stay as they are.
        if (c == null) return;
        c.SetTitle(ConfirmTitleTextId, ConfirmContentTextId);
        c.RegisterOnClickConfirmBtnCallback(OnClickResetEvent, "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
    }

    public void LoadPopComplete_Receive(SceneObject pop)
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        if (c == null) return;
        c.SetTitle(ConfirmTitleTextId, ConfirmContentTextId);
        c.RegisterOnClickConfirmBtnCallback(OnClickReceiveEvent, "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
    }

    public void OnClickResetEvent()
    {
        // Changes the stored state only; the rows and both buttons follow through the ResetData
        // call after it.
        PlayerPrefsManager.Instance.ResetAllDailyBuff();
        ResetData();
    }

    public void OnClickReceiveEvent()
    {
        // As with the reset, the screen catches up only through ResetData, which also turns the
        // receive button off once no chosen buff is left.
        PlayerPrefsManager.Instance.SetupAllDailyBuff();
        ResetData();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackForm();
    public void OnClickOpenHintUIBtn() => panel_Hint?.SetActive(true);
    public void OnClickCloseHintUIBtn() => panel_Hint?.SetActive(false);

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    /// <summary>
    /// The device's back key takes the same path as the close button, but without its sound.
    /// </summary>
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnFormDestroy() { }
}

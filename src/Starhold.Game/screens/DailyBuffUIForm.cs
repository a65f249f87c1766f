using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The countdown to the next local midnight shown on the daily forms; empty once the daily rewards are over.</summary>
public static class DailyCountdown
{
    /// <summary>The device's local time (tests replace it).</summary>
    public static Func<DateTime> LocalNow = () => DateTime.Now;

    sealed class ResetKey { }
    static DailyCountdown() => TestReset.Register(typeof(ResetKey), ResetForTests);

    /// <summary>"hh:mm:ss" left until the next local midnight while <paramref name="loginDays"/> is 20 or less, else "".</summary>
    public static string Text(int loginDays, DateTime now)
    {
        if (loginDays > GlobalConst.g_TotalDailyBuffPoint - 1) return "";
        var left = now.Date.AddDays(1) - now;
        return left.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Text() => Text(PlayerPrefsManager.Instance.LoginDays, LocalNow());

    internal static void ResetForTests() => LocalNow = () => DateTime.Now;
}

/// <summary>The daily buff screen: one row per check-in day, its points and three buffs to choose, receive and give back.</summary>
public sealed class DailyBuffUIForm : UIForm
{
    public enum Cmd { None = 0, ResetAll = 1, ReceiveAll = 2, ResetSingle = 3 }

    public const string RowTemplatePath = "Scroll View/Viewport/panel_DailyBuffRenderer";
    public const int ConfirmTitleTextId = 1, ConfirmContentTextId = 2;

    public Button button_Reset, button_Receive, button_CloseUI, button_HintUI;
    public Label text_Title, text_SecTitle;
    public Label text_NextReceiveTime;
    public Label text_TotalUseCount;
    public SceneObject panel_Hint;
    public Image image_HintMask;
    public Label text_HintTitle, text_HintContent;
    public UIScrollControl scroll_rect;
    public float UpdateTime = 1;
    public List<DailyBuffStateData> listDailyBuffStateData;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        text_TotalUseCount?.Owner.SetActive(false);
        panel_Hint?.SetActive(false);
        if (text_Title != null) text_Title.Text = "標題";
        if (text_SecTitle != null) text_SecTitle.Text = "副標題";

        Bind(button_Reset, OnClickResetBtn, UISound.Button);
        Bind(button_Receive, OnClickReceiveBtn, UISound.Confirm);
        Bind(button_CloseUI, OnClickCloseUIBtn, UISound.Close);
        Bind(button_HintUI, OnClickOpenHintUIBtn, UISound.Hint);
        if (image_HintMask != null)
            UIManager.Instance.AddEventListener(image_HintMask.Owner, PointerEventType.PointerClick, _ => OnClickCloseHintUIBtn());

        var bg = Owner.Find<UICommonBackground>("content/ui_common_background");
        if (bg != null)
        {
            bg.Init();
            bg.IsEnableFullBGScaler(true);
            bg.LoadBackgound(true);
        }

        listDailyBuffStateData = PlayerPrefsManager.Instance.GetListDailyCheckInStateData();
        int count;
        if (listDailyBuffStateData == null)
        {
            Log.Error("[DailyBuffUIForm] listDailyBuffStateData is null.");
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
            return;
        }
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => { UISound.Play(sound); action(); });
    }

    static void SetInteractable(Button button, bool on)
    {
        if (button == null) return;
        button.Interactable = on;
        button.GetComponent<UICommonNormalBtn>()?.IsAlphaControlThisBtn(on);
    }

    public void ScrollViewInit(SceneObject row)
    {
        var r = row.GetComponent<DailyBuffItemRenderer>();
        if (r == null) return;
        r.Init();
        r.AddListener();
        r.m_DailyBuffUIUpdateEvent = ResetData;
    }

    public void ScrollViewUpdate(int index, SceneObject row)
    {
        if (listDailyBuffStateData == null || index < 0 || index >= listDailyBuffStateData.Count) return;
        row.GetComponent<DailyBuffItemRenderer>()?.SetData(listDailyBuffStateData[index]);
    }

    public void UpdateUI()
    {
        var prefs = PlayerPrefsManager.Instance;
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
        SetInteractable(button_Reset, prefs.GetTotalSetupCount() > 0);
    }

    public void ResetData()
    {
        listDailyBuffStateData = PlayerPrefsManager.Instance.GetListDailyCheckInStateData();
        scroll_rect?.RefreshLayoutUI();
        UpdateUI();
    }

    public override void OnUpdate(float deltaTime)
    {
        UpdateTime += deltaTime;
        if (UpdateTime < 1) return;
        UpdateTime = 0;
        if (text_NextReceiveTime != null) text_NextReceiveTime.Text = DailyCountdown.Text();
    }

    public void OnClickResetBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", LoadPopComplete_Reset);
    public void OnClickReceiveBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", LoadPopComplete_Receive);

    public void LoadPopComplete_Reset(SceneObject pop)
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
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
        PlayerPrefsManager.Instance.ResetAllDailyBuff();
        ResetData();
    }

    public void OnClickReceiveEvent()
    {
        PlayerPrefsManager.Instance.SetupAllDailyBuff();
        ResetData();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackForm();
    public void OnClickOpenHintUIBtn() => panel_Hint?.SetActive(true);
    public void OnClickCloseHintUIBtn() => panel_Hint?.SetActive(false);

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnFormDestroy() { }
}

/// <summary>One day row of the daily buff screen.</summary>
public sealed class DailyBuffItemRenderer : Component
{
    public const int SlotCount = 3;
    static readonly Color Dim = Color.Black, Lit = Color.White;

    public Label text_TitleUse, text_TitleRemain, text_Day;
    public Button[] button_BuffAction = new Button[SlotCount];
    public Image[] image_BuffIcon = new Image[SlotCount];
    public Image[] image_BuffMask = new Image[SlotCount];
    public Image[] image_BuffChoose = new Image[SlotCount];
    public Label[] text_BuffInfo = new Label[SlotCount];
    public Button[] button_Reset = new Button[SlotCount];
    public Action m_DailyBuffUIUpdateEvent;
    public DailyBuffStateData m_DailyBuffData;
    public int m_BuffId;
    public int m_BuffIndex;

    static T At<T>(T[] arr, int i) where T : class => arr != null && i < arr.Length ? arr[i] : null;

    public void Init()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            At(image_BuffIcon, i)?.Owner.SetActive(true);
            At(image_BuffMask, i)?.Owner.SetActive(false);
            At(image_BuffChoose, i)?.Owner.SetActive(false);
            At(button_Reset, i)?.Owner.SetActive(false);
        }
    }

    public void AddListener()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            int slot = i;
            if (At(button_Reset, i) is { } reset)
            {
                reset.onClick.RemoveAllListeners();
                reset.onClick.AddListener(() => { UISound.Play(UISound.Button); OnClickResetBtn(slot); });
            }
            if (At(button_BuffAction, i) is { } action)
            {
                action.onClick.RemoveAllListeners();
                action.onClick.AddListener(() => { UISound.Play(UISound.Button); OnClickBuffData(slot); });
            }
        }
    }

    static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetData(DailyBuffStateData day)
    {
        if (day == null) { m_DailyBuffData = null; return; }
        if (text_TitleUse != null) text_TitleUse.Text = "已選擇:" + N(day.UsePoint);
        if (text_TitleRemain != null) text_TitleRemain.Text = " 可選擇:" + N(day.RemainPoint);
        // the seventh day of the cycle is stored as index 0 (login days 7, 14, 21)
        if (text_Day != null) text_Day.Text = N(day.DailyIndex == 0 ? 7 : day.DailyIndex);
        if (day.listBuffData == null || day.listBuffData.Count != SlotCount)
        {
            // a recycled row must not keep acting on the day it showed before
            m_DailyBuffData = null;
            return;
        }
        m_DailyBuffData = day;
        for (int i = 0; i < SlotCount; i++)
        {
            var buff = day.listBuffData[i];
            var row = DataTableManager.BuffDatas != null ? DataTableManager.GetBuffData((uint)buff.BuffId) : null;
            if (At(text_BuffInfo, i) is { } info) info.Text = row != null ? GlobalFormat.GetTextData(row.DescriptionID) : "";
            if (At(image_BuffIcon, i) is { } icon && row != null && !string.IsNullOrEmpty(row.Icon1))
            {
                var sprite = AtlasManager.Instance.LoadSprite(GlobalConst.g_ShipSkillSpriteAtlas, row.Icon1);
                if (sprite != null) icon.Sprite = sprite;
            }
            At(image_BuffChoose, i)?.Owner.SetActive(buff.IsChoose);
            At(image_BuffMask, i)?.Owner.SetActive(buff.IsSetup);
            At(button_Reset, i)?.Owner.SetActive(buff.IsSetup);
        }
        if (text_Day != null) text_Day.Color = day.RemainPoint <= 0 ? Dim : Lit;
        if (text_TitleUse != null) text_TitleUse.Color = day.UsePoint <= 0 ? Dim : Lit;
    }

    /// <summary>Chooses or unchooses a buff of the shown day; receiving happens on the form.</summary>
    public void OnClickBuffData(int index)
    {
        var day = m_DailyBuffData;
        if (day == null || index < 0 || index >= day.listBuffData.Count) return;
        var buff = day.listBuffData[index];
        if (buff.IsSetup) return;
        if (buff.IsChoose)
        {
            if (day.UsePoint <= 0) return;
            day.UsePoint -= 1;
            buff.IsChoose = false;
        }
        else
        {
            // received buffs have already spent their points: only the chosen ones count against the rest
            int chosen = day.listBuffData.Count(b => b.IsChoose);
            if (day.UsePoint > GlobalConst.g_DailyBuffPoint || chosen >= day.RemainPoint) return;
            day.UsePoint += 1;
            buff.IsChoose = true;
        }
        PlayerPrefsManager.Instance.SetDailyBuffInfo(day);
        m_DailyBuffUIUpdateEvent?.Invoke();
    }

    public void OnClickResetBtn(int index)
    {
        if (m_DailyBuffData == null) return;
        m_BuffIndex = index;
        UIManager.Instance.LoadPopAsync("CONFIRM_POP", SendPopUIEvent);
    }

    public void SendPopUIEvent(SceneObject pop)
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        if (c == null) return;
        c.SetTitle(DailyBuffUIForm.ConfirmTitleTextId, DailyBuffUIForm.ConfirmContentTextId);
        c.RegisterOnClickConfirmBtnCallback(OnClickResetEvent, "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
    }

    /// <summary>Gives back one received buff: its point returns to the day.</summary>
    public void OnClickResetEvent()
    {
        var day = m_DailyBuffData;
        if (day == null || m_BuffIndex < 0 || m_BuffIndex >= day.listBuffData.Count) return;
        var buff = day.listBuffData[m_BuffIndex];
        if (!buff.IsSetup) return;
        buff.IsSetup = false;
        day.RemainPoint = Math.Min(day.RemainPoint + 1, GlobalConst.g_DailyBuffPoint);
        day.UsePoint = Math.Max(day.UsePoint - 1, 0);
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetDailyBuffInfo(day);
        prefs.SaveDailyBuff();
        m_DailyBuffUIUpdateEvent?.Invoke();
    }
}

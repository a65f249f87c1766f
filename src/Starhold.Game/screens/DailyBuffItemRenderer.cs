/*
 * Shows one day's three buffs and changes that day's state on taps. SetData keeps the day object
 * it is given; choosing a buff and giving one back both edit that same object, pass it to
 * PlayerPrefsManager and then raise m_DailyBuffUIUpdateEvent so that the owner can redraw. A
 * set-up buff can't be toggled, only given back through a confirm pop-up. The buttons respond only
 * after AddListener has run.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using Starhold.Game.UI;

namespace Starhold.Game.Screens;

/// <summary>One day row of the daily buff screen.</summary>
public sealed class DailyBuffItemRenderer : Component
{
    /// <summary>
    /// Sizes the widget arrays and is also the exact number of buffs a day must have for SetData to
    /// accept it.
    /// </summary>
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
    /// <summary>
    /// The day the taps act on. It is null while the row has no usable day, and the click handlers
    /// then do nothing.
    /// </summary>
    public DailyBuffStateData m_DailyBuffData;
    public int m_BuffId;
    /// <summary>
    /// The slot whose reset awaits confirmation: written by OnClickResetBtn, read by
    /// OnClickResetEvent.
    /// </summary>
    public int m_BuffIndex;

    /// <summary>
    /// Gives null for a missing array or an index past its end, so a row with fewer widgets still
    /// works. A negative index is not caught; the callers here count up from 0.
    /// </summary>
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
            // The lambdas need their own copy: a for variable is shared by all passes, so every
            // button would otherwise report 3, the value after the loop.
            int slot = i;
            if (At(button_Reset, i) is { } reset)
            {
                // Cleared first, so that calling AddListener again does not make one tap run
                // twice.
                reset.OnClick.RemoveAllListeners();
                reset.OnClick.AddListener(() => { GameAudio.PlayAudio(SoundIds.Button); OnClickResetBtn(slot); });
            }
            if (At(button_BuffAction, i) is { } action)
            {
                action.OnClick.RemoveAllListeners();
                action.OnClick.AddListener(() => { GameAudio.PlayAudio(SoundIds.Button); OnClickBuffData(slot); });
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
        // The loop below reads the list at 0, 1 and 2 without a check of its own, so any other
        // count is turned away here.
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
            // Without a loaded buff table the row is null: the info text becomes empty and the
            // icon keeps its present sprite.
            var row = DataTableManager.BuffDatas != null ? DataTableManager.GetBuffData((uint)buff.BuffId) : null;
            if (At(text_BuffInfo, i) is { } info) info.Text = row != null ? GlobalFormat.GetTextData(row.DescriptionID) : "";
            if (At(image_BuffIcon, i) is { } icon && row != null && !string.IsNullOrEmpty(row.Icon1))
            {
                var sprite = AtlasManager.Instance.LoadSprite(GlobalConst.g_ShipSkillSpriteAtlas, row.Icon1);
                if (sprite != null) icon.Sprite = sprite;
            }
            // A chosen buff shows the choose mark; a set-up one shows the mask and the reset
            // button instead of being open to a toggle.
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
            // With RemainPoint 2 and one buff chosen, 1 >= 2 is false and a second can be chosen;
            // a third is refused because 2 >= 2.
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
        // Remembered in a field because the pop-up loads asynchronously and its confirm callback
        // carries no argument.
        m_BuffIndex = index;
        UIManager.Instance.LoadPopAsync("CONFIRM_POP", SendPopUIEvent);
    }

    public void SendPopUIEvent(SceneObject pop)
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        // Without a ConfirmPopUI no callback is registered, so nothing is given back.
        if (c == null) return;
        c.SetTitle(DailyBuffUIForm.ConfirmTitleTextId, DailyBuffUIForm.ConfirmContentTextId);
        c.RegisterOnClickConfirmBtnCallback(OnClickResetEvent, "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
    }

    /// <summary>Gives back one received buff: its point returns to the day.</summary>
    public void OnClickResetEvent()
    {
        var day = m_DailyBuffData;
        // Checked again here, since the state may have changed between the tap and the
        // confirmation.
        if (day == null || m_BuffIndex < 0 || m_BuffIndex >= day.listBuffData.Count) return;
        var buff = day.listBuffData[m_BuffIndex];
        if (!buff.IsSetup) return;
        buff.IsSetup = false;
        // Moves one point back: UsePoint 1 and RemainPoint 0 become 0 and 1. The limits keep
        // RemainPoint at or below g_DailyBuffPoint and UsePoint at or above 0.
        day.RemainPoint = Math.Min(day.RemainPoint + 1, GlobalConst.g_DailyBuffPoint);
        day.UsePoint = Math.Max(day.UsePoint - 1, 0);
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetDailyBuffInfo(day);
        prefs.SaveDailyBuff();
        m_DailyBuffUIUpdateEvent?.Invoke();
    }
}

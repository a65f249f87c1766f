/*
 * Fills up to seven cells with the daily heroes and shows the tapped one in a detail panel. Init
 * does nearly all the work: it takes the ids from the data table, sets up the detail panel, then
 * the cells that send their taps to it, and finally shows the first hero. Whether a hero is open
 * is read there too, so a later change appears only after another Init. From then on OnUpdate just
 * keeps the countdown current.
 */
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;
using Starhold.Game.UI;

namespace Starhold.Game.Screens;

/// <summary>The daily hero screen: up to seven heroes offered by the check-in, open or locked, and the detail panel of the one tapped.</summary>
public sealed class DailyHeroUIForm : UIForm
{
    public const int CellCount = 7;
    /// <summary>
    /// Used when the table offers no ids. These are troop data ids, which Init turns into heroes
    /// through HeroManager.
    /// </summary>
    public static readonly int[] DefaultHeroIds = { 101, 102, 103, 104, 105, 106, 107 };

    public Button button_CloseUI;
    public Label text_Title, text_SecTitle;
    public Label text_NextReceiveTime;
    public UICommonHeroDetails m_CommonHeroDetails;
    public UICommonHeroIconHero[] m_HeroIconHeroList = new UICommonHeroIconHero[CellCount];
    public UICommonHint m_CommonHint;
    /// <summary>
    /// Starts at 1 so that the first OnUpdate draws the countdown without a second's wait.
    /// </summary>
    public float UpdateTime = 1;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        if (text_Title != null) text_Title.Text = "標題";
        if (text_SecTitle != null) text_SecTitle.Text = "副標題";

        var ids = DataTableManager.GetDailyHeroData();
        if (ids.Count == 0) ids = DefaultHeroIds.ToList();

        if (button_CloseUI != null)
        {
            button_CloseUI.OnClick.RemoveAllListeners();
            button_CloseUI.OnClick.AddListener(() => { GameAudio.PlayAudio(SoundIds.Close); OnClickCloseUIBtn(); });
        }

        var bg = Owner.Require<UICommonBackground>("content/ui_common_background");
        bg.Init();
        bg.IsEnableFullBGScaler(true);
        bg.LoadBackgound(true);

        m_CommonHeroDetails = Owner.Require<UICommonHeroDetails>("content/ui_common_hero_details");
        m_CommonHeroDetails.Init();
        // The hint is optional; without it the panel simply gets no hint callbacks.
        if (m_CommonHint != null)
        {
            m_CommonHint.Init();
            m_CommonHeroDetails.RegisterOnPopHintCallback(m_CommonHint.pop);
            m_CommonHeroDetails.RegisterOnSwitchHintArrowTypeCallback(m_CommonHint.SwitchHintArrowType);
            m_CommonHeroDetails.RegisterOnSetLabelTextAlignmentOptionsCallback(m_CommonHint.SetLabelTextAlignmentOptions);
        }

        var heroes = HeroManager.Instance;
        for (int i = 0; i < CellCount; i++)
        {
            var cell = m_HeroIconHeroList != null && i < m_HeroIconHeroList.Length ? m_HeroIconHeroList[i] : null;
            if (cell == null) continue;
            // With five ids, the cells at index 5 and 6 are hidden.
            if (i >= ids.Count) { cell.Owner.SetActive(false); continue; }
            var hero = heroes.GetHeroInfoDataByTroopDataID(ids[i]);
            if (hero == null) continue; // stays as the template has it (hidden)
            cell.Init();
            // The cell wants the hero's own index, not the troop data id from the list, hence the
            // lookup before it.
            cell.SetHeroInfoDataByIndex(hero.m_HeroIndex, UICommonHeroIconBasic.IconAtlas);
            cell.IsOpenHero(hero.m_IsOpen);
            // The cell supplies the id and open flag itself, so the lambda needs nothing from the
            // loop and the same code serves every cell.
            cell.RegisterOnClickItemBtnByIndexCallback((id, open) => m_CommonHeroDetails.SetHeroDetailsByTroopDataID(id, open));
            cell.Owner.SetActive(true);
        }

        // The panel starts on the first id without waiting for a tap. It is given null if that id
        // has no hero.
        m_CommonHeroDetails.SetDefaultHeroDetail(ids.Count > 0 ? heroes.GetHeroInfoDataByTroopDataID(ids[0]) : null);
        Inited = true;
    }

    public override void OnUpdate(float deltaTime)
    {
        // Adds up frame times and redraws once they reach a second; the text comes from the clock,
        // so dropping the surplus causes no drift.
        UpdateTime += deltaTime;
        if (UpdateTime < 1) return;
        UpdateTime = 0;
        if (text_NextReceiveTime != null) text_NextReceiveTime.Text = DailyCountdown.Text();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackForm();

    public void UpdateUI() { }
    public void ResetData() { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnFormDestroy() { }
}

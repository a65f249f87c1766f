/*
 * Shows an active skill of a hero or of the capital ship, with up to two talent cells and an equip
 * button. Init finds the parts; SwitchTalentSkillLayout must then choose a layout, because the
 * cells are null until it does, and SetTroopData or SetTalentData fills the item. For a talent,
 * CapitalShipManager holds the levels and tech points and decides the equip state, and
 * AssignEquipBtnStatus gives the button the caption, look and click handler of that state. The
 * click handlers change the manager's data or call the owner, and use the registered callbacks to
 * ask for refreshes elsewhere.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Assets;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// An active skill: icon, range icon, name and description, two level-talent cells in one of two layouts, and for
/// the capital ship an equip button that develops, undoes or equips the skill.
/// </summary>
public sealed class UICommonStatsItemSkill : Component
{
    Image m_BgImage;
    Image m_IconImage;
    Label m_NameLabel, m_DescriptionLabel;
    Image m_RangeIconImage;
    SceneObject m_TalentSkillLayoutObj1, m_TalentSkillLayoutObj2;
    /// <summary>
    /// Cells of the layout now shown. They are null before the first SwitchTalentSkillLayout and
    /// after NONE, and the methods that fill or show a cell skip a null one.
    /// </summary>
    UICommonTalentSkill m_TalentSkill1, m_TalentSkill2;
    SceneObject m_EquipBtnObj;
    UICommonNormalBtn m_EquipCNB;
    TalentSkillLayout m_TalentSkillLayout = TalentSkillLayout.LAYOUT1;
    TroopData m_TroopData;
    /// <summary>
    /// SetTalentData sets this and clears m_TroopData; SetTroopData does the reverse. The equip
    /// handlers read its ID.
    /// </summary>
    TalentData m_TalentData;
    int m_ItemIndex;
    EquipBtnStatus m_EquipBtnStatus;

    /// <summary>
    /// Gets this item's index after an equip click, or -1 after an add or subtract click.
    /// </summary>
    public Action<int> OnRefreshAllTalentSkillEquipBtnCallback;
    public Action OnRefreshSelectActiveTalentDataCallback;
    public Action OnRefreshTpCountCallback;
    public Action<int> OnClickAddBtnCallback, OnClickSubBtnCallback;
    public Action OnClickEquipBtnCallback;

    public UICommonTalentSkill TalentSkill1 => m_TalentSkill1;
    public UICommonTalentSkill TalentSkill2 => m_TalentSkill2;
    public UICommonNormalBtn EquipBtn => m_EquipCNB;
    public EquipBtnStatus EquipStatus => m_EquipBtnStatus;
    public TalentData ShownTalent => m_TalentData;
    public TalentSkillLayout Layout => m_TalentSkillLayout;
    public string NameText => m_NameLabel?.Text ?? "";
    public string DescriptionText => m_DescriptionLabel?.Text ?? "";
    public Sprite IconSprite => m_IconImage?.Sprite;
    public Sprite RangeIconSprite => m_RangeIconImage?.Sprite;
    public bool IsEquipShown => m_EquipBtnObj != null && m_EquipBtnObj.ActiveSelf;

    public void Init()
    {
        m_BgImage = Owner.Find<Image>("Image_bg");
        m_IconImage = Owner.Find<Image>("active_skill/Image_bg/Image_icon");
        m_NameLabel = Owner.Find<Label>("active_skill/text_name");
        m_DescriptionLabel = Owner.Find<Label>("active_skill/text_description");
        m_RangeIconImage = Owner.Find<Image>("active_skill/Image_range_icon");
        m_TalentSkillLayoutObj1 = Owner.Find("talent_skill_layout1");
        m_TalentSkillLayoutObj2 = Owner.Find("talent_skill_layout2");
        m_EquipBtnObj = Owner.Find("btn_equip");
        m_EquipCNB = Owner.Find<UICommonNormalBtn>("btn_equip/ui_common_normal_btn");
        IsShowBgImage(false);
        IsShowEquipBtn(false);
        if (m_EquipBtnObj != null && m_EquipCNB != null)
        {
            m_EquipCNB.Init();
            m_EquipCNB.RegisterOnClickNormalBtnCallback(null);
            m_EquipCNB.SetNameText(GlobalFormat.GetTextData(200005005));
            m_EquipCNB.IsChangeBtnGray(false);
            m_EquipCNB.IsAlphaControlThisBtn(true);
        }
    }

    public void SwitchTalentSkillLayout(TalentSkillLayout layout)
    {
        // Both layouts hold cells of the same names, so the references are looked up again in the
        // layout being shown; the newly chosen cells aren't filled here.
        m_TalentSkillLayout = layout;
        switch (layout)
        {
            case TalentSkillLayout.NONE:
                m_TalentSkillLayoutObj1?.SetActive(false);
                m_TalentSkillLayoutObj2?.SetActive(false);
                // Dropped references turn later fills into no-ops, so a cleared item needs LAYOUT1
                // or LAYOUT2 again before it can show cells.
                m_TalentSkill1 = m_TalentSkill2 = null;
                break;
            case TalentSkillLayout.LAYOUT1:
            case TalentSkillLayout.LAYOUT2:
                var shown = layout == TalentSkillLayout.LAYOUT1 ? m_TalentSkillLayoutObj1 : m_TalentSkillLayoutObj2;
                var hidden = layout == TalentSkillLayout.LAYOUT1 ? m_TalentSkillLayoutObj2 : m_TalentSkillLayoutObj1;
                m_TalentSkill1 = shown?.Find<UICommonTalentSkill>("ui_common_talent_skill1");
                m_TalentSkill2 = shown?.Find<UICommonTalentSkill>("ui_common_talent_skill2");
                shown?.SetActive(true);
                hidden?.SetActive(false);
                break;
        }
    }

    /// <summary>A hero's active skill; the first cell carries the hero's own description.</summary>
    public void SetTroopData(TroopData troopData)
    {
        m_TroopData = troopData;
        m_TalentData = null;
        var skill = troopData == null ? null : DataTableManager.GetSkillData((uint)Math.Max(0, troopData.ActiveSkill));
        if (skill == null || skill.ID < 1)
        {
            ClearStatsItemSkill();
            return;
        }
        SetIconImage(AtlasManager.HeroSkillAtlasKey, skill.Icon);
        SetRangeIconImage(AtlasManager.ShipSkillAtlasKey, skill.CastingIcon);
        SetNameText(GlobalFormat.GetTextData(skill.NameID));
        SetDescriptionText(GlobalFormat.GetTextData(skill.Description_ID));
        // No icon, name, level or counter: the cell serves as a text box for the hero's
        // description.
        SetTalentSkill(m_TalentSkill1, "", "", GlobalFormat.GetTextData(troopData.Description_ID), false, false, 0, 0);
        IsShowTalentSkill(m_TalentSkill1, true);
        IsShowTalentSkill(m_TalentSkill2, false);
        IsShowEquipBtn(false);
    }

    /// <summary>The second level track of an active skill: <c>Effect2</c>, or the first track + 20 when it is unset.</summary>
    public static int SecondTrackId(SkillData skill) => skill.Effect2 <= 0 ? skill.Effect1 + 20 : skill.Effect2;

    public void SetTalentData(TalentData talentData, int lvTalent1Lv, bool isShowCounterGroup1, int lvTalent2Lv, bool isShowCounterGroup2, bool isShowEquipBtn, int itemIndex)
    {
        m_TalentData = talentData;
        m_TroopData = null;
        var csm = CapitalShipManager.Instance;
        // The skill is found through the manager from the talent's ID; without a valid talent or
        // skill the item is cleared.
        var skill = talentData == null || talentData.ID < 1 ? null : csm.GetBasicActiveSkillDataByTalentDataID(talentData.ID);
        if (skill == null || skill.ID < 1)
        {
            ClearStatsItemSkill();
            return;
        }
        m_ItemIndex = itemIndex;
        SetIconImage(AtlasManager.ShipSkillAtlasKey, talentData.ICON);
        SetRangeIconImage(AtlasManager.ShipSkillAtlasKey, skill.CastingIcon);
        SetNameText(GlobalFormat.GetTextData(skill.NameID));
        SetDescriptionText(GlobalFormat.GetTextData(skill.Description_ID));
        // Counters need a talent already developed in the recorded data, not just in the current
        // choice, so both counter flags below are combined with this.
        bool developed = csm.GetRecordTalentLvByTalentDataID(talentData.ID) > 0;

        int b1 = skill.Effect1;
        // Without a first track there are no levels to show: the cells are cleared and the equip
        // button is left as it was, while icon and texts stay.
        if (b1 <= 0)
        {
            ClearStatsItemTalents();
            return;
        }
        FillTrack(m_TalentSkill1, b1, lvTalent1Lv, isShowCounterGroup1 && developed);
        // With Effect1 300 and Effect2 0 the second track starts at 320.
        FillTrack(m_TalentSkill2, SecondTrackId(skill), lvTalent2Lv, isShowCounterGroup2 && developed);
        IsShowEquipBtn(isShowEquipBtn);
        // Runs even when the button is hidden, so its caption and handler are ready if it is shown
        // later.
        DetectEquipBtnStatus(talentData.ID);
    }

    /// <summary>
    /// Rows of a track follow its basic ID by level: basic ID 300 at level 3 reads talent row 303.
    /// A level without buff data hides the cell.
    /// </summary>
    void FillTrack(UICommonTalentSkill cell, int basicId, int lv, bool showCounter)
    {
        var buff = CapitalShipManager.Instance.GetLvTalentBuffDataByLv(basicId, lv);
        if (buff == null)
        {
            IsShowTalentSkill(cell, false);
            return;
        }
        // the icon of the track's level row, as the cell itself draws it
        string icon = DataTableManager.GetTalentData((uint)(basicId + lv)).ICON;
        // lv is also the counter, so at level 0 SetTalentSkill asks for less than full alpha.
        SetTalentSkill(cell, icon, "", GlobalFormat.GetTextData(buff.DescriptionID), true, showCounter, lv, basicId);
        cell?.RefreshSkillPoint();
        IsShowTalentSkill(cell, true);
    }

    public void ClearStatsItemSkill()
    {
        SetNameText("");
        SetDescriptionText("");
        ClearStatsItemTalents();
        IsShowEquipBtn(false);
    }

    public void ClearStatsItemTalents()
    {
        // Hides the cells before NONE clears the references; in the other order the two calls
        // would reach nothing.
        IsShowTalentSkill(m_TalentSkill1, false);
        IsShowTalentSkill(m_TalentSkill2, false);
        SwitchTalentSkillLayout(TalentSkillLayout.NONE);
    }

    public void IsShowBgImage(bool show) => m_BgImage?.Owner.SetActive(show);
    public void IsShowEquipBtn(bool show) => m_EquipBtnObj?.SetActive(show);
    public void IsShowTalentSkill(UICommonTalentSkill cell, bool show) => cell?.Owner.SetActive(show);

    static void SetSprite(Image image, string atlas, string icon)
    {
        if (image == null) return;
        image.Sprite = string.IsNullOrEmpty(atlas) || string.IsNullOrEmpty(icon) ? null : AtlasManager.Instance.LoadSprite(atlas, icon);
    }

    public void SetIconImage(string atlas, string icon) => SetSprite(m_IconImage, atlas, icon);
    public void SetRangeIconImage(string atlas, string icon) => SetSprite(m_RangeIconImage, atlas, icon);
    public void SetNameText(string t) { if (m_NameLabel != null) m_NameLabel.Text = t ?? ""; }
    public void SetDescriptionText(string t) { if (m_DescriptionLabel != null) m_DescriptionLabel.Text = t ?? ""; }
    public void SetItemIndex(int index) => m_ItemIndex = index;

    public void SetTalentSkill(UICommonTalentSkill cell, string iconName, string name, string description, bool isShowSkillPointObj, bool isShowCounterGroupObj, int counter, int basicTalentDataID)
    {
        if (cell == null) return;
        cell.Init();
        cell.IsSetSkillGroupFullAlpha(counter > 0);
        cell.SetIconImage(AtlasManager.ShipSkillAtlasKey, iconName);
        cell.IsShowIconObj(!string.IsNullOrEmpty(iconName));
        cell.SetNameText(name);
        cell.IsShowNameText(!string.IsNullOrEmpty(name));
        cell.SetDescriptionText(description);
        cell.IsShowSkillPointObj(isShowSkillPointObj);
        cell.IsShowCounterGroupObj(isShowCounterGroupObj);
        cell.SetOrignalCount(counter);
        cell.SetBasicTalentDataID(basicTalentDataID);
        // Passes the callback as it is now, so one registered later doesn't reach the cell until
        // the next fill. Add and subtract clicks go through this item's own methods, which read
        // their callbacks at click time.
        cell.RegisterOnRefreshTpCountCallback(OnRefreshTpCountCallback);
        cell.RegisterOnClickAddBtnCallback(OnClickAddBtn);
        cell.RegisterOnClickSubBtnCallback(OnClickSubBtn);
    }

    public void DetectEquipBtnStatus(int basicActiveTalentDataID) =>
        SwitchEquipBtnStatus(CapitalShipManager.Instance.DetectEquipBtnStatus(basicActiveTalentDataID));

    public void RefreshEquipBtnStatus()
    {
        // Does nothing for a hero, where m_TalentData is null.
        if (m_TalentData != null && m_TalentData.ID > 0) DetectEquipBtnStatus(m_TalentData.ID);
    }

    public void SwitchEquipBtnStatus(EquipBtnStatus state) => AssignEquipBtnStatus(state);

    /// <summary>The caption, look and tap of each equip state.</summary>
    public static (int caption, bool enabled) EquipLook(EquipBtnStatus state) => state switch
    {
        EquipBtnStatus.DEVELOP => (200005005, true),
        EquipBtnStatus.PREPARE_DEVELOP => (200005017, true),
        EquipBtnStatus.TP_NOT_ENOUGH => (200005006, false),
        EquipBtnStatus.SELECTED => (200005007, false),
        EquipBtnStatus.CAN_EQUIP => (200005008, true),
        _ => (0, false),
    };

    public void AssignEquipBtnStatus(EquipBtnStatus state)
    {
        var (caption, enabled) = EquipLook(state);
        // A state without a caption is ignored, and the button keeps its former state, text and
        // handler.
        if (caption == 0 || m_EquipCNB == null) return;
        m_EquipBtnStatus = state;
        m_EquipCNB.SetNameText(GlobalFormat.GetTextData(caption));
        // One flag drives frame, input and animator, so TP_NOT_ENOUGH and SELECTED show no frame,
        // disable the button and play its disabled look.
        m_EquipCNB.IsShowFrameImage(enabled);
        m_EquipCNB.IsEnabledThisBtn(enabled);
        m_EquipCNB.IsAlphaControlThisBtn(enabled);
        // Replaces the handler together with the caption, so a click does what the text says. The
        // last arm is reached by SELECTED alone, since states without a caption have returned
        // above.
        m_EquipCNB.RegisterOnClickNormalBtnCallback(state switch
        {
            EquipBtnStatus.DEVELOP => OnClickDevelopBtn,
            EquipBtnStatus.PREPARE_DEVELOP => OnClickPrepareDevelopBtn,
            EquipBtnStatus.CAN_EQUIP => OnClickCanEquipBtn,
            EquipBtnStatus.TP_NOT_ENOUGH => OnClickTpNotEnoughBtn,
            _ => OnClickSelectedBtn,
        });
    }

    public void RefreshAllTalentSkillCounterGroup(bool isRecord, bool isClear, bool isRefresh, bool isShowCounterGroup)
    {
        if (m_TalentSkill1 == null || m_TalentSkill2 == null) return;
        // Clears before refreshing, so the calls below work on the cleared counters.
        if (isClear)
        {
            m_TalentSkill1.ClearCounter();
            m_TalentSkill2.ClearCounter();
        }
        m_TalentSkill1.RefreshCounterGroup(isRecord);
        m_TalentSkill2.RefreshCounterGroup(isRecord);
        if (!isRefresh) return;
        // Same rule as in SetTalentData: the counter groups appear for a recorded level above 0.
        bool developed = m_TalentData != null && CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(m_TalentData.ID) > 0;
        m_TalentSkill1.RefreshTalentSkill(isShowCounterGroup && developed);
        m_TalentSkill2.RefreshTalentSkill(isShowCounterGroup && developed);
    }

    /// <summary>
    /// Spends a tech point and sets the talent's current level to 1, then moves the button to its
    /// undo state. The tech point callback runs before the level is set, so its listener still sees
    /// the old level. m_TalentData must be set, as it is read without a check.
    /// </summary>
    public void OnClickDevelopBtn()
    {
        var csm = CapitalShipManager.Instance;
        csm.DecreaseCurrTechPoint();
        OnRefreshTpCountCallback?.Invoke();
        csm.SetCurrLvTalentByBasicTalentDataID(m_TalentData.ID, 1);
        SwitchEquipBtnStatus(EquipBtnStatus.PREPARE_DEVELOP);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(m_ItemIndex);
    }

    /// <summary>
    /// Undoes OnClickDevelopBtn step by step: the point comes back, the current level returns to 0
    /// and the button offers developing again.
    /// </summary>
    public void OnClickPrepareDevelopBtn()
    {
        var csm = CapitalShipManager.Instance;
        csm.IncreaseCurrTechPoint();
        OnRefreshTpCountCallback?.Invoke();
        csm.SetCurrLvTalentByBasicTalentDataID(m_TalentData.ID, 0);
        SwitchEquipBtnStatus(EquipBtnStatus.DEVELOP);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(m_ItemIndex);
    }

    public void OnClickCanEquipBtn()
    {
        OnClickEquipBtnCallback?.Invoke();
        var csm = CapitalShipManager.Instance;
        // Sets both the recorded and the current selection, and does so before
        // DetectEquipBtnStatus, which asks the manager for the new state. The owner's equip
        // callback has already run, before the selection changed.
        csm.SetRecordSelectActiveTalentDataID(m_TalentData.ID);
        csm.SetCurrSelectActiveTalentDataID(m_TalentData.ID);
        DetectEquipBtnStatus(m_TalentData.ID);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(m_ItemIndex);
        OnRefreshSelectActiveTalentDataCallback?.Invoke();
    }

    /// <summary>
    /// EquipLook disables the button in this state, so a tap has no action to run; the same holds
    /// for SELECTED below.
    /// </summary>
    public void OnClickTpNotEnoughBtn() { }
    public void OnClickSelectedBtn() { }

    /// <summary>
    /// The owner's callback gets the item index first; the refresh then goes out with -1 instead,
    /// after whatever the owner did.
    /// </summary>
    public void OnClickAddBtn()
    {
        OnClickAddBtnCallback?.Invoke(m_ItemIndex);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(-1);
    }

    public void OnClickSubBtn()
    {
        OnClickSubBtnCallback?.Invoke(m_ItemIndex);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(-1);
    }

    public void RegisterOnRefreshAllTalentSkillEquipBtnCallback(Action<int> a) => OnRefreshAllTalentSkillEquipBtnCallback = a;
    public void RegisterOnRefreshSelectActiveTalentDataCallback(Action a) => OnRefreshSelectActiveTalentDataCallback = a;
    /// <summary>
    /// Register before SetTalentData: the cells are given the value held at the time they are
    /// filled.
    /// </summary>
    public void RegisterOnRefreshTpCountCallback(Action a) => OnRefreshTpCountCallback = a;
    public void RegisterOnClickAddBtnCallback(Action<int> a) => OnClickAddBtnCallback = a;
    public void RegisterOnClickSubBtnCallback(Action<int> a) => OnClickSubBtnCallback = a;
    public void RegisterOnClickEquipBtnCallback(Action a) => OnClickEquipBtnCallback = a;
}

/*
 * Runs the active-skill page of the capital ship: a header with the equipped skill, the tech point
 * count and one panel per active skill. InitCapitalShipActivePage has to run first, as it finds
 * the scene objects and hides the content; GenerateItemSkillList then clones or reuses panels,
 * wires their callbacks back to this page and shows the content. When a panel reports a change,
 * the page refreshes the panels and passes the save state on through
 * OnDetectSaveChangeBtnColorCallback. Skill and level data come from CapitalShipManager and the
 * talent table.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Screens;

/// <summary>
/// The active-skill page: one panel per active skill to develop, undo or equip it and to raise its two level
/// talents, under the equipped skill and the working tech points.
/// </summary>
public sealed class UICapitalShipActivePage : Component
{
    /// <summary>
    /// Template that each panel is cloned from. Init hides it, so a clone is switched on explicitly
    /// once it has its data.
    /// </summary>
    public SceneObject m_StatsItemSkillPrefabObj;
    UIAnimator m_SelectActiveSkillAnimator;
    Image m_SelectActiveIconImage;
    Label m_SelectActiveNameLabel;
    SceneObject m_ContentObj;
    List<UICommonStatsItemSkill> m_CommonStatsItemSkillList = new();
    Label m_TpCountLabel;
    /// <summary>
    /// Receives the save state after panel changes; the owner of the page registers it.
    /// </summary>
    public Action<bool, bool> OnDetectSaveChangeBtnColorCallback;
    public Action OnRefreshActiveSkillCallback;

    public IReadOnlyList<UICommonStatsItemSkill> Panels => m_CommonStatsItemSkillList;
    public string TpText => m_TpCountLabel?.Text ?? "";
    public string SelectNameText => m_SelectActiveNameLabel?.Text ?? "";
    public Sprite SelectIconSprite => m_SelectActiveIconImage?.Sprite;

    public void Init() => InitCapitalShipActivePage();

    public void InitCapitalShipActivePage()
    {
        m_SelectActiveSkillAnimator = Owner.Find<UIAnimator>("select_active_skill");
        m_SelectActiveIconImage = Owner.Find<Image>("select_active_skill/Image_skill_bg/Image_skill_icon");
        m_SelectActiveNameLabel = Owner.Find<Label>("select_active_skill/text_name");
        m_ContentObj = Owner.Find("skill_group/scrollview/viewport/content");
        m_TpCountLabel = UIFind.LabelUnder(Owner, "tp_info");
        m_StatsItemSkillPrefabObj?.SetActive(false);
        // Must follow the lookups above, because the setters it uses skip an image or label that
        // has not been found.
        ClearSelectActive();
        // Stays hidden until GenerateItemSkillList ends, so a page without a skill list shows no
        // half-built content.
        IsShowContentObj(false);
        m_CommonStatsItemSkillList = new List<UICommonStatsItemSkill>();
        DetectCurrTpCount();
    }

    /// <summary>
    /// Fills panels by position: existing ones are reused, missing ones are cloned, and those past
    /// the end of the list are hidden. A second call with 3 ids after one that made 5 panels
    /// redraws the first three and hides the last two. A null list changes nothing.
    /// </summary>
    public void GenerateItemSkillList(IReadOnlyList<int> basicActiveList)
    {
        if (basicActiveList == null) return;
        var csm = CapitalShipManager.Instance;
        for (int p = 0; p < basicActiveList.Count; p++)
        {
            UICommonStatsItemSkill panel;
            bool reused = p < m_CommonStatsItemSkillList.Count;
            if (reused) panel = m_CommonStatsItemSkillList[p];
            else
            {
                // Without a template or a parent no further panel can be cloned, so the loop ends;
                // a clone that lacks the component only skips its own entry.
                if (m_StatsItemSkillPrefabObj == null || m_ContentObj == null) break;
                panel = Template.Clone(m_StatsItemSkillPrefabObj, m_ContentObj).GetComponent<UICommonStatsItemSkill>();
                if (panel == null) continue;
            }
            int id = basicActiveList[p];
            if (id < 1)
            {
                panel.Owner.SetActive(false);
                continue;
            }
            panel.Init();
            panel.SwitchTalentSkillLayout(TalentSkillLayout.LAYOUT2);
            panel.IsShowBgImage(true);
            // The callbacks are set before SetTalentData, so the panel is wired to the page by the
            // time it gets its data.
            panel.RegisterOnRefreshAllTalentSkillEquipBtnCallback(RefreshAllTalentSkillEquipBtn);
            panel.RegisterOnRefreshSelectActiveTalentDataCallback(RefreshSelectActiveTalentData);
            panel.RegisterOnRefreshTpCountCallback(DetectCurrTpCount);
            panel.RegisterOnClickAddBtnCallback(RefreshAllTalentSkillCounterGroup);
            panel.RegisterOnClickSubBtnCallback(RefreshAllTalentSkillCounterGroup);
            panel.RegisterOnClickEquipBtnCallback(PlaySelectActiveSkillAnimator);
            var row = DataTableManager.GetTalentData((uint)id);
            if (row != null && row.ID > 0)
            {
                // Both levels are read with the same flag: true for a newly cloned panel, false
                // for a reused one.
                int lv1 = csm.GetLvTalentByBasicActiveTalentDataID(id, LvTalent.FIRST, !reused);
                int lv2 = csm.GetLvTalentByBasicActiveTalentDataID(id, LvTalent.SECOND, !reused);
                panel.SetTalentData(row, lv1, true, lv2, true, true, p);
                panel.Owner.SetActive(true);
            }
            else
            {
                panel.ClearStatsItemSkill();
                panel.Owner.SetActive(false);
            }
            if (!reused) m_CommonStatsItemSkillList.Add(panel);
        }
        for (int i = basicActiveList.Count; i < m_CommonStatsItemSkillList.Count; i++) m_CommonStatsItemSkillList[i].Owner.SetActive(false);
        IsShowContentObj(true);
    }

    /// <summary>
    /// Redraws the header from the recorded selection. The icon comes from the talent record and
    /// the name from the skill record, so both must exist with an ID above 0; otherwise the header
    /// is cleared and no mixed pair can show.
    /// </summary>
    public void DetectSelectActive()
    {
        var csm = CapitalShipManager.Instance;
        int id = csm.GetRecordSelectActiveTalentDataID();
        var skill = csm.GetBasicActiveSkillDataByTalentDataID(id);
        var talent = DataTableManager.GetTalentData((uint)Math.Max(0, id));
        if (skill != null && skill.ID > 0 && talent != null && talent.ID > 0)
        {
            SetSelectActiveIconImage(AtlasManager.ShipSkillAtlasKey, talent.ICON);
            SetSelectActiveNameText(GlobalFormat.GetTextData(skill.NameID));
        }
        else ClearSelectActive();
    }

    /// <summary>
    /// Updates this page's header first, then tells the listener, so other views of the equipped
    /// skill can follow.
    /// </summary>
    public void RefreshSelectActiveTalentData()
    {
        DetectSelectActive();
        OnRefreshActiveSkillCallback?.Invoke();
    }

    public void PlaySelectActiveSkillAnimator() => m_SelectActiveSkillAnimator?.Play("Select");

    public void DetectCurrTpCount() => SetTpCountText(UICapitalShipTalentList.TpText());

    /// <summary>
    /// Refreshes the panels with the caller's flags and does not report the save state, unlike the
    /// overload that takes an index.
    /// </summary>
    public void RefreshAllTalentSkillCounterGroup(bool isRecord, bool isClear)
    {
        foreach (var p in m_CommonStatsItemSkillList) p.RefreshAllTalentSkillCounterGroup(isRecord, isClear, true, true);
    }

    /// <summary>
    /// The index is not used: every panel is refreshed, the one that was clicked included. The save
    /// state is reported afterwards.
    /// </summary>
    public void RefreshAllTalentSkillCounterGroup(int ignoreIndex)
    {
        foreach (var p in m_CommonStatsItemSkillList) p.RefreshAllTalentSkillCounterGroup(false, false, false, true);
        UICapitalShipTalentList.ReportSaveState(OnDetectSaveChangeBtnColorCallback);
    }

    /// <summary>
    /// ignoreIndex is compared with the position in the panel list, so a panel can leave itself
    /// out. No position equals -1, so passing -1 refreshes all panels.
    /// </summary>
    public void RefreshAllTalentSkillEquipBtn(int ignoreIndex)
    {
        for (int i = 0; i < m_CommonStatsItemSkillList.Count; i++)
            if (i != ignoreIndex) m_CommonStatsItemSkillList[i].RefreshEquipBtnStatus();
        UICapitalShipTalentList.ReportSaveState(OnDetectSaveChangeBtnColorCallback);
    }

    public void SetSelectActiveIconImage(string spriteAtlasName, string iconName)
    {
        if (m_SelectActiveIconImage == null) return;
        // If either name is missing, the sprite is set to null without asking the atlas, which
        // removes the previous icon.
        m_SelectActiveIconImage.Sprite = string.IsNullOrEmpty(spriteAtlasName) || string.IsNullOrEmpty(iconName) ? null : AtlasManager.Instance.LoadSprite(spriteAtlasName, iconName);
    }

    public void SetSelectActiveNameText(string name) { if (m_SelectActiveNameLabel != null) m_SelectActiveNameLabel.Text = name ?? ""; }
    public void SetTpCountText(string text) { if (m_TpCountLabel != null) m_TpCountLabel.Text = text ?? ""; }
    public void IsShowContentObj(bool isShow) => m_ContentObj?.SetActive(isShow);

    public void ClearSelectActive()
    {
        SetSelectActiveIconImage("", "");
        SetSelectActiveNameText("");
    }

    public void ClearActivePage() { }
    public void RegisterOnDetectSaveChangeBtnColorCallback(Action<bool, bool> a) => OnDetectSaveChangeBtnColorCallback = a;
    public void RegisterOnRefreshActiveSkillCallback(Action a) => OnRefreshActiveSkillCallback = a;
}

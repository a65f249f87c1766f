/*
 * Connects one talent list and its point counter to the shared logic in UICapitalShipTalentList.
 * Init finds the scroll content and the label, after which GenerateTalentSkillList fills the
 * content with cells. Each cell gets two callbacks from this page, one to rewrite the point text
 * and one to run after an add or subtract click. The owner of the page hears about such a click
 * through the two registered callbacks.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The ship-talent page: talents that raise the launched ships of one kind, each with a level counter.</summary>
public sealed class UICapitalShipNormalPage : Component
{
    public SceneObject m_TalentSkillPrefabObj;
    SceneObject m_ContentObj;
    List<UICommonTalentSkill> m_CommonTalentSkillList = new();
    Label m_TpCountLabel;
    public Action<bool, bool> OnDetectSaveChangeBtnColorCallback;
    public Action<int> OnRefreshAllTalentSkillEquipBtnCallback;

    public IReadOnlyList<UICommonTalentSkill> Cells => m_CommonTalentSkillList;
    public string TpText => m_TpCountLabel?.Text ?? "";

    public void Init() => InitCapitalShipNormalPage();

    public void InitCapitalShipNormalPage()
    {
        m_ContentObj = Owner.Find("skill_group/scrollview/viewport/content");
        // Starts with an empty list, so the next GenerateTalentSkillList clones new cells and does
        // not reuse those of an earlier Init.
        m_CommonTalentSkillList = new List<UICommonTalentSkill>();
        m_TpCountLabel = UIFind.LabelUnder(Owner, "tp_info");
        // The template is only a source for clones, so it is hidden itself. Generate activates the
        // cells it fills.
        m_TalentSkillPrefabObj?.SetActive(false);
        DetectCurrTpCount();
    }

    /// <summary>
    /// Call it after Init, since without the content object no new cell can be made. The last
    /// argument binds to the overload without parameters, because the list expects a plain Action.
    /// </summary>
    public void GenerateTalentSkillList(IReadOnlyList<int> basicTalentList) =>
        UICapitalShipTalentList.Generate(basicTalentList, m_CommonTalentSkillList, m_TalentSkillPrefabObj, m_ContentObj, DetectCurrTpCount, RefreshAllTalentSkillCounterGroup);

    public void DetectCurrTpCount() { if (m_TpCountLabel != null) m_TpCountLabel.Text = UICapitalShipTalentList.TpText(); }

    public void RefreshAllTalentSkillCounterGroup(bool isRecord, bool isClear) => UICapitalShipTalentList.Refresh(m_CommonTalentSkillList, isRecord, isClear);

    public void RefreshAllTalentSkillCounterGroup()
    {
        // The counters and the save button are brought up to date before the outside callback
        // runs, so its receiver finds this page already refreshed.
        UICapitalShipTalentList.AfterStep(m_CommonTalentSkillList, OnDetectSaveChangeBtnColorCallback);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(-1);
    }

    public void ClearNormalPage() { }
    public void ClearTalentSkillList() { }
    public void RegisterOnDetectSaveChangeBtnColorCallback(Action<bool, bool> a) => OnDetectSaveChangeBtnColorCallback = a;
    public void RegisterOnRefreshAllTalentSkillEquipBtnCallback(Action<int> a) => OnRefreshAllTalentSkillEquipBtnCallback = a;
}

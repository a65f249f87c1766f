/*
 * Lets the player step talents up and down and shows the effect on the ship's attributes at once.
 * The cells come from UICapitalShipTalentList, and the attribute rows are filled from this page's
 * own CapitalShipPreview. A click on a cell comes back through the parameterless
 * RefreshAllTalentSkillCounterGroup, which updates counters and save state, notifies the outside
 * callbacks and then recomputes the rows. Init must run before cells are generated or rows are
 * filled.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The talent page: the capital ship's own talents with counters, beside its eight attributes recomputed at every step.</summary>
public sealed class UICapitalShipTalentPage : Component
{
    public const int COMMON_ATTRIBUTE_COUNT = 8;
    public const string RowPath = "stats_group/attribute_table/ui_common_stats_item_attribute";

    public SceneObject m_TalentSkillPrefabObj;
    List<UICommonStatsItemAttribute> m_CommonStatsItemAttributeList;
    SceneObject m_ContentObj;
    List<UICommonTalentSkill> m_CommonTalentSkillList = new();
    Label m_TpCountLabel;
    CapitalShipData m_CapitalShipData;
    /// <summary>
    /// Separate from the main page's preview, so rebuilding one does not disturb the other.
    /// </summary>
    readonly CapitalShipPreview m_Preview = new();
    bool m_HasPreview;

    public Action<bool, bool> OnDetectSaveChangeBtnColorCallback;
    public Action<int> OnRefreshAllTalentSkillEquipBtnCallback;
    public Action OnRefreshAllAttributeListCallback;
    public Action<UICommonHint.HintArrowType> OnSwitchHintArrowTypeCallback;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;

    public IReadOnlyList<UICommonTalentSkill> Cells => m_CommonTalentSkillList;
    public IReadOnlyList<UICommonStatsItemAttribute> Rows => m_CommonStatsItemAttributeList;
    public string TpText => m_TpCountLabel?.Text ?? "";

    public void Init()
    {
        InitTroopCastle();
        InitCapitalShipTalentPage();
    }

    public void InitTroopCastle()
    {
        // Lets Init run again without initialising the same preview twice.
        if (m_HasPreview) return;
        m_Preview.Init(Owner);
        m_HasPreview = true;
    }

    public void InitCapitalShipTalentPage()
    {
        m_CommonStatsItemAttributeList ??= new List<UICommonStatsItemAttribute>();
        // Clicks go through ClickIconImage, which reads the hint callbacks only when it runs, so
        // they can be registered after this point.
        m_CommonStatsItemAttributeList.AddRange(CapitalShipPreview.FindRows(Owner, RowPath, ClickIconImage));
        m_ContentObj = Owner.Find("skill_group/scrollview/viewport/content");
        // The cell list is replaced by an empty one, so cells are cloned anew at the next
        // GenerateTalentSkillList.
        m_CommonTalentSkillList = new List<UICommonTalentSkill>();
        m_TpCountLabel = UIFind.LabelUnder(Owner, "tp_info");
        m_TalentSkillPrefabObj?.SetActive(false);
        DetectCurrTpCount();
    }

    public void DetectCurrCapitalShipData()
    {
        var data = CapitalShipManager.Instance.GetCurrCapitalShipData();
        // An invalid ship or troop ends the method before anything is changed, so the rows and the
        // stored ship stay as they were. The main page, in contrast, resets its fields to null.
        if (data == null || data.ID < 1) return;
        // The clamp stops a negative ID from becoming a huge uint: -1 is looked up as 0.
        var troop = DataTableManager.GetTroopData((uint)Math.Max(0, data.TroopsID));
        if (troop == null || troop.ID < 1) return;
        m_CapitalShipData = data;
        // Rebuilding comes before filling, because FillRows takes the preview as its input.
        m_Preview.Rebuild(troop);
        CapitalShipPreview.FillRows(m_CommonStatsItemAttributeList, data, m_Preview);
    }

    /// <summary>
    /// Hands each cell the method that rewrites the point text and the parameterless overload below
    /// as the reaction to add and subtract clicks.
    /// </summary>
    public void GenerateTalentSkillList(IReadOnlyList<int> basicTalentList) =>
        UICapitalShipTalentList.Generate(basicTalentList, m_CommonTalentSkillList, m_TalentSkillPrefabObj, m_ContentObj, DetectCurrTpCount, RefreshAllTalentSkillCounterGroup);

    public void DetectCurrTpCount() { if (m_TpCountLabel != null) m_TpCountLabel.Text = UICapitalShipTalentList.TpText(); }

    public void RefreshAllTalentSkillCounterGroup(bool isRecord, bool isClear)
    {
        UICapitalShipTalentList.Refresh(m_CommonTalentSkillList, isRecord, isClear);
        // Resetting or reloading counters can change the attributes too, so the rows are
        // recomputed after the cells.
        DetectCurrCapitalShipData();
    }

    /// <summary>
    /// Runs after each add or subtract click. The counters are refreshed first, then the outside
    /// callbacks are told, and this page's rows are recomputed last, so they include whatever the
    /// callbacks changed.
    /// </summary>
    public void RefreshAllTalentSkillCounterGroup()
    {
        UICapitalShipTalentList.AfterStep(m_CommonTalentSkillList, OnDetectSaveChangeBtnColorCallback);
        OnRefreshAllTalentSkillEquipBtnCallback?.Invoke(-1);
        OnRefreshAllAttributeListCallback?.Invoke();
        DetectCurrCapitalShipData();
    }

    public void ClickIconImage(Vector3 worldPos, Vector2 objSize, Vector2 hintSize, string text)
    {
        // The arrow type is set before the hint is popped, so the hint already has the right arrow
        // when it appears.
        OnSwitchHintArrowTypeCallback?.Invoke(UICommonHint.HintArrowType.TOP_LEFT);
        OnPopHintCallback?.Invoke(worldPos, objSize, hintSize, text);
    }

    public void ClearTalentPage() { }
    public void ClearTalentSkillList() { }
    /// <summary>
    /// Like the other Register methods here, this assigns the delegate, so one receiver is held at
    /// a time and null removes it.
    /// </summary>
    public void RegisterOnDetectSaveChangeBtnColorCallback(Action<bool, bool> a) => OnDetectSaveChangeBtnColorCallback = a;
    public void RegisterOnRefreshAllTalentSkillEquipBtnCallback(Action<int> a) => OnRefreshAllTalentSkillEquipBtnCallback = a;
    public void RegisterOnRefreshAllAttributeListCallback(Action a) => OnRefreshAllAttributeListCallback = a;
    public void RegisterOnSwitchHintArrowTypeCallback(Action<UICommonHint.HintArrowType> a) => OnSwitchHintArrowTypeCallback = a;
    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

/*
 * Shows the current capital ship by finding its widgets once and then filling them on request.
 * Init looks up the portrait, the attribute rows and the skill item and prepares the preview.
 * DetectCurrCapitalShipData then loads the ship and its troop record into fields, and the portrait
 * and attribute steps read those fields. The attribute numbers go through the shared
 * CapitalShipPreview, which is rebuilt from the troop record before the rows are filled. Init has
 * to come before a refresh, because the row lists do not exist until then.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Screens;

/// <summary>The overview page: portrait of the level, level and experience, eight attributes with the working talents, the equipped active skill.</summary>
public sealed class UICapitalShipMainPage : Component
{
    public const int COMMON_ATTRIBUTE_COUNT = 8;
    public const int NORMAL_ATTRIBUTE_COUNT = 2;
    public const string RowPath = "stats_group/attribute_table/ui_common_stats_item_attribute";

    List<Texture> m_ShipPortraitTextureList;
    RawImage m_CapitalShipRawImage;
    List<UICommonStatsItemAttribute> m_CommonStatsItemAttributeList;
    UICommonStatsItemSkill m_CommonStatsItemSkill;
    List<UINormalStatsItemAttribute> m_NormalStatsItemAttributeList;
    CapitalShipData m_CapitalShipData;
    TroopData m_TroopData;
    readonly CapitalShipPreview m_Preview = new();
    bool m_HasPreview;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;

    /// <summary>
    /// Null until InitCapitalShipMainPage has run, and so is PlainRows.
    /// </summary>
    public IReadOnlyList<UICommonStatsItemAttribute> Rows => m_CommonStatsItemAttributeList;
    public IReadOnlyList<UINormalStatsItemAttribute> PlainRows => m_NormalStatsItemAttributeList;
    public UICommonStatsItemSkill Skill => m_CommonStatsItemSkill;
    public Texture Portrait => m_CapitalShipRawImage?.Texture;

    public void Init()
    {
        InitCapitalShipMainPage();
        InitTroopCastle();
    }

    public void InitCapitalShipMainPage()
    {
        m_CapitalShipRawImage = Owner.Find<RawImage>("RawImage_capital_ship");
        m_CommonStatsItemAttributeList ??= new List<UICommonStatsItemAttribute>();
        // ClickIconImage is handed over instead of OnPopHintCallback itself. It reads the callback
        // at the moment of the click, so the callback may be registered after Init.
        m_CommonStatsItemAttributeList.AddRange(CapitalShipPreview.FindRows(Owner, RowPath, ClickIconImage));
        m_CommonStatsItemSkill = Owner.Find<UICommonStatsItemSkill>("skill_group/ui_common_stats_item_skill");
        m_CommonStatsItemSkill?.Init();
        m_NormalStatsItemAttributeList ??= new List<UINormalStatsItemAttribute>();
        for (int i = 1; i <= NORMAL_ATTRIBUTE_COUNT; i++)
        {
            // Widget names count from 1 while the list counts from 0, so the widget ending in 1
            // normally lands at index 0.
            var row = Owner.Find<UINormalStatsItemAttribute>("capital_ship_info/ui_normal_stats_item_attribute" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (row == null) continue;
            row.Init();
            m_NormalStatsItemAttributeList.Add(row);
        }
    }

    public void InitTroopCastle()
    {
        // The flag keeps the preview from being initialised twice on the same owner when Init is
        // called again.
        if (m_HasPreview) return;
        m_Preview.Init(Owner);
        m_HasPreview = true;
    }

    public void SetShipPortraitTextureList(List<Texture> list) => m_ShipPortraitTextureList = list;

    public void DetectCurrCapitalShipData()
    {
        RefreshCapitalShipData();
        // Without a valid ship and troop record the page stops here, and the widgets keep what
        // they showed before.
        if (m_CapitalShipData == null || m_TroopData == null) return;
        RefreshCapitalShipPortrait();
        RefreshAllAttributeList();
        m_CommonStatsItemSkill?.SwitchTalentSkillLayout(TalentSkillLayout.LAYOUT1);
        RefreshSelectActiveSkill();
    }

    public void RefreshCapitalShipData()
    {
        // A record with an ID of 0 or less is stored as null, so the other methods need only a
        // null check. The troop is looked up from the ship, so losing the ship also clears the
        // troop and no old pair is left mixed.
        var data = CapitalShipManager.Instance.GetCurrCapitalShipData();
        m_CapitalShipData = data != null && data.ID > 0 ? data : null;
        // The clamp comes before the cast because a negative int cast to uint would turn into a
        // huge ID. A TroopsID of -1 is looked up as 0.
        var troop = m_CapitalShipData == null ? null : DataTableManager.GetTroopData((uint)Math.Max(0, m_CapitalShipData.TroopsID));
        m_TroopData = troop != null && troop.ID > 0 ? troop : null;
    }

    public void RefreshCapitalShipPortrait()
    {
        if (m_CapitalShipRawImage == null) return;
        // Starts at null so that a missing troop, list or matching name blanks and disables the
        // image instead of leaving the previous ship's portrait. The loop does not stop at a
        // match, so the last texture with the right name wins.
        Texture found = null;
        if (m_TroopData != null && m_ShipPortraitTextureList != null)
            foreach (var t in m_ShipPortraitTextureList)
                if (t != null && t.Name == m_TroopData.Portrait) found = t;
        m_CapitalShipRawImage.Texture = found;
        m_CapitalShipRawImage.Enabled = found != null;
    }

    public void RefreshAllAttributeList()
    {
        if (m_CapitalShipData == null || m_TroopData == null) return;
        // The rows are filled from the preview, so it must be rebuilt for this troop first or they
        // would show the previous state.
        m_Preview.Rebuild(m_TroopData);
        CapitalShipPreview.FillRows(m_CommonStatsItemAttributeList, m_CapitalShipData, m_Preview);
        // The position in the list picks the value: index 0 shows the level and index 1 the
        // experience. The count checks let the page work with fewer rows.
        if (m_NormalStatsItemAttributeList.Count > 0) m_NormalStatsItemAttributeList[0].SetCapitalShipData(m_CapitalShipData, CapitalShipAttribute.LV);
        if (m_NormalStatsItemAttributeList.Count > 1) m_NormalStatsItemAttributeList[1].SetCapitalShipData(m_CapitalShipData, CapitalShipAttribute.EXP);
    }

    public void RefreshSelectActiveSkill()
    {
        if (m_CommonStatsItemSkill == null) return;
        var csm = CapitalShipManager.Instance;
        // The ID comes from the recorded selection and not from this page. If it leads to no valid
        // talent row, the skill item is cleared so that an earlier skill does not stay visible.
        int id = csm.GetRecordSelectActiveTalentDataID();
        var row = DataTableManager.GetTalentData((uint)Math.Max(0, id));
        if (row == null || row.ID < 1)
        {
            ClearStatsItemSkill();
            return;
        }
        // Needed when this method is called without DetectCurrCapitalShipData, which sets the
        // layout itself. A layout that is already chosen is kept.
        if (m_CommonStatsItemSkill.Layout == TalentSkillLayout.NONE) m_CommonStatsItemSkill.SwitchTalentSkillLayout(TalentSkillLayout.LAYOUT1);
        int lv1 = csm.GetLvTalentByBasicActiveTalentDataID(id, LvTalent.FIRST, true);
        int lv2 = csm.GetLvTalentByBasicActiveTalentDataID(id, LvTalent.SECOND, true);
        m_CommonStatsItemSkill.SetTalentData(row, lv1, false, lv2, false, false, 0);
    }

    public void RefreshAllTalentSkillCounterGroup(bool isRecord, bool isClear) =>
        m_CommonStatsItemSkill?.RefreshAllTalentSkillCounterGroup(isRecord, isClear, true, false);

    public void ClickIconImage(Vector3 worldPos, Vector2 objSize, Vector2 hintSize, string text) => OnPopHintCallback?.Invoke(worldPos, objSize, hintSize, text);

    public void ClearStatsItemSkill() => m_CommonStatsItemSkill?.ClearStatsItemSkill();
    public void ClearMainPage() { }
    /// <summary>
    /// Assigns and does not add, so a later registration replaces the earlier one.
    /// </summary>
    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

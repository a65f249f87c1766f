using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// The stats of one hero ship: six attribute rows and its active skill, read off a temporary troop that carries
/// the capital ship's saved talent buffs for the hero's ship class.
/// </summary>
public sealed class UICommonHeroStatus : Component
{
    public const string TroopObjName = "m_TroopCastle";

    static readonly HeroEnum.HeroAttribute[] RowAttributes =
    {
        HeroEnum.HeroAttribute.ATK, HeroEnum.HeroAttribute.DEF, HeroEnum.HeroAttribute.SPD,
        HeroEnum.HeroAttribute.CRI, HeroEnum.HeroAttribute.EVD, HeroEnum.HeroAttribute.ATS,
    };

    public List<UICommonStatsItemAttribute> m_ListUICommonStatsItemAttribute = new();
    public UICommonStatsItemSkill m_UICommonStatsItemSkill;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;
    public TroopCastle m_TroopCastle;
    TroopData m_TroopData;

    public TroopData ShownTroopData => m_TroopData;

    public void Init()
    {
        foreach (var row in m_ListUICommonStatsItemAttribute)
        {
            if (row == null) continue;
            row.Init();
            row.RegisterOnPopHintCallback(ClickIconImage);
        }
        m_UICommonStatsItemSkill?.Init();
    }

    public void ClearHeroDetails()
    {
        foreach (var row in m_ListUICommonStatsItemAttribute) row?.ClearStatsItemAttribute();
        m_UICommonStatsItemSkill?.ClearStatsItemSkill();
    }

    public void SetupTroopData(uint troopDataID)
    {
        var row = DataTableManager.TroopDatas != null && DataTableManager.TroopDatas.ContainsKey(troopDataID)
            ? DataTableManager.GetTroopData(troopDataID) : new TroopData();
        m_TroopData = row;
        ClearHeroDetails();
        if (row.ID <= 0) return;

        if (m_TroopCastle != null && !m_TroopCastle.Owner.IsDestroyed) m_TroopCastle.Owner.Destroy();
        // kept inactive: the troop only answers stat questions and must not run a battle frame
        var obj = new SceneObject(TroopObjName, Owner);
        obj.SetActive(false);
        m_TroopCastle = obj.AddComponent<TroopCastle>();
        m_TroopCastle.Init(ETroopKind.Castle, 1, 0, troopDataID);
        DetectTroopCastle(row.ID);

        for (int i = 0; i < m_ListUICommonStatsItemAttribute.Count && i < RowAttributes.Length; i++)
            m_ListUICommonStatsItemAttribute[i]?.SetTroopData(row, RowAttributes[i], m_TroopCastle);
        if (m_UICommonStatsItemSkill != null)
        {
            m_UICommonStatsItemSkill.SwitchTalentSkillLayout(TalentSkillLayout.LAYOUT1);
            m_UICommonStatsItemSkill.SetTroopData(row);
        }
    }

    /// <summary>
    /// The saved talent buffs of the hero's ship class. The temporary troop is a capital-ship kind, so the class
    /// comes from the hero's row: by the troop's kind no ship-class talent would ever show.
    /// </summary>
    public void DetectTroopCastle(int troopDataID)
    {
        if (m_TroopCastle == null) return;
        var row = DataTableManager.GetTroopData((uint)Math.Max(0, troopDataID));
        foreach (int id in CapitalShipManager.Instance.GetRecordNormallvTalentBuffDataIDListByShipType(row.Class))
            if (id > 0) m_TroopCastle.AddBuff(id, 0, false);
    }

    public void ClickIconImage(Vector3 position, Vector2 size, Vector2 hintSize, string text) =>
        OnPopHintCallback?.Invoke(position, size, hintSize, text);

    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

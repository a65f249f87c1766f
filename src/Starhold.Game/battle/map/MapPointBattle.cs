using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Battle.Map;

/// <summary>What the map points ask of the running battle; one place, so the points stay small.</summary>
public static class MapPointBattle
{
    public const string TargetCircleLineName = "TargetCircleLine";
    public const string MapPointPanelFile = "ui_battle_map_point.prefab";

    static BattleManager Bm => BattleManager.Instance;

    // scan lists reused by every point: the map points run one at a time on the main thread
    static readonly List<uint> s_Friends = new();
    static readonly List<uint> s_Enemies = new();

    public static bool IsInBattleStatus => Bm.m_BattleMgrStatus == EBattleMgrStatus.Battle;
    public static int CurWave => Bm.CurWave;

    /// <summary>Troops (all kinds but Ship05) within the radius, split by side; the lists are reused by the next scan.</summary>
    public static (List<uint> friends, List<uint> enemies) Scan(Vector3 centre, float radius)
    {
        Bm.ScanTarget(centre, radius, s_Friends, s_Enemies);
        return (s_Friends, s_Enemies);
    }

    public static Vector2 InsideUnitCircle() => Bm.Random.InsideUnitCircle();

    /// <summary>An enemy troop made by a born point, which becomes its patrol centre; null when it cannot be made.</summary>
    public static TroopCastle AddEnemy(uint troopDataId, Vector3 pos, PPBornPointEnemy born)
    {
        var troop = Bm.AddTroop(troopDataId, 0, true, pos, out _);
        troop?.SetupBornPoint(born);
        return troop;
    }

    public static bool IsOnField(uint troopId) => Bm.GetTroopObj(troopId) != null;

    public static void MarkInvisable(uint troopId)
    {
        var list = Bm.m_CurUpdateInvisableTroop;
        if (!list.Contains(troopId)) list.Add(troopId);
    }

    public static void AddBuff(uint troopId, int buffId) => Bm.GetTroopObj(troopId)?.AddBuff(buffId, 0, false);

    /// <summary>
    /// How a trigger's HP change reaches a troop. The default keeps HP between 0 and the maximum, heals no troop that
    /// is dying, and takes a troop brought to 0 off the field as destroyed; combat can put its own damage and heal here.
    /// </summary>
    public static Action<TroopCastle, int> HpChanger = DefaultHpChange;

    static MapPointBattle() => TestReset.Register(typeof(MapPointBattle), () => HpChanger = DefaultHpChange);

    /// <summary>v = perMille / 1000 of the troop's maximum HP; negative loses floor(|v|), otherwise gains floor(|v|).</summary>
    public static void ChangeHpByPerMille(uint troopId, int perMille)
    {
        var t = Bm.GetTroopObj(troopId);
        if (t == null) return;
        double v = perMille / 1000.0 * t.MaxHP;
        int amount = (int)Math.Floor(Math.Abs(v));
        HpChanger(t, v < 0 ? -amount : amount);
    }

    static void DefaultHpChange(TroopCastle t, int delta)
    {
        if (t.CurStatus == null) return;
        if (delta > 0)
        {
            if (t.IsDead || t.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;
            t.CurStatus.m_HP = Math.Min(t.MaxHP, t.HP + delta);
        }
        else if (delta < 0)
        {
            t.CurStatus.m_HP = Math.Max(0, t.HP + delta);
            if (t.HP <= 0) Bm.ReleaseTroop(t.TroopID, true);
        }
        Bm.m_UIBattleFormBattleing?.RefreshShipHP(t);
    }

    public static Template GetLineTemplate(string lineName) =>
        Bm.GetObjectCache(BattleConst.LineKey(lineName)) as Template;

    /// <summary>The stronghold's panel under the battling form's UI object; null when the form or template is missing.</summary>
    public static UIBattleMapPoint CreateMapPointPanel(PPOccupyPoint point)
    {
        var ui = Bm.m_UIBattleFormBattleing?.UIObj;
        if (!SceneObject.IsAlive(ui) || Bm.GetObjectCache(BattleConst.UIKey(MapPointPanelFile)) is not Template t) return null;
        var panel = t.Instantiate(ui).GetComponent<UIBattleMapPoint>();
        if (panel == null) return null;
        panel.Init();
        panel.OpenUI(point);
        return panel;
    }
}

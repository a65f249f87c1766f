/*
 * Builds and places the marker a player sees while aiming a skill. The one marker of a troop is
 * kept in its m_SkillActiveRangeCircle: the first call builds it by skill type, and later calls
 * only move or turn it. SkillPipeline measures the cast distance from the marker's position and
 * destroys it through ReleaseSkillRangeObj, which must happen before another skill is aimed,
 * because a living marker is reused whatever skill it was made for.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Area;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Skills;

/// <summary>
/// The marker of a skill being aimed: an aim mark for single skills, a ring with a filled disc for circles,
/// a filled sector or band that follows the troop for the others; made once, then moved or turned.
/// </summary>
public static class SkillAimMarker
{
    public const string MarkerName = "SkillActiveRange";

    static BattleManager BM => BattleManager.Instance;

    public static void CreateSkillActiveRange(TroopCastle aTroop, SkillData aSD, Vector3 aPos)
    {
        if (aTroop == null || aSD == null || aSD.ID <= 0) return;
        var existing = aTroop.m_SkillActiveRangeCircle;
        var type = (ESkillType)aSD.Type;
        // Table ranges are in thousandths of a unit, so 2500 gives a radius or length of 2.5.
        float range = aSD.EffectRange / 1000f;
        switch (type)
        {
            case ESkillType.Single:
            case ESkillType.Circle:
                if (type == ESkillType.Single && aSD.TargetType == (int)ESkillTargetType.Self) return;
                if (!SceneObject.IsAlive(existing))
                {
                    existing = type == ESkillType.Single ? AimMark(aSD) : Ring(aTroop, range);
                    // Without a cached aim mark nothing is stored, so the next call tries again.
                    if (existing == null) return;
                    existing.Name = MarkerName;
                    aTroop.m_SkillActiveRangeCircle = existing;
                }
                // These markers sit at the aimed spot, and SkillBtnDragOver reads their distance
                // from the troop to decide whether it must move closer first.
                existing.Transform.Position = aPos;
                return;
            case ESkillType.Sector:
            case ESkillType.Line:
            case ESkillType.TriWidthLine:
                if (!SceneObject.IsAlive(existing))
                {
                    existing = type == ESkillType.Sector
                        ? RangeMeshes.CreateMeshObject(RangeMeshes.SectorMesh(120, range))
                        : RangeMeshes.CreateMeshObject(RangeMeshes.RectangleMesh(range, type == ESkillType.TriWidthLine ? 3 : 1));
                    existing.Name = MarkerName;
                    aTroop.m_SkillActiveRangeCircle = existing;
                    // Tells FollowTroop to carry this marker along; rings and aim marks leave the
                    // flag alone and stay where they were aimed.
                    aTroop.m_UpdateSARCPos = true;
                }
                existing.Transform.Position = aTroop.CurObjPos;
                var dir = aPos - aTroop.CurObjPos;
                dir.Y = 0;
                // Aiming at the troop's own spot gives no direction, so the marker keeps its last
                // rotation.
                if (dir.LengthSquared() > 1e-8f) existing.Transform.Rotation = VectorMath.LookRotation(dir, Vector3.UnitY);
                return;
        }
    }

    /// <summary>Keeps a following marker on its troop (every frame while it is shown).</summary>
    public static void FollowTroop(TroopCastle aTroop)
    {
        if (aTroop.m_UpdateSARCPos && SceneObject.IsAlive(aTroop.m_SkillActiveRangeCircle))
            aTroop.m_SkillActiveRangeCircle.Transform.Position = aTroop.CurObjPos;
    }

    static SceneObject AimMark(SkillData aSD)
    {
        // Every target type except Enemy gets the toSelf mark.
        string name = aSD.TargetType == (int)ESkillTargetType.Enemy ? BattleConst.g_AimMark_toEnemy : BattleConst.g_AimMark_toSelf;
        return BM.GetObjectCache(BattleConst.EffectKey(name)) is Template t ? t.Instantiate(BM.m_BattleFieldObj) : null;
    }

    static SceneObject Ring(TroopCastle aTroop, float aRadius)
    {
        SceneObject root;
        // Without the line template an empty root is made, so the filled disc still appears, only
        // without its outline.
        if (BM.GetObjectCache(BattleConst.LineKey(BattleConst.g_TroopTargetCircleLine)) is Template t)
        {
            root = t.Instantiate(BM.m_BattleFieldObj);
            var line = root.GetComponentInChildren<CircleLine>(true);
            if (line != null) { line.m_Radius = aRadius; line.DrawCircle(); }
        }
        else root = new SceneObject(MarkerName, BM.m_BattleFieldObj);
        RangeMeshes.CreateCircleMesh(aTroop.ParentTrans?.Forward ?? Vector3.UnitZ, root.Transform, aRadius);
        return root;
    }
}

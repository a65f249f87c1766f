using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Area;

/// <summary>
/// The battle's spatial questions: radius scans, the area a skill hits, the 120-degree sector, the ray-cast
/// band of a line skill and the push off a troop standing on top of another. Ranges are world units.
/// The list forms fill the caller's list and allocate nothing; the array forms are the convenient ones.
/// </summary>
public static class AreaQuery
{
    static BattleManager BM => BattleManager.Instance;

    static bool Live(TroopCastle t) => Component.IsAlive(t) && t.Enabled && t.CurActionState != ETroopActionState.Destory;

    /// <summary>
    /// Troops around <paramref name="aSelfTroop"/>: with <paramref name="aIsFriend"/> its own side (itself too), else
    /// the other side's troops that can be scanned. Hidden troops and stationary kinds are skipped.
    /// </summary>
    public static void ScanTarget(TroopCastle aSelfTroop, float aDistance, bool aIsFriend, List<uint> aTroopIds)
    {
        aTroopIds.Clear();
        if (aSelfTroop == null) return;
        var pos = aSelfTroop.CurObjPos;
        foreach (var t in BM.m_Dic_FieldTroop.Values)
        {
            if (!Live(t) || t.IsInvisable || t.CurTroopKind == ETroopKind.Ship05) continue;
            if (Vector3.Distance(t.CurObjPos, pos) > aDistance) continue;
            if (aIsFriend) { if (t.IsEnemy == aSelfTroop.IsEnemy) aTroopIds.Add(t.TroopID); }
            else if (t.IsEnemy != aSelfTroop.IsEnemy && t.CanBeScan) aTroopIds.Add(t.TroopID);
        }
    }

    public static void ScanTarget(TroopCastle aSelfTroop, float aDistance, bool aIsFriend, out uint[] aTroopIdAy)
    {
        var list = new List<uint>();
        ScanTarget(aSelfTroop, aDistance, aIsFriend, list);
        aTroopIdAy = list.ToArray();
    }

    /// <summary>Does the troop match the skill's side: 0 the attacker's, 1 the other one, anything else nobody.</summary>
    static bool MatchesTarget(TroopCastle aAtker, TroopCastle t, int aEffectTarget) => aEffectTarget switch
    {
        0 => t.IsEnemy == aAtker.IsEnemy,
        1 => t.IsEnemy != aAtker.IsEnemy,
        _ => false,
    };

    /// <summary>The troops a skill hits around <paramref name="aCenterPos"/>, in the order found; the list may stay empty.</summary>
    public static void GetAoeTargetTroopID(TroopCastle aAtker, Vector3 aCenterPos, SkillData aData, List<uint> aTroopIds)
    {
        aTroopIds.Clear();
        if (aAtker == null || aData == null) return;
        var field = BM.m_Dic_FieldTroop;
        if (aAtker.HasPowNA && ReferenceEquals(aData, aAtker.m_NASkill_Enemy) && aData.EffectTarget == 1)
        {
            foreach (var t in field.Values)
                if (Live(t) && t.IsEnemy != aAtker.IsEnemy) aTroopIds.Add(t.TroopID);
            return;
        }
        var shape = (ESkillType)aData.Type;
        if (shape is ESkillType.Line or ESkillType.TriWidthLine)
        {
            float half = shape == ESkillType.Line ? 0.5f : 1.5f;
            int length = TroopFunction.Round(aData.EffectRange / 1000f);
            IsInRectangleRange(aAtker.CurObjPos, aCenterPos, half, length, s_RectHits);
            foreach (var t in s_RectHits)
                if (t != aAtker && !aTroopIds.Contains(t.TroopID) && MatchesTarget(aAtker, t, aData.EffectTarget)) aTroopIds.Add(t.TroopID);
            s_RectHits.Clear();
            return;
        }
        float range = aData.EffectRange / 1000f;
        var apex = aAtker.CurObjPos;
        foreach (var t in field.Values)
        {
            if (!Live(t)) continue;
            bool take = shape switch
            {
                ESkillType.FriendAll => true,
                ESkillType.Sector => IsInSectorRange(apex, aCenterPos, t.CurObjPos, range),
                ESkillType.Circle => Vector3.Distance(t.CurObjPos, aCenterPos) <= range,
                _ => false,
            };
            if (take && MatchesTarget(aAtker, t, aData.EffectTarget)) aTroopIds.Add(t.TroopID);
        }
    }

    static readonly List<TroopCastle> s_RectHits = new();

    /// <summary>The array form: nothing (null) when no troop is hit.</summary>
    public static void GetAoeTargetTroopID(TroopCastle aAtker, Vector3 aCenterPos, SkillData aData, out uint[] aTroopIdAy)
    {
        var list = new List<uint>();
        GetAoeTargetTroopID(aAtker, aCenterPos, aData, list);
        aTroopIdAy = list.Count > 0 ? list.ToArray() : null;
    }

    /// <summary>Within <paramref name="aHitRange"/> of the apex and at most 60 degrees off the line to the look-at point.</summary>
    public static bool IsInSectorRange(Vector3 aCenterPos, Vector3 aLookAtPos, Vector3 aTargetPos, float aHitRange)
    {
        if (Vector3.Distance(aCenterPos, aTargetPos) > aHitRange) return false;
        // a small tolerance so a troop placed at exactly 60 degrees is not lost to rounding
        return VectorMath.Angle(aLookAtPos - aCenterPos, aTargetPos - aCenterPos) <= 60f + 1e-3f;
    }

    /// <summary>
    /// The band from <paramref name="aCenterPos"/> towards <paramref name="aTargetPos"/>, <paramref name="aWidth"/> to each side and
    /// <paramref name="aLength"/> long, swept by 21 rays; each troop hit once.
    /// </summary>
    public static void IsInRectangleRange(Vector3 aCenterPos, Vector3 aTargetPos, float aWidth, int aLength, List<TroopCastle> aHitTroop)
    {
        aHitTroop.Clear();
        var v = aTargetPos - aCenterPos;
        var d = VectorMath.SafeNormalize(v);
        if (d == Vector3.Zero || aLength <= 0) return;
        var far = aCenterPos + d * aLength;
        var r = VectorMath.SafeNormalize(RotateRound(v, Vector3.Zero, Vector3.UnitY, 90f));
        var l = VectorMath.SafeNormalize(RotateRound(v, Vector3.Zero, Vector3.UnitY, -90f));
        var nearRight = aCenterPos + r * aWidth;
        var farRight = far + r * aWidth;
        var nearLeft = aCenterPos + l * aWidth;
        var farLeft = far + l * aWidth;
        for (int i = 0; i <= 20; i++)
        {
            var origin = nearRight + (nearLeft - nearRight) * (i / 20f);
            var end = farRight + (farLeft - farRight) * (i / 20f);
            foreach (var hit in Physics.RaycastAll(origin, end - origin, aLength))
            {
                // a ray starting inside a collider does not count that collider
                if (hit.Collider == null || hit.Collider.Contains(origin)) continue;
                var troop = TroopOf(hit.Collider.Owner);
                if (troop == null || !Live(troop)) continue;
                bool seen = false;
                foreach (var h in aHitTroop) if (h == troop) { seen = true; break; }
                if (!seen) aHitTroop.Add(troop);
            }
        }
    }

    public static void IsInRectangleRange(Vector3 aCenterPos, Vector3 aTargetPos, float aWidth, int aLength, out TroopCastle[] aHitTroop)
    {
        var list = new List<TroopCastle>();
        IsInRectangleRange(aCenterPos, aTargetPos, aWidth, aLength, list);
        aHitTroop = list.ToArray();
    }

    /// <summary>The troop a collider belongs to: on its object, or up the parents.</summary>
    static TroopCastle TroopOf(SceneObject o)
    {
        for (var cur = o; cur != null; cur = cur.Parent)
        {
            var t = cur.GetComponent<TroopCastle>();
            if (t != null) return t;
            if (cur.ChildCount > 0 && cur.GetChild(0).GetComponent<TroopCastle>() is { } m) return m;
        }
        return null;
    }

    /// <summary>
    /// Steps a troop off another one closer than 1 unit. Two troops on one point get a random offset of up to
    /// 0.5 units on the ground plane (x and z), so the push is not lost on the navigation mesh.
    /// </summary>
    public static void CheckTroopLocation(TroopCastle aTroop, Action<TroopCastle, Vector3> aMove)
    {
        if (aTroop == null) return;
        var pos = aTroop.CurObjPos;
        foreach (var t in BM.m_Dic_FieldTroop.Values)
        {
            if (t == aTroop || !Live(t)) continue;
            var v = t.CurObjPos - pos;
            if (v.Length() >= 1f) continue;
            if (v.LengthSquared() < 1e-12f)
            {
                var disc = BM.Random.InsideUnitCircle() * 0.5f;
                v = new Vector3(disc.X, 0, disc.Y);
            }
            aMove(aTroop, pos - v);
            return;
        }
    }

    /// <summary>The same push over a frame's snapshot of the field (no transform walks per neighbour).</summary>
    public static void CheckTroopLocation(TroopCastle aTroop, FieldSnapshot aField, Action<TroopCastle, Vector3> aMove)
    {
        if (aTroop == null) return;
        if (aField == null || !aField.Valid) { CheckTroopLocation(aTroop, aMove); return; }
        var pos = aField.PosOf(aTroop);
        for (int i = 0; i < aField.Count; i++)
        {
            var t = aField.Troop(i);
            if (t == aTroop) continue;
            var v = aField.Pos(i) - pos;
            if (v.LengthSquared() >= 1f || !Live(t)) continue;
            if (v.LengthSquared() < 1e-12f)
            {
                var disc = BM.Random.InsideUnitCircle() * 0.5f;
                v = new Vector3(disc.X, 0, disc.Y);
            }
            aMove(aTroop, pos - v);
            return;
        }
    }

    public static Vector3 RotateRound(Vector3 position, Vector3 center, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(VectorMath.SafeNormalize(axis), angle * VectorMath.Deg2Rad);
        return center + Vector3.Transform(position - center, q);
    }

    public static Vector3 QuBezier(Vector3 cp0, Vector3 cp1, Vector3 cp2, Vector3 cp3, float t)
    {
        var c = 3f * (cp1 - cp0);
        var b = 3f * (cp2 - cp1) - c;
        var a = cp3 - cp0 - c - b;
        return a * (t * t * t) + b * (t * t) + c * t + cp0;
    }
}

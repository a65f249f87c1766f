using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Lines;

namespace Starhold.Game.Battle.Map;

/// <summary>A point a level designer placed on a map; its tuning values are set in the map template.</summary>
public abstract class PPBase : Component
{
    public enum PointKind { None = 0, BornPointMine = 1, BornPointEnemy = 2, Trigger = 3, InvisablePoint = 4, Stronghold = 5, Max = 6 }

    public const string TroopLayerName = "GalaxyObj_Troop";

    /// <summary>The range circle shown after a tap, while it exists.</summary>
    public SceneObject m_ObjActiveRange;

    public PointKind m_PointKind { get; protected set; }

    public abstract void Init();
    public abstract void OnUpdate(float aDeltaTime);
    public virtual float SliderValue => 0;
    public virtual float ActiveRangeValue => 0;

    public Vector3 CurObjPos => Transform.Position;
    public bool IsEmpty => IsDestroyed || Owner == null || Owner.IsDestroyed;

    /// <summary>A tap on the point: only in battle, its range circle.</summary>
    public bool OnClick()
    {
        if (!MapPointBattle.IsInBattleStatus) return false;
        return CreateActiveRangeObj(ActiveRangeValue);
    }

    protected void MoveToTroopLayer()
    {
        int layer = Layers.NameToLayer(TroopLayerName);
        if (layer >= 0) Owner.Layer = layer;
    }

    /// <summary>The range circle with a filled disc under it; only stealth points, strongholds and triggers have one.</summary>
    public bool CreateActiveRangeObj(float aRadius)
    {
        if (m_PointKind is not (PointKind.Trigger or PointKind.InvisablePoint or PointKind.Stronghold)) return false;
        ClearActiveRangeObj();
        var template = MapPointBattle.GetLineTemplate(MapPointBattle.TargetCircleLineName);
        SceneObject ring;
        if (template != null) ring = template.Instantiate();
        else
        {
            // without the line template the disc alone still shows the reach
            Log.Warning($"[PPBase][CreateActiveRangeObj] : line template {MapPointBattle.TargetCircleLineName} is not loaded");
            ring = new SceneObject(MapPointBattle.TargetCircleLineName);
        }
        ring.Transform.Position = CurObjPos + new Vector3(0, ring.Transform.LocalPosition.Y, 0);
        ring.Transform.Rotation = Quaternion.Identity;
        m_ObjActiveRange = ring;
        if (ring.GetComponent<CircleLine>() is { } circle)
        {
            circle.m_Radius = aRadius;
            circle.DrawCircle();
        }
        RangeMesh.AddFilledCircle(ring, aRadius, Transform.Forward);
        return true;
    }

    public void ClearActiveRangeObj()
    {
        if (m_ObjActiveRange != null && !m_ObjActiveRange.IsDestroyed) m_ObjActiveRange.Destroy();
        m_ObjActiveRange = null;
    }
}

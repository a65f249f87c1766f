using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Map;

/// <summary>The filled disc under a range circle, in the skill-area material.</summary>
public static class RangeMesh
{
    public const string MeshObjName = "mesh";

    /// <summary>A disc of <paramref name="radius"/> under <paramref name="parent"/>, turned to <paramref name="forward"/>.</summary>
    public static SceneObject AddFilledCircle(SceneObject parent, float radius, Vector3 forward)
    {
        var o = new SceneObject(MeshObjName, parent);
        o.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() > 1e-8f) o.Transform.Rotation = VectorMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Ring(0, MathF.Max(0, radius), 64, Color.White, "range_disc");
        var mat = BattleManager.Instance.m_MatSkillActive;
        o.AddComponent<MeshRenderer>().Material = mat ?? new Material(Shader.Transparent) { Color = new Color(1f, 0.55f, 0.25f, 0.28f) };
        return o;
    }
}

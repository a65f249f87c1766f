/*
 * Registers scene lights: a light joins its scene's list when enabled and leaves it when disabled
 * or destroyed, so a list runs in order of enabling.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

public enum LightType { Directional, Point }

/// <summary>A light; the lit shader uses the first enabled directional one.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>
    /// Weakly keyed, so the table itself does not keep a scene alive; a list is made on first
    /// request.
    /// </summary>
    static readonly ConditionalWeakTable<Scene, List<Light>> s_Lights = new();
    internal static List<Light> LightsOf(Scene s) => s_Lights.GetValue(s, _ => new List<Light>());
    protected internal override void OnEnable() => LightsOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => LightsOf(Owner.Scene).Remove(this);
    /// <summary>
    /// Harmless after OnDisable: removing an absent light does nothing.
    /// </summary>
    protected internal override void OnDestroy() => LightsOf(Owner.Scene).Remove(this);
}

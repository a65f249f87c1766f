using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Scene-wide look: the sky material and the ambient light.</summary>
public static class RenderSettings
{
    sealed class Values { public Material Skybox; public Color Ambient = new(0.28f, 0.30f, 0.38f); }
    static readonly ConditionalWeakTable<Scene, Values> s_Values = new();
    static Values Of => Scene.Current == null ? new Values() : s_Values.GetValue(Scene.Current, _ => new Values());

    /// <summary>Drawn behind everything by cameras that clear to the sky; null = the default starfield.</summary>
    public static Material Skybox { get => Of.Skybox; set => Of.Skybox = value; }
    public static Color AmbientLight { get => Of.Ambient; set => Of.Ambient = value; }
}

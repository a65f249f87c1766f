using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Something a camera draws, on its object's layer.</summary>
public abstract class Renderer : Component
{
    Material[] m_Materials = Array.Empty<Material>();

    public Material[] Materials { get => m_Materials; set => m_Materials = value; }

    static readonly ConditionalWeakTable<Scene, List<Renderer>> s_Renderers = new();
    internal static List<Renderer> RenderersOf(Scene s) => s_Renderers.GetValue(s, _ => new List<Renderer>());

    protected internal override void OnEnable() => RenderersOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => RenderersOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => RenderersOf(Owner.Scene).Remove(this);

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0) m_Materials = new[] { value };
            else { var copy = (Material[])m_Materials.Clone(); copy[0] = value; m_Materials = copy; }
        }
    }

    public Material[] SharedMaterials { get => m_Materials; set => m_Materials = value ?? Array.Empty<Material>(); }

    /// <summary>
    /// Part of the backdrop: drawn under everything into the camera's kept sky picture, again only when the camera,
    /// the object or its material changes. For large still surfaces that cost a full-screen blend every frame
    /// otherwise (a faint ground plane); used only by cameras that clear to the sky.
    /// </summary>
    public bool Backdrop;

    /// <summary>Distance from the camera for sorting blended draws.</summary>
    internal virtual Vector3 SortPosition => Transform.Position;

    /// <summary>Draws with the renderer's own materials.</summary>
    internal abstract void Draw(RenderContext ctx);
    /// <summary>Draws the geometry with another material (outline buffers).</summary>
    internal abstract void DrawWith(RenderContext ctx, Material material);
}

using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Framework.Effects;

/// <summary>Marks its object's renderer as outlined while shown; colour 0..3 picks line colour 1..4.</summary>
public sealed class OutlineController : Component
{
    public int color;
    public bool eraseRenderer;
    Material[] m_SharedMaterials;

    public Renderer Renderer { get; private set; }
    /// <summary>The engine has no skinned meshes; kept so callers read it as the game expects.</summary>
    public Renderer SkinnedMeshRenderer { get; private set; }
    public MeshFilter MeshFilter { get; private set; }
    public Material[] SharedMaterials => m_SharedMaterials ??= Renderer?.SharedMaterials ?? Array.Empty<Material>();

    protected override void Awake()
    {
        Renderer = GetComponent<MeshRenderer>();
        MeshFilter = GetComponent<MeshFilter>();
    }

    public void Show() => OutlineManager.Instance?.AddOutline(this);
    public void Hide() => OutlineManager.Instance?.RemoveOutline(this);

    // a troop destroyed while outlined must not stay in the set
    protected override void OnDestroy() => Hide();
}

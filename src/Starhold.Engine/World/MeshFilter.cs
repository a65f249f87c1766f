using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Holds the mesh a mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh m_Mesh;
    public Mesh Mesh { get => m_Mesh; set => m_Mesh = value; }
    /// <summary>Drawn instead of <see cref="Mesh"/> while the object is smaller on screen than <see cref="LowDetailBelow"/>.</summary>
    public Mesh LowDetailMesh;
    /// <summary>Height on screen (bounding sphere radius over half the screen height) under which the low-detail mesh is drawn.</summary>
    public float LowDetailBelow = 0.03f;
    /// <summary>The mesh as shared with templates; kept separate from per-object copies.</summary>
    public Mesh SharedMesh { get => m_Mesh; set => m_Mesh = value; }
}

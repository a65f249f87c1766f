using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.Navigation;

/// <summary>Marks the walkable rectangle of a map; builds the scene's navigation mesh from it and the obstacles below the same root.</summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Size of the walkable rectangle (x, z) around the object's position.</summary>
    public Vector2 Size = new(100, 100);
    public float CellSize = 1f;
    public float AgentRadius = 0.5f;
    /// <summary>Build when the object wakes.</summary>
    public bool BuildOnAwake = true;

    public NavMesh Mesh { get; private set; }

    protected internal override void Awake()
    {
        if (BuildOnAwake) Build();
    }

    public NavMesh Build()
    {
        var root = Owner;
        while (root.Parent != null) root = root.Parent;
        var p = Transform.Position;
        var src = new NavMeshSource
        {
            Min = new Vector2(p.X - Size.X / 2, p.Z - Size.Y / 2),
            Max = new Vector2(p.X + Size.X / 2, p.Z + Size.Y / 2),
            Height = p.Y,
            CellSize = CellSize,
            AgentRadius = AgentRadius,
        };
        foreach (var o in root.GetComponentsInChildren<NavMeshObstacle>(includeInactive: false))
            src.Obstacles.Add(o.Shape);
        Mesh = NavMesh.Build(src);
        NavMesh.Active = Mesh;
        return Mesh;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starhold.Engine.Navigation;

/// <summary>What a navigation mesh is built from: a walkable rectangle on a plane and the obstacles on it.</summary>
public sealed class NavMeshSource
{
    public Vector2 Min = new(-50, -50);
    public Vector2 Max = new(50, 50);
    public float Height;
    public float CellSize = 1f;
    /// <summary>Obstacles grow by this much so agents keep their distance.</summary>
    public float AgentRadius = 0.5f;
    public readonly List<NavObstacleShape> Obstacles = new();
}

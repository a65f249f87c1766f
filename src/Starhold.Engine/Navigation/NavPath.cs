using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starhold.Engine.Navigation;

/// <summary>A planned route: the corners from the start to the (snapped) goal.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> Corners = new();
    public bool Complete;
    public void Clear() { Corners.Clear(); Complete = false; }

    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Corners.Count; i++) l += Vector3.Distance(Corners[i - 1], Corners[i]);
            return l;
        }
    }
}

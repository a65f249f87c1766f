using System.Numerics;
using StbImageSharp;

namespace Starhold.Engine.Assets;

/// <summary>A rectangle in pixels; for textures and screen drawing the origin is the top left.</summary>
public struct RectF
{
    public float X, Y, W, H;
    public RectF(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    public float XMax => X + W;
    public float YMax => Y + H;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {W}, {H})");
}

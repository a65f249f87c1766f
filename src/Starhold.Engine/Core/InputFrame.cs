using System.Numerics;

namespace Starhold.Engine.Core;

/// <summary>What the platform read for one frame: key and button edges, pointer, wheel and typed text.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> Held = new();
    public readonly HashSet<Key> Pressed = new();
    public readonly HashSet<Key> Released = new();
    public readonly bool[] ButtonHeld = new bool[3];
    public readonly bool[] ButtonPressed = new bool[3];
    public readonly bool[] ButtonReleased = new bool[3];
    /// <summary>Pointer in screen pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerPresent = true;
    public float Wheel;
    public string Text = "";

    public void ClearEdges()
    {
        Pressed.Clear();
        Released.Clear();
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Wheel = 0;
        Text = "";
    }
}

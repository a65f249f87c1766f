/*
 * Answers the game's input queries from one shared InputFrame. At the start of a frame EngineHost
 * clears its edges and has the platform fill it, before the frame's hooks run, so they read the
 * same input. Held keys and buttons outlast ClearEdges; presses, releases, wheel and text do not.
 */
using System.Numerics;

namespace Starhold.Engine.Core;

/// <summary>Keys the game can ask for; the backend maps them to its own codes.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash,
}

/// <summary>
/// The values index the three-element button arrays of InputFrame, so a new button needs longer
/// arrays too.
/// </summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Input of the current frame.</summary>
public static class InputState
{
    internal static InputFrame Frame = new();

    public static bool GetKey(Key k) => Frame.Held.Contains(k);
    public static bool GetKeyDown(Key k) => Frame.Pressed.Contains(k);
    public static bool GetKeyUp(Key k) => Frame.Released.Contains(k);
    public static bool GetButton(PointerButton b) => Frame.ButtonHeld[(int)b];
    public static bool GetButtonDown(PointerButton b) => Frame.ButtonPressed[(int)b];
    public static bool GetButtonUp(PointerButton b) => Frame.ButtonReleased[(int)b];
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public static Vector2 PointerPosition => Frame.PointerPosition;
    public static float WheelDelta => Frame.Wheel;
    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => Frame.Text;
    public static bool AnyKeyDown => Frame.Pressed.Count > 0 || Frame.ButtonPressed.Any(x => x);

    /// <summary>
    /// Swaps in a new object, so a reference to the old Frame goes stale; the host reads the field
    /// anew each frame.
    /// </summary>
    internal static void Reset() => Frame = new InputFrame();
}

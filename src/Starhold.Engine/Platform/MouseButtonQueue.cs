using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>
/// Button edges in the order they happened, handed to the game one edge per button per frame, so a press
/// and its release that arrive together still show as a press in one frame and a release in the next.
/// </summary>
public sealed class MouseButtonQueue
{
    readonly Queue<bool>[] m_Edges = { new(), new(), new() };
    readonly bool[] m_Held = new bool[3];
    // the state after every queued edge: decides which new edges mean something
    readonly bool[] m_Last = new bool[3];

    /// <summary>
    /// A button went down or up. A press counts only over the window (<paramref name="overWindow"/>); a
    /// release counts only for a button that is down, wherever the pointer went meanwhile.
    /// </summary>
    public void Add(int button, bool down, bool overWindow)
    {
        if (button < 0 || button >= 3 || down == m_Last[button]) return;
        if (down && !overWindow) return;
        m_Last[button] = down;
        m_Edges[button].Enqueue(down);
    }

    /// <summary>Writes this frame's held, pressed and released flags.</summary>
    public void Apply(InputFrame frame)
    {
        for (int b = 0; b < 3; b++)
        {
            if (m_Edges[b].TryDequeue(out bool down))
            {
                m_Held[b] = down;
                if (down) frame.ButtonPressed[b] = true;
                else frame.ButtonReleased[b] = true;
            }
            frame.ButtonHeld[b] = m_Held[b];
        }
    }
}

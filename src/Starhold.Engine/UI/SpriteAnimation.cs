using Starhold.Engine.Assets;

namespace Starhold.Engine.UI;

/// <summary>One named animation of a sprite-sequence player: frames shown at a fixed rate.</summary>
[Serializable]
public sealed class SpriteAnimation
{
    public string m_Name = "";
    public List<Sprite> m_Frames = new();
    public float m_FrameRate = 12f;
    public bool m_Loop = true;
    /// <summary>Played next when a non-looping animation ends (empty: hold the last frame).</summary>
    public string m_Next = "";
}

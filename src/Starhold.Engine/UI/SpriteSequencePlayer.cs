using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>
/// Plays named frame sequences on an image: the stand-in of a skeletal animation with
/// named animations, set by name with a loop flag.
/// </summary>
public sealed class SpriteSequencePlayer : Component
{
    Image m_Image;
    List<SpriteAnimation> m_Animations = new();
    string m_DefaultAnimation = "";
    bool m_UnscaledTime;

    public Image Image { get => m_Image; set => m_Image = value; }
    public List<SpriteAnimation> Animations { get => m_Animations; set => m_Animations = value; }
    public string DefaultAnimation { get => m_DefaultAnimation; set => m_DefaultAnimation = value; }
    public bool UnscaledTime { get => m_UnscaledTime; set => m_UnscaledTime = value; }

    SpriteAnimation m_Current;
    bool m_Loop;
    float m_Time;

    /// <summary>The name of the animation playing now; empty when none.</summary>
    public string CurrentAnimationName => m_Current?.m_Name ?? "";

    /// <summary>Time into the current animation over its length (past 1 once a non-looping one has ended).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = Length(m_Current);
            return len <= 0 ? 1f : m_Time / len;
        }
    }

    public bool IsComplete => m_Current == null || (!m_Loop && m_Time >= Length(m_Current));

    public bool HasAnimation(string name) => Find(name) != null;

    protected internal override void Awake()
    {
        m_Image ??= GetComponent<Image>();
    }

    protected internal override void Start()
    {
        if (m_Current == null && !string.IsNullOrEmpty(m_DefaultAnimation))
        {
            var a = Find(m_DefaultAnimation);
            if (a != null) SetAnimation(a.m_Name, a.m_Loop);
        }
    }

    /// <summary>Starts <paramref name="name"/> from its first frame; false (and nothing changes) when there is no such animation.</summary>
    public bool SetAnimation(string name, bool loop)
    {
        var a = Find(name);
        if (a == null)
        {
            Log.Warning($"[SpriteSequencePlayer] {Owner?.Name}: no animation '{name}'");
            return false;
        }
        m_Current = a;
        m_Loop = loop;
        m_Time = 0;
        ShowFrame();
        return true;
    }

    protected internal override void Update()
    {
        if (m_Current == null) return;
        m_Time += m_UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        float len = Length(m_Current);
        if (len > 0 && m_Time >= len)
        {
            if (m_Loop) m_Time %= len;
            else if (!string.IsNullOrEmpty(m_Current.m_Next) && Find(m_Current.m_Next) is { } next)
            {
                m_Current = next;
                m_Loop = next.m_Loop;
                m_Time = 0;
            }
        }
        ShowFrame();
    }

    void ShowFrame()
    {
        if (m_Image == null || m_Current == null || m_Current.m_Frames.Count == 0) return;
        int n = m_Current.m_Frames.Count;
        int i = (int)(m_Time * Math.Max(0.01f, m_Current.m_FrameRate));
        i = m_Loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
        m_Image.Sprite = m_Current.m_Frames[i];
    }

    SpriteAnimation Find(string name)
    {
        foreach (var a in m_Animations) if (a.m_Name == name) return a;
        return null;
    }

    static float Length(SpriteAnimation a) =>
        a == null || a.m_Frames.Count == 0 ? 0f : a.m_Frames.Count / Math.Max(0.01f, a.m_FrameRate);
}

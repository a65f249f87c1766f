using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum AnimProperty { Alpha, Scale, ScaleX, ScaleY, PosX, PosY }

/// <summary>One animated value of one object: keys are (time in seconds, value), linearly interpolated.</summary>
[Serializable]
public sealed class AnimTrack
{
    /// <summary>Child path from the animator's object; empty for the object itself.</summary>
    public string m_Path = "";
    public AnimProperty m_Property;
    public List<Vector2> m_Keys = new();

    public float Sample(float time)
    {
        var k = m_Keys;
        if (k == null || k.Count == 0) return 0;
        if (time <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Count; i++)
        {
            if (time <= k[i].X)
            {
                float span = k[i].X - k[i - 1].X;
                float t = span <= 0 ? 1 : (time - k[i - 1].X) / span;
                return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * t;
            }
        }
        return k[^1].Y;
    }
}

/// <summary>A named state with its clip; entered by its trigger from any state.</summary>
[Serializable]
public sealed class AnimState
{
    public string m_Name = "";
    /// <summary>The trigger that enters this state; empty when only code or m_Next enters it.</summary>
    public string m_Trigger = "";
    /// <summary>The clip's length in seconds; 0 means its last key.</summary>
    public float m_Length;
    public bool m_Loop;
    /// <summary>The state that follows when a non-looping clip has ended; empty stays.</summary>
    public string m_Next = "";
    public List<AnimTrack> m_Tracks = new();

    public float Length
    {
        get
        {
            if (m_Length > 0) return m_Length;
            float l = 0;
            foreach (var t in m_Tracks) if (t.m_Keys is { Count: > 0 }) l = Math.Max(l, t.m_Keys[^1].X);
            return l;
        }
    }
}

public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    /// <summary>Loops played, with the fraction of the current one; keeps counting past 1 when the clip holds its end.</summary>
    public readonly float NormalizedTime;
    public readonly float Length;
    public AnimatorStateInfo(string name, float normalizedTime, float length) { Name = name; NormalizedTime = normalizedTime; Length = length; }
    public bool IsName(string name) => Name == name;
}

/// <summary>Keyframed alpha, scale and position clips in named states, switched by triggers. One layer.</summary>
public sealed class UIAnimator : Component
{
    public List<AnimState> m_States = new();
    public string m_DefaultState = "";
    public bool m_UnscaledTime;

    AnimState m_Current;
    float m_Time;
    readonly List<string> m_Triggers = new();
    bool m_Entered;

    /// <summary>False for an animator without states (nothing to play).</summary>
    public bool HasController => m_States is { Count: > 0 };

    public bool HasState(string name) => FindState(name) != null;
    public bool HasTriggerFor(string trigger) => m_States != null && m_States.Any(s => s.m_Trigger == trigger);

    public AnimState FindState(string name) => m_States?.FirstOrDefault(s => s.m_Name == name);

    public string CurrentStateName => m_Current?.m_Name ?? "";

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0 || m_Current == null) return new AnimatorStateInfo("", 0, 0);
        float len = m_Current.Length;
        return new AnimatorStateInfo(m_Current.m_Name, len <= 0 ? 1f : m_Time / len, len);
    }

    /// <summary>Latches a trigger; it is taken at the animator's next step. A trigger no state listens to is dropped then.</summary>
    public void SetTrigger(string name)
    {
        if (!m_Triggers.Contains(name)) m_Triggers.Add(name);
        AnimatorSystem.Install();
    }

    public void ResetTrigger(string name) => m_Triggers.Remove(name);

    /// <summary>Enters a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s == null) { Log.Warning($"[UIAnimator] '{Name}' has no state '{stateName}'"); return; }
        // played before its object was first shown: the default state must not override this one at Awake
        m_Entered = true;
        Enter(s);
        Apply();
    }

    protected internal override void Awake() => EnterDefault();

    void EnterDefault()
    {
        if (m_Entered) return;
        m_Entered = true;
        var d = string.IsNullOrEmpty(m_DefaultState) ? null : FindState(m_DefaultState);
        if (d != null) { Enter(d); Apply(); }
    }

    protected internal override void OnEnable() => AnimatorSystem.Add(this);
    protected internal override void OnDisable() => AnimatorSystem.Remove(this);
    protected internal override void OnDestroy() => AnimatorSystem.Remove(this);

    void Enter(AnimState s) { m_Current = s; m_Time = 0; }

    internal void Step(float dt, float unscaledDt)
    {
        if (m_Triggers.Count > 0)
        {
            var triggers = m_Triggers.ToArray();
            m_Triggers.Clear();
            AnimState next = null;
            foreach (var t in triggers)
            {
                var s = m_States?.FirstOrDefault(x => x.m_Trigger == t);
                if (s != null) next = s;
            }
            if (next != null) { Enter(next); Apply(); return; }
        }
        if (m_Current == null) return;
        float len = m_Current.Length;
        // the follow-up state starts one step after the clip reached its end, so a watcher polling
        // once per frame always sees the finished state first
        bool wasAtEnd = len <= 0 || m_Time >= len;
        if (!m_Current.m_Loop && wasAtEnd && !string.IsNullOrEmpty(m_Current.m_Next) && FindState(m_Current.m_Next) is { } follow)
        {
            Enter(follow);
            Apply();
            return;
        }
        m_Time += m_UnscaledTime ? unscaledDt : dt;
        Apply();
    }

    void Apply()
    {
        if (m_Current == null) return;
        float len = m_Current.Length;
        float t = m_Current.m_Loop && len > 0 ? m_Time % len : Math.Min(m_Time, len);
        foreach (var track in m_Current.m_Tracks)
        {
            var o = string.IsNullOrEmpty(track.m_Path) ? Owner : Owner.Find(track.m_Path);
            if (o == null) continue;
            float v = track.Sample(t);
            switch (track.m_Property)
            {
                case AnimProperty.Alpha:
                    if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
                    else if (o.GetComponent<UIGraphic>() is { } gr) gr.Color = gr.Color.WithAlpha(v);
                    break;
                case AnimProperty.Scale: o.Transform.LocalScale = new Vector3(v, v, 1); break;
                case AnimProperty.ScaleX: { var s = o.Transform.LocalScale; o.Transform.LocalScale = new Vector3(v, s.Y, s.Z); break; }
                case AnimProperty.ScaleY: { var s = o.Transform.LocalScale; o.Transform.LocalScale = new Vector3(s.X, v, s.Z); break; }
                case AnimProperty.PosX: if (o.Transform is RectTransform rx) rx.AnchoredPosition = new Vector2(v, rx.AnchoredPosition.Y); break;
                case AnimProperty.PosY: if (o.Transform is RectTransform ry) ry.AnchoredPosition = new Vector2(ry.AnchoredPosition.X, v); break;
            }
        }
    }
}

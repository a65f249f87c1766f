namespace Starhold.Game.Screens.Battle;

/// <summary>
/// The settle pop's experience bar: steps of (target, seconds), 1.5 s for a full bar, counted through level-ups.
/// Only a level-up step counts a level, so a last step ending exactly at 1 does not add one.
/// </summary>
public sealed class SettleExpBar
{
    public const float FullBarSeconds = 1.5f;

    readonly Queue<(float target, float seconds, bool levelUp)> m_Queue = new();
    (float target, float seconds, bool levelUp) m_Cur;
    float m_Time, m_Start;
    bool m_NewTask;

    public float Value { get; private set; }
    public int Level { get; private set; }
    public bool Running { get; private set; }
    public bool Finished { get; private set; }
    public int QueuedSteps => m_Queue.Count;
    public IEnumerable<(float target, float seconds)> Steps => m_Queue.Select(s => (s.target, s.seconds));

    /// <summary>The steps from the experience before to the experience after; <paramref name="aExpOfLevel"/> gives E(L).</summary>
    public void Setup(int aPreLv, int aNewLv, int aPreExp, int aCurExp, Func<int, int> aExpOfLevel)
    {
        m_Queue.Clear();
        m_NewTask = true;
        Running = false;
        Finished = false;
        Level = aPreLv;
        // a level without experience counts as a full bar that takes no time
        float Frac(int exp, int lv) { int e = aExpOfLevel(lv); return e <= 0 ? 1f : Math.Clamp((float)exp / e, 0f, 1f); }
        float a = Frac(aPreExp, aPreLv);
        Value = a;
        if (aNewLv - aPreLv <= 0)
        {
            float t = Frac(aCurExp, aPreLv);
            m_Queue.Enqueue((t, Duration(t - a, aExpOfLevel(aPreLv)), false));
            return;
        }
        m_Queue.Enqueue((1f, Duration(1f - a, aExpOfLevel(aPreLv)), true));
        for (int lv = aPreLv + 1; lv < aNewLv; lv++) m_Queue.Enqueue((1f, Duration(1f, aExpOfLevel(lv)), true));
        float last = Frac(aCurExp, aNewLv);
        m_Queue.Enqueue((last, Duration(last, aExpOfLevel(aNewLv)), false));
    }

    static float Duration(float span, int exp) => exp <= 0 ? 0f : Math.Max(0f, span) * FullBarSeconds;

    public void Start() { if (!Finished) Running = true; }

    /// <summary>One frame of the bar; true in the frame the last step ends.</summary>
    public bool Tick(float dt)
    {
        if (!Running) return false;
        if (m_NewTask)
        {
            if (m_Queue.Count == 0) { Running = false; Finished = true; return true; }
            m_Cur = m_Queue.Dequeue();
            m_Start = Value;
            m_Time = 0;
            m_NewTask = false;
        }
        m_Time += dt;
        if (m_Time < m_Cur.seconds)
        {
            Value = Math.Min(1f, m_Start + m_Time / m_Cur.seconds * (m_Cur.target - m_Start));
            return false;
        }
        Value = m_Cur.target;
        if (m_Cur.levelUp) { Level++; Value = 0f; }
        m_NewTask = true;
        if (m_Queue.Count == 0) { Running = false; Finished = true; return true; }
        return false;
    }

    /// <summary>The back key: jump to the end (the level given by the save).</summary>
    public bool SkipToEnd(int aSavedLevel)
    {
        if (m_Queue.Count == 0) return false;
        var last = m_Queue.Last();
        m_Queue.Clear();
        Value = last.target;
        Level = aSavedLevel;
        Running = false;
        Finished = true;
        return true;
    }
}

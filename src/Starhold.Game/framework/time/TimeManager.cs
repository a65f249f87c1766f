using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Time;

/// <summary>One repeating timer; a value copied in and out of the timer list.</summary>
public struct TimerUnit
{
    public int ID;
    public string Name;
    public int InvokTimes;
    public float Duration;
    public Action Callback;
    public int m_Tick;
    public float m_Time;
    public bool m_bFinish;

    public bool IsFinish => m_bFinish;
}

/// <summary>The frame's time values and repeating timers on scaled game time.</summary>
public sealed class TimeManager : Component
{
    static TimeManager s_Instance;

    readonly List<TimerUnit> m_TimerList = new();
    int m_TimerIDCount;

    public float DeltaTime { get; private set; }
    public float FixedDeltaTime { get; private set; }
    public float RealtimeSinceStartup { get; private set; }
    public int TimerCount => m_TimerList.Count;

    public static TimeManager Instance
    {
        get
        {
            if (!IsAlive(s_Instance))
            {
                var obj = new SceneObject("TimeManager") { Persistent = true };
                s_Instance = obj.AddComponent<TimeManager>();
                TestReset.Register(typeof(TimeManager), () => s_Instance = null);
            }
            return s_Instance;
        }
    }

    protected override void Awake()
    {
        ReadFrameTimes();
        FixedDeltaTime = Clock.FixedDeltaTime;
    }

    protected override void Update()
    {
        ReadFrameTimes();
        TickTimers();
    }

    protected override void FixedUpdate() => FixedDeltaTime = Clock.FixedDeltaTime;

    void ReadFrameTimes()
    {
        DeltaTime = Clock.DeltaTime;
        RealtimeSinceStartup = Clock.RealtimeSinceStartup;
    }

    public int AddTimeer(Action callback, float duration, int invkeTimes)
    {
        var unit = new TimerUnit
        {
            ID = m_TimerIDCount++,
            Name = callback?.Method.Name,
            InvokTimes = invkeTimes,
            Duration = duration,
            Callback = callback,
        };
        m_TimerList.Add(unit);
        return unit.ID;
    }

    public bool RemoveTimer(int timerID)
    {
        int i = IndexOf(timerID);
        if (i < 0) return false;
        m_TimerList.RemoveAt(i);
        return true;
    }

    public bool RemoveTimer(string timerName)
    {
        int i = m_TimerList.FindIndex(t => t.Name == timerName);
        if (i < 0) return false;
        m_TimerList.RemoveAt(i);
        return true;
    }

    public bool HasTimer(string timerName) => m_TimerList.Exists(t => t.Name == timerName);

    public TimerUnit GetTimer(int index)
    {
        if (index < 0 || index >= m_TimerList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return m_TimerList[index];
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < m_TimerList.Count; i++)
            if (m_TimerList[i].ID == id) return i;
        return -1;
    }

    /// <summary>
    /// Walks the timers from last to first, at most one firing each. Units are found by id, not position,
    /// so a callback that adds or removes timers cannot make the walk write a unit into another's slot.
    /// </summary>
    int[] m_TickIds = Array.Empty<int>();

    void TickTimers()
    {
        int n = m_TimerList.Count;
        if (n == 0) return;
        // the ids of this walk in a kept buffer: a frame with timers allocates nothing
        if (m_TickIds.Length < n) m_TickIds = new int[Math.Max(8, n * 2)];
        var ids = m_TickIds;
        for (int i = 0; i < n; i++) ids[i] = m_TimerList[i].ID;
        for (int k = n - 1; k >= 0; k--)
        {
            int index = IndexOf(ids[k]);
            if (index < 0) continue; // removed earlier in this walk
            var unit = m_TimerList[index];
            if (!unit.m_bFinish) unit.m_Time += DeltaTime;
            if (unit.m_Time >= unit.Duration)
            {
                unit.m_Time -= unit.Duration;
                unit.m_Tick++;
                if (unit.InvokTimes > 0 && unit.m_Tick >= unit.InvokTimes) unit.m_bFinish = true;
                // store before the call so the callback sees this firing counted
                m_TimerList[index] = unit;
                try { unit.Callback?.Invoke(); }
                catch (Exception e) { Log.Error($"[TimeManager] timer {unit.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
                index = IndexOf(unit.ID);
                if (index < 0) continue; // the callback removed it
            }
            if (unit.m_bFinish) m_TimerList.RemoveAt(index);
            else m_TimerList[index] = unit;
        }
    }
}

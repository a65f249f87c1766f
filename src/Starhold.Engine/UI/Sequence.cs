
/*
 * Plays child tweens and callbacks from one clock, each placed at a start time in seconds. The
 * Append, Join and Insert methods fill m_Items and stretch m_Duration; the base class then turns
 * elapsed time and loops into a local time and hands it to Evaluate, which positions the children.
 * A child no longer runs on its own once it has been inserted.
 */
namespace Starhold.Engine.UI;

/// <summary>Tweens, intervals and callbacks laid out on one time line.</summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a Tween or a Callback; Fired matters only for callbacks.
    /// </summary>
    sealed class Item
    {
        public float Start;
        public Tween Tween;
        public Action Callback;
        public bool Fired;
    }

    readonly List<Item> m_Items = new();
    float m_Duration;
    float m_LastAppendStart;
    float m_LastLocal = -1;

    public Sequence() { SetEase(Ease.Linear); }

    public override float CycleDuration => m_Duration;

    public Sequence Append(Tween t) => Insert(m_Duration, t);
    /// <summary>Runs with the last appended tween.</summary>
    public Sequence Join(Tween t) => Insert(m_LastAppendStart, t);
    public Sequence AppendInterval(float seconds) { m_Duration += Math.Max(0, seconds); return this; }
    public Sequence AppendCallback(Action a) => InsertCallback(m_Duration, a);
    public Sequence InsertCallback(float at, Action a) { m_Items.Add(new Item { Start = at, Callback = a }); return this; }

    public Sequence Insert(float at, Tween t)
    {
        if (t == null) return this;
        if (float.IsInfinity(t.FullDuration)) throw new ArgumentException("an endless tween cannot be nested in a sequence");
        t.System?.Detach(t);
        t.Parent = this;
        // The child's delay is built into its start because the parent's clock skips the child's
        // own delay countdown. Inserted at 1 with delay 0.5 and length 2, it starts at 1.5 and the
        // sequence lasts at least 3.5.
        m_Items.Add(new Item { Start = at + t.Delay, Tween = t });
        m_LastAppendStart = at;
        m_Duration = Math.Max(m_Duration, at + t.Delay + t.FullDuration);
        return this;
    }

    internal override bool TargetAlive()
    {
        if (!base.TargetAlive()) return false;
        // One child with a dead target ends the whole sequence.
        foreach (var i in m_Items) if (i.Tween != null && !i.Tween.TargetAlive()) return false;
        return true;
    }

    protected override void Evaluate(float time, float t, bool backwards)
    {
        if (m_LastLocal > time && !backwards) foreach (var i in m_Items) i.Fired = false; // a new loop
        m_LastLocal = time;
        foreach (var item in m_Items)
        {
            // A callback or child event may have killed the sequence during this pass.
            if (!IsActive) return;
            if (item.Callback != null)
            {
                if (!backwards && !item.Fired && time >= item.Start) { item.Fired = true; item.Callback(); }
                continue;
            }
            var tw = item.Tween;
            float local = time - item.Start;
            // A child that hasn't begun stays untouched, so its start values are captured only
            // when its time comes. One that has begun is still moved when local is negative,
            // clamped to 0, which returns it to its beginning.
            if (local < 0 && !tw.Started) continue;
            tw.StartFromParent();
            float full = tw.FullDuration;
            tw.GotoFromParent(Math.Clamp(local, 0, full));
            if (local >= full && !backwards) tw.CompleteFromParent();
        }
    }
}

using System.Collections;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

public delegate void Runnable();

public interface ITaskManager
{
    void AddRunnable(Runnable runnable);
    Coroutine StartRoutine(IEnumerator routine);
}

/// <summary>Runs the SDK's deferred work on the main thread: one queued runnable per frame, one timer check per physics step.</summary>
public class JQXTaskHost : Component, ITaskManager
{
    public const string TAG = "JQXTaskHost";

    readonly Queue<(Runnable Runnable, int Frame)> runnables = new();
    readonly Queue<TimerTask> timerTasks = new();

    public int PendingRunnables => runnables.Count;
    public int PendingTimerTasks => timerTasks.Count;

    public virtual void AddRunnable(Runnable runnable)
    {
        UniformLogger.Info(TAG, "AddRunnable");
        runnables.Enqueue((runnable, Clock.FrameCount));
    }

    public virtual Coroutine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    protected virtual void FirstFrameStep() => UniformLogger.Info(TAG, "task host started");

    protected virtual void FrameStep()
    {
        if (runnables.Count == 0) return;
        // A runnable added during this frame waits for the next one.
        if (runnables.Peek().Frame >= Clock.FrameCount) return;
        var action = runnables.Dequeue().Runnable;
        if (action != null)
        {
            UniformLogger.Info(TAG, "null != action");
            action();
        }
    }

    /// <summary>Takes the given runnable off the queue (the first entry that equals it).</summary>
    public virtual void RemoveRunnable(Runnable runnable)
    {
        UniformLogger.Info(TAG, "RemoveRunnable");
        bool removed = false;
        int n = runnables.Count;
        for (int i = 0; i < n; i++)
        {
            var e = runnables.Dequeue();
            if (!removed && e.Runnable == runnable) { removed = true; continue; }
            runnables.Enqueue(e);
        }
    }

    public virtual void AddTimerTask(Runnable runnable, float delay)
    {
        UniformLogger.Info(TAG, "addTimerTask");
        timerTasks.Enqueue(new TimerTask { runnable = runnable, isScheduled = false, nextExecutionTime = Clock.RealtimeSinceStartup + delay });
    }

    public virtual void RemoveTimerTask(Runnable runnable)
    {
        bool removed = false;
        int n = timerTasks.Count;
        for (int i = 0; i < n; i++)
        {
            var t = timerTasks.Dequeue();
            if (!removed && t != null && t.runnable == runnable) { removed = true; continue; }
            timerTasks.Enqueue(t);
        }
    }

    protected override void Start() => FirstFrameStep();
    protected override void Update() => FrameStep();

    protected override void FixedUpdate() => PhysicsStep();

    void PhysicsStep()
    {
        if (timerTasks.Count == 0) return;
        var task = timerTasks.Dequeue();
        if (task == null) return;
        UniformLogger.Info(TAG, "null != timerTask");
        if (!task.isScheduled && task.nextExecutionTime < Clock.RealtimeSinceStartup)
        {
            UniformLogger.Info(TAG, "timerTask.Runnable?.Invoke()");
            task.isScheduled = true;
            task.runnable?.Invoke();
            return;
        }
        timerTasks.Enqueue(task);
    }
}

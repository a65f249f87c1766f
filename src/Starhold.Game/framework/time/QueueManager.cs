/*
 * Chains callbacks: StartQueue runs the first step, and that step's call to Next runs the
 * following one, or OnFinishAction once the queue is empty.
 */
namespace Starhold.Game.Framework.Time;

/// <summary>Runs steps strictly one after another; each step calls Next once when done.</summary>
public sealed class QueueManager
{
    readonly Queue<Action> functionsQueue = new();
    public Action OnFinishAction;

    public QueueManager(Action OnFinishCallback)
    {
        OnFinishAction = OnFinishCallback;
    }

    public void Add(Action function) => functionsQueue.Enqueue(function);

    public void StartQueue()
    {
        // An empty queue returns here without running OnFinishAction; that happens in Next.
        if (functionsQueue.Count == 0) return;
        // Dequeued before it runs, so a Next called inside the step starts the following one.
        functionsQueue.Dequeue()?.Invoke();
    }

    public void Next()
    {
        if (functionsQueue.Count > 0) StartQueue();
        else OnFinishAction?.Invoke();
    }

    public Action Pop() => functionsQueue.Count > 0 ? functionsQueue.Dequeue() : null;
    public bool Contains(Action function) => functionsQueue.Contains(function);
    public bool IsEmpty => functionsQueue.Count == 0;
}

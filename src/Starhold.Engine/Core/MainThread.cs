using System.Collections.Concurrent;

namespace Starhold.Engine.Core;

/// <summary>Work handed to the main thread from workers; run at the start of the next frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> s_Queue = new();

    public static void Post(Action action)
    {
        if (action != null) s_Queue.Enqueue(action);
    }

    public static int PendingCount => s_Queue.Count;

    internal static void Drain()
    {
        // only what was queued before this drain started, so a posting action cannot starve the frame
        int n = s_Queue.Count;
        for (int i = 0; i < n && s_Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) when (!Scene.RethrowHookExceptions) { Log.Error("[MainThread] posted work failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
        }
    }

    internal static void Clear() { while (s_Queue.TryDequeue(out _)) { } }
}

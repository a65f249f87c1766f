/*
 * Runs an iterator in slices, with nested iterators kept on a stack whose top is the innermost.
 * Step resumes the top until it yields something to wait for, fails or runs out. Being an IWait
 * itself, a coroutine can be yielded by another, which then waits until this one stops running.
 */
using System.Collections;

namespace Starhold.Engine.Core;

/// <summary>A resumable routine owned by a component; stepped once per frame after the updates.</summary>
public sealed class Coroutine : IWait
{
    readonly Component m_Owner;
    readonly Stack<IEnumerator> m_Stack = new();
    object m_Waiting;
    int m_LastStepFrame = -1;

    public bool IsRunning { get; private set; } = true;
    public bool KeepWaiting => IsRunning;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Stack.Push(routine);
    }

    internal void Stop() => IsRunning = false;

    /// <summary>Advances the routine unless it is still waiting.</summary>
    internal void Step()
    {
        // The frame stamp allows one step a frame, so a routine begun during Update is not
        // advanced again by the host's coroutine walk.
        if (!IsRunning || m_LastStepFrame == Clock.FrameCount) return;
        m_LastStepFrame = Clock.FrameCount;
        if (m_Waiting is IWait w && w.KeepWaiting) return;
        m_Waiting = null;
        while (IsRunning && m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!Scene.RethrowHookExceptions)
            {
                Log.Error($"[{m_Owner.GetType().Name}] coroutine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                IsRunning = false;
                return;
            }
            // A finished inner routine hands back to its parent within the same step, costing no
            // extra frame.
            if (!moved) { m_Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { m_Stack.Push(nested); continue; }
            // A value that is not an IWait also waits just until the next frame.
            m_Waiting = y; // null = next frame
            return;
        }
        if (m_Stack.Count == 0) IsRunning = false;
    }
}

using Starhold.AccountService;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

/// <summary>The SDK's task host for the whole run, with one extra action queue of its own.</summary>
public sealed class JQXSDKHost : JQXTaskHost
{
    readonly Queue<Action> m_q = new();

    protected override void Awake()
    {
        Owner.Persistent = true;
    }

    protected override void FirstFrameStep()
    {
        base.FirstFrameStep();
        Log.Info("JQXSDKHost started");
        JQXSDKMain.sInitDelegate?.Invoke();
    }

    protected override void FrameStep()
    {
        base.FrameStep();
        if (m_q.Count > 0) m_q.Dequeue()?.Invoke();
    }

    public void RunInMainThread(Action a) => m_q.Enqueue(a);
}

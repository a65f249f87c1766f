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

    bool m_ReadyCalled;

    protected override void FirstFrameStep()
    {
        base.FirstFrameStep();
        Log.Info("JQXSDKHost started");
        CallReadyOnceTheServiceIsUp();
    }

    protected override void FrameStep()
    {
        base.FrameStep();
        CallReadyOnceTheServiceIsUp();
        if (m_q.Count > 0) m_q.Dequeue()?.Invoke();
    }

    // the login asks for the id at once, so it is told only when the stand-in service can answer
    void CallReadyOnceTheServiceIsUp()
    {
        if (m_ReadyCalled || !JQXSDKMain.PollEmbeddedStart()) return;
        m_ReadyCalled = true;
        JQXSDKMain.sInitDelegate?.Invoke();
    }

    public void RunInMainThread(Action a) => m_q.Enqueue(a);
}

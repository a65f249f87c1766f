using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>A test form: ready at once when its first parameter is "ready", else when the test says so.</summary>
public sealed class SampleForm : UIForm
{
    public Label m_Title;
    public int Updates, Backs, Destroys, Pauses, Resumes, Reconnects, ReOpens, PrevOuts;

    public override void Init(object[] paramArr)
    {
        OnReOpen = () => ReOpens++;
        OnPrevFormAnimOutComplete += () => PrevOuts++;
        if (paramArr is { Length: > 0 } && paramArr[0] as string == "throw") throw new InvalidOperationException("test form refuses to start");
        if (paramArr is { Length: > 0 } && paramArr[0] as string == "ready") Inited = true;
    }

    /// <summary>Stands in for "its assets are in".</summary>
    public void MarkReady() => Inited = true;

    public override void OnUpdate(float deltaTime) => Updates++;
    public override void OnPause() => Pauses++;
    public override void OnReconnect() => Reconnects++;
    public override void OnResume() => Resumes++;
    public override void OnDeviceBack() => Backs++;
    public override void OnFormDestroy() => Destroys++;
}

public sealed class SamplePop : UIPop
{
    public int Updates, Backs, ReOpens;
    public override void Init(object[] paramArr) { OnReOpen = () => ReOpens++; Inited = true; }
    public override void OnUpdate(float deltaTime) => Updates++;
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnDeviceBack() => Backs++;
}

/// <summary>Gives the UI manager its frame, as the game entry does.</summary>
public sealed class UIDriver : Component
{
    protected internal override void Update() => UIManager.Instance.OnUpdate(Clock.DeltaTime);
}

using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Screens;

/// <summary>The real game from its start scene, with the embedded account service and reachability under the test's control.</summary>
public sealed class RoadHost : IDisposable
{
    public readonly GameTestHost G;

    /// <param name="config">replaces config.txt</param>
    public RoadHost(bool online = true, string dataDir = null, string contentDir = null, string config = null)
    {
        G = new GameTestHost(config, dataDir: dataDir, contentDir: contentDir);
        App.ReachabilityProvider = () => online;
    }

    public StateMachine Machine => FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName);
    public object State => Machine?.GetCurrState();

    public void Frames(int n) => G.Frames(n);

    /// <summary>Frames until the condition holds: at least <paramref name="seconds"/> of game time and <see cref="GameTestHost.HangBound"/> of real time before it gives up.</summary>
    public void Until(Func<bool> done, double seconds = 20, string what = "condition") =>
        G.WaitFor(done, what, (int)Math.Ceiling(seconds / GameTestHost.FrameTime));

    public UILoginForm LoginForm => UIManager.Instance.CurrentForm as UILoginForm ?? G.Host.Scene.FindFirst<UILoginForm>();
    public LoginGameState LoginState => State as LoginGameState;

    /// <summary>Up to the ready login screen: tables in, queue done, save restored.</summary>
    public UILoginForm ReachReadyLogin()
    {
        Until(() => LoginForm is { LoadDataComplete: true }, what: "the ready login screen");
        return LoginForm;
    }

    public void ReachUserId() => Until(() => LoginState is { HasUserID: true }, what: "the player id");

    /// <summary>A pointer click in the middle of an interface object.</summary>
    public void Tap(SceneObject o) => G.Tap(o);

    public void PressBack()
    {
        G.Platform.PressKey(Key.Escape);
        G.Frame();
        G.Platform.ReleaseKey(Key.Escape);
        G.Frame();
    }

    public void Dispose() => G.Dispose();
}

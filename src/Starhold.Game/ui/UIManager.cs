using Starhold.Engine;

namespace Starhold.Game;

/// <summary>
/// The UI root. This first cut only receives the frame and device events and refuses screen loads
/// with a log line until the registries and canvases exist.
/// </summary>
public sealed class UIManager : MonoSingletonBase<UIManager>
{
    public override void Init() { }
    public override void Release() { }

    public void OnUpdate(float deltaTime) { }
    public void OnDeviceBack() => Log.Info("[UIManager] OnDeviceBack");
    public void OnPause() { }
    public void OnResume() { }
    public void OnReconnect() { }

    public void LoadFormAsync(string formName, Action<Component> callback, params object[] args) =>
        Log.Error("[UIManager][LoadFormAsync] form not registered: " + formName);

    public void LoadFormAsyncAndClearStack(string formName, Action<Component> callback, params object[] args) =>
        Log.Error("[UIManager][LoadFormAsyncAndClearStack] form not registered: " + formName);

    public void LoadPopAsync(string popName, Action<Component> callback, params object[] args) =>
        Log.Error("[UIManager][LoadPopAsync] pop not registered: " + popName);
}

/*
 * Track hands a request to the current host's pump, adding one on first use, and Tick polls the
 * tracked requests each frame, dropping those that report IsDone and running their callbacks.
 */
using System.Net.Http.Headers;
using Starhold.Engine.Core;

namespace Starhold.Engine.Net;

/// <summary>Runs the completion callbacks of web requests on the main thread, once per frame.</summary>
public sealed class WebRequestPump : IFrameSystem
{
    readonly List<(WebRequest Request, Action<WebRequest> OnDone)> m_Tracked = new();
    public int Order => -100;
    public int PendingCount => m_Tracked.Count;

    internal static void Track(WebRequest request, Action<WebRequest> onDone)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host to deliver the web request to.");
        var pump = host.GetSystem<WebRequestPump>();
        if (pump == null) { pump = new WebRequestPump(); host.AddSystem(pump); }
        pump.m_Tracked.Add((request, onDone));
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (m_Tracked.Count == 0) return;
        // The finished entries are copied out first, since a callback may track a new request and
        // change m_Tracked during the loop.
        var done = m_Tracked.Where(t => t.Request.IsDone).ToList();
        foreach (var t in done)
        {
            // Removed before the callback runs, so one that throws is not called again next frame.
            m_Tracked.Remove(t);
            try { t.OnDone?.Invoke(t.Request); }
            catch (Exception e) when (!Scene.RethrowHookExceptions)
            {
                Log.Error($"[WebRequest] completion of {t.Request.Method} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}

using System.Runtime.InteropServices;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>
/// SIGTERM and SIGINT (and SIGHUP, SIGQUIT where there are such) run the game's normal quit path on the main
/// thread: the save is written and every manager released once. Should the main thread not get there, the
/// process still ends a few seconds later.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>How long the quit path may take before the process is ended anyway.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(4);

    readonly List<PosixSignalRegistration> m_Registrations = new();
    readonly EngineHost m_Host;
    int m_Received;

    QuitSignals(EngineHost host) => m_Host = host;

    public static QuitSignals Listen(EngineHost host)
    {
        var q = new QuitSignals(host);
        var signals = new List<PosixSignal> { PosixSignal.SIGTERM, PosixSignal.SIGINT };
        if (!OperatingSystem.IsWindows()) signals.AddRange(new[] { PosixSignal.SIGHUP, PosixSignal.SIGQUIT });
        foreach (var s in signals)
        {
            try { q.m_Registrations.Add(PosixSignalRegistration.Create(s, q.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"[QuitSignals] {s} cannot be handled here: {e.Message}");
            }
        }
        return q;
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the game ends itself, through its quit path
        if (Interlocked.Increment(ref m_Received) > 1) return;
        var signal = context.Signal;
        // the log's listeners live on the main thread, so the quit is handed over there
        MainThread.Post(() =>
        {
            Log.Info($"[QuitSignals] {signal} received: quitting");
            m_Host.RequestQuit(0);
        });
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(Deadline);
            Console.Error.WriteLine($"[QuitSignals] the quit path did not end within {Deadline.TotalSeconds:0} s of {signal}; ending the process");
            Environment.Exit(1);
        }) { IsBackground = true, Name = "quit watchdog" };
        watchdog.Start();
    }

    public void Dispose()
    {
        foreach (var r in m_Registrations) r.Dispose();
        m_Registrations.Clear();
    }
}

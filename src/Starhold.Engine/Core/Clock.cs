namespace Starhold.Engine.Core;

/// <summary>Time values of the current frame.</summary>
public static class Clock
{
    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since the host started, read from the platform clock.</summary>
    public static float RealtimeSinceStartup => EngineHost.Current?.RealTime ?? 0f;
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Length of one physics step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;
    public static int FrameCount { get; internal set; }

    public static int TargetFrameRate
    {
        get => EngineHost.Current?.TargetFrameRate ?? 60;
        set { if (EngineHost.Current != null) EngineHost.Current.TargetFrameRate = value; }
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Time = UnscaledTime = 0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
    }
}


namespace Starhold.Game.Sdk;

public sealed class TimerTask
{
    public float nextExecutionTime;
    public bool isScheduled;
    public Runnable runnable;
}

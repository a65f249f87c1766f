using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A platform whose clock moves only when told (the headless backend); <see cref="EngineHost.Step(float)"/> drives it.</summary>
public interface IManualClock
{
    void Advance(double seconds);
}

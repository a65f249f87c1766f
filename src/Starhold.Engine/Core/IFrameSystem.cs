namespace Starhold.Engine.Core;

/// <summary>A per-frame service run after the late updates (tweens, animators).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }
    void Tick(float deltaTime, float unscaledDeltaTime);
}

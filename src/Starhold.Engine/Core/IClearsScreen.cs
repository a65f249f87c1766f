namespace Starhold.Engine.Core;

/// <summary>A render pass that clears the screen itself, so the host need not clear it first.</summary>
public interface IClearsScreen
{
    bool WillClearScreen();
}


namespace Starhold.Engine.Core;

/// <summary>Something a coroutine can yield to wait on.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

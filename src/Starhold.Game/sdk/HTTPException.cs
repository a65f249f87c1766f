
namespace Starhold.Game.Sdk;

public sealed class HTTPException : Exception
{
    public readonly int error;
    public readonly Exception sysException;

    public HTTPException(int error, Exception sysException) : base(sysException?.Message, sysException)
    {
        this.error = error;
        this.sysException = sysException;
    }

    public int GetError() => error;
}

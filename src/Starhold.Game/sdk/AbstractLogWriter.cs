/*
 * Base for log writers: the level methods funnel into PrepareWrite, which asks IsLoggable before
 * each message and only then calls the subclass's Write.
 */
using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public enum Priority { Info = 0, Warn = 1, Error = 2, Exception = 3 }

public abstract class AbstractLogWriter
{
    public abstract bool IsLoggable();
    /// <summary>
    /// Receives a null exception for Info and Error messages, and runs without the IsLoggable check
    /// when called directly.
    /// </summary>
    public abstract void Write(Priority priority, string tag, string message, Exception exception);

    public void Info(string tag, string message) => PrepareWrite(Priority.Info, tag, message, null);
    public void Error(string tag, string message) => PrepareWrite(Priority.Error, tag, message, null);
    public void Exception(string tag, string message, Exception exception) => PrepareWrite(Priority.Exception, tag, message, exception);

    public void PrepareWrite(Priority priority, string tag, string message, Exception exception)
    {
        if (IsLoggable()) Write(priority, tag, message, exception);
    }
}

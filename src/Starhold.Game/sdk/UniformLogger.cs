using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public static class UniformLogger
{
    public sealed class UniformLoggerStub
    {
        public readonly List<AbstractLogWriter> logWriters = new() { new DebugWriter() };

        public void Append(AbstractLogWriter writer)
        {
            if (writer != null && !logWriters.Contains(writer)) logWriters.Add(writer);
        }

        internal void Pass(Priority p, string tag, string message, Exception e)
        {
            foreach (var w in logWriters.ToArray())
            {
                // A broken writer must not abort the SDK flow that logged.
                try { w.PrepareWrite(p, tag, message, e); }
                catch (Exception failure) { Console.Error.WriteLine("SDK log writer failed: " + failure.GetType().Name); }
            }
        }
    }

    public static readonly UniformLoggerStub uniformLoggerStub = new();

    public static void Info(string tag, string message) => uniformLoggerStub.Pass(Priority.Info, tag, message, null);
    public static void Error(string tag, string message) => uniformLoggerStub.Pass(Priority.Error, tag, message, null);
    public static void Exception(string tag, string message, Exception exception) => uniformLoggerStub.Pass(Priority.Exception, tag, message, exception);
}

using System.Security.Cryptography;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

/// <summary>Writes "##tag##message" to the engine's log; secrets are masked as a last line of defence.</summary>
public sealed class DebugWriter : AbstractLogWriter
{
    public override bool IsLoggable() => true;

    public override void Write(Priority priority, string tag, string message, Exception exception)
    {
        var settings = SdkSettings.Current;
        string text = settings.Mask("##" + tag + "##" + message);
        switch (priority)
        {
            case Priority.Info: Log.Info(text); break;
            case Priority.Warn: Log.Warning(text); break;
            case Priority.Error: Log.Error(text); break;
            case Priority.Exception:
                if (exception != null)
                    Log.Write(LogLevel.Error, settings.Mask(exception.GetType().Name + ": " + exception.Message), settings.Mask(exception.StackTrace ?? ""));
                else
                    Log.Error(text);
                break;
        }
    }
}

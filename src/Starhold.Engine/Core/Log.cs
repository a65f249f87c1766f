/*
 * Formats each message as one timestamped line and sends it to the console, the open file and the
 * MessageLogged subscribers. The short methods all end in Write, which does its console and file
 * output under s_Lock. OpenFile and CloseFile take the same lock, so the file cannot be swapped in
 * the middle of a write.
 */
using System.Text;

namespace Starhold.Engine.Core;

/// <summary>
/// Declared from least to most severe because Write compares the values: a ConsoleLevel of Warning
/// (1) drops Log (0) and keeps Error (2).
/// </summary>
public enum LogLevel { Log, Warning, Error }

/// <summary>The engine's log: console, an optional file and a message event for in-game viewers.</summary>
public static class Log
{
    public delegate void MessageHandler(LogLevel level, string message, string stackTrace);

    /// <summary>Raised for every line, on the thread that logged it (the main thread in practice).</summary>
    public static event MessageHandler MessageLogged;

    public static bool ConsoleEnabled = true;
    /// <summary>Lowest level echoed to the console; the file and the event get everything.</summary>
    public static LogLevel ConsoleLevel = LogLevel.Log;

    /// <summary>
    /// Re-entrant for the thread that holds it, which lets OpenFile call CloseFile inside its own
    /// lock.
    /// </summary>
    static readonly object s_Lock = new();
    static StreamWriter s_File;
    public static string FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Log, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    /// <summary>
    /// An exception that was never thrown has a null trace; the empty string keeps Write from
    /// capturing its own stack instead.
    /// </summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, e.GetType().Name + ": " + e.Message, e.StackTrace ?? "");

    public static void Write(LogLevel level, string message, string stackTrace)
    {
        message ??= "";
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{LevelName(level)}] {message}";
        lock (s_Lock)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(line);
            }
            if (s_File != null)
            {
                try
                {
                    s_File.WriteLine(line);
                    if (!string.IsNullOrEmpty(stackTrace)) s_File.WriteLine(stackTrace);
                    // Flushed per line, so the last messages are not left in the writer's buffer
                    // if the process dies.
                    s_File.Flush();
                }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
        // Raised outside the lock, so a slow handler does not hold up other threads that log.
        var handler = MessageLogged;
        if (handler != null)
        {
            // Capturing a stack is costly, so it is done only for warnings and errors that came
            // without one, and only when someone listens. The file, already written, does not get
            // this trace.
            if (stackTrace == null && level != LogLevel.Log) stackTrace = Environment.StackTrace;
            handler(level, message, stackTrace ?? "");
        }
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "log",
    };

    /// <summary>Appends to a log file (the previous run's file is kept as .old).</summary>
    public static void OpenFile(string path)
    {
        lock (s_Lock)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path))
                {
                    string old = path + ".old";
                    // Overwrites any earlier .old, so one previous run is kept.
                    File.Copy(path, old, true);
                    File.Delete(path);
                }
                // Shared access lets other programs read the log while it grows; the encoding
                // writes no byte order mark.
                s_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                FilePath = path;
            }
            catch (Exception e)
            {
                // A failed open is not thrown: logging goes on without a file.
                s_File = null;
                FilePath = null;
                Console.Error.WriteLine("Log file could not be opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
            FilePath = null;
        }
    }

    internal static void ResetForTests()
    {
        MessageLogged = null;
        CloseFile();
    }
}

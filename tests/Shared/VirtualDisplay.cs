using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starhold.Testing;

/// <summary>
/// Gives the window tests a display of their own: with DISPLAY unset and Xvfb installed, one is started on a free
/// number for this test process and stopped with it. With DISPLAY set nothing happens.
/// </summary>
static class VirtualDisplay
{
    static Process s_Server;

    [DllImport("libc")] static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] static extern int kill(int pid, int signal);

    [ModuleInitializer]
    internal static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return;
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: the server picks a free number and writes it once it is ready;
        // -terminate: it goes away by itself when this process's connections close
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-terminate" }) psi.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(psi);
            if (p == null) return;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int n))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return;
            }
            s_Server = p;
            string display = ":" + n;
            Environment.SetEnvironmentVariable("DISPLAY", display);
            setenv("DISPLAY", display, 1); // the window library reads the process's own environment
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                // asked to stop, so it removes its socket and lock file
                try { if (!s_Server.HasExited) { kill(s_Server.Id, 15); s_Server.WaitForExit(3000); } }
                catch (InvalidOperationException) { }
            };
        }
        catch (System.ComponentModel.Win32Exception) { }
    }
}

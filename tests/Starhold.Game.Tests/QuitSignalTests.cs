/*
 * Starts the built programs as child processes, sends them a real signal and checks their exit
 * code and printed quit steps. Child gathers both output streams under one lock; a test first
 * waits for the line that says the program is ready, signals only then, and reads the output after
 * SignalAndWait has drained it. Saves, user records and linked content go into a temporary
 * directory that Dispose removes. The tests return at once on Windows, because the signal is sent
 * through libc.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Starhold.Game.Tests;

/// <summary>
/// The game (headless, with its built-in account service) and the standalone service, each in a process of its
/// own, end through their quit path on SIGTERM and SIGINT. The bound waited is generous for a loaded machine;
/// the time from the signal to the exit is printed and the quit path must be in the output.
/// </summary>
[Collection("GameState")]
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so each case has a directory of its own, and
    /// the Guid keeps separate runs apart.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        // Clean-up is best effort, so a file still held does not fail a test. The recursive delete
        // removes the links made for the content and does not follow them into the repository.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static readonly TimeSpan Generous = GameTestHost.HangBound;

    /// <summary>
    /// Returns 0 when the signal was sent, which SignalAndWait asserts. The library is looked up at
    /// the first call, so declaring it does no harm on Windows.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// The test runs from repo/tests/project/bin/configuration/framework, so five parents up is the
    /// repository. The same configuration and framework are used for the program, so a Debug test
    /// run starts the Debug build.
    /// </summary>
    static string Built(string project, string assembly)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testBin.Name, cfg = testBin.Parent!.Name;
        string repo = testBin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(repo, project, "bin", cfg, tfm, assembly + ".dll");
        Assert.True(File.Exists(dll), "not built: " + dll);
        return dll;
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own executable; when it is unset or empty,
    /// the one on the PATH is used.
    /// </summary>
    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>A running child with its output gathered; <see cref="WaitForLine"/> waits for the work, not a clock.</summary>
    sealed class Child : IDisposable
    {
        public readonly Process P;
        /// <summary>
        /// Also the lock for m_Waits: the text and the waiters must change together, because lines
        /// arrive on other threads.
        /// </summary>
        readonly StringBuilder m_Out = new();
        readonly List<(string text, TaskCompletionSource<string> done)> m_Waits = new();

        /// <summary>
        /// The handlers are attached before reading starts, so no line is missed. Both streams are
        /// read, as a full pipe that nobody empties would block the child.
        /// </summary>
        public Child(string dll, params string[] args)
        {
            var psi = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            P = new Process { StartInfo = psi };
            P.OutputDataReceived += (_, e) => Add(e.Data);
            P.ErrorDataReceived += (_, e) => Add(e.Data);
            P.Start();
            P.BeginOutputReadLine();
            P.BeginErrorReadLine();
        }

        void Add(string line)
        {
            // The process classes report the end of a stream as null.
            if (line == null) return;
            lock (m_Out)
            {
                m_Out.AppendLine(line);
                // A waiter stays in the list after its match, so a later matching line reaches it
                // again; TrySetResult ignores that where SetResult would throw.
                foreach (var w in m_Waits) if (line.Contains(w.text)) w.done.TrySetResult(line);
            }
        }

        public string Output { get { lock (m_Out) return m_Out.ToString(); } }

        public string WaitForLine(string text)
        {
            var tcs = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Searching the earlier output and registering the waiter happen under one lock,
            // otherwise a line arriving between the two would be lost.
            lock (m_Out)
            {
                foreach (var line in m_Out.ToString().Split('\n')) if (line.Contains(text)) return line;
                m_Waits.Add((text, tcs));
            }
            var exited = P.WaitForExitAsync();
            // Index 0 means the line came, 1 that the process ended first, and -1 that the time
            // ran out.
            int which = Task.WaitAny(new Task[] { tcs.Task, exited }, Generous);
            Assert.True(which == 0, $"'{text}' never came ({(which == 1 ? "the process ended" : "time-out")}):\n" + Output);
            return tcs.Task.Result;
        }

        /// <summary>Sends the signal and returns the seconds until the process had ended.</summary>
        public double SignalAndWait(int signal)
        {
            var sw = Stopwatch.StartNew();
            Assert.Equal(0, SendSignal(P.Id, signal));
            Assert.True(P.WaitForExit(Generous), "the process did not end after the signal:\n" + Output);
            P.WaitForExit(); // the output is read to its end
            return sw.Elapsed.TotalSeconds;
        }

        public void Dispose()
        {
            // Kills the child's own children too. The process may end between the check and the
            // kill, which gives the exception ignored here.
            if (!P.HasExited) { try { P.Kill(true); } catch (InvalidOperationException) { } P.WaitForExit(); }
            P.Dispose();
        }
    }

    const int SIGINT = 2, SIGTERM = 15;

    /// <summary>The repository's content (linked) with an account host configured, so the built-in service does not start.</summary>
    string ContentWithAccountHost()
    {
        string content = Path.Combine(m_Dir, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(GameTestHost.RepoContent))
        {
            string target = Path.Combine(content, Path.GetFileName(entry));
            // Resources must be a real directory, made below with just one file in it; written
            // through a link, domains.json would land in the repository's content.
            if (Path.GetFileName(entry) == "Resources") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        Directory.CreateDirectory(Path.Combine(content, "Resources", "JQXSDK"));
        // a port nobody listens on: the id request fails at once, the game runs on
        File.WriteAllText(Path.Combine(content, "Resources", "JQXSDK", "domains.json"), "{\"account.user.identification\": \"https://127.0.0.1:9\"}");
        return content;
    }

    [Theory]
    [InlineData(SIGTERM, true)]
    [InlineData(SIGINT, true)]
    [InlineData(SIGTERM, false)]
    public void The_headless_game_quits_through_its_quit_path_on_a_signal(int signal, bool builtInService)
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(m_Dir, "data");
        var args = new List<string> { "--data", data };
        if (!builtInService) args.AddRange(new[] { "--content", ContentWithAccountHost() });
        using var game = new Child(Built("tools/HeadlessRun", "Starhold.HeadlessRun"), args.ToArray());
        string ready = game.WaitForLine("ready; account service ");
        // Skips the 8 characters of "service ", so "ready; account service none" gives "none".
        string service = ready[(ready.IndexOf("service ", StringComparison.Ordinal) + 8)..];
        if (builtInService) Assert.StartsWith("http://127.0.0.1:", service);
        else Assert.Equal("none", service);
        string save = Path.Combine(data, "prefs.json");
        Assert.True(File.Exists(save), "the login did not write the save");
        // Taken before the signal, so that a later write time can only come from the save made
        // while quitting.
        var before = File.GetLastWriteTimeUtc(save);

        double seconds = game.SignalAndWait(signal);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "[QuitSignalTests] game ({2}): signal {0} to exit {1:0.000} s", signal, seconds, builtInService ? "built-in service" : "no service"));

        string output = game.Output;
        // A process killed by the signal itself would report 128 plus its number, such as 143 for
        // SIGTERM, so 0 shows that it left by its own path.
        Assert.Equal(0, game.P.ExitCode);
        Assert.Contains($"[QuitSignals] {(signal == SIGTERM ? "SIGTERM" : "SIGINT")} received: quitting", output);
        Assert.Contains("[EngineHost] quit", output);
        // Exactly one such line is allowed, so running the release twice fails as well.
        Assert.Single(output.Split('\n'), l => l.Contains("[GameEntry] OnApplicationQuit: releasing"));
        Assert.DoesNotContain("did not end within", output);
        Assert.Contains("[HeadlessRun] exit code 0", output);
        // the quit-time save was written
        Assert.True(File.GetLastWriteTimeUtc(save) > before, "the save was not written at quit");
    }

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public void The_standalone_account_service_stops_on_a_signal(int signal)
    {
        if (OperatingSystem.IsWindows()) return;
        // The settings are the repository's, but the user store goes into the temporary directory.
        string settings = Path.Combine(GameTestHost.RepoContent, "Settings", "sdk.json");
        using var service = new Child(Built("src/Starhold.AccountService.Host", "starhold-account-service"),
            "--settings", settings, "--store", Path.Combine(m_Dir, "users.json"));
        string line = service.WaitForLine("account service on ");
        // The address runs from "http" to the end of the line, and its port is used for the
        // closing check.
        var url = new Uri(line[(line.IndexOf("http", StringComparison.Ordinal))..]);

        double seconds = service.SignalAndWait(signal);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "[QuitSignalTests] service: signal {0} to exit {1:0.000} s", signal, seconds));
        Assert.Equal(0, service.P.ExitCode);
        Assert.Contains($"account service stopping ({(signal == SIGTERM ? "SIGTERM" : "SIGINT")})", service.Output);
        Assert.Contains("account service stopped in", service.Output);
        // the port is closed
        using var client = new System.Net.Sockets.TcpClient();
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => client.Connect("127.0.0.1", url.Port));
    }
}

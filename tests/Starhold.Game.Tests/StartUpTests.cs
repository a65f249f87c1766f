/*
 * Checks start-up and shutdown at two levels. StartUpTests boots the game in process on a headless
 * platform, mostly through GameTestHost, and steps frames to follow manager order, the FPS label,
 * the Escape key, quitting, boot failures and boot options. ProgramTests starts the built programs
 * as child processes to check their exit code, output and rendered picture, and also tests the
 * search for the content folder. Input set on the platform takes effect when a frame is stepped,
 * so tests set it first and then call Frame.
 */
using System.Diagnostics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.UI;

namespace Starhold.Game.Tests;

[Collection("GameState")]
public class StartUpTests
{
    const string FpsOn = "header\nTargetFrameRate=60\nFPSDisplay=1\n";

    [Fact]
    public void Start_up_initialises_in_order_and_enters_the_login_state()
    {
        using var g = new GameTestHost();
        g.Frame();
        var entry = g.Host.Scene.FindFirst<GameEntry>();
        Assert.True(entry.IsInited);
        // SingletonManager lists its managers by index in creation order, so the type names show
        // the order in which start-up made them.
        var names = Enumerable.Range(0, SingletonManager.Count).Select(i => SingletonManager.GetSingleton(i).GetType().Name).ToList();
        // The order is part of the contract: managers are released in creation order on quit, so
        // moving one here changes the shutdown as well.
        var startUp = new[] { "ConfigManager", "CameraManager", "UIManager", "EnvironmentManager", "TouchManager", "AudioManager", "FSMManager", "CommandManager", "NetManager", "GameSettingManager", "DataTableManager", "EffectManager", "QaManager", "DebugViewerManager", "AtlasManager" };
        // managers first used later (the asset loader, ...) follow the start-up ones
        Assert.Equal(startUp, names.Take(startUp.Length));
        var machine = FSMManager.Instance.GetStateMachine("GameStateMachine");
        Assert.IsType<LoginGameState>(machine.GetCurrState());
        Assert.Equal("EN", GameSetting.Language);
        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.NotNull(EnvironmentManager.Instance.EnvironmentRoot);
        Assert.Equal("Environment", EnvironmentManager.Instance.EnvironmentRoot.Name);
        Assert.StartsWith("https://", GlobalConst.g_PrivacyPolicyURL);
        // The two layers must be numbers 8 and 9, because a mask sets the bit of the layer number:
        // 256 | 512 = 768.
        Assert.Equal(Layers.GetMask("GalaxyFloor", "GalaxyObj_Troop"), (1 << 8) | (1 << 9));
    }

    [Fact]
    public void Fps_label_reads_the_smoothed_frame_time_in_red_only_when_switched_on()
    {
        using (var g = new GameTestHost(FpsOn))
        {
            g.Platform.Resize(1920, 1080);
            // The label shows a smoothed time, so many equal frames are run until it settles: 1000
            // / 60 = 16.67, shown as 16.7 ms.
            g.Frames(200, 1 / 60f);
            // the login screen draws its own texts; the FPS label is the one in the corner
            var label = Assert.Single(g.Platform.Recorder.Texts, t => t.Text.EndsWith("fps)", StringComparison.Ordinal));
            Assert.Equal("16.7 ms (60 fps)", label.Text);
            Assert.Equal(43f, label.Size);
            Assert.Equal((0f, 0f), (label.X, label.Y));
            Assert.Equal(new Color(1, 0, 0.5f, 1), label.Color);
        }
        // The value here is "1" followed by a space, and the label must stay away, so the setting
        // counts as on only when it matches exactly.
        using (var g = new GameTestHost("header\nFPSDisplay=1 \n"))
        {
            g.Frames(5);
            Assert.DoesNotContain(g.Platform.Recorder.Texts, t => t.Text.EndsWith("fps)", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Escape_reaches_the_ui_back_once_per_press_and_the_game_keeps_running()
    {
        using var g = new GameTestHost();
        g.Frame();
        // a pop made current the way the UI manager does when its "In" ends
        var pop = new SceneObject("probe_pop").AddComponent<UI.SamplePop>();
        // The method is private and found by its name as a string, so renaming it breaks this test
        // at run time and not at compile time.
        typeof(UIManager).GetMethod("OnPopAnimInComplete", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(UIManager.Instance, new object[] { pop });
        // Escape stays down for two frames and gives one back. After a release and a second press
        // there is another, which makes two.
        g.Platform.PressKey(Key.Escape);
        g.Frame();
        g.Frame(); // still held: no second back
        g.Platform.ReleaseKey(Key.Escape);
        g.Frame();
        g.Platform.PressKey(Key.Escape);
        g.Frame();
        Assert.Equal(2, pop.Backs);
        Assert.True(g.Host.IsRunning);
    }

    [Fact]
    public void Closing_the_window_releases_every_manager_once_in_creation_order()
    {
        using var g = new GameTestHost();
        g.Frame();
        // The journal is static, so entries from earlier tests are cleared before the probes are
        // made.
        Journal.Lines.Clear();
        _ = ProbeA.Instance; // created after start-up, so released after the start-up managers
        _ = ProbeB.Instance;
        // Taken after both probes exist, because the number in the expected log line includes
        // them.
        int count = SingletonManager.Count;
        g.Platform.CloseRequested = true;
        g.Frame();
        // A second frame after the close request must not release anything again; the journal and
        // the log count below would show it.
        g.Frame();
        Assert.Equal(new[] { "A.release", "B.release", "Late.release" }, Journal.Lines);
        Assert.Equal(1, g.CountLogged("[GameEntry] OnApplicationQuit: releasing " + count + " managers"));
        Assert.Equal(0, SingletonManager.Count);
        Assert.False(g.Host.IsRunning);
    }

    [Fact]
    public void Focus_without_internet_opens_the_connection_check_pop()
    {
        using var g = new GameTestHost();
        App.ReachabilityProvider = () => false;
        g.Frame();
        // Focus is only taken away here and not given back, so losing it is enough to start the
        // check.
        g.Platform.Focused = false;
        g.Frames(3);
        // the pop's template loads in a later frame
        for (int i = 0; i < 60 && !UIManager.Instance.IsPopOpen("CONNECTION_CHECK_POP"); i++) g.Frame();
        Assert.True(UIManager.Instance.IsPopOpen("CONNECTION_CHECK_POP"));
    }

    [Fact]
    public void A_broken_start_scene_shows_the_fatal_screen_and_quits_with_an_error()
    {
        // A folder name with a new GUID keeps runs from meeting each other's broken content.
        string content = Path.Combine(Path.GetTempPath(), "starhold-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "config.txt"), "header\n");
        File.WriteAllText(Path.Combine(content, "Scenes", "StartScene.prefab"), "name: StartScene\ncomponents:\n  - type: NoSuchManager\n");
        try
        {
            // This test boots through GameBoot directly, so it has to clear the static state
            // itself, before and after.
            GameTestHost.ResetStatics();
            var platform = new HeadlessPlatform();
            var options = new BootOptions { ContentDir = content, DataPath = content, LogToFile = false };
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its content folder.
            using var host = GameBoot.CreateHost(platform, options);
            host.Open();
            // A broken scene is reported by a false result, not by an exception. The host then
            // needs frames to stop and end with exit code 1.
            Assert.False(GameBoot.LoadStartScene(host, options));
            host.Step(3, 1 / 60f);
            Assert.False(host.IsRunning);
            Assert.Equal(1, host.ExitCode);
            Assert.Contains("unknown component type 'NoSuchManager'", GameEntry.FatalError);
        }
        finally
        {
            GameTestHost.ResetStatics();
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void The_boot_options_name_the_data_folder_and_the_window()
    {
        var before = App.DataFolderName;
        try
        {
            var shipped = new BootOptions();
            Assert.Equal("Starhold", shipped.DataFolderName);
            Assert.Equal("Starhold", shipped.WindowTitle);

            var options = new BootOptions { ContentDir = GameTestHost.RepoContent, LogToFile = false, DataFolderName = "Other Game", WindowTitle = "Other Title" };
            // CreateHost passes the folder name on to the static App.DataFolderName, which is why
            // it is saved above and restored below.
            using var host = GameBoot.CreateHost(new HeadlessPlatform(), options);
            Assert.Equal("Other Title", options.Host.Platform.Title);
            App.DataPath = null; // the default folder, not a test's
            // With DataPath set to null, reading it falls back to the default path for the current
            // folder name.
            Assert.Equal(App.DefaultDataPath("Other Game"), App.DataPath);
            Assert.Equal("Other Game", Path.GetFileName(App.DataPath));
        }
        finally
        {
            App.DataFolderName = before;
            App.DataPath = null;
        }
    }
}

/// <summary>Runs the built programs as a player or CI would.</summary>
[Collection("GameState")]
public class ProgramTests
{
    /// <summary>
    /// Takes the configuration and target framework from the test's own output folder, so a Debug
    /// test run starts Debug programs.
    /// </summary>
    static string BuiltDll(string project, string assembly)
    {
        // tests/Starhold.Game.Tests/bin/<cfg>/net10.0 -> <repo>/<project>/bin/<cfg>/net10.0
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testBin.Name, cfg = testBin.Parent!.Name;
        // Climbs from net10.0 through <cfg>, bin, Starhold.Game.Tests and tests to the repository
        // root. Moving the test project to another depth breaks this chain.
        string repo = testBin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(repo, project, "bin", cfg, tfm, assembly + ".dll");
        Assert.True(File.Exists(dll), "not built: " + dll);
        return dll;
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code and both outputs. The env callback can
    /// change the environment before the start, and a program that overruns the limit ends in a
    /// TimeoutException.
    /// </summary>
    static (int code, string stdout, string stderr) Run(string fileName, IEnumerable<string> args, Action<ProcessStartInfo> env, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument as it is, so paths with spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        env(psi);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe nobody reads is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the whole process tree, as a wrapper such as xvfb-run starts further processes.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException(fileName + " did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own path, so the child runs on the same
    /// host. Unset or empty, it falls back to "dotnet" from PATH.
    /// </summary>
    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        string dll = BuiltDll("src/Starhold", "Starhold");
        var (code, stdout, stderr) = Run(DotnetHost, new[] { dll }, psi =>
        {
            // Both variables have to go, since either an X11 or a Wayland display would be enough
            // to open a window.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            // Sends the program's data to the temp folder, away from the user's own data.
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "starhold-nodisplay");
        });
        Assert.NotEqual(0, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line means a message for the player. The check for "   at " rules out a .NET stack
        // trace on either stream.
        Assert.Single(lines);
        Assert.StartsWith("Starhold cannot open its window: no display found", lines[0]);
        Assert.DoesNotContain("   at ", stderr + stdout);
    }

    /// <summary>
    /// Splits PATH at ":" as Unix systems do. Returns null when no folder holds the file, and an
    /// unset PATH counts as empty.
    /// </summary>
    static string FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [Fact]
    public void Window_renders_a_frame_that_is_not_blank()
    {
        string xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            // CI installs Xvfb; on a developer machine without it the picture cannot be taken
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "xvfb-run is missing on CI");
            // Ends the test as passed, without a picture having been looked at.
            return;
        }
        string tool = BuiltDll("tools/Screenshot", "Starhold.Screenshot");
        string outDir = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(outDir);
        string png = Path.Combine(outDir, "startup.png");
        string cfg = Path.Combine(outDir, "fps-config.txt");
        File.WriteAllText(cfg, "header\nTargetFrameRate=60\nFPSDisplay=1\n");
        // A picture from an earlier run must not be mistaken for the result of this one.
        if (File.Exists(png)) File.Delete(png);
        // The -a option picks a free display number, and the virtual screen has the 1280x720 size
        // checked below.
        var (code, stdout, stderr) = Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", DotnetHost, tool, png, "60", "--config", cfg, "--data", Path.Combine(outDir, "data") }, _ => { });
        Assert.True(code == 0, $"screenshot tool failed ({code}): {stderr}");
        var tex = Texture.Decode("shot", File.ReadAllBytes(png));
        Assert.Equal((1280, 720), (tex.Width, tex.Height));
        // the FPS label is red-magenta on a dark background in the top-left corner
        int labelPixels = 0, distinct = 0;
        var seen = new HashSet<int>();
        // Looks at every second pixel in both directions, 640 by 360 samples, which is enough for
        // a label and quicker than the full picture.
        for (int y = 0; y < tex.Height; y += 2)
            for (int x = 0; x < tex.Width; x += 2)
            {
                var c = tex.GetPixel(x, y);
                // Packs the three colour bytes into one number so that the set can compare whole
                // colours: 255, 0, 128 becomes 0xFF0080.
                if (seen.Add(c.R8 << 16 | c.G8 << 8 | c.B8)) distinct++;
                // The label colour is about 255, 0, 128. The limits leave room for blended glyph
                // edges, and the position test keeps other red parts of the screen out.
                if (y < 43 && x < 400 && c.R8 > 180 && c.G8 < 60) labelPixels++;
            }
        Assert.True(labelPixels > 20, "the frame-time label is not in the picture");
        Assert.True(distinct >= 2, "the picture is one flat colour");
    }

    /// <summary>
    /// A null in the second column marks the good case, where the folder is resolved; otherwise it
    /// is the file the message has to name.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "config.txt")]
    public void A_content_folder_without_its_config_file_is_reported_by_the_missing_file(bool withConfig, string missing)
    {
        string root = Path.Combine(Path.GetTempPath(), "starhold-content-" + Guid.NewGuid().ToString("N"));
        string bin = Path.Combine(root, "game", "bin");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Path.Combine(root, "game", "content"));
        if (withConfig) File.WriteAllText(Path.Combine(root, "game", "content", "config.txt"), "FPSDisplay=0\n");
        try
        {
            if (missing == null)
            {
                // The search starts in game/bin and must find the content folder beside it, under
                // game.
                Assert.Equal(Path.Combine(root, "game", "content"), GameBoot.ResolveContentDir(new[] { bin }));
                return;
            }
            var e = Assert.Throws<FileNotFoundException>(() => GameBoot.ResolveContentDir(new[] { bin }));
            Assert.Contains(Path.Combine(root, "game", "content", missing), e.Message);
            // The folder does exist here, so the message must point to the missing file and not
            // claim that something was "not found".
            Assert.DoesNotContain("not found", e.Message);
            // no content folder at all is still said as such
            Directory.Delete(Path.Combine(root, "game", "content"));
            // With the folder gone the exception type changes as well, so callers can tell the two
            // cases apart.
            Assert.Throws<DirectoryNotFoundException>(() => GameBoot.ResolveContentDir(new[] { bin }));
        }
        finally { Directory.Delete(root, true); }
    }
}

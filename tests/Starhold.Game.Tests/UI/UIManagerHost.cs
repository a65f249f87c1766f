/*
 * Builds a throwaway content folder, starts a GameTestHost on it and brings up UIManager from a
 * small scene written there. Templates and font are copied from the real content, while the
 * registries and config come from the constructor arguments, so a test can supply odd or broken
 * lists. After construction the managers are initialised, and Step or StepUntil advances frames,
 * in which UIDriver passes the time to UIManager. Dispose must run to shut the host down and
 * remove the folder.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>
/// The game test host over a content folder with the real UI root, cover and block templates, the sample
/// screens of Content/UI and registries given by the test.
/// </summary>
sealed class UIManagerHost : IDisposable
{
    public const string Root = GameBoot.AssetRoot;
    public const float Frame = GameTestHost.FrameTime;
    public readonly GameTestHost G;
    public readonly string Dir;

    /// <summary>
    /// THIRD gives its kind as a number where the other rows use a name, as POP_B does among the
    /// pops. This list has LF endings and none after the last row, the pop list CRLF endings with a
    /// trailing one, so both styles get parsed.
    /// </summary>
    public const string DefaultForms = "Name,Kind,Key\n" +
        "HOME,MAIN," + Root + "Test/sample_form.prefab\n" +
        "HERO,MAIN," + Root + "Test/sample_form.prefab\n" +
        "THIRD,0," + Root + "Test/sample_form.prefab\n" +
        "PLAIN,MAIN," + Root + "Test/sample_form_plain.prefab\n" +
        "MISSING,MAIN," + Root + "Test/does_not_exist.prefab\n" +
        "BROKEN,MAIN," + Root + "Test/broken.prefab";
    public const string DefaultPops = "Name,Kind,Key\r\n" +
        "POP_A,POP," + Root + "Test/sample_pop.prefab\r\n" +
        "POP_B,1," + Root + "Test/sample_pop.prefab\r\n" +
        "POP_PLAIN,POP," + Root + "Test/sample_pop_plain.prefab\r\n";

    public UIManagerHost(string forms = DefaultForms, string pops = DefaultPops, int width = 1920, int height = 1080, IPlatform window = null, string config = "header\nDebugCanvas=0\n")
    {
        // Has to precede loading the scene, which names UIDriver, a component of this test
        // assembly.
        ComponentTypes.RegisterAssembly(typeof(SampleForm).Assembly);

        // A fresh GUID gives each host its own folder, so hosts cannot overwrite or delete each
        // other's files.
        Dir = Path.Combine(Path.GetTempPath(), "starhold-uim-" + Guid.NewGuid().ToString("N"));
        string content = GameBoot.FindContentDir() ?? throw new DirectoryNotFoundException("content/");
        Directory.CreateDirectory(Path.Combine(Dir, "Prefabs/UI"));
        Directory.CreateDirectory(Path.Combine(Dir, "Test"));
        Directory.CreateDirectory(Path.Combine(Dir, "Fonts"));
        foreach (var f in new[] { "UIRoot.prefab", "UIBlackLoading.prefab", "UITransparentBlock.prefab" })
            File.Copy(Path.Combine(content, "Prefabs/UI", f), Path.Combine(Dir, "Prefabs/UI", f));
        File.Copy(Path.Combine(content, UIManager.DefaultFontPath), Path.Combine(Dir, UIManager.DefaultFontPath));
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content/UI")))
            File.Copy(f, Path.Combine(Dir, "Test", Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(Dir, "Test/forms.csv"), forms);
        File.WriteAllText(Path.Combine(Dir, "Test/pops.csv"), pops);
        File.WriteAllText(Path.Combine(Dir, "config.txt"), config);
        // Asset paths are relative to the temporary folder. UIDriver belongs in the scene because
        // nothing else in it calls UIManager.OnUpdate each frame.
        File.WriteAllText(Path.Combine(Dir, "scene.prefab"), """
            name: TestScene
            children:
              - name: ConfigManager
                components:
                  - type: ConfigManager
                    m_Config: {asset: config.txt}
              - name: UIManager
                components:
                  - type: UIManager
                    m_FormList: {asset: Test/forms.csv}
                    m_PopList: {asset: Test/pops.csv}
                    m_UIRootPrefab: {asset: Prefabs/UI/UIRoot.prefab}
                    m_BlackLoadingPrefab: {asset: Prefabs/UI/UIBlackLoading.prefab}
                    m_TransparentBlockPrefab: {asset: Prefabs/UI/UITransparentBlock.prefab}
                  - type: UIDriver
            """);

        // Created once the files are on disk, since it reads its content from this folder. The
        // normal start scene is skipped in favour of the one written above.
        G = new GameTestHost(loadStartScene: false, contentDir: Dir, width: width, height: height, window: window);
        var h = Host.Assets.LoadNow(Root + "scene.prefab");
        if (h.Status != LoadStatus.Succeeded) throw new InvalidOperationException(h.Error);
        ((Template)h.Result).Instantiate();
        // Same order as for the shipped scene: instantiate, then config, then UI.
        ConfigManager.Instance.Init();
        UIManager.Instance.Init();
    }

    public HeadlessPlatform Platform => G.Platform;
    public EngineHost Host => G.Host;
    public List<(LogLevel level, string message)> Logs => G.Logs;
    public UIManager UI => UIManager.Instance;

    public void Step(int frames = 1) => G.Frames(frames);

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 300) => G.StepUntil(done, maxFrames);

    /// <summary>
    /// Matches the whole message, not a part of it, and holds the lock so the list cannot change
    /// under another holder of the same lock.
    /// </summary>
    public bool Logged(string text) { lock (Logs) return Logs.Any(l => l.message == text); }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder when it is deleted. An
        // IOException is swallowed, so a file still in use leaves a temporary folder behind
        // without failing the test.
        G.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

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
/// A headless host with the real UI root, cover and block templates, the sample screens of Content/UI
/// and registries given by the test.
/// </summary>
sealed class UIManagerHost : IDisposable
{
    public const string Root = GameBoot.AssetRoot;
    public const float Frame = 1f / 60f;
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly string Dir;
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Log.MessageHandler m_Handler;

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
        TestReset.ResetAll();
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
        ViewUtil.ResetForTests();
        UIFont.Default = null;
        m_Handler = (level, text, _) => { lock (Logs) Logs.Add((level, text)); };
        Log.MessageLogged += m_Handler;
        ComponentTypes.RegisterAssembly(typeof(UIManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(SampleForm).Assembly);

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

        Host = new EngineHost(window ?? Platform, new HostOptions { Platform = new PlatformOptions { Width = width, Height = height } });
        Host.Assets = new AssetStore(Dir, Root);
        Host.Open();
        var h = Host.Assets.LoadNow(Root + "scene.prefab");
        if (h.Status != LoadStatus.Succeeded) throw new InvalidOperationException(h.Error);
        ((Template)h.Result).Instantiate();
        ConfigManager.Instance.Init();
        UIManager.Instance.Init();
    }

    public UIManager UI => UIManager.Instance;

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + maxFrames + " frames");
    }

    public bool Logged(string text) { lock (Logs) return Logs.Any(l => l.text == text); }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        Host.Dispose();
        TestReset.ResetAll();
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
        UIFont.Default = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;

namespace Starhold.Engine.Tests;

/// <summary>A headless host with a throwaway content folder.</summary>
public sealed class TestHost : IDisposable
{
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly string ContentDir;
    public const string Root = "Assets/Test/";

    public TestHost()
    {
        ContentDir = Path.Combine(Path.GetTempPath(), "starhold-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentDir);
        Log.ConsoleEnabled = false;
        ComponentTypes.RegisterAssembly(typeof(TestHost).Assembly);
        Scene.RethrowHookExceptions = true;
        Host = new EngineHost(Platform);
        Host.Assets = new AssetStore(ContentDir, Root);
        Host.Open();
    }

    public void Write(string relPath, string text)
    {
        string full = Path.Combine(ContentDir, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Frame(float dt = 1 / 60f) => Host.Step(dt);
    public void Frames(int n, float dt = 1 / 60f) => Host.Step(n, dt);

    public void Dispose()
    {
        Host.Dispose();
        Scene.RethrowHookExceptions = false;
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}

/// <summary>Records its hooks into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal;
    public string Tag = "p";
    public SceneObject Target;
    public Probe Other;
    public List<SceneObject> Targets = new();
    public int Number;
    public float Speed;
    public List<int> runtimeOnly = new();

    void Note(string s) => Journal?.Add(Tag + "." + s);
    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void Start() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void FixedUpdate() => Note("fixed");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnApplicationQuit() => Note("quit");
}

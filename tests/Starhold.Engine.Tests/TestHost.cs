/*
 * Runs the engine's frame loop in tests without a window. TestHost opens an EngineHost on a
 * HeadlessPlatform, advances it by a fixed frame time, feeds it pointer input and builds interface
 * objects with given anchors. Probe is a component that writes its Tag and the hook's name into a
 * Journal, so a test can compare the order of calls across several probes.
 * Scene.RethrowHookExceptions is static: the constructor turns it on and Dispose turns it off.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;

namespace Starhold.Engine.Tests;

/// <summary>
/// A new headless host (its own interface, tweens, animators and audio) over a throwaway content folder;
/// disposing it closes them all. The window size and the audio output are the test's to choose.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly string ContentDir;
    public const string Root = "Assets/Test/";

    /// <param name="audio">the output the headless platform opens (the null output when not given)</param>
    public TestHost(int width = 1280, int height = 720, Func<IAudioOutput> audio = null)
    {
        // A fresh Guid in the name keeps hosts from sharing content files.
        ContentDir = Path.Combine(Path.GetTempPath(), "starhold-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentDir);
        Log.ConsoleEnabled = false;
        ComponentTypes.RegisterAssembly(typeof(TestHost).Assembly);
        // Makes an exception thrown in a component hook reach the test and fail it.
        Scene.RethrowHookExceptions = true;
        if (audio != null) Platform.AudioOutput = audio;
        Host = new EngineHost(Platform, new HostOptions { Platform = new PlatformOptions { Width = width, Height = height } });
        // The asset store is put in place before Open, so it is already there when the host
        // starts.
        Host.Assets = new AssetStore(ContentDir, Root);
        Host.Open();
    }

    public void Write(string relPath, string text)
    {
        string full = Path.Combine(ContentDir, relPath);
        // Creates the folders in between, so a path such as "a/b/c.json" needs no preparation.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Frame(float dt = FrameTime) => Host.Step(dt);
    public void Frames(int n, float dt = FrameTime) => Host.Step(n, dt);
    public void Step(int frames = 1) => Host.Step(frames, FrameTime);

    // ---- interface objects ----

    public UICanvas Canvas(string name, int order)
    {
        var o = new SceneObject(name, null, rect: true);
        var c = o.AddComponent<UICanvas>();
        c.SortOrder = order;
        return c;
    }

    /// <summary>
    /// With equal anchors, size is the rect's own size. With anchors apart it is added to the
    /// stretched span, so zero fills the parent and -20 leaves 10 units on each side of a centred
    /// pivot. The pos runs from the anchor to the pivot, which is the centre unless given.
    /// </summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.AnchoredPosition = pos; r.SizeDelta = size;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    public static SceneObject Box(string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the interface sees the button held
    /// before it sees it let go.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Platform.MovePointer(screen);
        Platform.PointerDown();
        Step();
        Platform.PointerUp();
        Step();
    }

    public void Dispose()
    {
        // Goes first, while hook exceptions are still rethrown and the content folder still
        // exists.
        Host.Dispose();
        Scene.RethrowHookExceptions = false;
        // A file that is still held open raises IOException here; leaving the folder behind must
        // not fail the test.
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

    /// <summary>
    /// Without a Journal the probe stays silent, so it can also serve as a plain component.
    /// </summary>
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

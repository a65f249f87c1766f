using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Widgets;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>
/// The shipped start scene's UI manager over the repository's content, with the text, troop, stage and capital-ship
/// tables and the sprite atlases loaded, and the interface sounds recorded.
/// </summary>
sealed class WidgetHost : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly List<(LogLevel level, string text)> Logs = new();
    public readonly List<int> Sounds = new();
    readonly Log.MessageHandler m_Handler;

    public WidgetHost(IPlatform window = null, int width = 1920, int height = 1080, bool atlases = true)
    {
        TestReset.ResetAll();
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
        GameAudio.ResetForTests();
        UIFont.Default = null;
        Log.ConsoleEnabled = false;
        m_Handler = (level, text, _) => { lock (Logs) Logs.Add((level, text)); };
        Log.MessageLogged += m_Handler;
        GameAudio.Player = Sounds.Add;
        ComponentTypes.RegisterAssembly(typeof(UIManager).Assembly);
        string content = GameBoot.FindContentDir() ?? throw new DirectoryNotFoundException("content/");
        App.ContentPath = content;
        Host = new EngineHost(window ?? Platform, new HostOptions { Platform = new PlatformOptions { Width = width, Height = height } });
        Host.Assets = new AssetStore(content, GameBoot.AssetRoot);
        Host.Open();
        var h = Host.Assets.LoadNow(GameBoot.StartSceneKey);
        if (h.Status != LoadStatus.Succeeded) throw new InvalidOperationException(h.Error);
        // only the managers the widgets need; the game entry would start the login
        var scene = ((Template)h.Result).Instantiate();
        foreach (var e in scene.GetComponentsInChildren<GameEntry>(true)) e.Enabled = false;
        ConfigManager.Instance.Init();
        UIManager.Instance.Init();
        // no form enters here, so the cover that waits for one is taken down by hand
        UIManager.Instance.BlackLoading.HideImmediately();
        foreach (var kind in new[] { EnumDataTables.TextData, EnumDataTables.TroopData, EnumDataTables.StageData, EnumDataTables.CapitalShipData })
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (!DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file))) throw new InvalidOperationException("table " + kind);
        }
        if (atlases)
        {
            bool done = false;
            AtlasManager.Instance.Init();
            AtlasManager.Instance.LoadAtlas(() => done = true);
            StepUntil(() => done);
        }
    }

    public UIManager UI => UIManager.Instance;

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + maxFrames + " frames");
    }

    /// <summary>Opens a pop by registry name and waits until it is the current pop.</summary>
    public T OpenPop<T>(string name, Action<T> fill = null, params object[] args) where T : UIPop
    {
        T pop = null;
        UI.LoadPopAsync(name, o => { pop = o?.GetComponent<T>(); if (pop != null) fill?.Invoke(pop); }, args);
        StepUntil(() => pop != null && UI.CurrentPop == pop);
        return pop;
    }

    public static Vector2 Center(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    public void Tap(SceneObject o) => Tap(Center(o));

    public void Tap(Vector2 screen)
    {
        Platform.MovePointer(screen);
        Platform.PointerDown();
        Step();
        Platform.PointerUp();
        Step();
    }

    public void BackKey()
    {
        UI.OnDeviceBack();
        Step();
    }

    public int Errors { get { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); } }
    public string ErrorText { get { lock (Logs) return string.Join("\n", Logs.Where(l => l.level == LogLevel.Error).Select(l => l.text)); } }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        Host.Dispose();
        TestReset.ResetAll();
        DataTableManager.ResetForTests();
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
        GameAudio.ResetForTests();
        UIFont.Default = null;
    }
}

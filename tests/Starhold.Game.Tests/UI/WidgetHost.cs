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
/// The game test host with the shipped start scene's UI manager over the repository's content, the text, troop,
/// stage and capital-ship tables and the sprite atlases loaded, and the interface sounds recorded.
/// </summary>
sealed class WidgetHost : IDisposable
{
    public const float Frame = GameTestHost.FrameTime;
    public readonly GameTestHost G;
    public readonly List<int> Sounds = new();

    public WidgetHost(IPlatform window = null, int width = 1920, int height = 1080, bool atlases = true)
    {
        G = new GameTestHost(loadStartScene: false, width: width, height: height, window: window);
        GameAudio.Player = Sounds.Add;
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
            string file = Path.Combine(G.ContentDir, "Table", EnumClassValue.GetFileName(kind) + ".json");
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

    public HeadlessPlatform Platform => G.Platform;
    public EngineHost Host => G.Host;
    public List<(LogLevel level, string message)> Logs => G.Logs;
    public UIManager UI => UIManager.Instance;

    public void Step(int frames = 1) => G.Frames(frames);
    public int StepUntil(Func<bool> done, int maxFrames = 600) => G.StepUntil(done, maxFrames);

    /// <summary>Opens a pop by registry name and waits until it is the current pop.</summary>
    public T OpenPop<T>(string name, Action<T> fill = null, params object[] args) where T : UIPop
    {
        T pop = null;
        UI.LoadPopAsync(name, o => { pop = o?.GetComponent<T>(); if (pop != null) fill?.Invoke(pop); }, args);
        StepUntil(() => pop != null && UI.CurrentPop == pop);
        return pop;
    }

    public static Vector2 Center(SceneObject o) => GameTestHost.Center(o);
    public void Tap(SceneObject o) => G.Tap(o);
    public void Tap(Vector2 screen) => G.Tap(screen);

    public void BackKey()
    {
        UI.OnDeviceBack();
        Step();
    }

    public int Errors => G.ErrorCount;
    public string ErrorText => G.ErrorText;

    public void Dispose() => G.Dispose();
}

using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Battle.Loading;

/// <summary>The preview form as the loading chain sees it: records what it was told.</summary>
public sealed class RecordingPreviewForm : IBattlePreviewForm
{
    public SceneObject FormObject { get; private set; }
    public RecordingPreviewForm Build() { FormObject = new SceneObject("BattlePreviewStandIn"); return this; }
    public int LoadingCompleteCalls;
    public (uint troopId, uint troopDataId, int troopNums)? CapitalShip;
    public void LoadingComplete() => LoadingCompleteCalls++;
    public void SetupBattleStartBtn() { }
    public void SetupPreviewLevelInfo() { }
    public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) => CapitalShip = (aTroopID, aTroopDataID, aTroopNums);
}

/// <summary>
/// The real game's tables, a fresh save and the battle's managers on the headless backend, over the repository's
/// content or a copy of it; <see cref="Load"/> runs a stage's loading chain by frames of the manual clock.
/// </summary>
public sealed class BattleLoadHost : IDisposable
{
    public readonly GameTestHost G;
    public RecordingPreviewForm Preview;
    readonly string m_SavePath;

    public BattleManager Bm => BattleManager.Instance;

    public BattleLoadHost(string contentDir = null)
    {
        G = new GameTestHost(loadStartScene: false);
        Preview = new RecordingPreviewForm().Build();
        if (contentDir != null) G.Host.Assets = new AssetStore(contentDir, GameBoot.AssetRoot);
        string tables = Path.Combine(contentDir ?? GameTestHost.RepoContent, "Table");
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(tables, EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        m_SavePath = Path.Combine(G.DataDir, "prefs.json");
        PreferenceStore.UseSharedFile(m_SavePath);
        App.ReachabilityProvider = () => true;
        G.Frame(0);
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();
    }

    /// <summary>Starts the stage's battle and steps frames until the preview is reached, the battle ends or the frames run out.</summary>
    public void Load(int stageId, int maxFrames = 600)
    {
        Bm.m_CurStageData = DataTableManager.GetStageData((uint)stageId);
        Bm.m_UIBattleFormPreview = Preview;
        Bm.Init();
        for (int i = 0; i < maxFrames && Bm.m_BattleMgrStatus is EBattleMgrStatus.Init or EBattleMgrStatus.SetupFirstWave; i++)
            G.Frame();
    }

    public IEnumerable<TroopCastle> Troops => Bm.m_Dic_FieldTroop.Values;

    public List<string> Errors
    {
        get { lock (G.Logs) return G.Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList(); }
    }

    public void Dispose()
    {
        if (BattleManager.HasInstance && Bm.bInit) Bm.Release();
        G.Dispose();
        App.ReachabilityProvider = App.DefaultReachability;
    }
}

/// <summary>The battling form as the battle sees it: a UI object for panels, and the titles it was given.</summary>
public sealed class RecordingBattleingForm : IBattleingForm
{
    public SceneObject FormObject { get; private set; }
    public SceneObject UIObj { get; private set; }
    public bool IsUIReady { get; set; } = true;
    public readonly List<string> Titles = new();
    public RecordingBattleingForm Build()
    {
        FormObject = new SceneObject("BattleingStandIn", null, rect: true);
        UIObj = new SceneObject("UIObj", FormObject, rect: true);
        return this;
    }
    public void RefreshShipAndSkillIcon() { }
    public void RefreshTitle(string aTitle) => Titles.Add(aTitle);
    public void ShowWatchTutorialVideo() { }
    public void ShowLevelUpPopWindow() { }
    public void ShowGotoTalentUI() { }
    public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType) { }
    public bool HasShipButton(uint aTroopID) => false;
    public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) { }
    public void ClearAllTeamInfo() { }
    public void RefreshShipHP(TroopCastle aTroop) { }
}

/// <summary>The basic combat seam, recording the buffs it was asked to give.</summary>
public sealed class RecordingSkillRunner : BasicSkillRunner
{
    public readonly List<(uint troop, int buff)> Buffs = new();
    public override TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData)
    {
        Buffs.Add((aTroop.TroopID, aNewBuffID));
        return base.AddBuff(aTroop, aNewBuffID, aFromWho, bOnlyCreateData);
    }
}

using System.Globalization;
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;

namespace Starhold.Bench;

/// <summary>How one battle ended.</summary>
public readonly record struct BattleOutcome(int Stage, EBattleMgrStatus Status, float BattleSeconds, int Stars, string Failure)
{
    /// <summary>
    /// True for a battle whose status had moved to one of the counting steps. Play takes the status
    /// as soon as the battle loop stops, so a battle still in Battle at the time limit gives false.
    /// </summary>
    public bool Won => Status is EBattleMgrStatus.Counting_Step01 or EBattleMgrStatus.Counting_Step02 or EBattleMgrStatus.Counting_Step03;
}

/// <summary>
/// The game headless on a data folder: the real tables, save and battle managers, and a battle played from load
/// to result with nobody at the controls (the line-up is launched at the start, then both sides follow their AI
/// rows). The battle's forms are stand-ins that drive the battle frame from the engine frame as the real one does.
/// </summary>
public sealed class HeadlessBattle : IDisposable
{
    /// <summary>
    /// Seconds per step, so 20 steps make one second; the step counts in Play (600 and 20) stand
    /// for 30 s and 1 s and change meaning if this changes.
    /// </summary>
    public const float Dt = 0.05f;

    public readonly EngineHost Host;
    public readonly HeadlessPlatform Platform = new();
    public readonly string DataDir;

    sealed class Preview : IBattlePreviewForm
    {
        public SceneObject FormObject { get; init; }
        public void LoadingComplete() { }
        public void SetupBattleStartBtn() { }
        public void SetupPreviewLevelInfo() { }
        public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) { }
    }

    sealed class Battleing : Component, IBattleingForm
    {
        SceneObject m_UI;

        protected override void Update()
        {
            // Effects and battle advance by the same frame time, effects first. In Pause and Exit
            // both stand still, although the host keeps stepping.
            var bm = BattleManager.Instance;
            if (bm.m_BattleMgrStatus is EBattleMgrStatus.Pause or EBattleMgrStatus.Exit) return;
            EffectManager.Instance.OnUpdate(Clock.DeltaTime);
            bm.OnUpdate(Clock.DeltaTime);
        }

        public SceneObject FormObject => Owner;
        public SceneObject UIObj => m_UI ??= new SceneObject("ui", Owner, rect: true);
        public bool IsUIReady => true;
        public void RefreshShipAndSkillIcon() { }
        public void RefreshTitle(string aTitle) { }
        // the offer of the tutorial video is declined, as a player tapping Cancel
        public void ShowWatchTutorialVideo() => PlayerPrefsManager.Instance.SetIsTutorialOpen(true);
        public void ShowLevelUpPopWindow() { }
        public void ShowGotoTalentUI() { }
        public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType) { }
        public bool HasShipButton(uint aTroopID) => false;
        public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) { }
        public void ClearAllTeamInfo() { }
        public void RefreshShipHP(TroopCastle aTroop) { }
    }

    sealed class Screens : IBattleScreens
    {
        public SceneObject Form;
        public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded)
        {
            // Only the battle form is built; for another name the callback is not called. The form
            // is created once and kept in Form, so a repeated request gets the same object and
            // Play can destroy it at the end.
            if (aName != BattleConst.g_BattleingUIName) return;
            Form ??= new SceneObject("BATTLE_BATTLEING").AddComponent<Battleing>().Owner;
            aOnLoaded?.Invoke(Form);
        }
        public void LoadPop(string aName, Action<SceneObject> aOnLoaded) { }
        public void BackPop() { }
        public void GotoMainState() { }
        public void OpenStageChoose(Action aOnBack) { }
        public void OpenCapitalShipForm(Action aOnBack) { }
    }

    public HeadlessBattle(string contentDir, string dataDir, bool logToFile)
    {
        DataDir = dataDir;
        Host = GameBoot.CreateHost(Platform, new BootOptions { ContentDir = contentDir, DataPath = dataDir, LogToFile = logToFile });
        Host.Open();
        // A table kind without a JSON file is skipped, and its table is left as it was.
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(contentDir, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        // The save path is set before PlayerPrefsManager is initialised further down, so that the
        // save lives in the data folder.
        PreferenceStore.UseSharedFile(SavePath(dataDir));
        App.ReachabilityProvider = () => true;
        Host.Step(Dt);
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();
    }

    public static string SavePath(string dataDir) => Path.Combine(dataDir, PreferenceStore.DefaultFileName);

    /// <summary>The shipped stages in table order.</summary>
    public static List<int> Stages(string contentDir)
    {
        // ToList reads all IDs before the document is disposed; a lazy sequence would touch it
        // afterwards.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, "Table", "StageData.json")));
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty("ID").GetInt32()).ToList();
    }

    /// <summary>
    /// Loads and plays a stage to its result. With <paramref name="forceWinAfter"/> the QA switch ends the battle as a
    /// win with <paramref name="forcedStars"/> once that much battle time has passed without a result.
    /// </summary>
    public BattleOutcome Play(int stage, int seed, float? forceWinAfter = null, int forcedStars = 7)
    {
        var bm = BattleManager.Instance;
        var screens = new Screens();
        var preview = new Preview { FormObject = new SceneObject("BattlePreviewStandIn") };
        try
        {
            // Screens, random source, stage and preview are all handed over before Init starts the
            // battle. The seed fixes the sequence of the battle's random source.
            bm.Screens = screens;
            bm.Random = new SeededBattleRandom(seed);
            bm.m_CurStageData = DataTableManager.GetStageData((uint)stage);
            bm.m_UIBattleFormPreview = preview;
            bm.Init();
            // Loading takes as many frames as it needs, up to 600 steps (30 s). The loop also
            // stops when bInit drops or the status moves on, and the next check sorts out which it
            // was.
            for (int i = 0; i < 600 && bm.bInit && bm.m_BattleMgrStatus is EBattleMgrStatus.Init or EBattleMgrStatus.SetupFirstWave; i++)
                Host.Step(Dt);
            if (bm.m_BattleMgrStatus != EBattleMgrStatus.Preview)
                return new BattleOutcome(stage, bm.m_BattleMgrStatus, 0, 0, "did not reach the preview: " + (bm.LoadFailure ?? bm.m_BattleMgrStatus.ToString()));
            bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
            Host.Step(Dt);
            // A tutorial battle is switched straight to Battle, as nobody is there to follow its
            // steps.
            if (bm.m_BattleMgrStatus == EBattleMgrStatus.TutorialBattle) bm.SwitchStatus(EBattleMgrStatus.Battle);
            if (bm.m_BattleMgrStatus != EBattleMgrStatus.Battle)
                return new BattleOutcome(stage, bm.m_BattleMgrStatus, 0, 0, "did not start: " + bm.m_BattleMgrStatus);

            var castle = bm.SelfCastle;
            // The keys are copied first, so that the loop does not run over the live dictionary
            // while troops are being added. Each ship is launched from the position of the
            // player's castle.
            foreach (uint id in bm.m_DicFriendShipMaxHP.Keys.ToList())
                bm.AddTroop(id, castle.TroopID, false, castle.CurObjPos, out _);

            // A stage with a time limit gets 30 s of grace to end by its own rules: a limit of 180
            // stops the loop at 210 s. Without a limit, 900 s is the bound.
            float limit = bm.m_CurStageData.TimeLimit > 0 ? bm.m_CurStageData.TimeLimit + 30 : 900;
            float t = 0;
            bool forced = false;
            for (; t < limit && bm.m_BattleMgrStatus == EBattleMgrStatus.Battle; t += Dt)
            {
                // A null forceWinAfter does not match the pattern, so the battle is left alone.
                // Otherwise the switch is set once, one bit per star: forcedStars 5 (binary 101)
                // sets entries 0 and 2. The loop then goes on until the status leaves Battle.
                if (!forced && forceWinAfter is float after && t >= after)
                {
                    forced = true;
                    for (int b = 0; b < 3; b++) bm.m_BattleQaTool.m_StageClearStar[b] = (forcedStars & (1 << b)) != 0;
                }
                Host.Step(Dt);
            }
            // Taken before the extra steps, because the counting may move the status on and Won
            // depends on the value at the end of the battle.
            var status = bm.m_BattleMgrStatus;
            // the counting runs on: rewards, the save and the settle request
            for (int i = 0; i < 20; i++) Host.Step(Dt);
            // Read back from the save, so it needs the steps above to have run.
            int stars = PlayerPrefsManager.Instance.GetStageStar((uint)stage);
            return new BattleOutcome(stage, status, t, stars, status == EBattleMgrStatus.Battle ? "no result after " + limit.ToString("0", CultureInfo.InvariantCulture) + " s" : null);
        }
        finally
        {
            if (bm.bInit) bm.Release();
            Host.Step(Dt);
            screens.Form?.Destroy();
            preview.FormObject.Destroy();
            Host.Step(Dt);
        }
    }

    public void Dispose() => Host.Dispose();
}

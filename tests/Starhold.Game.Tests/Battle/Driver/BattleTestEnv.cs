using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Tests.Save;

namespace Starhold.Game.Tests.Battle;

/// <summary>The preview form as the battle sees it; records what it was asked.</summary>
public sealed class RecordingPreview : Component, IBattlePreviewForm
{
    public readonly List<string> Calls = new();
    public SceneObject FormObject => Owner;
    public void LoadingComplete() => Calls.Add("LoadingComplete");
    public void SetupBattleStartBtn() => Calls.Add("SetupBattleStartBtn");
    public void SetupPreviewLevelInfo() => Calls.Add("SetupPreviewLevelInfo");
    public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) => Calls.Add($"SetupCapitalShip {aTroopID} {aTroopDataID} {aTroopNums}");
}

/// <summary>The battling form as the battle sees it; records what it was asked.</summary>
public sealed class RecordingBattleing : Component, IBattleingForm
{
    public readonly List<string> Calls = new();
    public readonly HashSet<uint> Buttons = new();
    public readonly Dictionary<uint, (int index, bool leader)> TeamMarks = new();
    public string Title = "";
    public bool Ready;
    SceneObject m_UI;

    public SceneObject FormObject => Owner;
    public SceneObject UIObj => m_UI ??= new SceneObject("ui", Owner, rect: true);
    public bool IsUIReady => Ready;
    public void RefreshShipAndSkillIcon() => Calls.Add("RefreshShipAndSkillIcon");
    public void RefreshTitle(string aTitle) => Title = aTitle;
    public void ShowWatchTutorialVideo() => Calls.Add("ShowWatchTutorialVideo");
    public void ShowLevelUpPopWindow() => Calls.Add("ShowLevelUpPopWindow");
    public void ShowGotoTalentUI() => Calls.Add("ShowGotoTalentUI");
    public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType) => Calls.Add("Fail " + aType);
    public bool HasShipButton(uint aTroopID) => Buttons.Contains(aTroopID);
    public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader)
    {
        if (aTeamIndex < 0) TeamMarks.Remove(aTroopID);
        else TeamMarks[aTroopID] = (aTeamIndex, bIsLeader);
    }
    public void ClearAllTeamInfo() => TeamMarks.Clear();
    public void RefreshShipHP(TroopCastle aTroop) { }
}

/// <summary>The settle pop as the battle sees it.</summary>
public sealed class RecordingSettle : Component, IBattleSettle
{
    public (int stars, int exp, int coin, bool three)? Filled;
    public (int preLv, int curLv, int preExp, int curExp)? Exp;
    public void Setup(int aStarNums, int aAddExp, int aAddCoin, bool bFirstTimeThreeStars) => Filled = (aStarNums, aAddExp, aAddCoin, bFirstTimeThreeStars);
    public void SetupExpTask(int aPreLv, int aCurLv, int aPreExp, int aCurExp) => Exp = (aPreLv, aCurLv, aPreExp, aCurExp);
}

/// <summary>Opens fake screens at once and records every road out of the battle.</summary>
public sealed class RecordingScreens : IBattleScreens
{
    public readonly List<string> Calls = new();
    public RecordingBattleing Battleing;
    public RecordingSettle Settle;
    /// <summary>When false the battling form's load never completes (a form still loading).</summary>
    public bool CompleteFormLoads = true;

    public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded)
    {
        Calls.Add("Form " + aName);
        if (!CompleteFormLoads) return;
        if (aName == BattleConst.g_BattleingUIName)
        {
            Battleing ??= new SceneObject("BATTLE_BATTLEING").AddComponent<RecordingBattleing>();
            aOnLoaded?.Invoke(Battleing.Owner);
        }
    }

    public void LoadPop(string aName, Action<SceneObject> aOnLoaded)
    {
        Calls.Add("Pop " + aName);
        if (aName == BattleConst.g_SettleUIName)
        {
            Settle = new SceneObject("BATTLE_SETTLE_POP").AddComponent<RecordingSettle>();
            aOnLoaded?.Invoke(Settle.Owner);
        }
    }

    public void BackPop() => Calls.Add("BackPop");
    public void GotoMainState() => Calls.Add("MainState");
    public void OpenStageChoose(Action aOnBack) => Calls.Add("StageChoose");
    public void OpenCapitalShipForm(Action aOnBack) => Calls.Add("CapitalShipForm");
}

/// <summary>
/// A battle of a real stage over the shipped tables and a throwaway save, started by <c>Init</c> with the
/// ship templates in its cache as loading leaves them. The battle frame is driven by hand with explicit dt.
/// </summary>
public sealed class BattleTestEnv : IDisposable
{
    public readonly SaveTestEnv Save;
    public readonly RecordingScreens Screens = new();
    public readonly RecordingPreview Preview;
    public BattleManager BM => BattleManager.Instance;
    public PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    public BattleTestEnv(uint stageId = 1002, int seed = 7, bool init = true)
    {
        Save = new SaveTestEnv();
        Save.Start();
        // a fresh save is still on the tutorial stage; any other stage plays as a normal battle
        if (stageId != 1001) Prefs.CurSimpleRoleData.NowStageId = (int)stageId;
        BM.Random = new SeededBattleRandom(seed);
        BM.Screens = Screens;
        Preview = new SceneObject("BATTLE_PREVIEW").AddComponent<RecordingPreview>();
        BM.m_UIBattleFormPreview = Preview;
        BM.m_CurStageData = DataTableManager.GetStageData(stageId);
        if (init) Init();
    }

    public void Init()
    {
        BM.Init();
        foreach (var d in DataTableManager.TroopDatas.Values)
            if (!string.IsNullOrEmpty(d.Model) && !BM.m_Dic_ObjectCache.ContainsKey(d.Model))
                BM.m_Dic_ObjectCache[d.Model] = Template(d.Model);
        var f = BM.m_CurBattleFieldParam;
        if (!SceneObject.IsAlive(f.m_ShipObj)) f.m_ShipObj = new SceneObject("ShipObj", BM.m_BattleFieldObj);
    }

    public Template Template(string model)
    {
        var h = Save.Host.Host.Assets.LoadNow("Assets/AddressableAssets/PrimaryAssets/Ships/KVQ_Ship/" + model + ".prefab");
        return h.Result as Template ?? throw new InvalidOperationException("no ship template " + model);
    }

    public uint CastleDataID => (uint)BM.MyCastleTroopData.ID;

    /// <summary>The capital ship at troop id 1, as the first-wave set-up leaves it.</summary>
    public TroopCastle AddCastle(Vector3 pos = default) => BM.AddTroop(CastleDataID, 0, false, pos, out _);

    public TroopCastle AddEnemy(uint dataId = 3101, Vector3 pos = default) => BM.AddTroop(dataId, 0, true, pos, out _);

    public TroopCastle AddShip(uint dataId, Vector3 pos = default) => BM.AddTroop(dataId, 1, false, pos, out _);

    /// <summary>From Preview into Battle through the battling form, as the start button does.</summary>
    public RecordingBattleing StartBattle()
    {
        if (BM.m_BattleMgrStatus != EBattleMgrStatus.Preview) BM.SwitchStatus(EBattleMgrStatus.Preview);
        BM.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        var form = Screens.Battleing ?? new SceneObject("BATTLE_BATTLEING").AddComponent<RecordingBattleing>();
        Screens.Battleing = form;
        BM.m_UIBattleFormBattleing = form;
        if (BM.m_BattleMgrStatus == EBattleMgrStatus.BattleUiLoading) BM.SwitchStatus(EBattleMgrStatus.WaitingBattleUiLoading);
        form.Ready = true;
        BM.OnUpdate(0.02f);
        return form;
    }

    /// <summary>Battle frames of a fixed step.</summary>
    public void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) BM.OnUpdate(dt);
    }

    public bool Logged(string text) => Save.Host.Logged(text);

    public void Dispose()
    {
        if (BattleManager.HasInstance) BattleManager.Instance.ResetForTests();
        Save.Dispose();
    }
}

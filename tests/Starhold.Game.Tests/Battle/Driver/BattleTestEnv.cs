using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Tests.Save;

namespace Starhold.Game.Tests.Battle.Driver;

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

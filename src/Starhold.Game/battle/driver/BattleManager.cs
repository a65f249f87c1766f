using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using Starhold.Game.Battle.Field;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Battle.Combat;

namespace Starhold.Game.Battle.Driver;

/// <summary>
/// Drives one battle of one stage, from the loaded preview form until the player leaves: the status
/// machine, the battle frame, the troop registry, teams, the result and the exits.
/// Partial: the loading chain and the wave rule live beside it.
/// </summary>
public sealed partial class BattleManager : SingletonBase<BattleManager>
{
    public bool bInit;
    public OrderedDictionary<uint, TroopCastle> m_Dic_FieldTroop = new();
    public Dictionary<string, object> m_Dic_ObjectCache = new();
    public Dictionary<string, Sprite> m_DicShipStateSpriteCache = new();
    public OrderedDictionary<uint, List<uint>> m_DicTroopTeamInfo = new();
    public object m_GalaxyTouchController;
    public readonly Queue<BattleLogEvent> m_QueueBattleLogEvent = new();
    public readonly List<string> m_WaitingLoadList = new();
    public readonly List<int> m_DeadShipList = new();
    public float m_UpdateDeltaTime;
    public float m_LastCheckSendBattleEventTime;
    public float m_LastCheckNASoundTime;
    public BattleFieldParam m_CurBattleFieldParam;
    public Material m_MatSkillActive;
    public bool bIsInTutorial;
    public int m_PreCastleExp;
    public int m_CurCastleLv;
    public int m_CurCastleExp;
    public bool m_HasFight;
    public int m_CurStarNums;
    public bool m_FirstTimeThreeStars;
    public int m_TotalAddExp;
    public int m_TotalAddCoin;
    public int m_PreCastleLv { get; set; }
    public bool bIsFirstTimeClear { get; set; }
    public SceneObject m_BattleFieldObj;
    public Material m_MatFriendInvisable { get; set; }
    public Material m_MatEnemyInvisable { get; set; }
    public StageData m_CurStageData;
    public IBattlePreviewForm m_UIBattleFormPreview;
    public IBattleingForm m_UIBattleFormBattleing;
    public IBattleSettle m_UIBattleSettle;
    public EBattleMgrStatus m_BattleMgrStatus { get; set; }
    public readonly OrderedDictionary<uint, int> m_DicFriendShipMaxHP = new();
    public readonly OrderedDictionary<uint, int> m_DicFriendShipRemainHP = new();
    public readonly Dictionary<uint, float> m_Dic_MyTroopSkillCD = new();
    public readonly List<uint> m_LastUpdateInvisableTroop = new();
    public readonly List<uint> m_CurUpdateInvisableTroop = new();
    public readonly string[] m_TroopActionStateIconNameAy = new string[(int)ETroopActionState.Max];
    public readonly Color[] m_TroopActionStateIconColorAy = new Color[(int)ETroopActionState.Max];
    public readonly BattleQaTool m_BattleQaTool = new();

    /// <summary>Combat rules (attacks, skills, buffs, damage, AI) as the troops see them.</summary>
    public ISkillRunner SkillRunner { get; set; } = new Starhold.Game.Battle.Actions.TroopActionRunner();
    /// <summary>The battle's one random source; tests seed it to replay a fight.</summary>
    public IBattleRandom Random { get; set; } = new SeededBattleRandom();
    /// <summary>Told every status switch (new status), before its entry action runs.</summary>
    public Action<EBattleMgrStatus> OnStatusSwitched;
    /// <summary>Where the battling form and the settle pop are opened.</summary>
    public IBattleScreens Screens { get; set; } = new UIManagerBattleScreens();
    /// <summary>Called when a troop has made a UI object (casting bar, HP bar) so its screen code can set it up.</summary>
    public Action<TroopCastle, SceneObject> OnTroopUIObjCreated;

    EBattleMgrStatus m_OldStatus;
    bool m_WinCounted;
    readonly List<uint> m_TroopIdScratch = new();

    BattleManager() { }

    public override void Init() => StartBattle();
    public override void Release() => ReleaseBattle();

    // ---- queries ----

    public EBattleMgrStatus CurStatus => m_BattleMgrStatus;
    public EBattleMgrStatus PreviousStatus => m_OldStatus;
    public bool IsInBattle => m_BattleMgrStatus == EBattleMgrStatus.Battle;
    public static bool IsInTutorialStage => PlayerPrefsManager.Instance.NowStageId == 1001;
    public TroopCastle SelfCastle => GetTroopObj(1);
    public uint CurStageID => (uint)Math.Max(0, m_CurStageData?.ID ?? 0);

    public TroopData MyCastleTroopData
    {
        get
        {
            int lv = CapitalShipManager.Instance.GetRecordCapitalShipLv();
            return DataTableManager.GetTroopData((uint)Math.Max(0, DataTableManager.GetCapitalShipData((uint)Math.Max(0, lv)).TroopsID));
        }
    }

    public float MissionTimePass => m_CurBattleFieldParam?.m_CurPassTime ?? 0f;
    public int CurWave => m_CurBattleFieldParam?.m_CurWave ?? 0;
    public int KillEnemyNums => m_CurBattleFieldParam?.m_KillEnemyNums ?? 0;
    public int OwnStrongholdNum => m_CurBattleFieldParam?.m_OwnStrongholdNum ?? 0;

    public object GetObjectCache(string aKey) =>
        aKey != null && m_Dic_ObjectCache != null && m_Dic_ObjectCache.TryGetValue(aKey, out var o) ? o : null;

    /// <summary>Uniform from 1 to <paramref name="aMaxVaule"/> inclusive.</summary>
    public int GetRandom(int aMaxVaule) => GetRandom(1, aMaxVaule);

    /// <summary>Uniform from min to max inclusive, in 64-bit so the extremes cannot overflow.</summary>
    public int GetRandom(int aMinVaule, int aMaxVaule) => (int)Random.Range(aMinVaule, aMaxVaule);

    /// <summary>Every component of type T on the map and below it, inactive ones included, in hierarchy order.</summary>
    public T[] GetAllObjInMap<T>() where T : class
    {
        var map = m_CurBattleFieldParam?.m_CurMapObj;
        return SceneObject.IsAlive(map) ? map.GetComponentsInChildren<T>(true).ToArray() : Array.Empty<T>();
    }

    // ---- life cycle ----

    /// <summary>Starts a battle of <see cref="m_CurStageData"/> with <see cref="m_UIBattleFormPreview"/> already set.</summary>
    void StartBattle()
    {
        if (m_CurStageData == null || m_CurStageData.ID <= 0)
        {
            Log.Error("[BattleManager][Init] no stage to fight");
            return;
        }
        if (bInit)
        {
            // a new battle never stacks on one still running: the old field goes first
            Log.Warning("[BattleManager][Init] a battle was still running; it is released first");
            ReleaseBattle();
        }
        SwitchStatus(EBattleMgrStatus.Init);
        m_BattleFieldObj = new SceneObject("BattleField");
        EffectManager.Instance.BattleFieldTrans = m_BattleFieldObj.Transform;
        m_Dic_FieldTroop = new OrderedDictionary<uint, TroopCastle>();
        m_Dic_ObjectCache = new Dictionary<string, object>();
        m_DicShipStateSpriteCache = new Dictionary<string, Sprite>();
        m_DicTroopTeamInfo = new OrderedDictionary<uint, List<uint>>();
        m_QueueBattleLogEvent.Clear();
        m_WaitingLoadList.Clear();
        m_DeadShipList.Clear();
        m_DicFriendShipMaxHP.Clear();
        m_DicFriendShipRemainHP.Clear();
        m_Dic_MyTroopSkillCD.Clear();
        m_LastUpdateInvisableTroop.Clear();
        m_CurUpdateInvisableTroop.Clear();
        m_UIBattleFormBattleing = null;
        m_UIBattleSettle = null;
        m_CurBattleFieldParam = new BattleFieldParam();
        m_CurBattleFieldParam.Init();
        var touch = new Starhold.Game.Battle.Touch.GalaxyTouchController();
        touch.Init();
        m_GalaxyTouchController = touch;
        m_LastCheckSendBattleEventTime = 0;
        m_LastCheckNASoundTime = 0;

        m_TotalAddExp = 0;
        m_TotalAddCoin = 0;
        m_CurStarNums = 0;
        m_FirstTimeThreeStars = false;
        m_HasFight = false;
        m_WinCounted = false;

        var prefs = PlayerPrefsManager.Instance;
        var ids = prefs.GetCurTeamTroopDataID();
        var nums = prefs.GetCurTeamTroopNums();
        if (ids != null)
            for (int i = 0; i < ids.Length; i++)
                if (ids[i] != 0 && !m_DicFriendShipMaxHP.ContainsKey(ids[i]))
                    m_DicFriendShipMaxHP.Add(ids[i], nums != null && i < nums.Length ? nums[i] : 0);

        ResetRemainNextWaveTime();
        LoadUIObj();
    }

    /// <summary>Ends the battle; always leaves the status None.</summary>
    void ReleaseBattle()
    {
        if (bInit)
        {
            if (m_Dic_FieldTroop != null)
            {
                m_TroopIdScratch.Clear();
                m_TroopIdScratch.AddRange(m_Dic_FieldTroop.Keys);
                foreach (uint id in m_TroopIdScratch) ReleaseTroop(id, true);
                m_Dic_FieldTroop.Clear();
            }
            m_Dic_ObjectCache?.Clear();
            m_DeadShipList.Clear();
            m_DicShipStateSpriteCache?.Clear();
            m_DicFriendShipMaxHP.Clear();
            m_DicFriendShipRemainHP.Clear();
            m_DicTroopTeamInfo?.Clear();
            m_Dic_MyTroopSkillCD.Clear();
            m_QueueBattleLogEvent.Clear();
            m_LastUpdateInvisableTroop.Clear();
            m_CurUpdateInvisableTroop.Clear();
            m_CurBattleFieldParam?.Release();
            if (SceneObject.IsAlive(m_BattleFieldObj)) m_BattleFieldObj.Destroy();
            m_BattleFieldObj = null;
            RenderSettings.Skybox = null;
            EffectManager.Instance.Clear();
            ReleaseTouchController();
            if (AudioManager.HasInstance)
            {
                AudioManager.Instance.StopAllBattleSound(false);
                AudioManager.Instance.ReleaseAudioClipCache(AudioType.SOUND_BATTLE);
            }
            m_UIBattleFormBattleing = null;
            m_UIBattleSettle = null;
        }
        SwitchStatus(EBattleMgrStatus.None);
    }

    // ---- status machine ----

    /// <summary>The only way the status changes: store it, then run the new status's entry action.</summary>
    public void SwitchStatus(EBattleMgrStatus aStatus)
    {
        var old = m_BattleMgrStatus;
        m_OldStatus = old;
        m_BattleMgrStatus = aStatus;
        OnStatusSwitched?.Invoke(aStatus);
        switch (aStatus)
        {
            case EBattleMgrStatus.None:
                bInit = false;
                break;
            case EBattleMgrStatus.Init:
                bInit = true;
                break;
            case EBattleMgrStatus.SetupFirstWave:
                SetupFirstWaveEntry();
                break;
            case EBattleMgrStatus.Preview:
                bIsFirstTimeClear = !PlayerPrefsManager.Instance.IsStageClear(CurStageID);
                if (old == EBattleMgrStatus.Pause) CalcAllMoveSpeed();
                else if (old == EBattleMgrStatus.SetupFirstWave) m_UIBattleFormPreview?.LoadingComplete();
                break;
            case EBattleMgrStatus.BattleUiLoading:
                if (old != EBattleMgrStatus.Preview) break;
                m_CurBattleFieldParam?.ResetTroopID();
                // display troops of the preview leave the registry; the capital ship stays
                m_TroopIdScratch.Clear();
                m_TroopIdScratch.AddRange(m_Dic_FieldTroop.Keys);
                foreach (uint id in m_TroopIdScratch)
                    if (id != 1 && id < BattleConst.g_EnemyTroopIDStart) m_Dic_FieldTroop.Remove(id);
                Screens.LoadFormAndClearStack(BattleConst.g_BattleingUIName, OnBattleingLoadCompleted);
                break;
            case EBattleMgrStatus.WaitingBattleUiLoading:
                break;
            case EBattleMgrStatus.TutorialBattle:
                if (PlayerPrefsManager.Instance.GetIsTutorialOpen()) SwitchStatus(EBattleMgrStatus.Battle);
                else m_UIBattleFormBattleing?.ShowWatchTutorialVideo();
                break;
            case EBattleMgrStatus.Battle:
                if (old == EBattleMgrStatus.Pause) CalcAllMoveSpeed();
                break;
            case EBattleMgrStatus.Pause:
                foreach (var t in m_Dic_FieldTroop.Values)
                    if (Component.IsAlive(t)) t.PauseBattle();
                break;
            case EBattleMgrStatus.Counting_Step01:
                CountWin();
                break;
            case EBattleMgrStatus.Counting_Step02:
                if (m_PreCastleLv == CapitalShipManager.Instance.GetRecordCapitalShipLv()) SwitchStatus(EBattleMgrStatus.Counting_Step03);
                else m_UIBattleFormBattleing?.ShowLevelUpPopWindow();
                break;
            case EBattleMgrStatus.Counting_Step03:
                if (m_PreCastleLv != CapitalShipManager.Instance.GetRecordCapitalShipLv()) m_UIBattleFormBattleing?.ShowGotoTalentUI();
                break;
            case EBattleMgrStatus.AllDead:
                EnterLoss(UICommonDoubleCheckWindow.FailedType.ShipDead);
                break;
            case EBattleMgrStatus.Timeout:
                EnterLoss(UICommonDoubleCheckWindow.FailedType.Timeout);
                break;
            case EBattleMgrStatus.Exit:
                ExitBattle();
                break;
            case EBattleMgrStatus.ExitAndGotoMainState:
                ChangeToMainState();
                ReleaseBattle();
                break;
            case EBattleMgrStatus.ExitAndGotoTalentUI:
                ExitToTalentUI();
                break;
        }
    }

    void CalcAllMoveSpeed()
    {
        foreach (var t in m_Dic_FieldTroop.Values)
            if (Component.IsAlive(t)) t.CalcMoveSpeed();
    }

    // ---- battle frame ----

    /// <summary>One battle frame; called by the preview and battling forms with the frame time.</summary>
    public void OnUpdate(float aDeltaTime)
    {
        m_UpdateDeltaTime = aDeltaTime;
        CheckSendBattleEvent();
        switch (m_BattleMgrStatus)
        {
            case EBattleMgrStatus.WaitingBattleUiLoading:
                CheckReadyToBattle();
                break;
            case EBattleMgrStatus.Battle:
                CheckNextWave();
                CheckBattleEnd();
                // the end check may have ended the battle: the rest of this frame belongs to it no more
                if (m_BattleMgrStatus != EBattleMgrStatus.Battle) return;
                m_CurBattleFieldParam?.OnUpdate(aDeltaTime);
                UpdateTroop();
                CheckNASound();
                break;
        }
    }

    void CheckReadyToBattle()
    {
        if (m_BattleMgrStatus != EBattleMgrStatus.WaitingBattleUiLoading) return;
        if (m_UIBattleFormBattleing == null || !m_UIBattleFormBattleing.IsUIReady) return;
        foreach (var t in m_Dic_FieldTroop.Values)
            if (Component.IsAlive(t)) t.SwitchAction(ETroopActionState.Idle);
        m_DicFriendShipRemainHP.Clear();
        foreach (var kv in m_DicFriendShipMaxHP) m_DicFriendShipRemainHP[kv.Key] = kv.Value;
        if (IsInTutorialStage) SwitchStatus(EBattleMgrStatus.TutorialBattle);
        else
        {
            SendBattleStartEvent();
            SwitchStatus(EBattleMgrStatus.Battle);
        }
    }

    void UpdateTroop()
    {
        if (m_Dic_FieldTroop.Count == 0) return;
        m_HasFight = false;
        m_TroopIdScratch.Clear();
        m_TroopIdScratch.AddRange(m_Dic_FieldTroop.Keys);
        foreach (uint id in m_TroopIdScratch)
        {
            var t = m_Dic_FieldTroop[id];
            if (Component.IsAlive(t) && t.Enabled) continue;
            var parent = Component.IsAlive(t) ? t.Owner.Parent ?? t.Owner : null;
            if (SceneObject.IsAlive(parent)) parent.Destroy();
            m_Dic_FieldTroop.Remove(id);
        }
        m_TroopIdScratch.Clear();
        m_TroopIdScratch.AddRange(m_Dic_FieldTroop.Keys);
        SkillRunner.BeginBattleFrame(m_UpdateDeltaTime);
        foreach (uint id in m_TroopIdScratch)
        {
            if (!m_Dic_FieldTroop.TryGetValue(id, out var t) || !Component.IsAlive(t) || !t.Enabled) continue;
            t.OnUpdate(m_UpdateDeltaTime);
            if (!m_HasFight && t.GetUnderAtkCount() > 0) m_HasFight = true;
        }
        SkillRunner.EndBattleFrame();
        UpdateTouchOutline();
    }

    /// <summary>Outlines troops while a skill target is chosen: 2 all, 1 the skill's side, else none.</summary>
    public void SwitchTroopOutline(SkillData aData, int aShowMode)
    {
        foreach (var t in m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(t)) continue;
            if (aShowMode == 2) t.Outline = true;
            else if (aShowMode == 1)
            {
                if (aData.EffectTarget == 0 && !t.IsEnemy) t.Outline = true;
                else if (aData.EffectTarget == 1 && t.IsEnemy) t.Outline = true;
            }
            else t.Outline = false;
        }
    }

    // ---- seams for the touch controller (made by the touch side) ----

    /// <summary>The skill whose targets are outlined while aimed (id 0 = none) and the outline mode.</summary>
    public SkillData m_CurCheckTroopOutlineSkill;
    public int m_OutlineMode;

    void UpdateTouchOutline()
    {
        if (m_CurCheckTroopOutlineSkill != null && m_CurCheckTroopOutlineSkill.ID > 0)
            SwitchTroopOutline(m_CurCheckTroopOutlineSkill, m_OutlineMode);
    }

    void ReleaseTouchController()
    {
        (m_GalaxyTouchController as IDisposable)?.Dispose();
        m_GalaxyTouchController = null;
        m_CurCheckTroopOutlineSkill = null;
        m_OutlineMode = 0;
    }

    // ---- the loading chain and the wave rule fill these in ----

    /// <summary>Load step 1; the chain ends in SwitchStatus(SetupFirstWave).</summary>
    partial void LoadUIObj();
    /// <summary>Entry action of SetupFirstWave: the capital ship at the first friendly born point, then Preview.</summary>
    partial void SetupFirstWaveEntry();
    /// <summary>The battling form has loaded: take it, set up the troops' UI, then WaitingBattleUiLoading.</summary>
    partial void BattleingLoadCompleted(SceneObject aFormObj);
    partial void ResetRemainNextWaveTime();
    /// <summary>The wave check of every Battle frame.</summary>
    partial void CheckNextWave();

    void OnBattleingLoadCompleted(SceneObject aFormObj) => BattleingLoadCompleted(aFormObj);

    /// <summary>Test and tool hook: the battle's statics back to a fresh state.</summary>
    internal void ResetForTests()
    {
        if (bInit) ReleaseBattle();
        m_BattleMgrStatus = EBattleMgrStatus.None;
        m_BattleQaTool.Clear();
        SkillRunner = new Starhold.Game.Battle.Actions.TroopActionRunner();
        Random = new SeededBattleRandom();
        Screens = new UIManagerBattleScreens();
    }
}

using System.Text;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;
using Starhold.Game.UI;

namespace Starhold.Game.QA;

/// <summary>
/// The QA tools' manager: places the QA panel on the debug canvas and carries out the panel's commands on the
/// save, the stages, the time source and the battle's QA switches. The panel is made only when both "QaTool"
/// and "DebugCanvas" are "1"; otherwise nothing of it exists and the forms skip their refresh hooks.
/// </summary>
public sealed class QaManager : MonoSingletonBase<QaManager>
{
    public const string LogPrefix = "UIQaTool > ";

    public Template m_UIQaToolPrefab;
    public SceneObject m_UIQaToolObj;
    public UIQaTool m_UIQaTool;

    bool m_IsShown;
    /// <summary>Whether the configuration asked for the panel at the last check.</summary>
    public bool IsQaToolShown => m_IsShown;

    /// <summary>Makes the panel, hidden, when the configuration asks for it. Runs once.</summary>
    public override void Init()
    {
        if (SceneObject.IsAlive(m_UIQaToolObj)) return;
        var config = ConfigManager.Instance;
        if (config.GetConfigValue("QaTool") != "1" || config.GetConfigValue("DebugCanvas") != "1") return;
        if (m_UIQaToolPrefab == null) { Log.Error("[QaManager] the QA panel template is not set; there is no QA panel"); return; }
        var canvas = UIManager.HasInstance ? UIManager.Instance.GetCanvasInfo(CanvasInfo.EType.DEBUG) : null;
        if (canvas == null) { Log.Error($"{CanvasInfo.EType.DEBUG} canvasInfo is null."); return; }
        m_UIQaToolObj = m_UIQaToolPrefab.Instantiate(canvas.Owner);
        m_UIQaToolObj.SetActive(false);
        m_UIQaTool = m_UIQaToolObj.GetComponent<UIQaTool>();
        if (m_UIQaTool == null) Log.Error("[QaManager] the QA panel template has no UIQaTool; its controls are not built");
    }

    public override void Release() { }

    public void IsShowQaTool(bool show)
    {
        m_IsShown = show;
        if (SceneObject.IsAlive(m_UIQaToolObj)) m_UIQaToolObj.SetActive(show);
    }

    public UIQaTool GetUIQaTool() => Component.IsAlive(m_UIQaTool) ? m_UIQaTool : null;

    /// <summary>Shows the panel exactly when "QaTool" is "1"; it lives on the debug canvas, so that must be on too.</summary>
    public void CheckIsShowQaToolByConfig()
    {
        var config = ConfigManager.Instance;
        bool show = config.GetConfigValue("QaTool") == "1";
        if (show && config.GetConfigValue("DebugCanvas") != "1")
            Log.Warning("[QaManager] QaTool=1 but DebugCanvas is not 1: the QA panel lives on the debug canvas and will not show");
        IsShowQaTool(show);
    }

    static BattleQaTool Qa => BattleManager.Instance.m_BattleQaTool;

    // ------------------------------------------------------------------ capital ship

    /// <summary>Sets flags of a forced win; a list of fewer than three changes nothing, and no flag is cleared here.</summary>
    public void OnSetWinStageStar(IReadOnlyList<bool> checkList)
    {
        if (checkList == null || checkList.Count < 3) return;
        for (int i = 0; i < 3; i++)
            if (checkList[i]) Qa.m_StageClearStar[i] = true;
    }

    /// <summary>The level (1 to 100) and experience 0, in the saved record and the working copy, which is then committed.</summary>
    public void OnSetCapitalShipLevel(int value)
    {
        Log.Info(LogPrefix + "OnSetCapitalShipLevel() 設定主力艦等級 : value = " + value);
        var csm = CapitalShipManager.Instance;
        int lv = (int)CapitalShipController.ClampLv(value);
        csm.SetRecordCapitalShipLv(lv);
        csm.SetCurrCapitalShipLv(lv);
        csm.SetRecordCapitalShipExp(0);
        csm.SetCurrCapitalShipExp(0);
    }

    public void OnSetGetTechPoint(int value)
    {
        Log.Info(LogPrefix + "OnSetGetTechPoint() 獲得天賦點 : value = " + value);
        CapitalShipManager.Instance.AddTechPoint(value);
    }

    /// <summary>1 fills the action points, 2 empties them; any other value does nothing.</summary>
    public void OnSetActionPoint(int value)
    {
        var prefs = PlayerPrefsManager.Instance;
        if (value == 1) prefs.FullActionPoint();
        else if (value == 2) prefs.ResetActionPoint();
    }

    public void OnSetGetCoin(int value) => PlayerPrefsManager.Instance.AddCoin(value);

    public void OnSetOpenHero(bool isOpenAll, int value)
    {
        var heroes = HeroManager.Instance;
        if (isOpenAll)
        {
            Log.Info(LogPrefix + "OnSetOpenHero() 解鎖所有英雄");
            heroes.SetRecordOpenAllHero();
        }
        else
        {
            Log.Info(LogPrefix + "OnSetOpenHero() 解鎖英雄 : value = " + value);
            heroes.SetRecordOpenHeroByTroopDataID(value);
        }
    }

    /// <summary>One line per buff of the saved talents of types 1 and 2: its description and id.</summary>
    public string OnGetQueryBuffList()
    {
        Log.Info(LogPrefix + "OnGetQueryBuffList() 查詢BUFF");
        var csm = CapitalShipManager.Instance;
        var text = new StringBuilder();
        foreach (int type in new[] { 1, 2 })
            foreach (int id in csm.GetRecordLvTalentBuffDataIDList(type))
            {
                if (id <= 0) continue;
                var buff = DataTableManager.GetBuffData((uint)id);
                if (buff.ID <= 0) continue;
                text.Append(GlobalFormat.GetTextData(buff.DescriptionID)).Append(" (").Append(buff.ID).Append(")\n");
            }
        return text.Length > 0 ? text.ToString() : "No Buff Now ...";
    }

    /// <summary>The talent of the buff's family (id rounded down to tens, plus 1) gets the level its last digit names.</summary>
    public void OnSetGainBuffID(int value)
    {
        Log.Info(LogPrefix + "OnSetGainBuffID() 獲得BUFF : value = " + value);
        var csm = CapitalShipManager.Instance;
        csm.SetRecordLvTalentByBuffDataID(value);
        csm.SetCurrLvTalentByBuffDataID(value);
    }

    public void OnSetRemoveBuffID(int value)
    {
        var csm = CapitalShipManager.Instance;
        csm.SetRecordRemoveLvTalentByBuffDataID(value);
        csm.SetCurrRemoveLvTalentByBuffDataID(value);
    }

    // ------------------------------------------------------------------ stages

    public void OnSetResetStageID(bool isResetAll, int stageId)
    {
        var prefs = PlayerPrefsManager.Instance;
        if (isResetAll) prefs.AllStageReset();
        else prefs.ResetStage(stageId);
    }

    public void OnSetOpenFullStage() => PlayerPrefsManager.Instance.AllStageUnlock();

    /// <summary>The next battle plays this stage (once), and the battle starts now.</summary>
    public void OnSetOpenStageID(int value)
    {
        Qa.m_BattleStageID = (uint)Math.Max(0, value);
        FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName)?.ChangeState<BattleState>(null);
    }

    // ------------------------------------------------------------------ battle switches

    public void OnSetAllTroopOneDmg(bool value) => Qa.bAllTroopDmg1 = value;
    public void OnSetBattleNoDied(IReadOnlyList<bool> checkList) => CopyFlags(checkList, Qa.m_NoDmg);
    public void OnSetBattleHitKill(IReadOnlyList<bool> checkList) => CopyFlags(checkList, Qa.m_OneHitKill);
    public void OnSetBattleHighSpeed(IReadOnlyList<bool> checkList) => CopyFlags(checkList, Qa.m_HighSpeed);
    public void OnSetBattlePowNA(IReadOnlyList<bool> checkList) => CopyFlags(checkList, Qa.m_PowerNA);
    public void OnSetBattleSkillCD1Sec(IReadOnlyList<bool> checkList) => CopyFlags(checkList, Qa.m_SkillCD1Sec);

    /// <summary>Entry i goes to the switch of troop kind i (capital ship first); kinds beyond the switches never get one.</summary>
    static void CopyFlags(IReadOnlyList<bool> from, bool[] to)
    {
        if (from == null) return;
        int n = Math.Min(from.Count, to.Length);
        for (int i = 0; i < n; i++) to[i] = from[i];
    }

    // ------------------------------------------------------------------ other

    /// <summary>1: the world time fetched at login; 2: the device clock; other values change nothing.</summary>
    public void OnSetTimeReference(int value)
    {
        if (value == 1) WorldUTC_Manager.Instance.m_bLocalTime = false;
        else if (value == 2) WorldUTC_Manager.Instance.m_bLocalTime = true;
    }

    /// <summary>A new player's save, written, then the game quits.</summary>
    public void OnSetResetAll(int value) => PlayerPrefsManager.Instance.ResetAll();

    public void OnPlayEnding(int value) => UIManager.Instance.LoadPopAsync("ENDING", null);
}

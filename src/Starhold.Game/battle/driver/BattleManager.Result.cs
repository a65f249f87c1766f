/*
 * Decides how a battle ends and carries out what follows. CheckBattleEnd switches the status; a
 * win then runs CountWin, which totals the rewards, records them and opens the settle pop, while
 * EnterLoss shows the fail pop. CountWin leaves its results in fields that OnSettleLoadCompleted
 * reads once the pop has loaded, so they must be complete before OpenSettleUI. The exit methods
 * pick the next screen and release the battle last. Analytics events wait in a queue that
 * CheckSendBattleEvent empties one by one; it and the sound check run on their own timers.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using System.Globalization;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Driver;

// The end of the battle: win and loss checks, counting a win, the settle pop, the exits, analytics, attack sound.
public sealed partial class BattleManager
{
    public const int SettleSoundID = 2007;
    public const int BattleAtkSoundID = 6401;

    /// <summary>Once a second in Battle: capital ship lost, time out, or the stage's win condition.</summary>
    public void CheckBattleEnd()
    {
        var f = m_CurBattleFieldParam;
        if (f == null || m_CurStageData == null) return;
        f.m_NexCheckBattleEndTime -= m_UpdateDeltaTime;
        if (f.m_NexCheckBattleEndTime > 0) return;
        f.m_NexCheckBattleEndTime = 1.0f;

        // Loss is tested before the win, so losing the capital ship in the same check as the last
        // needed kill is a loss. The same goes for the time limit, where 0 means none.
        if (GetTroopObj(1) == null) { SwitchStatus(EBattleMgrStatus.AllDead); return; }
        if (m_CurStageData.TimeLimit > 0 && f.m_CurPassTime >= m_CurStageData.TimeLimit) { SwitchStatus(EBattleMgrStatus.Timeout); return; }
        // Type 2 is won by holding strongholds: with Number at 3, the third one held ends the
        // battle. A map without strongholds counts as won at the first check.
        if (m_CurStageData.Type == 2)
        {
            if (f.StrongholdCount == 0) { SwitchStatus(EBattleMgrStatus.Counting_Step01); return; }
            f.m_OwnStrongholdNum = f.CountFriendHeldStrongholds();
            if (f.m_OwnStrongholdNum >= m_CurStageData.Number) { SwitchStatus(EBattleMgrStatus.Counting_Step01); return; }
        }
        // Type 1 is won by kills, which ReleaseTroop counts.
        if (m_CurStageData.Type == 1 && f.m_KillEnemyNums >= m_CurStageData.Number) { SwitchStatus(EBattleMgrStatus.Counting_Step01); return; }
        // The QA tool can declare the stage won whatever its type.
        if (m_BattleQaTool.GetStageClearStar(false) > 0) SwitchStatus(EBattleMgrStatus.Counting_Step01);
    }

    /// <summary>Entry of Counting_Step01: stars, rewards, the save, then the settle pop. Once per battle.</summary>
    void CountWin()
    {
        if (m_WinCounted)
        {
            // a pause or focus round trip can bring the status back here; the result is already recorded
            Log.Warning("[BattleManager][Counting] this battle's win is already recorded");
            return;
        }
        // Set before anything is paid out, so a second entry cannot pay again.
        m_WinCounted = true;
        var stage = m_CurStageData;
        uint id = CurStageID;
        var csm = CapitalShipManager.Instance;
        var prefs = PlayerPrefsManager.Instance;
        AddBattleEvent(EnumAnalyticsEvent.BattleWin, (int)id);

        // Level and experience are noted before the new experience is added, because the settle
        // pop shows the step from these to the new values.
        m_PreCastleLv = csm.GetRecordCapitalShipLv();
        csm.GetRecordCapitalShipExp(out int preExp, out _);
        m_PreCastleExp = preExp;

        int seconds = TroopFunction.FloorToInt(MissionTimePass);
        if (bIsFirstTimeClear)
        {
            // A reward buff with trigger ID_227 is not a troop buff here: it pays Value1 as tech
            // points.
            var buff = DataTableManager.GetBuffData((uint)Math.Max(0, stage.FirstRewardBuff));
            if (buff.ID > 0 && buff.Trigger == (int)EBuffHoleIdx.ID_227) csm.AddTechPoint(buff.Value1);
            HeroManager.Instance.SetRecordOpenHeroByTroopDataID(stage.FirstRewardHero);
            m_TotalAddExp += stage.FirstRewardEXP;
            m_TotalAddCoin += stage.FirstRewardCoin;
            AddBattleEvent(EnumAnalyticsEvent.LevelFirstTime, (int)id, seconds);
        }
        else AddBattleEvent(EnumAnalyticsEvent.LevelFinalTime, (int)id, seconds);

        // The totals go in by reference, already holding any first clear rewards, and the star
        // rewards are added on top.
        m_CurStarNums = GetClearStageStarNum(ref m_TotalAddCoin, ref m_TotalAddExp);
        int qa = m_BattleQaTool.GetStageClearStar(true);
        // A QA value replaces the stars that go into the save; the rewards added so far stay as
        // they are.
        if (qa >= 1) m_CurStarNums = qa;

        // The stars are read before and after StageClear, so the comparison uses what the save
        // really holds. 7 is 1 + 2 + 4, all three stars: going from 3 to 7 pays AllStarReward,
        // while a stage already at 7 does not pay it again.
        int oldStar = prefs.GetStageStar(id);
        prefs.StageClear(id, m_CurStarNums);
        int newStar = prefs.GetStageStar(id);
        m_FirstTimeThreeStars = oldStar != 7 && newStar == 7;
        if (m_FirstTimeThreeStars) csm.AddTechPoint(stage.AllStarReward);

        m_TotalAddCoin += GetNormalReward(stage.NormalRewardCoin);
        prefs.AddCoin(m_TotalAddCoin);
        prefs.SaveAccount();

        m_TotalAddExp += GetNormalReward(stage.NormalRewardEXP);
        csm.SetRecordAddCapitalShipExp(m_TotalAddExp, out int lv, out int exp);
        m_CurCastleLv = lv;
        m_CurCastleExp = exp;

        if (m_PreCastleLv != m_CurCastleLv)
        {
            int points = 0;
            // Each level left behind pays its own talent points: from level 3 to level 5 the rows
            // 3 and 4 are added, not row 5.
            for (int l = m_PreCastleLv; l < m_CurCastleLv; l++)
                points += DataTableManager.GetCapitalShipData((uint)Math.Max(0, l)).TalentPoint;
            if (points >= 1) csm.AddTechPoint(points);
            AddBattleEvent(EnumAnalyticsEvent.PlayerLevelUp, m_CurCastleLv);
        }

        if (AudioManager.HasInstance) AudioManager.Instance.StopAllBattleSound(false);
        OpenSettleUI();
    }

    /// <summary>Star bits of this win; adds the star rewards to the totals and queues the star events.</summary>
    public int GetClearStageStarNum(ref int TotalCoin, ref int TotalExp)
    {
        var stage = m_CurStageData;
        int qa = m_BattleQaTool.GetStageClearStar(false);
        // A QA value is read as star bits: 5 pays StarReward1 as coin and StarReward3 as
        // experience. The early return skips the star events below.
        if (qa > 0)
        {
            if ((qa & 1) != 0) TotalCoin += stage.StarReward1;
            if ((qa & 2) != 0) TotalCoin += stage.StarReward2;
            if ((qa & 4) != 0) TotalExp += stage.StarReward3;
            return qa;
        }
        int id = (int)CurStageID;
        bool first = bIsFirstTimeClear;
        int bits = 0;

        // First star: at most StarValue1 ships lost, so with 0 a single loss costs it.
        bool s1 = m_DeadShipList.Count <= stage.StarValue1;
        if (s1) { bits |= 1; TotalCoin += stage.StarReward1; }
        AddBattleEvent(first ? EnumAnalyticsEvent.LevelFirstStar1Get : EnumAnalyticsEvent.LevelFinalStar1, id, s1 ? 1 : 0);

        var castle = SelfCastle;
        // The table holds thousandths: 500 asks for an HpPercent of 0.5. A castle that is gone
        // fails this star.
        bool s2 = castle != null && castle.HpPercent >= stage.StarValue2 / 1000f;
        if (s2) { bits |= 2; TotalCoin += stage.StarReward2; }
        AddBattleEvent(first ? EnumAnalyticsEvent.LevelFirstStar2Get : EnumAnalyticsEvent.LevelFinalStar2, id, s2 ? 1 : 0);

        // The time limit is in thousandths too: 180000 allows 180 seconds, the limit itself
        // included.
        bool s3 = MissionTimePass <= stage.StarValue3 / 1000f;
        if (s3) { bits |= 4; TotalExp += stage.StarReward3; }
        AddBattleEvent(first ? EnumAnalyticsEvent.LevelFirstStar3Get : EnumAnalyticsEvent.LevelFinalStar3, id, s3 ? 1 : 0);

        // The event carries the number of stars, the return value their bits: the first and third
        // star give a count of 2 but bits 5.
        int count = (s1 ? 1 : 0) + (s2 ? 1 : 0) + (s3 ? 1 : 0);
        AddBattleEvent(first ? EnumAnalyticsEvent.LevelFirstTotalStar : EnumAnalyticsEvent.LevelFinalTotalStar, id, count);
        return bits;
    }

    /// <summary>
    /// A random reward from "least,greatest" text, both included. Tolerant: empty gives 0, one number gives
    /// that number, a reversed pair is swapped, anything unreadable gives 0 with a warning.
    /// </summary>
    public int GetNormalReward(string aStr)
    {
        if (!TryParseRewardRange(aStr, out long min, out long max))
        {
            Log.Warning("[BattleManager][GetNormalReward] unreadable reward text: \"" + aStr + "\"");
            return 0;
        }
        return (int)Math.Clamp(Random.Range(min, max), int.MinValue, int.MaxValue);
    }

    internal static bool TryParseRewardRange(string aStr, out long min, out long max)
    {
        min = max = 0;
        // An empty text succeeds with 0 to 0, so GetNormalReward returns 0 without a warning.
        if (string.IsNullOrWhiteSpace(aStr)) return true;
        var parts = aStr.Split(',');
        if (parts.Length > 2) return false;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)) return false;
        // The second number defaults to the first. "7" and "7," give 7 to 7 and "10,5" gives 5 to
        // 10, while ",7", "1,2,3" and numbers outside the int range are refused.
        int b = a;
        if (parts.Length == 2 && !string.IsNullOrWhiteSpace(parts[1])
            && !int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out b)) return false;
        min = Math.Min(a, b);
        max = Math.Max(a, b);
        return true;
    }

    public void OpenSettleUI() => Screens.LoadPop(BattleConst.g_SettleUIName, OnSettleLoadCompleted);

    /// <summary>The settle pop has loaded: fill it (the component is taken from every new pop).</summary>
    public void OnSettleLoadCompleted(SceneObject aObj)
    {
        var settle = aObj?.GetComponent<IBattleSettle>();
        if (settle == null)
        {
            Log.Error("[BattleManager][OnSettleLoadCompleted] the settle pop has no settle component");
            return;
        }
        m_UIBattleSettle = settle;
        settle.Setup(m_CurStarNums, m_TotalAddExp, m_TotalAddCoin, m_FirstTimeThreeStars);
        settle.SetupExpTask(m_PreCastleLv, m_CurCastleLv, m_PreCastleExp, m_CurCastleExp);
        if (AudioManager.HasInstance) AudioManager.Instance.PlayAudio(SettleSoundID);
    }

    // ---- loss ----

    void EnterLoss(UICommonDoubleCheckWindow.FailedType aType)
    {
        AddBattleEvent(EnumAnalyticsEvent.BattleLose, (int)CurStageID);
        // the attack loop must not go on behind the fail pop
        if (AudioManager.HasInstance) AudioManager.Instance.StopAllBattleSound(false);
        m_UIBattleFormBattleing?.ShowBattleFailPopWindow(aType);
    }

    // ---- exits ----

    bool SpecialEnd() =>
        m_CurStageData != null && m_CurStageData.Stage == 4 && bIsFirstTimeClear && PlayerPrefsManager.Instance.IsStageClear(CurStageID);

    /// <summary>
    /// ReleaseBattle comes last because the steps before it still read the stage ID, the stage data
    /// and the tutorial flag of this battle.
    /// </summary>
    void ExitBattle()
    {
        Screens.BackPop();
        // True after a first clear of a stage whose Stage value is 4, provided the save has it as
        // cleared. The stage choice is then skipped.
        bool special = SpecialEnd();
        PlayerPrefsManager.Instance.CheckNowStageId(CurStageID);
        if (special || bIsInTutorial) ChangeToMainState();
        else Screens.OpenStageChoose(ChangeToMainState);
        ReleaseBattle();
    }

    /// <summary>
    /// Keeps the same order as ExitBattle but opens the capital ship form, and the tutorial flag
    /// plays no part.
    /// </summary>
    void ExitToTalentUI()
    {
        Screens.BackPop();
        bool special = SpecialEnd();
        PlayerPrefsManager.Instance.CheckNowStageId(CurStageID);
        if (special) ChangeToMainState();
        else Screens.OpenCapitalShipForm(ChangeToMainState);
        ReleaseBattle();
    }

    void ChangeToMainState() => Screens.GotoMainState();

    // ---- analytics queue ----

    public void AddBattleEvent(EnumAnalyticsEvent aKind, params int[] aParams)
    {
        // An event needs at least one parameter to be queued; values after the third are dropped.
        if (aParams == null || aParams.Length == 0) return;
        var e = new BattleLogEvent { m_EventKind = aKind };
        e.Init();
        e.m_Param01 = aParams[0];
        if (aParams.Length >= 2) e.m_Param02 = aParams[1];
        if (aParams.Length >= 3) e.m_Param03 = aParams[2];
        m_QueueBattleLogEvent.Enqueue(e);
    }

    public void SendBattleStartEvent()
    {
        int id = (int)CurStageID;
        AddBattleEvent(EnumAnalyticsEvent.BattleStart, id);
        var team = PlayerPrefsManager.Instance.GetCurTeamTroopDataID();
        if (team != null)
            foreach (uint t in team)
            {
                // A slot holding 0 names no ship and sends nothing.
                if (t == 0) continue;
                AddBattleEvent(EnumAnalyticsEvent.BattleHero, id, (int)t);
                AddBattleEvent(EnumAnalyticsEvent.LevelHero, (int)t);
            }
        int skill = CapitalShipManager.Instance.GetRecordSelectActiveSkillDataID();
        AddBattleEvent(EnumAnalyticsEvent.BattleSkill, id, skill);
        AddBattleEvent(EnumAnalyticsEvent.LevelSkill, skill);
    }

    /// <summary>Sends at most one queued event every half second, oldest first.</summary>
    public void CheckSendBattleEvent()
    {
        // With 0.02 seconds per update the timer runs out after about 25 calls. If the queue is
        // empty at that moment the countdown starts anew, so the next event can wait another half
        // second.
        if (m_LastCheckSendBattleEventTime <= 0) m_LastCheckSendBattleEventTime = 0.5f;
        m_LastCheckSendBattleEventTime -= m_UpdateDeltaTime;
        if (m_LastCheckSendBattleEventTime > 0 || m_QueueBattleLogEvent.Count == 0) return;
        var e = m_QueueBattleLogEvent.Dequeue();
        // Absent parameters are cut from the array: stage 12 alone sends one value, stage 12 with
        // 95 seconds sends two. The third parameter is tested first, and when present it brings
        // the second along as it is.
        int[] values = e.m_Param03 >= 0 ? new[] { e.m_Param01, e.m_Param02, e.m_Param03 }
            : e.m_Param02 < 0 ? new[] { e.m_Param01 }
            : new[] { e.m_Param01, e.m_Param02 };
        AnalyticsCtrl.LogEvent(e.m_EventKind, values);
    }

    /// <summary>The looping attack sound plays while some troop is under attack.</summary>
    public void CheckNASound()
    {
        // The half-second countdown keeps the start and stop calls from being made in each frame.
        if (m_LastCheckNASoundTime < 0) m_LastCheckNASoundTime = 0.5f;
        m_LastCheckNASoundTime -= m_UpdateDeltaTime;
        if (m_LastCheckNASoundTime > 0 || !AudioManager.HasInstance) return;
        if (m_HasFight) AudioManager.Instance.PlayBattleAtkSound(BattleAtkSoundID);
        else AudioManager.Instance.StopBattleAtkSound();
    }

    /// <summary>The troops' log lines go nowhere.</summary>
    public void AddBattleLog(string str) { }
}

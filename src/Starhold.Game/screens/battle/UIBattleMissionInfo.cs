/*
 * Shows the running battle's time and what is left of its goal, both read from BattleManager.
 * OnUpdate redraws at most every half second, and ShownSeconds picks between counting up and
 * counting down. Stage type 1 counts kills and type 2 strongholds; another type leaves the goal
 * labels as they were.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Screens.Battle;

/// <summary>The battle's time and goal panel, refreshed twice a second.</summary>
public sealed class UIBattleMissionInfo : Component
{
    public Label m_TxtTimePass, m_TxtContent01, m_TxtContent02;
    public float m_LastUpdateTime;
    bool m_Once;

    /// <summary>Seconds the time line shows: passed without a limit, else what is left, never below 0.</summary>
    public static float ShownSeconds(int aTimeLimit, float aPassed) =>
        aTimeLimit <= 0 ? aPassed : Math.Max(0f, aTimeLimit - aPassed);

    public void OnUpdate(float dt)
    {
        // m_Once lets the first call through whatever the clock says; later calls are timed by
        // Clock.Time, not by dt.
        if (m_Once && Clock.Time - m_LastUpdateTime < 0.5f) return;
        m_Once = true;
        m_LastUpdateTime = Clock.Time;
        var bm = BattleManager.Instance;
        var stage = bm.m_CurStageData;
        if (stage == null) return;
        // Halves go to the even second: a limit of 180 with 57.5 passed leaves 122.5, shown as
        // 122.
        float secs = MathF.Round(ShownSeconds(stage.TimeLimit, bm.MissionTimePass), MidpointRounding.ToEven);
        if (m_TxtTimePass != null)
            m_TxtTimePass.Text = GlobalFormat.Format(GlobalFormat.GetTextData(stage.TimeLimit <= 0 ? 200004022 : 200004023), TroopFunction.GetTimePassStr(secs));
        if (stage.Type == 2)
        {
            if (m_TxtContent01 != null) m_TxtContent01.Text = GlobalFormat.GetTextData(200004025);
            // Holding 4 strongholds when 3 are asked for shows 0, not -1.
            if (m_TxtContent02 != null) m_TxtContent02.Text = Math.Max(0, stage.Number - bm.OwnStrongholdNum).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (stage.Type == 1)
        {
            if (m_TxtContent01 != null) m_TxtContent01.Text = GlobalFormat.GetTextData(200004024);
            if (m_TxtContent02 != null) m_TxtContent02.Text = Math.Max(0, stage.Number - bm.KillEnemyNums).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

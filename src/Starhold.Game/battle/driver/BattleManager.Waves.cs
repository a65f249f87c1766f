using System.Globalization;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Driver;

// The wave rule: type 1 brings the next wave when no enemy is left, type 2 every WaveTime seconds.
// A partial of the driver because it runs in the driver's battle frame.
public sealed partial class BattleManager
{
    public const int WaveTitleTextId = 100000004;
    public const int NextWaveTextId = 200004027;
    public const float WaveCheckInterval = 0.3f;

    partial void ResetRemainNextWaveTime()
    {
        var f = m_CurBattleFieldParam;
        if (f == null) return;
        f.m_RemainNextWaveTime = m_CurStageData != null && m_CurStageData.WaveType == 2 ? m_CurStageData.WaveTime : 0;
    }

    partial void CheckNextWave()
    {
        var f = m_CurBattleFieldParam;
        var stage = m_CurStageData;
        if (f == null || stage == null) return;
        float dt = m_UpdateDeltaTime;
        f.m_CurPassTime += dt;
        f.m_NexCheckWaveTime -= dt;
        f.m_RemainNextWaveTime -= dt;
        if (f.m_NexCheckWaveTime > 0) return;
        f.m_NexCheckWaveTime = WaveCheckInterval;

        if (stage.WaveType == 2)
        {
            if (f.m_RemainNextWaveTime <= 0)
            {
                ResetRemainNextWaveTime();
                if (!IsMaxWave) f.m_CurWave++;
            }
        }
        else if (stage.WaveType == 1)
        {
            if (!HasEnemyAlive && !IsMaxWave) f.m_CurWave++;
        }

        var title = WaveTitle();
        if (title != null) m_UIBattleFormBattleing?.RefreshTitle(title);
    }

    /// <summary>Test hook: one wave check of a battle frame of <paramref name="dt"/> seconds.</summary>
    internal void StepWaveCheck(float dt)
    {
        m_UpdateDeltaTime = dt;
        CheckNextWave();
    }

    // the titles of a wave are made when the wave begins (one per whole second of its countdown), so the
    // battle frame builds no text
    (int wave, int waves, int type, int time, StageData stage) m_TitleKey = (-1, -1, -1, -1, null);
    string[] m_Titles = Array.Empty<string>();

    /// <summary>The battling form's title for the current wave; null for stages without a wave rule.</summary>
    public string WaveTitle()
    {
        var f = m_CurBattleFieldParam;
        var stage = m_CurStageData;
        if (f == null || stage == null || stage.WaveType is not (1 or 2)) return null;
        var key = (f.m_CurWave, stage.Waves, stage.WaveType, stage.WaveTime, stage);
        if (key != m_TitleKey || m_Titles.Length == 0)
        {
            m_TitleKey = key;
            string wave = GlobalFormat.Format(GlobalFormat.GetTextData(WaveTitleTextId), f.m_CurWave, stage.Waves);
            if (stage.WaveType == 1 || IsMaxWave) m_Titles = new[] { wave };
            else
            {
                string next = GlobalFormat.GetTextData(NextWaveTextId);
                m_Titles = new string[Math.Max(0, stage.WaveTime) + 1];
                for (int i = 0; i < m_Titles.Length; i++)
                    m_Titles[i] = string.Format(CultureInfo.InvariantCulture, "{0} {1}", wave, GlobalFormat.Format(next, i));
            }
        }
        if (m_Titles.Length == 1) return m_Titles[0];
        int seconds = Math.Clamp((int)Math.Truncate(f.m_RemainNextWaveTime), 0, m_Titles.Length - 1);
        return m_Titles[seconds];
    }
}

using Starhold.Game.Tests.Battle.Loading;
using System.Numerics;
using System.Reflection;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Battle.Field;

/// <summary>The wave rule over a loaded shipped stage, with the stage's wave values set per case.</summary>
[Collection("GameState")]
public class WaveTests : IDisposable
{
    readonly BattleLoadHost m_H = new();
    readonly RecordingBattleingForm m_Form;
    BattleManager Bm => m_H.Bm;

    public WaveTests()
    {
        m_H.Load(1005); // its first wave has a stationary defence platform
        m_Form = new RecordingBattleingForm().Build();
        Bm.m_UIBattleFormBattleing = m_Form;
        Bm.SwitchStatus(EBattleMgrStatus.Battle);
    }

    public void Dispose() => m_H.Dispose();

    /// <summary>The stage with other wave values (a copy: the table's row stays as it is).</summary>
    void Stage(int waves, int type, int time)
    {
        var copy = (StageData)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(Bm.m_CurStageData, null)!;
        copy.Waves = waves; copy.WaveType = type; copy.WaveTime = time;
        Bm.m_CurStageData = copy;
        var f = Bm.m_CurBattleFieldParam;
        f.m_CurWave = 1; f.m_CurPassTime = 0; f.m_NexCheckWaveTime = 0;
        f.m_RemainNextWaveTime = type == 2 ? time : 0;
    }

    /// <summary>Battle frames of 0.1 s until <paramref name="seconds"/>; the times at which the wave went up.</summary>
    List<float> Run(float seconds)
    {
        var ups = new List<float>();
        var f = Bm.m_CurBattleFieldParam;
        int wave = f.m_CurWave;
        for (int i = 1; i <= Math.Round(seconds * 10); i++)
        {
            Bm.StepWaveCheck(0.1f);
            if (f.m_CurWave != wave) { ups.Add(f.m_CurPassTime); wave = f.m_CurWave; }
        }
        return ups;
    }

    [Fact]
    public void Timed_waves_come_at_the_first_check_after_the_wave_time_and_stop_at_the_last()
    {
        Stage(3, 2, 30);
        var ups = Run(100);
        Assert.Equal(2, ups.Count);
        Assert.InRange(ups[0], 30f, 30.31f);
        Assert.InRange(ups[1], 60f, 60.61f);
        Assert.Equal(3, Bm.CurWave);
        Assert.Equal("3/3", m_Form.Titles[^1]); // the last wave shows no countdown
        Assert.Contains("1/3 Next wave in 29s", m_Form.Titles);
    }

    [Fact]
    public void A_cleared_field_brings_the_next_wave_and_stationary_enemies_do_not_hold_it_back()
    {
        Stage(2, 1, 0);
        Assert.Empty(Run(3)); // the first wave is alive
        var ships = m_H.Troops.Where(t => t.IsEnemy && t.CurTroopKind != ETroopKind.Ship05).Select(t => t.TroopID).ToList();
        Assert.Contains(m_H.Troops, t => t.IsEnemy && t.CurTroopKind == ETroopKind.Ship05);
        foreach (var id in ships.Skip(1)) Bm.ReleaseTroop(id, true);
        Assert.Empty(Run(1)); // one ship left
        Bm.ReleaseTroop(ships[0], true);
        var ups = Run(0.5f);
        Assert.Single(ups);
        Assert.Equal(2, Bm.CurWave);
        Assert.Equal("2/2", m_Form.Titles[^1]);
        Assert.Empty(Run(5)); // never beyond the last wave
    }

    [Fact]
    public void A_stage_of_one_wave_never_changes_wave()
    {
        Stage(1, 2, 10);
        Assert.Empty(Run(40));
        Stage(1, 1, 0);
        Assert.All(m_H.Troops.Where(t => t.IsEnemy).Select(t => t.TroopID).ToList(), id => Bm.ReleaseTroop(id, true));
        Assert.Empty(Run(3));
        Assert.Equal(1, Bm.CurWave);
    }
}

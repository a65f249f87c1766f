using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Xunit.Abstractions;

namespace Starhold.Game.Tests.Campaign;

/// <summary>
/// The whole campaign as a player meets it: a fresh data folder, the login with the built-in account service, the
/// tutorial battle and every stage of every chapter in order through the real screens, driven only by pointer
/// events, to the ending. Then the save is read by a new game and must give the same progress.
/// </summary>
[Collection("GameState")]
[Trait("Category", "Campaign")]
public sealed class CampaignRunTests
{
    const int Attempts = 3;
    readonly ITestOutputHelper m_Out;
    public CampaignRunTests(ITestOutputHelper output) => m_Out = output;

    /// <summary>What the save holds of the player's progress, in one comparable line.</summary>
    static string Progress()
    {
        var prefs = PlayerPrefsManager.Instance;
        var csm = CapitalShipManager.Instance;
        csm.GetRecordCapitalShipExp(out int exp, out _);
        var stages = DataTableManager.StageDatas.Values.Select(s => $"{s.ID}:{prefs.GetStageStar((uint)s.ID)}");
        var heroes = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Select(h => h.m_TroopDataID).OrderBy(x => x);
        return $"now {prefs.NowStageId} coins {prefs.NowCoin} lv {csm.GetRecordCapitalShipLv()} exp {exp} tech {csm.GetRecordTechPoint()} " +
               $"stars [{string.Join(" ", stages)}] heroes [{string.Join(" ", heroes)}] all clear {prefs.IsAllStageClear()}";
    }

    [CampaignFact]
    public void The_campaign_is_played_from_a_fresh_save_to_the_ending_and_the_save_reads_back_the_same()
    {
        string data = Path.Combine(Path.GetTempPath(), "starhold-campaign-" + Guid.NewGuid().ToString("N"));
        var results = new List<StageResult>();
        string before;
        try
        {
            using (var r = new RoadHost(dataDir: data))
            {
                var player = new CampaignPlayer(r, m_Out.WriteLine);
                if (int.TryParse(Environment.GetEnvironmentVariable("STARHOLD_CAMPAIGN_SEED"), out int seed)) player.Seed = seed;
                player.Login();
                int stageCount = DataTableManager.GetStageDataCount();
                var tries = new Dictionary<uint, int>();
                for (int guard = 0; guard < stageCount * Attempts && !PlayerPrefsManager.Instance.IsAllStageClear(); guard++)
                {
                    // the start tap of a fresh save goes straight into the tutorial battle
                    if (guard == 0) player.WaitForTutorialBattle();
                    else
                    {
                        uint next = player.StartNextStage();
                        if (!tries.ContainsKey(next))
                        {
                            // first a go at doing nothing: the stage must not win itself
                            player.StartFromPreview();
                            player.Fight(bIdle: true);
                            var idle = player.Finish();
                            m_Out.WriteLine("  idle " + idle);
                            Assert.False(idle.Won, "a stage won with nobody at the controls: " + idle);
                            player.StartNextStage();
                        }
                    }
                    player.StartFromPreview();
                    player.Fight();
                    var result = player.Finish();
                    results.Add(result);
                    m_Out.WriteLine(result.ToString());
                    int n = tries[result.Stage] = tries.GetValueOrDefault(result.Stage) + 1;
                    // the first chapter is won with the first fleet at the first go; later a player may try again
                    if (DataTableManager.GetStageData(result.Stage).Chapter == 1) Assert.True(result.Won, "the plain strategy lost " + result);
                    Assert.True(result.Won || n < Attempts, $"the plain strategy lost {Attempts} times: " + result);
                }
                Assert.True(PlayerPrefsManager.Instance.IsAllStageClear(), "the campaign did not reach its end");
                Assert.Equal(stageCount, results.Where(x => x.Won).Select(x => x.Stage).Distinct().Count());
                // the last stage leads home, where the ending opens over the home screen
                if (UIManager.Instance.CurrentForm is UIStageChooseForm choose) player.Tap(choose.CommonHeader.CloseBtnObj);
                player.Until(() => player.EndingSeen, "the ending", 6000);
                if (UIManager.Instance.CurrentPop is UIEndingPop ending)
                {
                    player.Until(() => ending.IsSkipShown || ending.IsDestroyed, "the ending's skip", 6000);
                    if (!ending.IsDestroyed) player.Tap(ending.m_btnSkip);
                }
                player.Until(() => UIManager.Instance.CurrentPop == null && UIManager.Instance.CurrentForm is UIMainForm, "home after the ending");
                before = Progress();
                Assert.Equal(0, r.G.ErrorCount);
            }
            using (var r = new RoadHost(dataDir: data))
            {
                r.ReachReadyLogin();
                Assert.Equal(before, Progress());
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        m_Out.WriteLine(before);
    }
}

/// <summary>
/// The campaign runs when STARHOLD_CAMPAIGN=1. It is kept out of the default run while an intermittent stall
/// after a level-up on the settle pop (seen only in full parallel runs) is open.
/// </summary>
public sealed class CampaignFactAttribute : FactAttribute
{
    public CampaignFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("STARHOLD_CAMPAIGN") != "1")
            Skip = "set STARHOLD_CAMPAIGN=1 to play the campaign";
    }
}

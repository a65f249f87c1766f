/*
 * Checks the decision rules behind the battle screens with plain values: starting from the
 * preview, the face and tap of a skill button, the experience bar of the settle pop, and the
 * splitting and typing of troop counts. Most cases call a static function and compare its result,
 * so they need no running battle; only the cooldown test builds a component, inside a battle test
 * environment. The bar tests share the experience table Exp, and Run drives a prepared bar to its
 * end. A bar goes through Setup, then Start, then Tick until Finished.
 */
using Starhold.Game.Screens.Battle;

namespace Starhold.Game.Tests.Battle.Screens;

public class BattleScreenLogicTests
{
    /// <summary>
    /// The line-up counts as short when it holds fewer than the open heroes, but four is enough: 6
    /// heroes with 4 placed start, 6 with 3 ask. An open panel ignores the tap even with a full
    /// line-up.
    /// </summary>
    [Theory]
    // panel open, open heroes, line-up size -> step
    [InlineData(true, 4, 4, UIBattleFormPreview.StartStep.Ignore)]
    [InlineData(false, 0, 0, UIBattleFormPreview.StartStep.Start)]
    [InlineData(false, 2, 2, UIBattleFormPreview.StartStep.Start)]
    [InlineData(false, 3, 2, UIBattleFormPreview.StartStep.Confirm)]
    [InlineData(false, 6, 4, UIBattleFormPreview.StartStep.Start)]
    [InlineData(false, 6, 3, UIBattleFormPreview.StartStep.Confirm)]
    [InlineData(false, 1, 0, UIBattleFormPreview.StartStep.Confirm)]
    public void Preview_start_asks_only_when_the_line_up_is_short(bool open, int heroes, int lineUp, UIBattleFormPreview.StartStep expected) =>
        Assert.Equal(expected, UIBattleFormPreview.DecideStart(open, heroes, lineUp));

    /// <summary>
    /// Digits are whole seconds cut down, not rounded, so 12.99 shows "12" and the last part of a
    /// second shows "0" while the skill is still not ready. At zero or below the digits give way to
    /// the icon. The buff then keeps the mask on and the button unready; during a cooldown it
    /// changes nothing.
    /// </summary>
    [Theory]
    // remaining cooldown, no-skill buff -> digits, icon, mask, ready
    [InlineData(3.7f, false, "3", false, true, false)]
    [InlineData(0.4f, false, "0", false, true, false)]
    [InlineData(0f, false, "", true, false, true)]
    [InlineData(-1f, false, "", true, false, true)]
    [InlineData(0f, true, "", true, true, false)]
    [InlineData(12.99f, true, "12", false, true, false)]
    public void Skill_button_face_follows_cooldown_and_the_no_skill_buff(float remain, bool noSkill, string digits, bool icon, bool mask, bool ready) =>
        Assert.Equal(new UIBattleSkillIconBtn.CdFace(digits, icon, mask, ready), UIBattleSkillIconBtn.Face(remain, noSkill));

    /// <summary>
    /// A missing troop gives no reaction at all. With the troop present, each single obstacle is
    /// tried alone and still plays the sound; the cast needs all of them gone.
    /// </summary>
    [Theory]
    // troop on the field, cooling down, tap-only, invisible -> result
    [InlineData(false, false, true, false, UIBattleSkillIconBtn.TapResult.Nothing)]
    [InlineData(true, true, true, false, UIBattleSkillIconBtn.TapResult.SoundOnly)]
    [InlineData(true, false, false, false, UIBattleSkillIconBtn.TapResult.SoundOnly)]
    [InlineData(true, false, true, true, UIBattleSkillIconBtn.TapResult.SoundOnly)]
    [InlineData(true, false, true, false, UIBattleSkillIconBtn.TapResult.Cast)]
    public void Skill_button_tap_casts_only_a_ready_tap_only_skill(bool exists, bool inCd, bool tapOnly, bool invisible, UIBattleSkillIconBtn.TapResult expected) =>
        Assert.Equal(expected, UIBattleSkillIconBtn.Tap(exists, inCd, tapOnly, invisible));

    [Fact]
    public void A_new_cooldown_while_one_runs_keeps_the_first_length()
    {
        using var env = new Driver.BattleTestEnv();
        var btn = new Starhold.Engine.Core.SceneObject("skill").AddComponent<UIBattleSkillIconBtn>();
        btn.SetupSkillCD(8f);
        btn.SetupSkillCD(3.7f);
        Assert.Equal(8f, btn.m_MaxSecond);
        Assert.True(btn.IsInCD);
        // A zero ends the running cooldown, so the next call counts as a fresh one and sets its
        // own length of 5.
        btn.SetupSkillCD(0f);
        btn.SetupSkillCD(5f);
        Assert.Equal(5f, btn.m_MaxSecond);
    }

    /// <summary>
    /// Experience needed to fill each level; 0 stands for a level without a row.
    /// </summary>
    static int Exp(int lv) => lv switch { 1 => 100, 2 => 200, 3 => 400, 4 => 800, _ => 0 };

    /// <summary>
    /// Plays the bar to its end and returns its planned steps, with the starting level and each new
    /// level seen after a tick in levels.
    /// </summary>
    static List<(float target, float seconds)> Run(SettleExpBar bar, out List<int> levels)
    {
        // Copied before Start, so the plan is compared as Setup left it.
        var steps = bar.Steps.ToList();
        levels = new List<int> { bar.Level };
        bar.Start();
        // The cap of 1000 ticks, 50 seconds of bar time, makes a bar that never finishes fail an
        // assertion instead of hanging the run.
        for (int i = 0; i < 1000 && !bar.Finished; i++)
        {
            bar.Tick(0.05f);
            if (levels[^1] != bar.Level) levels.Add(bar.Level);
        }
        return steps;
    }

    [Fact]
    public void Settle_bar_counts_through_two_level_ups()
    {
        var bar = new SettleExpBar();
        // 40 % of level 1 to 30 % of level 3
        bar.Setup(1, 3, 40, 120, Exp);
        Assert.Equal(0.4f, bar.Value, 3);
        var steps = Run(bar, out var levels);
        Assert.Equal(3, steps.Count);
        // A full bar takes 1.5 s and a part takes its share: from 0.4 to 1 is 0.6 * 1.5 = 0.9 s,
        // and the last 120 / 400 = 0.3 takes 0.45 s.
        Assert.Equal((1f, 0.9f), (steps[0].target, MathF.Round(steps[0].seconds, 3)));
        Assert.Equal((1f, 1.5f), (steps[1].target, steps[1].seconds));
        Assert.Equal(0.3f, steps[2].target, 3);
        Assert.Equal(0.45f, steps[2].seconds, 3);
        Assert.Equal(new[] { 1, 2, 3 }, levels);
        Assert.True(bar.Finished);
        Assert.Equal(0.3f, bar.Value, 3);
    }

    [Fact]
    public void Settle_bar_ending_exactly_full_does_not_count_a_level()
    {
        var bar = new SettleExpBar();
        // From 100 / 200, half full, to exactly 1 within level 2. Reaching 1 must not be taken for
        // a level-up when it is the final target.
        bar.Setup(2, 2, 100, 200, Exp);
        Run(bar, out var levels);
        Assert.Equal(new[] { 2 }, levels);
        Assert.Equal(1f, bar.Value);

        // a level-up whose last step ends exactly full: two levels, not three
        bar.Setup(1, 2, 0, 200, Exp);
        Run(bar, out levels);
        Assert.Equal(new[] { 1, 2 }, levels);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void Settle_bar_without_experience_rows_ends_at_once_and_back_jumps_to_the_end()
    {
        var bar = new SettleExpBar();
        bar.Setup(0, 0, 0, 0, Exp); // level 0 has no row
        bar.Start();
        // one step of no time: the counting ends in the first frame
        Assert.True(bar.Tick(0.016f));
        Assert.True(bar.Finished);
        Assert.Equal(1f, bar.Value);

        // The finished bar is set up again, which must clear the earlier end. The skip comes after
        // 0.1 s, still within the first step, and has to land on level 3 at 120 / 400. A second
        // skip and a later tick both report false because nothing is left to count.
        bar.Setup(1, 3, 40, 120, Exp);
        bar.Start();
        bar.Tick(0.1f);
        Assert.True(bar.SkipToEnd(3));
        Assert.Equal((3, 0.3f), (bar.Level, MathF.Round(bar.Value, 3)));
        Assert.False(bar.SkipToEnd(3));
        Assert.False(bar.Tick(0.1f));
    }

    /// <summary>
    /// Whole division for each ship, the remainder on the last: 25000 / 3 is 8333 with 1 left over,
    /// and 3 troops on 4 ships leave all 3 on the last. No ships gives an empty array.
    /// </summary>
    [Fact]
    public void Even_split_gives_the_rest_to_the_last_ship()
    {
        Assert.Equal(new[] { 8333, 8333, 8334 }, TroopCounts.EvenSplit(25000, 3));
        Assert.Equal(new[] { 25000 }, TroopCounts.EvenSplit(25000, 1));
        Assert.Equal(new[] { 0, 0, 0, 3 }, TroopCounts.EvenSplit(3, 4));
        Assert.Empty(TroopCounts.EvenSplit(25000, 0));
    }

    /// <summary>
    /// Empty and negative text give 0. The last case is too long even for 64 bits and must still
    /// give the maximum rather than fail or fall to 0.
    /// </summary>
    [Theory]
    // typed text, maximum -> count
    [InlineData("", 1000, 0)]
    [InlineData("250", 1000, 250)]
    [InlineData("-5", 1000, 0)]
    [InlineData("99999", 1000, 1000)]
    [InlineData("123456789012", 1000, 1000)]
    [InlineData("99999999999999999999999", 1000, 1000)]
    public void Typed_counts_read_in_64_bits_and_clamp(string text, int max, int expected) =>
        Assert.Equal(expected, TroopCounts.ParseTyped(text, max));

    [Theory]
    // field text, typed character, maximum -> kept character
    [InlineData("12", '5', 1000, '5')]
    [InlineData("12", 'x', 1000, '\0')]
    [InlineData("1000", '0', 1000, '\0')]
    [InlineData("", '7', 1000, '7')]
    [InlineData("", '7', 40, '\0')] // an empty field compares the character's code (55)
    public void Typed_characters_are_digits_below_the_maximum(string text, char added, int max, char expected) =>
        Assert.Equal(expected, TroopCounts.Validate(text, added, max));

    /// <summary>
    /// The limit for a slot is the total minus what the other slots hold, and the result is written
    /// back into the array, so each call here builds on the ones before.
    /// </summary>
    [Fact]
    public void A_slot_never_takes_more_than_the_others_leave()
    {
        var counts = new[] { 4000, 3000, 0, 0 };
        // The others hold 7000 of 10000, so 9999 is cut to 3000. That uses up the total, and slot
        // 3 then gets 0.
        Assert.Equal(3000, TroopCounts.Clamp(counts, 2, 9999, 10000));
        Assert.Equal(new[] { 4000, 3000, 3000, 0 }, counts);
        Assert.Equal(0, TroopCounts.Clamp(counts, 3, 1, 10000));
        // The others hold 6000, leaving up to 4000, so 2000 passes unchanged.
        Assert.Equal(2000, TroopCounts.Clamp(counts, 0, 2000, 10000));
        Assert.Equal(0, TroopCounts.Clamp(counts, 1, -3, 10000));
    }
}

/*
 * Stands in for the battling form so tests can see what the battle asks of it. Most requests are
 * logged as text in call order, while the title and team marks keep only their latest state. Tests
 * steer the battle through Ready, Buttons and Drive, which answer its questions or let engine
 * frames advance it.
 */
using Starhold.Game.Framework.Effects;
using Starhold.Engine.Core;
using Starhold.Game.UI.Pops;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>The battling form as the battle sees it; records what it was asked.</summary>
public sealed class RecordingBattleing : Component, IBattleingForm
{
    public readonly List<string> Calls = new();
    public readonly HashSet<uint> Buttons = new();
    public readonly Dictionary<uint, (int index, bool leader)> TeamMarks = new();
    public string Title = "";
    public bool Ready;
    /// <summary>Runs the battle frame from the engine's frame, as the real form does (all statuses but Pause and Exit).</summary>
    public bool Drive;
    SceneObject m_UI;

    protected internal override void Update()
    {
        if (!Drive) return;
        var bm = BattleManager.Instance;
        // Returning here holds effects and battle together, so neither advances during these
        // statuses.
        if (bm.m_BattleMgrStatus is EBattleMgrStatus.Pause or EBattleMgrStatus.Exit) return;
        EffectManager.Instance.OnUpdate(Clock.DeltaTime);
        bm.OnUpdate(Clock.DeltaTime);
    }

    public SceneObject FormObject => Owner;
    /// <summary>
    /// Built on first use under the form's own object, then reused by later reads.
    /// </summary>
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
        // A negative index means no team, so the mark is dropped; index 0 is a real team and is
        // stored.
        if (aTeamIndex < 0) TeamMarks.Remove(aTroopID);
        else TeamMarks[aTroopID] = (aTeamIndex, bIsLeader);
    }
    public void ClearAllTeamInfo() => TeamMarks.Clear();
    public void RefreshShipHP(TroopCastle aTroop) { }
}

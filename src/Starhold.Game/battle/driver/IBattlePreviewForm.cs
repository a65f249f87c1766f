using Starhold.Game.Framework.Data;
using Starhold.Engine.Core;

namespace Starhold.Game.Battle.Driver;

/// <summary>What the battle asks of the preview form ("BATTLE_PREVIEW"); the form's component implements it.</summary>
public interface IBattlePreviewForm
{
    SceneObject FormObject { get; }
    /// <summary>Loading is over: the form becomes ready (and starts the tutorial battle by itself).</summary>
    void LoadingComplete();
    void SetupBattleStartBtn();
    void SetupPreviewLevelInfo();
    /// <summary>The capital ship stands: its ship and skill buttons, and the troop edit panel's troop counts.</summary>
    void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums);
    /// <summary>The capital ship's skill button shows its (talent-edited) active skill.</summary>
    void RefreshCastleSkill(SkillData aSkill) { }
}

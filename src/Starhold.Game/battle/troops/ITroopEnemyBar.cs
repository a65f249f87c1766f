namespace Starhold.Game.Battle.Troops;

/// <summary>The HP and shield bar an enemy troop keeps over itself (made from the battling form's template).</summary>
public interface ITroopEnemyBar
{
    /// <summary>Remembers the troop; the bar starts closed and hidden.</summary>
    void SetupTroop(TroopCastle aTroop);
    bool bOpen { get; }
    void OpenUI();
    void CloseUI();
    /// <summary>While open: follows the troop and shows its HP and shield.</summary>
    void OnUpdate(float aDeltaTime);
}

namespace Starhold.Game.Battle.Troops;

/// <summary>The casting bar a troop keeps over itself (made from the battling form's template).</summary>
public interface ITroopCastingBar
{
    /// <summary>Empties the counter and hides the bar.</summary>
    void Init();
    void SetupTroopID(uint aTroopID);
    /// <summary>Shows the bar full for a cast of the given seconds.</summary>
    void StartCasting(float aSeconds);
    /// <summary>Seconds left against the whole cast; a negative time closes the bar.</summary>
    void UpdateCastingIcon(float aCurrent, float aMaximum);
    void Close();
}

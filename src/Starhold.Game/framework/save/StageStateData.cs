namespace Starhold.Game.Framework.Save;

/// <summary>One stage of the chapter record.</summary>
public class StageStateData
{
    public int StageID;
    public bool IsClear;
    public bool IsUnlock;
    public bool IsAnimate;
    /// <summary>Bits of the stars ever earned: 1, 2, 4.</summary>
    public int Star;
}

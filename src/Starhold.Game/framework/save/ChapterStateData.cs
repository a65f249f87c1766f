namespace Starhold.Game.Framework.Save;

/// <summary>One chapter of the chapter record.</summary>
public class ChapterStateData
{
    public int ChapterId;
    public bool IsAllClear;
    public bool IsUnlock;
    public bool IsAnimate;
    public bool IsHide;
    public List<StageStateData> listStageStateData = new();
}

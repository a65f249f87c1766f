namespace Starhold.Game.Framework.Save;

/// <summary>One offered buff of a day.</summary>
public class DailyBuffInfo
{
    public int DataId;
    public int BuffId;
    public bool IsChoose;
    public bool IsSetup;
}

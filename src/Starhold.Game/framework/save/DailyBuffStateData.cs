/*
 * Holds the points and offered buffs of one day and moves each buff from chosen to received.
 */
namespace Starhold.Game.Framework.Save;

/// <summary>One day of the daily buff record.</summary>
public class DailyBuffStateData
{
    public int DailyIndex;
    public int UsePoint;
    public int RemainPoint;
    public List<DailyBuffInfo> listBuffData = new();

    public void ResetInfo()
    {
        UsePoint = 0;
        RemainPoint = 0;
        // The offered buffs themselves stay in the list; only their flags are cleared.
        foreach (var b in listBuffData)
        {
            b.IsChoose = false;
            b.IsSetup = false;
        }
    }

    /// <summary>Receives every chosen buff; returns how many.</summary>
    public int SetupBuffInfo()
    {
        int count = 0;
        foreach (var b in listBuffData)
        {
            if (!b.IsChoose) continue;
            b.IsChoose = false;
            b.IsSetup = true;
            // Receiving a buff costs one remaining point, never going below 0; UsePoint is not
            // touched here.
            RemainPoint = Math.Max(0, RemainPoint - 1);
            count++;
        }
        return count;
    }
}

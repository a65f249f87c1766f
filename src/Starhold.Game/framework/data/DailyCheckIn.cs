/*
 * Carries one check-in record as integers and gives its ID as the table key.
 */
namespace Starhold.Game.Framework.Data;

public class DailyCheckIn : DataIDInterFace
{
    public int ID;
    public int CheckInGroup;
    public int CheckInType;
    public int Days;
    public int RewardType;
    public int DropGroupData;
    public int CDTime;
    public int ClaimLimit;

    public uint GetDictionaryKey() => (uint)ID;
}

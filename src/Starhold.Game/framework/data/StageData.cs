/*
 * Holds one stage row, with its costs, waves, scenery and rewards, keyed by ID. Its one piece of
 * logic sorts the first-clear reward into a mode.
 */
namespace Starhold.Game.Framework.Data;

public class StageData : DataIDInterFace
{
    public int ID;
    public int NameID;
    public int ActivePowerCost;
    public int PreconditionLevel;
    public int Chapter;
    public string ChapterIllustration = "";
    public int Stage;
    public string StageIllustration = "";
    public int Type;
    public int TimeLimit;
    public int Number;
    public int Waves;
    public int WaveType;
    public int WaveTime;
    public string Scenes = "";
    public string SkyBox = "";
    public string ScenesLight = "";
    public int FirstRewardBuff;
    public int FirstRewardHero;
    public int FirstRewardEXP;
    public int FirstRewardCoin;
    public string NormalRewardEXP = "";
    public string NormalRewardCoin = "";
    public int StarValue1;
    public int StarReward1;
    public int StarValue2;
    public int StarReward2;
    public int StarValue3;
    public int StarReward3;
    public int AllStarReward;

    public uint GetDictionaryKey() => (uint)ID;

    /// <summary>
    /// Checks in order of precedence: a hero gives 0, otherwise positive EXP gives 1, otherwise 2.
    /// With hero 0, EXP 50 and coin 100 the result is 1.
    /// </summary>
    public int GetFirstRewardMode()
    {
        if (FirstRewardHero > 0) return 0;
        return FirstRewardEXP <= 0 ? 2 : 1;
    }
}

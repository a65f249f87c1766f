using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Save;

/// <summary>
/// The account record ("KVQ_Account"). The time fields are int32 seconds since 1970 and run out in 2038;
/// they stay so because the save format has them so.
/// </summary>
public class SimpleRoleData
{
    public int CreateTime;
    public uint Coin;
    public int LoginDays = 1;
    public int DayTime;
    /// <summary>The year of <see cref="DayTime"/>; 0 in saves written before the year was kept.</summary>
    public int DayYear;
    public int ActionPointTime;
    public int NowActionPoint = GlobalConst.g_MaxActionPoint;
    public int NowStageId = 1001;
    public int ForceChapterId = 1;
    public int ForceStageId = 1001;
    public bool ForceQuestionnaireWithFinsihStage;
    public bool QuestionnaireReward;
    public uint[] m_CurTeamTroopDataIdAy = { 101, 102, 0, 0 };
    public int[] m_CurTeamTroopNumsAy = { 12500, 12500, 0, 0 };
    public bool AllChapterClearCheck;
    public bool m_IsTutorialOpen;
    public bool[] m_IsTutorialStepArr = new bool[3];

    public const int TeamSize = 4;
    public const int TutorialStepCount = 3;

    public SimpleRoleData()
    {
        int now = SaveClock.NowSeconds();
        CreateTime = now;
        ActionPointTime = now;
    }

    /// <summary>Gives arrays of the wrong length or missing arrays their proper shape, keeping what fits.</summary>
    public void Normalize()
    {
        m_CurTeamTroopDataIdAy = Fit(m_CurTeamTroopDataIdAy, TeamSize);
        m_CurTeamTroopNumsAy = Fit(m_CurTeamTroopNumsAy, TeamSize);
        m_IsTutorialStepArr = Fit(m_IsTutorialStepArr, TutorialStepCount);
    }

    static T[] Fit<T>(T[] source, int length)
    {
        if (source != null && source.Length == length) return source;
        var result = new T[length];
        if (source != null) Array.Copy(source, result, Math.Min(length, source.Length));
        return result;
    }
}

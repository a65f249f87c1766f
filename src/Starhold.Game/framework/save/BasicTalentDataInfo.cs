/*
 * Plain talent values; Copy fills a new object, so changing the copy leaves the source as it was.
 */
namespace Starhold.Game.Framework.Save;

/// <summary>One basic talent and the level reached.</summary>
public class BasicTalentDataInfo
{
    public int m_TalentDataID;
    public int m_Type;
    public int m_TalentLv;
    public int m_BuffID;

    public BasicTalentDataInfo Copy() => new() { m_TalentDataID = m_TalentDataID, m_Type = m_Type, m_TalentLv = m_TalentLv, m_BuffID = m_BuffID };
}

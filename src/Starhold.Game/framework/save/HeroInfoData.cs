/*
 * Describes one hero, with a Copy that lets callers change a hero without touching the saved one.
 */
namespace Starhold.Game.Framework.Save;

/// <summary>One hero of the roster.</summary>
public class HeroInfoData
{
    public int m_HeroIndex;
    public int m_TroopDataID;
    public int m_Class;
    public bool m_IsOpen;

    public HeroInfoData Copy() => new() { m_HeroIndex = m_HeroIndex, m_TroopDataID = m_TroopDataID, m_Class = m_Class, m_IsOpen = m_IsOpen };
}

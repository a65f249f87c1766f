/*
 * Holds the plain values that CapitalShipManager.CopyCapitalShipCtrl copies field by field, so a
 * field added here needs a line there.
 */
namespace Starhold.Game.Framework.Save;

/// <summary>The capital ship's progress.</summary>
public class CapitalShipInfo
{
    public uint m_CapitalShipLv = 1;
    public uint m_CapitalShipExp;
    public uint m_TechPoint;
    public int m_SelectActiveTalentDataID = CapitalShipController.DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID;
    public List<BasicTalentDataInfo> m_RecordBasicTalentDataInfoList = new();
}

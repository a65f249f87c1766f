/*
 * Fills a name label and a value label for one chosen attribute of a capital ship. Init finds the
 * labels; SetCapitalShipData then checks the ship and its troop entry, and either blanks both
 * labels or writes them. The ship passed in serves for that check, while the numbers shown come
 * from the record getters of CapitalShipManager.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.UI.Widgets;

/// <summary>A name and one value: the capital ship's saved level or experience.</summary>
public sealed class UINormalStatsItemAttribute : Component
{
    Label m_NameLabel, m_ValueLabel;
    CapitalShipData m_CapitalShipData;
    TroopData m_TroopData;
    CapitalShipAttribute m_CapitalShipAttribute = CapitalShipAttribute.EXP;

    public string NameText => m_NameLabel?.Text ?? "";
    public string ValueText => m_ValueLabel?.Text ?? "";

    public void Init()
    {
        m_NameLabel = Owner.Find<Label>("text_name");
        m_ValueLabel = Owner.Find<Label>("text_value");
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void SetCapitalShipData(CapitalShipData capitalShipData, CapitalShipAttribute capitalShipAttribute)
    {
        // A negative TroopsID is raised to 0 before the cast, because -1 would otherwise wrap
        // round to 4294967295 as a uint.
        var troop = capitalShipData == null || capitalShipData.ID < 1 ? null : DataTableManager.GetTroopData((uint)Math.Max(0, capitalShipData.TroopsID));
        if (troop == null || troop.ID < 1)
        {
            ClearStatsItemAttribute();
            return;
        }
        m_CapitalShipData = capitalShipData;
        m_TroopData = troop;
        m_CapitalShipAttribute = capitalShipAttribute;
        var csm = CapitalShipManager.Instance;
        // An attribute without a case here leaves both labels as they were.
        switch (capitalShipAttribute)
        {
            case CapitalShipAttribute.LV:
                SetNameText(GlobalFormat.GetTextData(100003015));
                SetValueText(Num(csm.GetRecordCapitalShipLv()));
                break;
            case CapitalShipAttribute.EXP:
                SetNameText(GlobalFormat.GetTextData(100003016));
                csm.GetRecordCapitalShipExp(out int curr, out int max);
                SetValueText(Num(curr) + "/" + Num(max));
                break;
        }
    }

    /// <summary>
    /// Blanks the labels only; the stored ship, troop and attribute stay from the last successful
    /// call.
    /// </summary>
    public void ClearStatsItemAttribute()
    {
        SetNameText("");
        SetValueText("");
    }

    /// <summary>
    /// Null text becomes an empty string, and a call without a label is ignored.
    /// </summary>
    public void SetNameText(string t) { if (m_NameLabel != null) m_NameLabel.Text = t ?? ""; }
    public void SetValueText(string t) { if (m_ValueLabel != null) m_ValueLabel.Text = t ?? ""; }
}

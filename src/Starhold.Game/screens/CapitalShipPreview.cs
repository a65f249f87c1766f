/*
 * Keeps two display troops of the capital ship, one built from the recorded talent levels and one
 * from the current ones, so that attribute rows can be given both. Init has to run first with a
 * holder object, because Rebuild silently skips a troop that does not exist yet. Rebuild sets both
 * up again from the same troop row, and FillRows passes them to the row widgets that FindRows
 * collected.
 */
using Starhold.Engine.Core;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Screens;

/// <summary>
/// The two off-battle capital ships a page reads its attribute rows from: one with the saved talents, one with
/// the working talents.
/// </summary>
public sealed class CapitalShipPreview
{
    /// <summary>
    /// The order matters: FillRows pairs entry i with row i of its list, and FindRows searches for
    /// as many widgets as there are entries, so eight entries mean the name suffixes 1 to 8.
    /// </summary>
    public static readonly CapitalShipAttribute[] RowAttributes =
    {
        CapitalShipAttribute.TROOP, CapitalShipAttribute.HP, CapitalShipAttribute.ATK, CapitalShipAttribute.DEF,
        CapitalShipAttribute.SPD, CapitalShipAttribute.CRI, CapitalShipAttribute.EVD, CapitalShipAttribute.ATS,
    };

    public TroopCastle Saved { get; private set; }
    public TroopCastle Working { get; private set; }

    public void Init(SceneObject holder)
    {
        Saved = TroopCastle.CreateDisplayTroop(1, 1, 0, holder);
        Working = TroopCastle.CreateDisplayTroop(1, 1, 0, holder);
    }

    /// <summary>Both troops rebuilt for the level's troop row, each with its copy's capital-ship talents.</summary>
    public void Rebuild(TroopData troop)
    {
        var csm = CapitalShipManager.Instance;
        Build(Saved, troop, csm.GetRecordLvTalentBuffDataIDList(TalentDataType.TALENT));
        Build(Working, troop, csm.GetCurrLvTalentBuffDataIDList(TalentDataType.TALENT));
    }

    static void Build(TroopCastle t, TroopData troop, List<int> buffs)
    {
        if (t == null) return;
        t.Init(ETroopKind.Castle, 1, 0, (uint)troop.ID);
        // Only positive ids become buffs: from a list of 0 and 12, just 12 is added.
        foreach (int b in buffs)
            if (b > 0) t.AddBuff(b, 0, false);
    }

    public static void FillRows(List<UICommonStatsItemAttribute> rows, CapitalShipData data, CapitalShipPreview preview)
    {
        // Stops at the shorter of the two lists. Without a preview the rows still get the ship
        // data, with null for both troops.
        for (int i = 0; i < rows.Count && i < RowAttributes.Length; i++)
            rows[i]?.SetCapitalShipData(data, RowAttributes[i], preview?.Saved, preview?.Working);
    }

    /// <summary>The attribute rows "…/ui_common_stats_item_attribute1" to "8" that the template has, set up.</summary>
    public static List<UICommonStatsItemAttribute> FindRows(SceneObject owner, string path, Action<System.Numerics.Vector3, System.Numerics.Vector2, System.Numerics.Vector2, string> hint)
    {
        var list = new List<UICommonStatsItemAttribute>();
        for (int i = 1; i <= RowAttributes.Length; i++)
        {
            var row = owner.Find<UICommonStatsItemAttribute>(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A row the template lacks is left out, so the result can be shorter than
            // RowAttributes but holds no null.
            if (row == null) continue;
            row.Init();
            row.RegisterOnPopHintCallback(hint);
            list.Add(row);
        }
        return list;
    }
}

/*
 * Shows one attribute of a hero or of the capital ship as a name, a base value and a bonus. Init
 * finds the labels and icon and must come before the rest. SetTroopData or SetCapitalShipData then
 * stores which attribute the row stands for, takes the base from table data and gets the bonus by
 * comparing it with a preview troop; Shared does this for the attributes both have. The stored
 * choice is read again when the icon is clicked, where HintText picks the explanation and
 * OnPopHintCallback passes it to the owner.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// One attribute of a ship: icon (tap for its explanation), name, the table value and what buffs add, read off a
/// preview troop. Filled for a hero (one troop) or for the capital ship (saved and working troops).
/// </summary>
public sealed class UICommonStatsItemAttribute : Component
{
    public static readonly Vector2 HintSize = new(300, 100);

    Image m_IconImage;
    Label m_NameLabel;
    Label m_Value1Label;
    Label m_Value2Label;
    /// <summary>
    /// HintText tests this first: a value here marks a capital ship row, so SetTroopData sets it to
    /// null.
    /// </summary>
    CapitalShipData m_CapitalShipData;
    TroopData m_TroopData;
    CapitalShipAttribute m_CapitalShipAttribute = CapitalShipAttribute.ATK;
    HeroEnum.HeroAttribute m_HeroAttribute;
    bool m_IsHeroRow;

    /// <summary>
    /// Takes world position, object size, bubble size and text, the same order as UICommonHint.pop.
    /// </summary>
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;

    public string NameText => m_NameLabel?.Text ?? "";
    public string Value1Text => m_Value1Label?.Text ?? "";
    public string Value2Text => m_Value2Label?.Text ?? "";
    public Image IconImage => m_IconImage;
    public CapitalShipAttribute Attribute => m_CapitalShipAttribute;

    public void Init()
    {
        m_IconImage = Owner.Find<Image>("Image_icon");
        m_NameLabel = Owner.Find<Label>("text_name");
        m_Value1Label = Owner.Find<Label>("text_value1");
        m_Value2Label = Owner.Find<Label>("text_value2");
        if (m_IconImage != null)
            UIManager.Instance.AddEventListener(m_IconImage.Owner, PointerEventType.PointerClick, OnClickIconHint);
    }

    // ---- number formats (invariant: a player's locale never turns 10.5% into 10,5%) ----

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Thousandths as a percentage with one decimal: 105 → "10.5%".</summary>
    public static string FormatPermille(int thousandths) => (thousandths / 1000f).ToString("0.0%", CultureInfo.InvariantCulture);

    /// <summary>Milliseconds as seconds with one decimal: 1500 → "1.5".</summary>
    public static string FormatSeconds(int ms) => (ms / 1000f).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The table text serves as a format string, and the seconds are its argument.
    /// </summary>
    static string SecondsText(int ms) => GlobalFormat.Format(GlobalFormat.GetTextData(100000002), FormatSeconds(ms));

    /// <summary>Base and bonus of the six attributes heroes and the capital ship share; a null troop gives no bonus.</summary>
    static void Shared(HeroEnum.HeroAttribute attr, TroopData d, TroopCastle t, out string v1, out string v2)
    {
        // An empty v2 means no bonus; the cases below fill it when the troop's value differs in
        // the direction they test.
        v2 = "";
        switch (attr)
        {
            case HeroEnum.HeroAttribute.ATK:
                v1 = Num(d.ATK);
                // A gain alone counts: base 120 and troop 150 give "120" and "30", while a troop
                // at 110 leaves v2 empty.
                if (t != null && t.Atk - d.ATK > 0) v2 = Num(t.Atk - d.ATK);
                break;
            case HeroEnum.HeroAttribute.DEF:
                v1 = Num(d.DEF);
                if (t != null && t.Def - d.DEF > 0) v2 = Num(t.Def - d.DEF);
                break;
            case HeroEnum.HeroAttribute.SPD:
                v1 = HeroManager.Instance.GetHeroSPDHint(d.SPD);
                // Gives the hint for the troop's full speed, not for the difference, unlike the
                // other cases.
                if (t != null && t.MovingSpeed > d.SPD) v2 = HeroManager.Instance.GetHeroSPDHint(t.MovingSpeed);
                break;
            case HeroEnum.HeroAttribute.CRI:
                v1 = FormatPermille(d.CRI);
                // A nonzero difference counts in both directions: base 105 and troop 130 give 25,
                // so "2.5%".
                if (t != null && t.CriRate - d.CRI != 0) v2 = FormatPermille(t.CriRate - d.CRI);
                break;
            case HeroEnum.HeroAttribute.EVD:
                v1 = FormatPermille(d.EVD);
                if (t != null && t.DodgeRate - d.EVD != 0) v2 = FormatPermille(t.DodgeRate - d.EVD);
                break;
            case HeroEnum.HeroAttribute.ATS:
                v1 = SecondsText(d.ATS);
                // The values are in milliseconds and a lower one is the gain: base 1500 and troop
                // 1200 give -300, which FormatSeconds turns into "-0.3".
                if (t != null && t.AtkSpeed - d.ATS < 0) v2 = SecondsText(t.AtkSpeed - d.ATS);
                break;
            default:
                v1 = "";
                break;
        }
    }

    /// <summary>
    /// Text IDs of the attribute names. SetCapitalShipData and SetNameText index it with what
    /// AsShared returns, without a check, so an attribute added there needs an entry here.
    /// </summary>
    static readonly Dictionary<HeroEnum.HeroAttribute, int> HeroNames = new()
    {
        [HeroEnum.HeroAttribute.ATK] = 100003002, [HeroEnum.HeroAttribute.DEF] = 100003003, [HeroEnum.HeroAttribute.SPD] = 100003004,
        [HeroEnum.HeroAttribute.CRI] = 100003005, [HeroEnum.HeroAttribute.EVD] = 100003006, [HeroEnum.HeroAttribute.ATS] = 100003007,
    };

    /// <summary>A hero's attribute; the bonus is what <paramref name="troopCastle1"/>'s buffs add.</summary>
    public void SetTroopData(TroopData troopData, HeroEnum.HeroAttribute heroAttribute, TroopCastle troopCastle1)
    {
        if (troopData == null || troopData.ID < 1)
        {
            ClearStatsItemAttribute();
            return;
        }
        m_IsHeroRow = true;
        m_CapitalShipData = null;
        m_TroopData = troopData;
        m_HeroAttribute = heroAttribute;
        // An attribute without a name entry returns here with the labels unchanged, though the
        // stored row data is already new.
        if (!HeroNames.TryGetValue(heroAttribute, out int nameId)) return;
        SetNameText(GlobalFormat.GetTextData(nameId));
        Shared(heroAttribute, troopData, troopCastle1, out string v1, out string v2);
        SetValueText(v1, v2);
    }

    /// <summary>
    /// Null stands for an attribute with no shared counterpart, such as TROOP and HP, which callers
    /// handle themselves.
    /// </summary>
    static HeroEnum.HeroAttribute? AsShared(CapitalShipAttribute a) => a switch
    {
        CapitalShipAttribute.ATK => HeroEnum.HeroAttribute.ATK,
        CapitalShipAttribute.DEF => HeroEnum.HeroAttribute.DEF,
        CapitalShipAttribute.SPD => HeroEnum.HeroAttribute.SPD,
        CapitalShipAttribute.CRI => HeroEnum.HeroAttribute.CRI,
        CapitalShipAttribute.EVD => HeroEnum.HeroAttribute.EVD,
        CapitalShipAttribute.ATS => HeroEnum.HeroAttribute.ATS,
        _ => null,
    };

    /// <summary>
    /// A capital-ship attribute: the table value of the level's troop row, and what the working talents add
    /// (<paramref name="troopCastle2"/>); the bonus needs both preview troops.
    /// </summary>
    public void SetCapitalShipData(CapitalShipData capitalShipData, CapitalShipAttribute capitalShipAttribute, TroopCastle troopCastle1, TroopCastle troopCastle2)
    {
        // Math.Max keeps a negative TroopsID from wrapping to a huge uint: -1 is looked up as 0.
        var troop = capitalShipData == null || capitalShipData.ID < 1 ? null : DataTableManager.GetTroopData((uint)Math.Max(0, capitalShipData.TroopsID));
        if (troop == null || troop.ID < 1)
        {
            ClearStatsItemAttribute();
            return;
        }
        m_IsHeroRow = false;
        m_CapitalShipData = capitalShipData;
        m_TroopData = troop;
        m_CapitalShipAttribute = capitalShipAttribute;
        // The bonus comes from troopCastle2; troopCastle1 is tested for null but its values aren't
        // read.
        var t = troopCastle1 != null && troopCastle2 != null ? troopCastle2 : null;
        switch (capitalShipAttribute)
        {
            case CapitalShipAttribute.TROOP:
                SetNameText(GlobalFormat.GetTextData(100003017));
                // The troop count comes from the ship's own row, while the other attributes use
                // the troop row: 500 against a preview of 560 shows "500" and "+60".
                SetValueText(Num(capitalShipData.TroopNum), t != null && t.TroopNums - capitalShipData.TroopNum > 0 ? Num(t.TroopNums - capitalShipData.TroopNum) : "");
                return;
            case CapitalShipAttribute.HP:
                SetNameText(GlobalFormat.GetTextData(100003001));
                SetValueText(Num(troop.HP), t != null && t.MaxHP - troop.HP > 0 ? Num(t.MaxHP - troop.HP) : "");
                return;
        }
        if (AsShared(capitalShipAttribute) is not { } shared) return;
        SetNameText(GlobalFormat.GetTextData(HeroNames[shared]));
        Shared(shared, troop, t, out string v1, out string v2);
        SetValueText(v1, v2);
    }

    public void ClearStatsItemAttribute()
    {
        SetNameText("");
        SetValueText2("", "");
    }

    public void SetNameText(string nameText) { if (m_NameLabel != null) m_NameLabel.Text = nameText ?? ""; }

    /// <summary>The level-up list names only the six shared attributes.</summary>
    public void SetNameText(CapitalShipAttribute capitalShipAttribute)
    {
        // HP and the shared attributes except ATS get a name; for ATS and TROOP the label keeps
        // its text.
        if (capitalShipAttribute == CapitalShipAttribute.HP) SetNameText(GlobalFormat.GetTextData(100003001));
        else if (AsShared(capitalShipAttribute) is { } s && s != HeroEnum.HeroAttribute.ATS) SetNameText(GlobalFormat.GetTextData(HeroNames[s]));
    }

    /// <summary>
    /// Adds the plus sign to a nonempty bonus; SetValueText2 writes both strings as given.
    /// </summary>
    public void SetValueText(string valueText1, string valueText2) =>
        SetValueText2(valueText1, string.IsNullOrEmpty(valueText2) ? "" : "+" + valueText2);

    public void SetValueText2(string valueText1, string valueText2)
    {
        if (m_Value1Label != null) m_Value1Label.Text = valueText1 ?? "";
        if (m_Value2Label != null) m_Value2Label.Text = valueText2 ?? "";
    }

    public void SetIconImage(string spriteAtlasName, string iconName)
    {
        if (m_IconImage == null) return;
        // A missing atlas or icon name removes the sprite instead of leaving the previous one.
        m_IconImage.Sprite = string.IsNullOrEmpty(spriteAtlasName) || string.IsNullOrEmpty(iconName) ? null : AtlasManager.Instance.LoadSprite(spriteAtlasName, iconName);
    }

    /// <summary>The explanation of the row's attribute in the owner's hint bubble.</summary>
    public string HintText() =>
        m_CapitalShipData != null ? CapitalShipManager.Instance.GetCapitalShipAttributeText(m_CapitalShipAttribute)
        : m_IsHeroRow ? HeroManager.Instance.GetHeroAttributeText(m_HeroAttribute) : "";

    public void OnClickIconHint(PointerEventData eventData)
    {
        if (m_IconImage == null) return;
        GameAudio.PlayAudio(SoundIds.Button);
        string text = HintText();
        // The sound has played by now, so a row with no explanation still clicks audibly.
        if (string.IsNullOrEmpty(text)) return;
        // The size is in canvas units, since pop subtracts half the height from a canvas position.
        var size = UICanvas.GetCanvasRect(m_IconImage.Owner);
        OnPopHintCallback?.Invoke(UICommonHint.WorldPositionOf(m_IconImage.Owner), new Vector2(size.W, size.H), HintSize, text);
    }

    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

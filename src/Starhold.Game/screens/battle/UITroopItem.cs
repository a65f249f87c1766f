/*
 * Runs one slot of the battle line-up editor, tied to a panel that owns the troop counts and their
 * limit. Init must run first: it stores the panel and index, wires the input and empties the slot.
 * Typing, sliding and SetHeroData all pass through CalcNewTroopNums, which clamps against the
 * panel's count array, and then RefreshStatus, which writes the result back to the widgets. Two
 * inactive troops stand for the hero, and the slot counts as empty while the bonus one is null.
 * Their HP is moved towards the chosen count so that attack and defence can be read from the bonus
 * one.
 */
using System.Globalization;
using Starhold.Engine.Core;
using System.Numerics;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>
/// One slot of the line-up: the hero's portrait, the troops it takes (typed or slid), the ship's attack and
/// defence for that many troops, remove, select, the troop-kind tooltip and the hero's details.
/// </summary>
public sealed class UITroopItem : Component
{
    public const string BaseTroopObjName = "m_BaseTroopStatus";
    public const string CalcTroopObjName = "m_CalcTroopStatus";
    public static readonly Vector2 KindHintSize = new(1000, 120);
    public static readonly Vector2 KindHintSizeLong = new(1000, 150);
    /// <summary>
    /// Tooltip text of 136 characters or more gets the taller KindHintSizeLong; 135 characters
    /// still use KindHintSize.
    /// </summary>
    public const int KindHintLongText = 136;

    public UIAnimator m_Animator;
    public Button m_BtnBG;
    public SceneObject m_ObjSelectEffectGroup;
    public UICommonHeroIconTroop m_UICommonHeroIconTroop;
    public SceneObject m_TroopDetail;
    public Image m_ImageShipIcon;
    public Image m_ImageShipClassIcon;
    public InputField m_InputFieldShipNums;
    public Slider m_Slider;
    public Label m_TextShipAtk, m_TextShipAtk_Buff, m_TextShipDef, m_TextShipDef_Buff;
    public Button m_BtnRemoveShip;
    public Button m_BtnHint;
    public Label m_TextShipName;
    public Label m_TxtHeroName;
    public TroopCastle m_BaseTroopStatus;
    public TroopCastle m_CalcTroopStatus;
    /// <summary>
    /// Set by OpenEditTroopUI and CloseEditTroopUI; SetHeroData reads it so that a hero placed
    /// while the editor is closed does not bring up the count controls.
    /// </summary>
    public bool bOpen;
    public int m_Index;
    /// <summary>
    /// Owner of the shared count array and the troop limit. It is null until Init, a state the
    /// input handlers test for.
    /// </summary>
    UITroopEditForm m_Panel;

    public bool IsEmpty => m_CalcTroopStatus == null;
    /// <summary>The hero's troop-data id (of the bonus troop), 0 when empty.</summary>
    public uint TroopDataID => m_CalcTroopStatus?.TroopDataID ?? 0;
    /// <summary>
    /// The count lives in the panel's array, not here, so the slot shows whatever clamping left
    /// there; 0 before Init.
    /// </summary>
    public int Count => m_Panel?.m_SlotCounts[m_Index] ?? 0;

    /// <summary>
    /// Call once per slot, since each call adds another set of listeners.
    /// </summary>
    public void Init(UITroopEditForm aPanel, int aIndex)
    {
        m_Panel = aPanel;
        m_Index = aIndex;
        m_Animator ??= GetComponent<UIAnimator>();
        // The object's name doubles as the slot number, which OnHintPointerClick parses back.
        Owner.Name = aIndex.ToString(CultureInfo.InvariantCulture);
        if (m_UICommonHeroIconTroop != null)
        {
            m_UICommonHeroIconTroop.Init(aPanel);
            m_UICommonHeroIconTroop.SetupMode(UICommonHeroIconTroop.BtnMode.EditRight);
            m_UICommonHeroIconTroop.m_ParentUITroopItem = this;
        }
        if (UIManager.HasInstance)
        {
            // Without a background button the whole slot object takes the click.
            UIManager.Instance.AddEventListener(m_BtnBG != null ? m_BtnBG.Owner : Owner, PointerEventType.PointerClick, _ => OnBGPointerClick());
            if (m_BtnRemoveShip != null) UIManager.Instance.AddEventListener(m_BtnRemoveShip.Owner, PointerEventType.PointerClick, _ => OnRemovePointerClick());
            if (m_BtnHint != null) UIManager.Instance.AddEventListener(m_BtnHint.Owner, PointerEventType.PointerClick, _ => OnHintPointerClick());
            if (m_Slider != null) UIManager.Instance.AddEventListener(m_Slider.Owner, PointerEventType.PointerDown, _ => GameAudio.PlayAudio(SoundIds.Button));
            if (m_InputFieldShipNums != null) UIManager.Instance.AddEventListener(m_InputFieldShipNums.Owner, PointerEventType.PointerDown, _ => GameAudio.PlayAudio(SoundIds.Button));
        }
        if (m_InputFieldShipNums != null)
        {
            // The limit is read from the panel at each keystroke, so a later change of
            // m_MaxTroopNums applies without wiring this again.
            m_InputFieldShipNums.OnValidateInput = (text, _, c) => TroopCounts.Validate(text, c, m_Panel.m_MaxTroopNums);
            m_InputFieldShipNums.OnValueChanged.AddListener(OnInputFieldChange);
        }
        m_Slider?.OnValueChanged.AddListener(OnSliderValueChange);
        // Needs m_Panel and m_Index set above, because it zeroes this slot's entry in the panel's
        // counts.
        ToEmpty();
        CloseEditTroopUI();
    }

    public void RegisterOnClickCallback(Action aCallback) => m_UICommonHeroIconTroop?.RegisterOnClickCallback(aCallback);

    /// <summary>
    /// Puts a hero with a troop count into the slot. To change the hero of a filled slot use
    /// SwitchHero: the troops are made only when there are none, so a direct call would keep the
    /// old hero's troops and values.
    /// </summary>
    public void SetHeroData(TroopData aData, int aTroopNum)
    {
        if (m_CalcTroopStatus == null) MakeTroopStatus(aData);
        m_UICommonHeroIconTroop?.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
        m_UICommonHeroIconTroop?.SetHeroData(aData);
        m_TroopDetail?.SetActive(bOpen);
        if (m_TxtHeroName != null) m_TxtHeroName.Text = GlobalFormat.GetTextData(aData.NameID);
        SetSprite(m_ImageShipClassIcon, UICommonHeroIconBasic.IconAtlas, aData.ClassIconName);
        m_BtnHint?.Owner.SetActive(true);
        m_Panel.m_SlotCounts[m_Index] = aTroopNum;
        // Takes the same route as typed text, so the count is clamped and shown in field, slider
        // and ship values. The troops must exist by now, or RefreshStatus would stop before the
        // attack and defence labels.
        OnInputFieldChange(aTroopNum.ToString(CultureInfo.InvariantCulture));
        SetSprite(m_ImageShipIcon, UICommonHeroIconBasic.ShipAvartaAtlas, aData.ShipIconName);
        // Classes 1 to 4 have a name text, so class 3 reads text 100002004; another class leaves
        // the label blank.
        if (m_TextShipName != null) m_TextShipName.Text = aData.Class is >= 1 and <= 4 ? GlobalFormat.GetTextData(100002001 + aData.Class) : "";
    }

    /// <summary>Another hero in this filled slot, in the old one's place in the line-up and with its count.</summary>
    public void SwitchHero(TroopData aNew)
    {
        // Read before ClearTroopStatus, which nulls the troop this id comes from and would turn it
        // into 0.
        uint old = TroopDataID;
        int count = Count;
        ClearTroopStatus();
        SetHeroData(aNew, count);
        // Negative ids become 0 here, as in MakeTroop, so the cast to uint cannot wrap to a huge
        // id.
        m_Panel.ReplaceInRecord(old, (uint)Math.Max(0, aNew.ID));
        m_UICommonHeroIconTroop?.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
        SelectEffect = false;
    }

    /// <summary>
    /// An empty name, a missing atlas manager or a sprite that is not found all end with no sprite
    /// and a hidden image; ToEmpty passes empty strings for that effect.
    /// </summary>
    static void SetSprite(Image aImage, string aAtlas, string aName)
    {
        if (aImage == null) return;
        aImage.Sprite = string.IsNullOrEmpty(aName) || !AtlasManager.HasInstance ? null : AtlasManager.Instance.LoadSprite(aAtlas, aName);
        aImage.Owner.SetActive(aImage.Sprite != null);
    }

    /// <summary>
    /// The slot's two private troops of its hero: one as the table makes it, one with the bonuses the ship gets
    /// when it enters the field. Kept inactive: they only answer what the ship's values are for a troop count.
    /// </summary>
    void MakeTroopStatus(TroopData aData)
    {
        var bm = BattleManager.Instance;
        m_BaseTroopStatus = MakeTroop(BaseTroopObjName, aData, bm.GetNewTroopID(false));
        m_CalcTroopStatus = MakeTroop(CalcTroopObjName, aData, bm.GetNewTroopID(false));
        bm.AddPreBattleBuff(m_CalcTroopStatus);
    }

    TroopCastle MakeTroop(string aName, TroopData aData, uint aTroopID)
    {
        var obj = new SceneObject(aName, Owner);
        obj.SetActive(false);
        var troop = obj.AddComponent<TroopCastle>();
        troop.Init((ETroopKind)aData.Class, aTroopID, 1, (uint)Math.Max(0, aData.ID));
        return troop;
    }

    /// <summary>
    /// Destroys the troops' own objects, not just the components, and drops both references, which
    /// makes IsEmpty true and TroopDataID 0. The count stays, so SwitchHero can carry it over.
    /// </summary>
    public void ClearTroopStatus()
    {
        if (m_BaseTroopStatus != null) m_BaseTroopStatus.Owner.Destroy();
        if (m_CalcTroopStatus != null) m_CalcTroopStatus.Owner.Destroy();
        m_BaseTroopStatus = m_CalcTroopStatus = null;
    }

    /// <summary>
    /// Clears troops, count and labels. The troops go first, so the closing RefreshStatus puts 0 in
    /// the field and slider but returns before it would fill the blanked attack and defence labels.
    /// </summary>
    public void ToEmpty()
    {
        ClearTroopStatus();
        if (m_Panel != null) m_Panel.m_SlotCounts[m_Index] = 0;
        m_UICommonHeroIconTroop?.SwitchStatus(UICommonHeroIconTroop.BtnStatus.EmptyNormal);
        m_UICommonHeroIconTroop?.SetHeroData(null);
        SetSprite(m_ImageShipClassIcon, "", "");
        SetSprite(m_ImageShipIcon, "", "");
        m_TroopDetail?.SetActive(false);
        SelectEffect = false;
        m_BtnHint?.Owner.SetActive(false);
        SetText(m_TextShipAtk, ""); SetText(m_TextShipAtk_Buff, "");
        SetText(m_TextShipDef, ""); SetText(m_TextShipDef_Buff, "");
        SetText(m_TextShipName, ""); SetText(m_TxtHeroName, "");
        RefreshStatus();
    }

    /// <summary>The highlight of the selected slot.</summary>
    public bool SelectEffect { set => m_ObjSelectEffectGroup?.SetActive(value); }

    public void CloseSelectEffect()
    {
        SelectEffect = false;
        m_UICommonHeroIconTroop?.SwitchStatus(IsEmpty ? UICommonHeroIconTroop.BtnStatus.EmptyNormal : UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
    }

    public void OnBGPointerClick() => m_Panel?.OnSlotBGClick(this);

    /// <summary>
    /// Acts only on a filled slot of an open panel; the panel does the removal.
    /// </summary>
    public void OnRemovePointerClick()
    {
        if (m_Panel == null || !m_Panel.m_bIsOpen || IsEmpty) return;
        GameAudio.PlayAudio(SoundIds.Button);
        m_Panel.RemoveHero(this);
    }

    static void SetText(Label aLabel, string aText) { if (aLabel != null) aLabel.Text = aText; }

    /// <summary>The troop-kind tooltip: from below for the lowest slot, from above for the others.</summary>
    public void OnHintPointerClick()
    {
        if (m_Panel == null || !m_Panel.m_bIsOpen || IsEmpty || m_BtnHint == null) return;
        var hint = m_Panel.TroopKindHint;
        if (hint == null) return;
        // Falls back to m_Index when the object's name is not a number.
        int slot = int.TryParse(Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : m_Index;
        // Slots 0 to 2 get the TOP_CENTER arrow, slot 3 and up BOTTOM_CENTER.
        hint.SwitchHintArrowType(slot > 2 ? UICommonHint.HintArrowType.BOTTOM_CENTER : UICommonHint.HintArrowType.TOP_CENTER);
        hint.SetLabelTextAlignmentOptions(TextAlign.UpperCenter);
        int kind = DataTableManager.GetTroopData(TroopDataID).Class;
        string text = kind is >= 1 and <= 4 ? GlobalFormat.GetTextData(200000000 + kind) : "";
        var r = UICanvas.GetCanvasRect(m_BtnHint.Owner);
        hint.pop(UICommonHint.WorldPositionOf(m_BtnHint.Owner), new Vector2(r.W, r.H), text.Length >= KindHintLongText ? KindHintSizeLong : KindHintSize, text);
    }

    public void OnInputFieldChange(string aText)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(TroopCounts.ParseTyped(aText, m_Panel.m_MaxTroopNums));
        RefreshStatus();
    }

    /// <summary>
    /// Turns the slider's fraction into whole troops, rounding down: 0.5 of a limit of 1001 gives
    /// 500.
    /// </summary>
    public void OnSliderValueChange(float s)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(Math.Max(0, (int)MathF.Truncate(m_Panel.m_MaxTroopNums * s)));
        RefreshStatus();
    }

    /// <summary>
    /// The clamp gets the whole count array, not just this slot's value. The panel then works out
    /// its remainder from the new counts, so this order matters; callers follow with RefreshStatus
    /// to show the result.
    /// </summary>
    public void CalcNewTroopNums(int v)
    {
        TroopCounts.Clamp(m_Panel.m_SlotCounts, m_Index, v, m_Panel.m_MaxTroopNums);
        m_Panel.ReCalcRemainTroopNums();
    }

    /// <summary>
    /// Shows the stored count. Field and slider are set without notification, otherwise each write
    /// would call the change handlers and come back here.
    /// </summary>
    public void RefreshStatus()
    {
        if (m_Panel == null) return;
        int n = Count;
        m_InputFieldShipNums?.SetTextWithoutNotify(n.ToString(CultureInfo.InvariantCulture));
        // A count of 250 under a limit of 1000 sets 0.25; a limit of 0 sets 0 instead of dividing
        // by it.
        m_Slider?.SetValueWithoutNotify(m_Panel.m_MaxTroopNums > 0 ? (float)n / m_Panel.m_MaxTroopNums : 0f);
        m_Panel.RefreshTroopNumsText();
        if (IsEmpty || m_CalcTroopStatus == null) return;
        // the ships' attack and defence follow their HP, and a ship's HP in the battle is its troop count
        SyncHP(m_BaseTroopStatus, n - m_CalcTroopStatus.HP);
        // Comes after the base troop because that call takes its delta from this troop's HP, which
        // changes here.
        SyncHP(m_CalcTroopStatus, n - m_CalcTroopStatus.HP);
        SetText(m_TextShipAtk, m_CalcTroopStatus.Atk.ToString(CultureInfo.InvariantCulture));
        SetText(m_TextShipDef, m_CalcTroopStatus.Def.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Applies the signed difference: from 300 HP to a count of 500 adds 200, from 300 to 100
    /// passes -200 to DecHP, and 0 does nothing.
    /// </summary>
    static void SyncHP(TroopCastle aTroop, int aDelta)
    {
        if (aTroop == null || aDelta == 0) return;
        if (aDelta > 0) TroopHP.AddHP(aTroop, aDelta, false, true);
        else TroopHP.DecHP(aTroop, aDelta, false);
    }

    /// <summary>
    /// The count controls appear only for a filled slot; an empty one just plays the animation and
    /// is marked open.
    /// </summary>
    public void OpenEditTroopUI()
    {
        m_Animator?.SetTrigger("In");
        m_TroopDetail?.SetActive(!IsEmpty);
        bOpen = true;
    }

    public void CloseEditTroopUI()
    {
        m_Animator?.SetTrigger("Out");
        // the count field, slider and remove button belong to the open panel only
        m_TroopDetail?.SetActive(false);
        CloseSelectEffect();
        bOpen = false;
    }
}

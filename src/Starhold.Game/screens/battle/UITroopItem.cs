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
    public const int KindHintLongText = 136;

    public Image m_ImgPortrait;
    public Image m_ImageShipClassIcon;
    public Image m_ImageShipIcon;
    public Label m_TextShipAtk, m_TextShipAtk_Buff, m_TextShipDef, m_TextShipDef_Buff;
    public Button m_BtnHint;
    public Button m_BtnInfo;
    public SceneObject m_ObjStats;
    public TroopCastle m_BaseTroopStatus;
    public TroopCastle m_CalcTroopStatus;
    public Label m_TxtName;
    public Label m_TxtClass;
    public Image m_ImgEmpty;
    public Image m_ImgSelect;
    public InputField m_InputField;
    public Slider m_Slider;
    public Button m_BtnRemove;
    public SceneObject m_ObjEdit;
    public uint m_TroopDataID;
    public int m_Index;
    UITroopEditForm m_Panel;

    public bool IsEmpty => m_TroopDataID == 0;
    public int Count => m_Panel?.m_SlotCounts[m_Index] ?? 0;

    public void Init(UITroopEditForm aPanel, int aIndex)
    {
        m_Panel = aPanel;
        m_Index = aIndex;
        Owner.Name = aIndex.ToString(CultureInfo.InvariantCulture);
        if (UIManager.HasInstance)
        {
            UIManager.Instance.AddEventListener(Owner, PointerEventType.PointerClick, _ => OnBGPointerClick());
            if (m_BtnRemove != null) UIManager.Instance.AddEventListener(m_BtnRemove.Owner, PointerEventType.PointerClick, _ => OnRemovePointerClick());
            if (m_BtnHint != null) UIManager.Instance.AddEventListener(m_BtnHint.Owner, PointerEventType.PointerClick, _ => OnHintPointerClick());
            if (m_BtnInfo != null) UIManager.Instance.AddEventListener(m_BtnInfo.Owner, PointerEventType.PointerClick, _ => OnInfoPointerClick());
            if (m_Slider != null) UIManager.Instance.AddEventListener(m_Slider.Owner, PointerEventType.PointerDown, _ => GameAudio.PlayAudio(SoundIds.Button));
            if (m_InputField != null) UIManager.Instance.AddEventListener(m_InputField.Owner, PointerEventType.PointerDown, _ => GameAudio.PlayAudio(SoundIds.Button));
        }
        if (m_InputField != null)
        {
            m_InputField.OnValidateInput = (text, _, c) => TroopCounts.Validate(text, c, m_Panel.m_MaxTroopNums);
            m_InputField.OnValueChanged.AddListener(OnInputFieldChange);
        }
        m_Slider?.OnValueChanged.AddListener(OnSliderValueChange);
        if (m_BtnInfo?.Owner.Find<Label>("text") is { } info) info.Text = GlobalFormat.GetTextData(100005006);
        ToEmpty();
        CloseEditTroopUI();
    }

    public void SetHeroData(TroopData aData, int aTroopNum)
    {
        m_TroopDataID = (uint)Math.Max(0, aData.ID);
        if (m_CalcTroopStatus == null) MakeTroopStatus(aData);
        if (m_TxtName != null) m_TxtName.Text = GlobalFormat.GetTextData(aData.NameID);
        if (m_TxtClass != null) m_TxtClass.Text = aData.Class is >= 1 and <= 4 ? GlobalFormat.GetTextData(100002001 + aData.Class) : "";
        SetSprite(m_ImgPortrait, UICommonHeroIconBasic.HeroAvartaAtlas, aData.Avatar);
        SetSprite(m_ImageShipClassIcon, UICommonHeroIconBasic.IconAtlas, aData.ClassIconName);
        SetSprite(m_ImageShipIcon, UICommonHeroIconBasic.ShipAvartaAtlas, aData.ShipIconName);
        m_ImgEmpty?.Owner.SetActive(false);
        m_ObjStats?.SetActive(true);
        m_BtnHint?.Owner.SetActive(true);
        m_Panel.m_SlotCounts[m_Index] = 0;
        OnInputFieldChange(aTroopNum.ToString(CultureInfo.InvariantCulture));
    }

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

    public void ClearTroopStatus()
    {
        if (m_BaseTroopStatus != null) m_BaseTroopStatus.Owner.Destroy();
        if (m_CalcTroopStatus != null) m_CalcTroopStatus.Owner.Destroy();
        m_BaseTroopStatus = m_CalcTroopStatus = null;
    }

    public void ToEmpty()
    {
        ClearTroopStatus();
        m_TroopDataID = 0;
        SetSprite(m_ImgPortrait, "", "");
        SetSprite(m_ImageShipClassIcon, "", "");
        SetSprite(m_ImageShipIcon, "", "");
        SetText(m_TextShipAtk, ""); SetText(m_TextShipAtk_Buff, "");
        SetText(m_TextShipDef, ""); SetText(m_TextShipDef_Buff, "");
        m_ObjStats?.SetActive(false);
        m_BtnHint?.Owner.SetActive(false);
        if (m_Panel != null) m_Panel.m_SlotCounts[m_Index] = 0;
        if (m_TxtName != null) m_TxtName.Text = "";
        if (m_TxtClass != null) m_TxtClass.Text = "";
        m_ImgEmpty?.Owner.SetActive(true);
        m_ObjEdit?.SetActive(false);
        SelectEffect = false;
        RefreshStatus();
    }

    /// <summary>The highlight of the selected slot; a selected filled slot also offers its hero's details.</summary>
    public bool SelectEffect
    {
        set
        {
            m_ImgSelect?.Owner.SetActive(value);
            m_BtnInfo?.Owner.SetActive(value && !IsEmpty);
        }
    }

    public void OnBGPointerClick()
    {
        if (m_Panel == null) return;
        if (!m_Panel.m_bIsOpen) { m_Panel.OpendUI(); return; }
        m_Panel.OnSlotTapped(this);
    }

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
        int slot = int.TryParse(Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : m_Index;
        hint.SwitchHintArrowType(slot > 2 ? UICommonHint.HintArrowType.BOTTOM_CENTER : UICommonHint.HintArrowType.TOP_CENTER);
        hint.SetLabelTextAlignmentOptions(TextAlign.UpperCenter);
        int kind = DataTableManager.GetTroopData(m_TroopDataID).Class;
        string text = kind is >= 1 and <= 4 ? GlobalFormat.GetTextData(200000000 + kind) : "";
        var r = UICanvas.GetCanvasRect(m_BtnHint.Owner);
        hint.pop(UICommonHint.WorldPositionOf(m_BtnHint.Owner), new Vector2(r.W, r.H), text.Length >= KindHintLongText ? KindHintSizeLong : KindHintSize, text);
    }

    public void OnInfoPointerClick()
    {
        if (m_Panel == null || IsEmpty) return;
        GameAudio.PlayAudio(SoundIds.Button);
        m_Panel.OpenHeroStatusUI(m_TroopDataID);
    }

    public void OnInputFieldChange(string aText)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(TroopCounts.ParseTyped(aText, m_Panel.m_MaxTroopNums));
        RefreshStatus();
    }

    public void OnSliderValueChange(float s)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(Math.Max(0, (int)MathF.Truncate(m_Panel.m_MaxTroopNums * s)));
        RefreshStatus();
    }

    public void CalcNewTroopNums(int v)
    {
        TroopCounts.Clamp(m_Panel.m_SlotCounts, m_Index, v, m_Panel.m_MaxTroopNums);
        m_Panel.ReCalcRemainTroopNums();
    }

    public void RefreshStatus()
    {
        if (m_Panel == null) return;
        int n = Count;
        m_InputField?.SetTextWithoutNotify(n.ToString(CultureInfo.InvariantCulture));
        m_Slider?.SetValueWithoutNotify(m_Panel.m_MaxTroopNums > 0 ? (float)n / m_Panel.m_MaxTroopNums : 0f);
        m_Panel.RefreshTroopNumsText();
        if (IsEmpty || m_CalcTroopStatus == null) return;
        // the ships' attack and defence follow their HP, and a ship's HP in the battle is its troop count
        SyncHP(m_BaseTroopStatus, n - m_CalcTroopStatus.HP);
        SyncHP(m_CalcTroopStatus, n - m_CalcTroopStatus.HP);
        SetText(m_TextShipAtk, m_CalcTroopStatus.Atk.ToString(CultureInfo.InvariantCulture));
        SetText(m_TextShipDef, m_CalcTroopStatus.Def.ToString(CultureInfo.InvariantCulture));
    }

    static void SyncHP(TroopCastle aTroop, int aDelta)
    {
        if (aTroop == null || aDelta == 0) return;
        if (aDelta > 0) TroopHP.AddHP(aTroop, aDelta, false, true);
        else TroopHP.DecHP(aTroop, aDelta, false);
    }

    public void OpenEditTroopUI() { m_ObjEdit?.SetActive(!IsEmpty); if (m_InputField != null) m_InputField.Interactable = true; if (m_Slider != null) m_Slider.Interactable = true; }
    public void CloseEditTroopUI() { m_ObjEdit?.SetActive(!IsEmpty); SelectEffect = false; if (m_InputField != null) m_InputField.Interactable = false; if (m_Slider != null) m_Slider.Interactable = false; }
}

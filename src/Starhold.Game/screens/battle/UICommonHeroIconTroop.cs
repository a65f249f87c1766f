/*
 * Draws one hero in whichever of several prepared looks is current and reports taps to the line-up
 * panel. Init must come first, because its first run resets mode, look and hero; then SetupMode,
 * SwitchStatus and SetHeroData can follow in any order. The icon decides nothing about the line-up
 * itself: OnPointerClick passes the tap on by mode, and the panel answers by calling SwitchStatus
 * on this and other icons.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>
/// A hero icon of the line-up panel: one of the open heroes in the list, or a slot's icon. Shows one look at a
/// time; a tap picks, drops or swaps by the icon's mode and what is selected in the panel.
/// </summary>
public sealed class UICommonHeroIconTroop : Component
{
    public enum BtnMode { None = 0, EditLeft = 1, EditRight = 2 }

    public enum BtnStatus
    {
        None = 0, EmptyNormal = 1, EmptySelect = 2, EmptySelected = 3, HeroNormalLeft = 4, HeroNormalRight = 5,
        HeroSelect = 6, HeroSelected = 7, HeroSelectWithoutBottomObj = 8, Max = 9,
    }

    /// <summary>
    /// Indexed by BtnStatus, so the order of the objects must match the enum's numbers; entries may
    /// be null.
    /// </summary>
    public SceneObject[] m_ObjStatus = new SceneObject[(int)BtnStatus.Max];
    public Button m_BtnChange_NormalLeft, m_BtnChange_Selected;
    public Image m_ImgHeroIcon_NormalLeft, m_ImgHeroIcon_NormalRight, m_ImgHeroIcon_Select, m_ImgHeroIcon_Selected, m_ImgHeroIcon_SelectWithoutBottomObj;
    public UICommonNormalBtn m_BtnHeroInfo_Select;
    public Image m_ImgShipClass_NormalLeft, m_ImgShipClass_NormalRight, m_ImgShipClass_Select, m_ImgShipClass_Selected, m_ImgShipClass_SelectWithoutBottomObj;
    public bool bInit;
    public BtnMode m_CurBtnMode;
    public BtnStatus m_CurBtnStatus;
    public Action m_OnClickCallback;
    public TroopData m_CurTroopData;
    public UITroopItem m_ParentUITroopItem;
    UITroopEditForm m_Panel;

    public uint TroopDataID => (uint)Math.Max(0, m_CurTroopData?.ID ?? 0);

    /// <summary>
    /// One portrait for each hero look. SetHeroData fills them all at once, so SwitchStatus can
    /// change the look without loading anything.
    /// </summary>
    Image[] Portraits => new[] { m_ImgHeroIcon_NormalLeft, m_ImgHeroIcon_NormalRight, m_ImgHeroIcon_Select, m_ImgHeroIcon_Selected, m_ImgHeroIcon_SelectWithoutBottomObj };
    Image[] ClassIcons => new[] { m_ImgShipClass_NormalLeft, m_ImgShipClass_NormalRight, m_ImgShipClass_Select, m_ImgShipClass_Selected, m_ImgShipClass_SelectWithoutBottomObj };

    /// <summary>Once per icon: mode and look none, blank data, the taps wired, every look hidden.</summary>
    public void Init(UITroopEditForm aPanel)
    {
        // The panel is taken on each call, ahead of the guard, while the rest runs once.
        // RefreshLeftHeroList calls Init on each refresh and relies on this: repeated wiring would
        // handle one tap several times.
        m_Panel = aPanel;
        if (bInit) return;
        bInit = true;
        m_CurBtnMode = BtnMode.None;
        m_CurBtnStatus = BtnStatus.None;
        m_CurTroopData = new TroopData();
        if (m_BtnHeroInfo_Select != null)
        {
            m_BtnHeroInfo_Select.Init();
            m_BtnHeroInfo_Select.SetNameText(GlobalFormat.GetTextData(100005006));
        }
        if (UIManager.HasInstance)
        {
            UIManager.Instance.AddEventListener(Owner, PointerEventType.PointerClick, _ => OnPointerClick());
            // The change buttons get the same handler as the icon itself, so a tap on them counts
            // as a tap on the icon.
            if (m_BtnChange_NormalLeft != null) UIManager.Instance.AddEventListener(m_BtnChange_NormalLeft.Owner, PointerEventType.PointerClick, _ => OnPointerClick());
            if (m_BtnChange_Selected != null) UIManager.Instance.AddEventListener(m_BtnChange_Selected.Owner, PointerEventType.PointerClick, _ => OnPointerClick());
        }
        foreach (var o in m_ObjStatus) o?.SetActive(false);
    }

    public void SetupMode(BtnMode aMode) => m_CurBtnMode = aMode;

    public void RegisterOnClickCallback(Action aCallback) => m_OnClickCallback = aCallback;

    public void SwitchStatus(BtnStatus aStatus)
    {
        // An unchanged status touches nothing. Otherwise the old look is hidden before the field
        // moves on, because the field is the one record of which look is showing.
        if (aStatus == m_CurBtnStatus) return;
        Look(m_CurBtnStatus)?.SetActive(false);
        m_CurBtnStatus = aStatus;
        Look(aStatus)?.SetActive(true);
    }

    /// <summary>
    /// A number outside the array gives null, and the callers then skip it: Max is 9, one past the
    /// last index of a nine-entry array.
    /// </summary>
    SceneObject Look(BtnStatus s) => (int)s >= 0 && (int)s < m_ObjStatus.Length ? m_ObjStatus[(int)s] : null;

    /// <summary>The drop-target looks: an empty slot or a filled one offered to the selected list hero.</summary>
    public bool IsInEditTroopSelectStatus => m_CurBtnStatus is BtnStatus.EmptySelect or BtnStatus.HeroSelected;

    public void SetHeroData(TroopData aData)
    {
        m_CurTroopData = aData ?? new TroopData();
        // An id of 0 or less stands for no hero. Portraits are then cleared and the info button
        // loses its callback, while the class icons keep their last sprites.
        bool blank = m_CurTroopData.ID <= 0;
        foreach (var p in Portraits) SetSprite(p, UICommonHeroIconBasic.HeroAvartaAtlas, blank ? null : m_CurTroopData.Avatar);
        if (!blank) foreach (var c in ClassIcons) SetSprite(c, UICommonHeroIconBasic.IconAtlas, m_CurTroopData.ClassIconName);
        if (m_BtnHeroInfo_Select == null) return;
        if (blank) m_BtnHeroInfo_Select.RegisterOnClickNormalBtnCallback(null);
        else
        {
            // The id is copied so that the callback keeps this hero's number; the panel is read
            // when the button is tapped.
            uint id = (uint)m_CurTroopData.ID;
            m_BtnHeroInfo_Select.RegisterOnClickNormalBtnCallback(() => m_Panel?.OpenHeroStatusUI(id));
        }
    }

    static void SetSprite(Image aImage, string aAtlas, string aName)
    {
        if (aImage == null) return;
        aImage.Sprite = string.IsNullOrEmpty(aName) || !AtlasManager.HasInstance ? null : AtlasManager.Instance.LoadSprite(aAtlas, aName);
        // An image without a sprite is switched off, so that it doesn't draw as a plain block.
        aImage.Enabled = aImage.Sprite != null;
    }

    public void OnPointerClick()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        if (m_Panel == null) return;
        // Mode None plays the sound and does nothing more.
        if (m_CurBtnMode == BtnMode.EditLeft) m_Panel.OnListIconClick(this);
        else if (m_CurBtnMode == BtnMode.EditRight) m_Panel.OnSlotIconClick(this);
    }
}

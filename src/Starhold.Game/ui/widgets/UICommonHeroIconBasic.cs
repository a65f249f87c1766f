/*
 * Fills and clears one hero avatar cell and raises a name tooltip when its tap area is clicked.
 * Init must run first: it looks up the child widgets by name, hooks the click and ends in the
 * cleared state. A caller then sets the avatar by sprite name or by hero id, and the id route
 * alone also arms the tooltip. The setters skip a widget that was not found, so a prefab may leave
 * parts out.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.UI.Widgets;

/// <summary>The hero avatar cell: avatar, class icon, selection frame, grey-out and the name tooltip.</summary>
public sealed class UICommonHeroIconBasic : Component
{
    public const string HeroAvartaAtlas = "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas";
    public const string ShipAvartaAtlas = "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas";
    public const string IconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";
    public static readonly Vector2 HintSize = new(300, 100);

    public Image m_HeroIconImage;
    public Image m_SelectFrameImage;
    public UIGrayScale m_HeroIconGrayScale;
    public uint m_HeroId;
    public Image m_HeroIconClickImage;
    public Image m_HeroExcelImage;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;

    public void Init() => InitCommonHeroIconItem();

    public void InitCommonHeroIconItem()
    {
        m_HeroIconImage = Owner.Find<Image>("Image_hero_icon");
        m_SelectFrameImage = Owner.Find<Image>("Image_select_frame");
        m_HeroIconGrayScale = m_HeroIconImage?.GetComponent<UIGrayScale>();
        m_HeroIconClickImage = Owner.Find<Image>("Image_hero_click");
        m_HeroExcelImage = Owner.Find<Image>("hero_excel/Image_ship_icon");
        // The tap area starts hidden and is shown by the hero id overload of SetHeroIconImage, so
        // a cell filled by sprite name takes no tooltip taps.
        if (m_HeroIconClickImage != null)
        {
            UIManager.Instance.AddEventListener(m_HeroIconClickImage.Owner, PointerEventType.PointerClick, OnClickExcelGroup);
            m_HeroIconClickImage.Owner.SetActive(false);
        }
        ClearCommonHeroIconItem();
    }

    /// <summary>
    /// Sets just the picture: m_HeroId and the tap area stay as they were. A null or empty name, or
    /// a sprite that does not load, disables the image so that no blank graphic is drawn.
    /// </summary>
    public void SetHeroIconImage(string iconName)
    {
        if (m_HeroIconImage == null) return;
        m_HeroIconImage.Sprite = string.IsNullOrEmpty(iconName) ? null : AtlasManager.Instance.LoadSprite(HeroAvartaAtlas, iconName);
        m_HeroIconImage.Enabled = m_HeroIconImage.Sprite != null;
    }

    public void SetHeroIconImage(uint heroId)
    {
        if (m_HeroIconImage == null) return;
        m_HeroIconClickImage?.Owner.SetActive(true);
        if (DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey(heroId)) return;
        // Stored after the image check and the table lookup, so a non-zero m_HeroId means that the
        // avatar image was found; OnClickExcelGroup relies on that when it measures the image
        // without a null check.
        m_HeroId = heroId;
        SetHeroIconImage(DataTableManager.GetTroopData(heroId).Avatar);
    }

    public void IsShowHeroIconImage(bool show) => m_HeroIconImage?.Owner.SetActive(show);
    public void IsShowSelectFrameImage(bool show) => m_SelectFrameImage?.Owner.SetActive(show);
    public void IsSetHeroIconGrayScale(bool grey) { if (m_HeroIconGrayScale != null) m_HeroIconGrayScale.m_Show = grey; }

    /// <summary>
    /// A null troop or an empty atlas name blanks the class icon, which is how
    /// ClearCommonHeroIconItem uses it. Otherwise the sprite named by the troop's ClassIconName is
    /// taken from the given atlas.
    /// </summary>
    public void SetHeroExcel(TroopData troopData, string spriteAtlasName)
    {
        if (m_HeroExcelImage == null) return;
        if (troopData == null || string.IsNullOrEmpty(spriteAtlasName)) { m_HeroExcelImage.Sprite = null; m_HeroExcelImage.Enabled = false; return; }
        m_HeroExcelImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, troopData.ClassIconName);
        m_HeroExcelImage.Enabled = m_HeroExcelImage.Sprite != null;
    }

    /// <summary>An emptied cell forgets its hero and its tap area, so it cannot show the last hero's name.</summary>
    public void ClearCommonHeroIconItem()
    {
        SetHeroIconImage("");
        IsShowHeroIconImage(false);
        IsSetHeroIconGrayScale(false);
        IsShowSelectFrameImage(false);
        SetHeroExcel(null, "");
        m_HeroId = 0;
        m_HeroIconClickImage?.Owner.SetActive(false);
    }

    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;

    public void OnClickExcelGroup(PointerEventData data)
    {
        // Zero stands for no hero, and the table is checked again because it is read at tap time.
        if (m_HeroId == 0 || DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey(m_HeroId)) return;
        var row = DataTableManager.GetTroopData(m_HeroId);
        string text = GlobalFormat.GetTextData(row.NameID);
        // Position and size are those of the avatar image, so the hint can be placed against the
        // picture and not the tap area.
        var pos = UICommonHint.WorldPositionOf(m_HeroIconImage.Owner);
        var size = UICanvas.GetCanvasRect(m_HeroIconImage.Owner);
        var objSize = new Vector2(size.W, size.H);
        OnPopHintCallback?.Invoke(pos, objSize, HintSize, text);
    }
}

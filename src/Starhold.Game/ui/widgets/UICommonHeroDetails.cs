using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// The hero detail panel: portrait, name, lock notice with its unlock hint, and the ship-class icon whose tap explains the class.
/// </summary>
public sealed class UICommonHeroDetails : Component
{
    public const string PortraitRoot = "Assets/AddressableAssets/PrimaryAssets/";
    public const string PortraitFolder = "UI/Common/UI/HeroPortrait/";
    public const string IconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";
    public const int HintSound = SoundIds.Hint;

    public RawImage m_HeroRawImage;
    public Label m_HeroNameLabel;
    public SceneObject m_UnlockObj;
    public Label m_UnlockHintLabel;
    public SceneObject m_HeroExcelGroupObj;
    public Image m_HeroExcelImage;
    public TroopData m_TroopData;
    public Action<UICommonHint.HintArrowType> OnSwitchHintArrowTypeCallback;
    public Action<TextAlign> OnSetLabelTextAlignmentOptionsCallback;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;
    string m_PortraitKey;

    public static Vector2 ClassHintSize(int heroClass) => heroClass switch
    {
        1 => new Vector2(420, 230),
        2 => new Vector2(420, 335),
        3 => new Vector2(420, 262),
        4 => new Vector2(420, 230),
        _ => Vector2.Zero,
    };

    public void Init() => InitHeroDetails();

    public void InitHeroDetails()
    {
        m_HeroRawImage = Owner.Find<RawImage>("RawImage_hero");
        m_HeroNameLabel = UIFind.LabelUnder(Owner, "hero_name");
        m_UnlockObj = Owner.Find("Image_unlock");
        m_UnlockHintLabel = m_UnlockObj?.GetComponentInChildren<Label>(true);
        IsShowHeroUnlockObj(false);
        m_HeroExcelGroupObj = Owner.Find("excel_group");
        m_HeroExcelImage = Owner.Find<Image>("excel_group/Image_excel");
        if (m_HeroExcelGroupObj != null)
            UIManager.Instance.AddEventListener(m_HeroExcelGroupObj, PointerEventType.PointerClick, OnClickExcelGroup);
    }

    /// <summary>The first hero of a list, with its real open flag (a locked hero is not shown as open).</summary>
    public void SetDefaultHeroDetail(HeroInfoData heroInfoData)
    {
        if (heroInfoData == null) { ClearHeroDetails(); return; }
        SetHeroDetailsByTroopDataID(heroInfoData.m_TroopDataID, heroInfoData.m_IsOpen);
    }

    public void SetHeroDetailsByTroopDataID(int troopDataID, bool isOpen)
    {
        if (troopDataID <= 0 || DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey((uint)troopDataID))
        {
            ClearHeroDetails();
            return;
        }
        var row = DataTableManager.GetTroopData((uint)troopDataID);
        m_TroopData = row;
        SetHeroImage(string.Format("{0}{1}{2}.png", PortraitRoot, PortraitFolder, row.Portrait));
        SetHeroUnlockHint(GlobalFormat.GetTextData(row.UnlockHint));
        IsShowHeroUnlockObj(!isOpen);
        SetHeroName(GlobalFormat.GetTextData(row.NameID));
        SetHeroExcel(IconAtlas, row);
    }

    public void RefreshHeroDetails(bool isOpen)
    {
        if (m_TroopData != null) SetHeroDetailsByTroopDataID(m_TroopData.ID, isOpen);
    }

    public void ClearHeroDetails()
    {
        SetHeroImage("");
        SetHeroName("");
        IsShowHeroUnlockObj(false);
        SetHeroExcel("", null);
        m_TroopData = null;
    }

    public void SetHeroImage(string path)
    {
        if (m_HeroRawImage == null) return;
        if (string.IsNullOrEmpty(path) || path == PortraitRoot + PortraitFolder + ".png")
        {
            m_PortraitKey = null;
            m_HeroRawImage.Texture = null;
            m_HeroRawImage.Enabled = false;
            return;
        }
        m_PortraitKey = path;
        AssetLoader.Instance.LoadOrJoinAssetAsync<Texture>(path, h =>
        {
            // a later hero's portrait wins over an earlier load that answers late; a failed load keeps the old one
            if (!IsAlive(this) || m_PortraitKey != path || h.Result == null) return;
            m_HeroRawImage.Texture = h.Result;
            m_HeroRawImage.Enabled = true;
        });
    }

    public void SetHeroName(string name) { if (m_HeroNameLabel != null) m_HeroNameLabel.Text = name ?? ""; }
    public void SetHeroUnlockHint(string status) { if (m_UnlockHintLabel != null) m_UnlockHintLabel.Text = status ?? ""; }
    public void IsShowHeroUnlockObj(bool isShow) => m_UnlockObj?.SetActive(isShow);

    public void SetHeroExcel(string spriteAtlasName, TroopData troopData)
    {
        if (m_HeroExcelImage == null) return;
        if (troopData == null || string.IsNullOrEmpty(spriteAtlasName))
        {
            m_HeroExcelImage.Sprite = null;
            m_HeroExcelImage.Enabled = false;
            return;
        }
        m_HeroExcelImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, string.Format("{0}{1:000}", "icon_ship_", troopData.Class));
        m_HeroExcelImage.Enabled = m_HeroExcelImage.Sprite != null;
    }

    public void OnClickExcelGroup(PointerEventData eventData)
    {
        if (m_TroopData == null) return;
        GameAudio.PlayAudio(HintSound);
        string text = HeroManager.Instance.GetHeroExcelTextByClass(m_TroopData.Class);
        OnSwitchHintArrowTypeCallback?.Invoke(UICommonHint.HintArrowType.TOP_LEFT);
        OnSetLabelTextAlignmentOptionsCallback?.Invoke(TextAlign.UpperLeft);
        if (m_HeroExcelGroupObj == null || OnPopHintCallback == null || m_TroopData.Class < 1 || m_TroopData.Class > 4) return;
        var size = UICanvas.GetCanvasRect(m_HeroExcelGroupObj);
        OnPopHintCallback(UICommonHint.WorldPositionOf(m_HeroExcelGroupObj), new Vector2(size.W, size.H), ClassHintSize(m_TroopData.Class), text);
    }

    public void RegisterOnSwitchHintArrowTypeCallback(Action<UICommonHint.HintArrowType> a) => OnSwitchHintArrowTypeCallback = a;
    public void RegisterOnSetLabelTextAlignmentOptionsCallback(Action<TextAlign> a) => OnSetLabelTextAlignmentOptionsCallback = a;
    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

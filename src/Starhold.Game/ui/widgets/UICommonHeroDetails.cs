/*
 * Shows one hero's data and passes hint requests to the registered callbacks. Init finds the
 * widgets and gets a preview troop; SetHeroDetailsByTroopDataID then looks up the troop row, fills
 * portrait, texts and class icon, rebuilds the preview troop and hands both to the attribute rows.
 * m_TroopData holds the hero on show and is null when the panel is clear, which RefreshHeroDetails
 * and the class-icon click test. The portrait arrives by callback, so it is checked against the
 * last path asked for.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// The hero detail panel: portrait, name, lock notice with its unlock hint, the ship-class icon whose tap explains the
/// class, six attribute rows and the active skill. The rows' bonuses are read off an off-screen preview troop that
/// carries the saved normal talents of the hero's ship class.
/// </summary>
public sealed class UICommonHeroDetails : Component
{
    public const string PortraitRoot = "Assets/AddressableAssets/PrimaryAssets/";
    public const string PortraitFolder = "UI/Common/UI/HeroPortrait/";
    public const string IconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";
    public const int HintSound = SoundIds.Hint;

    /// <summary>
    /// A row number from 1 to 6 is added to the end of this path to find each row.
    /// </summary>
    public const string RowPath = "stats_group/attribute_table/ui_common_stats_item_attribute";
    /// <summary>
    /// The order is the order of the rows: the first row found shows ATK, the second DEF, and so
    /// on.
    /// </summary>
    public static readonly HeroEnum.HeroAttribute[] RowAttributes =
    {
        HeroEnum.HeroAttribute.ATK, HeroEnum.HeroAttribute.DEF, HeroEnum.HeroAttribute.SPD,
        HeroEnum.HeroAttribute.CRI, HeroEnum.HeroAttribute.EVD, HeroEnum.HeroAttribute.ATS,
    };

    public SceneObject m_TroopCastleObj1;
    public RawImage m_HeroRawImage;
    public Label m_HeroNameLabel;
    public SceneObject m_UnlockObj;
    public Label m_UnlockHintLabel;
    public SceneObject m_HeroExcelGroupObj;
    public Image m_HeroExcelImage;
    public List<UICommonStatsItemAttribute> m_CommonStatsItemAttributeList;
    public UICommonStatsItemSkill m_CommonStatsItemSkill;
    public TroopData m_TroopData;
    public TroopCastle m_TroopCastle1;
    public Action<UICommonHint.HintArrowType> OnSwitchHintArrowTypeCallback;
    public Action<TextAlign> OnSetLabelTextAlignmentOptionsCallback;
    public Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;
    string m_PortraitKey;

    /// <summary>
    /// Hint box size by ship class. Classes outside 1 to 4 have none, and OnClickExcelGroup stops
    /// before asking for one.
    /// </summary>
    public static Vector2 ClassHintSize(int heroClass) => heroClass switch
    {
        1 => new Vector2(420, 230),
        2 => new Vector2(420, 335),
        3 => new Vector2(420, 262),
        4 => new Vector2(420, 230),
        _ => Vector2.Zero,
    };

    /// <summary>The key of the portrait last asked for; only its answer may set the image.</summary>
    public string PortraitKey => m_PortraitKey;

    public void Init()
    {
        InitHeroDetails();
        InitTroopCastle();
    }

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
        m_CommonStatsItemAttributeList ??= new List<UICommonStatsItemAttribute>();
        // Emptied first so that a repeated Init does not list the rows twice.
        m_CommonStatsItemAttributeList.Clear();
        for (int i = 1; i <= RowAttributes.Length; i++)
        {
            var row = Owner.Find<UICommonStatsItemAttribute>(RowPath + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (row == null) continue;
            row.Init();
            // Icon taps in the rows come back to ClickIconImage, which passes them on to this
            // panel's own callbacks.
            row.RegisterOnPopHintCallback(ClickIconImage);
            m_CommonStatsItemAttributeList.Add(row);
        }
        m_CommonStatsItemSkill = Owner.Find<UICommonStatsItemSkill>("skill_group/ui_common_stats_item_skill");
        m_CommonStatsItemSkill?.Init();
    }

    /// <summary>Takes the holder's troop; a template without one gets an off-screen troop made here.</summary>
    public void InitTroopCastle()
    {
        // A living troop is kept, so calling this again changes nothing; a dead one is looked for
        // again.
        if (m_TroopCastle1 != null && IsAlive(m_TroopCastle1)) return;
        m_TroopCastleObj1 ??= Owner.Find("troop_castle");
        m_TroopCastle1 = m_TroopCastleObj1?.GetComponentInChildren<TroopCastle>(true);
        if (m_TroopCastle1 != null) return;
        var holder = new SceneObject("troop_castle", Owner);
        // The holder is switched off before the model goes in, so the troop made here is not
        // active in the scene and serves as a source of values.
        holder.SetActive(false);
        m_TroopCastleObj1 = holder;
        m_TroopCastle1 = new SceneObject("Model", holder).AddComponent<TroopCastle>();
    }

    /// <summary>The first hero of a list, with its real open flag (a locked hero is not shown as open).</summary>
    public void SetDefaultHeroDetail(HeroInfoData heroInfoData)
    {
        if (heroInfoData == null) { ClearHeroDetails(); return; }
        SetHeroDetailsByTroopDataID(heroInfoData.m_TroopDataID, heroInfoData.m_IsOpen);
    }

    public void SetHeroDetailsByTroopDataID(int troopDataID, bool isOpen)
    {
        // An unknown id, or a panel without its row list or skill row, clears the panel instead of
        // leaving the previous hero on show.
        if (troopDataID <= 0 || DataTableManager.TroopDatas == null || !DataTableManager.TroopDatas.ContainsKey((uint)troopDataID)
            || m_CommonStatsItemAttributeList == null || m_CommonStatsItemSkill == null)
        {
            ClearHeroDetails();
            return;
        }
        var row = DataTableManager.GetTroopData((uint)troopDataID);
        m_TroopData = row;
        // A portrait named "abc" gives the two constants followed by "abc.png"; an empty name
        // gives just ".png" after the folder, which SetHeroImage takes as no portrait.
        SetHeroImage(string.Format("{0}{1}{2}.png", PortraitRoot, PortraitFolder, row.Portrait));
        SetHeroUnlockHint(GlobalFormat.GetTextData(row.UnlockHint));
        IsShowHeroUnlockObj(!isOpen);
        SetHeroName(GlobalFormat.GetTextData(row.NameID));
        SetHeroExcel(IconAtlas, row);
        // Must come before the rows are filled, as they are handed this troop and read their
        // bonuses off it.
        DetectTroopCastle1(troopDataID);
        for (int i = 0; i < m_CommonStatsItemAttributeList.Count && i < RowAttributes.Length; i++)
            m_CommonStatsItemAttributeList[i]?.SetTroopData(row, RowAttributes[i], m_TroopCastle1);
        m_CommonStatsItemSkill.SwitchTalentSkillLayout(CapitalShipEnum.TalentSkillLayout.LAYOUT1);
        m_CommonStatsItemSkill.SetTroopData(row);
    }

    /// <summary>The preview troop rebuilt for the hero, with the saved normal talents of its ship class.</summary>
    public void DetectTroopCastle1(int troopDataID)
    {
        // Leaves the old preview untouched unless there is a troop and the id is in the table.
        if (m_TroopCastle1 == null || troopDataID <= 0 || DataTableManager.TroopDatas == null
            || !DataTableManager.TroopDatas.ContainsKey((uint)troopDataID)) return;
        var row = DataTableManager.GetTroopData((uint)troopDataID);
        // The troop is set up for this hero first and the talents are added on top; buff ids of 0
        // or below are passed over.
        m_TroopCastle1.Init(ETroopKind.Castle, 1, 0, (uint)troopDataID);
        foreach (int buff in CapitalShipManager.Instance.GetRecordNormallvTalentBuffDataIDListByShipType(row.Class))
            if (buff > 0) m_TroopCastle1.AddBuff(buff, 0, false);
    }

    /// <summary>The rows' hint: the arrow over the icon's centre.</summary>
    public void ClickIconImage(Vector3 worldPos, Vector2 objSize, Vector2 hintSize, string text)
    {
        // Arrow and text alignment are set before the hint is popped, so they are in place when
        // the text is shown.
        OnSwitchHintArrowTypeCallback?.Invoke(UICommonHint.HintArrowType.TOP_CENTER);
        OnSetLabelTextAlignmentOptionsCallback?.Invoke(TextAlign.UpperCenter);
        OnPopHintCallback?.Invoke(worldPos, objSize, hintSize, text);
    }

    public void RefreshHeroDetails(bool isOpen)
    {
        // Shows the current hero again with a new open flag; on a cleared panel it does nothing.
        if (m_TroopData != null) SetHeroDetailsByTroopDataID(m_TroopData.ID, isOpen);
    }

    /// <summary>
    /// An empty path and a null troop are the clearing signals of the setters used here.
    /// m_TroopData goes back to null, so a class-icon tap is ignored until another hero is set.
    /// </summary>
    public void ClearHeroDetails()
    {
        SetHeroImage("");
        SetHeroName("");
        IsShowHeroUnlockObj(false);
        SetHeroExcel("", null);
        if (m_CommonStatsItemAttributeList != null)
            foreach (var r in m_CommonStatsItemAttributeList) r?.ClearStatsItemAttribute();
        m_CommonStatsItemSkill?.ClearStatsItemSkill();
        m_TroopData = null;
    }

    public void SetHeroImage(string path)
    {
        if (m_HeroRawImage == null) return;
        // Besides an empty path, the folder followed by a bare ".png" counts as none. Dropping the
        // key also turns away a portrait still loading for an earlier hero.
        if (string.IsNullOrEmpty(path) || path == PortraitRoot + PortraitFolder + ".png")
        {
            m_PortraitKey = null;
            m_HeroRawImage.Texture = null;
            m_HeroRawImage.Enabled = false;
            return;
        }
        // Set before the request, because the callback compares against it: if hero A is asked for
        // and then B, A's answer finds B's path here and is dropped.
        m_PortraitKey = path;
        AssetLoader.Instance.LoadOrJoinAssetAsync<Texture>(path, h =>
        {
            // only the portrait last asked for may land: an earlier hero's late answer must not cover the one now shown
            if (!IsAlive(this) || m_PortraitKey != path) return;
            // a failed load clears the image rather than leave the previous hero's face under this name
            m_HeroRawImage.Texture = h?.Result;
            m_HeroRawImage.Enabled = h?.Result != null;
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
        // The class is padded to three digits: class 2 asks for "icon_ship_002".
        m_HeroExcelImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, string.Format("{0}{1:000}", "icon_ship_", troopData.Class));
        // A sprite that is not found turns the image off.
        m_HeroExcelImage.Enabled = m_HeroExcelImage.Sprite != null;
    }

    public void OnClickExcelGroup(PointerEventData eventData)
    {
        if (m_TroopData == null) return;
        GameAudio.PlayAudio(HintSound);
        string text = HeroManager.Instance.GetHeroExcelTextByClass(m_TroopData.Class);
        OnSwitchHintArrowTypeCallback?.Invoke(UICommonHint.HintArrowType.TOP_LEFT);
        OnSetLabelTextAlignmentOptionsCallback?.Invoke(TextAlign.UpperLeft);
        // Only classes 1 to 4 have a hint size, so only they pop a hint, placed by the position
        // and size of the tapped icon group.
        if (m_HeroExcelGroupObj == null || OnPopHintCallback == null || m_TroopData.Class < 1 || m_TroopData.Class > 4) return;
        var size = UICanvas.GetCanvasRect(m_HeroExcelGroupObj);
        OnPopHintCallback(UICommonHint.WorldPositionOf(m_HeroExcelGroupObj), new Vector2(size.W, size.H), ClassHintSize(m_TroopData.Class), text);
    }

    public void RegisterOnSwitchHintArrowTypeCallback(Action<UICommonHint.HintArrowType> a) => OnSwitchHintArrowTypeCallback = a;
    public void RegisterOnSetLabelTextAlignmentOptionsCallback(Action<TextAlign> a) => OnSetLabelTextAlignmentOptionsCallback = a;
    public void RegisterOnPopHintCallback(Action<Vector3, Vector2, Vector2, string> a) => OnPopHintCallback = a;
}

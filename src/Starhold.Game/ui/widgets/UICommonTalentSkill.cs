/*
 * Shows one talent and lets the player step its working level. DetectTalentSkill binds a base
 * talent id and draws in full, while RefreshTalentSkill redraws the bound talent without reloading
 * its icon; both end in Draw, which reads the levels from CapitalShipManager. The counter's add
 * and subtract buttons lead to Step, which changes tech points and the working level in that
 * manager and then draws again from it. InitTalentSkill has to run first, because it finds the
 * child parts and hooks up the counter.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// One basic talent of the capital ship: icon, the name and description of its level's buff, the saved level in a
/// badge and a counter that steps the working level one tech point at a time.
/// </summary>
public sealed class UICommonTalentSkill : Component
{
    public const float DimAlpha = 0.4f;

    Image m_BgImage;
    CanvasGroup m_SkillGroupCanvasGroup;
    SceneObject m_IconObj;
    Image m_IconImage;
    SceneObject m_SkillPointObj;
    Label m_SkillPointLabel;
    Label m_NameLabel, m_DescriptionLabel;
    UICounterGroup m_CounterGroup;
    int m_BasicTalentDataID;
    /// <summary>
    /// Picks the level Draw shows: the saved one when true, the working one when false. Step turns
    /// it false through DetectTalentSkill, so later refreshes stay on the working level.
    /// </summary>
    bool m_IsGetRecordLv;
    bool m_IsShowCounterGroupObj;
    /// <summary>
    /// The saved level feeds the badge even while the working level is drawn: with 2 saved and 4 in
    /// work, the badge reads 2 and ShownLv is 4.
    /// </summary>
    int m_RecordLv;
    int m_currLv;

    public Action OnRefreshTpCountCallback;
    public Action OnClickAddBtnCallback, OnClickSubBtnCallback;

    public UICounterGroup Counter => m_CounterGroup;
    public int BasicTalentDataID => m_BasicTalentDataID;
    public int ShownLv => m_currLv;
    public string SkillPointText => m_SkillPointLabel?.Text ?? "";
    public string NameText => m_NameLabel?.Text ?? "";
    public string DescriptionText => m_DescriptionLabel?.Text ?? "";
    public Sprite IconSprite => m_IconImage?.Sprite;
    public float SkillGroupAlpha => m_SkillGroupCanvasGroup?.Alpha ?? 1f;
    public bool IsBgShown => m_BgImage != null && m_BgImage.Owner.ActiveSelf;
    public bool IsCounterShown => m_CounterGroup != null && m_CounterGroup.Owner.ActiveSelf;

    public void Init() => InitTalentSkill();

    public void InitTalentSkill()
    {
        m_BgImage = Owner.Find<Image>("Image_bg");
        m_SkillGroupCanvasGroup = Owner.Find<CanvasGroup>("skill_group");
        m_IconObj = Owner.Find("skill_group/Image_skill_bg");
        m_IconImage = Owner.Find<Image>("skill_group/Image_skill_bg/Image_skill_icon");
        m_SkillPointObj = Owner.Find("skill_group/sp_group");
        m_SkillPointLabel = UIFind.LabelUnder(Owner, "skill_group/sp_group");
        m_NameLabel = Owner.Find<Label>("text_group/text_name");
        m_DescriptionLabel = Owner.Find<Label>("text_group/text_description");
        m_CounterGroup = Owner.Find<UICounterGroup>("ui_counter_group");
        IsShowBgImage(false);
        SetIconImage("", "");
        // The icon image is a child of this object, so switching it off hides both until Draw
        // finds an icon name.
        IsShowIconObj(false);
        IsShowSkillPointObj(true);
        SetSkillPointText("0");
        SetNameText("");
        SetDescriptionText("");
        if (m_CounterGroup != null)
        {
            m_CounterGroup.Init();
            m_CounterGroup.RegisterOnClickAddBtnCallback(OnClickAddBtn);
            m_CounterGroup.RegisterOnClickSubBtnCallback(OnClickSubBtn);
        }
        IsShowCounterGroupObj(false);
    }

    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void DetectTalentSkill(int basicTalentDataID, bool isGetRecordLv, bool isShowCounterGroupObj)
    {
        m_BasicTalentDataID = basicTalentDataID;
        m_IsGetRecordLv = isGetRecordLv;
        m_IsShowCounterGroupObj = isShowCounterGroupObj;
        Draw(true);
    }

    public void RefreshTalentSkill(bool isShowCounterGroupObj)
    {
        // The id is 0 until a talent is bound, and then there is nothing to redraw.
        if (m_BasicTalentDataID <= 0) return;
        m_IsShowCounterGroupObj = isShowCounterGroupObj;
        Draw(false);
    }

    void Draw(bool full)
    {
        var csm = CapitalShipManager.Instance;
        int id = m_BasicTalentDataID;
        m_RecordLv = csm.GetRecordTalentLvByTalentDataID(id);
        // The counter gets its number before the lookups below can end the draw: the saved level
        // goes in as its original count, the working level as its current count.
        int level;
        if (m_IsGetRecordLv)
        {
            level = m_RecordLv;
            SetOrignalCount(m_RecordLv);
        }
        else
        {
            level = csm.GetCurrTalentLvByTalentDataID(id);
            SetCurrCount(level);
        }
        var buff = csm.GetLvTalentBuffDataByLv(id, level);
        // Without buff data the texts, badge, alpha and m_currLv keep what the last complete draw
        // gave them.
        if (buff == null) return;
        if (full)
        {
            // Talent rows are keyed by base id plus level, so base 100 at level 3 reads row 103. A
            // row ID below 1 counts as no row and ends the draw here.
            var row = DataTableManager.GetTalentData((uint)(id + level));
            if (row.ID < 1) return;
            SetIconImage(AtlasManager.ShipSkillAtlasKey, row.ICON);
            IsShowIconObj(!string.IsNullOrEmpty(row.ICON));
        }
        // The lookups above use the level as it came; only the shown level is held between 0 and
        // the talent maximum. At 0 the skill group is dimmed to DimAlpha, from 1 up it is fully
        // opaque.
        m_currLv = Math.Clamp(level, 0, UICounterGroupMax);
        SetSkillPointText(Num(m_RecordLv));
        IsSetSkillGroupFullAlpha(m_currLv > 0);
        string name = GlobalFormat.GetTextData(buff.NameID);
        SetNameText(name);
        IsShowNameText(!string.IsNullOrEmpty(name));
        SetDescriptionText(GlobalFormat.GetTextData(buff.DescriptionID));
        IsShowCounterGroupObj(m_IsShowCounterGroupObj);
    }

    const int UICounterGroupMax = CapitalShipController.MAX_TALENT_LV;

    public void RefreshCounterGroup(bool isRecord)
    {
        if (m_CounterGroup == null) return;
        m_CounterGroup.RefreshAddOrSubBtn(isRecord);
        m_CounterGroup.DetectCount();
    }

    public void ClearCounter() => m_CounterGroup?.ClearCounter();

    /// <summary>
    /// Reads the saved level again and updates the badge alone; the texts, icon and counter stay as
    /// last drawn.
    /// </summary>
    public void RefreshSkillPoint()
    {
        m_RecordLv = CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(m_BasicTalentDataID);
        SetSkillPointText(Num(m_RecordLv));
    }

    public void SetOrignalCount(int count) => m_CounterGroup?.SetOrignalCount(count);
    public void SetCurrCount(int count) => m_CounterGroup?.SetCurrCount(count);
    public int GetOriginalCount() => m_CounterGroup?.GetOriginalCount() ?? 0;

    /// <summary>
    /// Rebinds without drawing, so the old talent stays on screen until a later refresh or draw.
    /// </summary>
    public void SetBasicTalentDataID(int id)
    {
        m_BasicTalentDataID = id;
        m_RecordLv = CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(id);
    }

    public void IsSetSkillGroupFullAlpha(bool isSet) { if (m_SkillGroupCanvasGroup != null) m_SkillGroupCanvasGroup.Alpha = isSet ? 1f : DimAlpha; }

    public void SetIconImage(string spriteAtlasName, string iconName)
    {
        if (m_IconImage == null) return;
        // An empty atlas or icon name clears the sprite without asking the atlas manager.
        m_IconImage.Sprite = string.IsNullOrEmpty(spriteAtlasName) || string.IsNullOrEmpty(iconName)
            ? null : AtlasManager.Instance.LoadSprite(spriteAtlasName, iconName);
    }

    public void IsShowIconObj(bool show) => m_IconObj?.SetActive(show);
    public void IsShowNameText(bool show) => m_NameLabel?.Owner.SetActive(show);
    public void IsShowSkillPointObj(bool show) => m_SkillPointObj?.SetActive(show);
    public void IsShowCounterGroupObj(bool show) => m_CounterGroup?.Owner.SetActive(show);
    public void IsShowBgImage(bool show) => m_BgImage?.Owner.SetActive(show);
    public void SetNameText(string t) { if (m_NameLabel != null) m_NameLabel.Text = t ?? ""; }
    public void SetDescriptionText(string t) { if (m_DescriptionLabel != null) m_DescriptionLabel.Text = t ?? ""; }
    public void SetSkillPointText(string t) { if (m_SkillPointLabel != null) m_SkillPointLabel.Text = t ?? ""; }

    public void OnClickAddBtn(int currCount) => Step(currCount, true);
    public void OnClickSubBtn(int currCount) => Step(currCount, false);

    /// <summary>
    /// An add takes one tech point and a subtract gives one back, then count is stored as the
    /// working level. The points change before OnRefreshTpCountCallback so that a listener can read
    /// the new balance; the level is written only after that call.
    /// </summary>
    void Step(int count, bool add)
    {
        var csm = CapitalShipManager.Instance;
        if (add) csm.DecreaseCurrTechPoint();
        else csm.IncreaseCurrTechPoint();
        OnRefreshTpCountCallback?.Invoke();
        csm.SetCurrLvTalentByBasicTalentDataID(m_BasicTalentDataID, count);
        (add ? OnClickAddBtnCallback : OnClickSubBtnCallback)?.Invoke();
        // Has to follow the level write, since false makes Draw read the working level back from
        // the manager. The final true keeps the counter visible.
        DetectTalentSkill(m_BasicTalentDataID, false, true);
    }

    public void ClearTalentSkill() { }

    public void RegisterOnRefreshTpCountCallback(Action a) => OnRefreshTpCountCallback = a;
    public void RegisterOnClickAddBtnCallback(Action a) => OnClickAddBtnCallback = a;
    public void RegisterOnClickSubBtnCallback(Action a) => OnClickSubBtnCallback = a;
}

using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Touch;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>
/// The preview's line-up panel: up to four heroes from the open ones, the troops each takes, the even split and
/// the confirm that saves the team. Edits the battle's line-up record directly.
/// </summary>
public sealed class UITroopEditForm : Component
{
    public UITroopItem[] m_UITroopItemAy = new UITroopItem[4];
    public Label m_TextTroopNumsTitle, m_TextTroopNums;
    public GridLayoutGroup m_GridLayoutGroup;
    public SceneObject m_ObjScroolViewCell;
    public SceneObject m_ObjLeftGroup;
    public UICommonNormalBtn m_BtnConfirm;
    public UICommonNormalBtn m_BtnAutoSetupTroop;
    public Image m_ImgBG;
    public Image m_ImgRemainTroopRedPoint;
    public UIBattleHeroDetail m_UIBattleHeroDetail;
    public bool m_bIsOpen { get; private set; }
    public int m_MaxTroopNums;
    public int m_RemainTroopNums;
    public readonly int[] m_SlotCounts = new int[4];
    bool m_bInit;
    readonly List<HeroInfoData> m_HeroCacheList = new();
    readonly List<(uint id, SceneObject cell)> m_Cells = new();
    UIBattleFormPreview m_Preview;
    UITroopItem m_SelectedSlot;
    uint m_SelectedHero;

    static BattleManager Bm => BattleManager.Instance;

    public void Init(UIBattleFormPreview aPreview)
    {
        m_Preview = aPreview;
        for (int i = 0; i < m_UITroopItemAy.Length; i++) m_UITroopItemAy[i]?.Init(this, i);
        if (!m_bInit)
        {
            m_bInit = true;
            m_HeroCacheList.Clear();
            m_HeroCacheList.AddRange(HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN));
            BuildHeroCells();
            if (m_UIBattleHeroDetail != null)
            {
                m_UIBattleHeroDetail.Init();
                m_UIBattleHeroDetail.CloseUI();
            }
            if (m_BtnConfirm != null)
            {
                m_BtnConfirm.Init();
                m_BtnConfirm.SetNameText(GlobalFormat.GetTextData(100009002));
                m_BtnConfirm.RegisterOnClickNormalBtnCallback(CloseUI);
            }
            if (m_BtnAutoSetupTroop != null)
            {
                m_BtnAutoSetupTroop.Init();
                m_BtnAutoSetupTroop.SetNameText(GlobalFormat.GetTextData(200004046));
                m_BtnAutoSetupTroop.RegisterOnClickNormalBtnCallback(OnAutoSetupTroopPoinerClick);
            }
        }
        ShowOpenParts(false);
        m_bIsOpen = false;
        RefreshTroopNumsText();
    }

    void BuildHeroCells()
    {
        if (m_ObjScroolViewCell == null || m_GridLayoutGroup == null) return;
        m_ObjScroolViewCell.SetActive(false);
        foreach (var h in m_HeroCacheList)
        {
            var cell = Template.Clone(m_ObjScroolViewCell, m_GridLayoutGroup.Owner);
            uint id = (uint)Math.Max(0, h.m_TroopDataID);
            cell.Name = "Hero_" + id.ToString(CultureInfo.InvariantCulture);
            cell.SetActive(true);
            var data = DataTableManager.GetTroopData(id);
            if (cell.Find<Label>("text") is { } label) label.Text = GlobalFormat.GetTextData(data.NameID);
            SetCellSprite(cell.Find<Image>("portrait/image"), UICommonHeroIconBasic.HeroAvartaAtlas, data.Avatar);
            SetCellSprite(cell.Find<Image>("portrait/class_icon"), UICommonHeroIconBasic.IconAtlas, data.ClassIconName);
            if (UIManager.HasInstance)
            {
                UIManager.Instance.AddEventListener(cell, PointerEventType.PointerClick, _ => OnHeroTapped(id));
                if (cell.Find<Label>("btn_info/text_info") is { } infoText) infoText.Text = GlobalFormat.GetTextData(100005006);
                if (cell.Find("btn_info") is { } info)
                    UIManager.Instance.AddEventListener(info, PointerEventType.PointerClick, _ =>
                    {
                        GameAudio.PlayAudio(SoundIds.Button);
                        OpenHeroStatusUI(id);
                    });
            }
            m_Cells.Add((id, cell));
        }
    }

    static void SetCellSprite(Image aImage, string aAtlas, string aName)
    {
        if (aImage == null) return;
        aImage.Sprite = string.IsNullOrEmpty(aName) || !AtlasManager.HasInstance ? null : AtlasManager.Instance.LoadSprite(aAtlas, aName);
        aImage.Enabled = aImage.Sprite != null;
    }

    /// <summary>The preview's troop-kind tooltip the slots pop.</summary>
    public UICommonHint TroopKindHint => m_Preview?.m_UITroopKindHint;

    // the map must not scroll under the panel while the player drags a slider near the screen's edge
    static void SetScreenEdge(bool b) { if (TouchManager.HasInstance) TouchManager.Instance.m_EnableScreenEdge = b; }

    public void OpenHeroStatusUI(uint aTroopDataID)
    {
        if (m_UIBattleHeroDetail == null) return;
        m_UIBattleHeroDetail.SetupHeroData(aTroopDataID);
        m_UIBattleHeroDetail.OpenUI();
    }

    void ShowOpenParts(bool show)
    {
        m_ImgBG?.Owner.SetActive(show);
        m_ObjLeftGroup?.SetActive(show);
        m_BtnConfirm?.Owner.SetActive(show);
        m_BtnAutoSetupTroop?.Owner.SetActive(show);
    }

    public void SetMaxTroopNums(int aTroopNums) { m_MaxTroopNums = Math.Max(0, aTroopNums); ReCalcRemainTroopNums(); }

    public void OpendUI()
    {
        if (m_bIsOpen) return;
        GameAudio.PlayAudio(SoundIds.Button);
        var header = m_Preview?.m_UICommonHeader;
        header?.SetTitleText(GlobalFormat.GetTextData(200004017));
        header?.IsShowCloseBtn(false);
        RefreshRightHeroList();
        RefreshLeftHeroList();
        foreach (var s in m_UITroopItemAy) s?.OpenEditTroopUI();
        m_Preview?.m_BtnTutorial?.Owner.SetActive(false);
        ShowOpenParts(true);
        SetScreenEdge(false);
        m_bIsOpen = true;
        RefreshTroopNumsText();
    }

    public bool CheckAllTroopCurNums()
    {
        foreach (var s in m_UITroopItemAy)
            if (s != null && !s.IsEmpty && s.Count <= 0) return false;
        return true;
    }

    /// <summary>The confirm: every chosen ship needs troops; then the record is rewritten in slot order and saved.</summary>
    public void CloseUI()
    {
        if (!m_bIsOpen) return;
        if (!CheckAllTroopCurNums())
        {
            if (UIManager.HasInstance) UIManager.Instance.LoadPopAsync_OneBtnHint(GlobalFormat.GetTextData(200004013), GlobalFormat.GetTextData(200004044), GlobalFormat.GetTextData(100009002));
            return;
        }
        foreach (var s in m_UITroopItemAy) s?.CloseEditTroopUI();
        ClearSelection();
        m_Preview?.RestoreHeader();
        m_Preview?.m_BtnTutorial?.Owner.SetActive(true);
        ShowOpenParts(false);
        m_UIBattleHeroDetail?.CloseUI();
        m_Preview?.m_UITroopKindHint?.OnClickBlockArea(null);
        SetScreenEdge(true);
        WriteRecord();
        PlayerPrefsManager.Instance.RefreshTeamInfo(Bm.m_DicFriendShipMaxHP);
        m_bIsOpen = false;
        m_Preview?.CheckRemainTroop();
    }

    /// <summary>The line-up record again in slot order; cleared at the first filled slot, whichever it is.</summary>
    void WriteRecord()
    {
        bool first = true;
        foreach (var s in m_UITroopItemAy)
        {
            if (s == null || s.IsEmpty) continue;
            Bm.AddTroopTeamInfo(new KeyValuePair<uint, int>(s.m_TroopDataID, s.Count), first);
            first = false;
        }
        if (first) Bm.m_DicFriendShipMaxHP.Clear();
    }

    public void OnAutoSetupTroopPoinerClick()
    {
        var filled = m_UITroopItemAy.Where(s => s != null && !s.IsEmpty).ToList();
        if (filled.Count == 0) return;
        var shares = TroopCounts.EvenSplit(m_MaxTroopNums, filled.Count);
        foreach (var s in filled) s.OnInputFieldChange("0");
        for (int i = 0; i < filled.Count; i++)
        {
            filled[i].OnInputFieldChange(shares[i].ToString(CultureInfo.InvariantCulture));
            Bm.m_DicFriendShipMaxHP[filled[i].m_TroopDataID] = shares[i];
        }
    }

    public void RefreshRightHeroList()
    {
        foreach (var s in m_UITroopItemAy) s?.ToEmpty();
        int i = 0;
        foreach (var kv in Bm.m_DicFriendShipMaxHP)
        {
            if (i >= m_UITroopItemAy.Length) break;
            m_UITroopItemAy[i]?.SetHeroData(DataTableManager.GetTroopData(kv.Key), kv.Value);
            if (m_bIsOpen) m_UITroopItemAy[i]?.OpenEditTroopUI(); else m_UITroopItemAy[i]?.CloseEditTroopUI();
            i++;
        }
        ReCalcRemainTroopNums();
        RefreshTroopNumsText();
    }

    public void RefreshLeftHeroList()
    {
        foreach (var (id, cell) in m_Cells)
        {
            cell.SetActive(!Bm.m_DicFriendShipMaxHP.ContainsKey(id));
            if (cell.Find<Image>("select") is { } sel) sel.Owner.SetActive(id == m_SelectedHero);
        }
        m_GridLayoutGroup?.ForceRebuild();
    }

    public void ReCalcRemainTroopNums()
    {
        long sum = 0;
        foreach (int c in m_SlotCounts) sum += c;
        m_RemainTroopNums = (int)Math.Max(int.MinValue, m_MaxTroopNums - sum);
    }

    public void RefreshTroopNumsText()
    {
        ReCalcRemainTroopNums();
        if (m_TextTroopNumsTitle != null) m_TextTroopNumsTitle.Text = GlobalFormat.GetTextData(100003017);
        if (m_TextTroopNums != null) m_TextTroopNums.Text = $"{m_RemainTroopNums.ToString(CultureInfo.InvariantCulture)}/{m_MaxTroopNums.ToString(CultureInfo.InvariantCulture)}";
        m_ImgRemainTroopRedPoint?.Owner.SetActive(m_RemainTroopNums > 0);
    }

    // ---- picking ----

    void ClearSelection()
    {
        if (m_SelectedSlot != null) m_SelectedSlot.SelectEffect = false;
        m_SelectedSlot = null;
        m_SelectedHero = 0;
        RefreshLeftHeroList();
    }

    internal void OnSlotTapped(UITroopItem aSlot)
    {
        GameAudio.PlayAudio(SoundIds.Button);
        if (m_SelectedHero != 0)
        {
            uint hero = m_SelectedHero;
            if (!Bm.m_DicFriendShipMaxHP.ContainsKey(hero))
            {
                if (aSlot.IsEmpty) DropIntoEmpty(aSlot, hero);
                else SwitchHero(aSlot, hero);
            }
            ClearSelection();
            return;
        }
        if (m_SelectedSlot == aSlot) return;
        if (m_SelectedSlot != null) m_SelectedSlot.SelectEffect = false;
        m_SelectedSlot = aSlot;
        aSlot.SelectEffect = true;
    }

    internal void OnHeroTapped(uint aTroopDataID)
    {
        if (!m_bIsOpen) return;
        GameAudio.PlayAudio(SoundIds.Button);
        if (m_SelectedSlot != null)
        {
            var slot = m_SelectedSlot;
            if (slot.IsEmpty) PutIntoEmpty(slot, aTroopDataID, 0);
            else SwitchHero(slot, aTroopDataID);
            ClearSelection();
            return;
        }
        m_SelectedHero = m_SelectedHero == aTroopDataID ? m_SelectedHero : aTroopDataID;
        RefreshLeftHeroList();
    }

    void PutIntoEmpty(UITroopItem aSlot, uint aHero, int aRecorded)
    {
        if (Bm.m_DicFriendShipMaxHP.Count >= m_UITroopItemAy.Length) return;
        Bm.m_DicFriendShipMaxHP[aHero] = aRecorded;
        RefreshRightHeroList();
        RefreshLeftHeroList();
    }

    /// <summary>
    /// A list hero dropped on an empty slot: recorded with 1 troop, while the slot keeps showing its own count
    /// until the slots are next filled from the record.
    /// </summary>
    void DropIntoEmpty(UITroopItem aSlot, uint aHero)
    {
        if (Bm.m_DicFriendShipMaxHP.Count >= m_UITroopItemAy.Length) return;
        Bm.m_DicFriendShipMaxHP[aHero] = 1;
        aSlot.SetHeroData(DataTableManager.GetTroopData(aHero), aSlot.Count);
        if (m_bIsOpen) aSlot.OpenEditTroopUI();
        RefreshLeftHeroList();
    }

    /// <summary>A filled slot takes another hero: the record keeps its order and counts, the id is replaced.</summary>
    void SwitchHero(UITroopItem aSlot, uint aNew)
    {
        uint old = aSlot.m_TroopDataID;
        int count = aSlot.Count;
        var entries = Bm.m_DicFriendShipMaxHP.ToList();
        Bm.m_DicFriendShipMaxHP.Clear();
        foreach (var kv in entries)
            Bm.m_DicFriendShipMaxHP[kv.Key == old ? aNew : kv.Key] = kv.Key == old ? count : kv.Value;
        RefreshRightHeroList();
        RefreshLeftHeroList();
    }

    internal void RemoveHero(UITroopItem aSlot)
    {
        if (m_SelectedSlot == aSlot) m_SelectedSlot = null;
        Bm.m_DicFriendShipMaxHP.Remove(aSlot.m_TroopDataID);
        RefreshRightHeroList();
        RefreshLeftHeroList();
    }
}

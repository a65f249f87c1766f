/*
 * Keeps three things in step: the battle's line-up record, the slots and the list of open heroes.
 * A pick works in either order, list hero then slot (OnListIconClick, OnSlotIconClick) or slot
 * then list hero (OnSlotBGClick, OnListIconClick). Picks change the record, and the refresh
 * methods redraw list and slots from it. Init comes first and leaves the panel closed; OpendUI
 * starts the editing, and CloseUI checks the counts, rewrites the record from the slots and saves
 * it.
 */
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
    public Image m_ImgBG;
    public UIAnimator m_AniLeftGroup, m_AniRightGroup, m_AniBottomFroup;
    public UITroopItem[] m_UITroopItemAy = new UITroopItem[4];
    public Label m_TextTroopNumsTitle, m_TextTroopNums;
    public GridLayoutGroup m_GridLayoutGroup;
    public SceneObject m_ObjScroolViewCell;
    public SceneObject m_ObjDecoGroupRight, m_ObjDecoGroupLeft;
    public UIBattleHeroDetail m_UIBattleHeroDetail;
    public UICommonNormalBtn m_BtnConfirm;
    public UICommonNormalBtn m_BtnAutoSetupTroop;
    public Image m_ImgRemainTroopRedPoint;
    public SceneObject m_ObjLeftGroup;
    public bool m_bIsOpen { get; private set; }
    public int m_MaxTroopNums;
    /// <summary>
    /// The maximum less the sum of m_SlotCounts. It goes below zero when the slots hold more than
    /// the maximum.
    /// </summary>
    public int m_RemainTroopNums;
    /// <summary>
    /// Troops in each slot. This class only sums them in ReCalcRemainTroopNums; it doesn't write
    /// them.
    /// </summary>
    public readonly int[] m_SlotCounts = new int[4];
    bool m_bInit;
    readonly List<HeroInfoData> m_HeroCacheList = new();
    /// <summary>
    /// One entry for each open hero, built once. Cells are shown or hidden afterwards, not rebuilt,
    /// and the icon is null if the cell has none.
    /// </summary>
    readonly List<(uint id, SceneObject cell, UICommonHeroIconTroop icon)> m_Cells = new();
    UIBattleFormPreview m_Preview;

    /// <summary>The selected slot, or none; at most one of it and the selected list hero is set.</summary>
    public UITroopItem m_CurSelectTroopItem { get; private set; }
    /// <summary>The selected hero of the list, or none.</summary>
    public UICommonHeroIconTroop m_UICommonHeroIconTroop_Left { get; private set; }

    static BattleManager Bm => BattleManager.Instance;
    /// <summary>
    /// The line-up itself: hero troop id to number of troops. Its order matters, since
    /// RefreshRightHeroList deals the entries out to the slots from the first one on. As the id is
    /// the key, a hero can stand in the line-up once.
    /// </summary>
    static OrderedDictionary<uint, int> Record => Bm.m_DicFriendShipMaxHP;

    public IEnumerable<UICommonHeroIconTroop> ListIcons => m_Cells.Select(c => c.icon).Where(i => i != null);
    /// <summary>
    /// An unknown id gives null, because the default tuple has no icon.
    /// </summary>
    public UICommonHeroIconTroop ListIcon(uint aTroopDataID) => m_Cells.FirstOrDefault(c => c.id == aTroopDataID).icon;

    public void Init(UIBattleFormPreview aPreview)
    {
        m_Preview = aPreview;
        for (int i = 0; i < m_UITroopItemAy.Length; i++)
        {
            var slot = m_UITroopItemAy[i];
            if (slot == null) continue;
            // The slots are set up on each Init, while the block below runs once, so hero cells
            // aren't cloned a second time. A tap on a slot of the closed panel opens it through
            // this callback.
            slot.Init(this, i);
            slot.RegisterOnClickCallback(OpendUI);
        }
        if (!m_bInit)
        {
            m_bInit = true;
            m_HeroCacheList.Clear();
            m_HeroCacheList.AddRange(HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN));
            BuildHeroCells();
            if (m_TextTroopNumsTitle != null) m_TextTroopNumsTitle.Text = "";
            if (m_TextTroopNums != null) m_TextTroopNums.Text = "";
            if (m_UIBattleHeroDetail != null)
            {
                m_UIBattleHeroDetail.Init();
                m_UIBattleHeroDetail.CloseUI();
            }
            if (m_BtnConfirm != null)
            {
                m_BtnConfirm.Init();
                m_BtnConfirm.SetNameText(GlobalFormat.GetTextData(100009002));
                m_BtnConfirm.RegisterOnClickNormalBtnCallback(OnConfirmPoinerClick);
            }
            if (m_BtnAutoSetupTroop != null)
            {
                m_BtnAutoSetupTroop.Init();
                m_BtnAutoSetupTroop.SetNameText(GlobalFormat.GetTextData(200004046));
                m_BtnAutoSetupTroop.RegisterOnClickNormalBtnCallback(OnAutoSetupTroopPoinerClick);
            }
        }
        // Sets the closed state piece by piece. CloseUI wouldn't do here: it returns at once on a
        // closed panel, and on an open one it also rewrites and saves the record.
        ShowOpenParts(false);
        m_ObjLeftGroup?.SetActive(false);
        SwitchDecoGroupObj(0, false);
        m_bIsOpen = false;
    }

    void BuildHeroCells()
    {
        if (m_ObjScroolViewCell == null || m_GridLayoutGroup == null) return;
        // The template stays hidden and serves only as a pattern, which is why each clone is
        // switched on below.
        m_ObjScroolViewCell.SetActive(false);
        foreach (var h in m_HeroCacheList)
        {
            var cell = Template.Clone(m_ObjScroolViewCell, m_GridLayoutGroup.Owner);
            uint id = (uint)Math.Max(0, h.m_TroopDataID);
            cell.SetActive(true);
            // The search includes inactive children, so an icon is found even if its object is
            // switched off in the template.
            m_Cells.Add((id, cell, cell.GetComponentInChildren<UICommonHeroIconTroop>(true)));
        }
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
        m_BtnConfirm?.Owner.SetActive(show);
        m_BtnAutoSetupTroop?.Owner.SetActive(show);
    }

    static void Trigger(UIAnimator a, string t) => a?.SetTrigger(t);

    /// <summary>
    /// A negative maximum counts as 0. Only the number is recomputed here; the label and the red
    /// point wait for RefreshTroopNumsText.
    /// </summary>
    public void SetMaxTroopNums(int aTroopNums) { m_MaxTroopNums = Math.Max(0, aTroopNums); ReCalcRemainTroopNums(); }

    public void OpendUI()
    {
        if (m_bIsOpen) return;
        m_ObjLeftGroup?.SetActive(true);
        Trigger(m_AniLeftGroup, "In"); Trigger(m_AniRightGroup, "In"); Trigger(m_AniBottomFroup, "In");
        var header = m_Preview?.m_UICommonHeader;
        header?.SetTitleText(GlobalFormat.GetTextData(200004017));
        header?.IsShowCloseBtn(false);
        // the back button stays hidden: the confirm is the way out of the panel
        header?.RegisterOnClickBackBtnCallback(CloseUI);
        m_bIsOpen = true;
        // The slots are filled from the record before OpenEditTroopUI runs on them below, so each
        // one opens with its hero and count in place.
        RefreshRightHeroList();
        RefreshLeftHeroList();
        RefreshTroopNumsText();
        foreach (var s in m_UITroopItemAy) s?.OpenEditTroopUI();
        RefreshRemindTroopRedPoint();
        m_Preview?.m_BtnTutorial?.Owner.SetActive(false);
        ShowOpenParts(true);
        SetScreenEdge(false);
    }

    public bool CheckAllTroopCurNums()
    {
        foreach (var s in m_UITroopItemAy)
            if (s != null && !s.IsEmpty && s.Count <= 0) return false;
        return true;
    }

    public void OnConfirmPoinerClick() => CloseUI();

    /// <summary>The confirm: every chosen ship needs troops; then the record is rewritten in slot order and saved.</summary>
    public void CloseUI()
    {
        if (!m_bIsOpen) return;
        // The check stands before any change, so a refusal leaves the panel open with its picks
        // intact and just shows the hint.
        if (!CheckAllTroopCurNums())
        {
            if (UIManager.HasInstance) UIManager.Instance.LoadPopAsync_OneBtnHint(GlobalFormat.GetTextData(200004013), GlobalFormat.GetTextData(200004044), GlobalFormat.GetTextData(100009002));
            return;
        }
        SwitchDecoGroupObj(0, false);
        Trigger(m_AniLeftGroup, "Out"); Trigger(m_AniRightGroup, "Out"); Trigger(m_AniBottomFroup, "Out");
        m_bIsOpen = false;
        foreach (var s in m_UITroopItemAy) s?.CloseEditTroopUI();
        // Clears the select and drop-target looks from the list, so that none is left over when
        // the panel opens again.
        foreach (var icon in ListIcons) icon.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
        m_Preview?.RestoreHeader();
        m_CurSelectTroopItem = null;
        m_UICommonHeroIconTroop_Left = null;
        m_Preview?.m_BtnTutorial?.Owner.SetActive(true);
        m_UIBattleHeroDetail?.CloseUI();
        m_Preview?.m_UITroopKindHint?.OnClickBlockArea(null);
        ShowOpenParts(false);
        SetScreenEdge(true);
        // The record must be rewritten before the next line, which saves it, and before the
        // preview checks for remaining troops.
        WriteRecord();
        PlayerPrefsManager.Instance.RefreshTeamInfo(Record);
        m_Preview?.CheckRemainTroop();
    }

    protected override void Update()
    {
        // the list leaves once its "Out" has played (at once when it has none)
        if (m_bIsOpen || m_ObjLeftGroup == null || !m_ObjLeftGroup.ActiveSelf) return;
        // A normalized time of 1 means the clip has played through once. Until then the group
        // stays active, as hiding it would cut the animation short.
        if (m_AniLeftGroup == null || !m_AniLeftGroup.HasController || m_AniLeftGroup.CurrentStateName == "Out" && m_AniLeftGroup.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f)
            m_ObjLeftGroup.SetActive(false);
    }

    /// <summary>The line-up record again in slot order; cleared at the first filled slot, whichever it is.</summary>
    void WriteRecord()
    {
        bool first = true;
        foreach (var s in m_UITroopItemAy)
        {
            if (s == null || s.IsEmpty) continue;
            // The flag is true for the first filled slot alone. With slots 0 and 2 filled the
            // calls carry true, then false, so the second hero joins the first instead of
            // replacing it.
            Bm.AddTroopTeamInfo(new KeyValuePair<uint, int>(s.TroopDataID, s.Count), first);
            first = false;
        }
        // With no filled slot the loop adds nothing and so clears nothing; the old line-up would
        // otherwise stay and be saved.
        if (first) Record.Clear();
    }

    public void OnAutoSetupTroopPoinerClick()
    {
        var filled = m_UITroopItemAy.Where(s => s != null && !s.IsEmpty).ToList();
        // Without a hero there is nobody to share among, and the split would be over zero slots.
        if (filled.Count == 0) return;
        var shares = TroopCounts.EvenSplit(m_MaxTroopNums, filled.Count);
        // All counts go to zero before any share is entered. With a maximum of 100 and counts of 0
        // and 90, entering 50 in the first slot straight away would bring the sum to 140 for a
        // moment.
        foreach (var s in filled) s.OnInputFieldChange("0");
        for (int i = 0; i < filled.Count; i++)
        {
            filled[i].OnInputFieldChange(shares[i].ToString(CultureInfo.InvariantCulture));
            // Shares go by position among the filled slots, not by slot number: with slots 0 and 2
            // filled, slot 2 takes shares[1]. The record gets the same number, so a later redraw
            // from it keeps the split.
            Record[filled[i].TroopDataID] = shares[i];
        }
    }

    public void RefreshRightHeroList()
    {
        // Slots are emptied and then filled from the first on, so gaps close: two heroes in slots
        // 0 and 2 come back in slots 0 and 1. Counts come from the record, and a count held only
        // by a slot is replaced.
        foreach (var s in m_UITroopItemAy) s?.ToEmpty();
        int i = 0;
        foreach (var kv in Record)
        {
            // Entries beyond the number of slots are not shown.
            if (i >= m_UITroopItemAy.Length) break;
            m_UITroopItemAy[i]?.SetHeroData(DataTableManager.GetTroopData(kv.Key), kv.Value);
            i++;
        }
        RefreshTroopNumsText();
    }

    public void RefreshLeftHeroList()
    {
        foreach (var (id, cell, icon) in m_Cells)
        {
            bool chosen = Record.ContainsKey(id);
            // A hero in the line-up leaves the list, and comes back on the next refresh after
            // being removed from the record.
            cell.SetActive(!chosen);
            if (chosen || icon == null) continue;
            var data = DataTableManager.GetTroopData(id);
            // Init must precede the three calls below, because its first run resets look, mode and
            // hero. On later refreshes it just takes the panel again.
            icon.Init(this);
            icon.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
            icon.SetupMode(UICommonHeroIconTroop.BtnMode.EditLeft);
            icon.SetHeroData(data);
            cell.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "Hero", id);
            if (cell.Find<Label>("text") is { } label) label.Text = GlobalFormat.GetTextData(data.NameID);
        }
        m_GridLayoutGroup?.ForceRebuild();
    }

    public void ReCalcRemainTroopNums()
    {
        // Summed as long so that large counts can't wrap around. With a maximum of 100, counts of
        // 40 and 30 leave 30, and counts of 60 and 60 leave -20.
        long sum = 0;
        foreach (int c in m_SlotCounts) sum += c;
        m_RemainTroopNums = (int)Math.Max(int.MinValue, m_MaxTroopNums - sum);
    }

    public void RefreshTroopNumsText()
    {
        // The remainder is recomputed first, because both the label, such as 30/100, and the red
        // point read it.
        ReCalcRemainTroopNums();
        if (m_TextTroopNumsTitle != null) m_TextTroopNumsTitle.Text = GlobalFormat.GetTextData(100003017);
        if (m_TextTroopNums != null) m_TextTroopNums.Text = $"{m_RemainTroopNums.ToString(CultureInfo.InvariantCulture)}/{m_MaxTroopNums.ToString(CultureInfo.InvariantCulture)}";
        RefreshRemindTroopRedPoint();
    }

    /// <summary>
    /// Lights up while troops are left to hand out; zero and a negative remainder both hide it.
    /// </summary>
    public void RefreshRemindTroopRedPoint() => m_ImgRemainTroopRedPoint?.Owner.SetActive(m_RemainTroopNums > 0);

    /// <summary>Code 1 the list's highlight, 2 the slots' one, any other both.</summary>
    public void SwitchDecoGroupObj(int aCode, bool aValue)
    {
        if (aCode != 2) m_ObjDecoGroupLeft?.SetActive(aValue);
        if (aCode != 1) m_ObjDecoGroupRight?.SetActive(aValue);
    }

    public void SwitchLeftHeroSelectStatus(bool v)
    {
        // Covers every list icon, including those in hidden cells. True gives the look that offers
        // a hero for the selected slot.
        foreach (var icon in ListIcons)
            icon.SwitchStatus(v ? UICommonHeroIconTroop.BtnStatus.HeroSelected : UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
    }

    // ---- picking ----

    internal void OnListIconClick(UICommonHeroIconTroop aIcon)
    {
        if (!m_bIsOpen) return;
        var selected = m_UICommonHeroIconTroop_Left;
        if (selected != null)
        {
            // A second tap on the selected hero keeps it selected. A tap on another one resets the
            // old icon and goes on below to select the new one.
            if (selected == aIcon) return;
            selected.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroNormalRight);
        }
        else if (m_CurSelectTroopItem != null)
        {
            var slot = m_CurSelectTroopItem;
            var data = aIcon.m_CurTroopData;
            if (slot.IsEmpty)
            {
                slot.SetHeroData(data, 0);
                // The hero enters with 0 troops, so the confirm refuses until it is given some.
                // The entry is new and goes to the end of the record, so the refresh may move the
                // hero: with one hero in the line-up and the last slot selected, it lands in the
                // second slot.
                Record[aIcon.TroopDataID] = 0;
                // The selection is dropped before the refreshes, so its effect is closed on the
                // slot that was selected and not after the heroes have been dealt out again.
                ClearSlotSelection();
                RefreshRightHeroList();
                RefreshLeftHeroList();
            }
            else slot.SwitchHero(data);
            SwitchDecoGroupObj(0, false);
            return;
        }
        if (aIcon.m_CurBtnStatus == UICommonHeroIconTroop.BtnStatus.HeroSelect) return;
        aIcon.SwitchStatus(UICommonHeroIconTroop.BtnStatus.HeroSelect);
        SwitchDecoGroupObj(2, true);
        m_UICommonHeroIconTroop_Left = aIcon;
        // the slots offer themselves as drop targets
        foreach (var s in m_UITroopItemAy)
            s?.m_UICommonHeroIconTroop?.SwitchStatus(s.IsEmpty ? UICommonHeroIconTroop.BtnStatus.EmptySelect : UICommonHeroIconTroop.BtnStatus.HeroSelected);
    }

    internal void OnSlotIconClick(UICommonHeroIconTroop aIcon)
    {
        var slot = aIcon.m_ParentUITroopItem;
        if (slot == null) return;
        var hero = m_UICommonHeroIconTroop_Left;
        if (hero != null)
        {
            // The slot must be offering itself, and a hero already in the record is refused, since
            // its single entry can't serve two slots.
            if (!aIcon.IsInEditTroopSelectStatus || Record.ContainsKey(hero.TroopDataID)) return;
            var data = hero.m_CurTroopData;
            if (slot.IsEmpty)
            {
                // A full record takes no further entry, as RefreshRightHeroList would have no slot
                // to show it in.
                if (Record.Count >= m_UITroopItemAy.Length) return;
                Record[hero.TroopDataID] = 1;
            }
            else slot.SwitchHero(data);
            slot.SetHeroData(data, slot.Count);
            RefreshLeftHeroList();
            // Every slot was marked as a target when the list hero was picked, so every slot drops
            // its effect, not just the one that took the hero.
            foreach (var s in m_UITroopItemAy) s?.CloseSelectEffect();
            m_UICommonHeroIconTroop_Left = null;
            SwitchDecoGroupObj(0, false);
            return;
        }
        // With no list hero waiting, a tap on the icon of an open panel counts as a tap on the
        // slot's background; on a closed panel it runs the icon's own callback.
        if (m_bIsOpen) slot.OnBGPointerClick();
        else aIcon.m_OnClickCallback?.Invoke();
    }

    /// <summary>A slot's background: selects it while open and no list hero is waiting to be placed.</summary>
    internal void OnSlotBGClick(UITroopItem aSlot)
    {
        if (!m_bIsOpen || m_UICommonHeroIconTroop_Left != null) return;
        GameAudio.PlayAudio(SoundIds.Button);
        var old = m_CurSelectTroopItem;
        // Slots are told apart by the names of their objects, so these must differ; two slots with
        // one name would count as the same. A repeated tap keeps the selection.
        if (old != null && old.Owner.Name == aSlot.Owner.Name) return;
        old?.CloseSelectEffect();
        aSlot.m_UICommonHeroIconTroop?.SwitchStatus(aSlot.IsEmpty ? UICommonHeroIconTroop.BtnStatus.EmptySelect : UICommonHeroIconTroop.BtnStatus.HeroSelect);
        aSlot.SelectEffect = true;
        m_CurSelectTroopItem = aSlot;
        // From here the next tap on a list hero goes into this slot, so the whole list is shown as
        // available.
        SwitchLeftHeroSelectStatus(true);
        SwitchDecoGroupObj(1, true);
    }

    internal void ClearSlotSelection()
    {
        // The effect is closed while the field still points to the slot; after the next line it
        // could no longer be reached.
        m_CurSelectTroopItem?.CloseSelectEffect();
        m_CurSelectTroopItem = null;
    }

    /// <summary>A filled slot takes another hero: the record keeps its order and counts, the old id replaced.</summary>
    internal void ReplaceInRecord(uint aOld, uint aNew)
    {
        // Works from a copy, because the first AddTroopTeamInfo call clears the record being read.
        // The whole record is written again since removing and adding would move the new hero to
        // the end, and so to another slot: 1 with 10 and 2 with 20, replacing 1 by 3, gives 3 with
        // 10 and 2 with 20.
        var entries = Record.ToList();
        bool first = true;
        foreach (var kv in entries)
        {
            Bm.AddTroopTeamInfo(new KeyValuePair<uint, int>(kv.Key == aOld ? aNew : kv.Key, kv.Value), first);
            first = false;
        }
        RefreshLeftHeroList();
        RefreshRightHeroList();
        m_CurSelectTroopItem = null;
    }

    internal void RemoveHero(UITroopItem aSlot)
    {
        // The ids are compared and the entry removed before the refresh, which empties the slots
        // and deals the remaining heroes out again from the first slot.
        if (m_CurSelectTroopItem != null && m_CurSelectTroopItem.TroopDataID == aSlot.TroopDataID) m_CurSelectTroopItem = null;
        Record.Remove(aSlot.TroopDataID);
        RefreshLeftHeroList();
        RefreshRightHeroList();
        RefreshTroopNumsText();
        SwitchDecoGroupObj(0, false);
    }
}

/*
 * Shows one hero of a list, locked or open, and reports a tap with the hero's troop id and open
 * flag. After Init has found the widgets, SetHeroInfoDataByIndex loads the saved record and its
 * table row into the inner avatar cell, and IsOpenHero then applies the lock look and the tap
 * sound. The record kept in m_HeroInfoData is what a later tap reads.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>The hero cell of the hero lists: avatar and class icon, lock icon and grey-out for a locked hero, a tap that reports the hero.</summary>
public sealed class UICommonHeroIconHero : Component
{
    public const int OpenSound = SoundIds.Button, LockedSound = SoundIds.Refused;

    public Button m_ItemBtn;
    public UICommonHeroIconBasic m_CommonHeroIconBasic;
    public Image m_LockIconImage;
    public HeroInfoData m_HeroInfoData;
    public int m_PlayAudioSoundDataID = OpenSound;
    public Action<int, bool> OnClickItemBtnByIndexCallback;

    public void Init() => InitCommonHeroIconItem();

    public void InitCommonHeroIconItem()
    {
        m_ItemBtn = GetComponent<Button>();
        if (m_ItemBtn != null)
        {
            // Existing listeners are dropped first, so a repeated Init leaves a single tap
            // handler. It also removes listeners that other code put on this button.
            m_ItemBtn.OnClick.RemoveAllListeners();
            m_ItemBtn.OnClick.AddListener(OnClickItemBtn);
        }
        m_CommonHeroIconBasic = Owner.Find<UICommonHeroIconBasic>("ui_common_hero_icon_basic");
        m_CommonHeroIconBasic?.Init();
        m_LockIconImage = Owner.Find<Image>("Image_lock_icon");
        IsShowLockIconImage(false);
    }

    /// <summary>
    /// Finds the hero by list index, then its table row by troop id. A missing record, table, row
    /// or avatar cell ends the call with just the lock icon hidden.
    /// </summary>
    public void SetHeroInfoDataByIndex(int heroIndex, string spriteAtlasName)
    {
        m_HeroInfoData = HeroManager.Instance.GetHeroInfoDataByIndex(heroIndex);
        var row = m_HeroInfoData != null && DataTableManager.TroopDatas != null && DataTableManager.TroopDatas.ContainsKey((uint)m_HeroInfoData.m_TroopDataID)
            ? DataTableManager.GetTroopData((uint)m_HeroInfoData.m_TroopDataID) : null;
        if (row == null || m_CommonHeroIconBasic == null)
        {
            IsShowLockIconImage(false);
            return;
        }
        m_CommonHeroIconBasic.SetHeroIconImage(row.Avatar);
        m_CommonHeroIconBasic.IsShowHeroIconImage(true);
        // Resets the grey-out, so IsOpenHero has to be called after this method for a locked hero
        // to look locked.
        m_CommonHeroIconBasic.IsSetHeroIconGrayScale(false);
        m_CommonHeroIconBasic.IsShowSelectFrameImage(false);
        m_CommonHeroIconBasic.SetHeroExcel(row, spriteAtlasName);
    }

    /// <summary>
    /// Keeps lock icon, grey-out and tap sound in step. It overwrites a sound set earlier through
    /// SetPlayAudioSoundDataID.
    /// </summary>
    public void IsOpenHero(bool isOpen)
    {
        IsShowLockIconImage(!isOpen);
        m_CommonHeroIconBasic?.IsSetHeroIconGrayScale(!isOpen);
        m_PlayAudioSoundDataID = isOpen ? OpenSound : LockedSound;
    }

    public void IsShowSelectFrameImage(bool isShow) => m_CommonHeroIconBasic?.IsShowSelectFrameImage(isShow);
    public void IsShowLockIconImage(bool isShow) => m_LockIconImage?.Owner.SetActive(isShow);

    public void ClearCommonHeroIconItem()
    {
        IsShowLockIconImage(false);
        m_CommonHeroIconBasic?.ClearCommonHeroIconItem();
        m_HeroInfoData = null;
    }

    public HeroInfoData GetHeroInfoData() => m_HeroInfoData;
    public void SetPlayAudioSoundDataID(int id) => m_PlayAudioSoundDataID = id;
    public void RegisterOnClickItemBtnByIndexCallback(Action<int, bool> a) => OnClickItemBtnByIndexCallback = a;

    public void OnClickItemBtn()
    {
        GameAudio.PlayAudio(m_PlayAudioSoundDataID);
        // The sound plays even for a cell without a hero, but the report needs a record with a
        // positive troop id. The open flag comes from the saved record, not from the last
        // IsOpenHero call.
        if (m_HeroInfoData != null && m_HeroInfoData.m_TroopDataID > 0)
            OnClickItemBtnByIndexCallback?.Invoke(m_HeroInfoData.m_TroopDataID, m_HeroInfoData.m_IsOpen);
    }
}

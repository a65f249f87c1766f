/*
 * Switches one battle slot between three looks: a hero cell, the capital ship's icon and an empty
 * background. ChangeHeroIcon picks the look from the troop's Class and hides the empty background,
 * while ToEmpty clears the hero cell and brings that background back. The widget fields must be
 * assigned before Init, since they are not looked up here.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.UI.Widgets;

/// <summary>The battle slot: a hero cell, or the capital ship's icon, or an empty slot.</summary>
public sealed class UICommonHeroIconBattle : Component
{
    public UICommonHeroIconBasic m_CommonHeroIconBasic;
    public Image m_ImageBgEmpty;
    public Image m_ImageCastleIcon;
    public Action m_OnClickCallback;

    public void Init() => m_CommonHeroIconBasic?.Init();

    public void ResieterOnClickCallback(Action aAct)
    {
        m_OnClickCallback = aAct;
        // An EventTrigger already on the object is reused. Its entry calls OnClickBtn, which reads
        // m_OnClickCallback at tap time, so the latest registered action is the one that runs.
        var trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        trigger.Triggers ??= new List<EventTrigger.Entry>();
        trigger.Triggers.Add(new EventTrigger.Entry { EventId = PointerEventType.PointerClick, Callback = OnClickBtn });
    }

    public void OnClickBtn(PointerEventData data) => m_OnClickCallback?.Invoke();

    public void ToEmpty()
    {
        m_CommonHeroIconBasic?.ClearCommonHeroIconItem();
        m_ImageBgEmpty?.Owner.SetActive(true);
    }

    /// <summary>
    /// Class 0 selects the capital ship icon, and another class selects the hero cell. A null troop
    /// leaves the slot as it was; use ToEmpty to blank it.
    /// </summary>
    public void ChangeHeroIcon(TroopData troopData)
    {
        if (troopData == null) return;
        if (troopData.Class != 0)
        {
            m_ImageCastleIcon?.Owner.SetActive(false);
            if (m_CommonHeroIconBasic != null)
            {
                m_CommonHeroIconBasic.Owner.SetActive(true);
                m_CommonHeroIconBasic.SetHeroIconImage(troopData.Avatar);
                // ClearCommonHeroIconItem deactivates the avatar object, so setting a sprite alone
                // would leave it invisible after ToEmpty.
                m_CommonHeroIconBasic.IsShowHeroIconImage(true);
                m_CommonHeroIconBasic.SetHeroExcel(troopData, UICommonHeroIconBasic.IconAtlas);
            }
        }
        else
        {
            if (m_ImageCastleIcon != null)
            {
                m_ImageCastleIcon.Owner.SetActive(true);
                m_ImageCastleIcon.Sprite = AtlasManager.Instance.LoadSprite(UICommonHeroIconBasic.ShipAvartaAtlas, troopData.Avatar);
            }
            m_CommonHeroIconBasic?.Owner.SetActive(false);
        }
        m_ImageBgEmpty?.Owner.SetActive(false);
    }
}

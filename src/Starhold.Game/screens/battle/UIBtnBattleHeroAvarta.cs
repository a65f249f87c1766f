/*
 * Passes a troop's values on to the widgets that draw its face. Init prepares the child widgets
 * and starts with the at-home icon; afterwards the owner pushes in hero, HP, shield, action and
 * team as they change. A widget that isn't assigned is skipped.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>A troop's face in the battle: hero icon, HP and shield fills, action-state icon, team badge.</summary>
public sealed class UIBtnBattleHeroAvarta : Component
{
    public Image m_SldHP;
    public Image m_SldShield;
    public Image m_ShipState;
    public UICommonHeroIconBattle m_UICommonHeroIconBattle;
    public UIBattleTeamInfo m_UIBattleTeamInfo;
    public ETroopActionState m_CurAction;

    public void Init()
    {
        m_UICommonHeroIconBattle?.Init();
        m_UIBattleTeamInfo?.Init();
        ChangeShipActionState(ETroopActionState.AtHome);
    }

    public void ChangeHeroIcon(TroopData aData) => m_UICommonHeroIconBattle?.ChangeHeroIcon(aData);
    /// <summary>
    /// The fill takes a share from 0 to 1, so a value of 1.2 shows as a full bar and a negative one
    /// as empty.
    /// </summary>
    public void ChgSld_HP_Value(float v) { if (m_SldHP != null) m_SldHP.FillAmount = Math.Clamp(v, 0f, 1f); }
    public void ChgSld_Shield_Value(float v) { if (m_SldShield != null) m_SldShield.FillAmount = Math.Clamp(v, 0f, 1f); }
    public float HPShown => m_SldHP?.FillAmount ?? 0f;

    public void ChangeShipActionState(ETroopActionState aState)
    {
        // None, like a state without an icon below, keeps the picture and colour already shown.
        if (aState == ETroopActionState.None || m_ShipState == null) return;
        var bm = BattleManager.Instance;
        var icon = bm.GetShipActionStateIcon(aState);
        if (icon == null) return;
        m_ShipState.Sprite = icon;
        int i = (int)aState;
        // The colour table is indexed by the state's number; a state beyond its end changes the
        // sprite but keeps the former colour.
        if (i >= 0 && i < bm.m_TroopActionStateIconColorAy.Length) m_ShipState.Color = bm.m_TroopActionStateIconColorAy[i];
    }

    public void ChangeTeamInfo(int aTeamIdx, bool bIsLeader) => m_UIBattleTeamInfo?.ChangeTeamInfo(aTeamIdx, bIsLeader);
}

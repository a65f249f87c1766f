/*
 * Moves and fills an enemy's two bars on each OnUpdate, but only between OpenUI and CloseUI and
 * while the troop is alive. SetupTroop binds the troop and leaves the bar closed, so OpenUI has to
 * follow before anything shows.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Screens.Battle;

/// <summary>An enemy's HP and shield bars over the map; its troop opens it while under attack.</summary>
public sealed class UIBattleEnemyItem : Component, ITroopEnemyBar
{
    public Image m_SldHP;
    public Image m_SldShield;
    public TroopCastle m_Troop;
    bool m_Open;

    public bool bOpen => m_Open;

    /// <summary>
    /// Clears the flag and hides the object directly: CloseUI returns early when m_Open is already
    /// false, which would leave a new, still active object on screen.
    /// </summary>
    public void SetupTroop(TroopCastle aTroop)
    {
        m_Troop = aTroop;
        m_Open = false;
        Owner.SetActive(false);
    }

    public void OpenUI()
    {
        if (m_Open) return;
        m_Open = true;
        Owner.SetActive(true);
    }

    public void CloseUI()
    {
        if (!m_Open) return;
        m_Open = false;
        Owner.SetActive(false);
    }

    public void OnUpdate(float dt)
    {
        var t = m_Troop;
        if (!m_Open || !IsAlive(t)) return;
        if (Owner.Parent?.Transform is RectTransform parent && Owner.Transform is RectTransform self)
            self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, (t.Owner.Parent ?? t.Owner).Transform.Position);
        if (m_SldHP != null) m_SldHP.FillAmount = Math.Clamp(t.HpPercent, 0f, 1f);
        if (m_SldShield != null) m_SldShield.FillAmount = Math.Clamp(t.ShieldPercent, 0f, 1f);
    }
}

/*
 * Draws a countdown over the troop whose id was given. The id must be set before StartCasting,
 * which shows the bar at full and at once looks the troop up to place itself; each later
 * UpdateCastingIcon redraws and moves it. The bar hides itself when the time drops below zero or
 * the troop can't be found.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Screens.Battle;

/// <summary>The casting bar over a troop: seconds left and a fill.</summary>
public sealed class UIBattleSkillCasting : Component, ITroopCastingBar
{
    public Label m_TextCounter;
    public Image m_ImageCounter;
    public uint m_MasterTroopID;

    public void Init()
    {
        if (m_TextCounter != null) m_TextCounter.Text = "";
        Owner.SetActive(false);
    }

    public void SetupTroopID(uint aTroopID) => m_MasterTroopID = aTroopID;

    public void StartCasting(float aSeconds)
    {
        Owner.SetActive(true);
        UpdateCastingIcon(aSeconds, aSeconds);
    }

    public void UpdateCastingIcon(float aCurrent, float aMaximum)
    {
        // Exactly zero still draws 0 with an empty fill; a negative time closes the bar.
        if (aCurrent < 0) { Close(); return; }
        // The digits round down while the fill keeps the fraction: 2.9 of 4 seconds shows 2 and a
        // fill of 0.725.
        if (m_TextCounter != null) m_TextCounter.Text = ((int)MathF.Floor(aCurrent)).ToString(CultureInfo.InvariantCulture);
        if (m_ImageCounter != null) m_ImageCounter.FillAmount = aMaximum > 0 ? aCurrent / aMaximum : 0f;
        UpdatePos();
    }

    public void UpdatePos()
    {
        var t = BattleManager.Instance.GetTroopObj(m_MasterTroopID);
        if (t == null) { Close(); return; }
        if (Owner.Parent?.Transform is RectTransform parent && Owner.Transform is RectTransform self)
            self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, (t.Owner.Parent ?? t.Owner).Transform.Position);
    }

    public void Close() => Owner.SetActive(false);
}

/*
 * Init fills the label and notes which troop the text belongs to; from then on Update moves the
 * text to that troop while the battle status is Battle. The troop is kept as an id and looked up
 * again at each placement, so when the lookup finds none the text stays where it last stood.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Screens.Battle;

/// <summary>A floating text over a troop (damage numbers); it follows the troop, and its template's tween ends it.</summary>
public sealed class BattleText : Component
{
    public uint m_FromWho;
    public float m_LastUpdateTime = -1f;

    public void Init(Color aColor, string aText, TroopCastle aTroop)
    {
        m_FromWho = aTroop?.TroopID ?? 0;
        if (Owner.GetComponentInChildren<Label>(true) is { } label)
        {
            label.Text = aText;
            label.Color = aColor;
        }
        Place();
    }

    protected override void Update()
    {
        if (BattleManager.Instance.m_BattleMgrStatus != EBattleMgrStatus.Battle) return;
        // Limits placing to one in 0.15 s: after one at 10.00, a frame at 10.10 returns and one at
        // 10.16 places. A negative time means not placed yet.
        if (m_LastUpdateTime >= 0 && Clock.Time - m_LastUpdateTime < 0.15f) return;
        Place();
    }

    void Place()
    {
        m_LastUpdateTime = Clock.Time;
        var t = BattleManager.Instance.GetTroopObj(m_FromWho);
        if (t == null || Owner.Parent?.Transform is not RectTransform parent || Owner.Transform is not RectTransform self) return;
        var anchor = t.Owner.Parent ?? t.Owner;
        self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, anchor.Transform.Position);
    }

    public void Release() { if (!Owner.IsDestroyed) Owner.Destroy(); }
}

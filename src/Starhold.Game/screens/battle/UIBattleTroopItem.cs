using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Screens.Battle;

/// <summary>The popup over a tapped friendly troop with its order buttons; placed over the troop while open.</summary>
public sealed class UIBattleTroopItem : Component
{
    public SceneObject m_ObjContent;
    public uint m_TroopID;

    public void Init()
    {
        m_TroopID = 0;
        m_ObjContent?.SetActive(false);
    }

    public void OpenUI(uint aTroopID)
    {
        m_TroopID = aTroopID;
        m_ObjContent?.SetActive(true);
    }

    public void CloseUI() => Init();

    public void OnUpdate(float dt)
    {
        if (m_TroopID == 0) return;
        var t = BattleManager.Instance.GetTroopObj(m_TroopID);
        if (t == null || t.IsDead) { CloseUI(); return; }
        if (Owner.Parent?.Transform is RectTransform parent && Owner.Transform is RectTransform self)
            self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, (t.Owner.Parent ?? t.Owner).Transform.Position);
    }
}

using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Screens.Battle;

/// <summary>An enemy's HP and shield bars; shown only while the enemy is under attack.</summary>
public sealed class UIBattleEnemyItem : Component
{
    public Image m_ImgHP;
    public Image m_ImgShield;
    public SceneObject m_ObjBars;
    public uint m_TroopID;

    public void Init(uint aTroopID)
    {
        m_TroopID = aTroopID;
        m_ObjBars?.SetActive(false);
    }

    public void SetHP(float aHP, float aShield)
    {
        if (m_ImgHP != null) m_ImgHP.FillAmount = aHP;
        if (m_ImgShield != null) m_ImgShield.FillAmount = aShield;
    }

    public void OnUpdate(float dt)
    {
        var t = BattleManager.Instance.GetTroopObj(m_TroopID);
        bool show = t != null && !t.IsDead && t.GetUnderAtkCount() > 0;
        if (m_ObjBars != null && m_ObjBars.ActiveSelf != show) m_ObjBars.SetActive(show);
        if (!show || Owner.Parent?.Transform is not RectTransform parent || Owner.Transform is not RectTransform self) return;
        self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, (t.Owner.Parent ?? t.Owner).Transform.Position);
    }
}

/*
 * Shows who holds a stronghold and how full it is, on a panel that tracks the stronghold's place
 * on screen. OpenUI binds the panel to a point, the stronghold's own update then drives OnUpdate,
 * and CloseUI hides the panel and drops the binding, after which OnUpdate returns at once. Owner
 * and fill are read from the point on every call, so nothing here has to be kept in step.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Map;

/// <summary>The occupation panel over a stronghold: which side holds it and how full it is.</summary>
public sealed class UIBattleMapPoint : Component
{
    public Button m_BtnBG;
    public Slider m_SldFriendProcess;
    public Slider m_SldEnemyProcess;
    public Label m_Text;
    public PPBase m_CurSelectPPBase;

    public void Init()
    {
        SetSlider(m_SldFriendProcess, 0);
        SetSlider(m_SldEnemyProcess, 0);
        // a tap on the background closes the panel; the stronghold keeps it closed
        m_BtnBG?.OnClick.AddListener(CloseUI);
    }

    public void OpenUI(PPBase aPoint)
    {
        Owner.SetActive(true);
        m_CurSelectPPBase = aPoint;
        if (aPoint is not PPOccupyPoint)
        {
            Show(m_SldFriendProcess, false);
            Show(m_SldEnemyProcess, false);
            if (m_Text != null) m_Text.Text = "";
        }
    }

    public void CloseUI()
    {
        Owner.SetActive(false);
        m_CurSelectPPBase = null;
    }

    public void OnUpdate(float aDeltaTime)
    {
        var p = m_CurSelectPPBase;
        if (p == null || p.IsEmpty) return;
        if (Owner.Parent?.Transform is RectTransform parent && Transform is RectTransform rt)
            rt.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, p.CurObjPos);
        if (p is not PPOccupyPoint s) return;
        // Any owner but Friend lights the enemy slider.
        bool friend = s.m_BuildingOwner == ESkillTargetType.Friend;
        Show(m_SldFriendProcess, friend);
        Show(m_SldEnemyProcess, !friend);
        SetSlider(friend ? m_SldFriendProcess : m_SldEnemyProcess, s.SliderValue);
    }

    static void Show(Slider s, bool on) { if (s != null) s.Owner.SetActive(on); }

    static void SetSlider(Slider s, float v)
    {
        if (s == null) return;
        // A NaN or infinite fill is shown as 0, while a finite one such as 0.25 passes unchanged.
        s.Value = float.IsFinite(v) ? v : 0;
    }
}

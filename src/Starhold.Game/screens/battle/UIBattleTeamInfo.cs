using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>The badge of a troop's in-battle team: one badge per team and the leader mark.</summary>
public sealed class UIBattleTeamInfo : Component
{
    public Image m_ImgTeamBG01, m_ImgTeamBG02;
    public SceneObject m_ObjLeaderIcon;

    public void Init()
    {
        m_ImgTeamBG01?.Owner.SetActive(false);
        m_ImgTeamBG02?.Owner.SetActive(false);
        m_ObjLeaderIcon?.SetActive(false);
    }

    public void ChangeTeamInfo(int aTeamIdx, bool aIsLeader)
    {
        m_ImgTeamBG01?.Owner.SetActive(aTeamIdx == 0);
        m_ImgTeamBG02?.Owner.SetActive(aTeamIdx == 1);
        m_ObjLeaderIcon?.SetActive(aIsLeader && aTeamIdx is 0 or 1);
    }
}

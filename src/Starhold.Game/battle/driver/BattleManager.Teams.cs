using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Driver;

// Troop teams: a leader and its members in joining order, keyed by leader id in insertion order.
public sealed partial class BattleManager
{
    /// <summary>Makes <paramref name="aNewMember"/> a member of <paramref name="aLeader"/>'s team (never of a member).</summary>
    public void AddTeam(TroopCastle aNewMember, TroopCastle aLeader)
    {
        while (true)
        {
            if (aNewMember == null || aLeader == null || aNewMember == aLeader) return;
            if (aNewMember.m_LeaderTroopID == aLeader.TroopID) return;
            LeaveTeam(aNewMember);
            if (aLeader.IsMember)
            {
                aLeader = GetTroopObj(aLeader.m_LeaderTroopID);
                continue;
            }
            if (!m_DicTroopTeamInfo.TryGetValue(aLeader.TroopID, out var members))
            {
                members = new List<uint>();
                m_DicTroopTeamInfo[aLeader.TroopID] = members;
                aLeader.ChangeLeader(aLeader.TroopID);
            }
            members.Add(aNewMember.TroopID);
            aNewMember.ChangeLeader(aLeader.TroopID);
            RefreshTeamUI();
            aLeader.OrderTeamMember();
            return;
        }
    }

    public void LeaveTeam(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.m_LeaderTroopID == 0) return;
        if (aTroop.IsLeader)
        {
            var copy = m_DicTroopTeamInfo.TryGetValue(aTroop.TroopID, out var list) ? new List<uint>(list) : new List<uint>();
            ReleaseTeam(aTroop.TroopID);
            // the team goes on under its first member still on the field
            TroopCastle newLeader = null;
            foreach (uint id in copy)
            {
                var m = GetTroopObj(id);
                if (m == null) continue;
                if (newLeader == null) { newLeader = m; continue; }
                AddTeam(m, newLeader);
            }
        }
        else
        {
            uint leaderId = aTroop.m_LeaderTroopID;
            if (m_DicTroopTeamInfo.TryGetValue(leaderId, out var list))
            {
                list.Remove(aTroop.TroopID);
                aTroop.ChangeLeader(0);
                if (list.Count == 0) ReleaseTeam(leaderId);
            }
            else aTroop.ChangeLeader(0);
        }
        RefreshTeamUI();
    }

    public void ReleaseTeam(uint aLeaderID)
    {
        if (!m_DicTroopTeamInfo.TryGetValue(aLeaderID, out var members)) return;
        var leader = GetTroopObj(aLeaderID);
        if (leader == null) return;
        leader.ChangeLeader(0);
        foreach (uint id in members) GetTroopObj(id)?.ChangeLeader(0);
        m_DicTroopTeamInfo.Remove(aLeaderID);
    }

    /// <summary>The team's own member list (changes to it change the team), or a new empty list.</summary>
    public List<uint> GetTeamMember(uint aLeaderID) =>
        m_DicTroopTeamInfo.TryGetValue(aLeaderID, out var list) ? list : new List<uint>();

    /// <summary>Team marks on the ship buttons, numbered from 0 in team order at every refresh.</summary>
    public void RefreshTeamUI()
    {
        var form = m_UIBattleFormBattleing;
        if (form == null) return;
        form.ClearAllTeamInfo();
        int index = 0;
        foreach (var kv in m_DicTroopTeamInfo)
        {
            if (GetTroopObj(kv.Key) == null || !form.HasShipButton(kv.Key)) continue;
            form.ChangeTeamInfo(kv.Key, index, true);
            foreach (uint id in kv.Value)
                if (GetTroopObj(id) != null) form.ChangeTeamInfo(id, index, false);
            index++;
        }
    }
}

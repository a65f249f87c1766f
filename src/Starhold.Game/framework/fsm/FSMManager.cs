/*
 * Keeps state machines in one list, in creation order, and looks them up by name.
 * CreateStateMachine first stops and drops a machine that holds the requested name, then builds
 * its replacement. Frame and application events walk the list by index and reach the machines in
 * that order. Release stops the machines before emptying the list, while Init only empties it.
 */
using System.Reflection;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Fsm;

/// <summary>Owns every state machine and forwards the frame and application events to them.</summary>
public sealed class FSMManager : SingletonBase<FSMManager>
{
    List<StateMachine> m_StateMachineList = new();

    FSMManager() { }

    public int Count => m_StateMachineList.Count;

    public override void Init() => m_StateMachineList.Clear();

    public override void Release()
    {
        // Stop must not add or remove machines here, because changing the list during a foreach
        // throws.
        foreach (var m in m_StateMachineList) m.Stop();
        m_StateMachineList.Clear();
    }

    public StateMachine CreateStateMachine<TAttribute>(string stateMachineName, Type initState) where TAttribute : Attribute
    {
        for (int i = 0; i < m_StateMachineList.Count; i++)
        {
            if (m_StateMachineList[i].Name != stateMachineName) continue;
            m_StateMachineList[i].Stop();
            m_StateMachineList.RemoveAt(i);
            // Leave right after RemoveAt: later entries have moved down one index, so continuing
            // would skip one.
            break;
        }
        var machine = new StateMachine { Name = stateMachineName };
        // Listed before its states are registered and the initial one is set, so code run by those
        // steps can already find the machine by name.
        m_StateMachineList.Add(machine);
        machine.Init();
        machine.RegisterStateByAttributes<TAttribute>(typeof(TAttribute).Assembly);
        machine.InitState(initState);
        return machine;
    }

    public bool RemoveStateMachine(string stateMachineName)
    {
        for (int i = 0; i < m_StateMachineList.Count; i++)
        {
            if (m_StateMachineList[i].Name != stateMachineName) continue;
            m_StateMachineList[i].Stop();
            m_StateMachineList.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Removal goes by name, not by reference; null gives false.
    /// </summary>
    public bool RemoveStateMachine(StateMachine stateMachine) => stateMachine != null && RemoveStateMachine(stateMachine.Name);

    public StateMachine GetStateMachine(string stateMachineName) => m_StateMachineList.FirstOrDefault(m => m.Name == stateMachineName);

    public StateMachine GetStateMachineByIndex(int index) =>
        index >= 0 && index < m_StateMachineList.Count ? m_StateMachineList[index] : null;

    public bool HasFSM(string stateMachineName) => GetStateMachine(stateMachineName) != null;

    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var m in m_StateMachineList) sb.Append(m.ToString()).Append('\n');
        return sb.ToString();
    }

    public void OnUpdate(float deltaTime)
    {
        // Count is read again on each pass, so a state may create or remove machines during its
        // update; a foreach would throw.
        for (int i = 0; i < m_StateMachineList.Count; i++) m_StateMachineList[i].OnUpdate(deltaTime);
    }

    public void OnPause()
    {
        for (int i = 0; i < m_StateMachineList.Count; i++) m_StateMachineList[i].OnPause();
    }

    public void OnReconnect()
    {
        for (int i = 0; i < m_StateMachineList.Count; i++) m_StateMachineList[i].OnReconnect();
    }

    public void OnResume()
    {
        for (int i = 0; i < m_StateMachineList.Count; i++) m_StateMachineList[i].OnResume();
    }
}

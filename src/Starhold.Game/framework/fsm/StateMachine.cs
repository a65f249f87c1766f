using System.Globalization;
using System.Reflection;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Fsm;

public interface IState
{
    string Name { get; }
    void OnStateEnter(StateContent content);
    void OnStateUpdate(StateContent content);
    void OnStateLeave(StateContent content);
    void OnStatePause(StateContent content);
    void OnStateReconnect(StateContent content);
    void OnStateResume(StateContent content);
}

public abstract class BaseState : IState
{
    public string Name => GetType().Name;
    public abstract void OnStateEnter(StateContent content);
    public abstract void OnStateUpdate(StateContent content);
    public abstract void OnStateLeave(StateContent content);
    public abstract void OnStatePause(StateContent content);
    public abstract void OnStateReconnect(StateContent content);
    public abstract void OnStateResume(StateContent content);
}

/// <summary>Passed to every state call of a machine; holds the argument of the last change.</summary>
public sealed class StateContent
{
    public StateMachine m_StateMachine;
    public object m_Content;
}

/// <summary>Marks the game's states.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class GameStateAttribute : Attribute { }

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class LoginStateAttribute : GameStateAttribute { }

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class LaunchStateAttribute : GameStateAttribute { }

/// <summary>
/// The classes a machine registers for a marker attribute. The game's markers use an explicit list, so the
/// order and the set do not depend on how the compiler lays out the assembly; other markers are scanned.
/// </summary>
public sealed class ClassEnumerator
{
    readonly List<Type> m_TypeList = new();
    public List<Type> typeList => m_TypeList;

    /// <summary>Explicit registrations per marker attribute, in registration order.</summary>
    static readonly Dictionary<Type, List<Type>> s_Registered = new()
    {
        [typeof(GameStateAttribute)] = new() { typeof(LoginGameState), typeof(MainGameState), typeof(BattleState), typeof(ExitGameState) },
    };

    public ClassEnumerator(Type attributeType, Type interfaceType, Assembly assembly)
    {
        if (s_Registered.TryGetValue(attributeType, out var list))
        {
            foreach (var t in list)
                if (Qualifies(t, attributeType, interfaceType)) m_TypeList.Add(t);
            return;
        }
        foreach (var t in assembly.GetTypes())
            if (Qualifies(t, attributeType, interfaceType)) m_TypeList.Add(t);
    }

    static bool Qualifies(Type t, Type attributeType, Type interfaceType) =>
        t.IsClass && !t.IsAbstract && interfaceType.IsAssignableFrom(t) &&
        t.GetCustomAttributes(attributeType, false).Length > 0;
}

public sealed class StateMachine
{
    Dictionary<Type, IState> m_StateMap;
    StateContent m_StateContent;
    IState m_CurrState;
    bool m_bStart;
    float m_Time;
    public string Name;

    public Dictionary<Type, IState> stateMap => m_StateMap;
    public float Time => m_Time;
    public StateContent Content => m_StateContent;

    public void Init()
    {
        m_StateMap = new Dictionary<Type, IState>();
        m_StateContent = new StateContent { m_StateMachine = this };
        m_Time = 0;
        m_bStart = false;
    }

    public ClassEnumerator RegisterStateByAttributes<TAttribute>(Assembly assembly) where TAttribute : Attribute
    {
        var e = new ClassEnumerator(typeof(TAttribute), typeof(IState), assembly);
        foreach (var t in e.typeList)
        {
            if (m_StateMap.ContainsKey(t)) continue;
            var ctor = t.GetConstructor(Type.EmptyTypes);
            if (ctor == null) { Log.Error("[StateMachine.RegisterStateByAttributes] : no public parameterless constructor " + t.FullName + "."); continue; }
            m_StateMap[t] = (IState)ctor.Invoke(null);
        }
        return e;
    }

    public void InitState(Type initStateType)
    {
        if (!Check("[StateMachine.InitState] : ", initStateType, "initStateType")) return;
        m_CurrState = m_StateMap[initStateType];
        if (m_CurrState != null)
        {
            m_bStart = true;
            m_CurrState.OnStateEnter(m_StateContent);
        }
    }

    public void ChangeState(Type newStateType, object content)
    {
        if (!Check("[StateMachine.ChangeState] : ", newStateType, "newStateType")) return;
        m_StateContent.m_Content = content;
        m_CurrState?.OnStateLeave(m_StateContent);
        m_CurrState = m_StateMap[newStateType];
        m_CurrState?.OnStateEnter(m_StateContent);
    }

    public void ChangeState<T>(object content = null) where T : IState => ChangeState(typeof(T), content);

    bool Check(string prefix, Type type, string argName)
    {
        if (type == null) { Log.Error(prefix + argName + " is null."); return false; }
        if (m_StateMap == null) { Log.Error(prefix + "m_StateMap is null."); return false; }
        if (!m_StateMap.ContainsKey(type)) { Log.Error(prefix + "m_StateMap not found " + type.FullName + "."); return false; }
        return true;
    }

    public void Stop()
    {
        m_CurrState = null;
        m_bStart = false;
    }

    public bool IsStop() => !m_bStart;
    public IState GetCurrState() => m_CurrState;

    public void OnUpdate(float deltaTime)
    {
        m_Time += deltaTime;
        m_CurrState?.OnStateUpdate(m_StateContent);
    }

    public void OnPause() => m_CurrState?.OnStatePause(m_StateContent);
    public void OnReconnect() => m_CurrState?.OnStateReconnect(m_StateContent);
    public void OnResume() => m_CurrState?.OnStateResume(m_StateContent);

    public override string ToString() =>
        Name + ". CurrState:" + (m_CurrState != null ? m_CurrState.Name : "NULL") + ". Time:" + m_Time.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Owns every state machine and forwards the frame and application events to them.</summary>
public sealed class FSMManager : SingletonBase<FSMManager>
{
    List<StateMachine> m_StateMachineList = new();

    FSMManager() { }

    public int Count => m_StateMachineList.Count;

    public override void Init() => m_StateMachineList.Clear();

    public override void Release()
    {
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
            break;
        }
        var machine = new StateMachine { Name = stateMachineName };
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

/*
 * Keeps one instance per state type and drives the current one. Init comes first, since it creates
 * the map; RegisterStateByAttributes then fills it, InitState enters the first state and
 * ChangeState moves between states. Update, pause, reconnect and resume go to whichever state is
 * current and reach nobody when there is none.
 */
using System.Globalization;
using System.Reflection;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Fsm;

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
            // Registering again keeps the existing instance together with the fields it holds.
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
            // Set before the enter call, so IsStop already reads false inside OnStateEnter.
            m_bStart = true;
            m_CurrState.OnStateEnter(m_StateContent);
        }
    }

    public void ChangeState(Type newStateType, object content)
    {
        if (!Check("[StateMachine.ChangeState] : ", newStateType, "newStateType")) return;
        // Stored before the old state leaves, so both OnStateLeave and OnStateEnter see the new
        // argument; it stays readable until the next change.
        m_StateContent.m_Content = content;
        m_CurrState?.OnStateLeave(m_StateContent);
        // Replaced before the enter call, so a ChangeState made inside OnStateEnter leaves the new
        // state, not the old one.
        m_CurrState = m_StateMap[newStateType];
        m_CurrState?.OnStateEnter(m_StateContent);
    }

    public void ChangeState<T>(object content = null) where T : IState => ChangeState(typeof(T), content);

    bool Check(string prefix, Type type, string argName)
    {
        // Null is tested first because ContainsKey throws on a null key.
        if (type == null) { Log.Error(prefix + argName + " is null."); return false; }
        if (m_StateMap == null) { Log.Error(prefix + "m_StateMap is null."); return false; }
        if (!m_StateMap.ContainsKey(type)) { Log.Error(prefix + "m_StateMap not found " + type.FullName + "."); return false; }
        return true;
    }

    /// <summary>
    /// Drops the state without calling OnStateLeave. The map stays, so InitState can start again
    /// without registering.
    /// </summary>
    public void Stop()
    {
        m_CurrState = null;
        m_bStart = false;
    }

    public bool IsStop() => !m_bStart;
    public IState GetCurrState() => m_CurrState;

    public void OnUpdate(float deltaTime)
    {
        // Time adds up even while no state is current; Init sets it back to 0.
        m_Time += deltaTime;
        m_CurrState?.OnStateUpdate(m_StateContent);
    }

    public void OnPause() => m_CurrState?.OnStatePause(m_StateContent);
    public void OnReconnect() => m_CurrState?.OnStateReconnect(m_StateContent);
    public void OnResume() => m_CurrState?.OnStateResume(m_StateContent);

    public override string ToString() =>
        Name + ". CurrState:" + (m_CurrState != null ? m_CurrState.Name : "NULL") + ". Time:" + m_Time.ToString(CultureInfo.InvariantCulture);
}

/*
 * Maps message numbers to a record type and the callbacks that want it. GenerateCommand must add a
 * number before AddListener accepts callbacks for it. Execute then turns the raw bytes into one
 * record and hands that same object to each listener in turn.
 */
using System.Buffers.Binary;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Net;

public sealed class CommandManager : SingletonBase<CommandManager>
{
    readonly Dictionary<uint, Command> m_CommandMap = new();

    CommandManager() { }

    public override void Init() => GenerateCommand((uint)ENetMsgResponse.LOGIN, typeof(MSG_REQ_LOGIN));

    public override void Release()
    {
        foreach (var c in m_CommandMap.Values) c.m_ListenerList.Clear();
        m_CommandMap.Clear();
    }

    public void GenerateCommand(uint msgType, Type dataType)
    {
        // The first record type given for a number stays; a second call changes nothing and keeps
        // the listeners.
        if (!m_CommandMap.ContainsKey(msgType)) m_CommandMap[msgType] = new Command { m_DataType = dataType };
    }

    public void AddListener(uint msgType, Action<object> callback)
    {
        if (callback == null || !m_CommandMap.TryGetValue(msgType, out var c)) return;
        if (!c.m_ListenerList.Contains(callback)) c.m_ListenerList.Add(callback);
    }

    public void RemoveListener(uint msgType, Action<object> callback)
    {
        if (m_CommandMap.TryGetValue(msgType, out var c)) c.m_ListenerList.Remove(callback);
    }

    public void ClearListener(uint msgType)
    {
        if (m_CommandMap.TryGetValue(msgType, out var c)) c.m_ListenerList.Clear();
    }

    public bool HasCommand(uint msgType) => m_CommandMap.ContainsKey(msgType);

    public void Execute(uint msgType, byte[] buffer)
    {
        if (!m_CommandMap.TryGetValue(msgType, out var c)) return;
        var payload = c.ReadPayload(buffer);
        if (payload == null) { Log.Warning($"[CommandManager] message {msgType} did not read as {c.m_DataType.Name}"); return; }
        // Looping over a copy lets a callback add or remove listeners; such changes count from the
        // next message.
        foreach (var l in c.m_ListenerList.ToArray()) l(payload);
    }
}

/*
 * Holds a message layer in which everything but the transport works. Outgoing requests are
 * numbered and queued by NetManager, and its OnUpdate hands them to a SeverHost that discards
 * them. Incoming bytes enter at NetManager.OnProcessNetMsg and take two routes: a record built
 * from the class map goes to the dispatchers, and CommandManager builds its own record for its
 * callbacks. Both routes use NetManager.ReadRecord, which relies on the length checks in the
 * message records. Registrations in NetManager belong after its Init, which clears them.
 */
using System.Buffers.Binary;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Net;

// The message layer for a game server the game does not have: records, queue, listeners, no transport.

public enum ENetMsgRequest : ushort { LOGIN = 1001, USER_INFO = 1002 }
public enum ENetMsgResponse : ushort { LOGIN = 2001, USER_INFO = 2002 }
public enum EPlatform : short { OTHER = -1, ANDROID = 0, IOS = 1 }

/// <summary>Base of the message records; payloads are read from byte arrays with length checks.</summary>
public class NetMessageBase
{
    public ushort usSize;
    public ushort usType;

    /// <summary>Bytes this record reads.</summary>
    public virtual int ByteSize => 4;

    /// <summary>Fills the record from <paramref name="buffer"/>; false when it is too short.</summary>
    public virtual bool Read(ReadOnlySpan<byte> buffer)
    {
        // Size and type take two bytes each; a shorter buffer leaves both fields as they were.
        if (buffer.Length < 4) return false;
        usSize = BinaryPrimitives.ReadUInt16LittleEndian(buffer);
        usType = BinaryPrimitives.ReadUInt16LittleEndian(buffer[2..]);
        return true;
    }
}

public class NetMessageRequest : NetMessageBase
{
    public int SeqAutoId;
    public override int ByteSize => base.ByteSize + 4;

    public override bool Read(ReadOnlySpan<byte> buffer)
    {
        // The virtual ByteSize gives the size of the actual record, so a MSG_REQ_LOGIN with 12
        // bytes fails here before any field is set.
        if (buffer.Length < ByteSize || !base.Read(buffer)) return false;
        // Follows the 4-byte header and fills bytes 4 to 7.
        SeqAutoId = BinaryPrimitives.ReadInt32LittleEndian(buffer[4..]);
        return true;
    }
}

public class NetMessageResponse : NetMessageBase
{
    /// <summary>
    /// Read does not fill this; it takes only the header of a response.
    /// </summary>
    public NetMessageRequest Request;
}

public class MSG_REQ_LOGIN : NetMessageRequest
{
    public long UserID;
    /// <summary>
    /// Gives a record built in code its number. Read overwrites it with whatever type the bytes
    /// carry.
    /// </summary>
    public MSG_REQ_LOGIN() { usType = (ushort)ENetMsgRequest.LOGIN; }
    /// <summary>
    /// 4 for the header, 4 for the sequence number and 8 for the user id make 16.
    /// </summary>
    public override int ByteSize => base.ByteSize + 8;

    public override bool Read(ReadOnlySpan<byte> buffer)
    {
        if (buffer.Length < ByteSize || !base.Read(buffer)) return false;
        // Starts at 8, right after the sequence number; a new field in a base class would move
        // this offset.
        UserID = BinaryPrimitives.ReadInt64LittleEndian(buffer[8..]);
        return true;
    }
}

public class MSG_REQ_USERINFO : NetMessageRequest
{
    public MSG_REQ_USERINFO() { usType = (ushort)ENetMsgRequest.USER_INFO; }
}

public class MSG_RESP_LOGIN : NetMessageResponse
{
    public MSG_RESP_LOGIN() { usType = (ushort)ENetMsgResponse.LOGIN; }
}

public class MSG_RESP_USERINFO : NetMessageResponse
{
    public MSG_RESP_USERINFO() { usType = (ushort)ENetMsgResponse.USER_INFO; }
}

/// <summary>
/// Queue entry: the request plus what the sender needs to know about it. ID equals the request's
/// SeqAutoId.
/// </summary>
public sealed class RequestMessage
{
    public int ID;
    public NetMessageRequest Request;
    public ENetMsgResponse ResponseMessage;
    public bool IsReSend;
    public bool IsHold;
}

public sealed class SeverHost
{
    public string IP;
    public uint Port;
    public string DNS;
    public bool IsIPV6;
    /// <summary>
    /// Only records which of Connect and DisConnect ran last; it says nothing about a real link.
    /// </summary>
    bool m_bConnected;

    public bool Connected => m_bConnected;
    public void Connect() => m_bConnected = true;
    public void DisConnect() => m_bConnected = false;
    public void Send(byte[] data) { } // no transport
}

public interface INetMessageDispatcher
{
    void RegisgerClass();
    void RegisgerListener();
    /// <summary>
    /// msg is null when no class is registered for the type or its bytes did not read, so
    /// implementations must check it.
    /// </summary>
    void DispatcherMessage(ENetMsgResponse msgType, object msg);
}

public delegate void OnNetMsgProcessCallback(int msgType, int size, byte[] buffer);

public sealed class Command
{
    public Type m_DataType;
    /// <summary>
    /// Callbacks run in the order they were added, and CommandManager keeps each one in here once.
    /// </summary>
    public readonly List<Action<object>> m_ListenerList = new();

    /// <summary>The payload record read from <paramref name="buffer"/>, or null when it does not read.</summary>
    public object ReadPayload(byte[] buffer) => NetManager.ReadRecord(m_DataType, buffer);
}

public sealed class CommandManager : SingletonBase<CommandManager>
{
    readonly Dictionary<uint, Command> m_CommandMap = new();

    CommandManager() { }

    public override void Init() => GenerateCommand((uint)ENetMsgResponse.LOGIN, typeof(MSG_REQ_LOGIN));

    /// <summary>
    /// Empties each listener list before dropping the commands, so a Command still referenced
    /// elsewhere holds no callbacks either.
    /// </summary>
    public override void Release()
    {
        foreach (var c in m_CommandMap.Values) c.m_ListenerList.Clear();
        m_CommandMap.Clear();
    }

    public void GenerateCommand(uint msgType, Type dataType)
    {
        // An existing command wins, so repeating the call neither changes its record type nor
        // loses its listeners.
        if (!m_CommandMap.ContainsKey(msgType)) m_CommandMap[msgType] = new Command { m_DataType = dataType };
    }

    public void AddListener(uint msgType, Action<object> callback)
    {
        // A number without a command is ignored silently; GenerateCommand has to run first.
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
        // An unreadable message is logged and reaches no callback, so callbacks can count on a
        // non-null record.
        if (payload == null) { Log.Warning($"[CommandManager] message {msgType} did not read as {c.m_DataType.Name}"); return; }
        // All callbacks share one record, so a change made by one is seen by the next. The array
        // copy keeps the loop valid if a callback alters the list.
        foreach (var l in c.m_ListenerList.ToArray()) l(payload);
    }
}

public sealed class NetManager : SingletonBase<NetManager>
{
    readonly Dictionary<ushort, string> m_ClassMap = new();
    readonly Dictionary<ushort, List<INetMessageDispatcher>> m_NetMessageDispatcherMap = new();
    readonly List<RequestMessage> m_RequestMsgList = new();
    readonly List<RequestMessage> m_SendingRequestMsgList = new();
    public static bool isDebug;
    int m_MessageSeqId;
    /// <summary>
    /// At most this many requests leave in one OnUpdate; with 7 waiting and no hold, 2 remain for
    /// the next call.
    /// </summary>
    readonly int m_MaxSendMsgCount = 5;
    bool m_bHold;
    SeverHost m_serverHost;
    bool m_bConnected;

    NetManager() { }

    public bool Connected => m_bConnected;
    public int PendingRequestCount => m_RequestMsgList.Count;
    public SeverHost ServerHost => m_serverHost;

    public override void Init()
    {
        ClearAll();
        InitNetwork();
    }

    public override void Release() => ClearAll();

    /// <summary>
    /// Does not touch the host or the connected flag. Numbering starts again at 0 and a hold is
    /// lifted.
    /// </summary>
    void ClearAll()
    {
        m_ClassMap.Clear();
        m_NetMessageDispatcherMap.Clear();
        m_RequestMsgList.Clear();
        m_SendingRequestMsgList.Clear();
        m_MessageSeqId = 0;
        m_bHold = false;
    }

    public void InitNetwork() => ConnectLoginServer("", 8888, "", true);

    public void ConnectLoginServer(string ip, uint port, string dns, bool isIPV6)
    {
        // The previous host is marked as disconnected first, since others may have obtained it
        // through ServerHost.
        m_serverHost?.DisConnect();
        m_serverHost = new SeverHost { IP = ip, Port = port, DNS = dns, IsIPV6 = isIPV6 };
        m_serverHost.Connect(); // marked only; nothing is opened
        m_bConnected = true;
    }

    public void RegisgerClass(ushort msgType, Type type)
    {
        // Stores the full name of the first type given for a number; later calls for that number
        // are ignored.
        if (!m_ClassMap.ContainsKey(msgType)) m_ClassMap[msgType] = type.FullName;
    }

    public string GetClassName(ushort msgType) => m_ClassMap.TryGetValue(msgType, out var n) ? n : "";

    public object GetClass(ushort msgType, byte[] buffer)
    {
        if (!m_ClassMap.TryGetValue(msgType, out var name)) return null;
        // Turns the stored name back into a type. Names outside this assembly give null, and so no
        // record.
        var type = typeof(NetManager).Assembly.GetType(name);
        return type == null ? null : ReadRecord(type, buffer);
    }

    internal static object ReadRecord(Type type, byte[] buffer)
    {
        // Refuses types that are not message records, which keeps the cast after it valid.
        if (type == null || !typeof(NetMessageBase).IsAssignableFrom(type)) return null;
        var record = (NetMessageBase)Activator.CreateInstance(type)!;
        // A record that fails to read is dropped, so callers get a filled one or null, never a
        // half-read one.
        return buffer != null && record.Read(buffer) ? record : null;
    }

    public void AddListener(ushort msgType, INetMessageDispatcher dispatcher)
    {
        if (dispatcher == null) return;
        if (!m_NetMessageDispatcherMap.TryGetValue(msgType, out var list))
            m_NetMessageDispatcherMap[msgType] = list = new List<INetMessageDispatcher>();
        // A dispatcher added twice for one number is kept once and gets each message once.
        if (!list.Contains(dispatcher)) list.Add(dispatcher);
    }

    public void RemoveListener(ushort msgType) { }

    public void Request(NetMessageRequest request, ENetMsgResponse response, bool isHold, bool isResend, bool isPriority)
    {
        // The request object itself is changed, so queueing the same object twice leaves the later
        // number in both entries.
        request.SeqAutoId = m_MessageSeqId;
        var msg = new RequestMessage { ID = m_MessageSeqId, Request = request, ResponseMessage = response, IsHold = isHold, IsReSend = isResend };
        // Inserting at 0 reverses the order among priority requests: A, then B, leave as B, A.
        // Normal ones keep their order.
        if (isPriority) m_RequestMsgList.Insert(0, msg);
        else m_RequestMsgList.Add(msg);
        m_MessageSeqId++;
    }

    public void OnUpdate()
    {
        if (m_bHold) return;
        for (int n = 0; n < m_MaxSendMsgCount && m_RequestMsgList.Count > 0; n++)
        {
            var msg = m_RequestMsgList[0];
            // Taken off the queue before sending, so PendingRequestCount no longer includes it.
            m_RequestMsgList.RemoveAt(0);
            SendNetMessage(msg);
            // Nothing after a held request leaves, even with room in this pass; the queue waits
            // while m_bHold is set.
            if (msg.IsHold) { m_bHold = true; break; }
        }
    }

    void SendNetMessage(RequestMessage msg) => m_serverHost?.Send(null);

    public static void OnProcessNetMsg(int msgType, int size, byte[] buffer)
    {
        if (isDebug)
            Log.Info("OnProcessNetMsg msgType = " + msgType + ". size = " + size + ". " + ((ENetMsgResponse)msgType));
        // Tested before the slice below, which would throw on a size outside the buffer. A size of
        // 0 passes here and then fails in the records.
        if (buffer == null || size < 0 || size > buffer.Length) { Log.Warning("[NetManager] message size does not fit its buffer"); return; }
        // Leaves out bytes beyond size, which the length checks would otherwise accept as payload.
        var data = buffer.AsSpan(0, size).ToArray();
        var mgr = Instance;
        if (mgr.m_NetMessageDispatcherMap.TryGetValue((ushort)msgType, out var list))
        {
            // Read once and shared by the dispatchers of this number; skipped when nobody
            // registered for it.
            var payload = mgr.GetClass((ushort)msgType, data);
            foreach (var d in list.ToArray()) d.DispatcherMessage((ENetMsgResponse)msgType, payload);
        }
        // Runs whether or not a dispatcher was found, so a message can reach both kinds of
        // listener.
        CommandManager.Instance.Execute((uint)msgType, data);
    }
}

/*
 * Queues outgoing requests and routes incoming messages. Request numbers a message and queues it,
 * and OnUpdate takes a few from the front on each call; the SeverHost behind it only keeps a flag
 * and sends nothing. Incoming bytes enter at OnProcessNetMsg, which builds a record for the
 * registered dispatchers and then passes the same bytes to CommandManager. Classes and listeners
 * have to be registered after Init, which empties both maps.
 */
using System.Buffers.Binary;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Net;

public sealed class NetManager : SingletonBase<NetManager>
{
    readonly Dictionary<ushort, string> m_ClassMap = new();
    readonly Dictionary<ushort, List<INetMessageDispatcher>> m_NetMessageDispatcherMap = new();
    readonly List<RequestMessage> m_RequestMsgList = new();
    readonly List<RequestMessage> m_SendingRequestMsgList = new();
    public static bool isDebug;
    int m_MessageSeqId;
    /// <summary>
    /// Limit for one OnUpdate: 12 queued requests without a hold leave as 5, 5 and 2 over three
    /// updates.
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
        m_serverHost?.DisConnect();
        m_serverHost = new SeverHost { IP = ip, Port = port, DNS = dns, IsIPV6 = isIPV6 };
        m_serverHost.Connect(); // marked only; nothing is opened
        m_bConnected = true;
    }

    public void RegisgerClass(ushort msgType, Type type)
    {
        if (!m_ClassMap.ContainsKey(msgType)) m_ClassMap[msgType] = type.FullName;
    }

    public string GetClassName(ushort msgType) => m_ClassMap.TryGetValue(msgType, out var n) ? n : "";

    public object GetClass(ushort msgType, byte[] buffer)
    {
        if (!m_ClassMap.TryGetValue(msgType, out var name)) return null;
        // The map holds type names, and this lookup covers this assembly only; a type from
        // elsewhere gives null.
        var type = typeof(NetManager).Assembly.GetType(name);
        return type == null ? null : ReadRecord(type, buffer);
    }

    internal static object ReadRecord(Type type, byte[] buffer)
    {
        // Checked before creation so that the cast below cannot fail.
        if (type == null || !typeof(NetMessageBase).IsAssignableFrom(type)) return null;
        var record = (NetMessageBase)Activator.CreateInstance(type)!;
        return buffer != null && record.Read(buffer) ? record : null;
    }

    public void AddListener(ushort msgType, INetMessageDispatcher dispatcher)
    {
        if (dispatcher == null) return;
        if (!m_NetMessageDispatcherMap.TryGetValue(msgType, out var list))
            m_NetMessageDispatcherMap[msgType] = list = new List<INetMessageDispatcher>();
        if (!list.Contains(dispatcher)) list.Add(dispatcher);
    }

    public void RemoveListener(ushort msgType) { }

    public void Request(NetMessageRequest request, ENetMsgResponse response, bool isHold, bool isResend, bool isPriority)
    {
        request.SeqAutoId = m_MessageSeqId;
        var msg = new RequestMessage { ID = m_MessageSeqId, Request = request, ResponseMessage = response, IsHold = isHold, IsReSend = isResend };
        // Priority requests go to the front, so of two waiting ones the newer leaves first,
        // although its number is higher.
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
            m_RequestMsgList.RemoveAt(0);
            SendNetMessage(msg);
            // The held message itself has been sent; it ends this pass, and later updates return
            // at once while m_bHold is set.
            if (msg.IsHold) { m_bHold = true; break; }
        }
    }

    void SendNetMessage(RequestMessage msg) => m_serverHost?.Send(null);

    public static void OnProcessNetMsg(int msgType, int size, byte[] buffer)
    {
        if (isDebug)
            Log.Info("OnProcessNetMsg msgType = " + msgType + ". size = " + size + ". " + ((ENetMsgResponse)msgType));
        if (buffer == null || size < 0 || size > buffer.Length) { Log.Warning("[NetManager] message size does not fit its buffer"); return; }
        // Cut to exactly size bytes, because the records judge by array length and would read
        // spare buffer bytes as payload.
        var data = buffer.AsSpan(0, size).ToArray();
        var mgr = Instance;
        if (mgr.m_NetMessageDispatcherMap.TryGetValue((ushort)msgType, out var list))
        {
            // Null when no class is registered for the number or the bytes are too short, so
            // dispatchers must expect it.
            var payload = mgr.GetClass((ushort)msgType, data);
            // The copy lets a dispatcher register another one during the loop.
            foreach (var d in list.ToArray()) d.DispatcherMessage((ENetMsgResponse)msgType, payload);
        }
        CommandManager.Instance.Execute((uint)msgType, data);
    }
}

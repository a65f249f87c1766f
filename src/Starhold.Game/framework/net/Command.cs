using System.Buffers.Binary;

namespace Starhold.Game.Framework.Net;

public delegate void OnNetMsgProcessCallback(int msgType, int size, byte[] buffer);

public sealed class Command
{
    public Type m_DataType;
    public readonly List<Action<object>> m_ListenerList = new();

    /// <summary>The payload record read from <paramref name="buffer"/>, or null when it does not read.</summary>
    public object ReadPayload(byte[] buffer) => NetManager.ReadRecord(m_DataType, buffer);
}

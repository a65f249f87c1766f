/*
 * NetManager calls DispatcherMessage with the message type and its record, null when unreadable.
 */
using System.Buffers.Binary;

namespace Starhold.Game.Framework.Net;

public interface INetMessageDispatcher
{
    void RegisgerClass();
    void RegisgerListener();
    void DispatcherMessage(ENetMsgResponse msgType, object msg);
}

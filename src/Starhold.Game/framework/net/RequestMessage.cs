/*
 * Queue entry tying an outgoing request to its number, awaited response and flags.
 */
using System.Buffers.Binary;

namespace Starhold.Game.Framework.Net;

public sealed class RequestMessage
{
    public int ID;
    public NetMessageRequest Request;
    public ENetMsgResponse ResponseMessage;
    public bool IsReSend;
    public bool IsHold;
}

/*
 * Message numbers and the records read from raw bytes. Each Read checks the length, lets its base
 * class fill the earlier fields and then takes its own, so the layout grows with inheritance. All
 * numbers are little-endian: size at byte 0, type at 2, sequence number at 4 and, for the login,
 * the user id at 8.
 */
using System.Buffers.Binary;

namespace Starhold.Game.Framework.Net;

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
        // ByteSize is virtual, so for a MSG_REQ_LOGIN this test already asks for 16 bytes, not 8.
        if (buffer.Length < ByteSize || !base.Read(buffer)) return false;
        SeqAutoId = BinaryPrimitives.ReadInt32LittleEndian(buffer[4..]);
        return true;
    }
}

public class NetMessageResponse : NetMessageBase
{
    /// <summary>
    /// Not part of the bytes: a response reads just the 4-byte header.
    /// </summary>
    public NetMessageRequest Request;
}

public class MSG_REQ_LOGIN : NetMessageRequest
{
    public long UserID;
    /// <summary>
    /// Holds for a record built in code; a successful Read replaces it with the type from the
    /// bytes.
    /// </summary>
    public MSG_REQ_LOGIN() { usType = (ushort)ENetMsgRequest.LOGIN; }
    public override int ByteSize => base.ByteSize + 8;

    public override bool Read(ReadOnlySpan<byte> buffer)
    {
        if (buffer.Length < ByteSize || !base.Read(buffer)) return false;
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

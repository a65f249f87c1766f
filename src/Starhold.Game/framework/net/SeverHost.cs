/*
 * Holds a server address and a connected flag that Connect and DisConnect switch without opening
 * anything; Send discards its data.
 */
using System.Buffers.Binary;

namespace Starhold.Game.Framework.Net;

public sealed class SeverHost
{
    public string IP;
    public uint Port;
    public string DNS;
    public bool IsIPV6;
    bool m_bConnected;

    public bool Connected => m_bConnected;
    public void Connect() => m_bConnected = true;
    public void DisConnect() => m_bConnected = false;
    public void Send(byte[] data) { } // no transport
}

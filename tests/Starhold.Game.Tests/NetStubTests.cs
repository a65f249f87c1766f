/*
 * Drives the network manager inside the process: raw byte payloads go straight into
 * OnProcessNetMsg, and requests wait in a queue that OnUpdate works off. Both tests act on
 * process-wide singletons, so each calls Init first, and the collection keeps them from running
 * beside other tests of game statics.
 */
using Starhold.Game.Framework.Net;

namespace Starhold.Game.Tests;

[Collection("GameState")]
public class NetStubTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Payloads_are_read_with_length_checks_and_reach_their_listeners()
    {
        CommandManager.Instance.Init();
        NetManager.Instance.Init();
        var got = new List<long>();
        CommandManager.Instance.AddListener(2001, o => got.Add(((MSG_REQ_LOGIN)o).UserID));

        // The size 16 sits at byte 0 and the id 2001 at byte 2; the eight bytes from offset 8 come
        // back as UserID.
        var full = new byte[16];
        BitConverter.GetBytes((ushort)16).CopyTo(full, 0);
        BitConverter.GetBytes((ushort)2001).CopyTo(full, 2);
        BitConverter.GetBytes(7).CopyTo(full, 4);
        BitConverter.GetBytes(1234567890123L).CopyTo(full, 8);
        NetManager.OnProcessNetMsg(2001, full.Length, full);
        Assert.Equal(new[] { 1234567890123L }, got);

        // short buffers and sizes past the buffer are dropped, never read past the end
        NetManager.OnProcessNetMsg(2001, 6, full);
        NetManager.OnProcessNetMsg(2001, 64, full);
        NetManager.OnProcessNetMsg(2001, 0, null);
        Assert.Single(got);
    }

    [Fact]
    public void Requests_queue_with_sequence_numbers_and_a_held_message_stops_the_round()
    {
        var net = NetManager.Instance;
        net.Init();
        Assert.True(net.Connected);
        Assert.Equal(8888u, net.ServerHost.Port);
        var a = new MSG_REQ_USERINFO();
        var b = new MSG_REQ_LOGIN();
        net.Request(a, ENetMsgResponse.USER_INFO, isHold: true, isResend: false, isPriority: false);
        net.Request(b, ENetMsgResponse.LOGIN, isHold: false, isResend: false, isPriority: true);
        Assert.Equal((0, 1), (a.SeqAutoId, b.SeqAutoId));
        net.OnUpdate(); // b first (priority), then a holds
        // Numbers follow call order but sending does not: had a (0) gone before b (1), its hold
        // would have left b waiting and the count at 1.
        Assert.Equal(0, net.PendingRequestCount);
        net.Request(new MSG_REQ_USERINFO(), ENetMsgResponse.USER_INFO, false, false, false);
        net.OnUpdate();
        Assert.Equal(1, net.PendingRequestCount); // on hold
        // Release empties the queue itself, with no further OnUpdate.
        net.Release();
        Assert.Equal(0, net.PendingRequestCount);
    }
}

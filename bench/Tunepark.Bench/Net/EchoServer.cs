using LiteNetLib;

namespace Tunepark.Bench.Net;

/// <summary>The raw baseline the goals are set against: each message goes back to its sender only.</summary>
internal sealed class EchoServer() : RawServer("echo-server")
{
    public const string Key = "echo";

    protected override void Admit(ConnectionRequest request) => request.AcceptIfKey(Key);

    protected override void Pass(NetPeer from, ReadOnlySpan<byte> message, byte channel, DeliveryMethod method)
    {
        from.Send(message, channel, method);
        Queued(1);
    }
}

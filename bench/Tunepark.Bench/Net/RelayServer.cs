using LiteNetLib;

namespace Tunepark.Bench.Net;

/// <summary>
/// The raw fan-out baseline: each message goes to every other bot of its sender's room, as the room server relays,
/// with none of its checks. A bot names its room when it connects (<see cref="KeyFor"/>).
/// </summary>
internal sealed class RelayServer() : RawServer("relay-server")
{
    private const string KeyPrefix = "relay ";
    private readonly Dictionary<int, List<NetPeer>> _rooms = [];

    public static string KeyFor(int room) => KeyPrefix + room.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Admit(ConnectionRequest request)
    {
        var key = request.Data.GetString(32);
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || !int.TryParse(key.AsSpan(KeyPrefix.Length), out var room))
        {
            request.Reject();
            return;
        }
        if (!_rooms.TryGetValue(room, out var members)) _rooms[room] = members = [];
        var peer = request.Accept();
        peer.Tag = members;
        members.Add(peer);
    }

    protected override void Pass(NetPeer from, ReadOnlySpan<byte> message, byte channel, DeliveryMethod method)
    {
        if (from.Tag is not List<NetPeer> members) return;
        foreach (var member in members)
            if (member != from) member.Send(message, channel, method);
        Queued(members.Count - 1);
    }

    protected override void Gone(NetPeer peer)
    {
        if (peer.Tag is List<NetPeer> members) members.Remove(peer);
    }
}

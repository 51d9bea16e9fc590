namespace Tunepark.Net.Server;

/// <summary>
/// One thing a client's connection brought, on its way from the network thread to the thread that owns the client:
/// a message copied into a buffer of the engine's <see cref="BufferPool"/>, or the news that the connection went.
/// </summary>
internal readonly struct Inbound
{
    private Inbound(byte[]? data, int length, byte channel, bool disconnected, bool leftForGood, string reason)
    {
        Data = data;
        Length = length;
        Channel = channel;
        IsDisconnect = disconnected;
        LeftForGood = leftForGood;
        Reason = reason;
    }

    /// <summary>Null for a disconnect, and for a message whose length alone breaks the rules.</summary>
    public byte[]? Data { get; }

    public int Length { get; }

    public byte Channel { get; }

    public bool IsDisconnect { get; }

    /// <summary>For a disconnect: the client said it leaves for good, so its place goes at once.</summary>
    public bool LeftForGood { get; }

    public string Reason { get; }

    public ReadOnlySpan<byte> Span => Data is null ? default : new ReadOnlySpan<byte>(Data, 0, Length);

    /// <summary>Copies a message out of the library's packet, which is recycled once the receive event returns.</summary>
    public static Inbound Message(ReadOnlySpan<byte> bytes, byte channel, int maxBytes, BufferPool buffers)
    {
        if (bytes.Length == 0 || bytes.Length > maxBytes) return new Inbound(null, bytes.Length, channel, false, false, "");
        var data = buffers.Rent(bytes.Length);
        bytes.CopyTo(data);
        return new Inbound(data, bytes.Length, channel, false, false, "");
    }

    public static Inbound Disconnect(bool leftForGood, string reason) => new(null, 0, 0, true, leftForGood, reason);
}

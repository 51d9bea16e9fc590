using Tunepark.Net.Rpc;

namespace Tunepark.Net;

/// <summary>How a new room starts out.</summary>
public sealed class RoomOptions
{
    public bool IsVisible { get; set; } = true;
    public bool IsOpen { get; set; } = true;

    /// <summary>0 leaves the size to the server's default.</summary>
    public int MaxPlayers { get; set; }

    public Dictionary<string, RpcValue> CustomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Which custom properties the lobby's room list carries.</summary>
    public List<string> PropertiesListedInLobby { get; set; } = [];
}

using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// An object's place on the network: its view id, its owner and whether the local player is that
/// owner. Components of the object send remote calls through it by name and take the calls that
/// arrive for it through handlers they register by name.
/// </summary>
public sealed class NetworkView : Behaviour
{
    private readonly Dictionary<string, Action<RpcCall>> _handlers = new(StringComparer.Ordinal);

    public int ViewId { get; set; }
    public int OwnerNumber { get; set; }
    public bool IsMine { get; set; }
    public string ResourceName { get; set; } = "";

    public IMultiplayerClient Client => MultiplayerClients.Of(World);

    /// <summary>Takes the calls named <paramref name="name"/> that arrive for this view.</summary>
    public void Handle(string name, Action<RpcCall> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[name] = handler;
    }

    /// <summary>Sends a call to every player of the room, this one included; false when it could not go.</summary>
    public bool RPC(string name, params ReadOnlySpan<RpcValue> values) => ViewId > 0 && Client.Call(ViewId, name, values);

    /// <summary>Hands an arrived call to its handler; false when none takes it.</summary>
    public bool Receive(RpcCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!_handlers.TryGetValue(call.Name, out var handler)) return false;
        handler(call);
        return true;
    }
}

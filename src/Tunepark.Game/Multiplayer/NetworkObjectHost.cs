using System.Numerics;
using Tunepark.Game.Platform.Network;
using Tunepark.Net.Client;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// The online map's side of the room's networked objects: it builds a copy of every other
/// player's car (also those already there when the map opens), moves the copies where the network
/// says, hands each arrived call to its object's view, greys a car whose owner lost his connection
/// and removes a car whose owner left. The player's own cars are made through it, and it sends
/// their poses.
/// </summary>
public sealed class NetworkObjectHost : Behaviour
{
    /// <summary>Metres above the car's origin the owner's name floats.</summary>
    public float nameTagHeight = 2.4f;

    private readonly Dictionary<int, NetworkView> _views = [];
    private readonly List<int> _gone = [];

    // Owners whose connection is lost, kept from the notifications so the frame asks the room nothing.
    private readonly HashSet<int> _away = [];
    private IMultiplayerClient? _client;

    public IMultiplayerClient Client => _client ??= MultiplayerClients.Of(World);

    /// <summary>The networked objects on this device by view id, own and others'.</summary>
    public IReadOnlyDictionary<int, NetworkView> Views => _views;

    public static NetworkObjectHost? Of(World world) => world.FindObjectOfType<NetworkObjectHost>();

    protected override void Start()
    {
        Client.Notified += OnNotified;
        if (Client.CurrentRoom is { } room)
            foreach (var p in room.Players)
                if (p.IsInactive) _away.Add(p.Number);
        foreach (var obj in Client.Objects)
        {
            if (obj.IsMine) Client.Destroy(obj.ViewId); // left from a map that is gone: nobody drives it any more
            else Mirror(obj);
        }
    }

    protected override void OnDestroy()
    {
        if (_client is not null) _client.Notified -= OnNotified;
    }

    /// <summary>Creates an own object on every device of the room and here; null outside a room or for an unknown model.</summary>
    public GameObject? SpawnOwn(string resourceName, Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (Client.Instantiate(resourceName, position, rotation) is not { } obj) return null;
        var go = Instantiate(template, position, rotation);
        Attach(go, obj);
        return go;
    }

    /// <summary>Destroys an own object everywhere; true when it was one.</summary>
    public bool DestroyOwn(GameObject? go)
    {
        if (!go.Exists() || go.GetComponent<NetworkView>() is not { IsMine: true } view) return false;
        Client.Destroy(view.ViewId);
        _views.Remove(view.ViewId);
        // Out of the physics at once, so a car spawned in its place never meets it.
        go.SetActive(false);
        Destroy(go);
        return true;
    }

    /// <summary>Destroys every own object everywhere (leaving the map on purpose).</summary>
    public void DestroyAllOwn()
    {
        _gone.Clear();
        foreach (var (id, view) in _views)
            if (view.IsMine) _gone.Add(id);
        foreach (var id in _gone) DestroyOwn(_views[id].GameObject);
    }

    protected override void Update()
    {
        _gone.Clear();
        foreach (var (id, view) in _views)
        {
            if (!view.Exists())
            {
                _gone.Add(id);
                continue;
            }
            if (view.IsMine)
            {
                Client.SetTransform(id, view.Transform.Position, view.Transform.Rotation);
            }
            else if (view.GetComponent<RemoteCar>() is { } remote)
            {
                if (Client.TryGetPose(id, out var position, out var rotation)) remote.MoveTo(position, rotation);
                remote.SetAway(_away.Contains(view.OwnerNumber));
            }
        }
        foreach (var id in _gone) _views.Remove(id);
    }

    private void OnNotified(MultiplayerEvent e)
    {
        switch (e.Kind)
        {
            case MultiplayerEventKind.ObjectCreated when e.Object is { IsMine: false } obj:
                Mirror(obj);
                break;
            case MultiplayerEventKind.ObjectDestroyed when e.Object is { } obj:
                if (_views.Remove(obj.ViewId, out var view) && view.Exists()) Destroy(view.GameObject);
                break;
            case MultiplayerEventKind.CallReceived when e.Call is { } call:
                if (_views.TryGetValue(call.ViewId, out var target) && target.Exists()) target.Receive(call);
                break;
            case MultiplayerEventKind.PlayerLeft or MultiplayerEventKind.PlayerEntered when e.Player is { } player:
                if (player.IsInactive) _away.Add(player.Number);
                else _away.Remove(player.Number);
                RefreshNames(player.Number);
                break;
            case MultiplayerEventKind.LeftRoom or MultiplayerEventKind.Disconnected:
                _away.Clear();
                ClearOthers();
                break;
        }
    }

    private void Mirror(NetworkedObject obj)
    {
        if (_views.ContainsKey(obj.ViewId)) return;
        var template = OnlineVehicleList.Of(World).CopyOf(World, obj.ResourceName);
        if (template is null)
        {
            Log.Info($"A networked object '{obj.ResourceName}' of player {obj.OwnerNumber} has no model in this game; it is not shown.");
            return;
        }
        var go = Instantiate(template, obj.Position, obj.Rotation);
        Attach(go, obj);
        Log.Info($"{Client.NickNameOf(obj.OwnerNumber)}'s {go.Name} is in the map");
    }

    private void Attach(GameObject go, NetworkedObject obj)
    {
        var view = go.AddComponent<NetworkView>(v =>
        {
            v.ViewId = obj.ViewId;
            v.OwnerNumber = obj.OwnerNumber;
            v.IsMine = obj.IsMine;
            v.ResourceName = obj.ResourceName;
        });
        var tag = NameTag.Add(go, nameTagHeight);
        // The player knows his own name: his tag is there for the others, not over his own view.
        if (obj.IsMine && tag.text is { } own) own.Enabled = false;
        _views[obj.ViewId] = view;
        RefreshNames(obj.OwnerNumber);
        if (go.GetComponent<CarModificationSync>() is null) go.AddComponent<CarModificationSync>();
    }

    private void RefreshNames(int owner)
    {
        foreach (var view in _views.Values)
        {
            if (!view.Exists() || view.OwnerNumber != owner) continue;
            var name = Client.NickNameOf(owner);
            if (name.Length == 0) name = "Player " + owner;
            if (view.GetComponentInChildren<NameTag>() is { } tag) tag.Content = _away.Contains(owner) ? name + " (away)" : name;
        }
    }

    private void ClearOthers()
    {
        _gone.Clear();
        foreach (var (id, view) in _views)
            if (!view.IsMine) _gone.Add(id);
        foreach (var id in _gone)
        {
            if (_views.Remove(id, out var view) && view.Exists()) Destroy(view.GameObject);
        }
    }
}

/*
 * Connects the game to a room server and carries requests and notifications between them. Connect
 * either dials the named server or starts a search; Poll then drives the search, dials what it
 * found, serves the RoomClient and sends waiting calls, so nothing advances unless Poll keeps
 * being called. RoomClient events pass through Raise to Notified. Call sends at once or queues in
 * one of two lanes, which share one clock with Poll and are emptied whenever the room or
 * connection is given up, so no call outlives the room it was meant for.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// The real multiplayer client: a <see cref="RoomClient"/> served once a frame on the main thread,
/// its events turned into <see cref="MultiplayerEvent"/>s. The server is the one the settings name,
/// else one found on this machine, else one this game hosts (<see cref="LocalServerFinder"/>).
/// Outgoing calls keep to the server's rates. Closing it leaves the room for good and stops a
/// hosted server, whose clients are told first.
/// </summary>
public sealed class RoomServiceClient : IMultiplayerClient, Tunepark.Engine.Core.IPolledService
{
    /// <summary>Calls that may wait for their turn; more are dropped (a player typing faster than chat allows).</summary>
    public const int MaxWaitingCalls = 8;

    private readonly RoomServiceSettings _settings;
    private readonly RoomClientSettings _clientSettings;
    private readonly RoomClient _client;
    private readonly LocalServerFinder _finder;
    private readonly Action<string> _log;
    /// <summary>
    /// Chat has a lane and limit of its own, so chat lines waiting for their turn do not hold up
    /// the other calls.
    /// </summary>
    private readonly CallLane _chat;
    private readonly CallLane _calls;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Kept in a field so that draining the lanes every frame does not allocate a new delegate.
    /// </summary>
    private readonly Action<PendingCall> _send;

    // The room client hands a call repeated unchanged on as the same object; its event is then the same too.
    private readonly ConditionalWeakTable<RpcCall, MultiplayerEvent> _callEvents = new();
    /// <summary>
    /// True from the start of a search until its end or Disconnect; _client is still disconnected
    /// during that time, so State reports Connecting in its place.
    /// </summary>
    private bool _finding;
    private bool _unreachable;
    private bool _disposed;

    /// <param name="log">Where the client says what it does (the world's log).</param>
    public RoomServiceClient(RoomServiceSettings settings, Action<string> log, RoomClientSettings? clientSettings = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        _settings = settings;
        _log = log;
        _clientSettings = clientSettings ?? new RoomClientSettings();
        _client = new RoomClient(_clientSettings);
        _finder = new LocalServerFinder(settings, log);
        // Only read for its default ChatLimit and CallLimit, which pace the two lanes; no server
        // is started here.
        var server = new RoomServerOptions();
        _chat = new CallLane(server.ChatLimit, MaxWaitingCalls);
        _calls = new CallLane(server.CallLimit, MaxWaitingCalls);
        _send = c => _client.Call(c.ViewId, c.Name, c.Values);
        Subscribe();
    }

    public event Action<MultiplayerEvent>? Notified;

    public ClientState State => _finding ? ClientState.Connecting : _client.State;
    public bool IsConnected => State != ClientState.Disconnected;
    public bool IsConnectedAndReady => !_finding && _client.IsConnectedAndReady;
    public bool InLobby => _client.InLobby;
    public bool InRoom => _client.InRoom;

    public string NickName
    {
        get => _client.NickName;
        set => _client.NickName = value ?? "";
    }

    public bool IncludeLocalNetwork { get; set; }
    public string ServerAddress { get; private set; } = "";
    public string Region => _client.Region;
    public int PlayersOnServer => _client.PlayersOnServer;
    public int RoomsOnServer => _client.RoomsOnServer;
    public IReadOnlyDictionary<string, RoomInfo> RoomList => _client.RoomList;
    public RoomState? CurrentRoom => _client.Room;
    public Player? LocalPlayer => _client.LocalPlayer;

    /// <summary>The server this game hosts, while it does.</summary>
    public RoomServer? HostedServer => _finder.Hosted;

    /// <summary>
    /// Also true during a search, since State then reads Connecting.
    /// </summary>
    public bool NeedsRealTime => IsConnected;

    /// <summary>The underlying client, for the online maps' networked objects.</summary>
    public RoomClient Client => _client;

    /// <summary>
    /// True means an attempt is under way, not that it succeeded; the outcome arrives through
    /// Notified. False when already connected, connecting or searching. For example, a named server
    /// "myhost" has no port, so parsing fails, Connect still returns true, and the next Poll raises
    /// Disconnected with ServerUnreachable.
    /// </summary>
    public bool Connect()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsConnected) return false;
        if (_settings.Server is { } named)
        {
            // Set before parsing so that the Disconnected notification can show the text even when
            // it is no usable address.
            ServerAddress = named;
            if (!RoomServiceSettings.TryParseAddress(named, out var host, out var port))
            {
                // Told at the next poll, like every other notification.
                _unreachable = true;
                return true;
            }
            _log($"Connecting to the room server at {named}.");
            return _client.Connect(host, port);
        }
        // Start returns true only when this game already hosts a running server; that one is
        // dialled without a search.
        if (_finder.Start(IncludeLocalNetwork)) return ConnectToFound();
        _finding = true;
        _log(IncludeLocalNetwork ? "Looking for a room server on this machine and the local network." : "Looking for a room server on this machine.");
        return true;
    }

    /// <summary>
    /// Leaves a hosted server running, so a later Connect goes straight back to it; only Dispose
    /// stops it.
    /// </summary>
    public void Disconnect()
    {
        _finding = false;
        _chat.Clear();
        _calls.Clear();
        _client.Disconnect(leaveForGood: true);
    }

    public void Poll()
    {
        if (_disposed) return;
        if (_unreachable)
        {
            // Cleared before raising: a handler may call Connect again and set the flag anew, and
            // clearing it afterwards would lose that second failure.
            _unreachable = false;
            Raise(new MultiplayerEvent(MultiplayerEventKind.Disconnected) { Cause = DisconnectCause.ServerUnreachable, Address = ServerAddress });
        }
        if (_finding && _finder.Poll())
        {
            _finding = false;
            ConnectToFound();
        }
        _client.Poll();
        // Checked after the client's own poll, which may have changed the room state; waiting
        // calls go out only while in a room.
        if (!_client.InRoom) return;
        var now = _clock.Elapsed.TotalSeconds;
        _chat.Drain(now, _send);
        _calls.Drain(now, _send);
    }

    public bool JoinLobby() => _client.JoinLobby();
    public bool LeaveLobby() => _client.LeaveLobby();
    public bool CreateRoom(string name, RoomOptions options) => _client.CreateRoom(name, options);
    public bool JoinRoom(string name) => _client.JoinRoom(name);
    public bool JoinRandomRoom() => _client.JoinRandomRoom();
    public bool JoinOrCreateRoom(string name, RoomOptions options) => _client.JoinOrCreateRoom(name, options);

    /// <summary>
    /// Waiting calls are dropped even when the client then refuses to leave; kept, they would be
    /// sent into the next room joined.
    /// </summary>
    public bool LeaveRoom(bool becomeInactive)
    {
        _chat.Clear();
        _calls.Clear();
        return _client.LeaveRoom(becomeInactive);
    }

    /// <summary>
    /// Accepts 1 up to MaxPlayersLimit; a value outside, such as 0, returns false without reaching
    /// the client.
    /// </summary>
    public bool SetMaxPlayers(int maxPlayers) =>
        maxPlayers is >= 1 and <= NetProtocol.MaxPlayersLimit && _client.SetMaxPlayers(maxPlayers);

    public bool LoadRoomScene(int buildIndex) => buildIndex >= 0 && _client.LoadRoomScene(buildIndex);

    /// <summary>
    /// True means sent or queued, false that there is no room or the lane refused the call. The
    /// room check comes first, so an unregistered name throws only inside a room.
    /// </summary>
    public bool Call(int viewId, string name, params ReadOnlySpan<RpcValue> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_client.InRoom) return false;
        if (!_clientSettings.Calls.TryGet(name, out var signature))
            throw new ArgumentException($"The call '{name}' is not registered; add it to the RpcRegistry of both client and server.", nameof(name));
        var lane = signature.Kind == RpcKind.Chat ? _chat : _calls;
        var now = _clock.Elapsed.TotalSeconds;
        // Sent at once when the rate allows, so the call goes out with this frame's traffic; only one that waits is copied.
        if (lane.TakeTurn(now))
        {
            _client.Call(viewId, name, values);
            return true;
        }
        if (!lane.Enqueue(viewId, name, values)) return false;
        // Tried at once, so a turn that is already due need not wait for the next Poll.
        lane.Drain(now, _send);
        return true;
    }

    public string NickNameOf(int playerNumber) => PlayerOf(playerNumber)?.NickName ?? "";

    public bool IsInactive(int playerNumber) => PlayerOf(playerNumber)?.IsInactive ?? false;

    public IReadOnlyCollection<NetworkedObject> Objects => _client.Objects;

    public NetworkedObject? Instantiate(string resourceName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        _client.InRoom ? _client.Instantiate(resourceName, position, rotation) : null;

    public bool Destroy(int viewId) => _client.Destroy(viewId);

    public bool SetTransform(int viewId, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        _client.SetTransform(viewId, position, rotation);

    /// <summary>
    /// Sampled at the RoomClient's own clock, not at _clock, which only times the lanes.
    /// </summary>
    public bool TryGetPose(int viewId, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation) =>
        _client.GetInterpolatedTransform(viewId, _client.Clock.NowSeconds, out position, out rotation);

    /// <summary>
    /// Null outside a room or for an unknown number; NickNameOf and IsInactive turn that into ""
    /// and false.
    /// </summary>
    private Player? PlayerOf(int number)
    {
        if (_client.Room is not { } room) return null;
        foreach (var p in room.Players)
            if (p.Number == number) return p;
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so a repeated Dispose or a late Poll does nothing and Connect throws. The
        // client then disconnects before the finder is disposed, while a hosted server is still
        // running.
        _disposed = true;
        _client.Disconnect(leaveForGood: true);
        _client.Dispose();
        _finder.Dispose();
    }

    private bool ConnectToFound()
    {
        // Stored before dialling, so a Disconnected raised by this attempt names the right server.
        ServerAddress = $"{_finder.FoundHost}:{_finder.FoundPort}";
        return _client.Connect(_finder.FoundHost, _finder.FoundPort);
    }

    private void Raise(MultiplayerEvent e) => Notified?.Invoke(e);

    /// <summary>
    /// Called once, from the constructor; the handlers are never removed because the RoomClient is
    /// owned and disposed here.
    /// </summary>
    private void Subscribe()
    {
        _client.ConnectedToServer += () => Raise(new(MultiplayerEventKind.ConnectedToServer));
        _client.JoinedLobby += () => Raise(new(MultiplayerEventKind.JoinedLobby));
        _client.LeftLobby += () => Raise(new(MultiplayerEventKind.LeftLobby));
        _client.RoomListUpdated += rooms => Raise(new(MultiplayerEventKind.RoomListUpdated) { Rooms = rooms });
        _client.CreatedRoom += () => Raise(new(MultiplayerEventKind.CreatedRoom));
        _client.CreateRoomFailed += f => Raise(new(MultiplayerEventKind.CreateRoomFailed) { Failure = f });
        _client.JoinedRoom += () => Raise(new(MultiplayerEventKind.JoinedRoom));
        _client.JoinRoomFailed += f => Raise(new(MultiplayerEventKind.JoinRoomFailed) { Failure = f });
        _client.JoinRandomFailed += f => Raise(new(MultiplayerEventKind.JoinRandomFailed) { Failure = f });
        _client.LeftRoom += () => Raise(new(MultiplayerEventKind.LeftRoom));
        _client.PlayerEntered += p => Raise(new(MultiplayerEventKind.PlayerEntered) { Player = p });
        _client.PlayerLeft += p => Raise(new(MultiplayerEventKind.PlayerLeft) { Player = p });
        // The table compares calls by reference and does not keep them alive, so a cached event
        // can be collected together with its call.
        _client.CallReceived += c => Raise(_callEvents.GetValue(c, static call => new(MultiplayerEventKind.CallReceived) { Call = call }));
        _client.SceneLoadRequested += i => Raise(new(MultiplayerEventKind.SceneLoadRequested) { SceneIndex = i });
        _client.ObjectCreated += o => Raise(new(MultiplayerEventKind.ObjectCreated) { Object = o });
        _client.ObjectDestroyed += o => Raise(new(MultiplayerEventKind.ObjectDestroyed) { Object = o });
        _client.Disconnected += cause =>
        {
            // Emptied before raising, so a handler that reconnects starts with empty lanes.
            // ServerAddress still names the lost server, as only a new connection attempt
            // overwrites it.
            _chat.Clear();
            _calls.Clear();
            Raise(new(MultiplayerEventKind.Disconnected) { Cause = cause, Address = ServerAddress });
        };
    }
}

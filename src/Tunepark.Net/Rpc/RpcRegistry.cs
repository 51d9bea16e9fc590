using System.Text;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Rpc;

/// <summary>The remote calls a server relays and a client may send; anything else is refused.</summary>
public sealed class RpcRegistry
{
    private readonly Dictionary<string, RpcSignature> _signatures = new(StringComparer.Ordinal);
    private readonly List<(byte[] Utf8, string Name)> _names = new();

    public RpcRegistry Register(RpcSignature signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        if (string.IsNullOrEmpty(signature.Name) || signature.Name.Length > NetProtocol.MaxCallNameLength || TextRules.Clean(signature.Name, NetProtocol.MaxCallNameLength) != signature.Name)
            throw new ArgumentException($"Call names must be 1 to {NetProtocol.MaxCallNameLength} printable characters without surrounding spaces; '{signature.Name}' is not.", nameof(signature));
        if (signature.Parameters.Count > byte.MaxValue)
            throw new ArgumentException("A call carries at most 255 values; split it.", nameof(signature));
        if (!_signatures.TryAdd(signature.Name, signature))
            throw new ArgumentException($"The call '{signature.Name}' is registered already; register each name once.", nameof(signature));
        _names.Add((Encoding.UTF8.GetBytes(signature.Name), signature.Name));
        return this;
    }

    public bool TryGet(string name, out RpcSignature signature) => _signatures.TryGetValue(name, out signature!);

    /// <summary>The registered name spelt by <paramref name="utf8"/>, or null: a call read off the wire takes it instead of a new string.</summary>
    public string? NameOf(ReadOnlySpan<byte> utf8)
    {
        foreach (var (bytes, name) in _names)
            if (utf8.SequenceEqual(bytes)) return name;
        return null;
    }

    /// <summary>The calls the game makes: the lobby chat and the car's modification-sync calls, each through the sender's car.</summary>
    public static RpcRegistry CreateDefault() => new RpcRegistry()
        .Register(new RpcSignature(GameCalls.Chat, RpcKind.Chat,
        [
            new RpcParameter(RpcValueType.String, NetProtocol.MaxNameLength),
            new RpcParameter(RpcValueType.String, NetProtocol.MaxChatLength),
        ]))
        .Register(new RpcSignature(GameCalls.SyncParts, RpcKind.Call,
            Enumerable.Repeat(new RpcParameter(RpcValueType.Int, Min: -1, Max: MaxPartIndex), 10).ToArray(), FromViewOwner: true))
        .Register(new RpcSignature(GameCalls.SyncColors, RpcKind.Call,
        [
            new RpcParameter(RpcValueType.Vector3, Min: 0, Max: 1),
            new RpcParameter(RpcValueType.IntArray, 64, Min: 0, Max: MaxMaterialIndex),
        ], FromViewOwner: true))
        .Register(new RpcSignature(GameCalls.SyncLook, RpcKind.Call,
        [
            new RpcParameter(RpcValueType.Int, Min: -1, Max: MaxPartIndex),
            new RpcParameter(RpcValueType.Vector3, Min: 0, Max: 1),
            new RpcParameter(RpcValueType.Bool),
            new RpcParameter(RpcValueType.String, 16),
            new RpcParameter(RpcValueType.IntArray, 3, Min: 0, Max: MaxUpgradeLevel),
        ], FromViewOwner: true));

    /// <summary>Body part choices are indices into a car's short lists, -1 for none.</summary>
    public const int MaxPartIndex = 1023;

    /// <summary>Which of a paint renderer's materials takes the paint.</summary>
    public const int MaxMaterialIndex = 255;

    /// <summary>Upgrade levels run 0 to 10; the bound leaves room for more.</summary>
    public const int MaxUpgradeLevel = 100;
}

namespace Tunepark.Net.Rpc;

/// <summary>
/// A remote call the server relays: its name, rate-limit kind and parameter list. A call made
/// <paramref name="FromViewOwner"/> goes only through a networked object of the sender's own.
/// </summary>
public sealed record RpcSignature(string Name, RpcKind Kind, IReadOnlyList<RpcParameter> Parameters, bool FromViewOwner = false);

namespace Tunepark.Net.Rpc;

/// <summary>A remote call the server relays: its name, rate-limit kind and parameter list.</summary>
public sealed record RpcSignature(string Name, RpcKind Kind, IReadOnlyList<RpcParameter> Parameters);

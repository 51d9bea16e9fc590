using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>A remote call as every player of the room receives it, the sender included, in one order.</summary>
public sealed record RpcCall(int SenderNumber, int ViewId, string Name, IReadOnlyList<RpcValue> Values);

using Tunepark.Net.Rpc;

namespace Tunepark.Game.Platform.Network;

/// <summary>A remote call waiting for its turn under the server's rate.</summary>
public readonly record struct PendingCall(int ViewId, string Name, RpcValue[] Values);

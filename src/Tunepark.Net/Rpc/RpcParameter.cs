namespace Tunepark.Net.Rpc;

/// <summary>One parameter of a registered call; strings are cleaned and cut to <see cref="MaxLength"/>, arrays may not exceed it.</summary>
public sealed record RpcParameter(RpcValueType Type, int MaxLength = NetProtocol.MaxStringValueLength);

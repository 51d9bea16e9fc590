namespace Tunepark.Net.Rpc;

/// <summary>Which per-player rate limit a registered call counts against.</summary>
public enum RpcKind
{
    Call,
    /// <summary>A chat line; its first value, when a string, is the sender's name, which the server sets to the one it holds.</summary>
    Chat,
}

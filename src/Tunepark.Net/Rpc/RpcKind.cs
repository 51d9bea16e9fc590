namespace Tunepark.Net.Rpc;

/// <summary>Which per-player rate limit a registered call counts against.</summary>
public enum RpcKind
{
    Call,
    Chat,
}

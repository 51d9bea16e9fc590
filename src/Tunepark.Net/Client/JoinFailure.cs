namespace Tunepark.Net.Client;

/// <summary>A refused create, join or rejoin, with the server's reason.</summary>
public sealed record JoinFailure(JoinFailureReason Reason, string RoomName);

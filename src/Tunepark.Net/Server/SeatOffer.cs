namespace Tunepark.Net.Server;

/// <summary>A place reserved in a room of another node: the token to claim it with and that node's address.</summary>
public sealed record SeatOffer(string Token, string Host, int Port);

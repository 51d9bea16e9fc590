using System.Net;

namespace Tunepark.Net.Discovery;

/// <summary>A room server that answered a discovery request.</summary>
public sealed record DiscoveredServer(IPEndPoint EndPoint, string Region, int Players, int Rooms);

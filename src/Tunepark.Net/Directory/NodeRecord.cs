using System.Globalization;

namespace Tunepark.Net.Directory;

/// <summary>A node's entry in the registry: where clients reach it, its region and its load.</summary>
internal sealed record NodeRecord(string Host, int Port, string Region, int Players, int Rooms)
{
    public string Encode() => string.Join('\n', Host, Port.ToString(CultureInfo.InvariantCulture), Region,
        Players.ToString(CultureInfo.InvariantCulture), Rooms.ToString(CultureInfo.InvariantCulture));

    public static NodeRecord? Decode(string? text)
    {
        var parts = text?.Split('\n');
        if (parts is not { Length: 5 }
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var players)
            || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var rooms)
            || parts[0].Length == 0)
            return null;
        return new NodeRecord(parts[0], port, parts[2], players, rooms);
    }
}

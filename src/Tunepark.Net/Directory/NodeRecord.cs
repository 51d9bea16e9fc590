using System.Globalization;

namespace Tunepark.Net.Directory;

/// <summary>
/// A node's entry in the registry: where clients reach it, its region and its load, and the generation of its rooms
/// (raised each time it writes them all again).
/// </summary>
internal sealed record NodeRecord(string Host, int Port, string Region, int Players, int Rooms, long Generation)
{
    public string Encode() => string.Join('\n', Host, Number(Port), Region, Number(Players), Number(Rooms), Number(Generation));

    public static NodeRecord? Decode(string? text)
    {
        var parts = text?.Split('\n');
        if (parts is not { Length: 6 }
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var players)
            || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var rooms)
            || !long.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out var generation)
            || parts[0].Length == 0)
            return null;
        return new NodeRecord(parts[0], port, parts[2], players, rooms, generation);
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace Tunepark.Desktop.Media;

/// <summary>
/// The first line of ffmpeg's YUV4MPEG2 picture stream ("YUV4MPEG2 W640 H360 F30:1 ..."): the
/// size and rate of the pictures exactly as the decoding ffmpeg makes them, so the stream needs no
/// probe before it starts. Every picture after it is "FRAME\n" and its three planes.
/// </summary>
internal readonly record struct PictureStreamHeader(int Width, int Height, double FrameRate)
{
    public const string Magic = "YUV4MPEG2";

    /// <summary>What comes before each picture's planes.</summary>
    public static ReadOnlySpan<byte> FrameMarker => "FRAME\n"u8;

    /// <summary>The longest header line believed; ffmpeg's is under 100 characters.</summary>
    public const int MaxLength = 512;

    /// <summary>Reads the header from <paramref name="line"/> (without its newline); throws InvalidDataException when it is not one ffmpeg would write.</summary>
    public static PictureStreamHeader Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0 || fields[0] != Magic)
            throw new InvalidDataException($"ffmpeg's picture stream starts with '{Cut(line)}', not {Magic}; ask ffmpeg for -f yuv4mpegpipe.");
        int width = 0, height = 0;
        double rate = 0;
        foreach (var field in fields.AsSpan(1))
        {
            var value = field.AsSpan(1);
            switch (field[0])
            {
                case 'W': int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out width); break;
                case 'H': int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out height); break;
                case 'F': rate = Ratio(value); break;
                case 'C' when !value.StartsWith("420"):
                    throw new InvalidDataException($"ffmpeg sent {field} pictures; ask it for -pix_fmt yuv420p.");
            }
        }
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new InvalidDataException($"ffmpeg's picture stream says {width}x{height}; the scale filter must make even sides.");
        if (!(rate > 0 && rate < 1000))
            throw new InvalidDataException($"ffmpeg's picture stream says {rate} frames a second in '{Cut(line)}'.");
        return new PictureStreamHeader(width, height, rate);
    }

    private static double Ratio(ReadOnlySpan<char> text)
    {
        var colon = text.IndexOf(':');
        if (colon <= 0) return 0;
        return int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d > 0
            ? (double)n / d
            : 0;
    }

    private static string Cut(string line) => line.Length > 60 ? line[..60] : line;
}

using System.Runtime.CompilerServices;

namespace Tunepark.Engine.UI;

/// <summary>Figures written into a caller's buffer for <see cref="Text.SetChars"/>, so a label that changes every frame makes no string.</summary>
public static class FigureText
{
    /// <summary>The interpolated <paramref name="figures"/>, formatted with <paramref name="provider"/>, written at the start of <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, IFormatProvider? provider,
        [InterpolatedStringHandlerArgument(nameof(into), nameof(provider))] scoped ref MemoryExtensions.TryWriteInterpolatedStringHandler figures)
    {
        if (!into.TryWrite(provider, ref figures, out var written)) throw TooShort(into);
        return into[..written];
    }

    // The Put family writes a text piece by piece, for a label written every frame from its first:
    // until the runtime optimises it, the interpolation's generic code boxes every figure it writes.

    /// <summary>Writes <paramref name="text"/> at <paramref name="at"/> in <paramref name="into"/>; returns where the next piece goes.</summary>
    public static int Put(Span<char> into, int at, ReadOnlySpan<char> text) =>
        text.TryCopyTo(into[at..]) ? at + text.Length : throw TooShort(into);

    /// <summary>Writes <paramref name="value"/> in <paramref name="format"/> at <paramref name="at"/>; returns where the next piece goes.</summary>
    public static int Put<T>(Span<char> into, int at, T value, ReadOnlySpan<char> format, IFormatProvider? provider) where T : ISpanFormattable =>
        value.TryFormat(into[at..], out var written, format, provider) ? at + written : throw TooShort(into);

    private static ArgumentException TooShort(Span<char> into) =>
        new($"The text is longer than the {into.Length} characters given; pass a longer buffer.", nameof(into));
}

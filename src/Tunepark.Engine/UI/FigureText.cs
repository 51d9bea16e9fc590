using System.Runtime.CompilerServices;

namespace Tunepark.Engine.UI;

/// <summary>Figures written into a caller's buffer for <see cref="Text.SetChars"/>, so a label that changes every frame makes no string.</summary>
public static class FigureText
{
    /// <summary>The interpolated <paramref name="figures"/>, formatted with <paramref name="provider"/>, written at the start of <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, IFormatProvider? provider,
        [InterpolatedStringHandlerArgument(nameof(into), nameof(provider))] scoped ref MemoryExtensions.TryWriteInterpolatedStringHandler figures)
    {
        if (!into.TryWrite(provider, ref figures, out var written))
            throw new ArgumentException($"The text is longer than the {into.Length} characters given; pass a longer buffer.", nameof(into));
        return into[..written];
    }
}

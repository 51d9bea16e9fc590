using System.Runtime.CompilerServices;

namespace Tunepark.Net.Server;

/// <summary>
/// Rejoin tokens and key checks without the runtime's cryptography library: loading it, and OpenSSL under it, cost a
/// server about 10 MB of memory for these two small jobs.
/// </summary>
internal static class Secrets
{
    /// <summary>A token nobody can guess: 122 random bits from the system's secure generator, which a new Guid comes from on every platform.</summary>
    public static string NewToken() => Guid.NewGuid().ToString("N");

    /// <summary>Compares in a time that depends on the lengths only, so how fast a wrong key is refused tells a guesser nothing.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static bool Equal(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var difference = a.Length ^ b.Length;
        var common = Math.Min(a.Length, b.Length);
        for (var i = 0; i < common; i++) difference |= a[i] ^ b[i];
        return difference == 0;
    }
}

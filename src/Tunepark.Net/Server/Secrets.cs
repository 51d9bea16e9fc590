using System.Security.Cryptography;

namespace Tunepark.Net.Server;

/// <summary>Rejoin tokens and key checks, on the runtime's cryptography.</summary>
internal static class Secrets
{
    /// <summary>
    /// Loads the cryptography library (and OpenSSL under it, about 10 MB) while the server starts, so the first
    /// connection and the first join do not wait on a room or network thread for it.
    /// </summary>
    public static void Load()
    {
        Span<byte> one = stackalloc byte[1];
        RandomNumberGenerator.Fill(one);
        CryptographicOperations.FixedTimeEquals(one, one);
    }

    /// <summary>A token nobody can guess: 128 bits from the secure generator, as 32 hex digits.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Compares in a time that does not depend on where the bytes differ.</summary>
    public static bool Equal(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);
}

/*
 * Checks that Secrets.Equal compares whole byte strings, empty ones and prefixes included, and
 * that Secrets.NewToken yields distinct lowercase hex tokens.
 */
using System.Text;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

/// <summary>Rejoin tokens and the comparison that checks keys and tokens.</summary>
public sealed class SecretsTests
{
    /// <summary>
    /// The cases differ in the last byte, in case or in length; a prefix such as "tune" must fail
    /// in either argument position.
    /// </summary>
    [Theory]
    [InlineData("tunepark", "tunepark", true)]
    [InlineData("", "", true)]
    [InlineData("tunepark", "tuneparc", false)]
    [InlineData("tunepark", "Tunepark", false)]
    [InlineData("tunepark", "tunepar", false)]
    [InlineData("tune", "tunepark", false)]
    [InlineData("", "x", false)]
    public void Equal_TwoByteStrings_IsTrueOnlyForTheSameBytes(string a, string b, bool expected) =>
        Assert.Equal(expected, Secrets.Equal(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b)));

    [Fact]
    public void NewToken_ManyMade_AreAllDifferentAnd32HexDigits()
    {
        var tokens = Enumerable.Range(0, 10_000).Select(_ => Secrets.NewToken()).ToList();
        Assert.Equal(tokens.Count, tokens.Distinct(StringComparer.Ordinal).Count());
        Assert.All(tokens, t => Assert.Matches("^[0-9a-f]{32}$", t));
    }
}

/*
 * Checks how a room server's address is split into host and port, and that the command line goes
 * before the environment variable as its source.
 */
using Tunepark.Game.Platform.Network;

namespace Tunepark.Game.Tests.Multiplayer;

public sealed class RoomServiceSettingsTests
{
    /// <summary>
    /// The brackets of the IPv6 form are dropped from the host, and the colons inside them are not
    /// taken for the one before the port.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5055", "127.0.0.1", 5055)]
    [InlineData("rooms.example:6000", "rooms.example", 6000)]
    [InlineData("[::1]:5055", "::1", 5055)]
    public void TryParseAddress_HostAndPort_Splits(string text, string host, int port)
    {
        Assert.True(RoomServiceSettings.TryParseAddress(text, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    /// <summary>
    /// Port 0 is refused although it is a number, and 70000 lies above 65535, the highest port
    /// there is.
    /// </summary>
    [Theory]
    [InlineData("nohost")]
    [InlineData(":5055")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:70000")]
    [InlineData("host:port")]
    public void TryParseAddress_Malformed_IsRefused(string text) => Assert.False(RoomServiceSettings.TryParseAddress(text, out _, out _));

    /// <summary>
    /// A blank variable counts as unset: two spaces give null, not an address of spaces.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5:5055", "127.0.0.1:6000", "10.0.0.5:5055")]  // the command line wins
    [InlineData(null, "127.0.0.1:6000", "127.0.0.1:6000")]
    [InlineData(null, "  ", null)]
    [InlineData(null, null, null)]
    public void From_CommandLineThenEnvironment_NamesTheServer(string? commandLine, string? environment, string? expected)
    {
        // The lookup is passed in as a function, so the real environment is not touched. Another
        // name yields null, so reading the wrong variable would fail the second case.
        var settings = RoomServiceSettings.From(commandLine, name => name == RoomServiceSettings.ServerVariable ? environment : null);
        Assert.Equal(expected, settings.Server);
    }
}

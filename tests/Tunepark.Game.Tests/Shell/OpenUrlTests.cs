/*
 * Checks which addresses Main.OpenURL passes on and how the xdg-open launcher would start its
 * process. The first test swaps in a launcher that only records, and the second inspects the start
 * information without starting anything.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Platform.OpenUrl;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Tests.Shell;

public sealed class OpenUrlTests
{
    /// <summary>Records what would be opened, so no browser starts during the tests.</summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = new();

        public void Launch(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.org/tunepark", true)]
    [InlineData("http://example.org/a b?x=1;rm -rf ~", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void OpenURL_OnlyWebAddressesReachTheLauncher(string address, bool opened)
    {
        using var f = new GarageFixture(w => w.CreateObject("Main").AddComponent<Main>());
        var launcher = new RecordingLauncher();
        f.World.Services.Register<IUrlLauncher>(launcher);

        f.World.FindObjectOfType<Main>()!.OpenURL(address);

        Assert.Equal(opened, launcher.Opened.Count == 1);
        if (!opened) Assert.True(f.World.Log.Contains("only http and https links are opened"));
    }

    [Theory]
    [InlineData("https://example.org/a b?x=1;echo hi|cat")]
    [InlineData("http://example.org/$(touch /tmp/x)`id`")]
    public void XdgOpen_StartsTheOpenerDirectlyWithTheAddressAsItsOneArgument(string address)
    {
        var uri = UrlOpener.AsWebAddress(address)!;
        var start = XdgOpenLauncher.StartInfo(uri);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The address travels in ArgumentList, where one entry is one argument however it is
        // written; Arguments would be split at spaces, so it stays empty.
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal([uri.AbsoluteUri], start.ArgumentList);
        // AbsoluteUri escapes spaces, so "a b" arrives as "a%20b".
        Assert.DoesNotContain(' ', start.ArgumentList[0]);
    }
}

/*
 * Checks that a path counts as raylib's own screenshot only directly in the working folder, here
 * /game/, and only as screenshot, digits and .png; three digits and four both pass.
 */
using Tunepark.Desktop.Hosting;

namespace Tunepark.Desktop.Tests.Hosting;

public class RaylibScreenshotKeyTests
{
    [Theory]
    [InlineData("/game/screenshot000.png", true)]
    [InlineData("/game/screenshot1234.png", true)]
    [InlineData("/game/profile/screenshots/screenshot000.png", false)]
    [InlineData("/game/tunepark-20261225-101010-000.png", false)]
    [InlineData("/game/screenshot.png", false)]
    [InlineData("/game/screenshot000.jpg", false)]
    public void IsRaylibsOwn_PathAgainstTheWorkingFolder_OnlyRaylibsNamesThere(string path, bool own) =>
        Assert.Equal(own, RaylibScreenshotKey.IsRaylibsOwn(path, "/game/"));
}

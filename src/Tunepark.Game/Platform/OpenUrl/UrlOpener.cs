namespace Tunepark.Game.Platform.OpenUrl;

/// <summary>Opens web links from the game: only absolute http and https addresses are handed on.</summary>
public static class UrlOpener
{
    /// <summary>The address as a web link, or null when it is anything else (a file, a command, a custom scheme).</summary>
    public static Uri? AsWebAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>Opens <paramref name="text"/> in the browser when it is a web link; anything else is refused and logged.</summary>
    public static bool Open(World world, string? text)
    {
        ArgumentNullException.ThrowIfNull(world);
        var address = AsWebAddress(text);
        if (address is null)
        {
            world.Log.Info($"Not opening \"{text}\": only http and https links are opened.");
            return false;
        }
        var launcher = world.Services.Find<IUrlLauncher>() ?? new XdgOpenLauncher(world.Log);
        launcher.Launch(address);
        return true;
    }
}

namespace Tunepark.Game.Platform.OpenUrl;

/// <summary>Hands a web address to the desktop's browser. Registered in the world's services; the default opens it through xdg-open.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an address that <see cref="UrlOpener"/> has already checked.</summary>
    void Launch(Uri address);
}

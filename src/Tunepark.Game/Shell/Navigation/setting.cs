using Tunepark.Game.Platform.Network;

namespace Tunepark.Game.Shell.Navigation;

/// <summary>
/// The in-map menu's way back to the garage. It ends any online session on the way: the lobby's
/// persistent "NetworkScripts" object goes, and the client disconnects, so the garage is offline.
/// </summary>
public sealed class setting : Behaviour
{
    public const string NetworkScriptsName = "NetworkScripts";
    public const string GarageScene = "Garage";

    public GameObject? networkScripts;

    /// <summary>Shown while the garage loads.</summary>
    public GameObject? Loading;

    protected override void Start() => networkScripts = Find(NetworkScriptsName);

    public void anamenu()
    {
        if (networkScripts.Exists()) Destroy(networkScripts);
        MultiplayerClients.Of(World).Disconnect();
        SceneLoads.Load(World, Loading, GarageScene);
    }
}

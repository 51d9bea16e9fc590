/*
 * Looks up a bench tool by its command-line name and hands back its entry point, which takes the
 * arguments and returns an int.
 */
namespace Tunepark.Bench;

/// <summary>Named command-line tools of the bench program (the load bot and the like).</summary>
internal static class Tools
{
    /// <summary>
    /// RenderComparison starts "render-bare" by this name in a child process, so the two must
    /// change together.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Table = new(StringComparer.Ordinal)
    {
        ["loadbot"] = Net.LoadBot.Run,
        ["loadbot-nodes"] = Net.NodeLoadBot.Run,
        ["loadbot-lobby"] = Net.LobbyLoadBot.Run,
        ["relaycost"] = Net.RelayCost.Run,
        ["videodecode"] = Media.VideoDecodeRate.Run,
        ["videoframe"] = Media.VideoFrameCost.Run,
        ["handling"] = Vehicles.HandlingFigures.Run,
        ["render"] = Render.RenderComparison.Run,
        ["render-bare"] = Render.BareBoxes.Run,
    };

    /// <summary>
    /// Names match by exact case. On false, tool is null despite its type, so check the result
    /// first.
    /// </summary>
    public static bool TryGet(string name, out Func<string[], int> tool) => Table.TryGetValue(name, out tool!);
}

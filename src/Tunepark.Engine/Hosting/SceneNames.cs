using System.Globalization;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Hosting;

/// <summary>Scene arguments of the command line and of scripts: a scene's name, or its build index.</summary>
internal static class SceneNames
{
    /// <summary>The build index of <paramref name="nameOrIndex"/>, a name first; -1 when there is none.</summary>
    public static int Resolve(BuildList list, string nameOrIndex)
    {
        var byName = list.IndexOf(nameOrIndex);
        if (byName >= 0) return byName;
        return int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < list.Count ? i : -1;
    }

    /// <summary>"no scene 'X'; the build list has MainMenu (0), Garage (1)", for error messages.</summary>
    public static string NotFound(BuildList list, string nameOrIndex) =>
        list.Count == 0
            ? $"no scene '{nameOrIndex}': the build list is empty"
            : $"no scene '{nameOrIndex}'; the build list has " +
              string.Join(", ", list.Names.Select((n, i) => $"{n} ({i})"));
}

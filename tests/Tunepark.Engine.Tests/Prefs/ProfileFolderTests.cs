/*
 * Checks the order in which ProfileFolder.Resolve looks for a folder: the command line,
 * TUNEPARK_PROFILE, XDG_DATA_HOME, then HOME. The environment is handed in as a lookup function,
 * so the results do not depend on the variables of the machine running the tests.
 */
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Prefs;

public sealed class ProfileFolderTests
{
    // Environment as "NAME=value;NAME=value"; an empty value is set but empty.
    [Theory]
    [InlineData("/cli", "TUNEPARK_PROFILE=/env;XDG_DATA_HOME=/xdg;HOME=/home/p", "/cli")]
    [InlineData(null, "TUNEPARK_PROFILE=/env;XDG_DATA_HOME=/xdg;HOME=/home/p", "/env")]
    [InlineData("", "TUNEPARK_PROFILE=/env;HOME=/home/p", "/env")]
    [InlineData(null, "TUNEPARK_PROFILE=;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/tunepark")]
    [InlineData(null, "XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/tunepark")]
    [InlineData(null, "XDG_DATA_HOME=;HOME=/home/p", "/home/p/.local/share/tunepark")]
    [InlineData(null, "XDG_DATA_HOME=relative/data;HOME=/home/p", "/home/p/.local/share/tunepark")]
    [InlineData(null, "HOME=/home/p", "/home/p/.local/share/tunepark")]
    [InlineData("relative/profile", "HOME=/home/p", "relative/profile")]
    public void Resolve_TakesTheFirstRuleThatGivesAFolder(string? commandLine, string environment, string expected)
    {
        // Splits at the first '=' only. "XDG_DATA_HOME=" becomes a name with an empty value, while
        // a name left out of the text yields null from the lookup; both must fall through to the
        // next rule.
        var variables = environment.Split(';').Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        Assert.Equal(expected, ProfileFolder.Resolve(commandLine, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void Resolve_WithNothingToGoBy_SaysWhatToSet()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ProfileFolder.Resolve(null, _ => null));

        Assert.Contains("--profile", e.Message);
    }
}

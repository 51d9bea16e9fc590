/*
 * Checks how a log splits its lines between two console writers, a file and the list it keeps in
 * memory. Each test builds a log over string writers, or over no console, writes through the level
 * methods and reads back what arrived where. The level given to the constructor limits only the
 * console; the file and the kept lines take Debug as well.
 */
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

public class LogTests
{
    private sealed class Console
    {
        public StringWriter Out { get; } = new();
        public StringWriter Error { get; } = new();

        public Log Log(LogLevel level) => new(Out, Error, level);
    }

    [Theory]
    [InlineData(LogLevel.Debug, LogLevel.Info, "", "")]
    [InlineData(LogLevel.Info, LogLevel.Info, "line\n", "")]
    [InlineData(LogLevel.Warning, LogLevel.Info, "", "[warning] line\n")]
    [InlineData(LogLevel.Error, LogLevel.Info, "", "[error] line\n")]
    [InlineData(LogLevel.Debug, LogLevel.Debug, "[debug] line\n", "")]
    [InlineData(LogLevel.Info, LogLevel.Warning, "", "")]
    [InlineData(LogLevel.Warning, LogLevel.Warning, "", "[warning] line\n")]
    public void Write_LevelAgainstTheConsoleLevel_ShowsOnItsStreamOrNot(LogLevel level, LogLevel consoleLevel, string stdout, string stderr)
    {
        var console = new Console();
        using var log = console.Log(consoleLevel);
        // Picks the level's own method, so one body covers four entry points; the discard arm
        // serves Error.
        Action<string> write = level switch
        {
            LogLevel.Debug => log.Debug,
            LogLevel.Info => log.Info,
            LogLevel.Warning => log.Warning,
            _ => log.Error,
        };
        write("line");
        // Line ends are normalised because a StringWriter ends lines the platform's way.
        Assert.Equal(stdout, console.Out.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(stderr, console.Error.ToString().ReplaceLineEndings("\n"));
        // The line is kept even if the console hid it: Debug against Info leaves both writers
        // empty, yet Lines holds one Debug entry.
        Assert.Equal(level, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void OpenFile_ConsoleShowsInfoAndUp_TheFileKeepsEveryLevel()
    {
        var folder = Directory.CreateTempSubdirectory("tunepark-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "tunepark.log");
            var console = new Console();
            // Disposing the log before the read means the file is finished and closed by then.
            using (var log = console.Log(LogLevel.Info))
            {
                log.OpenFile(path);
                log.Debug("chatter");
                log.Info("started");
                log.Warning("odd");
                log.Error("broken");
            }
            // Drops the 24 characters in front of each line, leaving the level tag, or the bare
            // text for Info; a shorter line would throw.
            var lines = File.ReadAllLines(path).Select(l => l[24..]).ToArray();
            Assert.Equal(["[debug] chatter", "started", "[warning] odd", "[error] broken"], lines);
            Assert.DoesNotContain("chatter", console.Out.ToString() + console.Error.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Log_WithoutConsole_WritesNowhereButKeepsTheLines()
    {
        using var log = new Log();
        log.Debug("chatter");
        Assert.False(log.WriteToConsole);
        Assert.True(log.Contains("chatter"));
    }
}

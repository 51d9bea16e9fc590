using Tunepark.Engine.Core;
using System.Diagnostics;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>The real game, run headless as a child process on a profile folder of the test's own.</summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public string Profile { get; } = Path.Combine(Path.GetTempPath(), "tunepark-e2e-" + Guid.NewGuid().ToString("N"));

    public GameProcess() => Directory.CreateDirectory(Profile);

    /// <summary>The game program, built with this test project (same configuration).</summary>
    public static string Program
    {
        get
        {
            // Tests run from tests/Tunepark.Game.Tests/bin/<Configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var root = framework.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            var path = Path.Combine(root, "src", "Tunepark.Desktop", "bin", configuration, framework.Name, "Tunepark.Desktop.dll");
            return File.Exists(path)
                ? path
                : throw new FileNotFoundException($"{path} is missing: build src/Tunepark.Desktop -c {configuration} (building this test project does).", path);
        }
    }

    /// <summary>Runs a script (one command a line) and returns the exit code and everything printed.</summary>
    public (int ExitCode, string Output) RunScript(string name, IEnumerable<string> lines) => StartScript(name, lines).Finish();

    /// <summary>Starts a headless game on a script with more switches (--server…); <see cref="Running.Finish"/> waits for it.</summary>
    public Running StartScript(string name, IEnumerable<string> lines, params string[] switches)
    {
        var script = Path.Combine(Profile, name);
        File.WriteAllLines(script, lines);
        return Start(name, [Program, "--headless", "--script", script, "--profile", Profile, .. switches]);
    }

    /// <summary>Starts the program with these arguments (a dedicated server, say).</summary>
    public static Running Start(string name, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("TUNEPARK_SERVER");
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        return new Running(name, process);
    }

    /// <summary>A started program whose output is collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly string _name;
        private readonly Process _process;
        private readonly System.Text.StringBuilder _out = new();
        private readonly System.Text.StringBuilder _err = new();

        internal Running(string name, Process process)
        {
            _name = name;
            _process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (_out) lock (_err) return $"--- {_name} stdout ---\n{_out}\n--- {_name} stderr ---\n{_err}";
            }
        }

        /// <summary>Waits until the program has printed <paramref name="text"/>; fails at the deadline or when it ends first.</summary>
        public void WaitForOutput(string text, TimeSpan deadline)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                lock (_out) if (_out.ToString().Contains(text, StringComparison.Ordinal)) return;
                if (_process.HasExited || clock.Elapsed > deadline)
                    throw new TimeoutException($"{_name} did not print \"{text}\" within {deadline.TotalSeconds} s.\n{Output}");
                Thread.Sleep(20);
            }
        }

        public (int ExitCode, string Output) Finish()
        {
            if (!_process.WaitForExit(Timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{_name} did not finish within {Timeout.TotalSeconds} s.\n{Output}");
            }
            _process.WaitForExit();
            return (_process.ExitCode, Output);
        }

        /// <summary>Ends the program at once (SIGKILL): no goodbye reaches its peers, as when a machine drops off.</summary>
        public void Kill()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Profile, recursive: true);
        }
        catch (IOException)
        {
            // The system clears its temporary folder later.
        }
    }
}

namespace Tunepark.Engine.Hosting;

/// <summary>
/// A script line that cannot be parsed or whose check failed; the message is
/// "&lt;file&gt;:&lt;line&gt;: &lt;command&gt;: &lt;reason&gt;", the form the host prints on stderr.
/// </summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string command, string reason)
        : base($"{file}:{line}: {command}: {reason}")
    {
        File = file;
        Line = line;
        Command = command;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Command { get; }
    public string Reason { get; }
}

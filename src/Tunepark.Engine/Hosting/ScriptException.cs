namespace Tunepark.Engine.Hosting;

/// <summary>
/// A script line that cannot be parsed or whose check failed; the message is
/// "&lt;file&gt;:&lt;line&gt;: &lt;command&gt;: &lt;reason&gt;", the form the host prints on stderr. Line 0 stands for
/// the whole file, an empty command for a line not read as one; both are left out of the message then.
/// </summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string command, string reason)
        : base((line > 0 ? $"{file}:{line}: " : $"{file}: ") + (command.Length > 0 ? $"{command}: " : "") + reason)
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

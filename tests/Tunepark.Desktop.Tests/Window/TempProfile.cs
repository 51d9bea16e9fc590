namespace Tunepark.Desktop.Tests.Window;

/// <summary>A fresh profile folder for one child run, deleted afterwards.</summary>
internal sealed class TempProfile : IDisposable
{
    public TempProfile() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tunepark-test-" + Guid.NewGuid().ToString("N"));

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a script file into the profile and returns its path.</summary>
    public string Script(params string[] lines)
    {
        var path = PathOf("test.script");
        File.WriteAllLines(path, lines);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A child still closing its log; the temp folder is cleaned by the system later.
        }
    }
}

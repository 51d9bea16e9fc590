namespace Tunepark.Engine.Tests.Hosting;

/// <summary>A fresh profile folder per test, removed afterwards.</summary>
internal sealed class TempProfile : IDisposable
{
    public TempProfile() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tunepark-hosting-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Writes <paramref name="text"/> as a script file in the profile and returns its path.</summary>
    public string Script(string text, string name = "test.script")
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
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
            // A file still held open by a failed test; the temp folder is cleaned by the system.
        }
    }
}

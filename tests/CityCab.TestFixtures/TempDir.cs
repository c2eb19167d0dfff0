namespace CityCab.TestFixtures;

/// <summary>A fresh folder for one test under the temp path, removed with everything in it.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir(string label = "test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citycab-" + label + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
            // A file still held open by a finished child process; the OS temp cleaner will get it.
        }
    }
}

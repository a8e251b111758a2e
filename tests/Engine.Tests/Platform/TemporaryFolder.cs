/*
 * Gives each test its own directory, named by a new GUID so that tests do not share files.
 */
namespace Engine.Tests.Platform;

/// <summary>A fresh folder under the system's temporary folder, removed on dispose.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => System.IO.Path.Combine(path, name);

    public void Dispose()
    {
        // An I/O failure, such as a file still in use, leaves the folder behind instead of failing
        // the test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}

// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// Atomic replace on disk: the content goes to "<name>.tmp" in the same folder, is flushed to the
// device, and only then renamed over the target. A rename within one folder is atomic, so a crash
// at any point leaves either the old file or the new one; an unfinished temporary file is never
// read and the next write truncates it.

/// <summary>Files in a folder on disk (the data folder).</summary>
public sealed class FileDataStorage : IDataStorage
{
    public const string TemporarySuffix = ".tmp";

    public FileDataStorage(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the data folder must be a path", nameof(folder));
        this.folder = Path.GetFullPath(folder);
    }

    public string folder { get; }

    /// <summary>The full path of a stored name, after checking it stays inside the folder.</summary>
    public string PathOf(string name)
    {
        DataFiles.CheckName(name);
        return Path.Combine(folder, name);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? Read(string name)
    {
        string path = PathOf(name);
        try { return File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public void Write(string name, ReadOnlySpan<byte> content) => WriteWhole(PathOf(name), content);

    /// <summary>
    /// Replaces a file on disk the way the data files are: whole or not at all, also when the disk fills or the
    /// program dies halfway (no partial file is left under the name). Makes the folder when it is missing.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + TemporarySuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public bool Delete(string name)
    {
        string path = PathOf(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    public bool Move(string fromName, string toName)
    {
        string from = PathOf(fromName);
        string to = PathOf(toName);
        if (!File.Exists(from)) return false;
        File.Move(from, to, overwrite: true);
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

using System.Text;

// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// The program's files (saves, the balance file, preferences) go through here instead of System.IO,
// so the browser host can keep them in browser storage. Unless a host sets a storage, they live in
// Application.persistentDataPath, followed when that setting changes.

/// <summary>Reading and writing files in the data folder.</summary>
public static class DataFiles
{
    static IDataStorage? explicitStorage;
    static FileDataStorage? folderStorage;

    /// <summary>The storage in use. Setting null goes back to the data folder on disk.</summary>
    public static IDataStorage storage
    {
        get
        {
            if (explicitStorage != null) return explicitStorage;
            string folder = Path.GetFullPath(Application.persistentDataPath);
            if (folderStorage == null || folderStorage.folder != folder) folderStorage = new FileDataStorage(folder);
            return folderStorage;
        }
        set => explicitStorage = value;
    }

    public static bool Exists(string name) => storage.Exists(name);

    /// <summary>The whole file, or null when it does not exist.</summary>
    public static byte[]? ReadAllBytes(string name) => storage.Read(name);

    /// <summary>The whole file as UTF-8 text, or null when it does not exist.</summary>
    public static string? ReadAllText(string name)
    {
        byte[]? bytes = storage.Read(name);
        return bytes == null ? null : Utf8NoMark.GetString(bytes);
    }

    /// <summary>Replaces the file atomically.</summary>
    public static void WriteAllBytes(string name, ReadOnlySpan<byte> content) => storage.Write(name, content);

    /// <summary>Replaces the file atomically with the text in UTF-8, without a byte-order mark.</summary>
    public static void WriteAllText(string name, string text) => storage.Write(name, Utf8NoMark.GetBytes(text));

    /// <summary>Removes the file; no error when it is missing.</summary>
    public static bool Delete(string name) => storage.Delete(name);

    /// <summary>Renames a file, replacing the target (moving a broken file aside).</summary>
    public static bool Move(string fromName, string toName) => storage.Move(fromName, toName);

    /// <summary>The second copy of a file, where the storage keeps one that differs (see <see cref="IDataStorage.ReadOtherCopy"/>).</summary>
    public static byte[]? ReadOtherCopy(string name) => storage.ReadOtherCopy(name);

    /// <summary>Rejects names that would leave the data folder.</summary>
    public static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a data file name must not be empty", nameof(name));
        if (Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\'))
            throw new ArgumentException($"a data file name must be relative to the data folder: \"{name}\"", nameof(name));
        foreach (var part in name.Split('/', '\\'))
            if (part == "..") throw new ArgumentException($"a data file name must stay inside the data folder: \"{name}\"", nameof(name));
    }

    internal static void Reset(IDataStorage? storageToUse)
    {
        explicitStorage = storageToUse;
        folderStorage = null;
    }

    static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);
}

// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Where the program keeps its files: a folder on disk for desktop and phone hosts, browser storage
/// for the browser host, memory for tests. Names are relative ("SaveWorld.dat"), never rooted and
/// never climbing out with "..".
/// IO failures surface as <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>).
/// A file whose stored form is damaged (it cannot even be turned back into bytes) reads as an
/// <see cref="InvalidDataException"/>: the file is there and can be moved aside, unlike a failing storage.
/// </summary>
public interface IDataStorage
{
    bool Exists(string name);

    /// <summary>The whole content, or null when the file does not exist.</summary>
    byte[]? Read(string name);

    /// <summary>
    /// Replaces the content atomically: a reader sees either the old content or the new one, never a
    /// mix, also when the program dies halfway.
    /// </summary>
    void Write(string name, ReadOnlySpan<byte> content);

    /// <summary>Removes the file; false (and no error) when it was not there.</summary>
    bool Delete(string name);

    /// <summary>Renames a file, replacing the target; false when the source is not there.</summary>
    bool Move(string fromName, string toName);

    /// <summary>
    /// A storage that keeps every file twice (in two stores that can disagree after a crash) gives the content of
    /// the copy <see cref="Read"/> did not take, where it differs; null when there is no such copy.
    /// </summary>
    byte[]? ReadOtherCopy(string name) => null;
}

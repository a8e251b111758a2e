using System.Text;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

// Every binary file and text of the program uses the plain BinaryWriter and BinaryReader encodings:
// little-endian numbers, decimals as four int32 words (low, middle, high, flags), strings as a 7-bit
// variable-length UTF-8 byte count followed by the bytes. The writer refuses unpaired surrogates; the
// reader decodes bad UTF-8 with replacement characters. A list is an int32 count followed by its
// items with nothing between or after them.
//
// A list's count comes from outside data when it is read, so ReadList never pre-sizes the list from
// it: a forged count of two billion fails at the end of the stream instead of allocating first.

/// <summary>Count-prefixed lists over binary streams, and Base64 text of bytes.</summary>
public static class SerializationUtils
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>A writer with the program's encodings: strings that hold an unpaired surrogate throw.</summary>
    public static BinaryWriter CreateWriter(Stream stream, bool leaveOpen = false) => new(stream, StrictUtf8, leaveOpen);

    /// <summary>A reader with the program's encodings: bytes that are not UTF-8 read as replacement characters.</summary>
    public static BinaryReader CreateReader(Stream stream, bool leaveOpen = false) => new(stream, LenientUtf8, leaveOpen);

    /// <summary>Writes the count as int32, then each item through <paramref name="serialize"/>, in list order.</summary>
    public static void WriteList<T>(IReadOnlyList<T> list, BinaryWriter writer, Action<T> serialize)
    {
        writer.Write(list.Count);
        for (int i = 0; i < list.Count; i++) serialize(list[i]);
    }

    public static void WriteList<T>(IReadOnlyList<T> list, BinaryWriter writer) where T : IBinarySerializable =>
        WriteList(list, writer, item => item.Write(writer));

    /// <summary>
    /// Empties the list, reads an int32 count and appends that many items from <paramref name="deserialize"/>
    /// (none for a count of 0 or below). A read that fails halfway keeps the items appended before it.
    /// </summary>
    public static void ReadList<T>(List<T> list, BinaryReader reader, Func<T> deserialize)
    {
        list.Clear();
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++) list.Add(deserialize());
    }

    public static void ReadList<T>(List<T> list, BinaryReader reader) where T : IBinarySerializable, new() =>
        ReadList(list, reader, () =>
        {
            var item = new T();
            item.Read(reader);
            return item;
        });

    /// <summary>Standard Base64 (with '+', '/', '=' padding, no line breaks); null for null, "" for no bytes.</summary>
    public static string? EncodeToString(byte[]? bytes) => bytes == null ? null : Convert.ToBase64String(bytes);

    /// <summary>The bytes of standard Base64 text; null for null and for "". Text that is not Base64 throws <see cref="FormatException"/>.</summary>
    public static byte[]? DecodeFromString(string? text) =>
        string.IsNullOrEmpty(text) ? null : Convert.FromBase64String(text);
}

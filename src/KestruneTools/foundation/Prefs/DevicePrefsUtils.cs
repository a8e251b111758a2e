using System.Buffers.Binary;
using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

// Booleans live in the integer slot (1 true, 0 false) and are read back as "equals 1", so a stray 2
// reads false. Doubles do not fit the float slot without loss, so they are kept as the Base64 text of
// their eight little-endian IEEE 754 bytes in the string slot. Enums are kept by value name.

/// <summary>Typed helpers over the persistent preferences store.</summary>
public static class DevicePrefsUtils
{
    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    public static void SetDouble(string key, double value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(bytes, value);
        Preferences.SetString(key, SerializationUtils.EncodeToString(bytes)!);
    }

    /// <summary>
    /// The stored double, or <paramref name="defaultValue"/> when the key is absent. Stored text that is not
    /// Base64 of at least eight bytes throws (a <see cref="FormatException"/> or <see cref="ArgumentException"/>).
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        byte[] bytes = SerializationUtils.DecodeFromString(Preferences.GetString(key)) ?? [];
        if (bytes.Length < 8) throw new ArgumentException($"preference {key} holds {bytes.Length} bytes, a double needs 8");
        return BinaryPrimitives.ReadDoubleLittleEndian(bytes);
    }

    /// <summary>Stores the value's name (a value without a name as its decimal number).</summary>
    public static void SetEnum<T>(string key, T value) where T : struct, Enum => Preferences.SetString(key, value.ToString());

    /// <summary>The stored enum value, or <paramref name="defaultValue"/> when the key is absent or names no value.</summary>
    public static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        string text = Preferences.GetString(key);
        if (Enum.IsDefined(typeof(T), text)) return Enum.Parse<T>(text);
        return long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long number)
            ? (T)Enum.ToObject(typeof(T), number)
            : defaultValue;
    }
}

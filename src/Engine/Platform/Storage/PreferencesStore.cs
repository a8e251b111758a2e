using System.Text.Json;

// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// Typed preferences kept in one file of a data storage.
//
// - A key holds one value of one kind (int, float or string). Reading it as another kind gives the
//   caller's default; writing another kind replaces it.
// - Every change is written at once (an atomic replace of the whole file). The file is small and
//   changes are rare (a settings toggle, notification ids when the app goes to the background), and a
//   phone may kill the program without warning, so nothing waits for a pause or quit. Setting a value
//   equal to the stored one writes nothing.
// - A failed write is logged and retried on the next change or on Save.
// - A file that cannot be read as preferences (or that the storage finds damaged) is logged and moved aside as "<file>.broken", kept for
//   inspection; the defaults serve and the next change starts a fresh file. Should the move fail too,
//   the store stops writing so the broken file is never overwritten.
//
// File layout (UTF-8 JSON): {"format":1,"values":{"<key>":{"int":1}|{"float":0.5}|{"string":"a"}}},
// keys in ordinal order. Floats that JSON cannot hold are written as the strings "NaN", "Infinity",
// "-Infinity".

/// <summary>A typed key-value store persisted in one file.</summary>
public sealed class PreferencesStore
{
    public const int FormatVersion = 1;
    public const string BrokenSuffix = ".broken";

    readonly IDataStorage storage;
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    bool dirty;
    bool writingDisabled;

    /// <summary>Opens the store, reading the file when it exists.</summary>
    public PreferencesStore(IDataStorage storage, string fileName = Preferences.FileName)
    {
        this.storage = storage;
        this.fileName = fileName;
        Load();
    }

    public string fileName { get; }

    public int count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.String ? v.stringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Write();
    }

    /// <summary>Writes changes that an earlier failed write left unsaved.</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Write();
    }

    void Write()
    {
        dirty = true;
        if (writingDisabled) return;
        try
        {
            storage.Write(fileName, Serialize());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: could not write {fileName}: {e.Message}; the change is kept in memory and retried");
        }
    }

    void Load()
    {
        byte[]? content;
        string? problem;
        try
        {
            content = storage.Read(fileName);
            if (content == null) return;
            problem = Parse(content, values);
        }
        catch (InvalidDataException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not the same as absent: writing now could replace good values.
            writingDisabled = true;
            Log.Error($"preferences: could not read {fileName}: {e.Message}; defaults serve and changes are not saved this run");
            return;
        }
        if (problem == null) return;

        values.Clear();
        string keptName = fileName + BrokenSuffix;
        try
        {
            storage.Move(fileName, keptName);
            Log.Error($"preferences: {fileName} is malformed ({problem}); kept as {keptName}, defaults serve");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writingDisabled = true;
            Log.Error($"preferences: {fileName} is malformed ({problem}) and could not be moved aside ({e.Message}); " +
                      "it stays as it is, defaults serve and changes are not saved this run");
        }
    }

    byte[] Serialize()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", FormatVersion);
            json.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = values[key];
                json.WriteStartObject(key);
                switch (v.kind)
                {
                    case PreferenceKind.Int: json.WriteNumber("int", v.intValue); break;
                    case PreferenceKind.Float:
                        if (float.IsFinite(v.floatValue)) json.WriteNumber("float", v.floatValue);
                        else json.WriteString("float", NonFiniteText(v.floatValue));
                        break;
                    default: json.WriteString("string", v.stringValue); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Fills the map from the file; answers what is wrong with it, or null when it is sound.</summary>
    static string? Parse(byte[] content, Dictionary<string, PreferenceValue> into)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(content); }
        catch (JsonException e) { return $"not JSON: {e.Message}"; }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version)) return "no format number";
            if (version != FormatVersion) return $"format {version}, this program reads format {FormatVersion}";
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object) return "no values object";

            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value)) return $"the value of \"{entry.Name}\" is not an int, float or string slot";
                into[entry.Name] = value;
            }
        }
        return null;
    }

    static bool TryReadValue(JsonElement slot, out PreferenceValue value)
    {
        value = default;
        if (slot.ValueKind != JsonValueKind.Object) return false;
        using var properties = slot.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var property = properties.Current;
        if (properties.MoveNext()) return false;

        var v = property.Value;
        switch (property.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString()!, out float nf):
                value = PreferenceValue.Of(nf);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    static string NonFiniteText(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    static bool TryParseNonFinite(string text, out float f)
    {
        f = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    enum PreferenceKind : byte { Int, Float, String }

    readonly record struct PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0f, null);
        public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
        public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0f, v);
    }
}

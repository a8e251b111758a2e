// The JSON form of a balance config: one object on one line mapping each saved field to its value. Saved fields
// are those a scene saves (public or [SerializeField], not [NonSerialized], no delegates), of the config's own
// classes down to the balance base, base class first and in declaration order. Numbers are written in their
// shortest form that reads back exactly, non-finite ones as "NaN", "Infinity" and "-Infinity". Reading
// overwrites in place: a field missing from the text keeps its value, a name that matches no field is ignored,
// and a value that does not fit its field fails the whole read.
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

internal static class BalanceJson
{
    const int MaxDepth = 16;

    public static string ToJson(object obj)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = false }))
            WriteObject(writer, obj, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Overwrites the saved fields of obj from the JSON object text; throws JsonException when it does not fit.</summary>
    public static void Overwrite(string json, object obj)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the text is not a JSON object");
        Populate(doc.RootElement, obj, 0);
    }

    /// <summary>The saved fields of the type, base class first, each class's in declaration order.</summary>
    public static List<FieldInfo> SavedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        foreach (Type t in OwnClasses(type))
        {
            var own = new List<FieldInfo>();
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsSaved(f)) own.Add(f);
            own.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.AddRange(own);
        }
        return fields;
    }

    /// <summary>The type's own classes, base first, stopping at the balance base and the engine's component.</summary>
    public static List<Type> OwnClasses(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(BalanceSettings) && t != typeof(Component); t = t.BaseType)
            if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(BalanceSettings<>)) chain.Add(t);
        chain.Reverse();
        return chain;
    }

    static bool IsSaved(FieldInfo f) =>
        !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)
        && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true));

    static bool IsRecord(Type t) =>
        t != typeof(string) && !t.IsPrimitive && !t.IsEnum && !typeof(EngineObject).IsAssignableFrom(t)
        && (t.IsValueType || t.IsDefined(typeof(SerializableAttribute), false));

    static void WriteObject(Utf8JsonWriter w, object obj, int depth)
    {
        if (depth > MaxDepth) throw new JsonException("the config nests too deep to be written");
        w.WriteStartObject();
        foreach (FieldInfo f in SavedFields(obj.GetType()))
        {
            if (!Writable(f.FieldType)) continue;
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(obj), f.FieldType, depth);
        }
        w.WriteEndObject();
    }

    static bool Writable(Type t) =>
        t == typeof(string) || t.IsPrimitive || t.IsEnum || ListElement(t) is { } e && Writable(e) || IsRecord(t);

    static Type? ListElement(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    static void WriteValue(Utf8JsonWriter w, object? v, Type t, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); return;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); return;
            case float f: w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); return;
            case double d: w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); return;
            case bool b: w.WriteBooleanValue(b); return;
            case string s: w.WriteStringValue(s); return;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            case char c: w.WriteNumberValue(c); return;
            case IConvertible when t.IsPrimitive: w.WriteRawValue(Convert.ToString(v, CultureInfo.InvariantCulture)!); return;
        }
        if (ListElement(t) is { } element)
        {
            w.WriteStartArray();
            foreach (object? item in (IEnumerable)v) WriteValue(w, item, element, depth + 1);
            w.WriteEndArray();
            return;
        }
        WriteObject(w, v, depth + 1);
    }

    static void Populate(JsonElement json, object obj, int depth)
    {
        if (depth > MaxDepth) throw new JsonException("the text nests too deep");
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo f in SavedFields(obj.GetType())) byName.TryAdd(f.Name, f);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (!byName.TryGetValue(p.Name, out FieldInfo? f) || !Writable(f.FieldType)) continue;
            f.SetValue(obj, Read(p.Value, f.FieldType, f.GetValue(obj), depth));
        }
    }

    static object? Read(JsonElement e, Type t, object? current, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? throw new JsonException($"null does not fit a {t.Name}") : null;
        if (t == typeof(float)) return e.ValueKind == JsonValueKind.String ? ParseFloat(e.GetString()) : e.GetSingle();
        if (t == typeof(double)) return e.ValueKind == JsonValueKind.String ? ParseDouble(e.GetString()) : e.GetDouble();
        if (t == typeof(bool)) return e.GetBoolean();
        if (t == typeof(int)) return e.GetInt32();
        if (t == typeof(long)) return e.GetInt64();
        if (t == typeof(string)) return e.GetString();
        if (t.IsEnum) return Enum.ToObject(t, e.GetInt64());
        if (t == typeof(char)) return (char)e.GetUInt16();
        if (t.IsPrimitive) return Convert.ChangeType(e.GetRawText(), t, CultureInfo.InvariantCulture);
        if (ListElement(t) is { } element)
        {
            if (e.ValueKind != JsonValueKind.Array) throw new JsonException($"a list is expected for a {t.Name}");
            var items = new List<object?>();
            int i = 0;
            IList? old = current as IList;
            foreach (JsonElement item in e.EnumerateArray())
            {
                items.Add(Read(item, element, old != null && i < old.Count ? old[i] : null, depth + 1));
                i++;
            }
            if (t.IsArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (object? item in items) list.Add(item);
            return list;
        }
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"an object is expected for a {t.Name}");
        object target = current ?? Activator.CreateInstance(t) ?? throw new JsonException($"a {t.Name} cannot be made");
        Populate(e, target, depth + 1);
        return target;
    }

    static float ParseFloat(string? s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : throw new JsonException($"\"{s}\" is not a number");

    static double ParseDouble(string? s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : throw new JsonException($"\"{s}\" is not a number");
}

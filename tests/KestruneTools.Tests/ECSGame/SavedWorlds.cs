/*
 * Fills the live entity world with seeded random data and turns it into text that tests can
 * compare. Fill draws each value through RandomValue; Snapshot gives one line per entity for plain
 * equality, while Fields gives each single value its own key. The types and fields come from
 * WorldMetaDataUtils, so the comparisons cover what that registry lists and nothing else in the
 * world. All of it acts on whichever world is active at the time of the call.
 */
using System.Reflection;
using Engine.Entities;
using KestruneTools.ECSGame.DataMigration;

namespace KestruneTools.Tests.Save;

/// <summary>Live worlds that hold every saved component and buffer type the program has, with values drawn from a seed.</summary>
public static class SavedWorlds
{
    static EntityManager manager => World.Active.EntityManager;

    /// <summary>
    /// <paramref name="count"/> entities: entity i holds every saved type whose registry position has the bit (i mod 3)
    /// set (so some entities hold everything and every third one nothing), buffers with 0 to 3 elements.
    /// </summary>
    public static void Fill(int count, int seed)
    {
        // One generator serves all entities in turn, so the same seed gives the same world only
        // with the same count and the same registered types. Entities are added to those already
        // there; a test that needs a clean world clears it first.
        var random = new Random(seed);
        var components = WorldMetaDataUtils.componentTypes;
        var buffers = WorldMetaDataUtils.bufferItemTypes;
        for (int i = 0; i < count; i++)
        {
            Entity e = manager.CreateEntity();
            // The entity has been created already, so it stays in the world with nothing on it and
            // must survive a save as such.
            if (i % 3 == 2) continue;
            for (int c = 0; c < components.Count; c++)
                if (i % 3 == 0 || c % 2 == 0) manager.AddComponentData(e, components[c], RandomValue(components[c], random));
            // Buffers are not chosen by position: entities with i mod 3 of 0 or 1 get every buffer
            // type, while the second kind gets only the components at positions 0, 2, 4 and so on.
            // A buffer that draws n = 0 stays attached and empty.
            foreach (Type b in buffers)
            {
                IDynamicBuffer buffer = manager.AddBuffer(e, b);
                int n = random.Next(4);
                for (int k = 0; k < n; k++) buffer.Add(RandomValue(b, random));
            }
        }
    }

    /// <summary>
    /// Basic types each have their own branch; what is left is treated as a struct and filled field
    /// by field through recursion. A further basic type needs a branch ahead of that.
    /// </summary>
    public static object RandomValue(Type type, Random random)
    {
        if (type == typeof(bool)) return random.Next(2) == 1;
        if (type == typeof(byte)) return (byte)random.Next(256);
        // Stays below 0xD800, where the surrogates begin, since one of those alone is not a valid
        // character.
        if (type == typeof(char)) return (char)random.Next(0x20, 0xD7FF);
        // The scale runs from 0 to 28, the largest that decimal accepts.
        if (type == typeof(decimal)) return new decimal(random.Next(), random.Next(), random.Next(), random.Next(2) == 1, (byte)random.Next(29));
        if (type == typeof(double)) return random.NextDouble() * 1e6 - 5e5;
        if (type == typeof(float)) return (float)(random.NextDouble() * 1000 - 500);
        if (type == typeof(int)) return random.Next(int.MinValue, int.MaxValue);
        if (type == typeof(long)) return random.NextInt64(long.MinValue, long.MaxValue);
        if (type.IsEnum)
        {
            Array values = Enum.GetValues(type);
            // Picks among the declared values only, never a number without a member.
            return values.GetValue(random.Next(values.Length))!;
        }
        // Kept as object on purpose: SetValue then changes this one boxed struct, whereas a
        // variable of the struct type would be boxed anew for each call and lose the change.
        object value = Activator.CreateInstance(type)!;
        foreach (FieldInfo f in WorldMetaDataUtils.GetFieldsToSerialize(type)) f.SetValue(value, RandomValue(f.FieldType, random));
        return value;
    }

    /// <summary>Every entity as its saved types and values, in creation order: equal snapshots mean equal worlds.</summary>
    public static List<string> Snapshot()
    {
        // An entity without saved types still adds an empty line, so two worlds that differ only
        // in such entities do not compare equal.
        var lines = new List<string>();
        using var all = manager.GetAllEntities();
        foreach (Entity e in all)
        {
            var parts = new List<string>();
            // Walks the registry and not the entity, so the order in which components were added
            // does not affect the text.
            foreach (Type c in WorldMetaDataUtils.componentTypes)
                if (manager.HasComponent(e, c)) parts.Add(c.Name + "=" + Describe(manager.GetComponentData(e, c)));
            foreach (Type b in WorldMetaDataUtils.bufferItemTypes)
            {
                if (!manager.HasComponent(e, b)) continue;
                IDynamicBuffer buffer = manager.GetBuffer(e, b);
                var elements = new List<string>();
                for (int i = 0; i < buffer.Length; i++) elements.Add(Describe(buffer[i]));
                parts.Add(b.Name + "[" + string.Join(";", elements) + "]");
            }
            lines.Add(string.Join(" ", parts));
        }
        return lines;
    }

    static string Describe(object value) =>
        "{" + string.Join(",", WorldMetaDataUtils.GetFieldsToSerialize(value.GetType()).Select(f => f.Name + ":" + DescribeField(f.GetValue(value)!))) + "}";

    /// <summary>
    /// Decimal is singled out because reflection does not count it as primitive, though it is saved
    /// as one value. The invariant culture keeps the text the same on machines with other number
    /// formats.
    /// </summary>
    static string DescribeField(object value) => value.GetType() is { IsValueType: true, IsPrimitive: false, IsEnum: false } t && t != typeof(decimal)
        ? Describe(value)
        : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;

    /// <summary>
    /// Every saved value of the live world by where it lives ("entity / type / element / field path", element -1 for a
    /// component), and the world's shape: each entity's saved types in order, with each buffer's length.
    /// </summary>
    public static (List<string> shape, Dictionary<string, string> values) Fields()
    {
        // A key looks like "0/KestruneTools.ECSGame.Ids/-1/maxUsedId". The byte map of the fuzz
        // test builds the same keys from a file, so the two formats have to change together.
        var shape = new List<string>();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var all = manager.GetAllEntities();
        for (int i = 0; i < all.Length; i++)
        {
            Entity e = all[i];
            foreach (Type c in WorldMetaDataUtils.componentTypes)
            {
                if (!manager.HasComponent(e, c)) continue;
                // An entity without saved types adds no line to the shape, but those after it keep
                // their own index.
                shape.Add(i + " " + c.FullName);
                AddLeaves(values, $"{i}/{c.FullName}/-1/", manager.GetComponentData(e, c));
            }
            foreach (Type b in WorldMetaDataUtils.bufferItemTypes)
            {
                if (!manager.HasComponent(e, b)) continue;
                IDynamicBuffer buffer = manager.GetBuffer(e, b);
                shape.Add(i + " " + b.FullName + " [" + buffer.Length + "]");
                for (int k = 0; k < buffer.Length; k++) AddLeaves(values, $"{i}/{b.FullName}/{k}/", buffer[k]);
            }
        }
        return (shape, values);
    }

    static void AddLeaves(Dictionary<string, string> values, string prefix, object value)
    {
        // Splits structs by the same test as DescribeField, so a nested value is filed under its
        // full path, such as "outer.inner", and not as one text. Add throws if two values ever get
        // the same path.
        foreach (FieldInfo f in WorldMetaDataUtils.GetFieldsToSerialize(value.GetType()))
        {
            object v = f.GetValue(value)!;
            if (v.GetType() is { IsValueType: true, IsPrimitive: false, IsEnum: false } t && t != typeof(decimal)) AddLeaves(values, prefix + f.Name + ".", v);
            else values.Add(prefix + f.Name, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!);
        }
    }
}

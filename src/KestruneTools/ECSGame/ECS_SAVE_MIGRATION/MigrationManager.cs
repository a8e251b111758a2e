using System.Text;

namespace KestruneTools.ECSGame.DataMigration;

// The differences between two schemas, in this order: components added (new schema's order), components
// removed (old schema's order), buffers added, buffers removed, then for each component and then each buffer
// kept under the same name, the differences of its fields. Records are matched by full name, fields by name:
//   - a field that only the new record has is added, one that only the old record has is removed (so a renamed
//     field is one added and one removed field);
//   - a field whose type name changed, or that became or stopped being an enum, is converted;
//   - a field of the same enum type whose value names are no longer the same set is an enum change;
//   - a field of the same nested struct type is compared field by field, inside that struct.
// Within one record: added fields first (new order), then removed fields and converted fields (old order).
// The nesting is bounded, so a forged schema whose struct holds itself ends with a clear failure.

/// <summary>The schema diff that drives a migration step.</summary>
public static class MigrationManager
{
    /// <summary>The migration settings: the schema and what's-new text of each data version.</summary>
    public static MigrationSettings settings => MigrationSettings.instance!;

    /// <summary>Calls <paramref name="onChange"/> once per difference from <paramref name="oldMeta"/> to <paramref name="newMeta"/>.</summary>
    public static void IterateMetaDataDiffs(WorldMetaData oldMeta, WorldMetaData newMeta, Action<MetaDataChange> onChange)
    {
        var change = new MetaDataChange
        {
            oldToShort = oldMeta.CreateShortNames(),
            newToShort = newMeta.CreateShortNames(),
        };
        RecordsAdded(newMeta.components, oldMeta.components, ChangeType.AddComponent, change, onChange);
        RecordsRemoved(oldMeta.components, newMeta.components, ChangeType.RemoveComponent, change, onChange);
        RecordsAdded(newMeta.buffers, oldMeta.buffers, ChangeType.AddBuffer, change, onChange);
        RecordsRemoved(oldMeta.buffers, newMeta.buffers, ChangeType.RemoveBuffer, change, onChange);

        change.parentFields.Clear();
        var diff = new FieldDiff(oldMeta, newMeta, change, onChange);
        foreach (var n in newMeta.components)
            if (Find(oldMeta.components, n.fullName) is { } o) diff.Run(n.fullName, o, n);
        foreach (var n in newMeta.buffers)
            if (Find(oldMeta.buffers, n.fullName) is { } o) diff.Run(n.fullName, o, n);
    }

    static void RecordsAdded(List<SerializedStructMetaData> records, List<SerializedStructMetaData> others, ChangeType type,
        MetaDataChange change, Action<MetaDataChange> onChange)
    {
        foreach (var r in records)
        {
            if (Find(others, r.fullName) != null) continue;
            Fill(change, type, r.fullName, "", r.fullName);
            onChange(change);
        }
    }

    static void RecordsRemoved(List<SerializedStructMetaData> records, List<SerializedStructMetaData> others, ChangeType type,
        MetaDataChange change, Action<MetaDataChange> onChange)
    {
        foreach (var r in records)
        {
            if (Find(others, r.fullName) != null) continue;
            Fill(change, type, r.fullName, r.fullName, "");
            onChange(change);
        }
    }

    static void Fill(MetaDataChange change, ChangeType type, string parent, string oldType, string newType)
    {
        change.changeType = type;
        change.parentTypeFullName = parent;
        change.oldTypeFullName = oldType;
        change.newTypeFullName = newType;
        change.parentFields.Clear();
    }

    static SerializedStructMetaData? Find(List<SerializedStructMetaData> records, string fullName) => records.Find(r => r.fullName == fullName);

    sealed class FieldDiff(WorldMetaData oldMeta, WorldMetaData newMeta, MetaDataChange change, Action<MetaDataChange> onChange)
    {
        public void Run(string root, SerializedStructMetaData o, SerializedStructMetaData n)
        {
            change.parentTypeFullName = root;
            Compare(o, n);
        }

        void Compare(SerializedStructMetaData o, SerializedStructMetaData n)
        {
            if (change.parentFields.Count > SchemaIndex.MaxNesting)
                throw new InvalidDataException("struct " + n.fullName + " nests deeper than " + SchemaIndex.MaxNesting + " in the schema");
            var remaining = new List<(string typeFullName, string name)>(n.fields);
            var removed = new List<(string type, string name)>();
            var converted = new List<(string oldType, string newType, string name)>();
            foreach (var (oldType, name) in o.fields)
            {
                int i = remaining.FindIndex(f => f.name == name);
                if (i < 0)
                {
                    removed.Add((oldType, name));
                    continue;
                }
                string newType = remaining[i].typeFullName;
                remaining.RemoveAt(i);
                bool oldEnum = oldMeta.IsEnum(oldType), newEnum = newMeta.IsEnum(newType);
                if (oldType != newType || oldEnum != newEnum) converted.Add((oldType, newType, name));
                else if (oldEnum)
                {
                    var oldRecord = oldMeta.GetEnumMeta(oldType)!;
                    var newRecord = newMeta.GetEnumMeta(newType)!;
                    if (!newRecord.SameAs(oldRecord)) Notify(ChangeType.EnumChanged, name, oldRecord.fullName, newRecord.fullName);
                }
                else if (newMeta.GetSerializedStructMeta(newType) is { } nested)
                {
                    if (oldMeta.GetSerializedStructMeta(oldType) is not { } oldNested) continue;
                    change.parentFields.Insert(0, name);
                    Compare(oldNested, nested);
                    change.parentFields.RemoveAt(0);
                }
            }
            foreach (var (type, name) in remaining) Notify(ChangeType.AddField, name, "", type);
            foreach (var (type, name) in removed) Notify(ChangeType.RemoveField, name, type, "");
            foreach (var (oldType, newType, name) in converted) Notify(ChangeType.ConvertField, name, oldType, newType);
        }

        void Notify(ChangeType type, string field, string oldType, string newType)
        {
            change.changeType = type;
            change.oldTypeFullName = oldType;
            change.newTypeFullName = newType;
            change.parentFields.Insert(0, field);
            try { onChange(change); }
            finally { change.parentFields.RemoveAt(0); }
        }
    }

    /// <summary>Appends one line per difference to <paramref name="report"/>; the number of differences.</summary>
    public static int LogDiffs(WorldMetaData oldMeta, WorldMetaData newMeta, StringBuilder report)
    {
        int count = 0;
        IterateMetaDataDiffs(oldMeta, newMeta, c =>
        {
            count++;
            report.Append(DiffLine(c, oldMeta, newMeta)).Append('\n');
        });
        return count;
    }

    static string DiffLine(MetaDataChange c, WorldMetaData oldMeta, WorldMetaData newMeta)
    {
        string oldS = c.oldShortName, newS = c.newShortName, f = c.field;
        var place = new StringBuilder();
        for (int i = 1; i < c.parentFields.Count; i++) place.Append(c.parentFields[i]).Append('_');
        place.Append(c.parentTypeFullName);
        return c.changeType switch
        {
            ChangeType.AddComponent => "component " + newS + " added",
            ChangeType.RemoveComponent => "component " + oldS + " removed",
            ChangeType.AddBuffer => "buffer " + newS + " added",
            ChangeType.RemoveBuffer => "buffer " + oldS + " removed",
            ChangeType.AddField => newS + " " + f + " field added in " + place,
            ChangeType.RemoveField => oldS + " " + f + " field removed in " + place,
            ChangeType.ConvertField => oldS + " -> " + newS + " " + f + " field converted in " + place,
            ChangeType.EnumChanged => f + "'s enum " + oldS + " values changed from " + oldMeta.GetEnumMeta(c.oldTypeFullName)!.PrintValues()
                + " to " + newMeta.GetEnumMeta(c.newTypeFullName)!.PrintValues() + " in " + place,
            _ => c.changeType.ToString(),
        };
    }
}

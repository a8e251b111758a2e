/*
 * Describes the saved types as plain data and turns them into the metadata objects that the save
 * code uses. Full walks the three static tables in order, passes component and buffer rows through
 * Record, and builds the enumeration entries itself. Map is separate: it builds the ordered field
 * values of one record. The tables are shared by all callers, while each call of Full returns
 * newly built metadata.
 */
using KestruneTools.ECSGame.DataMigration;

namespace KestruneTools.Tests.Save;

/// <summary>The saved types of the whole game as the save file names them, in record order.</summary>
public static class SchemaTable
{
    /// <summary>
    /// Each field pair holds the type first, then the name. A field type outside System is an
    /// enumeration here and needs a row of the same name in enums: the state field of Level points
    /// to "KestruneTools.ECSGame.Level+State", where + marks a nested type as reflection writes it.
    /// Full keeps the row and field order, so moving an entry changes the schema.
    /// </summary>
    public static readonly (string name, (string type, string field)[] fields)[] components =
    [
        ("KestruneTools.ECSGame.DurableProcess", [("System.Single", "elapsed"), ("System.Single", "duration"), ("System.Boolean", "paused"), ("System.Single", "_speedMinus1")]),
        ("KestruneTools.ECSGame.Id", [("System.Int64", "id")]),
        ("KestruneTools.ECSGame.Ids", [("System.Int64", "maxUsedId")]),
        ("KestruneTools.ECSGame.Level", [("KestruneTools.ECSGame.Level+State", "state"), ("System.Int32", "levelsPlayed")]),
        ("KestruneTools.ECSGame.MoneySkin", [("System.Boolean", "_")]),
        ("KestruneTools.ECSGame.ProgressSkin", [("System.Int32", "percentsProgress"), ("System.Int32", "skinIndToUnlock")]),
        ("KestruneTools.ECSGame.SkinsData", [("System.Int32", "activeSkinInd")]),
        ("KestruneTools.ECSGame.Upgradable.Locked", [("System.Boolean", "ignored")]),
        ("KestruneTools.ECSGame.Upgradable.QualityUpgradable", [("System.Int32", "quality"), ("System.Int32", "level")]),
        ("KestruneTools.ECSGame.Tutorial.TutorialData", [("System.Boolean", "ignored")]),
        ("KestruneTools.ECSGame.Player.IsPlayer", [("System.Boolean", "ignored")]),
        ("KestruneTools.ECSGame.Player.Money.IncomeMultiplier", [("System.Double", "multiplier")]),
        ("KestruneTools.ECSGame.Player.Money.PlayerMoney", [("System.Double", "amount"), ("System.Double", "income"), ("System.Single", "remainingToUpdate")]),
        ("KestruneTools.ECSGame.Player.Money.MoneySoaking", [("KestruneTools.ECSGame.Player.Money.MoneySoaking+State", "state"), ("KestruneTools.ECSGame.Player.Money.CurrencyType", "currency"), ("System.Double", "totalIncome"), ("System.Int32", "moneyChunksCompleted"), ("System.Boolean", "bonus")]),
        ("KestruneTools.ECSGame.Locations.LocationsData", [("System.Int32", "currLocationInd")]),
        ("Pivra.MagnetismBooster", [("System.Boolean", "_")]),
        ("Pivra.AccelerationBooster", [("System.Boolean", "_")]),
        ("Pivra.RateUsData", [("System.Int32", "showTimes")]),
        ("Pivra.ThemeProgress", [("System.Int32", "Level"), ("System.Int32", "Step")]),
        ("Pivra.BonusLevelIsOn", [("System.Int32", "index")]),
    ];

    /// <summary>
    /// Rows have the same shape as in components, but Full puts them in a separate list, so moving
    /// a type between the two tables changes its kind and not only its position.
    /// </summary>
    public static readonly (string name, (string type, string field)[] fields)[] buffers =
    [
        ("KestruneTools.ECSGame.StringChar", [("System.Int32", "charInt")]),
        ("KestruneTools.ECSGame.Skin", [("System.Boolean", "locked")]),
        ("KestruneTools.ECSGame.Tutorial.TutorialChapterData", [("System.Int32", "completedCount"), ("System.Int32", "lastCompletedStep")]),
        ("Pivra.SkinAdWatched", [("System.Boolean", "watched")]),
    ];

    /// <summary>
    /// The order of the names is kept too: in CurrencyType, Soft is at index 0 and Hard at index 1.
    /// </summary>
    public static readonly (string name, string[] values)[] enums =
    [
        ("KestruneTools.ECSGame.Level+State", ["inMenu", "playing", "win", "lose"]),
        ("KestruneTools.ECSGame.Player.Money.CurrencyType", ["Soft", "Hard"]),
        ("KestruneTools.ECSGame.Player.Money.MoneySoaking+State", ["Explosion", "FirstAddingDelay", "AddingMoney"]),
    ];

    public static SerializedStructMetaData Record(string name, params (string type, string field)[] fields)
    {
        var r = new SerializedStructMetaData { fullName = name };
        foreach (var f in fields) r.fields.Add((f.type, f.field));
        return r;
    }

    /// <summary>The whole game's schema, written out by hand.</summary>
    public static WorldMetaData Full(int version = 10)
    {
        var meta = new WorldMetaData { version = version };
        foreach (var (name, fields) in components) meta.components.Add(Record(name, fields));
        foreach (var (name, fields) in buffers) meta.buffers.Add(Record(name, fields));
        // The spread copies the names into a new collection, so a test that edits its metadata
        // leaves the shared table as it was.
        foreach (var (name, values) in enums) meta.enums.Add(new EnumMetaData { fullName = name, values = [.. values] });
        return meta;
    }

    /// <summary>
    /// Keeps the entries in argument order and compares names by ordinal, so "Level" and "level"
    /// are two keys. Repeating a field name throws, because Add refuses duplicates.
    /// </summary>
    public static OrderedDictionary<string, object?> Map(params (string field, object? value)[] entries)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (field, value) in entries) map.Add(field, value);
        return map;
    }
}

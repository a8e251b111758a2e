/*
 * Checks how two schema versions are compared and how the result is named. One pair of schemas,
 * Old and New, holds every kind of difference, and the tests view it as report lines, as the raw
 * sequence of changes, and as the handler method names derived from single changes. Smaller
 * schemas cover enum edits and a struct that contains itself. The expected lists fix the order as
 * well as the content, so a change to the traversal order fails here.
 */
using System.Text;
using KestruneTools.ECSGame.DataMigration;
using static KestruneTools.Tests.Migration.MigrationFixture;
using Steps = KestruneTools.ECSGame.DataMigration.Migration;

namespace KestruneTools.Tests.Migration;

/// <summary>What the schema diff reports between two versions, in which order, and the handler names it leads to.</summary>
[Collection("Engine")]
public sealed class SchemaDiffTests : IDisposable
{
    /// <summary>
    /// The fixture resets static engine state such as the log and the settings, so tests using it
    /// must not overlap. Sharing the "Engine" collection makes xUnit run them one after another.
    /// </summary>
    readonly MigrationFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// T.C reaches T.B through T.A, which gives a field path two structs deep. T.Player uses T.Mode
    /// twice so that one use can keep its type while the other changes it.
    /// </summary>
    static WorldMetaData Old() => Schema(4)
        .Component("T.Player", I32 + " coins", I32 + " lvl", "T.Mode mode", "T.Mode kind")
        .Component("T.Dropped", I32 + " v")
        .Component("T.C", "T.A a")
        .Struct("T.A", I32 + " x", "T.B b")
        .Struct("T.B", I32 + " g")
        .Buffer("T.Item", I32 + " count")
        .Buffer("T.Gone", I32 + " z")
        .Enum("T.Mode", "Easy", "Hard", "Insane")
        .Enum("T.Kind", "One", "Two");

    /// <summary>
    /// T.Fresh stands before T.Player, so the records must be paired by name and not by position.
    /// T.Kind is the same in both versions and must not be reported itself.
    /// </summary>
    static WorldMetaData New() => Schema(5)
        .Component("T.Fresh", Bool + " on")
        .Component("T.Player", I64 + " coins", I32 + " level", "T.Mode mode", "T.Kind kind")
        .Component("T.C", "T.A a")
        .Struct("T.A", I32 + " x", "T.B b", I32 + " y")
        .Struct("T.B", I32 + " f")
        .Buffer("T.Item", I64 + " count")
        .Buffer("T.Trophy", I32 + " n")
        .Enum("T.Mode", "Easy", "Hard", "Normal")
        .Enum("T.Kind", "One", "Two");

    [Fact]
    public void Every_kind_of_difference_is_reported_once_with_its_line()
    {
        var report = new StringBuilder();
        // The count equals the number of lines: four whole records, one enum change and eight
        // field changes. T.Mode's new values are reported for the field mode only; kind also had
        // that type, but it now has another and counts as a conversion.
        Assert.Equal(13, MigrationManager.LogDiffs(Old(), New(), report));
        Assert.Equal(
        [
            "component Fresh added",
            "component Dropped removed",
            "buffer Trophy added",
            "buffer Gone removed",
            "mode's enum Mode values changed from Easy, Hard, Insane to Easy, Hard, Normal in T.Player",
            // A renamed field is one added and one removed field.
            "Int32 level field added in T.Player",
            "Int32 lvl field removed in T.Player",
            "Int32 -> Int64 coins field converted in T.Player",
            "Mode -> Kind kind field converted in T.Player",
            "Int32 f field added in b_a_T.C",
            "Int32 g field removed in b_a_T.C",
            "Int32 y field added in a_T.C",
            "Int32 -> Int64 count field converted in T.Item",
        ], report.ToString().TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void The_diff_visits_records_in_order_and_fields_inside_nested_structs_depth_first()
    {
        // Field paths run from the innermost field outwards, so [f,b,a] is a.b.f in T.C. Added and
        // removed records come first, then the records present in both versions, components before
        // buffers. Within T.Player the order is enum changes, added, removed, converted, while
        // changes inside a nested struct come before those of the struct around it.
        var seen = new List<string>();
        MigrationManager.IterateMetaDataDiffs(Old(), New(), c =>
            seen.Add($"{c.changeType} {c.parentTypeFullName} [{string.Join(",", c.parentFields)}] {c.oldTypeFullName}>{c.newTypeFullName}"));
        Assert.Equal(
        [
            "AddComponent T.Fresh [] >T.Fresh",
            "RemoveComponent T.Dropped [] T.Dropped>",
            "AddBuffer T.Trophy [] >T.Trophy",
            "RemoveBuffer T.Gone [] T.Gone>",
            "EnumChanged T.Player [mode] T.Mode>T.Mode",
            "AddField T.Player [level] >System.Int32",
            "RemoveField T.Player [lvl] System.Int32>",
            "ConvertField T.Player [coins] System.Int32>System.Int64",
            "ConvertField T.Player [kind] T.Mode>T.Kind",
            "AddField T.C [f,b,a] >System.Int32",
            "RemoveField T.C [g,b,a] System.Int32>",
            "AddField T.C [y,a] >System.Int32",
            "ConvertField T.Item [count] System.Int32>System.Int64",
        ], seen);
    }

    [Theory]
    [InlineData("OnField_Int32_f_Added_In_b_a_C", ChangeType.AddField, "f,b,a", "", I32)]
    [InlineData("OnField_Int32_y_Added_In_a_C", ChangeType.AddField, "y,a", "", I32)]
    [InlineData("OnField_Int32_lvl_Removed_In_Player", ChangeType.RemoveField, "lvl", I32, "")]
    [InlineData("OnField_coins_ConvertFrom_Int32_To_Int64_In_Player", ChangeType.ConvertField, "coins", I32, I64)]
    public void Handler_names_are_built_from_short_names_and_the_place_of_the_field(string expected, ChangeType type, string fields, string oldType, string newType)
    {
        // Built by hand, so the naming is tested apart from the diff. The rows for T.C are
        // recognised by their path ending in the root field a. For "f,b,a" the field f goes into
        // the name and the rest becomes the place, b_a_C, with the parent's short name where the
        // report prints T.C.
        var change = new MetaDataChange
        {
            changeType = type,
            oldToShort = Old().CreateShortNames(),
            newToShort = New().CreateShortNames(),
            oldTypeFullName = oldType,
            newTypeFullName = newType,
            parentFields = fields.Split(',').ToList(),
            parentTypeFullName = fields.EndsWith('a') ? "T.C" : "T.Player",
        };
        string name = type switch
        {
            ChangeType.AddField => Steps.AddFieldMethodName(change.newShortName, change.field, change),
            ChangeType.RemoveField => Steps.RemoveFieldMethodName(change.oldShortName, change.field, change),
            _ => Steps.ConvertFieldMethodName(change.oldShortName, change.newShortName, change.field, change),
        };
        Assert.Equal(expected, name);
        Assert.Equal("On_Field_Mode_mode_Value_Insane_Removed_In_Player",
            Steps.EnumValueRemovedMethodName("Mode", "mode", "Insane", new MetaDataChange { newToShort = change.newToShort, parentFields = ["mode"], parentTypeFullName = "T.Player" }));
        Assert.Equal(("OnComponent_Fresh_Added", "OnComponent_Fresh_Removed", "OnBuffer_Trophy_Added", "OnBuffer_Trophy_Removed"),
            (Steps.AddComponentMethodName("Fresh"), Steps.RemoveComponentMethodName("Fresh"),
             Steps.AddBufferMethodName("Trophy"), Steps.RemoveBufferMethodName("Trophy")));
    }

    [Fact]
    public void An_enum_that_only_gained_values_is_still_reported_and_an_unchanged_schema_reports_nothing()
    {
        var old = Schema(1).Component("T.P", "T.E e").Enum("T.E", "A", "B");
        var gained = Schema(2).Component("T.P", "T.E e").Enum("T.E", "A", "B", "C");
        // The same values in another order are no difference, since saves store enum values by
        // name and not by position.
        var reordered = Schema(2).Component("T.P", "T.E e").Enum("T.E", "B", "A");
        var report = new StringBuilder();
        Assert.Equal(1, MigrationManager.LogDiffs(old, gained, report));
        Assert.Equal("e's enum E values changed from A, B to A, B, C in T.P\n", report.ToString());
        Assert.Equal(0, MigrationManager.LogDiffs(old, reordered, new StringBuilder()));
        Assert.Equal(0, MigrationManager.LogDiffs(Old(), Old(), new StringBuilder()));
    }

    [Fact]
    public void A_forged_schema_whose_struct_holds_itself_ends_with_a_clear_failure()
    {
        // T.S has a field of type T.S, so following s would never end. The walk limits its depth
        // and throws InvalidDataException, where unlimited recursion would overflow the stack and
        // end the process.
        var old = Schema(1).Component("T.P", "T.S s").Struct("T.S", I32 + " a", "T.S s");
        var @new = Schema(2).Component("T.P", "T.S s").Struct("T.S", I32 + " b", "T.S s");
        var e = Assert.Throws<InvalidDataException>(() => MigrationManager.IterateMetaDataDiffs(old, @new, _ => { }));
        Assert.Contains("nests deeper than", e.Message);
    }
}

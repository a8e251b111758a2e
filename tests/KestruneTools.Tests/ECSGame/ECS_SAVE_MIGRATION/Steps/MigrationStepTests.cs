/*
 * Builds small worlds by hand and runs one migration step over them, from schema 9 to schema 10.
 * Each nested step class derives from MigrationV9V10Base and answers schema differences with
 * private methods that nothing here calls directly: Migrate finds them by name, so a handler's
 * name is as much a part of the contract as its body. Migrate returns a success flag, the new
 * world and an error text, while a missing or failing handler comes out as an exception. Worlds
 * are compared through Text, which prints type names with the values, so an Int32 left where an
 * Int64 belongs shows up.
 */
using KestruneTools.ECSGame.DataMigration;
using static KestruneTools.Tests.Migration.MigrationFixture;
using Steps = KestruneTools.ECSGame.DataMigration.Migration;
using Map = System.Collections.Generic.OrderedDictionary<string, object?>;
using Pairs = System.Collections.Generic.List<(System.Collections.Generic.OrderedDictionary<string, object?> oldMap, System.Collections.Generic.OrderedDictionary<string, object?> newMap)>;
using World = KestruneTools.ECSGame.DataMigration.UnversionedWorldData;
using Entity = KestruneTools.ECSGame.DataMigration.UnversionedEntity;

namespace KestruneTools.Tests.Migration;

/// <summary>One migration step: entities copied, each schema difference handed to the step's handler found by name, the result checked.</summary>
[Collection("Engine")]
public sealed class MigrationStepTests : IDisposable
{
    readonly MigrationFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Old and New are read as a pair, each entry standing for one case: T.Dropped and T.Gone
    /// vanish, T.Unheld vanishes with no entity holding it, lvl gives way to level, coins and count
    /// widen, and T.B, two levels below T.C, swaps g for f. Changing either side changes the
    /// expected call list.
    /// </summary>
    static WorldMetaData Old() => Schema(9)
        .Component("T.Player", I32 + " coins", I32 + " lvl", "T.Mode mode")
        .Component("T.Dropped", I32 + " v")
        .Component("T.Unheld", I32 + " v")
        .Component("T.C", "T.A a")
        .Struct("T.A", I32 + " x", "T.B b")
        .Struct("T.B", I32 + " g")
        .Buffer("T.Item", I32 + " count")
        .Buffer("T.Gone", I32 + " z")
        .Enum("T.Mode", "Easy", "Hard", "Insane");

    /// <summary>
    /// Both enums have three names, but Insane gives way to Normal. Only the lost name needs a
    /// handler, and only for an entity that holds it.
    /// </summary>
    static WorldMetaData New() => Schema(10)
        .Component("T.Fresh", Bool + " on")
        .Component("T.Player", I64 + " coins", I32 + " level", "T.Mode mode")
        .Component("T.C", "T.A a")
        .Struct("T.A", I32 + " x", "T.B b", I32 + " y")
        .Struct("T.B", I32 + " f")
        .Buffer("T.Item", I64 + " count")
        .Buffer("T.Trophy", I32 + " n")
        .Enum("T.Mode", "Easy", "Hard", "Normal");

    /// <summary>
    /// The first entity meets every kind of value change, the second holds only T.Player with a
    /// mode that survives, and the third is empty. That is why lvl is reported twice but the lost
    /// enum value once.
    /// </summary>
    static World OldWorld() => World(Old(),
        Entity(["T.Player", Map("coins", 5, "lvl", 3, "mode", "Insane"),
                "T.C", Map("a", Map("x", 1, "b", Map("g", 7))),
                "T.Dropped", Map("v", 11)],
               ["T.Item", new object?[] { Map("count", 1), Map("count", 2) },
                "T.Gone", new object?[] { Map("z", 4) }]),
        Entity(["T.Player", Map("coins", 9, "lvl", 4, "mode", "Hard")]),
        Entity());

    /// <summary>A step that handles every difference between the two schemas and notes each call.</summary>
    public sealed class FullStep : MigrationV9V10Base
    {
        /// <summary>
        /// Calls are kept in order, since the test checks the sequence of the changes as well as
        /// their results.
        /// </summary>
        public readonly List<string> calls = new();

        /// <summary>
        /// Gets the schema of the new type and no entity, because an added component belongs to the
        /// schema and not to a holder.
        /// </summary>
        void OnComponent_Fresh_Added(SerializedStructMetaData meta, World oldWorld, World newWorld)
        {
            calls.Add("Fresh added " + meta.fullName);
        }

        /// <summary>
        /// Runs for an entity that held the component, with its old map as the value. For v = 11
        /// the test 11 &gt; 10 is true, so the new entity gains T.Fresh with on = True.
        /// </summary>
        void OnComponent_Dropped_Removed(object value, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld)
        {
            calls.Add("Dropped removed " + Text(value));
            // What the removed component held can go on into a kept one.
            newWorld.AddComponent("T.Fresh", newEntity)["on"] = (int)((Map)value)["v"]! > 10;
        }

        void OnBuffer_Gone_Removed(List<object?> elements, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            calls.Add("Gone removed " + Text(elements));

        void OnBuffer_Trophy_Added(SerializedStructMetaData meta, World oldWorld, World newWorld) => calls.Add("Trophy added");

        /// <summary>
        /// The returned object becomes the new field's value. The first parent is the map that owns
        /// the field, here T.Player, and its old side still holds lvl, so level becomes 3 for the
        /// first entity and 4 for the second.
        /// </summary>
        object OnField_Int32_level_Added_In_Player(Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            GetFieldRenamedFrom<int>("lvl", parents[0].oldMap);

        /// <summary>
        /// Returns nothing, as a removed field has no place in the new map; the old value is handed
        /// over for a last use.
        /// </summary>
        void OnField_Int32_lvl_Removed_In_Player(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            calls.Add("lvl removed " + old);

        /// <summary>
        /// The value arrives as a boxed int, and unboxing it straight to long would throw, hence
        /// the two casts. 5 becomes 500 and 9 becomes 900, which shows that the handler's result is
        /// used and not a plain widening.
        /// </summary>
        object OnField_coins_ConvertFrom_Int32_To_Int64_In_Player(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            (long)(int)old! * 100;

        /// <summary>
        /// The returned name replaces the lost one and has to exist in the new enum; Hard is in
        /// both.
        /// </summary>
        object On_Field_Mode_mode_Value_Insane_Removed_In_Player(Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld)
        {
            calls.Add("Insane removed");
            return "Hard";
        }

        /// <summary>
        /// The name spells the path from the field outwards: y, in a, in C. Parents come in that
        /// order too, so parents[0] is the struct owning the field and parents[1] the component.
        /// With x = 1 the new y is 2.
        /// </summary>
        object OnField_Int32_y_Added_In_a_C(Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld)
        {
            calls.Add("y added, parents " + parents.Count + ": " + Text(parents[0].oldMap) + " " + Text(parents[1].oldMap));
            return (int)parents[0].oldMap["x"]! + 1;
        }

        /// <summary>
        /// One level deeper, so there are three parents: b, a and the component. g = 7 gives f =
        /// 14, read from the old map, which keeps g even though the new schema drops it.
        /// </summary>
        object OnField_Int32_f_Added_In_b_a_C(Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld)
        {
            calls.Add("f added, parents " + parents.Count);
            return (int)parents[0].oldMap["g"]! * 2;
        }

        void OnField_Int32_g_Removed_In_b_a_C(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            calls.Add("g removed " + old);

        /// <summary>
        /// Runs for each buffer element. The cast to long matters although the number stays the
        /// same, because the result has to be boxed as Int64 to pass the type check.
        /// </summary>
        object OnField_count_ConvertFrom_Int32_To_Int64_In_Item(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            (long)(int)old!;

        /// <summary>
        /// Follows each schema change once its handlers have run, and also a change that reached no
        /// handler, such as the removal of T.Unheld.
        /// </summary>
        protected override void OnMetaDataChange(MetaDataChange change, World oldWorld, World newWorld) => calls.Add("after " + change.changeType);

        protected override void OnAfterMigration(World oldWorld, World newWorld) => calls.Add("done");
    }

    /// <summary>
    /// In the expected text level stands after mode, though the schema puts it before: an added
    /// field goes to the end of its map, and the final check accepts that order.
    /// </summary>
    [Fact]
    public void A_step_brings_every_value_to_the_new_schema_through_its_handlers()
    {
        var old = OldWorld();
        // Taken as text before the run, since a reference to the same world would change along
        // with it and hide a write into the old data.
        var before = Text(old);
        var step = new FullStep();
        var (ok, migrated, error) = step.Migrate(old, New());
        Assert.True(ok, error);
        Assert.Equal(
        [
            "T.Player{coins:Int64 500,mode:String Hard,level:Int32 3} T.C{a:{x:Int32 1,b:{f:Int32 14},y:Int32 2}} T.Fresh{on:Boolean True} T.Item[{count:Int64 1},{count:Int64 2}]",
            "T.Player{coins:Int64 900,mode:String Hard,level:Int32 4}",
            "",
        ], Text(migrated!));
        // Component changes come first, then buffers, enums and fields, and the fields of the
        // inner struct b come before those of a around it. The handlers for level, coins and count
        // note nothing, so only their "after" entries appear.
        Assert.Equal(
        [
            "Fresh added T.Fresh", "after AddComponent",
            "Dropped removed {v:Int32 11}", "after RemoveComponent",
            // No entity holds T.Unheld, so the step needs no handler for it.
            "after RemoveComponent",
            "Trophy added", "after AddBuffer",
            "Gone removed [{z:Int32 4}]", "after RemoveBuffer",
            // Only the entity that held the lost value reaches its handler.
            "Insane removed", "after EnumChanged",
            "after AddField",
            "lvl removed 3", "lvl removed 4", "after RemoveField",
            "after ConvertField",
            "f added, parents 3", "after AddField",
            "g removed 7", "after RemoveField",
            "y added, parents 2: {x:Int32 1,b:{g:Int32 7}} {a:{x:Int32 1,b:{g:Int32 7}}}", "after AddField",
            "after ConvertField",
            "done",
        ], step.calls);
        // The world being migrated is left as it was, and each copy knows its original.
        Assert.Equal(before, Text(old));
        // The links between copy and original work both ways, and also for the third entity, which
        // holds nothing.
        Assert.Same(old.entities[1], step.GetOldEntity(migrated!.entities[1]));
        Assert.Same(migrated.entities[2], step.GetNewEntity(old.entities[2]));
    }

    /// <summary>A step with no handlers at all.</summary>
    public sealed class EmptyStep : MigrationV9V10Base
    {
    }

    /// <summary>A step whose handler for the added component does nothing.</summary>
    public sealed class IgnoreAddedStep : MigrationV9V10Base
    {
        public int added;

        void OnComponent_Fresh_Added(SerializedStructMetaData meta, World oldWorld, World newWorld) => added++;
    }

    /// <summary>
    /// The first world has no entities and the second has two, one of them empty; the count is 1
    /// for both, so the call follows the schema and not the entities.
    /// </summary>
    [Fact]
    public void An_added_component_calls_its_handler_once_even_without_entities_and_lands_on_none_by_itself()
    {
        var old = Schema(9).Component("T.P", I32 + " v");
        var @new = Schema(10).Component("T.P", I32 + " v").Component("T.Fresh", Bool + " on");
        foreach (var world in new[] { World(old), World(old, Entity(["T.P", Map("v", 1)]), Entity()) })
        {
            // A new step for each world, so that the counter starts from zero.
            var step = new IgnoreAddedStep();
            var (ok, migrated, _) = step.Migrate(world, @new);
            Assert.True(ok);
            Assert.Equal(1, step.added);
            Assert.DoesNotContain(migrated!.entities, e => e.components.ContainsKey("T.Fresh"));
        }
        // An added component always needs its handler.
        var e = Assert.Throws<MissingMethodException>(() => new EmptyStep().Migrate(World(old), @new));
        Assert.Equal("the migration step EmptyStep has no handler OnComponent_Fresh_Added", e.Message);
    }

    /// <summary>
    /// Each row names one schema difference and the handler it asks for. A step without handlers
    /// must pass while no entity is touched by the difference and throw as soon as one is.
    /// </summary>
    [Theory]
    [InlineData("removed component", "OnComponent_P_Removed")]
    [InlineData("removed buffer", "OnBuffer_Items_Removed")]
    [InlineData("added field", "OnField_Int32_w_Added_In_P")]
    [InlineData("removed field", "OnField_Int32_v_Removed_In_P")]
    [InlineData("converted field", "OnField_v_ConvertFrom_Int32_To_Int64_In_P")]
    [InlineData("lost enum value", "On_Field_E_e_Value_B_Removed_In_P")]
    public void A_handler_is_needed_only_where_an_entity_reaches_it(string what, string handler)
    {
        var old = Schema(9).Component("T.P", I32 + " v", "T.E e").Buffer("T.Items", I32 + " n").Enum("T.E", "A", "B");
        // Each schema differs from the old one in a single point, so the exception can name only
        // the handler under test. The last case swaps enum value B for C.
        var @new = what switch
        {
            "removed component" => Schema(10).Buffer("T.Items", I32 + " n").Enum("T.E", "A", "B"),
            "removed buffer" => Schema(10).Component("T.P", I32 + " v", "T.E e").Enum("T.E", "A", "B"),
            "added field" => Schema(10).Component("T.P", I32 + " v", "T.E e", I32 + " w").Buffer("T.Items", I32 + " n").Enum("T.E", "A", "B"),
            "removed field" => Schema(10).Component("T.P", "T.E e").Buffer("T.Items", I32 + " n").Enum("T.E", "A", "B"),
            "converted field" => Schema(10).Component("T.P", I64 + " v", "T.E e").Buffer("T.Items", I32 + " n").Enum("T.E", "A", "B"),
            _ => Schema(10).Component("T.P", I32 + " v", "T.E e").Buffer("T.Items", I32 + " n").Enum("T.E", "A", "C"),
        };
        // Entities that hold neither the component nor the buffer (or the lost value) reach no handler.
        var quiet = World(old, Entity(), Entity(["T.P", Map("v", 1, "e", "A")]));
        // The starting world holds T.P with the value A, which suits only the lost enum value. The
        // four cases about T.P need entities without it, and the removed buffer needs an entity
        // without the buffer.
        if (what is "removed component" or "added field" or "removed field" or "converted field") quiet = World(old, Entity(), Entity(buffers: ["T.Items", new object?[] { Map("n", 1) }]));
        if (what == "removed buffer") quiet = World(old, Entity(["T.P", Map("v", 1, "e", "A")]));
        var (ok, _, error) = new EmptyStep().Migrate(quiet, @new);
        Assert.True(ok, error);

        // One entity with T.P, the value B and a buffer element meets the difference of all six
        // rows.
        var reached = World(old, Entity(["T.P", Map("v", 1, "e", "B")], ["T.Items", new object?[] { Map("n", 1) }]));
        var e = Assert.Throws<MissingMethodException>(() => new EmptyStep().Migrate(reached, @new));
        Assert.EndsWith(handler, e.Message);
    }

    /// <summary>A step whose handler gives a value of the wrong type, and one whose handler fails.</summary>
    public sealed class WrongValueStep : MigrationV9V10Base
    {
        /// <summary>
        /// Hands the boxed int back unchanged; the mismatch is reported by the check of the
        /// finished world.
        /// </summary>
        object OnField_v_ConvertFrom_Int32_To_Int64_In_P(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) => old!;
    }

    public sealed class FailingStep : MigrationV9V10Base
    {
        object OnField_v_ConvertFrom_Int32_To_Int64_In_P(object? old, Pairs parents, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            throw new FormatException("cannot convert " + old);
    }

    /// <summary>
    /// Two ways to fail: a wrong result comes back as ok = false with no world and an error giving
    /// the path to the value, while an exception thrown in a handler leaves Migrate with its own
    /// type and message, not wrapped.
    /// </summary>
    [Fact]
    public void A_step_whose_result_fails_the_check_gives_no_world_and_a_failing_handler_fails_the_step()
    {
        var old = Schema(9).Component("T.P", I32 + " v");
        var @new = Schema(10).Component("T.P", I64 + " v");
        var world = World(old, Entity(["T.P", Map("v", 7)]));
        var (ok, migrated, error) = new WrongValueStep().Migrate(world, @new);
        Assert.False(ok);
        Assert.Null(migrated);
        Assert.Equal("type mismatch: have to be System.Int64 but actually System.Int32 in entity[0].(T.P).v\n", error);

        var e = Assert.Throws<FormatException>(() => new FailingStep().Migrate(world, @new));
        Assert.Equal("cannot convert 7", e.Message);
    }

    /// <summary>A step that moves a component to a new name and changes a field with the helpers.</summary>
    public sealed class RenamingStep : MigrationV9V10Base
    {
        /// <summary>
        /// The order matters: the value is changed while the copy still has the old name, then the
        /// component is moved. Helpers answer whether they found the component to change, so
        /// T.Absent gives false. A failed assertion in here would leave Migrate as an exception and
        /// fail the test.
        /// </summary>
        void OnComponent_NewP_Added(SerializedStructMetaData meta, World oldWorld, World newWorld)
        {
            Assert.True(ChangeComponentField<int>("T.OldP", "v", v => v * 3));
            Assert.False(ChangeComponentField<int>("T.Absent", "v", v => v));
            RenameComponent("T.OldP", "T.NewP");
            // Once moved, the copy no longer holds the old name, so nothing more is changed under it.
            Assert.False(ChangeComponentField<int>("T.OldP", "v", v => v));
        }

        // Renamed away before the removal is handled, so no entity reaches this one.
        void OnComponent_OldP_Removed(object value, Entity oldEntity, Entity newEntity, World oldWorld, World newWorld) =>
            throw new InvalidOperationException("not reached");
    }

    /// <summary>
    /// The value 2 is tripled and then moved, giving T.NewP with v = 6, and the entity without the
    /// component stays empty. Additions are handled before removals, which lets the rename empty
    /// the old name in time.
    /// </summary>
    [Fact]
    public void A_component_renamed_by_its_handler_keeps_its_values_under_the_new_name()
    {
        var old = Schema(9).Component("T.OldP", I32 + " v");
        var @new = Schema(10).Component("T.NewP", I32 + " v");
        var world = World(old, Entity(["T.OldP", Map("v", 2)]), Entity());
        var (ok, migrated, error) = new RenamingStep().Migrate(world, @new);
        Assert.True(ok, error);
        Assert.Equal(["T.NewP{v:Int32 6}", ""], Text(migrated!));
    }

    /// <summary>
    /// The path is given from the field outwards, but the maps come back from the root down to the
    /// owner, the reverse of the order handlers see. The index picks a buffer element, and -1
    /// stands for a component. An index past the end, a missing step on the path or no entity at
    /// all gives null.
    /// </summary>
    [Fact]
    public void Field_parents_run_from_the_root_to_the_owner_and_stop_where_a_map_is_missing()
    {
        var entity = Entity(["T.C", Map("a", Map("b", Map("f", 1)))], ["T.Items", new object?[] { Map("n", 1), Map("n", 2) }]);
        var parents = Steps.GetFieldParents(entity, "T.C", -1, ["f", "b", "a"])!;
        Assert.Equal(["{a:{b:{f:Int32 1}}}", "{b:{f:Int32 1}}", "{f:Int32 1}"], parents.ConvertAll(m => Text(m)));
        Assert.Equal("{n:Int32 2}", Text(Steps.GetFieldParents(entity, "T.Items", 1, ["n"])![0]));
        Assert.Null(Steps.GetFieldParents(entity, "T.Items", 2, ["n"]));
        Assert.Null(Steps.GetFieldParents(entity, "T.C", -1, ["f", "x", "a"]));
        Assert.Null(Steps.GetFieldParents(null, "T.C", -1, ["f"]));

        var found = new List<int>();
        // Visits each element of the buffer with its index and passes over the entity without it:
        // two elements, nothing, two elements gives 0, 1, 0, 1.
        Steps.IterateEntititesWithParent("T.Items", World(new WorldMetaData(), entity, Entity(), entity), (_, i) => found.Add(i));
        Assert.Equal([0, 1, 0, 1], found);

        // Changing a map two levels down proves that the clone shares no nested map with its
        // source.
        var copy = (Map)Steps.CloneUnversioned(entity.components["T.C"])!;
        ((Map)((Map)copy["a"]!)["b"]!)["f"] = 2;
        Assert.Equal("{a:{b:{f:Int32 1}}}", Text(entity.components["T.C"]));
        Assert.Equal("text", Steps.CloneUnversioned("text"));
    }
}

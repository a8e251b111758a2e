/*
 * Tests how a save is carried from its data version to the program's version 10, one step class
 * per version. Settings registers the schemas of past versions and Steps the migration classes;
 * Steps.EnsureUpToDate then runs the chain on a world passed by reference, and
 * Serialization.TryLoadWorld does the same starting from a save file. Handlers in the step classes
 * are found by their names, which spell out the change, the field and the component. A chain that
 * cannot run logs an error, returns false and sets the world to null. The last test follows a
 * failing step through the start of a game, which keeps the old save under another name and begins
 * from defaults.
 */
using Engine;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.EditorTools.BuildModes;
using static KestruneTools.Tests.Migration.MigrationFixture;
using Steps = KestruneTools.ECSGame.DataMigration.Migration;
using Map = System.Collections.Generic.OrderedDictionary<string, object?>;
using Pairs = System.Collections.Generic.List<(System.Collections.Generic.OrderedDictionary<string, object?> oldMap, System.Collections.Generic.OrderedDictionary<string, object?> newMap)>;
using UWorld = KestruneTools.ECSGame.DataMigration.UnversionedWorldData;
using UEntity = KestruneTools.ECSGame.DataMigration.UnversionedEntity;

namespace KestruneTools.Tests.Migration;

/// <summary>The chain of steps from a save's data version to the program's, and what becomes of a save that does not migrate.</summary>
[Collection("Engine")]
public sealed class MigrationChainTests : IDisposable
{
    readonly MigrationFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static readonly string LevelName = typeof(Level).FullName!, MoneyName = typeof(PlayerMoney).FullName!, LocationsName = typeof(LocationsData).FullName!;

    // The program's schema as of version 9, 8 and 7: version 10 renamed the levels played, version 9 made the money
    // amount a double, version 8 replaced the legacy component by the locations data.
    static WorldMetaData Past(int version)
    {
        // Encoding and decoding gives a separate copy, so the edits below cannot reach the schema
        // that CreateCurrent returned.
        var meta = WorldMetaData.DecodeFromString(WorldMetaData.CreateCurrent().EncodeToString())!;
        meta.version = version;
        var level = meta.GetComponentMeta(LevelName)!;
        // Replaces the field in place, which keeps the field order. Every version this method is
        // asked for is below 10, so the old name applies to all of them.
        level.fields[level.fields.FindIndex(f => f.name == "levelsPlayed")] = (I32, "played");
        // The changes add up going back: version 7 gets all three, version 8 two and version 9
        // only the rename.
        if (version <= 8)
        {
            var money = meta.GetComponentMeta(MoneyName)!;
            money.fields[money.fields.FindIndex(f => f.name == "amount")] = (I32, "amount");
        }
        if (version <= 7)
        {
            meta.components.RemoveAll(r => r.fullName == LocationsName);
            meta.components.Add(new SerializedStructMetaData { fullName = "Old.Legacy", fields = [(I32, "location")] });
        }
        return meta;
    }

    /// <summary>
    /// Nothing calls these private handlers directly. The migration matches them by name, so
    /// renaming one, or the component it names, disconnects it without a compile error.
    /// </summary>
    public sealed class GameV7V8 : MigrationV7V8Base
    {
        // The locations data takes over the location the legacy component kept.
        void OnComponent_LocationsData_Added(SerializedStructMetaData meta, UWorld oldWorld, UWorld newWorld)
        {
            // Only entities that had the legacy component gain the new one, so the empty entity of
            // the save stays without LocationsData.
            foreach (var old in oldWorld.entities)
                if (old.components.TryGetValue("Old.Legacy", out object? legacy))
                    newWorld.AddComponent(meta, GetNewEntity(old)!)["currLocationInd"] = ((Map)legacy!)["location"];
        }

        /// <summary>
        /// Empty because the handler above has already taken the legacy component's only field.
        /// </summary>
        void OnComponent_Legacy_Removed(object value, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) { }
    }

    public sealed class GameV8V9 : MigrationV8V9Base
    {
        /// <summary>
        /// Declared by the base class, unlike the handlers matched by name. It adds nothing, so no
        /// entity gains this component.
        /// </summary>
        protected override void OnComponent_BonusLevelIsOn_Added(SerializedStructMetaData meta, UWorld oldWorld, UWorld newWorld) { }

        /// <summary>
        /// The value arrives boxed as an int and must be unboxed as one before widening; casting
        /// the object straight to double would throw. 12 becomes 12.0.
        /// </summary>
        object OnField_amount_ConvertFrom_Int32_To_Double_In_PlayerMoney(object? old, Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) =>
            (double)(int)old!;
    }

    /// <summary>
    /// A rename is seen as one field added and another removed, so it takes two handlers: the added
    /// one fetches the old value and the removed one has nothing left to do.
    /// </summary>
    public sealed class GameV9V10 : MigrationV9V10Base
    {
        /// <summary>
        /// parents[0] pairs the old and new maps of the Level component itself, and the old map
        /// still holds the value under its former name.
        /// </summary>
        object OnField_Int32_levelsPlayed_Added_In_Level(Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) =>
            GetFieldRenamedFrom<int>("played", parents[0].oldMap);

        void OnField_Int32_played_Removed_In_Level(object? old, Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) { }
    }

    /// <summary>
    /// Builds the save from the version 7 schema, so the maps must be filled under the old field
    /// names. The second entity has no components and checks that it survives all three steps as
    /// such.
    /// </summary>
    static byte[] SaveOfVersion7()
    {
        var world = new UWorld { meta = Past(7) };
        var e = world.AddEntity(LevelName, MoneyName, "Old.Legacy");
        ((Map)e.components[LevelName]!)["played"] = 4;
        ((Map)e.components[MoneyName]!)["amount"] = 12;
        ((Map)e.components["Old.Legacy"]!)["location"] = 2;
        world.AddEntity();
        return world.ToBytes();
    }

    [Fact]
    public void A_save_three_versions_old_is_migrated_step_by_step_and_loads_into_the_live_world()
    {
        // Version 10 is not passed in because the program's own schema serves for it. Settings and
        // Steps called as methods come from the fixture, while Steps with a dot is the alias for
        // Migration.
        Settings(Past(7), Past(8), Past(9));
        Steps(typeof(GameV7V8), typeof(GameV8V9), typeof(GameV9V10));
        DataFiles.WriteAllBytes(Serialization.fileName, SaveOfVersion7());
        var reported = new List<(int, int)>();

        Assert.True(Serialization.TryLoadWorld((from, to) => reported.Add((from, to))));

        // The callback hears of the whole span once, not of each step.
        Assert.Equal([(7, 10)], reported);
        Assert.Equal(["starting migration from v7 to v8", "starting migration from v8 to v9", "starting migration from v9 to v10"],
            fixture.Messages.Where(m => m.StartsWith("starting migration", StringComparison.Ordinal)));
        Assert.Empty(fixture.Errors);
        var m = Engine.Entities.World.Active.EntityManager;
        using var all = m.GetAllEntities();
        Assert.Equal(2, all.Length);
        // The values show one step each: 4 came through the rename, 12.0 through the change of
        // type and 2 from the legacy component.
        Assert.Equal(4, m.GetComponentData<Level>(all[0]).levelsPlayed);
        Assert.Equal(12.0, m.GetComponentData<PlayerMoney>(all[0]).amount);
        Assert.Equal(2, m.GetComponentData<LocationsData>(all[0]).currLocationInd);
        Assert.False(m.HasComponent<LocationsData>(all[1]));
    }

    /// <summary>
    /// Steps without handlers suffice where the schemas do not differ. Step78Again exists to give
    /// one base class two derived classes.
    /// </summary>
    public sealed class Step78 : MigrationV7V8Base { }
    public sealed class Step78Again : MigrationV7V8Base { }
    public sealed class Step89 : MigrationV8V9Base
    {
        protected override void OnComponent_BonusLevelIsOn_Added(SerializedStructMetaData meta, UWorld oldWorld, UWorld newWorld) { }
    }
    public sealed class Step910 : MigrationV9V10Base { }

    /// <summary>
    /// T.P exists only in these schemas, not among the program's types, so such worlds are migrated
    /// as data and not loaded into the live world.
    /// </summary>
    static WorldMetaData Plain(int version, params string[] fields) => Schema(version).Component("T.P", fields.Length > 0 ? fields : [I32 + " v"]);

    /// <summary>
    /// The entity holds only v, whatever fields the schema is given.
    /// </summary>
    static UWorld PlainSave(int version, params string[] fields) => World(Plain(version, fields), Entity(["T.P", Map("v", 1)]));

    [Fact]
    public void A_save_of_the_current_version_passes_at_once_and_is_reported_only_by_the_debug_setting()
    {
        // No settings or steps are registered yet: a save already at version 10 needs neither.
        UWorld? world = PlainSave(10);
        var reported = new List<(int, int)>();
        Assert.True(Steps.EnsureUpToDate(ref world, (a, b) => reported.Add((a, b))));
        Assert.NotNull(world);
        Assert.Empty(reported);

        // With this set, the callback is told of a migration from version 5 although none ran.
        Settings().debugShowMigrationFrom = 5;
        Assert.True(Steps.EnsureUpToDate(ref world, (a, b) => reported.Add((a, b))));
        Assert.Equal([(5, 10)], reported);
        // In a release build the setting has no effect, so the count stays at one.
        SetBuildMode(BuildModeType.Release);
        Assert.True(Steps.EnsureUpToDate(ref world, (a, b) => reported.Add((a, b))));
        Assert.Single(reported);
        Assert.Empty(fixture.Messages);
    }

    [Fact]
    public void Steps_without_schema_changes_chain_up_to_the_current_version()
    {
        // Plain(10) has to be passed here, since the program's own version 10 schema does not
        // describe T.P.
        Settings(Plain(7), Plain(8), Plain(9), Plain(10));
        Steps(typeof(Step78), typeof(Step89), typeof(Step910));
        UWorld? world = PlainSave(7);
        var reported = new List<(int, int)>();
        Assert.True(Steps.EnsureUpToDate(ref world, (a, b) => reported.Add((a, b))));
        Assert.Equal(10, world!.meta.version);
        Assert.Equal(["T.P{v:Int32 1}"], Text(world));
        Assert.Equal([(7, 10)], reported);
    }

    /// <summary>
    /// Each key names a chain that the switch in the test below sets up; a key without a case there
    /// would run with the unaltered schemas and steps, except for the newer save, which is chosen
    /// before the switch.
    /// </summary>
    public static TheoryData<string, string[]> FailedChains => new()
    {
        // which chain, the error lines in order
        { "no schema after the save's", ["cant find meta for version 8"] },
        { "a schema under the wrong version", ["the schema kept for version 8 says it is version 5"] },
        { "the save's schema is not its version's", ["save is done not on verson 7"] },
        { "a step missing in the middle", ["Derive your migration class from MigrationV8V9Base to implement migration"] },
        { "two classes for one step", ["Only one class should be derived from MigrationV7V8Base, but found 2 Step78,Step78Again"] },
        { "no base for a step", ["cant find class with name MigrationV10V11Base"] },
        { "a newer save", ["saved data (v11) is newer than current game version (v10)"] },
    };

    [Theory]
    [MemberData(nameof(FailedChains))]
    public void A_chain_that_cannot_run_stops_with_a_clear_line_and_drops_the_world(string chain, string[] errors)
    {
        var save = PlainSave(chain == "a newer save" ? 11 : 7);
        var schemas = new List<WorldMetaData> { Plain(7), Plain(8), Plain(9), Plain(10) };
        var steps = new List<Type> { typeof(Step78), typeof(Step89), typeof(Step910) };
        switch (chain)
        {
            case "no schema after the save's": schemas.RemoveAt(1); break;
            // The settings entry is relabelled as version 8 while the schema inside still says 5.
            // Without the relabelling, version 8 would not be found at all, which is the case
            // above. Settings is called here because the entry must exist before it can be
            // changed.
            case "a schema under the wrong version": schemas[1] = Plain(5); schemas[1].version = 5; Settings(schemas.ToArray()).metaDatas[1].version = 8; break;
            // The save claims version 7 but has a second field w that the version 7 schema in the
            // settings lacks.
            case "the save's schema is not its version's": save = PlainSave(7, I32 + " v", I32 + " w"); break;
            case "a step missing in the middle": steps.Remove(typeof(Step89)); break;
            case "two classes for one step": steps.Add(typeof(Step78Again)); break;
            case "no base for a step":
                // Raises the program's version to 11, so a save of version 10 needs a step for
                // which no base class exists. The schema for 11 is added as well, or the chain
                // would stop earlier for want of it.
                Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 11 });
                save = PlainSave(10);
                schemas.Add(Plain(11));
                break;
        }
        // Registering again in the excepted case would undo the relabelled entry.
        if (chain != "a schema under the wrong version") Settings(schemas.ToArray());
        Steps(steps.ToArray());
        UWorld? world = save;
        var reported = new List<(int, int)>();

        Assert.False(Steps.EnsureUpToDate(ref world, (a, b) => reported.Add((a, b))));

        // The caller's reference is cleared, so a half-migrated world cannot be used after a
        // failure.
        Assert.Null(world);
        Assert.Empty(reported);
        Assert.Equal(errors, fixture.Errors);
        // The start of a step is logged before its class is looked up, so the missing step from 8
        // to 9 still appears here.
        if (chain == "a step missing in the middle")
            Assert.Equal(["starting migration from v7 to v8", "starting migration from v8 to v9"], fixture.Messages);
        if (chain == "the save's schema is not its version's")
        {
            // Both schemas are written out, the one from the settings first, and w shows up in the
            // save's.
            Assert.StartsWith("from settings = 7, ", fixture.Messages.ElementAt(1));
            Assert.StartsWith("from save = 7, ", fixture.Messages.ElementAt(2));
            Assert.Contains("System.Int32 w", fixture.Messages.ElementAt(2));
        }
    }

    [Fact]
    public void Without_a_schema_for_the_save_s_own_version_the_migration_fails_as_broken()
    {
        // Only version 7 is left out. A missing schema for the next version returns false, but a
        // missing one for the save's own version throws, after the mismatch has been logged.
        Settings(Plain(8), Plain(9), Plain(10));
        Steps(typeof(Step78), typeof(Step89), typeof(Step910));
        UWorld? world = PlainSave(7);
        var e = Assert.Throws<InvalidDataException>(() => Steps.EnsureUpToDate(ref world, null));
        Assert.Equal("the migration settings hold no schema for version 7, the version of the save", e.Message);
        Assert.Equal(["save is done not on verson 7"], fixture.Errors);
    }

    [Fact]
    public void Without_migration_settings_only_the_current_schema_is_known()
    {
        Assert.Equal(WorldMetaData.CreateCurrent(), MigrationManager.settings.GetMetaData(10, canBeNull: false));
        // Neither 8 nor 9 is known here, and the error names 9, so the schema of the next version
        // is looked up before the save's own.
        UWorld? world = World(Past(8));
        Assert.False(Steps.EnsureUpToDate(ref world, null));
        Assert.Equal(["cant find meta for version 9"], fixture.Errors);
    }

    /// <summary>
    /// Returns a long for an Int32 field. The handler itself succeeds, and the type check on the
    /// result is what fails the step.
    /// </summary>
    public sealed class CheckFailingV9V10 : MigrationV9V10Base
    {
        object OnField_Int32_levelsPlayed_Added_In_Level(Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) => 4L;

        void OnField_Int32_played_Removed_In_Level(object? old, Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) { }
    }

    /// <summary>
    /// The exception leaves the step itself, which counts as broken and not merely as failed.
    /// </summary>
    public sealed class ThrowingV9V10 : MigrationV9V10Base
    {
        object OnField_Int32_levelsPlayed_Added_In_Level(Pairs parents, UEntity oldEntity, UEntity newEntity, UWorld oldWorld, UWorld newWorld) =>
            throw new InvalidOperationException("the levels played cannot be recovered");
    }

    public sealed class MigrationRoot : GameRoot<MigrationRoot> { }

    /// <summary>Keeps one level entity, one level played by default.</summary>
    public sealed class LevelDefaults : Controller
    {
        /// <summary>
        /// One level played, against 4 in the save, tells a start from defaults apart from a loaded
        /// save.
        /// </summary>
        public override void InitDefault() => Engine.Entities.World.Active.EntityManager.AddComponentData(Engine.Entities.World.Active.EntityManager.CreateEntity(), new Level { levelsPlayed = 1 });
    }

    /// <summary>
    /// A failed check and a thrown exception differ in the word in the kept file's name and in
    /// migrationFailing, which is set only for the exception. The error is compared by its
    /// beginning, as more text may follow.
    /// </summary>
    [Theory]
    [InlineData(typeof(CheckFailingV9V10), "migration-failed", false, "type mismatch: have to be System.Int32 but actually System.Int64 in entity[0].(KestruneTools.ECSGame.Level).levelsPlayed\n")]
    [InlineData(typeof(ThrowingV9V10), "broken", true, "the levels played cannot be recovered at ")]
    public void A_failing_step_keeps_the_save_aside_and_the_game_starts_from_defaults(Type step, string reason, bool broken, string error)
    {
        Settings(Past(9));
        Steps(step);
        // Has to be registered before the root is added below, because adding the root is what
        // loads the save and falls back to the defaults.
        TypeCatalogue.Add(typeof(LevelDefaults), CatalogueSection.Controllers, 100);
        var save = new UWorld { meta = Past(9) };
        ((Map)save.AddEntity(LevelName).components[LevelName]!)["played"] = 4;
        byte[] bytes = save.ToBytes();
        DataFiles.WriteAllBytes(Serialization.fileName, bytes);

        var holder = new SceneObject("Root");
        var root = holder.AddComponent<MigrationRoot>();

        Assert.True(root.firstLaunch);
        Assert.StartsWith(error, fixture.Errors.First());
        Assert.Equal(broken, Serialization.migrationFailing);
        // The kept copy is named after the reason with the number 1, and its bytes must equal the
        // save exactly, so the progress in it is not lost.
        Assert.Equal("SaveWorld." + reason + ".1.dat", Serialization.lastKeptAside);
        Assert.Equal(bytes, DataFiles.ReadAllBytes(Serialization.lastKeptAside!));
        var m = Engine.Entities.World.Active.EntityManager;
        // Other controllers keep entities of their own; the defaults' level is on the one entity that has it.
        using (var all = m.GetAllEntities()) Assert.Equal([1], all.ToArray().Where(e => m.HasComponent<Level>(e)).Select(e => m.GetComponentData<Level>(e).levelsPlayed));

        // The first frame saves the defaults under the save's name; the kept file stays as it was.
        EngineLoop.RunFrame(1f / 60f);
        // Writing the defaults under the normal name is harmless to the old progress only because
        // the save was put aside first.
        Assert.True(Serialization.saveExists);
        Assert.NotEqual(bytes, DataFiles.ReadAllBytes(Serialization.fileName));
        Assert.Equal(bytes, DataFiles.ReadAllBytes("SaveWorld." + reason + ".1.dat"));
    }
}

/*
 * Tests UnversioningConverter in both directions between the entities of World.Active and
 * UnversionedWorldData, where components are maps keyed by type and field name.
 * VersionedToUnversioned reads the live world, and UnversionedToVersioned replaces its entities
 * with the saved ones. A component or field name that does not match the current types is logged
 * and makes the load return false while the rest still loads, whereas a value that cannot be
 * converted throws. The expected log lines are read from the fixture's Errors.
 */
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.ECSGame.Locations;
using static KestruneTools.Tests.Save.SchemaTable;

namespace KestruneTools.Tests.Save;

/// <summary>The live world to version-independent data and back.</summary>
[Collection("Engine")]
public sealed class ConverterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer and Dispose are
    /// the setup and teardown of every test.
    /// </summary>
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows World.Active if the active world is replaced.
    /// </summary>
    static EntityManager manager => World.Active.EntityManager;

    [Fact]
    public void A_world_of_every_saved_type_comes_back_the_same_and_its_bytes_are_stable()
    {
        SavedWorlds.Fill(12, seed: 7);
        var before = SavedWorlds.Snapshot();
        byte[] first = SaveFixture.WorldBytes();
        // Saving an untouched world twice must give the same bytes, otherwise the comparison after
        // the reload below would prove nothing.
        Assert.Equal(first, SaveFixture.WorldBytes());

        Assert.True(UnversioningConverter.UnversionedToVersioned(UnversionedWorldData.FromBytes(first)!));
        Assert.Equal(before, SavedWorlds.Snapshot());
        Assert.Equal(first, SaveFixture.WorldBytes());
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Entities_come_back_in_saved_order_and_replace_the_live_ones_empty_ones_included()
    {
        // The empty entity comes first, so both its survival and the order can be seen by index.
        manager.CreateEntity();
        Entity level = manager.CreateEntity();
        manager.AddComponentData(level, new Level { state = Level.State.win, levelsPlayed = 3 });
        var saved = UnversioningConverter.VersionedToUnversioned();
        Assert.Equal(2, saved.entities.Count);
        Assert.Empty(saved.entities[0].components);

        // This entity is not in the saved data and must be gone after the load, hence a count of 2
        // below.
        manager.CreateEntity();
        Assert.True(UnversioningConverter.UnversionedToVersioned(saved));
        using var all = manager.GetAllEntities();
        Assert.Equal(2, all.Length);
        Assert.Empty(manager.GetComponentTypes(all[0]));
        Assert.Equal(new Level { state = Level.State.win, levelsPlayed = 3 }, manager.GetComponentData<Level>(all[1]));
    }

    /// <summary>
    /// Puts the maps in as given, without checking them against the schema in meta, so a test can
    /// build components that disagree with the current types.
    /// </summary>
    static UnversionedWorldData OneEntity(params (string name, OrderedDictionary<string, object?> map)[] components)
    {
        var world = new UnversionedWorldData { meta = WorldMetaData.CreateCurrent() };
        var entity = world.AddEntity();
        foreach (var (name, map) in components) entity.components.Add(name, map);
        return world;
    }

    /// <summary>
    /// Written out the way a save holds them; the last test checks that the Level name resolves to
    /// typeof(Level).
    /// </summary>
    const string LevelName = "KestruneTools.ECSGame.Level";
    const string LocationsName = "KestruneTools.ECSGame.Locations.LocationsData";

    [Fact]
    public void Components_that_do_not_match_the_current_types_are_logged_and_skipped_the_rest_loads()
    {
        var world = OneEntity(
            ("No.Such.Component", Map(("x", 1))),
            (LevelName, Map(("state", "win"), ("levelsPlayed", 1), ("extra", 2))),
            (LocationsName, Map(("currLocationInd", 4))));
        // Level is dropped whole because of its extra field, even though its other two fields
        // match. LocationsData comes after both bad components and still loads.
        Assert.False(UnversioningConverter.UnversionedToVersioned(world));
        Assert.Equal(["componentType No.Such.Component does not exist in current version",
                      "componentType KestruneTools.ECSGame.Level fileds count changed (2 in curr version, 3 in save)"], fixture.Errors);
        using var all = manager.GetAllEntities();
        Assert.Equal([typeof(LocationsData)], manager.GetComponentTypes(all[0]));
        Assert.Equal(4, manager.GetComponentData<LocationsData>(all[0]).currLocationInd);
    }

    [Fact]
    public void A_renamed_field_keeps_its_default_and_makes_the_load_false()
    {
        // Two fields, as in the current type, so the map passes the count check and only the names
        // differ. state finds no value and keeps its default, while levelsPlayed is still read.
        var world = OneEntity((LevelName, Map(("phase", "win"), ("levelsPlayed", 6))));
        Assert.False(UnversioningConverter.UnversionedToVersioned(world));
        Assert.Contains("field state does not exist in component KestruneTools.ECSGame.Level", fixture.Errors);
        using var all = manager.GetAllEntities();
        Assert.Equal(new Level { state = Level.State.inMenu, levelsPlayed = 6 }, manager.GetComponentData<Level>(all[0]));
    }

    /// <summary>
    /// A number need not belong to a named value: 17 is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData("lose", Level.State.lose)]
    [InlineData("2", Level.State.win)]
    [InlineData("17", (Level.State)17)]
    public void Enum_fields_come_back_from_a_value_name_or_a_decimal_number(string saved, Level.State expected)
    {
        Assert.True(UnversioningConverter.UnversionedToVersioned(OneEntity((LevelName, Map(("state", saved), ("levelsPlayed", 0))))));
        using var all = manager.GetAllEntities();
        Assert.Equal(expected, manager.GetComponentData<Level>(all[0]).state);
    }

    /// <summary>
    /// Names must match in case and numbers must be bare digits. This is stricter than Enum.Parse,
    /// which would trim the space in " 2".
    /// </summary>
    [Theory]
    [InlineData("Win")]
    [InlineData(" 2")]
    [InlineData("1,2")]
    public void Values_that_cannot_be_converted_throw(string enumText)
    {
        Assert.ThrowsAny<Exception>(() => UnversioningConverter.UnversionedToVersioned(OneEntity((LevelName, Map(("state", enumText), ("levelsPlayed", 0))))));
        // A long is refused for an int field even when its value would fit.
        Assert.ThrowsAny<Exception>(() => UnversioningConverter.UnversionedToVersioned(OneEntity((LevelName, Map(("state", "win"), ("levelsPlayed", 1L))))));
        var buffer = new UnversionedWorldData { meta = WorldMetaData.CreateCurrent() };
        // In a buffer element an unmatched field name throws, while in a component it is only
        // logged.
        buffer.AddEntity().buffers.Add("KestruneTools.ECSGame.StringChar", [Map(("other", 1))]);
        Assert.ThrowsAny<Exception>(() => UnversioningConverter.UnversionedToVersioned(buffer));
    }

    [Fact]
    public void Enum_values_without_a_name_are_saved_as_their_number_and_a_dump_is_indented()
    {
        Entity e = manager.CreateEntity();
        manager.AddComponentData(e, new Level { state = (Level.State)9, levelsPlayed = 1 });
        var saved = UnversioningConverter.VersionedToUnversioned();
        var map = (OrderedDictionary<string, object?>)saved.entities[0].components[LevelName]!;
        // The number is saved as text, the form that the enum reading above accepts back.
        Assert.Equal("9", map["state"]);
        // Each depth adds two spaces, and fields stand level with their braces. A nested map keeps
        // its own indent after the colon, which explains the gap behind "a:" in the next check.
        Assert.Equal("{\nstate:9,\nlevelsPlayed:1\n}", UnversioningConverter.ToString(map, 0));
        Assert.Equal("  {\n  a:    {\n    b:1\n    }\n  }", UnversioningConverter.ToString(Map(("a", Map(("b", 1)))), 1));
        Assert.Equal("    { }", UnversioningConverter.ToString(Map(), 2));
        Assert.Equal(typeof(Level), UnversioningConverter.GetType(LevelName));
        Assert.Equal("AddComponentData", UnversioningConverter.GenericAddComponentDataMethodInfo().Name);
    }
}

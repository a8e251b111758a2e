/*
 * Checks that a world survives saving and loading unchanged, and that a save which cannot be
 * written or read leaves the earlier state in place. Tests fill the active world, save it, clear
 * or change it, then load and compare. CurrentWorldFile is the direct way and is called on its own
 * where a test must know which way was taken, since Serialization falls back to the general way by
 * itself. SaveFixture.WorldBytes supplies the general form to compare with. The active world, the
 * TypeCatalogue and the fixture's storage are shared by these calls, so their order within a test
 * matters.
 */
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;

namespace KestruneTools.Tests.Save;

/// <summary>
/// The save of the running program's own schema, written from the live world and read back into it: the same bytes
/// as the version-independent form gives, for every kind of saved value, and the same world after loading.
/// </summary>
[Collection("Engine")]
public sealed class DirectSaveTests : IDisposable
{
    readonly SaveFixture fixture = new(new MemoryDataStorage());

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Looked up on each use, so a call after clearing or loading goes to the world that is active
    /// then.
    /// </summary>
    static EntityManager manager => World.Active.EntityManager;

    [Fact]
    public void Worlds_of_every_saved_kind_save_to_the_general_bytes_and_load_back_to_themselves()
    {
        EveryKind.Register();
        for (int seed = 1; seed <= 30; seed++)
        {
            Serialization.ClearWorld();
            // The first argument runs from 1 to 9 over the seeds: seed 8 gives 9, seed 9 gives 1.
            SavedWorlds.Fill(1 + seed % 9, seed);
            // Entities destroyed in between and components added to older entities last: the file keeps creation order.
            using (var all = manager.GetAllEntities())
            {
                // The guards keep the indexes valid in small worlds, and the component goes to
                // all[0], which is not the entity just destroyed.
                if (all.Length > 2) manager.DestroyEntity(all[1]);
                if (all.Length > 3) manager.AddComponentData(all[0], new EveryKind.Gauge { dial = new EveryKind.Dial { tone = EveryKind.Tone.High, mark = 'é' }, mood = EveryKind.Mood.Glad, price = -12.5m });
            }
            // Taken before saving, as the world is cleared twice below and both loads are compared
            // with this.
            var (shape, values) = SavedWorlds.Fields();

            Serialization.SaveWorld();
            byte[] saved = SaveFixture.SaveBytes()!;
            Assert.Equal(SaveFixture.WorldBytes(), saved);
            // Every kind goes the direct way, none falls back to the slow general form.
            Assert.Equal(saved, CurrentWorldFile.Write()!.Value.ToArray());

            Serialization.ClearWorld();
            // Loading starts from a world that is not empty, so the entity already there must not
            // show up in the result.
            manager.CreateEntity();
            Assert.True(Serialization.TryLoadWorld(null));
            Assert.Equal((shape, values), SavedWorlds.Fields(), FieldsComparer.instance);

            Serialization.ClearWorld();
            // The same bytes also go through the version-independent form and its converter, which
            // must give the same fields as the load above.
            Assert.True(UnversioningConverter.UnversionedToVersioned(UnversionedWorldData.FromBytes(saved)!));
            Assert.Equal((shape, values), SavedWorlds.Fields(), FieldsComparer.instance);
        }
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void The_framework_world_is_saved_as_its_header_its_schema_rows_and_its_entities_byte_for_byte()
    {
        Entity first = manager.CreateEntity();
        manager.AddComponentData(first, new KestruneTools.ECSGame.Locations.LocationsData { currLocationInd = 7 });
        manager.AddComponentData(first, new Level { state = Level.State.playing, levelsPlayed = 5 });
        var skins = manager.AddBuffer<Skin>(manager.CreateEntity());
        skins.Add(new Skin { locked = true });
        skins.Add(new Skin { locked = false });

        Serialization.SaveWorld();

        var own = SchemaTable.Full();
        // The saved schema is expected to hold no rows with this name prefix, so they are taken
        // out of the full table, here for components and below for buffers.
        own.components.RemoveAll(r => r.fullName.StartsWith("Pivra.", StringComparison.Ordinal));
        own.buffers.RemoveAll(r => r.fullName.StartsWith("Pivra.", StringComparison.Ordinal));
        // Numbers are four bytes, lowest first: 05000000 is levelsPlayed 5 and 07000000 is
        // currLocationInd 7. An enum is written as its name, a length byte 07 and then the letters
        // of "playing". Level comes before LocationsData although it was added second, so the
        // order of adding does not decide. The last two bytes, 01 00, are the locked flags of the
        // two skins in buffer order.
        byte[] expected =
        [
            .. SaveFixture.Hex("0A000000 0A000000"),
            .. SaveFixture.Bytes(own.Write),
            .. SaveFixture.Hex("02000000" +
                "02000000 | 03000000 07706C6179696E67 05000000 | 0E000000 07000000 | 00000000" +
                "00000000 | 01000000 | 01000000 02000000 01 00"),
        ];
        Assert.Equal(expected, SaveFixture.SaveBytes());
    }

    /// <summary>
    /// The default equality of the tuple would compare the list and the dictionary by reference, so
    /// two equal worlds would count as different.
    /// </summary>
    sealed class FieldsComparer : IEqualityComparer<(List<string> shape, Dictionary<string, string> values)>
    {
        public static readonly FieldsComparer instance = new();

        public bool Equals((List<string> shape, Dictionary<string, string> values) a, (List<string> shape, Dictionary<string, string> values) b)
        {
            // Asserting here instead of returning false makes a failure name the entry that
            // differs.
            Assert.Equal(a.shape, b.shape);
            // A dictionary promises no order, so both sides are sorted by key before they are
            // compared.
            Assert.Equal(a.values.OrderBy(p => p.Key, StringComparer.Ordinal), b.values.OrderBy(p => p.Key, StringComparer.Ordinal));
            return true;
        }

        public int GetHashCode((List<string> shape, Dictionary<string, string> values) obj) => 0;
    }

    [Fact]
    public void A_world_holding_an_enum_value_without_a_name_is_not_saved_and_the_previous_save_stays()
    {
        Entity e = manager.CreateEntity();
        manager.AddComponentData(e, new Level { state = Level.State.win, levelsPlayed = 3 });
        Serialization.SaveWorld();
        byte[] previous = SaveFixture.SaveBytes()!;

        // Enums are saved by name and 9 has none, so this value cannot be written.
        manager.SetComponentData(e, new Level { state = (Level.State)9, levelsPlayed = 4 });
        Serialization.SaveWorld();

        Assert.Equal(previous, SaveFixture.SaveBytes());
        Assert.Contains(fixture.Errors, x => x.StartsWith("the world could not be saved, the previous save stays", StringComparison.Ordinal));
        Assert.True(Serialization.TryLoadWorld(null));
        // The live world held levelsPlayed 4 before the load, so the 3 can only come from the
        // earlier save.
        Assert.Equal(new Level { state = Level.State.win, levelsPlayed = 3 }, ECSUtils.GetSingleComponentData<Level>());
    }

    [Theory]
    [InlineData(1)]   // a byte after the last entity
    [InlineData(-1)]  // the last byte missing
    [InlineData(-5)]  // the last entity cut in its buffer count
    public void A_save_that_does_not_read_to_its_end_leaves_the_live_world_as_it_was(int lengthChange)
    {
        SavedWorlds.Fill(4, seed: 8);
        byte[] good = SaveFixture.WorldBytes();
        // A positive change appends that many zero bytes; a negative one cuts from the end, so -5
        // keeps good[..^5].
        byte[] damaged = lengthChange > 0 ? [.. good, .. new byte[lengthChange]] : good[..^(-lengthChange)];
        Serialization.ClearWorld();
        // The live world is filled from another seed than the file, so anything taken over from
        // the damaged save would show in the comparison.
        SavedWorlds.Fill(3, seed: 9);
        var before = SavedWorlds.Fields();
        SaveFixture.WriteSave(damaged);

        Assert.False(Serialization.TryLoadWorld(null));

        Assert.Equal(before, SavedWorlds.Fields(), FieldsComparer.instance);
        // The refused file is not lost: its bytes are kept unchanged under the name in
        // lastKeptAside.
        Assert.Equal(damaged, DataFiles.ReadAllBytes(Serialization.lastKeptAside!));
    }

    [Fact]
    public void A_saved_enum_number_loads_as_that_value_and_unknown_text_is_a_broken_save()
    {
        Entity e = manager.CreateEntity();
        manager.AddComponentData(e, new Level { state = Level.State.lose, levelsPlayed = 1 });
        byte[] good = SaveFixture.WorldBytes();
        byte[] name = [4, .. "lose"u8];
        // Searches for the length byte together with the name, from the end, because the entities
        // come after the schema.
        int at = good.AsSpan().LastIndexOf(name);
        Assert.True(at > 0);

        // Puts the one-character text "2" in place of the five bytes of the name; the digits are
        // read as the enum's number, which is win.
        SaveFixture.WriteSave([.. good[..at], 1, (byte)'2', .. good[(at + name.Length)..]]);
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(Level.State.win, ECSUtils.GetSingleComponentData<Level>().state);

        // Same length but in capitals, so only the text is wrong: names are matched with their
        // case.
        SaveFixture.WriteSave([.. good[..at], 4, .. "LOSE"u8, .. good[(at + name.Length)..]]);
        Assert.False(Serialization.TryLoadWorld(null));
        Assert.StartsWith("SaveWorld.broken.", Serialization.lastKeptAside);
    }

    /// <summary>
    /// Laid out like Pears, so bytes read as the wrong type would raise no error and only swap the
    /// counts.
    /// </summary>
    public struct Apples : IComponentData
    {
        public int count;
    }

    public struct Pears : IComponentData
    {
        public int count;
    }

    /// <summary>A saved type with a field of a kind the direct codecs do not read.</summary>
    public struct Plums : IComponentData
    {
        /// <summary>
        /// The direct way handles int, as levelsPlayed in Level shows, so it is this short that
        /// rules the type out.
        /// </summary>
        public short count;
        public int weight;
    }

    [Fact]
    public void A_save_of_the_current_version_is_read_the_direct_way()
    {
        Entity e = manager.CreateEntity();
        manager.AddComponentData(e, new Level { state = Level.State.win, levelsPlayed = 3 });
        Serialization.SaveWorld();
        Serialization.ClearWorld();
        // Called directly because TryLoadWorld would fall back to the general way and hide a
        // refusal.
        Assert.True(CurrentWorldFile.TryRead(SaveFixture.SaveBytes()!), "the save the program just wrote did not read the direct way");
        Assert.Equal(new Level { state = Level.State.win, levelsPlayed = 3 }, ECSUtils.GetSingleComponentData<Level>());
    }

    [Fact]
    public void A_save_of_the_current_version_with_another_schema_is_read_by_its_own_schema()
    {
        // Two types of the same layout, saved in one order and read by a program that lists them the other way.
        TypeCatalogue.Add(typeof(Apples), CatalogueSection.Components, 40);
        TypeCatalogue.Add(typeof(Pears), CatalogueSection.Components, 41);
        manager.AddComponentData(manager.CreateEntity(), new Apples { count = 3 });
        manager.AddComponentData(manager.CreateEntity(), new Pears { count = 8 });
        Serialization.SaveWorld();
        byte[] saved = SaveFixture.SaveBytes()!;

        TypeCatalogue.Reset();
        // The two types now have their numbers swapped, Pears 40 and Apples 41, while the saved
        // bytes keep the earlier order.
        TypeCatalogue.Add(typeof(Pears), CatalogueSection.Components, 40);
        TypeCatalogue.Add(typeof(Apples), CatalogueSection.Components, 41);
        Serialization.ClearWorld();
        Assert.False(CurrentWorldFile.TryRead(saved), "a file of another schema was read the direct way");
        Assert.True(Serialization.TryLoadWorld(null));
        // Each count returns to its own type, 3 to Apples and 8 to Pears; matching by position
        // would have swapped them.
        Assert.Equal(new Apples { count = 3 }, ECSUtils.GetSingleComponentData<Apples>());
        Assert.Equal(new Pears { count = 8 }, ECSUtils.GetSingleComponentData<Pears>());
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void A_program_with_a_saved_type_the_direct_way_cannot_read_saves_and_loads_the_general_way()
    {
        TypeCatalogue.Add(typeof(Plums), CatalogueSection.Components, 40);
        Entity e = manager.CreateEntity();
        manager.AddComponentData(e, new Level { state = Level.State.playing, levelsPlayed = 2 });
        // No entity holds a Plums yet: having the type in the catalogue is enough for the direct
        // way to decline the whole world.
        Assert.Null(CurrentWorldFile.Write());
        Serialization.SaveWorld();
        byte[] saved = SaveFixture.SaveBytes()!;
        Assert.Equal(SaveFixture.WorldBytes(), saved);
        Serialization.ClearWorld();
        // Reading declines for the same reason, and the load below succeeds through the general
        // way.
        Assert.False(CurrentWorldFile.TryRead(saved));
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(new Level { state = Level.State.playing, levelsPlayed = 2 }, ECSUtils.GetSingleComponentData<Level>());
        Assert.Empty(fixture.Errors);

        // A value of that type is refused by the general way too: the save before it stays.
        manager.AddComponentData(ECSUtils.GetSingleEntity<Level>(true), new Plums { count = -7, weight = 120 });
        Serialization.SaveWorld();
        Assert.Equal(saved, SaveFixture.SaveBytes());
        Assert.Contains(fixture.Errors, x => x.StartsWith("the world could not be saved, the previous save stays", StringComparison.Ordinal));
    }
}

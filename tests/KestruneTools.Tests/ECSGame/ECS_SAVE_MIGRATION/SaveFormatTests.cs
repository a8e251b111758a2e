/*
 * Pins the binary save format by writing small worlds and schemas, comparing the bytes with hex
 * written by hand, and reading them back. A file is a schema block followed by entities, and the
 * entities refer to schema records by index, so neither half can be decoded without the other. The
 * tests move from single records through whole files to the rules around them: schema equality,
 * short names, verification, malformed input and entity lookup. Test worlds come from the small
 * builders here or from the shared schema table, and are built anew wherever a test changes one.
 */
using System.Text;
using KestruneTools.ECSGame.DataMigration;
using static KestruneTools.Tests.Save.SchemaTable;

namespace KestruneTools.Tests.Save;

/// <summary>The save file's bytes, pinned by hand-checked vectors, and read back.</summary>
[Collection("Engine")]
public sealed class SaveFormatTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class again for each test, so each test gets its own fixture and
    /// disposes it at the end.
    /// </summary>
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static byte[] Bytes(Action<BinaryWriter> write) => SaveFixture.Bytes(write);

    /// <summary>
    /// Gives the hex of a string as BinaryWriter stores it: the UTF-8 byte count, then the bytes,
    /// so "R" becomes 0152. The count is written as one byte, which matches BinaryWriter's 7-bit
    /// encoded length only up to 127 bytes; a longer name would need a second length byte here.
    /// </summary>
    static string Str(string s) => Convert.ToHexString([(byte)Encoding.UTF8.GetByteCount(s)]) + Convert.ToHexString(Encoding.UTF8.GetBytes(s));

    // R with the single field (System.Int32 n), one entity holding R{n = 2}, data version 3.
    static UnversionedWorldData MinimalWorld()
    {
        var world = new UnversionedWorldData { meta = new WorldMetaData { version = 3 } };
        world.meta.components.Add(Record("R", ("System.Int32", "n")));
        var entity = new UnversionedEntity();
        entity.components.Add("R", Map(("n", 2)));
        world.entities.Add(entity);
        return world;
    }

    /// <summary>
    /// In order: the version twice, one component record (name R, one field, its type name of 0C =
    /// 12 bytes, its name n), then zero counts for structs, buffers and enums. That schema block is
    /// 45 bytes. The second line adds 20: one entity, one component, record index 0, the value 2,
    /// and no buffers. Integers are four bytes, little-endian. It is a constant so that the
    /// malformed-file cases can extend it inside an attribute.
    /// </summary>
    const string MinimalFile =
        "03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000" +
        "01000000 01000000 00000000 02000000 00000000";

    [Fact]
    public void An_enum_record_and_the_version_header_have_their_fixed_bytes()
    {
        var e = new EnumMetaData { fullName = "A.E", values = ["X", "Y"] };
        Assert.Equal(SaveFixture.Hex("03412E45 02000000 0158 0159"), Bytes(e.Write));
        var read = new EnumMetaData();
        read.Read(SerializationUtils.CreateReader(new MemoryStream(Bytes(e.Write))));
        Assert.Equal(e, read);

        // The version is stored twice and counts only when both copies agree: 5 and 5 give 5,
        // while 5 and 6 give -1.
        Assert.Equal(5, WorldMetaData.ReadVersion(SerializationUtils.CreateReader(new MemoryStream(SaveFixture.Hex("05000000 05000000")))));
        Assert.Equal(-1, WorldMetaData.ReadVersion(SerializationUtils.CreateReader(new MemoryStream(SaveFixture.Hex("05000000 06000000")))));
    }

    [Fact]
    public void The_minimal_file_is_written_byte_for_byte_and_read_back()
    {
        byte[] bytes = MinimalWorld().ToBytes();
        Assert.Equal(SaveFixture.Hex(MinimalFile), bytes);
        Assert.Equal(65, bytes.Length);
        // The same bytes as Base64 text. The schema's own text on the next line is a prefix of
        // this one, because its 45 bytes divide by three and so end on a Base64 group without
        // padding.
        Assert.Equal("AwAAAAMAAAABAAAAAVIBAAAADFN5c3RlbS5JbnQzMgFuAAAAAAAAAAAAAAAAAQAAAAEAAAAAAAAAAgAAAAAAAAA=", SerializationUtils.EncodeToString(bytes));
        Assert.Equal("AwAAAAMAAAABAAAAAVIBAAAADFN5c3RlbS5JbnQzMgFuAAAAAAAAAAAAAAAA", MinimalWorld().meta.EncodeToString());
        Assert.Equal("metadata:\nversion 3\n\t1 components\n\t\tR (fields:System.Int32 n)\n\t0 serializedStructs\n\n\t0 buffers\n\n\t0 enums\n\n",
            MinimalWorld().meta.ToString());

        Assert.True(UnversionedWorldData.FromBytes(bytes) is { } read);
        var world = UnversionedWorldData.FromBytes(bytes)!;
        Assert.Equal(3, world.meta.version);
        Assert.Equal(MinimalWorld().meta, world.meta);
        Assert.Equal(2, ((OrderedDictionary<string, object?>)world.entities.Single().components["R"]!)["n"]);
        // Writing the world that was read must give the same bytes, which catches anything the
        // reader drops or reorders even if the checks above miss it.
        Assert.Equal(bytes, world.ToBytes());
    }

    [Fact]
    public void An_empty_entity_is_eight_zero_bytes_and_an_empty_buffer_its_index_and_a_zero_count()
    {
        var meta = Full();
        var empty = new UnversionedEntity();
        // The eight bytes are two four-byte counts, components and then buffers, both zero.
        Assert.Equal(new byte[8], Bytes(w => empty.Write(w, meta)));

        var withEmptyBuffer = new UnversionedEntity();
        withEmptyBuffer.buffers.Add("KestruneTools.ECSGame.Skin", []);
        byte[] bytes = Bytes(w => withEmptyBuffer.Write(w, meta));
        // No components, one buffer, record index 1 (Skin's place among the schema's buffers), and
        // zero elements. An empty buffer is therefore kept apart from an absent one, and reading
        // must bring back its key.
        Assert.Equal(SaveFixture.Hex("00000000 01000000 01000000 00000000"), bytes);

        var read = new UnversionedEntity();
        read.Read(SerializationUtils.CreateReader(new MemoryStream(bytes)), meta);
        Assert.Empty(read.components);
        Assert.Empty(read.buffers["KestruneTools.ECSGame.Skin"]);
    }

    [Fact]
    public void Entities_are_written_in_record_order_with_enum_names_whatever_the_map_order()
    {
        var meta = Full();
        var entity = new UnversionedEntity();
        // Added against the schema's order on purpose: LocationsData is record 14 and Level is
        // record 3, and the map lists state and levelsPlayed after it. The expected bytes still
        // put index 3 first, with the enum as the text "playing" behind its length 07, and then
        // index 0E.
        entity.components.Add("KestruneTools.ECSGame.Locations.LocationsData", Map(("currLocationInd", 7)));
        entity.components.Add("KestruneTools.ECSGame.Level", Map(("state", "playing"), ("levelsPlayed", 5)));
        byte[] bytes = Bytes(w => entity.Write(w, meta));
        Assert.Equal(SaveFixture.Hex("02000000 | 03000000 | 07706C6179696E67 | 05000000 | 0E000000 | 07000000 | 00000000"), bytes);

        var read = new UnversionedEntity();
        read.Read(SerializationUtils.CreateReader(new MemoryStream(bytes)), meta);
        // The reader fills the map in file order, so a world that was built in another order comes
        // back in schema order.
        Assert.Equal(["KestruneTools.ECSGame.Level", "KestruneTools.ECSGame.Locations.LocationsData"], read.components.Keys);
        Assert.Equal("playing", ((OrderedDictionary<string, object?>)read.components["KestruneTools.ECSGame.Level"]!)["state"]);

        var skins = new UnversionedEntity();
        skins.buffers.Add("KestruneTools.ECSGame.Skin", [Map(("locked", true)), Map(("locked", false))]);
        // Each buffer element is only its field values. With one Boolean field, two elements take
        // one byte each after the element count, with no index or length per element.
        Assert.Equal(SaveFixture.Hex("00000000 | 01000000 | 01000000 | 02000000 | 01 | 00"), Bytes(w => skins.Write(w, meta)));
    }

    [Fact]
    public void Component_bodies_are_their_fields_in_record_order_with_nothing_between()
    {
        var meta = Full();
        var entity = new UnversionedEntity();
        // Record 0 is written first: 0.5f is 0000003F and 2f is 00000040 in little-endian order,
        // and the one-byte Boolean is followed directly by the next float, without padding.
        // PlayerMoney is record 12 (0C), with 100.0 as the eight bytes 0000000000005940. The last
        // four bytes are the buffer count.
        entity.components.Add("KestruneTools.ECSGame.DurableProcess", Map(("elapsed", 0.5f), ("duration", 2f), ("paused", false), ("_speedMinus1", 0f)));
        entity.components.Add("KestruneTools.ECSGame.Player.Money.PlayerMoney", Map(("amount", 100.0), ("income", 0.0), ("remainingToUpdate", 0f)));
        Assert.Equal(SaveFixture.Hex("02000000 00000000 0000003F 00000040 00 00000000 0C000000 0000000000005940 0000000000000000 00000000 00000000"),
            Bytes(w => entity.Write(w, meta)));
    }

    [Fact]
    public void The_schema_block_opens_with_the_header_and_the_first_record()
    {
        byte[] bytes = SerializationUtils.DecodeFromString(Full().EncodeToString())!;
        // Version 10 twice, then 14 hex = 20 components, then the first record with its name,
        // field count and a type and name for each field. Only this opening is compared, so the
        // rest of the table can grow without touching the test unless the component count changes.
        string prefix = "0A000000 0A000000 14000000" + Str("KestruneTools.ECSGame.DurableProcess") + "04000000" +
                        Str("System.Single") + Str("elapsed") + Str("System.Single") + Str("duration") +
                        Str("System.Boolean") + Str("paused") + Str("System.Single") + Str("_speedMinus1");
        Assert.Equal(SaveFixture.Hex(prefix), bytes[..SaveFixture.Hex(prefix).Length]);
        // A field of an enum type stores the enum's full name as its type, just as a primitive
        // field stores System.Int32.
        Assert.Equal(SaveFixture.Hex(Str("KestruneTools.ECSGame.Level") + "02000000" + Str("KestruneTools.ECSGame.Level+State") + Str("state") + Str("System.Int32") + Str("levelsPlayed")),
            Bytes(Full().components[3].Write));

        // The program's own schema has the same header and first record while the rest of the table is being built.
        byte[] current = SerializationUtils.DecodeFromString(WorldMetaData.CreateCurrent().EncodeToString())!;
        // Skips two version copies and the component count, 4 + 4 + 4 bytes. The header is
        // compared separately and the count is left out, so the two schemas may hold different
        // numbers of components while their first records must still agree.
        int afterCount = 12;
        Assert.Equal(bytes[..8], current[..8]);
        Assert.Equal(bytes[afterCount..SaveFixture.Hex(prefix).Length], current[afterCount..SaveFixture.Hex(prefix).Length]);
    }

    [Fact]
    public void The_framework_alone_saves_every_row_of_the_table_that_is_its_own_in_the_order_of_the_table()
    {
        var current = WorldMetaData.CreateCurrent();
        var table = Full();
        // Rows whose names start with "Pivra." are left out of the expected components and
        // buffers. The enums are compared without this filter, so the table's enums must all exist
        // in the current schema too.
        static bool Own(string name) => !name.StartsWith("Pivra.", StringComparison.Ordinal);
        AssertSameRows(table.components.FindAll(r => Own(r.fullName)), current.components);
        AssertSameRows(table.buffers.FindAll(r => Own(r.fullName)), current.buffers);
        Assert.Empty(current.serializedStructs);
        Assert.Equal(table.enums.Select(e => e.fullName + ": " + string.Join(", ", e.values)), current.enums.Select(e => e.fullName + ": " + string.Join(", ", e.values)));
        Assert.True(WorldMetaDataUtils.IsCurrentMetaValid(new StringBuilder()));
    }

    // Row for row: a missing, extra or moved record, or a field out of place, shows as a difference.
    static void AssertSameRows(List<SerializedStructMetaData> table, List<SerializedStructMetaData> current)
    {
        // Each record becomes one line of text, so a failed assertion shows the differing row in
        // readable form, and the list comparison also checks the order.
        static string Row(SerializedStructMetaData r) => r.fullName + ": " + string.Join("; ", r.fields.Select(f => f.typeFullName + " " + f.name));
        Assert.Equal(table.ConvertAll(Row), current.ConvertAll(Row));
    }

    // One record of each kind: component G (Int32 n, struct S s, enum E e), struct S (Boolean b), buffer B (Byte x),
    // enum E (A, B); one entity holding G { n = 2, s = { b = true }, e = B } and the buffer [7, 9].
    static UnversionedWorldData EveryKindWorld()
    {
        var world = new UnversionedWorldData { meta = new WorldMetaData { version = 3 } };
        world.meta.components.Add(Record("G", ("System.Int32", "n"), ("S", "s"), ("E", "e")));
        world.meta.serializedStructs.Add(Record("S", ("System.Boolean", "b")));
        world.meta.buffers.Add(Record("B", ("System.Byte", "x")));
        world.meta.enums.Add(new EnumMetaData { fullName = "E", values = ["A", "B"] });
        var entity = new UnversionedEntity();
        // The nested struct is itself a map and the enum value is its name, which is the in-memory
        // form the writer expects. In the file they follow n directly, as 01 for the Boolean and
        // 0142 for "B".
        entity.components.Add("G", Map(("n", 2), ("s", Map(("b", true))), ("e", "B")));
        entity.buffers.Add("B", [Map(("x", (byte)7)), Map(("x", (byte)9))]);
        world.entities.Add(entity);
        return world;
    }

    /// <summary>
    /// The schema lists come as components, nested structs, buffers, enums. In the entity line both
    /// record indexes are 0 because components and buffers are numbered separately, each within its
    /// own list.
    /// </summary>
    const string EveryKindFile =
        "03000000 03000000" +
        "01000000 0147 03000000 0C53797374656D2E496E743332 016E 0153 0173 0145 0165" + // components
        "01000000 0153 01000000 0E53797374656D2E426F6F6C65616E 0162" +                    // nested structs
        "01000000 0142 01000000 0B53797374656D2E42797465 0178" +                          // buffers
        "01000000 0145 02000000 0141 0142" +                                              // enums
        "01000000 | 01000000 00000000 02000000 01 0142 | 01000000 00000000 02000000 07 09";

    [Fact]
    public void A_file_with_a_record_of_every_kind_is_written_byte_for_byte_and_read_back()
    {
        byte[] bytes = EveryKindWorld().ToBytes();
        Assert.Equal(SaveFixture.Hex(EveryKindFile), bytes);

        // Reads the hand-written hex and not the writer's output. The four name checks show that
        // each block lands in its own list, which matters because struct and buffer records have
        // the same layout and could be swapped without a read error.
        var read = UnversionedWorldData.FromBytes(SaveFixture.Hex(EveryKindFile))!;
        Assert.Equal(["G"], read.meta.components.Select(r => r.fullName));
        Assert.Equal(["S"], read.meta.serializedStructs.Select(r => r.fullName));
        Assert.Equal(["B"], read.meta.buffers.Select(r => r.fullName));
        Assert.Equal(["E"], read.meta.enums.Select(r => r.fullName));
        var g = (OrderedDictionary<string, object?>)read.entities.Single().components["G"]!;
        Assert.Equal(2, g["n"]);
        Assert.Equal(true, ((OrderedDictionary<string, object?>)g["s"]!)["b"]);
        Assert.Equal("B", g["e"]);
        Assert.Equal([(byte)7, (byte)9], read.entities.Single().buffers["B"].Select(m => ((OrderedDictionary<string, object?>)m!)["x"]));
        Assert.Equal(bytes, read.ToBytes());
    }

    [Fact]
    public void Schemas_compare_by_content_in_any_order_and_comparing_leaves_the_field_order_alone()
    {
        var a = Full();
        var b = Full();
        // Reorders components, the fields of one record and the values of one enum; none of it may
        // affect equality or the hash code.
        b.components.Reverse();
        b.components[0].fields.Reverse();
        b.enums[0].values.Reverse();
        // A copy is needed here, since comparing the list with itself would pass even if the
        // comparison had sorted it. Field order decides the byte order of component bodies, so an
        // equality check that sorts in place would change how the world is written.
        var orderBefore = b.components[0].fields.ToList();
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(orderBefore, b.components[0].fields);

        var renamed = Full();
        renamed.enums[0].fullName = "KestruneTools.ECSGame.Level+Phase";
        Assert.False(a == renamed);
        Assert.True(a != Full(11));
        Assert.False(a == null);
        Assert.True((WorldMetaData?)null == null);

        var first = WorldMetaData.CreateCurrent();
        var second = WorldMetaData.CreateCurrent();
        // Two calls must give separate objects with equal content, so a caller that edits one
        // schema leaves the other as it was.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Short_names_are_the_last_name_part_and_collisions_take_more_parts()
    {
        var names = Full().CreateShortNames();
        Assert.Equal("Level_State", names["KestruneTools.ECSGame.Level+State"]);
        Assert.Equal("MoneySoaking_State", names["KestruneTools.ECSGame.Player.Money.MoneySoaking+State"]);
        Assert.Equal("QualityUpgradable", names["KestruneTools.ECSGame.Upgradable.QualityUpgradable"]);
        Assert.Equal("Int32", names["System.Int32"]);
        Assert.Equal(names.Count, names.Values.Distinct().Count());

        // Two records ending in Data each take one more name part, giving BData and DData, joined
        // without a separator. X.Int32 clashes with the primitive System.Int32, which has a short
        // name although no record here has a field of that type. A '+' becomes '_' in the result.
        var colliding = new WorldMetaData();
        colliding.components.Add(Record("A.B.Data"));
        colliding.components.Add(Record("C.D.Data"));
        colliding.components.Add(Record("X.Int32"));
        colliding.components.Add(Record("Plain+Inner"));
        var shortNames = colliding.CreateShortNames();
        Assert.Equal("BData", shortNames["A.B.Data"]);
        Assert.Equal("DData", shortNames["C.D.Data"]);
        Assert.Equal("XInt32", shortNames["X.Int32"]);
        Assert.Equal("SystemInt32", shortNames["System.Int32"]);
        Assert.Equal("Plain_Inner", shortNames["Plain+Inner"]);

        // Both names reduce to Level_State, and adding the shared part X keeps them equal, so no
        // number of parts can separate them and the method throws.
        var inseparable = new WorldMetaData();
        inseparable.components.Add(Record("X.Level+State"));
        inseparable.components.Add(Record("X.Level_State"));
        Assert.Throws<InvalidOperationException>(() => inseparable.CreateShortNames());
    }

    [Fact]
    public void Verify_names_each_problem_with_its_path()
    {
        var world = MinimalWorld();
        var entity = world.entities[0];
        // A long where the schema says Int32. Verify reports it as text with the path to the value
        // and does not throw, whereas writing the same world throws.
        entity.components["R"] = Map(("n", 2L));
        var (ok, errors) = world.Verify();
        Assert.False(ok);
        Assert.Equal("type mismatch: have to be System.Int32 but actually System.Int64 in entity[0].(R).n\n", errors);

        // A misnamed field gives two lines, one for the missing n and one for the unexpected m.
        entity.components["R"] = Map(("m", 1));
        Assert.Equal("missing field n in struct R in entity[0].(R)\nexcessive field m in struct R in entity[0].(R)\n", world.Verify().errors);

        var full = new UnversionedWorldData { meta = Full() };
        for (int i = 0; i < 4; i++) full.AddEntity();
        // Only the second element is wrong, so the path must carry both the entity index and the
        // element index: entity[3] and [1].
        full.entities[3].buffers.Add("KestruneTools.ECSGame.Skin", [Map(("locked", true)), Map(("locked", 1))]);
        full.entities[0].components.Add("KestruneTools.ECSGame.Level", Map(("state", "paused"), ("levelsPlayed", 1)));
        string lines = full.Verify().errors;
        Assert.Contains("type mismatch: have to be System.Boolean but actually System.Int32 in entity[3].(KestruneTools.ECSGame.Skin)[1].locked", lines);
        Assert.Contains("enum KestruneTools.ECSGame.Level+State value paused is not one of inMenu, playing, win, lose in entity[0].(KestruneTools.ECSGame.Level).state", lines);
        Assert.True(MinimalWorld().Verify().ok);
    }

    /// <summary>
    /// Each case breaks one thing in an otherwise plausible file. Lowering the entity count to 0,
    /// for instance, leaves the entity's 16 bytes unread, which must fail just as a single trailing
    /// byte does. The exception type is left open, so callers should not rely on a particular one.
    /// </summary>
    [Theory]
    [InlineData("05000000 05000000 00")]                       // cut short in the schema
    [InlineData("0A000000")]                                    // shorter than the header
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000 01000000 01000000 05000000 02000000 00000000")] // record index outside the list
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000 01000000 02000000 00000000 02000000 00000000 03000000 00000000")] // the same record twice
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743634 016E 00000000 00000000 00000000 01000000 01000000 00000000 02000000")] // an Int64 field cut short
    [InlineData("03000000 03000000 01000000 0152 01000000 0153 016E 00000000 00000000 00000000 01000000 01000000 00000000 02000000 00000000")] // a field type that is no record or primitive
    [InlineData("03000000 03000000 00000000 00000000 00000000 00000000 FFFFFF7F")] // two billion entities in four bytes
    [InlineData("03000000 03000000 01000000 0152 01000000 0152 016E 00000000 00000000 00000000 01000000 01000000 00000000")] // a record that holds itself
    [InlineData(MinimalFile + "00")]                           // a byte after the last entity
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000 00000000 01000000 00000000 02000000 00000000")] // the entity count lowered to 0
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000 01000000 01000000 00000000 02000000 FFFFFFFF")] // a negative buffer count
    [InlineData("03000000 03000000 01000000 0152 01000000 0C53797374656D2E496E743332 016E 00000000 00000000 00000000 FFFFFFFF")] // a negative entity count
    public void Malformed_files_throw_instead_of_reading_garbage(string hex)
    {
        Assert.ThrowsAny<Exception>(() => UnversionedWorldData.FromBytes(SaveFixture.Hex(hex)));
    }

    [Fact]
    public void Differing_header_copies_read_as_absent_and_bad_text_as_replacement_characters()
    {
        // The header is judged first: 3 and 4 differ, so the result is null and the stray FF
        // behind them is not reached as schema. In the next case the copies agree, but on -1, the
        // value that also marks a mismatch, so that is null as well.
        Assert.Null(UnversionedWorldData.FromBytes(SaveFixture.Hex("03000000 04000000 FF")));
        Assert.Null(UnversionedWorldData.FromBytes(SaveFixture.Hex("FFFFFFFF FFFFFFFF")));
        // The name is two bytes, FF and 52. FF is not valid UTF-8 and decodes to U+FFFD, while 52
        // stays R, so a damaged name does not stop the read.
        var world = UnversionedWorldData.FromBytes(SaveFixture.Hex("03000000 03000000 01000000 02FF52 00000000 00000000 00000000 00000000 00000000"))!;
        Assert.Equal("\uFFFDR", world.meta.components[0].fullName);
    }

    [Fact]
    public void The_writer_refuses_a_world_that_does_not_match_its_schema()
    {
        // Three separate mismatches: a component with no record, a value of the wrong type and a
        // missing field. Each throws before a file is returned, because the format has no marks
        // from which a reader could notice them.
        var unknown = MinimalWorld();
        unknown.entities[0].components.Add("S", Map());
        Assert.Throws<InvalidDataException>(() => unknown.ToBytes());
        var wrongType = MinimalWorld();
        wrongType.entities[0].components["R"] = Map(("n", 2L));
        Assert.Throws<InvalidDataException>(() => wrongType.ToBytes());
        var missing = MinimalWorld();
        missing.entities[0].components["R"] = Map();
        Assert.Throws<InvalidDataException>(() => missing.ToBytes());
    }

    [Theory]
    [InlineData("KestruneTools.ECSGame.Level", "KestruneTools.ECSGame.Level", true)]
    [InlineData("KestruneTools.ECSGame.Level", "Level", true)]
    [InlineData("KestruneTools.ECSGame.Level", "ECSGame.Level", true)]
    [InlineData("Pivra.Shop+Offer", "Offer", true)]
    // The same ending, not after a '.' or '+'.
    [InlineData("KestruneTools.ECSGame.MoneySkin", "Skin", false)]
    // As long as the last part of the name after a '.', but another name.
    [InlineData("KestruneTools.ECSGame.Level", "Score", false)]
    [InlineData("Pivra.Shop+Offer", "Stock", false)]
    [InlineData("Level", "KestruneTools.ECSGame.Level", false)]
    public void A_component_or_buffer_is_found_by_its_full_name_or_by_its_name_after_a_separator(string held, string asked, bool found)
    {
        // The values can be null or empty because only the keys matter here. A name matches when
        // it is the whole key or follows a '.' or '+': "Skin" fails on MoneySkin, where the
        // character before it is 'y'. The test is one-directional, so a longer name does not find
        // a shorter key.
        var entity = new UnversionedEntity();
        entity.components[held] = null;
        entity.buffers[held] = [];
        Assert.Equal(found, entity.HasComponent(asked));
        Assert.Equal(found, entity.HasBuffer(asked));
    }

    [Fact]
    public void Entity_helpers_match_names_at_a_boundary_and_change_fields_in_place()
    {
        var world = new UnversionedWorldData { meta = Full() };
        // Components added by name get default values, and an enum field starts at its first
        // listed value, here inMenu.
        var entity = world.AddEntity("KestruneTools.ECSGame.MoneySkin", "KestruneTools.ECSGame.Level");
        Assert.True(entity.HasComponent("MoneySkin"));
        Assert.True(entity.HasComponent("KestruneTools.ECSGame.Level"));
        Assert.False(entity.HasComponent("Skin"));
        Assert.Equal("inMenu", ((OrderedDictionary<string, object?>)entity.components["KestruneTools.ECSGame.Level"]!)["state"]);
        // The delegate receives the field by reference and the result is stored back in the map,
        // so 0 becomes 4. A field that is not there gives false.
        Assert.True(entity.Change<int>("KestruneTools.ECSGame.Level", "levelsPlayed", (ref int n) => n += 4));
        Assert.Equal(4, ((OrderedDictionary<string, object?>)entity.components["KestruneTools.ECSGame.Level"]!)["levelsPlayed"]);
        Assert.False(entity.Change<int>("KestruneTools.ECSGame.Level", "absent", (ref int n) => n++));
        Assert.Same(entity, world.GetSingleEntityWithComponent("KestruneTools.ECSGame.MoneySkin"));
        // A type missing from the schema gives null and a logged error, which the fixture
        // captures, and no exception.
        Assert.Null(world.CreateUnversionedData("No.Such"));
        Assert.Contains("CreateUnversionedData failed to create No.Such, its not in current metadata", fixture.Errors);
    }
}

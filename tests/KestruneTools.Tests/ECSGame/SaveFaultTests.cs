/*
 * Feeds the loader and the saver with failing storage, randomly mutated files and files damaged in
 * chosen places, and checks that no save is lost. The two storage wrappers fail on write or on
 * move, while the byte helpers build damaged files from worlds that would otherwise load. The fuzz
 * test maps each saved value to its byte range, so it can tell which values a mutation was allowed
 * to change. A file must either load with its full structure or be kept aside byte for byte.
 * Several helpers build their bytes from the live world, so a SaveFixture must exist before they
 * are called.
 */
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;

namespace KestruneTools.Tests.Save;

/// <summary>Saves that fail part-way, and the fuzzed files the loader must survive.</summary>
[Collection("Engine")]
public sealed class SaveFaultTests
{
    // A storage that replaces files the way a disk does, by a temporary file then a rename, and whose
    // device fails after a chosen number of bytes of the next write.
    sealed class FailingDisk(MemoryDataStorage files) : IDataStorage
    {
        /// <summary>
        /// A negative number turns failing off. The limit is not used up by a failure: it holds for
        /// each following write until it is set again.
        /// </summary>
        public int failAfterBytes = -1;

        public bool Exists(string name) => files.Exists(name);
        public byte[]? Read(string name) => files.Read(name);
        public bool Delete(string name) => files.Delete(name);
        public bool Move(string fromName, string toName) => files.Move(fromName, toName);

        public void Write(string name, ReadOnlySpan<byte> content)
        {
            // Content of exactly the limit's length still goes through. For 100 bytes, limits 0 to
            // 99 fail and 100 succeeds.
            if (failAfterBytes >= 0 && failAfterBytes < content.Length)
            {
                // The partial bytes land under the temporary name and the exception comes before
                // the real name is touched, as when a disk fails before the rename.
                files.Write(name + ".tmp", content[..failAfterBytes]);
                throw new IOException($"the device failed after {failAfterBytes} bytes");
            }
            files.Write(name, content);
        }
    }

    [Fact]
    public void A_write_that_fails_at_any_byte_leaves_the_previous_save_readable()
    {
        var disk = new FailingDisk(new MemoryDataStorage());
        using var fixture = new SaveFixture(disk);
        SavedWorlds.Fill(6, seed: 11);
        var previous = SavedWorlds.Snapshot();
        Serialization.SaveWorld();
        byte[] good = SaveFixture.SaveBytes()!;

        // A second world from another seed, so that a write reaching the real file would change
        // its bytes and be noticed.
        Serialization.ClearWorld();
        SavedWorlds.Fill(6, seed: 12);
        // The size of the file about to be written, worked out without touching the storage. Each
        // k below it cuts the write short, so each pass of the loop must fail.
        int length = SaveFixture.WorldBytes().Length;
        for (int k = 0; k < length; k++)
        {
            disk.failAfterBytes = k;
            Serialization.SaveWorld();
            Assert.Equal(good, SaveFixture.SaveBytes());
        }
        // SaveWorld does not throw on a failed write but logs it, exactly once per attempt, hence
        // as many errors as there were bytes.
        Assert.Equal(length, fixture.Errors.Count(e => e.StartsWith("could not write SaveWorld.dat, the previous save stays", StringComparison.Ordinal)));

        disk.failAfterBytes = -1;
        // The live world still holds the seed 12 entities here, so the snapshot matches only if
        // loading replaces the world instead of adding to it.
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(previous, SavedWorlds.Snapshot());
    }

    [Fact]
    public void Five_thousand_mutated_saves_load_whole_or_are_kept_aside()
    {
        var storage = new MemoryDataStorage();
        using var fixture = new SaveFixture(storage);
        EveryKind.Register();
        SavedWorlds.Fill(5, seed: 5);
        var (shape, values) = SavedWorlds.Fields();
        byte[] original = SaveFixture.WorldBytes();
        var ranges = ValueRanges(original);
        // Checks the byte map against the live world before it is relied on: both must name the
        // same values, or the skipping below would judge the wrong bytes.
        Assert.Equal(values.Keys.Order(), ranges.Keys.Order());
        // A fixed seed makes a failing round come back with the same mutation on the next run.
        var random = new Random(20260101);
        int loaded = 0;
        for (int round = 0; round < 5000; round++)
        {
            byte[] mutated = Mutate(original, random);
            // Kept copies of earlier rounds go too, so a name left over in lastKeptAside would
            // read as null and fail the comparison below. The names are copied to a list because
            // deleting changes the collection being walked.
            foreach (string name in storage.names.ToList()) storage.Delete(name);
            SaveFixture.WriteSave(mutated);

            bool result = Serialization.TryLoadWorld(null);

            if (result)
            {
                // No checksum guards the values, so a changed byte may change the value it belongs to; but every
                // entity, component and buffer element of the file must be there, and no other value may move.
                loaded++;
                var (loadedShape, loadedValues) = SavedWorlds.Fields();
                Assert.Equal(shape, loadedShape);
                Func<int, int, bool> touched = Touched(original, mutated);
                foreach (var (key, value) in values)
                {
                    var (start, end) = ranges[key];
                    // A value whose own bytes changed may load as anything, so only the untouched
                    // ones are compared.
                    if (touched(start, end)) continue;
                    Assert.True(value == loadedValues[key], $"round {round}: {key} is {loadedValues[key]}, not {value}, though none of its bytes {start}..{end} changed");
                }
                Assert.True(Serialization.saveExists);
                // A world loaded from a mutated file may hold values the game did not write; it
                // must still survive a save and a second load unchanged.
                var snapshot = SavedWorlds.Snapshot();
                Serialization.SaveWorld();
                Assert.True(Serialization.TryLoadWorld(null));
                Assert.Equal(snapshot, SavedWorlds.Snapshot());
            }
            else
            {
                Assert.False(Serialization.saveExists);
                Assert.Equal(mutated, storage.Read(Serialization.lastKeptAside!));
            }
        }
        // Both outcomes must occur at least once, otherwise one of the branches above would have
        // checked nothing.
        Assert.InRange(loaded, 1, 4999);
    }

    // Whether the mutation touched any of the original's bytes [start, end). Bytes changed in place are known one by
    // one; where bytes were inserted or removed, everything from the first difference to the last one counts, the
    // insertion point included.
    static Func<int, int, bool> Touched(byte[] original, byte[] mutated)
    {
        // Equal length means nothing shifted, so each range can be compared at its own place.
        if (original.Length == mutated.Length)
            return (start, end) => !original.AsSpan(start, end - start).SequenceEqual(mutated.AsSpan(start, end - start));
        int shorter = Math.Min(original.Length, mutated.Length);
        int from = 0;
        while (from < shorter && original[from] == mutated[from]) from++;
        // The suffix may not run into the common prefix. For 1,1,2 turned into 1,1,1,2 the prefix
        // is 2, which leaves room for a suffix of 1; without the limit all 3 bytes would match
        // from the end and the changed span would come out wrong.
        int suffix = 0;
        while (suffix < shorter - from && original[^(suffix + 1)] == mutated[^(suffix + 1)]) suffix++;
        // Example: 10 bytes with 2 inserted at offset 4, no neighbours alike, give from = 4 and
        // suffix = 6, so to = 4. A value at 0..4 or 4..8 counts as touched because it meets the
        // insertion point, one at 5..9 does not.
        int to = original.Length - suffix;
        return (start, end) => start <= to && end >= from;
    }

    // Where each value of a save file of the current schema lies, keyed as SavedWorlds.Fields keys it: [start, end).
    static Dictionary<string, (int start, int end)> ValueRanges(byte[] file)
    {
        // Record numbers in the file are positions in this schema, so the file must have been
        // written with the current one.
        var meta = WorldMetaData.CreateCurrent();
        var ranges = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        using var reader = SerializationUtils.CreateReader(new MemoryStream(file));
        // Skips the 8 bytes ahead of the schema and the schema itself, whose length is measured by
        // writing the current one again.
        reader.BaseStream.Position = 8 + SaveFixture.Bytes(meta.Write).Length;
        int entities = reader.ReadInt32();
        for (int i = 0; i < entities; i++)
        {
            // The count is read once, in the loop's initialiser, and then runs down; a count of
            // zero skips the loop.
            for (int c = reader.ReadInt32(); c > 0; c--)
            {
                var record = meta.components[reader.ReadInt32()];
                BodyRanges(reader, meta, record, $"{i}/{record.fullName}/-1/", ranges);
            }
            for (int b = reader.ReadInt32(); b > 0; b--)
            {
                var record = meta.buffers[reader.ReadInt32()];
                int n = reader.ReadInt32();
                for (int k = 0; k < n; k++) BodyRanges(reader, meta, record, $"{i}/{record.fullName}/{k}/", ranges);
            }
        }
        // Ending exactly at the last byte shows that the walk followed the real layout.
        Assert.Equal(file.Length, reader.BaseStream.Position);
        return ranges;
    }

    static void BodyRanges(BinaryReader reader, WorldMetaData meta, SerializedStructMetaData record, string prefix, Dictionary<string, (int, int)> ranges)
    {
        // Values have no markers in the file, so the record's field order is the only guide. A
        // nested struct adds its field name and a dot to the prefix and is read in place, giving
        // keys that end like "outer.inner".
        foreach (var (type, name) in record.fields)
        {
            if (meta.GetSerializedStructMeta(type) is { } nested)
            {
                BodyRanges(reader, meta, nested, prefix + name + ".", ranges);
                continue;
            }
            int start = (int)reader.BaseStream.Position;
            // An enum is stored as a string, so its range varies in length and has to be measured
            // by reading.
            if (meta.IsEnum(type)) reader.ReadString();
            else WorldMetaDataUtils.ReadPrimitive(reader, type);
            ranges.Add(prefix + name, (start, (int)reader.BaseStream.Position));
        }
    }

    // A world whose file ends in an entity with an empty buffer and then an empty entity, so a count that damage
    // turns negative near the end reads as nothing and the file still ends where it should.
    static byte[] DamageBase()
    {
        // The last two entities fix the offsets from the end that the damage table uses: the final
        // 4 bytes are the last entity's buffer count, the 4 before them its component count, and
        // the 4 before those the element count of the empty buffer. All three are zero before the
        // damage.
        SavedWorlds.Fill(6, seed: 7);
        var manager = Engine.Entities.World.Active.EntityManager;
        manager.AddBuffer<StringChar>(manager.CreateEntity());
        manager.CreateEntity();
        return SaveFixture.WorldBytes();
    }

    static byte[] WithInt(byte[] file, int at, Func<int, int> change)
    {
        // Works on a copy and hands the old number to the change, so a caller can shift it (n - 2)
        // or ignore it (-1).
        byte[] bytes = (byte[])file.Clone();
        BitConverter.TryWriteBytes(bytes.AsSpan(at), change(BitConverter.ToInt32(bytes, at)));
        return bytes;
    }

    /// <summary>
    /// Holds only for files with the current schema; one with an added record has a longer schema
    /// and its count lies further on.
    /// </summary>
    static int EntityCountAt => 8 + SaveFixture.Bytes(WorldMetaData.CreateCurrent().Write).Length;

    // A world at the current version whose schema holds one more record than the program knows, and an entity that uses it.
    static byte[] WithUnknownRecord(bool buffer, bool used = true)
    {
        var world = new UnversionedWorldData { meta = WorldMetaData.CreateCurrent() };
        var entity = world.AddEntity("KestruneTools.ECSGame.Ids");
        world.AddEntity("KestruneTools.ECSGame.Level");
        // Without the extra record the same two entities make a file that loads, which shows that
        // the record alone causes the failure in the other two forms.
        if (!used) return world.ToBytes();
        // The file describes this record in its own schema, so its bytes can be read; what is
        // missing is a type in the program to hold them.
        var gone = SchemaTable.Record("KestruneTools.ECSGame.Retired", ("System.Int32", "count"));
        if (buffer)
        {
            world.meta.buffers.Add(gone);
            entity.buffers.Add(gone.fullName, [SchemaTable.Map(("count", 4)), SchemaTable.Map(("count", 5))]);
        }
        else
        {
            world.meta.components.Add(gone);
            entity.components.Add(gone.fullName, SchemaTable.Map(("count", 4)));
        }
        return world.ToBytes();
    }

    [Fact]
    public void The_files_the_damage_table_starts_from_load()
    {
        // The damage tests expect a refusal, which proves something only if the same files load
        // when undamaged; this test supplies that half.
        using var fixture = new SaveFixture(new MemoryDataStorage());
        byte[] file = DamageBase();
        var shape = SavedWorlds.Fields().shape;
        Serialization.ClearWorld();
        SaveFixture.WriteSave(file);
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(shape, SavedWorlds.Fields().shape);

        // The entity that SavedTwice writes twice over, as the program writes it once.
        Serialization.ClearWorld();
        // Called for the entity it leaves in the live world; the bytes it returns are not used
        // here.
        SavedTwice(buffer: false);
        byte[] once = SaveFixture.WorldBytes();
        // The hand-written entities in SavedTwice contain record numbers, which follow the
        // registry's order. If that order changes, this comparison fails and shows that the hex
        // there has to be updated as well.
        Assert.Equal(SaveFixture.Hex("01000000 02000000 0500000000000000 | 01000000 01000000 01000000 01"), once[(EntityCountAt + 4)..]);
        SaveFixture.WriteSave(once);
        Assert.True(Serialization.TryLoadWorld(null));

        SaveFixture.WriteSave(WithUnknownRecord(buffer: true, used: false));
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(["0 KestruneTools.ECSGame.Ids", "1 KestruneTools.ECSGame.Level"], SavedWorlds.Fields().shape);
        Assert.Empty(fixture.Errors);
    }

    // One entity with Ids { maxUsedId = 5 } and a Skin buffer [true], its component or its buffer written twice.
    static byte[] SavedTwice(bool buffer)
    {
        // Needs an empty world: the entity count is taken over from the real file, and the hex
        // that follows describes a single entity.
        var manager = Engine.Entities.World.Active.EntityManager;
        var e = manager.CreateEntity();
        manager.AddComponentData(e, new Ids { maxUsedId = 5 });
        manager.AddBuffer<Skin>(e).Add(new Skin { locked = true });
        byte[] file = SaveFixture.WorldBytes();
        // The repeated entry carries another value than the first, 6 instead of 5 or false instead
        // of true, so the two contradict each other.
        string entity = buffer
            ? "01000000 02000000 0500000000000000 | 02000000 01000000 01000000 01 | 01000000 01000000 00"
            : "02000000 02000000 0500000000000000 | 02000000 0600000000000000 | 01000000 01000000 01000000 01";
        // Keeps the real start of the file up to and including the entity count and replaces only
        // what follows it.
        return [.. file[..(EntityCountAt + 4)], .. SaveFixture.Hex(entity)];
    }

    public static TheoryData<string> Damages => new()
    {
        "entity count lowered", "an uncounted entity after the last", "one byte after the last entity", "entity count negative",
        "component count negative", "buffer count negative", "buffer element count negative", "unknown buffer type", "unknown component type",
        "a component saved twice in one entity", "a buffer saved twice in one entity",
    };

    /// <summary>
    /// The last arm serves "unknown component type", and it also catches any name without an arm,
    /// so a new entry in Damages needs its own arm here. The "is var f" pattern matches whatever it
    /// is given; it only names the file so that its length can be used, and the empty alternative
    /// is not reached.
    /// </summary>
    static byte[] Damaged(string damage) => damage switch
    {
        "entity count lowered" => WithInt(DamageBase(), EntityCountAt, n => n - 2),
        "an uncounted entity after the last" => [.. DamageBase(), 0, 0, 0, 0, 0, 0, 0, 0],
        "one byte after the last entity" => [.. DamageBase(), 0],
        "entity count negative" => WithInt(DamageBase(), EntityCountAt, _ => -1),
        "component count negative" => DamageBase() is var f ? WithInt(f, f.Length - 8, _ => -1) : [],
        "buffer count negative" => DamageBase() is var f ? WithInt(f, f.Length - 4, _ => -1) : [],
        "buffer element count negative" => DamageBase() is var f ? WithInt(f, f.Length - 12, _ => -1) : [],
        "unknown buffer type" => WithUnknownRecord(buffer: true),
        "a component saved twice in one entity" => SavedTwice(buffer: false),
        "a buffer saved twice in one entity" => SavedTwice(buffer: true),
        _ => WithUnknownRecord(buffer: false),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_with_structural_damage_is_kept_aside_and_the_new_save_does_not_replace_it(string damage)
    {
        var storage = new MemoryDataStorage();
        using var fixture = new SaveFixture(storage);
        byte[] file = Damaged(damage);
        // Damaged builds most files by filling the live world, which is emptied here so that the
        // load does not start with those entities.
        Serialization.ClearWorld();
        SaveFixture.WriteSave(file);

        Assert.False(Serialization.TryLoadWorld(null));

        Assert.False(Serialization.saveExists);
        Assert.Equal(file, storage.Read(Serialization.lastKeptAside!));
        Assert.Contains(fixture.Errors, e => e.Contains("it is kept as " + Serialization.lastKeptAside, StringComparison.Ordinal));
        // A later save takes the normal path again, and the kept file must still hold the damaged
        // bytes afterwards.
        SavedWorlds.Fill(2, seed: 1);
        Serialization.SaveWorld();
        Assert.True(Serialization.saveExists);
        Assert.Equal(file, storage.Read(Serialization.lastKeptAside!));
    }

    // A storage whose move fails: by an IO error (a browser store that refuses the copy), or by finding no file to move.
    sealed class StuckDisk(MemoryDataStorage files, bool throws) : IDataStorage
    {
        public bool Exists(string name) => files.Exists(name);
        public byte[]? Read(string name) => files.Read(name);
        public bool Delete(string name) => files.Delete(name);
        public void Write(string name, ReadOnlySpan<byte> content) => files.Write(name, content);
        /// <summary>
        /// Neither way moves anything. The caller has to treat a false return just like an
        /// exception, which is why the test below runs with both.
        /// </summary>
        public bool Move(string fromName, string toName) => throws ? throw new IOException("the store refused " + toName) : false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_save_that_cannot_be_moved_aside_is_never_saved_over(bool moveThrows)
    {
        var files = new MemoryDataStorage();
        using var fixture = new SaveFixture(new StuckDisk(files, moveThrows));
        SavedWorlds.Fill(4, seed: 3);
        // One extra byte after a valid world is enough to make the load fail, while the rest of
        // the file remains worth keeping.
        byte[] broken = [.. SaveFixture.WorldBytes(), 0];
        SaveFixture.WriteSave(broken);

        Assert.False(Serialization.TryLoadWorld(null));
        Assert.Null(Serialization.lastKeptAside);
        Assert.Contains(fixture.Errors, e => e.Contains("nor moved aside", StringComparison.Ordinal));

        // The world grows before each save, so there is always something new to write, and the
        // file is checked after each attempt because a refusal that held only once would lose the
        // save on the next one.
        for (int save = 0; save < 3; save++)
        {
            SavedWorlds.Fill(1, seed: save);
            Serialization.SaveWorld();
            Assert.Equal(broken, files.Read(Serialization.fileName));
        }
        // No other name may appear either, such as a partial copy or a temporary file.
        Assert.Equal([Serialization.fileName], files.names);
        Assert.Contains(fixture.Errors, e => e.StartsWith("not saving: the save that failed to load could not be moved aside", StringComparison.Ordinal));
    }

    static byte[] Mutate(byte[] original, Random random)
    {
        // May return bytes equal to the original, for instance when a byte is replaced by its own
        // value; such a file simply has to load whole.
        var bytes = new List<byte>(original);
        switch (random.Next(5))
        {
            case 0: // flip a few bytes
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            // The new length is 0 to Count - 1, so at least one byte is lost and the file may
            // become empty.
            case 1: // cut short
                bytes = bytes.GetRange(0, random.Next(bytes.Count));
                break;
            // Max keeps the bound positive for a file of 4 bytes or fewer. The number is near
            // int.MaxValue, from -9 to -1, or from 0 to 39, and is written low byte first, as the
            // file stores its counts.
            case 2: // an int32 somewhere becomes a large, negative or small count
                int at = random.Next(Math.Max(1, bytes.Count - 4));
                int value = random.Next(3) switch { 0 => int.MaxValue - random.Next(10), 1 => -random.Next(1, 10), _ => random.Next(0, 40) };
                for (int b = 0; b < 4 && at + b < bytes.Count; b++) bytes[at + b] = (byte)(value >> (8 * b));
                break;
            // Adds 1 to 8 bytes in front of an existing byte, so this case does not append after
            // the last one.
            case 3: // bytes inserted
                bytes.InsertRange(random.Next(bytes.Count), Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                break;
            // Removes 1 to 8 bytes, or fewer when the end of the file is nearer than that.
            default: // bytes removed
                int from = random.Next(bytes.Count);
                bytes.RemoveRange(from, Math.Min(bytes.Count - from, random.Next(1, 9)));
                break;
        }
        return bytes.ToArray();
    }
}

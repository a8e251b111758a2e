/*
 * Checks that a failed write or a damaged file never costs the player the save. One test drives
 * SaveWorld through FailingDisk, which breaks off at each byte offset in turn, and compares the
 * stored bytes with the last good save. The other feeds files altered by Mutate to TryLoadWorld
 * and accepts two outcomes: a world that survives another save and load, or a refused file kept
 * aside unchanged. Both work on the static Serialization state, so each starts with its own
 * fixture and storage.
 */
using Engine.Platform;
using KestruneTools.ECSGame;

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
        /// A negative value turns the fault off. Any other value stays armed for all later writes
        /// until it is changed.
        /// </summary>
        public int failAfterBytes = -1;

        public bool Exists(string name) => files.Exists(name);
        public byte[]? Read(string name) => files.Read(name);
        public bool Delete(string name) => files.Delete(name);
        public bool Move(string fromName, string toName) => files.Move(fromName, toName);

        public void Write(string name, ReadOnlySpan<byte> content)
        {
            // A limit equal to the length does not fail: with 10 bytes of content, 9 leaves a
            // 9-byte temporary file and throws, while 10 writes the whole file.
            if (failAfterBytes >= 0 && failAfterBytes < content.Length)
            {
                files.Write(name + ".tmp", content[..failAfterBytes]);
                throw new IOException($"the device failed after {failAfterBytes} bytes");
            }
            files.Write(name, content);
        }
    }

    /// <summary>
    /// The second world differs from the first, so the final snapshot can match only if the load
    /// really brought back the first save. SaveWorld must also swallow the exception and log it, or
    /// the loop would stop at k = 0.
    /// </summary>
    [Fact]
    public void A_write_that_fails_at_any_byte_leaves_the_previous_save_readable()
    {
        var disk = new FailingDisk(new MemoryDataStorage());
        using var fixture = new SaveFixture(disk);
        SavedWorlds.Fill(6, seed: 11);
        var previous = SavedWorlds.Snapshot();
        Serialization.SaveWorld();
        byte[] good = SaveFixture.SaveBytes()!;

        Serialization.ClearWorld();
        SavedWorlds.Fill(6, seed: 12);
        int length = SaveFixture.WorldBytes().Length;
        for (int k = 0; k < length; k++)
        {
            disk.failAfterBytes = k;
            Serialization.SaveWorld();
            Assert.Equal(good, SaveFixture.SaveBytes());
        }
        // Offsets 0 to length - 1 all fail, so exactly one error per offset is expected.
        Assert.Equal(length, fixture.Errors.Count(e => e.StartsWith("could not write SaveWorld.dat, the previous save stays", StringComparison.Ordinal)));

        disk.failAfterBytes = -1;
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(previous, SavedWorlds.Snapshot());
    }

    /// <summary>
    /// The fixed seed repeats the same mutations on each run, so a failing round can be reproduced.
    /// </summary>
    [Fact]
    public void Five_thousand_mutated_saves_load_correctly_or_are_kept_aside()
    {
        var storage = new MemoryDataStorage();
        using var fixture = new SaveFixture(storage);
        SavedWorlds.Fill(5, seed: 5);
        byte[] original = SaveFixture.WorldBytes();
        var random = new Random(20260101);
        int loaded = 0;
        for (int round = 0; round < 5000; round++)
        {
            byte[] mutated = Mutate(original, random);
            // Files kept aside in earlier rounds are removed first. ToList takes a copy of the
            // names, since deleting changes the collection being walked.
            foreach (string name in storage.names.ToList()) storage.Delete(name);
            SaveFixture.WriteSave(mutated);

            bool result = Serialization.TryLoadWorld(null);

            if (result)
            {
                // A world that loads is the world the file describes: saved again, it reads back to itself.
                loaded++;
                Assert.True(Serialization.saveExists);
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
        // Both outcomes must occur at least once, otherwise one branch above would have gone
        // untested.
        Assert.InRange(loaded, 1, 4999);
    }

    /// <summary>
    /// Applies one of five kinds of damage to a copy; the original must not be empty, since the
    /// index picks need at least one byte. The result can equal the original, for example when a
    /// flipped byte draws its old value.
    /// </summary>
    static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        switch (random.Next(5))
        {
            case 0: // flip a few bytes
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 1: // cut short
                bytes = bytes.GetRange(0, random.Next(bytes.Count));
                break;
            case 2: // an int32 somewhere becomes a large, negative or small count
                int at = random.Next(Math.Max(1, bytes.Count - 4));
                int value = random.Next(3) switch { 0 => int.MaxValue - random.Next(10), 1 => -random.Next(1, 10), _ => random.Next(0, 40) };
                // Writes the value lowest byte first, so 5 becomes 5, 0, 0, 0 and -1 becomes four
                // bytes of 255. The second condition stops at the end of a file shorter than four
                // bytes.
                for (int b = 0; b < 4 && at + b < bytes.Count; b++) bytes[at + b] = (byte)(value >> (8 * b));
                break;
            case 3: // bytes inserted
                bytes.InsertRange(random.Next(bytes.Count), Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                break;
            default: // bytes removed
                int from = random.Next(bytes.Count);
                // The start is at most the last index, so at least one byte goes, and the minimum
                // keeps the range inside the list.
                bytes.RemoveRange(from, Math.Min(bytes.Count - from, random.Next(1, 9)));
                break;
        }
        return bytes.ToArray();
    }
}

using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

namespace Pivra.Tests.Saves;

/// <summary>
/// A storage that keeps each file twice (the page's two stores) holds a damaged copy of the save beside a good
/// one: the good one is what the game plays, whichever of the two the storage reads first; the damaged one is
/// kept aside. Only two damaged copies start the game afresh, both kept aside.
/// </summary>
[Collection("Engine")]
public sealed class SecondCopyTests
{
    static readonly byte[] good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Saves", "written-before-the-move.dat"));

    // The first copy is the data folder; the second is held beside it, as the page hands it over.
    sealed class TwoCopies(FileDataStorage first, byte[]? second) : IDataStorage
    {
        public bool Exists(string name) => first.Exists(name);
        public byte[]? Read(string name) => first.Read(name);
        public void Write(string name, ReadOnlySpan<byte> content) => first.Write(name, content);
        public bool Delete(string name) => first.Delete(name);
        public bool Move(string fromName, string toName) => first.Move(fromName, toName);
        public byte[]? ReadOtherCopy(string name) => name == Serialization.fileName ? second : null;
    }

    static byte[] Cut(byte[] bytes) => bytes[..(bytes.Length / 2)];

    [Theory]
    [InlineData("first damaged", true, false)]
    [InlineData("second damaged", false, true)]
    [InlineData("both damaged", true, true)]
    [InlineData("no second copy", true, null)]
    public void A_damaged_copy_never_wins_over_a_good_one(string what, bool firstDamaged, bool? secondDamaged)
    {
        using var h = GameHarness.Fresh();
        byte[] first = firstDamaged ? Cut(good) : good;
        byte[]? second = secondDamaged switch { null => null, true => good.Reverse().ToArray(), false => good };
        File.WriteAllBytes(Path.Combine(h.dataFolder, Serialization.fileName), first);
        DataFiles.storage = new TwoCopies(new FileDataStorage(h.dataFolder), second);

        GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Release, screenWidth = 540, screenHeight = 960 });
        h.Frames(2);
        var root = (PivraRoot)GameRoot.instance!;

        bool goodOne = !firstDamaged || secondDamaged == false;
        Assert.True(root.firstLaunch != goodOne, what);
        Assert.Equal(goodOne ? 6 : 0, root.levels!.currLocationInd);
        Assert.Equal(firstDamaged && secondDamaged == false, Serialization.restoredOtherCopy);
        int damaged = (firstDamaged ? 1 : 0) + (firstDamaged && secondDamaged == true ? 1 : 0);
        Assert.Equal(damaged, Serialization.keptAsideCount);
        // Every damaged copy the game took is kept aside, byte for byte; the save's own name holds what it plays.
        var keptAside = Directory.GetFiles(h.dataFolder, "SaveWorld.*.dat").Select(File.ReadAllBytes).ToList();
        Assert.Equal(damaged, keptAside.Count);
        if (firstDamaged) Assert.Contains(keptAside, k => k.SequenceEqual(first));
        if (firstDamaged && secondDamaged == true) Assert.Contains(keptAside, k => k.SequenceEqual(second!));
        if (goodOne) Assert.Equal(good, File.ReadAllBytes(Path.Combine(h.dataFolder, Serialization.fileName)));
        Assert.Null(Serialization.savingOffReason);
    }
}

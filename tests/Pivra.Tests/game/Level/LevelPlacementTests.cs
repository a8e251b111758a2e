using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// The levels a seeded random source builds, object for object: every object the generator lays out (standing
/// or not yet) and the decorations it places under a level, by name and exact position, against the record in
/// Level/placements.txt; longer levels against the digest of their records, taken when every object stood as a
/// scene object and the free spots were asked of the physics. A change to how free spots are found must leave
/// every level where players know it.
/// </summary>
[Collection("Engine")]
public class LevelPlacementTests
{
    public static TheoryData<int, bool> Levels => new()
    {
        { 0, false },
        { 10, false },
        { 100, false },
        { 10, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_seeded_level_places_every_object_where_the_record_has_it(int index, bool extraObstacles)
    {
        string key = Key(index, extraObstacles);
        List<string> expected = Recorded()[key];
        List<string> placed = Place(index, extraObstacles);

        Assert.Equal(expected.Count, placed.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(expected[i] == placed[i], $"{key}, object {i}: recorded \"{expected[i]}\", placed \"{placed[i]}\"");
    }

    public static TheoryData<int, bool, int, string> LongLevels => new()
    {
        { 1000, false, 6401, "8f16d261dc520261d399c47b0ce29a4d48bdaea6b6428937a65c6d22bd1ffdf4" },
        { 300, true, 213, "9b0848247d5ce0779209046cd1ee37f3897df60febf9316348f7a274dedd03ab" },
        { 5000, false, 31734, "e1d1eef8addb678492245dc65b9efa76551122f4ff27c938b2c163db5d33a7f2" },
    };

    [Theory]
    [MemberData(nameof(LongLevels))]
    public void A_seeded_long_level_places_every_object_where_its_digest_has_it(int index, bool extraObstacles, int objects, string digest)
    {
        List<string> placed = Place(index, extraObstacles);
        Assert.Equal(objects, placed.Count);
        string text = string.Concat(placed.Select(l => l + "\n"));
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));
    }

    static string Key(int index, bool extraObstacles) => $"level {index}" + (extraObstacles ? " with the extra obstacles" : "");

    /// <summary>Starts the level with the random source seeded by its index, and lists what lies under it: the
    /// scene objects of the level that are not copies of its layout, then the layout's objects in order.</summary>
    internal static List<string> Place(int index, bool extraObstacles)
    {
        using var h = GameHarness.Fresh(1000 + index);
        h.BuildScene(index);
        if (extraObstacles) GameManager.Mode3_1();
        h.Frames(2);
        LevelGenerator g = LevelGenerator.instance!;
        Assert.Equal(index, g.levelIndex);
        LevelLayout layout = g.layout;
        var copies = new HashSet<SceneObject>();
        for (int i = 0; i < layout.count; i++)
            if (layout.CopyOf(i) is { } copy) copies.Add(copy);
        // The layout's objects go where the level's start laid them out: at the first copy it made stand, before
        // what the level gained after its start.
        var lines = new List<string>();
        bool laidOut = false;
        foreach (Transform child in g.transform.children)
        {
            if (copies.Contains(child.sceneObject))
            {
                if (!laidOut) LayOut(layout, lines);
                laidOut = true;
                continue;
            }
            lines.Add(Line(child));
            if (child.sceneObject.GetComponent<LevelObjectsGenerator>() != null)
                foreach (Transform scattered in child.children) lines.Add("  " + Line(scattered));
        }
        if (!laidOut) LayOut(layout, lines);
        return lines;
    }

    static void LayOut(LevelLayout layout, List<string> lines)
    {
        for (int i = 0; i < layout.count; i++)
            if (layout.IsPresent(i)) lines.Add(Line(layout.TemplateOf(i).name, layout.Position(i)));
    }

    static string Line(Transform t) => Line(t.sceneObject.name, t.position);

    static string Line(string name, Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{name} {p.x:R} {p.y:R} {p.z:R}");

    static Dictionary<string, List<string>> Recorded()
    {
        var sections = new Dictionary<string, List<string>>();
        List<string>? current = null;
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Level", "placements.txt"), Encoding.UTF8))
        {
            if (line.StartsWith("# ", StringComparison.Ordinal)) sections[line[2..]] = current = new List<string>();
            else if (line.Length > 0) current!.Add(line);
        }
        return sections;
    }
}

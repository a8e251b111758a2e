using System.Globalization;
using System.Text;
using Engine;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// The levels a seeded random source builds, object for object: every object the generator and the decorations
/// place under a level, by name and exact position, against the record in Level/placements.txt. A change to
/// how free spots are found must leave every level where players know it.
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

    static string Key(int index, bool extraObstacles) => $"level {index}" + (extraObstacles ? " with the extra obstacles" : "");

    /// <summary>Starts the level with the random source seeded by its index, and lists what lies under it.</summary>
    internal static List<string> Place(int index, bool extraObstacles)
    {
        using var h = GameHarness.Fresh(1000 + index);
        h.BuildScene(index);
        if (extraObstacles) GameManager.Mode3_1();
        h.Frames(2);
        LevelGenerator g = LevelGenerator.instance!;
        Assert.Equal(index, g.levelIndex);
        var lines = new List<string>();
        foreach (Transform child in g.transform.children)
        {
            lines.Add(Line(child));
            if (child.sceneObject.GetComponent<LevelObjectsGenerator>() != null)
                foreach (Transform scattered in child.children) lines.Add("  " + Line(scattered));
        }
        return lines;
    }

    static string Line(Transform t)
    {
        Vector3 p = t.position;
        return string.Create(CultureInfo.InvariantCulture, $"{t.sceneObject.name} {p.x:R} {p.y:R} {p.z:R}");
    }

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

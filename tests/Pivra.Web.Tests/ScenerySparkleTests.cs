using Engine.Rendering;
using Pivra.WebBench;

namespace Pivra.Web.Tests;

/// <summary>
/// The sparkles scattered along a level pulse together: played through the browser host's core on a fixed step,
/// every sparkle on the screen is drawn at one size in each frame, those that come into the view as the ball rolls
/// on included, and that size keeps changing.
/// </summary>
[Collection("Engine")]
public sealed class ScenerySparkleTests
{
    public static TheoryData<string> Scenes() => new(BenchScene.all.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_sparkle_on_the_screen_pulses_at_the_size_of_the_others(string name)
    {
        var scene = BenchScene.all.Single(s => s.name == name);
        using var play = new ScriptedPlay(scene, scene.Storage());
        var sizes = new HashSet<float>();
        int framesWithSparkles = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            play.Step();
            FrameDescription f = play.current;
            float? size = null;
            foreach (var item in f.items)
            {
                // Sparkles are the half-transparent stars; the night sky's stars are opaque and sized each their own.
                if (item.kind != DrawKind.Sprite || item.sprite != "Scenery/Star" || MathF.Abs(item.color.a - 0.7f) > 0.01f) continue;
                if (item.rect.xMin < 0 || item.rect.yMin < 0 || item.rect.xMax > f.width || item.rect.yMax > f.height) continue;
                if (size is { } s) Assert.True(MathF.Abs(item.rect.width - s) < 0.01f, $"frame {frame}: a sparkle {item.rect.width} wide beside one {s} wide");
                else size = item.rect.width;
            }
            if (size is { } seen)
            {
                framesWithSparkles++;
                sizes.Add(MathF.Round(seen, 1));
            }
        }
        Assert.True(framesWithSparkles > 30, $"sparkles shown in {framesWithSparkles} frames");
        Assert.True(sizes.Count > 10, $"the sparkles took {sizes.Count} sizes");
    }

    // A sparkle is drawn whole even where the screen's edge cuts it, so one that the rolling view brings in from
    // beside the screen is drawn at the size of the others too (in the levels played, where the view moves).
    [Fact]
    public void A_sparkle_cut_by_the_screen_edge_pulses_at_the_size_of_the_others()
    {
        int compared = 0;
        foreach (var scene in BenchScene.all.Where(s => s.plays))
        {
            using var play = new ScriptedPlay(scene, scene.Storage());
            for (int frame = 0; frame < 900; frame++)
            {
                play.Step();
                FrameDescription f = play.current;
                var whole = new List<float>();
                var cut = new List<float>();
                foreach (var item in f.items)
                {
                    if (item.kind != DrawKind.Sprite || item.sprite != "Scenery/Star" || MathF.Abs(item.color.a - 0.7f) > 0.01f) continue;
                    if (item.rect.xMax <= 0 || item.rect.yMax <= 0 || item.rect.xMin >= f.width || item.rect.yMin >= f.height) continue;
                    bool inside = item.rect.xMin >= 0 && item.rect.yMin >= 0 && item.rect.xMax <= f.width && item.rect.yMax <= f.height;
                    (inside ? whole : cut).Add(item.rect.width);
                }
                if (whole.Count == 0 || cut.Count == 0) continue;
                compared++;
                foreach (float w in cut)
                    Assert.True(MathF.Abs(w - whole[0]) < 0.01f, $"{scene.name}, frame {frame}: a sparkle at the edge {w} wide beside one {whole[0]} wide on the screen");
            }
        }
        Assert.True(compared > 5, $"a sparkle cut by the edge beside a whole one in {compared} frames");
    }
}

/*
 * Checks the content the game ships without playing it: the sprite library, the font measurements
 * and the build mode names the host passes in. Most tests call the content code directly; only the
 * start line test runs the engine, inside a ContentRun that captures the log.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Pivra.Content;
using Pivra.Content.Sprites;

namespace Pivra.Content.Tests;

/// <summary>
/// The engine keeps its state in statics, so classes in this collection run one after another and
/// not alongside other collections.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;

[Collection("Engine")]
public sealed class ContentTests
{
    [Fact]
    public void Every_sprite_has_a_unique_name_a_size_and_shapes_and_every_theme_has_a_background()
    {
        var sprites = SpriteLibrary.Create();
        Assert.Equal(sprites.Count, sprites.Select(s => s.name).Distinct().Count());
        Assert.All(sprites, s => Assert.True(s.size.x > 0 && s.size.y > 0 && s.drawing.shapes.Count > 0, s.name));
        // These names are required as literals, so renaming a sprite in the library fails here
        // even if it stays unique.
        foreach (var name in SpriteLibrary.ballSkins.Concat(["Bird", "Cage", "Coin", "Cross", "FinishFlag", "Star", "Obstacle/Spikes", "Icon/Settings"]))
            Assert.Contains(sprites, s => s.name == name);
        Assert.All(SpriteLibrary.themes, t => Assert.Contains(sprites, s => s.name == "Background/" + t.name));
    }

    [Fact]
    public void The_shipped_font_measures_text_for_the_user_interface()
    {
        ContentTextMetrics.Install();
        var one = TextMetrics.Measure("Pivra", 40f);
        var two = TextMetrics.Measure("Pivra\nPivra", 40f);
        Assert.InRange(one.x, 80f, 160f);
        // A second identical line must double the height and leave the width alone, as the width
        // is that of the widest line.
        Assert.Equal(one.x, two.x, 3);
        Assert.Equal(2 * one.y, two.y, 3);
        Assert.True(TextMetrics.Measure("WWW", 40f).x > TextMetrics.Measure("iii", 40f).x);
    }

    [Theory]
    [InlineData("develop", KestruneTools.EditorTools.BuildModes.BuildModeType.Develop)]
    [InlineData("Test", KestruneTools.EditorTools.BuildModes.BuildModeType.Test)]
    [InlineData("RELEASE", KestruneTools.EditorTools.BuildModes.BuildModeType.Release)]
    public void Build_mode_names_parse_in_any_letter_case(string text, KestruneTools.EditorTools.BuildModes.BuildModeType mode) =>
        Assert.Equal(mode, GameContent.ParseBuildMode(text));

    [Theory]
    [InlineData("Develop")]
    [InlineData("Test")]
    [InlineData("Release")]
    public void The_start_line_names_the_build_mode_the_host_started(string name)
    {
        using var run = new ContentRun();
        // ParseBuildMode returns a nullable, so an unknown name would throw here before the game
        // starts.
        GameContent.Start(new HostStart { scene = GameContent.TestScene, buildMode = GameContent.ParseBuildMode(name)!.Value, screenWidth = 540, screenHeight = 960 });
        // Only the end of the line is compared, which leaves the text before the colon free to
        // change.
        Assert.Contains(run.log, e => e.text.EndsWith($": scene {GameContent.TestScene}, build mode {name}, screen 540x960", StringComparison.Ordinal));
    }
}

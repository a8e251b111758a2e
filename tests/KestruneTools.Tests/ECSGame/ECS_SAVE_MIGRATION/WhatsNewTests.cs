/*
 * Checks the migration settings, which keep one record per version with a schema text and a
 * what's-new text, and the window that shows those texts. The window tests fill the records, give
 * the settings an inactive window as template and call the static Show with a version range; Show
 * makes a window from the template and puts it among the registry's windows. Each close then moves
 * to the next version that has a text, or hides the window. The last test reads schemas through
 * GetMetaData and watches the fixture's error log.
 */
using Engine;
using Engine.UI;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.Tests.Windows;
using static KestruneTools.Tests.Migration.MigrationFixture;
using Registry = KestruneTools.UI.Windows;

namespace KestruneTools.Tests.Migration;

/// <summary>The per-version records of the migration settings and the what's-new window that steps through their texts.</summary>
[Collection("Engine")]
public sealed class WhatsNewTests : IDisposable
{
    readonly MigrationFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Show takes only version numbers, so the settings built here must be in place, with their
    /// template assigned, before it is called.
    /// </summary>
    static MigrationSettings Texts(params (int version, string shown, string text)[] records)
    {
        var settings = Settings();
        foreach (var (version, shown, text) in records)
            settings.metaDatas.Add(new MigrationSettings.VersionMetaData { version = version, shownVersion = shown, whatsNew = text });
        return settings;
    }

    /// <summary>
    /// The other window starts active and comes first in the registry, so a test can see whether
    /// the new window takes its place. The template stays inactive and outside the holder, so it is
    /// not itself one of the shown windows.
    /// </summary>
    static (Registry registry, NewVersionWindow template) Interface()
    {
        var canvas = UIBuild.Canvas();
        var holder = UIBuild.Element("Windows", canvas.transform).transform;
        UIBuild.Add<KestruneTools.UI.Window>("other", holder, active: true);
        var registry = holder.sceneObject.AddComponent<Registry>();
        var template = UIBuild.Add<NewVersionWindow>("new version", null, active: false);
        template.title = UIBuild.Add<Text>("title", template.transform);
        template.whatsNew = UIBuild.Add<Text>("text", template.transform);
        return (registry, template);
    }

    /// <summary>
    /// Only versions 4 and 6 have texts in the range 3 to 6, so two closes end the run.
    /// </summary>
    [Fact]
    public void The_window_shows_each_version_with_a_text_in_turn_and_hides_after_the_last()
    {
        var (registry, template) = Interface();
        Texts((4, "1.4", "Boosters"), (5, "1.5", ""), (6, "1.6", "Bonus levels")).newVersionWindow.template = template;

        NewVersionWindow.Show(3, 6);
        var window = NewVersionWindow.instance!;
        Assert.NotSame(template, window);
        Assert.Contains(window, registry.windows);
        Assert.True(window.shown);
        Assert.False(registry.windows[0].shown);
        Assert.Equal(("NEW VERSION 1.4", "Boosters"), (window.title!.text, window.whatsNew!.text));

        // Version 5 has no text, so closing goes on to version 6.
        window.OnClosePressed();
        Assert.True(window.shown);
        Assert.Equal(("NEW VERSION 1.6", "Bonus levels"), (window.title!.text, window.whatsNew!.text));
        // versionFrom has moved up to 5, one below the version on show, while versionTo keeps the
        // end of the range.
        Assert.Equal((5, 6), (window.versionFrom, window.versionTo));

        // Nothing is left after 6, so the window hides, but the instance stays.
        window.OnClosePressed();
        Assert.False(window.shown);
        Assert.Same(window, NewVersionWindow.instance);
    }

    /// <summary>
    /// The rows are a range of one version without a record, a range whose only record has no text
    /// (9 lies beyond 8), and a reversed range, which shows nothing even though version 9 has a
    /// text.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(3, 8)]
    [InlineData(9, 2)]
    public void Without_a_text_in_the_range_the_window_is_made_and_only_hidden(int from, int to)
    {
        var (registry, template) = Interface();
        Texts((4, "1.4", ""), (9, "1.9", "Far later")).newVersionWindow.template = template;
        NewVersionWindow.Show(from, to);
        var window = NewVersionWindow.instance!;
        Assert.Contains(window, registry.windows);
        Assert.False(window.shown);
        // With nothing to show, the window that was open keeps its place.
        Assert.True(registry.windows[0].shown);
        Assert.Equal("", window.title!.text);
    }

    /// <summary>
    /// Two calls give equal but separate objects, so equality here goes by content. For a missing
    /// record the result is null either way; canBeNull decides only whether an error is logged.
    /// </summary>
    [Fact]
    public void Records_are_found_by_version_and_their_schemas_decoded_on_each_call()
    {
        var settings = Settings(Plain(3));
        settings.metaDatas.Add(new MigrationSettings.VersionMetaData { version = 4 });
        var first = settings.GetMetaData(3, canBeNull: false);
        Assert.Equal(Plain(3), first);
        Assert.NotSame(first, settings.GetMetaData(3, canBeNull: false));
        // An empty schema text is no schema, and the migration reports it as missing.
        Assert.Null(settings.GetMetaData(4, canBeNull: false));
        Assert.Empty(fixture.Errors);
        Assert.Null(settings.GetMetaData(2, canBeNull: true));
        Assert.Empty(fixture.Errors);
        Assert.Null(settings.GetMetaData(2, canBeNull: false));
        // The message is compared letter by letter, so its spelling here has to match the one in
        // the program.
        Assert.Equal(["no metadata found for verison 2"], fixture.Errors);

        // The current version's schema is the program's own unless a record says otherwise.
        Assert.Equal(WorldMetaData.CreateCurrent(), settings.GetMetaData(10, canBeNull: false));
        Assert.Equal(10, settings.currVersion!.version);
        // The same version is asked for again after a record is added, and the record now wins
        // over the program's own schema.
        settings.metaDatas.Add(new MigrationSettings.VersionMetaData { version = 10, metaData = Plain(10).EncodeToString() });
        Assert.Equal(Plain(10), settings.GetMetaData(10, canBeNull: false));
        Assert.Equal(("What's new window", -1), (settings.newVersionWindow.title, new MigrationSettings().debugShowMigrationFrom));
    }

    static WorldMetaData Plain(int version) => Schema(version).Component("T.P", I32 + " v").Enum("T.E", "A");
}

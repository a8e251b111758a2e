using Engine;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.Web.Host;

namespace Pivra.Web.Tests;

public sealed class WebHostCoreTests
{
    /// <summary>
    /// Once full is set, every Set throws while Get and Remove go on working, as a browser storage
    /// over its quota behaves.
    /// </summary>
    sealed class MemoryStore : IKeyValueStore
    {
        public readonly Dictionary<string, string> values = new();
        public bool full;
        public string? Get(string key) => values.GetValueOrDefault(key);
        public void Set(string key, string value)
        {
            if (full) throw new InvalidOperationException("QuotaExceededError");
            values[key] = value;
        }
        public void Remove(string key) => values.Remove(key);
    }

    [Fact]
    public void Browser_storage_keeps_files_by_name_moves_them_and_reports_a_refused_write_as_an_io_error()
    {
        var store = new MemoryStore();
        var files = new KeyValueDataStorage(store);
        files.Write("SaveWorld.dat", [1, 2, 3]);
        Assert.True(files.Exists("SaveWorld.dat"));
        // A second storage object over the same store reads the bytes back, so they must come from
        // the store and not from anything the first object remembers.
        Assert.Equal([1, 2, 3], new KeyValueDataStorage(store).Read("SaveWorld.dat"));
        Assert.True(files.Move("SaveWorld.dat", "SaveWorld.dat.broken"));
        Assert.False(files.Exists("SaveWorld.dat"));
        Assert.Null(files.Read("SaveWorld.dat"));
        // The file has just been moved away, and deleting a missing file answers false rather than
        // throwing.
        Assert.False(files.Delete("SaveWorld.dat"));
        // A name that leads out of the data folder is a caller's mistake, so it gives an
        // ArgumentException and not the IOException of a failing store.
        Assert.Throws<ArgumentException>(() => files.Write("../outside", [1]));
        store.full = true;
        Assert.Throws<IOException>(() => files.Write("Preferences.json", [1]));
        Assert.Equal([1, 2, 3], files.Read("SaveWorld.dat.broken"));

        // A move copies, then removes: when the copy is refused the move is an IO error and the file stays where it
        // was, so the save entry can tell that the broken save was not kept aside and leave it alone.
        Assert.Throws<IOException>(() => files.Move("SaveWorld.dat.broken", "SaveWorld.broken.1.dat"));
        Assert.Equal([1, 2, 3], files.Read("SaveWorld.dat.broken"));
        Assert.False(files.Exists("SaveWorld.broken.1.dat"));
        // Keys are the prefix "pivra/data/" plus the file name. This single key also shows that
        // the earlier successful move removed its source.
        Assert.Equal(["pivra/data/SaveWorld.dat.broken"], store.values.Keys);
    }

    // A browser store whose reads, or removals of one key, throw, as a DOMException reaches .NET.
    sealed class FailingStore : IKeyValueStore
    {
        public readonly Dictionary<string, string> values = new();
        public bool getFails;
        public string? removeFailsFor;
        public string? Get(string key) => getFails ? throw new InvalidOperationException("UnknownError") : values.GetValueOrDefault(key);
        public void Set(string key, string value) => values[key] = value;
        public void Remove(string key)
        {
            if (key == removeFailsFor) throw new InvalidOperationException("UnknownError");
            values.Remove(key);
        }
    }

    [Fact]
    public void Every_operation_of_the_browser_storage_reports_a_failing_store_as_an_io_error_and_damage_as_invalid_data()
    {
        var store = new FailingStore();
        var files = new KeyValueDataStorage(store);
        // Written while the store still works, so that the failing operations below have a real
        // file to fail on.
        files.Write("SaveWorld.dat", [1, 2, 3]);
        store.getFails = true;
        // With reads failing, Exists and Delete must throw too: an answer of false would tell the
        // caller that the save does not exist.
        foreach (Action operation in new Action[]
                 {
                     () => files.Exists("SaveWorld.dat"), () => files.Read("SaveWorld.dat"), () => files.Delete("SaveWorld.dat"),
                     () => files.Move("SaveWorld.dat", "SaveWorld.broken.1.dat"),
                 })
            Assert.Throws<IOException>(operation);
        store.getFails = false;
        // The failure is tied to the source's full key, so Move can still write its copy and can
        // still remove that copy again.
        store.removeFailsFor = "pivra/data/SaveWorld.dat";
        Assert.Throws<IOException>(() => files.Delete("SaveWorld.dat"));
        Assert.Throws<IOException>(() => files.Move("SaveWorld.dat", "SaveWorld.broken.1.dat"));
        Assert.Equal([1, 2, 3], files.Read("SaveWorld.dat"));
        // A move whose removal fails takes its copy back, so failing again and again leaves no copies behind.
        Assert.Equal(["pivra/data/SaveWorld.dat"], store.values.Keys);

        // Put into the dictionary directly, past Write, because Write would have encoded it
        // properly. Damage gives InvalidDataException, which a caller can tell from the
        // IOException of a store that cannot be reached.
        store.values["pivra/data/Damaged.dat"] = "not base64 at all!";
        Assert.Throws<InvalidDataException>(() => files.Read("Damaged.dat"));
    }

    /// <summary>
    /// The mode is matched without regard to case, so "test" gives Test. An unknown mode falls back
    /// to Release and an unknown scene to the main scene, each without disturbing the other value.
    /// The screen size passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("", BuildModeType.Release, GameContent.MainScene)]
    [InlineData("?mode=Develop", BuildModeType.Develop, GameContent.MainScene)]
    [InlineData("?mode=test&scene=touchtrail", BuildModeType.Test, GameContent.TestScene)]
    [InlineData("?mode=Release&scene=nowhere", BuildModeType.Release, GameContent.MainScene)]
    [InlineData("?mode=anything", BuildModeType.Release, GameContent.MainScene)]
    public void The_page_runs_release_unless_a_tester_asks_for_develop_or_test(string query, BuildModeType mode, string scene)
    {
        var start = PageQuery.Read(query, 300, 600);
        Assert.Equal((mode, scene, 300, 600), (start.buildMode, start.scene, start.screenWidth, start.screenHeight));
    }

    /// <summary>
    /// The parameter's name is matched without regard to case and comes back as "NewGameplay". A
    /// value that is no whole number leaves the entry out instead of giving 0, and parameters of
    /// other names are not passed on.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("?NewGameplay=2", 2)]
    [InlineData("?scene=RegularLevels&newgameplay=1&mode=Test", 1)]
    [InlineData("?NewGameplay=two", null)]
    [InlineData("?OtherValue=3", null)]
    public void A_tester_sets_the_publishers_game_mode_value_from_the_address(string query, int? mode)
    {
        var values = PageQuery.RemoteValues(query);
        Assert.Equal(mode, values.TryGetValue("NewGameplay", out int v) ? v : null);
        Assert.True(values.Keys.All(k => k == "NewGameplay"));
    }

    /// <summary>
    /// A code without a counterpart, here IntlBackslash, gives KeyCode.None and no exception.
    /// </summary>
    [Theory]
    [InlineData("KeyA", KeyCode.A)]
    [InlineData("KeyZ", KeyCode.Z)]
    [InlineData("Digit7", KeyCode.Alpha7)]
    [InlineData("F12", KeyCode.F12)]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("ArrowLeft", KeyCode.LeftArrow)]
    [InlineData("Enter", KeyCode.Return)]
    [InlineData("IntlBackslash", KeyCode.None)]
    public void Browser_key_codes_map_to_engine_keys(string code, KeyCode key) => Assert.Equal(key, KeyMap.FromCode(code));

    [Fact]
    public void Commands_pack_colours_as_one_number_and_texts_by_index()
    {
        var c = new CommandCanvas();
        c.Begin(10, 20, Color.red);
        c.FillText("hi", 1, 2, 12, true, new Color(0, 0, 1, 0.5f));
        // Begin takes four entries: operation, width, height and colour. Colours are packed as
        // red, green, blue, alpha from the highest byte down, so opaque red is 0xFF0000FF.
        Assert.Equal([CommandCanvas.OpBegin, 10, 20, 0xFF0000FF], c.commands[..4].ToArray());
        // FillText takes seven entries, the second being the text's index in the table and not the
        // text. The flag true becomes 1, and an alpha of 0.5 is 127.5 of 255, rounded up to 0x80.
        Assert.Equal([CommandCanvas.OpFillText, 0, 1, 2, 12, 1, 0x0000FF80], c.commands[4..].ToArray());
        Assert.Equal(0, c.firstNewText);
        Assert.Equal(["hi"], c.NewTexts());
    }

    [Fact]
    public void The_page_is_handed_each_text_once_and_the_table_starts_again_when_full()
    {
        var c = new CommandCanvas();
        // The page's table, kept as the page's script keeps it.
        var table = new List<string>();
        // Plays one frame on both sides. A firstNewText of 0 tells the page to empty its table;
        // otherwise the new texts must start exactly at the table's end, or every later index
        // would point at a wrong text.
        void Frame(params string[] texts)
        {
            c.Begin(10, 20, Color.red);
            foreach (var t in texts) c.FillText(t, 0, 0, 12, false, Color.white);
            if (c.firstNewText == 0) table.Clear();
            Assert.Equal(table.Count, c.firstNewText);
            table.AddRange(c.NewTexts());
        }
        // Skips Begin's four entries and seven for each earlier text, then takes the index in the
        // second slot: for k = 1 that is entry 4 + 7 + 1 = 12.
        string Drawn(int k) => table[(int)c.commands[4 + k * 7 + 1]];

        Frame("LEVEL 10", "$200");
        Frame("LEVEL 10", "$200");
        Assert.Empty(c.NewTexts());
        // Only "$201" is new and gets index 2, while "LEVEL 10" keeps index 0 although it is now
        // drawn second.
        Frame("$201", "LEVEL 10");
        Assert.Equal(["$201"], c.NewTexts());
        Assert.Equal(("$201", "LEVEL 10"), (Drawn(0), Drawn(1)));

        // Each round adds one text not seen before ("0m", "1m" and so on) until the table is full.
        // The next frame then starts again at 0 and hands over "LEVEL 10" once more, although the
        // old table held it.
        for (int i = 0; table.Count < CommandCanvas.MaxTexts; i++) Frame($"{i}m");
        Frame("LEVEL 10");
        Assert.Equal(0, c.firstNewText);
        Assert.Equal(["LEVEL 10"], c.NewTexts());
        Assert.Equal("LEVEL 10", Drawn(0));
    }
}

/// <summary>
/// Input, EngineLoop and Application are static, and xunit runs the tests of one collection one
/// after another, so tests sharing this collection cannot disturb each other's frames.
/// </summary>
[Collection("Engine")]
public sealed class PointerRouterTests
{
    [Fact]
    public void A_mouse_drag_becomes_one_touch_stroke_and_a_second_finger_gets_the_next_id()
    {
        EngineLoop.Reset();
        var router = new PointerRouter();
        var feed = Input.feed;
        // The browser's pointer ids 1 and 7 become finger ids 0 and 1, in the order in which the
        // pointers went down.
        router.Pointer(feed, PointerRouter.Down, 1, 10, 10, 0, isMouse: true);
        router.Pointer(feed, PointerRouter.Down, 7, 50, 50, 0, isMouse: false);
        // Pointer events only reach the feed; touches and buttons are read after a frame has run.
        EngineLoop.RunFrame(1 / 60f);
        Assert.Equal(2, Input.touchCount);
        Assert.Equal((0, 1), (Input.GetTouch(0).fingerId, Input.GetTouch(1).fingerId));
        Assert.True(Input.GetMouseButtonDown(0));

        // The button is -1 here, as browsers report for a pointer move in which no button changed.
        router.Pointer(feed, PointerRouter.Move, 1, 20, 15, -1, isMouse: true);
        EngineLoop.RunFrame(1 / 60f);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(20, 15), Input.GetTouch(0).position);

        router.Pointer(feed, PointerRouter.Up, 1, 25, 15, 0, isMouse: true);
        // The mouse has already gone up, so cancelling reaches the second finger alone: the first
        // touch ends as Ended, the other as Canceled.
        router.CancelAll(feed);
        EngineLoop.RunFrame(1 / 60f);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(1).phase);
        Assert.Equal(0, router.activeTouches);
        Log.ResetForTests();
    }

    // The page's pointer down and up, both before the next frame: that frame sees the press and the release.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_click_or_tap_between_two_frames_is_pressed_and_released_in_the_next(bool isMouse)
    {
        EngineLoop.Reset();
        var router = new PointerRouter();
        router.Pointer(Input.feed, PointerRouter.Down, 3, 12, 890, 0, isMouse);
        router.Pointer(Input.feed, PointerRouter.Up, 3, 12, 890, 0, isMouse);
        EngineLoop.RunFrame(1 / 60f);
        // Within one frame the button counts as pressed and as released but not as held, so code
        // that looks only at GetMouseButton would miss this click.
        Assert.Equal((true, true, false), (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0)));
        Assert.Equal(new Vector3(12, 890, 0), Input.mousePosition);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches).phase);

        // The press and the release last for exactly one frame, and the ended touch is gone in the
        // next.
        EngineLoop.RunFrame(1 / 60f);
        Assert.Equal((false, false), (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        Assert.Equal(0, Input.touchCount);
        Log.ResetForTests();
    }

    /// <summary>
    /// Ignores the drawing and gives each host a store of its own that starts empty, so no files
    /// carry over from one start to another.
    /// </summary>
    sealed class QuietPage : IBrowserPage
    {
        public void Draw(CommandCanvas canvas) { }
        public IKeyValueStore storage { get; } = new Store();

        sealed class Store : IKeyValueStore
        {
            readonly Dictionary<string, string> values = new();
            public string? Get(string key) => values.GetValueOrDefault(key);
            public void Set(string key, string value) => values[key] = value;
            public void Remove(string key) => values.Remove(key);
        }
    }

    [Fact]
    public void The_build_s_identity_told_before_the_start_is_the_one_the_settings_window_shows_and_without_it_the_stamped_one()
    {
        EngineLoop.Reset();
        Pivra.PivraStatics.Reset();
        try
        {
            var host = new WebHost(new QuietPage());
            // The settings keep the whole commit hash, while the build text shows its first ten
            // characters: "0123456789abcdef" becomes "0123456789".
            host.Identify(new BuildIdentity { commitHash = "0123456789abcdef", branch = "main", buildVersion = "731", builtFrom = "CI", dateString = "21.12.26" });
            host.Start(412, 915, "");
            host.Frame(1 / 60.0);
            Assert.Equal(("0123456789abcdef", "main", "731"), (KestruneTools.BuildInfoManager.settings.commitHash, KestruneTools.BuildInfoManager.settings.branch, KestruneTools.BuildInfoManager.settings.buildVersion));
            Assert.Matches(@"\(731\)-10-Release-RTR-\w+-0123456789-CI-21\.12\.26$", KestruneTools.BuildInfoManager.buildInfo);
            // The identity has to be told before Start; afterwards Identify throws.
            Assert.Throws<InvalidOperationException>(() => host.Identify(new BuildIdentity()));

            // Clears what the first host left in the statics, so that the second, which is told
            // nothing, has to fall back to the stamped identity.
            EngineLoop.Reset();
            Pivra.PivraStatics.Reset();
            var stamped = BuildIdentity.stamped;
            new WebHost(new QuietPage()).Start(412, 915, "");
            // A stamped hash may be shorter than ten characters, and slicing past its end would
            // throw, hence the minimum.
            string tail = $"-{stamped.commitHash[..Math.Min(10, stamped.commitHash.Length)]}-{stamped.builtFrom}-{stamped.dateString}";
            // Whatever precedes the first bracket is cut off, since the comparison starts at the
            // build version.
            Assert.StartsWith($"({stamped.buildVersion})-10-Release-RTR-", KestruneTools.BuildInfoManager.buildInfo[KestruneTools.BuildInfoManager.buildInfo.IndexOf('(')..]);
            Assert.EndsWith(tail, KestruneTools.BuildInfoManager.buildInfo);
        }
        finally
        {
            // Runs after a failed assertion too, so the host's static state does not reach the
            // tests that follow.
            EngineLoop.Reset();
            Pivra.PivraStatics.Reset();
        }
    }

    [Fact]
    public void The_rate_prompt_in_the_page_opens_the_store_page_on_the_web_and_other_addresses_pass_unchanged()
    {
        var opened = new List<string>();
        EngineLoop.Reset();
        Pivra.PivraStatics.Reset();
        // Set after the resets and before Start. Addresses land in this list instead of being
        // opened, and the store address is expected here in its web form, so the rewriting has to
        // happen before this handler is called.
        Application.urlHandler = opened.Add;
        try
        {
            var host = new WebHost(new QuietPage());
            host.Start(412, 915, "");
            for (int i = 0; i < 3; i++) host.Frame(1 / 60.0);
            KestruneTools.RateApp.Open();
            Application.OpenURL("https://example.org/privacy");
            Assert.Equal(["https://play.google.com/store/apps/details?id=" + Application.identifier, "https://example.org/privacy"], opened);
        }
        finally
        {
            EngineLoop.Reset();
                Pivra.PivraStatics.Reset();
        }
    }
}

/*
 * Checks the published script modules in chromium on two kinds of page. Most tests open a bare
 * page on one of the site's own scripts, import modules there and run short command lists through
 * the replay; the others start the real game, with the display's frames or the stepped clock.
 * Commands travel as one flat array of numbers, an operation followed by its arguments, and a test
 * compares either the recorded context calls or the pixels and settings of a real canvas. The
 * class shares one site fixture, while each page opens in its own context, so storage and module
 * state do not pass between tests.
 */
using System.Text.Json;

namespace Pivra.Web.Tests;

/// <summary>
/// The page's script modules as the published site serves them, loaded in chromium on a page that does not start
/// the game: each parses and links (every name it imports is exported where it comes from), and the replay,
/// given commands built from the protocol's own names, makes the canvas calls it should.
/// </summary>
public sealed class BrowserPageScriptTests(BrowserSite site) : IClassFixture<BrowserSite>
{
    // A page of the site that is not the game: the modules' own code runs, and nothing else.
    async Task<BrowserPage> Bare()
    {
        // The caller owns the returned page and must dispose it, which closes its browser context.
        var browser = await BrowserPage.Open(site, 400, 400);
        // Navigating to a script shows it as plain text, so nothing runs, yet the page has the
        // site's address: a relative import such as './replay.js' then resolves to the served
        // module.
        await browser.Goto(site, "protocol.js");
        return browser;
    }

    /// <summary>
    /// Modules are taken from the published folder rather than from a list, so a newly added script
    /// at its top level is checked without touching this test.
    /// </summary>
    [BrowserFact]
    public async Task Every_module_of_the_page_parses_and_links_and_the_page_starts_from_them()
    {
        var modules = Directory.EnumerateFiles(BrowserSite.siteFolder, "*.js").Select(Path.GetFileName).Order().ToArray();
        // These two names guard against an empty or wrong folder, where the loop below would have
        // nothing to import and would pass.
        Assert.Contains("main.js", modules);
        Assert.Contains("replay.js", modules);
        await using (var browser = await Bare())
        {
            // The boot module starts the game, which this page has no canvas for: it is loaded by the game's page below.
            foreach (var module in modules.Where(m => m != "main.js"))
            {
                // A failed import is turned into a string instead of rejecting the call, so the
                // assertion can name the module along with the error; null means it loaded and
                // linked.
                string? problem = await browser.page.EvaluateAsync<string?>(
                    "m => import('./' + m).then(() => null, e => `${e.name}: ${e.message}`)", module);
                Assert.True(problem == null, $"{module}: {problem}");
            }
        }
        await using var game = await BrowserPage.Open(site, 412, 915, touch: true);
        await game.Goto(site, "");
        // The page leaves its first 30 frames out of its own count and the helper adds them back,
        // so 35 is reached when the page's count is 5: the game is past its start and still
        // drawing.
        await game.WaitForFrames(35);
        Assert.Empty(game.errors);
    }

    [BrowserFact]
    public async Task The_stepped_clock_is_refused_in_the_Release_build_and_in_a_testers_build_runs_the_frames_asked_and_no_others()
    {
        await using (var player = await BrowserPage.Open(site, 412, 915, touch: true))
        {
            await player.Goto(site, "?scene=RegularLevels");
            await player.WaitForFrames(35);
            // Answers null if the clock starts and the error's text if it is refused. A null
            // therefore fails the next assertion, and so does a refusal for some other reason,
            // such as a module that cannot be found.
            string? refused = await player.page.EvaluateAsync<string?>(
                "() => import('./stepped-clock.js').then(m => m.startSteppedClock()).then(() => null, e => String(e && e.message || e))");
            Assert.True(refused != null && refused.Contains("Release"), $"the Release build refuses the stepped clock, not: {refused}");
            Assert.False(await player.page.EvaluateAsync<bool>("() => typeof window.pivra.step === 'function'"));
            // The display's clock still runs the game.
            int before = await player.Frames();
            // Ten more frames have to arrive without a step being asked for, otherwise this wait
            // times out: the refused start has not stopped the display from driving the game.
            await player.WaitForFrames(before + 10);
            Assert.Empty(player.errors);
        }

        await using var tester = await BrowserPage.Open(site, 412, 915, touch: true);
        await tester.GotoStepped(site, "?scene=RegularLevels&mode=Test");
        await tester.WaitForFrames(40);
        var play = await tester.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await tester.Tap(play.Value.x, play.Value.y);
        await tester.WaitForText("LEVEL 1");
        await tester.WaitFrames(20);
        // The count and the ball's place are read after the last step, with no step between them,
        // so both describe the same standing frame.
        int frames = await tester.Frames();
        var ball = await tester.SpriteCentre("Ball/");
        Assert.True(ball != null, "the level shows its ball");
        // Wall time alone moves nothing: the ball, left to fall, stays where it is until the test steps.
        await Task.Delay(1000);
        Assert.Equal(frames, await tester.Frames());
        Assert.Equal(ball, await tester.SpriteCentre("Ball/"));
        // Frames and Step both add the 30 left-out frames to the page's count, so that offset
        // cancels here; the 30 in the expected value is the number of frames stepped.
        Assert.Equal(frames + 30, await tester.Step(30));
        var fallen = await tester.SpriteCentre("Ball/");
        // SpriteCentre measures y from the top of the page, so a falling ball has a growing y. The
        // margin of one pixel keeps a rounding difference from passing as a fall.
        Assert.True(fallen != null && fallen.Value.y > ball.Value.y + 1, $"30 frames stepped drew the ball falling: {ball} then {fallen}");
        Assert.Empty(tester.errors);
    }

    [BrowserFact]
    public async Task The_colour_table_writes_each_packed_colour_once_and_still_answers_after_starting_again()
    {
        await using var browser = await Bare();
        // Colours are packed as red, green, blue, alpha from the highest byte down. The odd
        // multiplier modulo 2^32 gives 20000 different colours, and the products stay below 2^53,
        // so the script's numbers hold them exactly. The expected text is worked out apart from
        // the module, with division instead of shifts, which would turn large values negative.
        var answer = await browser.page.EvaluateAsync<JsonElement>("""
            async () => {
              const { colourName: one } = await import('./replay.js');
              const named = [one(0xFF000080), one(0x00FF00FF), one(0x00000000), one(0x12345678)];
              const same = one(0xFF000080) === named[0];
              // Far more colours than the table holds: it starts again, and every answer stays right.
              let wrong = 0;
              for (let k = 0; k < 20000; k++) {
                const c = (k * 2654435761) % 4294967296;
                const r = Math.floor(c / 16777216) & 255, g = Math.floor(c / 65536) & 255, b = Math.floor(c / 256) & 255, a = c & 255;
                if (one(c) !== `rgba(${r},${g},${b},${(a / 255).toFixed(4)})`) wrong++;
              }
              return { named, same, wrong, again: one(0xFF000080) };
            }
            """);
        // For example 0x12345678 splits into 18, 52, 86 and alpha 120, and 120 / 255 is written
        // 0.4706.
        Assert.Equal(["rgba(255,0,0,0.5020)", "rgba(0,255,0,1.0000)", "rgba(0,0,0,0.0000)", "rgba(18,52,86,0.4706)"],
            answer.GetProperty("named").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.True(answer.GetProperty("same").GetBoolean());
        Assert.Equal(0, answer.GetProperty("wrong").GetInt32());
        Assert.Equal("rgba(255,0,0,0.5020)", answer.GetProperty("again").GetString());
    }

    // Replays commands on a context that records what it is asked: each call as "name(args)", each setting as
    // "name=value".
    const string Recorder = """
        async (commands) => {
          const p = await import('./protocol.js');
          const replay = await import('./replay.js');
          const calls = [];
          const context = new Proxy({}, {
            get: (_, name) => (...args) => { calls.push(`${String(name)}(${args.join(',')})`); return { addColorStop() {} }; },
            set: (_, name, value) => { calls.push(`${String(name)}=${value}`); return true; },
          });
          const c = new Float64Array(commands.map(v => typeof v === 'string' ? p[v] : v));
          replay.drawOn(context);
          replay.readFrom(() => c);
          replay.addTexts(['Hi'], 0);
          try { replay.draw(0, c.length); } catch (e) { calls.push(`threw ${e.message}`); }
          // Only the drawing: the frame's fixed settings (joins, caps, alignment) are left out.
          return calls.filter(s => !/^(lineJoin|lineCap|textAlign|textBaseline|fontKerning)=/.test(s));
        }
        """;

    /// <summary>
    /// Strings are looked up as names in the protocol module and numbers pass through unchanged. A
    /// misspelled name becomes NaN in the array, not an error here. Text index 0 is 'Hi', and an
    /// exception from the replay comes back as a last entry starting with "threw".
    /// </summary>
    async Task<string[]> Replay(params object[] commands)
    {
        // A new page for each replay gives freshly loaded modules, so no style or setting
        // remembered from an earlier replay can shorten the recorded calls.
        await using var browser = await Bare();
        return await browser.page.EvaluateAsync<string[]>(Recorder, commands);
    }

    /// <summary>
    /// Packed with alpha in the lowest byte: HalfGreen's 0x80 is 128 / 255, about 0.502.
    /// </summary>
    const double Red = 0xFF0000FF, HalfGreen = 0x00FF0080, Navy = 0x000080FF;

    // Runs a script body on a real canvas of that size, which the replay draws on: the body sees `p` (the
    // protocol), `replay`, `canvas` and `ctx`, and returns strings.
    async Task<string[]> OnCanvas(int width, int height, string contextOptions, string body)
    {
        // The arguments are pasted into the script as source, so contextOptions must be a
        // JavaScript object literal and body must end by returning an array of strings. The canvas
        // is already handed to the replay; the body only supplies commands and draws.
        await using var browser = await Bare();
        return await browser.page.EvaluateAsync<string[]>($$"""
            async () => {
              const p = await import('./protocol.js');
              const replay = await import('./replay.js');
              const canvas = document.createElement('canvas');
              canvas.width = {{width}}; canvas.height = {{height}};
              const ctx = canvas.getContext('2d', {{contextOptions}});
              replay.drawOn(ctx);
            {{body}}
            }
            """);
    }

    [BrowserFact]
    public async Task A_frame_clears_to_its_background_unless_its_first_drawing_covers_the_canvas()
    {
        Assert.Equal(["setTransform(1,0,0,1,0,0)", "globalAlpha=1", "fillStyle=rgba(0,0,128,1.0000)", "fillRect(0,0,300,200)"],
            await Replay("OpBegin", 300, 200, Navy));
        // The background colour is still passed, since the command keeps its three arguments, but
        // no fillRect may follow.
        Assert.Equal(["setTransform(1,0,0,1,0,0)", "globalAlpha=1"], await Replay("OpBeginCovered", 300, 200, Navy));
    }

    [BrowserFact]
    public async Task A_moved_box_on_the_unmoved_canvas_is_set_back_by_its_transform_and_a_clipped_one_is_saved()
    {
        // Save, move, draw, restore from the unmoved canvas: no save is made, the restore sets the transform back.
        Assert.Equal(
            ["setTransform(1,0,0,1,0,0)", "globalAlpha=1", "translate(10,20)", "beginPath()", "moveTo(0,0)", "lineTo(5,0)",
             "fillStyle=rgba(255,0,0,1.0000)", "fill()", "setTransform(1,0,0,1,0,0)"],
            await Replay("OpBeginCovered", 100, 100, Navy, "OpSave", "OpTranslate", 10, 20, "OpBeginPath", "OpMoveTo", 0, 0, "OpLineTo", 5, 0,
                "OpFill", Red, "OpRestore"));
        // A level that narrows the clip is saved for real, and its restore puts the styles in force back.
        Assert.Equal(
            ["setTransform(1,0,0,1,0,0)", "globalAlpha=1", "beginPath()", "save()", "clip()", "fillStyle=rgba(255,0,0,1.0000)", "fill()",
             "restore()", "fillStyle=rgba(255,0,0,1.0000)", "fill()"],
            await Replay("OpBeginCovered", 100, 100, Navy, "OpBeginPath", "OpSave", "OpClip", "OpFill", Red, "OpRestore", "OpFill", Red));
    }

    [BrowserFact]
    public async Task The_line_and_text_settings_hold_from_frame_to_frame_and_are_set_again_once_a_resize_resets_the_canvas()
    {
        // The 'square' cap is a marker: if the second frame set the line cap again it would read
        // 'round'. Assigning the canvas width resets the context's state, which the replay has to
        // notice by the next draw.
        var answer = await OnCanvas(50, 40, "{}", """
              const c = new Float64Array([p.OpBeginCovered, 50, 40, 0]);
              replay.readFrom(() => c);
              const settings = () => [ctx.lineJoin, ctx.lineCap, ctx.textAlign, ctx.textBaseline, ctx.fontKerning].join(' ');
              const seen = [settings()];
              replay.draw(0, c.length);
              seen.push(settings());
              // A second frame finds them in force and leaves them; a resize puts the canvas's defaults back.
              ctx.lineCap = 'square';
              replay.draw(0, c.length);
              seen.push(settings());
              canvas.width = 60;
              seen.push(settings());
              replay.draw(0, c.length);
              seen.push(settings());
              return seen;
            """);
        const string set = "round round left alphabetic none", defaults = "miter butt start alphabetic auto";
        Assert.Equal([defaults, set, "round square left alphabetic none", defaults, set], answer);
    }

    [BrowserFact]
    public async Task A_layer_shows_where_it_lies_when_drawn_again_and_a_layer_made_anew_in_its_slot_leaves_nothing_of_the_old()
    {
        // Each frame is probed at three points: the layer's left half, its right half, and outside
        // it. Frames two and four carry no box commands, so whatever they show there comes from
        // the kept layer.
        var answer = await OnCanvas(60, 40, "{ alpha: false }", """
              const navy = 0x000080FF, red = 0xFF0000FF, green = 0x00FF00FF;
              // A box in a layer of slot 0 over (10, 10) to (30, 30), in the surface's coordinates.
              const box = (colour, x0, x1) => [p.OpBeginPath, p.OpMoveTo, x0, 10, p.OpLineTo, x1, 10, p.OpLineTo, x1, 30, p.OpLineTo, x0, 30, p.OpClosePath, p.OpFill, colour];
              const frames = [
                [p.OpBegin, 60, 40, navy, p.OpLayer, 0, 10, 10, 20, 20, ...box(red, 10, 30), p.OpLayerEnd],
                [p.OpBegin, 60, 40, navy, p.OpLayerAgain, 0],
                // Made anew: green over its left half only, the rest of the layer clear.
                [p.OpBegin, 60, 40, navy, p.OpLayer, 0, 10, 10, 20, 20, ...box(green, 10, 20), p.OpLayerEnd],
                [p.OpBegin, 60, 40, navy, p.OpLayerAgain, 0],
                [p.OpBegin, 60, 40, navy],
              ];
              const at = (x, y) => Array.from(ctx.getImageData(x, y, 1, 1).data.slice(0, 3)).join(',');
              const seen = [];
              for (const f of frames) {
                const c = new Float64Array(f);
                replay.readFrom(() => c);
                replay.draw(0, c.length);
                seen.push([at(15, 20), at(25, 20), at(45, 20)].join(' '));
              }
              return seen;
            """);
        const string red = "255,0,0", green = "0,255,0", navy = "0,0,128";
        // The third frame is the telling one: its right half is navy, where red left over from the
        // slot's first layer would show. The last frame draws no layer and shows only background.
        Assert.Equal([$"{red} {red} {navy}", $"{red} {red} {navy}", $"{green} {navy} {navy}", $"{green} {navy} {navy}", $"{navy} {navy} {navy}"], answer);
    }

    [BrowserFact]
    public async Task A_see_through_fill_is_its_colour_made_opaque_at_its_alpha_and_a_style_in_force_is_not_set_again()
    {
        // The second HalfGreen fill records a bare fill() because colour and alpha are already in
        // force; Red then changes both, bringing the alpha back to 1.
        Assert.Equal(
            ["setTransform(1,0,0,1,0,0)", "globalAlpha=1", "fillStyle=rgba(0,255,0,1.0000)", "globalAlpha=0.502", "fill()", "fill()",
             "fillStyle=rgba(255,0,0,1.0000)", "globalAlpha=1", "fill()"],
            await Replay("OpBeginCovered", 100, 100, Navy, "OpFill", HalfGreen, "OpFill", HalfGreen, "OpFill", Red));
    }

    [BrowserFact]
    public async Task A_text_is_drawn_from_the_table_in_its_font_at_its_place()
    {
        var calls = await Replay("OpBeginCovered", 100, 100, Navy, "OpFillText", 0, 12.5, 40, 16, 1, Red);
        // The text is drawn at the origin after a translate to (12.5, 40), and the opposite
        // translate puts the canvas back for the commands that follow.
        Assert.Equal(["setTransform(1,0,0,1,0,0)", "globalAlpha=1", "font=bold 16px \"sans-serif\"", "fillStyle=rgba(255,0,0,1.0000)",
            "translate(12.5,40)", "fillText(Hi,0,0)", "translate(-12.5,-40)"], calls);
    }

    [BrowserFact]
    public async Task A_command_the_replay_does_not_know_fails_the_frame_saying_where()
    {
        var calls = await Replay("OpBeginCovered", 100, 100, Navy, 99);
        // The position counts from zero over the whole array: the begin command and its three
        // arguments fill 0 to 3, so the unknown 99 stands at 4.
        Assert.Equal("threw unknown canvas command 99 at 4", calls[^1]);
    }
}

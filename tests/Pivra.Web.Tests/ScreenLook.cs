using System.Text.Json;

namespace Pivra.Web.Tests;

/// <summary>
/// What a player sees of a level at one moment, read from the page's frame description in one round trip: the
/// ball, the obstacles in the view, the off-screen warnings at the right edge, the drawing frame and the result
/// text. Rectangles are [left, top, right, bottom] in page pixels from the top left.
/// </summary>
public sealed record ScreenLook(string? end, float[]? ball, float[][] obstacles, float[][] warnings, float[]? frame, int frames)
{
    // It waits for the next animation frame first (on the stepped clock: runs the next frames, as many as a look
    // takes), so a player reading the screen in a loop reads each drawn frame at most once and never spins faster
    // than the page draws.
    const string Script = """
        async stepped => {
          if (stepped) await window.pivra.step(stepped);
          else await new Promise(resolve => requestAnimationFrame(() => resolve()));
          const f = JSON.parse(window.pivra.frameJson());
          const box = r => [r[0], f.height - r[1] - r[3], r[0] + r[2], f.height - r[1]];
          let end = null, ball = null, frame = null;
          const obstacles = [], warnings = [];
          for (const i of f.items) {
            if (i.kind === 'Text') {
              if (end === null && typeof i.text === 'string' && /COMPLETED!|FAILED!/.test(i.text)) end = i.text;
              continue;
            }
            if (i.kind !== 'Sprite' || typeof i.sprite !== 'string') continue;
            if (i.sprite.startsWith('Ball/')) { if (ball === null) ball = box(i.rect); }
            else if (i.sprite.startsWith('Obstacle/') || i.sprite === 'Cross') obstacles.push(box(i.rect));
            else if (i.sprite === 'Warning/Obstacle') warnings.push(box(i.rect));
            else if (i.sprite === 'drawing-frame' && (frame === null || i.rect[2] * i.rect[3] > (frame[2] - frame[0]) * (frame[3] - frame[1]))) frame = box(i.rect);
          }
          return { end, ball, obstacles, warnings, frame, frames: window.pivra.stats().frames };
        }
        """;

    /// <summary>
    /// On the stepped clock, the frames that pass between two looks: a person looks and moves the finger about
    /// thirty times a second, as the bot on the display's clock does on a busy machine.
    /// </summary>
    public const int FramesPerLook = 2;

    static readonly JsonSerializerOptions options = new() { PropertyNameCaseInsensitive = true };

    public static async Task<ScreenLook> Read(BrowserPage browser)
    {
        var json = await browser.page.EvaluateAsync<JsonElement>(Script, browser.stepped ? FramesPerLook : 0);
        return json.Deserialize<ScreenLook>(options)!;
    }
}

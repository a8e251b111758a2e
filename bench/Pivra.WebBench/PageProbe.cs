namespace Pivra.WebBench;

/// <summary>
/// The script the benchmark adds to the page before the page's own runs: it times every animation-frame
/// callback, splits it where the frame's drawing begins: at the first canvas call the replay makes on the page (the
/// frame's reset of the transform) or, where a worker draws, at the frame's first message to a worker (its hand-over);
/// and marks the first drawn frame for the trace: the first callback that drew on the page, or, where a worker
/// draws, the worker's answer that it drew the first frame handed to it. A worker that draws answers each frame with
/// its own drawing time (the "drawn" answer's ms); the answers come in the order the frames went, so each is kept
/// with the sample of the callback that handed its frame over. It leaves the page's code as it is, so two builds are timed alike, and it
/// makes no object while it measures (the script collector's time is one of its figures): the callbacks wait in a
/// ring for the one wrapper that runs them in the order they were asked for, as the browser runs them, and the
/// samples go into a typed array, read out as <see cref="Samples"/> after the measured window.
/// </summary>
public static class PageProbe
{
    public const string Script = """
        (() => {
          const most = 1 << 16;
          const b = window.__bench = { recording: false, samples: new Float64Array(most * 5), count: 0, inFrame: false, split: -1, byWorker: false, first: -1, loopAt: -1, window: 0 };
          // The page offers window.pivra once the game has started, just before its first animation frame.
          let offered;
          Object.defineProperty(window, 'pivra', { configurable: true, get: () => offered, set: v => {
            if (b.loopAt < 0) { b.loopAt = performance.now(); performance.mark('pivra-loop-starts'); }
            offered = v;
          } });
          const markFirst = at => { b.first = at; performance.mark('pivra-first-frame'); };
          const raf = window.requestAnimationFrame.bind(window);
          const waiting = new Array(64).fill(null);
          let next = 0, queued = 0;
          const run = now => {
            const callback = waiting[next];
            waiting[next] = null;
            next = (next + 1) & 63;
            queued--;
            const start = performance.now();
            b.inFrame = true;
            b.split = -1;
            b.byWorker = false;
            try { callback(now); }
            finally {
              const end = performance.now();
              b.inFrame = false;
              if (b.split >= 0 && !b.byWorker && b.first < 0) markFirst(end);
              if (b.recording && b.count < most) {
                const o = b.count++ * 5;
                b.samples[o] = now; b.samples[o + 1] = start; b.samples[o + 2] = b.split; b.samples[o + 3] = end; b.samples[o + 4] = -1;
              }
            }
          };
          window.requestAnimationFrame = callback => {
            if (queued === 64) throw new Error('more than 64 animation-frame callbacks wait at once');
            waiting[(next + queued++) & 63] = callback;
            return raf(run);
          };
          // The frames handed to a worker and not yet answered: the sample each will have (-1: outside a window)
          // and the window it was handed over in.
          const handed = new Float64Array(256 * 2);
          let handedFirst = 0, handedCount = 0;
          const post = Worker.prototype.postMessage;
          Worker.prototype.postMessage = function (message, transfer) {
            if (b.inFrame && b.split < 0) { b.split = performance.now(); b.byWorker = true; }
            if (b.inFrame && message !== null && typeof message === 'object' && message.kind === 'frame' && handedCount < 256) {
              const o = ((handedFirst + handedCount++) & 255) * 2;
              handed[o] = b.recording && b.count < most ? b.count : -1;
              handed[o + 1] = b.window;
            }
            return arguments.length === 2 ? post.call(this, message, transfer) : post.apply(this, arguments);
          };
          const NativeWorker = window.Worker;
          window.Worker = class extends NativeWorker {
            constructor(url, options) {
              super(url, options);
              this.addEventListener('message', e => {
                const d = e.data;
                if (d === null || typeof d !== 'object' || d.kind !== 'drawn' || typeof d.ms !== 'number') return;
                if (b.first < 0) markFirst(performance.now());
                if (handedCount === 0) return;
                const o = handedFirst * 2;
                handedFirst = (handedFirst + 1) & 255;
                handedCount--;
                if (handed[o] >= 0 && handed[o + 1] === b.window && handed[o] < b.count) b.samples[handed[o] * 5 + 4] = d.ms;
              });
            }
          };
          const proto = CanvasRenderingContext2D.prototype;
          const setTransform = proto.setTransform;
          proto.setTransform = function (a, b2, c, d, e, f) {
            if (b.inFrame && b.split < 0) b.split = performance.now();
            return arguments.length === 6 ? setTransform.call(this, a, b2, c, d, e, f) : setTransform.apply(this, arguments);
          };
        })();
        """;

    /// <summary>Starts the measured window.</summary>
    public const string StartRecording = "() => { window.__bench.count = 0; window.__bench.window++; window.__bench.recording = true; }";

    /// <summary>
    /// Ends the measured window and answers its samples: [rAF time, callback start, first canvas call or hand-over
    /// (-1: nothing drawn), callback end, the worker's drawing of the frame the callback handed over, in ms (-1:
    /// none handed over, or the page draws)].
    /// </summary>
    public const string Samples = """
        () => {
          const b = window.__bench;
          b.recording = false;
          const out = [];
          for (let k = 0; k < b.count; k++) out.push(Array.from(b.samples.subarray(k * 5, k * 5 + 5)));
          return out;
        }
        """;

    /// <summary>Fills the page's local storage with a saved game before the page starts.</summary>
    public static string Storage(IReadOnlyDictionary<string, string> values) =>
        $"(() => {{ const v = {System.Text.Json.JsonSerializer.Serialize(values)}; for (const k in v) localStorage.setItem(k, v[k]); }})();";

    /// <summary>The PLAY text's centre and the drawing frame (the largest one), in canvas pixels from the bottom left.</summary>
    public const string Layout = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const play = f.items.find(i => i.kind === 'Text' && i.text === 'PLAY');
          const frames = f.items.filter(i => i.kind === 'Sprite' && i.sprite === 'drawing-frame').map(i => i.rect).sort((a, b) => b[2] * b[3] - a[2] * a[3]);
          return { width: f.width, height: f.height, play: play ? [play.rect[0] + play.rect[2] / 2, play.rect[1] + play.rect[3] / 2] : null, frame: frames.length ? frames[0] : null };
        }
        """;

    /// <summary>
    /// What a player who goes on looks at: whether a ball is on screen, whether the level ended, the button that
    /// goes on from a window (NEXT after a win, then the windows' way on, RESTART after a loss, PLAY on the menu;
    /// null for none), and the drawing frame, in canvas pixels from the bottom left.
    /// </summary>
    public const string Screen = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const texts = f.items.filter(i => i.kind === 'Text' && typeof i.text === 'string');
          const button = re => { const t = texts.find(i => re.test(i.text)); return t ? [t.rect[0] + t.rect[2] / 2, t.rect[1] + t.rect[3] / 2] : null; };
          const frames = f.items.filter(i => i.kind === 'Sprite' && i.sprite === 'drawing-frame').map(i => i.rect).sort((a, b) => b[2] * b[3] - a[2] * a[3]);
          return { ball: f.items.some(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('Ball/')),
                   ended: texts.some(i => /COMPLETED!|FAILED!/.test(i.text)),
                   wayOn: button(/^NEXT$/) || button(/^(No, thanks|COOL!)$/) || button(/^RESTART$/) || button(/^PLAY$/),
                   frame: frames.length ? frames[0] : null };
        }
        """;

    /// <summary>What the scene shows at the end: items drawn, whether a ball is on screen, whether the level ended.</summary>
    public const string State = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return { items: f.items.length, ball: f.items.some(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('Ball/')),
                   ended: f.items.some(i => i.kind === 'Text' && /COMPLETED!|FAILED!/.test(i.text || '')),
                   coins: f.items.filter(i => i.kind === 'Sprite' && /coin/i.test(i.sprite || '')).length };
        }
        """;
}

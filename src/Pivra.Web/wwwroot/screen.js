// The canvas's size and the screen's safe area, as the host is told them. Its rules:
// - The canvas holds its CSS box times the device pixel ratio, in whole pixels (at least one each way).
// - Layout is read only when it may have changed: on the window's resize, when the canvas's box changes (a
//   ResizeObserver) and when the pixel ratio changes (a move to another screen, which need not resize the
//   window). Each records the size wanted; a frame compares one flag.
// - The canvas is resized (which clears it) only just before a frame draws, or on the window's resize, which
//   comes before the frame's own drawing, so a cleared canvas is never shown.
// - The host hears of a new size, and then of the safe area in the new canvas pixels, before the next frame.
const canvas = document.getElementById('game');
let host = null;
let wantedWidth = 1, wantedHeight = 1;
let stale = true;

function measure() {
  const ratio = window.devicePixelRatio || 1;
  wantedWidth = Math.max(1, Math.round(canvas.clientWidth * ratio));
  wantedHeight = Math.max(1, Math.round(canvas.clientHeight * ratio));
  stale = true;
}

/** The canvas sized to the window now, before the host starts: its size, to start the host with. */
export function sizeCanvas() {
  measure();
  fitCanvas();
  return [canvas.width, canvas.height];
}

/** Every animation frame, before the engine's frame: nothing read, nothing made unless the size changed. */
export function fitCanvas() {
  if (!stale) return;
  stale = false;
  if (canvas.width === wantedWidth && canvas.height === wantedHeight) return;
  canvas.width = wantedWidth;
  canvas.height = wantedHeight;
  if (host) {
    host.Resize(wantedWidth, wantedHeight);
    reportSafeArea();
  }
}

// A media query matches only the pixel ratio it was made for, so each change makes the next one's.
function watchPixelRatio() {
  if (typeof window.matchMedia !== 'function') return;
  const query = window.matchMedia(`(resolution: ${window.devicePixelRatio || 1}dppx)`);
  query.addEventListener('change', () => { measure(); watchPixelRatio(); }, { once: true });
}

/** From the host's start on: it hears of every new size and safe area. */
export function watchSize(web) {
  host = web;
  window.addEventListener('resize', () => { measure(); fitCanvas(); reportSafeArea(); });
  if (typeof ResizeObserver === 'function') new ResizeObserver(measure).observe(canvas);
  watchPixelRatio();
}

/**
 * The notch and rounded corners, from the page's CSS safe-area insets (see #safe-area in index.html), in canvas
 * pixels: left, bottom, right, top.
 */
export function reportSafeArea() {
  if (!host) return;
  const probe = getComputedStyle(document.getElementById('safe-area'));
  const dpr = canvas.width / Math.max(1, canvas.clientWidth);
  const px = v => Math.max(0, parseFloat(v) || 0) * dpr;
  host.SafeArea(px(probe.paddingLeft), px(probe.paddingBottom), px(probe.paddingRight), px(probe.paddingTop));
}

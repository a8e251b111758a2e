// The canvas's size and the screen's safe area, as the host is told them. Its rules:
// - The canvas holds its CSS box times the device pixel ratio, in whole pixels (at least one each way).
// - Layout is read only when it may have changed: on the window's resize, when the canvas's box changes (a
//   ResizeObserver) and when the pixel ratio changes (a move to another screen, which need not resize the
//   window). Each records the size wanted; a frame compares one flag.
// - The canvas is resized (which clears it) only just before a frame draws, or on the window's resize, which
//   comes before the frame's own drawing, so a cleared canvas is never shown. A canvas handed to the replay's
//   worker (see replay-link.js) is resized there, by the frame that brings the new size: shownWidth and
//   shownHeight are the size the frames draw at either way.
// - The host hears of a new size, and then of the safe area in the new canvas pixels, before the next frame.
// - The canvas element can be given up for a new one in its place (a worker that held it failed): the new one
//   takes the old one's size and its listeners (onNewCanvas).
export let canvas = document.getElementById('game');
export let shownWidth = 1, shownHeight = 1;
let host = null;
let wantedWidth = 1, wantedHeight = 1;
let stale = true;
let handedOver = false;
let observer = null;
const newCanvasListeners = [];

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
  return [shownWidth, shownHeight];
}

/** Every animation frame, before the engine's frame: nothing read, nothing made unless the size changed. */
export function fitCanvas() {
  if (!stale) return;
  stale = false;
  if (shownWidth === wantedWidth && shownHeight === wantedHeight) return;
  shownWidth = wantedWidth;
  shownHeight = wantedHeight;
  if (!handedOver) {
    canvas.width = wantedWidth;
    canvas.height = wantedHeight;
  }
  if (host) {
    host.Resize(wantedWidth, wantedHeight);
    reportSafeArea();
  }
}

/** The canvas's drawing handed to a worker: its OffscreenCanvas, at the size shown now. */
export function handOverCanvas() {
  handedOver = true;
  return canvas.transferControlToOffscreen();
}

/** A new canvas element in the place of the one handed over, at the size shown, for the page to draw on. */
export function takeNewCanvas() {
  const made = canvas.cloneNode(false);
  made.width = shownWidth;
  made.height = shownHeight;
  canvas.replaceWith(made);
  if (observer !== null) { observer.unobserve(canvas); observer.observe(made); }
  canvas = made;
  handedOver = false;
  for (const listener of newCanvasListeners) listener(made);
  return made;
}

/** Calls listen with every canvas that takes the old one's place. */
export function onNewCanvas(listen) {
  newCanvasListeners.push(listen);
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
  if (typeof ResizeObserver === 'function') {
    observer = new ResizeObserver(measure);
    observer.observe(canvas);
  }
  watchPixelRatio();
}

/**
 * The notch and rounded corners, from the page's CSS safe-area insets (see #safe-area in index.html), in canvas
 * pixels: left, bottom, right, top.
 */
export function reportSafeArea() {
  if (!host) return;
  const probe = getComputedStyle(document.getElementById('safe-area'));
  const dpr = shownWidth / Math.max(1, canvas.clientWidth);
  const px = v => Math.max(0, parseFloat(v) || 0) * dpr;
  host.SafeArea(px(probe.paddingLeft), px(probe.paddingBottom), px(probe.paddingRight), px(probe.paddingTop));
}

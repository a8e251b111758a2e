// Where the frames are drawn: in a worker of their own (replay-worker.js) on the canvas's OffscreenCanvas, so the
// page's thread runs only the host's frame, or, where that cannot be, by the replay on the page's thread as
// before (replay.js). The host calls the same addTexts and draw either way. Its rules:
// - The worker is started with the page, and the canvas is handed to it only once it has loaded the shipped font
//   (readyWaitMs at most after the page is ready to draw): a browser without OffscreenCanvas transfer or module
//   workers, or a worker that cannot start, leaves the canvas to the page.
// - A frame's commands are copied out of the runtime's memory into a buffer of a small pool the worker hands back,
//   and go over in one message with the texts new to the table and the size the canvas is to draw at; a steady
//   frame makes no new buffer. The commands refer to what earlier frames kept, so every frame goes over, in order.
// - A frame whose commands, new texts and size are all the last frame's is not handed over: the canvas shows it
//   already, and the worker neither hears of it nor draws it again.
// - More than one frame not yet drawn: the page is behind (frame.js then runs no new frame until it catches up).
//   A worker that stays behind for stallMs answers nothing more (hung, or its answers lost): it is let go as one
//   that fails, so the game never stands still on the last frame the worker drew.
// - A frame the worker failed to draw comes back flagged; the host's next draw is told, so it sends every piece and
//   layer again. A worker that fails (its error event) is let go: a new canvas takes the old one's place (screen.js)
//   and the page draws from the next frame on, with every text sent so far and every piece sent again.
import { draw as drawHere, addTexts as addTextsHere, drawOn, readFrom, useFontFamily } from './replay.js';
import { canvas, shownWidth, shownHeight, handOverCanvas, takeNewCanvas } from './screen.js';

const readyWaitMs = 3000;
const stallMs = 5000;
const poolSize = 4;

let worker = null;
let workerReady = null;
let drawing = false; // whether the worker draws the frames
let heapF64 = null;
let lost = false;
let failedWorker = false;
let pending = 0;
let behindSince = -1; // when the page last found more than one frame not drawn, -1 while it is not behind
const pool = [];
const texts = [];
const frame = { kind: 'frame', buffer: null, count: 0, texts: null, first: 0, width: 0, height: 0 };
const handOver = [null];
// The last frame handed over, which the worker's canvas shows: its commands and the size it was drawn at.
let last = new Float64Array(1 << 12);
let lastCount = -1;
let lastWidth = 0;
let lastHeight = 0;

/** With the page's start: the worker is started where the browser can hand the canvas to it. */
export function startReplay() {
  if (typeof HTMLCanvasElement.prototype.transferControlToOffscreen !== 'function' || typeof OffscreenCanvas !== 'function' || typeof Worker !== 'function') return;
  // A browser without module workers reads no "type", and would run the worker as a classic script.
  let modules = false;
  const options = { get type() { modules = true; return 'module'; } };
  try {
    worker = new Worker(new URL('./replay-worker.js', import.meta.url), options);
  } catch (e) {
    console.warn(`the frames are drawn on the page: ${e}`);
    worker = null;
    return;
  }
  if (!modules) {
    worker.terminate();
    worker = null;
    return;
  }
  workerReady = new Promise(resolve => {
    worker.addEventListener('message', e => {
      const kind = e.data.kind;
      if (kind === 'ready') resolve(true);
      else if (kind === 'failed') { console.warn(`the frames are drawn on the page: ${e.data.reason}`); resolve(false); }
    }, { once: true });
    worker.addEventListener('error', e => { e.preventDefault(); resolve(false); }, { once: true });
  });
}

/**
 * Once the runtime is up and the font known: the canvas goes to the worker if it is ready with the font within
 * readyWaitMs, else the page draws. The runtime's memory is read through heapView.
 */
export async function beginDrawing(heapView, fontFamily, fonts) {
  heapF64 = heapView;
  readFrom(heapView);
  useFontFamily(fontFamily);
  if (worker !== null) {
    worker.postMessage({ kind: 'start', fontFamily, fonts });
    let timer = 0;
    const late = new Promise(resolve => { timer = setTimeout(() => resolve(false), readyWaitMs); });
    const ready = await Promise.race([workerReady, late]);
    clearTimeout(timer);
    if (ready) {
      const offscreen = handOverCanvas();
      worker.postMessage({ kind: 'canvas', canvas: offscreen }, [offscreen]);
      worker.addEventListener('message', answered);
      worker.addEventListener('error', workerFailed);
      worker.addEventListener('messageerror', workerFailed);
      drawing = true;
      return;
    }
    worker.terminate();
    worker = null;
  }
  drawOn(canvas.getContext('2d', { alpha: false }));
}

function answered(e) {
  const answer = e.data;
  if (answer.kind !== 'drawn') return;
  pending--;
  behindSince = -1;
  if (answer.failed) {
    lost = true;
    lastCount = -1;
  }
  if (pool.length < poolSize) pool.push(answer.buffer);
}

function workerFailed(e) {
  if (e && typeof e.preventDefault === 'function') e.preventDefault();
  if (!drawing) return;
  console.warn(`the frames' worker failed (${e && e.message || 'no message'}); the page draws them from now on`);
  drawing = false;
  failedWorker = true;
  worker.terminate();
  worker = null;
  pending = 0;
  behindSince = -1;
  pool.length = 0;
}

// The page draws from here on, on a canvas of its own, knowing every text the host has sent.
function drawHereFromNow() {
  failedWorker = false;
  drawOn(takeNewCanvas().getContext('2d', { alpha: false }));
  if (texts.length > 0) addTextsHere(texts, 0);
}

/** The texts new to the table, from index first (called by the host before the frame's draw). */
export function addTexts(added, first) {
  for (let k = 0; k < added.length; k++) texts[first + k] = added[k];
  if (!drawing) { addTextsHere(added, first); return; }
  if (frame.texts !== null) {
    // Texts the host sent for a frame it did not draw: they go over before the next frame's.
    worker.postMessage({ kind: 'texts', texts: frame.texts, first: frame.first });
  }
  frame.texts = added;
  frame.first = first;
}

/** Whether more than one frame handed to the worker is not drawn yet. */
export function behind() {
  if (pending <= 1) return false;
  const now = performance.now();
  if (behindSince < 0) behindSince = now;
  else if (now - behindSince > stallMs) {
    workerFailed({ message: `no frame drawn for ${stallMs / 1000} s` });
    return false;
  }
  return true;
}

/**
 * The frame's commands, count numbers at the byte address in the runtime's memory: drawn here, or handed to the
 * worker. Answers whether an earlier frame failed to draw, so that the host sends everything it keeps again.
 */
export function draw(address, count) {
  if (failedWorker) {
    drawHereFromNow();
    // This frame refers to pieces the page never had: drawn as far as it goes, then sent again whole.
    try { drawHere(address, count); } catch { /* drawn again whole from the next frame */ }
    return true;
  }
  if (!drawing) {
    drawHere(address, count);
    return false;
  }
  if (address % 8 !== 0) throw new Error(`the commands at ${address} are not aligned to 8 bytes`);
  const heap = heapF64();
  const from = address / 8;
  // The commands as far as they are the last frame's, which the canvas already shows.
  let same = 0;
  if (count === lastCount && shownWidth === lastWidth && shownHeight === lastHeight) {
    while (same < count && heap[from + same] === last[same]) same++;
  }
  if (same === count && frame.texts === null) {
    const answer = lost;
    lost = false;
    return answer;
  }
  if (last.length < count) {
    const longer = new Float64Array(Math.max(count, last.length * 2));
    longer.set(last);
    last = longer;
  }
  // Copied as blocks: the same numbers as copying them one by one, without a step of script for each.
  last.set(heap.subarray(from + same, from + count), same);
  lastCount = count;
  lastWidth = shownWidth;
  lastHeight = shownHeight;
  let buffer = pool.pop();
  if (buffer === undefined || buffer.byteLength < count * 8) {
    let size = 1 << 15;
    while (size < count * 8) size *= 2;
    buffer = new ArrayBuffer(size);
  }
  new Float64Array(buffer).set(last.subarray(0, count));
  frame.buffer = buffer;
  frame.count = count;
  frame.width = shownWidth;
  frame.height = shownHeight;
  handOver[0] = buffer;
  worker.postMessage(frame, handOver);
  frame.texts = null;
  frame.buffer = null;
  handOver[0] = null;
  pending++;
  const answer = lost;
  lost = false;
  return answer;
}

/** For testers: whether the frames are drawn off the page's thread. */
export function drawsInWorker() {
  return drawing;
}

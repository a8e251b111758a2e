// The canvas replay off the page's thread: a module worker that draws the frames replay-link.js hands it on the
// canvas's OffscreenCanvas, with the replay the page itself would run (replay.js). Its rules:
// - Its first message brings the font family and the shipped font's files (regular, bold); it answers "ready" once
//   the fonts are loaded here, or the cause when it cannot start. The canvas comes after "ready", before any frame.
// - Every later message is one frame, in the order drawn: its commands in a buffer of the page's pool, their
//   count, the texts new to the table (or null) and from which index, and the size the canvas has to draw at. The
//   canvas takes a new size just before the frame that asks for it is drawn.
// - The answer gives the buffer back, says whether the frame failed (a replay that throws: the host then sends
//   every piece and layer again) and how long the drawing took, in milliseconds.
// - A frame allocates nothing here but what the replay itself does and a view of the buffer it came in (a buffer
//   transferred arrives as an object of its own each time, over the same memory).
import { draw, addTexts, drawOn, readFrom, useFontFamily } from './replay.js';

let canvas = null;
let width = -1, height = -1;
let view = null;
const answer = { kind: 'drawn', buffer: null, failed: false, ms: 0 };
const handBack = [null];
let reported = false;

readFrom(() => view);

async function start(message) {
  useFontFamily(message.fontFamily);
  for (let k = 0; k < message.fonts.length; k++) {
    const face = new FontFace(message.fontFamily, message.fonts[k], { weight: k === 0 ? '400' : '700' });
    await face.load();
    self.fonts.add(face);
  }
  self.postMessage({ kind: 'ready' });
}

function frame(message) {
  const start = performance.now();
  const buffer = message.buffer;
  view = new Float64Array(buffer);
  // The size set last is kept here: asking the canvas its size every frame costs more than the comparison.
  if (width !== message.width || height !== message.height) {
    if (canvas.width !== message.width || canvas.height !== message.height) {
      canvas.width = message.width;
      canvas.height = message.height;
    }
    width = message.width;
    height = message.height;
  }
  if (message.texts !== null) addTexts(message.texts, message.first);
  answer.failed = false;
  try {
    draw(0, message.count);
  } catch (e) {
    if (!reported) console.error(`the replay failed: ${e}`);
    reported = true;
    answer.failed = true;
  }
  answer.buffer = buffer;
  answer.ms = performance.now() - start;
  handBack[0] = buffer;
  self.postMessage(answer, handBack);
  answer.buffer = null;
  handBack[0] = null;
}

self.addEventListener('message', e => {
  const message = e.data;
  switch (message.kind) {
    case 'frame': frame(message); break;
    case 'texts': addTexts(message.texts, message.first); break;
    case 'canvas':
      canvas = message.canvas;
      width = height = -1;
      drawOn(canvas.getContext('2d', { alpha: false }));
      break;
    case 'start':
      start(message).catch(error => self.postMessage({ kind: 'failed', reason: String(error && error.message || error) }));
      break;
  }
});

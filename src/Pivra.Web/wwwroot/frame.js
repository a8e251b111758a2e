// The frame loop and its timing. Its rules:
// - One engine frame per animation frame, given the time since the last one (1/60 s for the first); the host
//   draws the frame itself, by calling the replay from inside its frame, so the time measured is the engine
//   frame and the drawing together (or, where a worker draws, the handing over of the frame to it).
// - While the worker that draws is behind (replay-link.js), the animation frame runs nothing: the frame after it
//   is given the whole time since the last frame that ran, as after any slow frame, and frames never pile up.
// - The canvas takes a new size just before the frame, so the frame draws at the size it is shown at.
// - A frame that fails is logged once; the next frames still run.
// - The first 30 frames include the runtime's warm-up and are left out of the averages; the last 120 frames'
//   times are kept in a ring for the recent average.
// - The figures stay in typed arrays and small integers, so that a frame boxes no number.
// - A tester's clock (stepped-clock.js) may take the frames over: from then on the animation frames run none, and
//   each frame runs when that clock asks, with the time it gives.
import { fitCanvas } from './screen.js';
import { entryAfterFrame } from './input.js';
import { behind } from './replay-link.js';

const recentSize = 120;
const stats = { frames: 0, seen: 0, recentCount: 0, recentNext: 0, firstFrameMs: undefined };
const times = new Float64Array(3); // total, slowest, the last animation frame's time (NaN before the first)
const recent = new Float64Array(recentSize);
times[2] = NaN;
let host = null;
let failed = false;
let taken = false;

/** The frame times for testers: the measured frames' count, average and slowest, and the recent average. */
export function frameStats() {
  let sum = 0;
  for (let k = 0; k < stats.recentCount; k++) sum += recent[k];
  const recentAverage = stats.recentCount ? sum / stats.recentCount : 0;
  return { frames: stats.frames, averageMs: stats.frames ? times[0] / stats.frames : 0, recentAverageMs: recentAverage, slowestMs: times[1], firstFrameMs: stats.firstFrameMs };
}

function tick(now) {
  if (taken || behind()) {
    requestAnimationFrame(tick);
    return;
  }
  const dt = Number.isNaN(times[2]) ? 1 / 60 : (now - times[2]) / 1000;
  times[2] = now;
  runFrame(dt);
  requestAnimationFrame(tick);
}

/** Whether the host ran an engine frame. */
function runFrame(dt) {
  fitCanvas();
  let ran = 0;
  const start = performance.now();
  try {
    ran = host.Frame(dt);
    if (ran !== 0) entryAfterFrame(ran === 2);
  } catch (e) {
    if (!failed) console.error(`frame failed: ${e}`);
    failed = true;
  }
  const ms = performance.now() - start;
  // Milliseconds from the start of the page's loading to its first drawn frame.
  if (stats.firstFrameMs === undefined) stats.firstFrameMs = performance.now();
  stats.seen++;
  if (stats.seen > 30) {
    stats.frames++;
    times[0] += ms;
    if (ms > times[1]) times[1] = ms;
  }
  recent[stats.recentNext] = ms;
  stats.recentNext = (stats.recentNext + 1) % recentSize;
  if (stats.recentCount < recentSize) stats.recentCount++;
  return ran !== 0;
}

/** Takes the frames away from the animation frames for good; answers the call that runs one, given its seconds. */
export function takeFrames() {
  taken = true;
  return runFrame;
}

/** Runs the host's frames from the next animation frame on. */
export function runFrames(web) {
  host = web;
  requestAnimationFrame(tick);
}

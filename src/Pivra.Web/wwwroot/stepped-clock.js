// A tester's clock for the game's frames, never loaded by the page itself: a test imports it once the game runs
// (window.pivra.ready) and calls startSteppedClock(). From then on the display's ticks run no frame; the game moves
// only when the test asks, by window.pivra.step(n): n engine frames of 1/60 s of game time each, one after another
// as fast as the page can run and draw them, so a level played costs what its frames cost, not its seconds. Its
// rules:
// - Only a build mode for testers has it (Develop or Test, from the address); the Release build refuses it, so a
//   player's page always runs on the display's clock.
// - Every frame is drawn as on the display's clock (the replay on the page or in its worker); while the worker is
//   behind, the next frame waits for it, so frames never pile up and every frame drawn can be read.
// - Input given between two steps reaches the game at the next frame, as between two ticks: the browser hands a
//   move of the mouse or a finger to the page only at its next display tick, so a step first waits for that tick
//   (one display tick a step, however many frames it runs), unless its caller gives no input meanwhile.
// - step(n) answers the page's count of frames (window.pivra.stats().frames) after the last of them.
import { takeFrames, frameStats } from './frame.js';
import { behind } from './replay-link.js';

const frameSeconds = 1 / 60;
// A frame the game skips (a target frame rate below 60) or that fails still counts against this many ticks, so a
// step always comes back.
const ticksPerFrame = 4;

let runFrame = null;

function nextTask() {
  return new Promise(resolve => setTimeout(resolve, 0));
}

function displayTick() {
  return new Promise(resolve => requestAnimationFrame(() => resolve()));
}

async function step(frames, inputFirst = true) {
  const count = Math.max(0, Math.floor(Number(frames) || 0));
  if (inputFirst) await displayTick();
  for (let ran = 0, ticks = 0; ran < count && ticks < count * ticksPerFrame; ticks++) {
    while (behind()) await nextTask();
    if (runFrame(frameSeconds)) ran++;
  }
  // The events that came in while the frames ran (a worker's answer, input) are taken before the test goes on.
  await nextTask();
  return frameStats().frames;
}

/** Takes the game's frames over from the display's clock; refused in the Release build mode. */
export async function startSteppedClock() {
  if (runFrame) return;
  if (!window.pivra || !window.pivra.ready) throw new Error('the stepped clock starts once the game runs');
  const runtime = globalThis.getDotnetRuntime(0);
  const exports = await runtime.getAssemblyExports(runtime.getConfig().mainAssemblyName);
  if (!exports.Pivra.Web.Interop.SteppedClock.Allowed()) throw new Error('the stepped clock is for testers: this page runs the Release build mode');
  runFrame = takeFrames();
  window.pivra.step = step;
}

// The page's start: boots the .NET runtime, its files downloaded off the page's thread (boot-files.js), showing
// how much of it has arrived, and why, if it cannot start; loads the shipped font, starts the host at the window's
// size and hands the page to the modules that run it: the canvas replay, in a worker or on the page
// (replay-link.js), the canvas's size and safe area (screen.js), input and text entry (input.js) and the frame
// loop with its timing (frame.js). Its rules:
// - The host's browser services (storage, log, links, clipboard, vibration, the share sheet, the replay) are the
//   module imports it is given under "pivra"; the host is called directly, never through the program's entry point.
// - Until the host has started, a failure anywhere shows on the loading screen, not only in the console.
// - window.pivra offers testers the frame times and the frame description once the first frame is asked for.
// The files the game keeps, which tab owns them and the notice where progress is not kept are save-owner.js's
// (save-page.js gives it the page).
import { draw, addTexts, startReplay, beginDrawing, drawsInWorker } from './replay-link.js';
import { sizeCanvas, watchSize, reportSafeArea } from './screen.js';
import { listenForInput } from './input.js';
import { runFrames, frameStats } from './frame.js';
import { saveStore, openSaveStore, takeSave, gameStarted, savesKept } from './save-page.js';
import { bootFileLoader } from './boot-files.js';

const loading = document.getElementById('loading');
const loadingText = document.getElementById('loading-text');
const loadingBar = document.getElementById('loading-bar');

// The loading screen shows the progress at most every progressStepMs, the latest figure each time (and at once
// when everything has arrived): every change of it makes the page lay out and paint again, on the thread that
// takes the downloads in, and files finish far more often than a player can read the figure.
const progressStepMs = 200;
let progressShownAt = -Infinity;
let progressTimer = 0;
let progressLatest = 0;

function showProgress(loaded, total) {
  progressLatest = total > 0 ? Math.min(1, loaded / total) : 0;
  const wait = progressShownAt + progressStepMs - performance.now();
  if (wait <= 0 || progressLatest >= 1) {
    clearTimeout(progressTimer);
    paintProgress();
  } else if (!progressTimer) progressTimer = setTimeout(paintProgress, wait);
}

function paintProgress() {
  progressTimer = 0;
  if (loading.classList.contains('failed') || !loading.isConnected) return;
  progressShownAt = performance.now();
  loadingBar.style.transform = `scaleX(${progressLatest})`;
  loadingText.textContent = `Loading… ${Math.round(progressLatest * 100)} %`;
}

// A page that cannot start says so where the player looks, not only in the console.
function showFailure(what) {
  console.error(`Pivra failed to start: ${what}`);
  if (!loading.isConnected) document.body.appendChild(loading);
  loading.classList.add('failed');
  loadingText.textContent = 'Pivra cannot start:';
  document.getElementById('loading-reason').textContent = String(what && what.message || what);
}

startReplay();

let host = null;
let shareDone = (request, result) => {};
const imports = {
  draw,
  addTexts,
  storageGet: saveStore.get,
  storageOther: saveStore.other,
  storageSet: saveStore.set,
  storageRemove: saveStore.remove,
  storageMove: saveStore.move,
  log: (level, text) => (level === 2 ? console.error : level === 1 ? console.warn : console.log)(text),
  openUrl: url => { window.open(url, '_blank', 'noopener'); },
  clipboardWrite: text => {
    if (navigator.clipboard && navigator.clipboard.writeText) navigator.clipboard.writeText(text).catch(e => console.warn(`clipboard: ${e}`));
  },
  canVibrate: () => typeof navigator.vibrate === 'function',
  vibrate: ms => { navigator.vibrate(ms); },
  share: (request, title, text) => {
    if (typeof navigator.share !== 'function') return false;
    navigator.share({ title, text }).then(() => shareDone(request, 1), () => shareDone(request, 2));
    return true;
  },
};

// The build's identity, where the publish wrote it beside the page (a compiled build is kept and reused across
// commits and days, so what it was stamped with is not its identity): commit, branch, build version, where and
// the day it was published. Without the file the game shows what the build stamped into the program.
async function buildIdentity() {
  try {
    const response = await fetch('build-info.json', { cache: 'no-cache' });
    if (!response.ok) return null;
    const info = await response.json();
    const text = key => (typeof info[key] === 'string' ? info[key] : '');
    return { commitHash: text('commitHash'), branch: text('branch'), buildVersion: text('buildVersion'), builtFrom: text('builtFrom'), dateString: text('dateString') };
  } catch (e) {
    console.warn(`build-info.json: ${e}`);
    return null;
  }
}

async function start() {
  if (typeof WebAssembly !== 'object') throw new Error('this browser has no WebAssembly');
  openSaveStore();
  // Started before the runtime's script is asked for, so the worker is ready when the first file is.
  const files = bootFileLoader();
  const identity = buildIdentity();
  const { dotnet } = await import('./_framework/dotnet.js');
  // "?aot-profile" asks the build that records which methods run (build/wasm-aot/collect-profile.sh) for its
  // record; builds without the recorder ignore it.
  const recording = new URLSearchParams(location.search).has('aot-profile');
  const recorder = 'Pivra.Web.Host.AotProfileRecorder';
  let runtime = dotnet.withModuleConfig({ onDownloadResourceProgress: showProgress, onConfigLoaded: files ? files.configLoaded : undefined });
  if (files) runtime = runtime.withResourceLoader(files.load);
  if (recording) runtime = runtime.withConfig({ aotProfilerOptions: { writeAt: `${recorder}:Written`, sendTo: `${recorder}:Receive` } });
  const { setModuleImports, getAssemblyExports, getConfig, localHeapViewF64 } = await runtime.create();
  setModuleImports('pivra', imports);
  const exports = await getAssemblyExports(getConfig().mainAssemblyName);
  host = null;
  const web = exports.Pivra.Web.Interop.WebExports;
  const record = recording ? exports.Pivra.Web.Host?.AotProfileRecorder : undefined;
  if (record) record.Warm();
  shareDone = (request, result) => web.ShareDone(request, result);
  // The browser's services, called directly: running the program's entry point instead goes through the runtime's
  // reflection call of it, which costs the start several times the work of the call itself.
  web.Install();

  const fontFamily = web.FontFamily();
  const fonts = [web.FontFile(false), web.FontFile(true)];
  const [w, h] = sizeCanvas();
  const drawingBegins = beginDrawing(localHeapViewF64, fontFamily, fonts);
  // The page's own copy of the font is for the page's drawing: waited for where the page draws, and loaded beside
  // the game where the worker draws (the page draws only if the worker fails later).
  const pageFontsFailed = Promise.all([false, true].map(async bold => {
    const face = new FontFace(fontFamily, fonts[bold ? 1 : 0], { weight: bold ? '700' : '400' });
    await face.load();
    document.fonts.add(face);
  })).then(() => null, e => e);
  await drawingBegins;
  if (!drawsInWorker()) {
    const failure = await pageFontsFailed;
    if (failure) throw failure;
  } else {
    pageFontsFailed.then(e => { if (e) console.warn(`the page's copy of the font did not load: ${e && e.message || e}`); });
  }

  await takeSave();
  const id = await identity;
  if (id) web.Identify(id.commitHash, id.branch, id.buildVersion, id.builtFrom, id.dateString);
  web.Start(w, h, location.search);
  host = web;
  watchSize(web);
  gameStarted(web, reportSafeArea);
  reportSafeArea();

  listenForInput(web);
  document.addEventListener('visibilitychange', () => web.VisibilityChanged(document.hidden));
  window.addEventListener('pagehide', e => web.PageHidden(e.persisted));

  loading.remove();
  window.pivra = { ready: true, stats: frameStats, frameJson: () => web.FrameDescriptionJson(), safeArea: () => JSON.parse(web.SafeAreaJson()), saves: savesKept, drawsInWorker };
  if (record) window.pivra.aotProfile = () => record.Take();
  runFrames(web);
}

window.addEventListener('unhandledrejection', e => { if (!host) showFailure(e.reason); });
window.addEventListener('error', e => { if (!host) showFailure(e.error || e.message); });
start().catch(showFailure);
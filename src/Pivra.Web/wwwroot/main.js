// The page's start: boots the .NET runtime (showing how much of it has arrived, and why, if it cannot start),
// loads the shipped font, starts the host at the window's size and hands the page to the modules that run it:
// the canvas replay (replay.js), the canvas's size and safe area (screen.js), input and text entry (input.js) and
// the frame loop with its timing (frame.js). Its rules:
// - The host's browser services (storage, log, links, clipboard, vibration, the share sheet, the replay) are the
//   module imports it is given under "pivra"; the host is called directly, never through the program's entry point.
// - Until the host has started, a failure anywhere shows on the loading screen, not only in the console.
// - window.pivra offers testers the frame times and the frame description once the first frame is asked for.
// One tab at a time owns the save, and where the game saves nothing the page says so over the canvas.
import { draw, addTexts, drawOn, readFrom, useFontFamily } from './replay.js';
import { sizeCanvas, watchSize, reportSafeArea } from './screen.js';
import { listenForInput } from './input.js';
import { runFrames, frameStats } from './frame.js';

const loading = document.getElementById('loading');
const loadingText = document.getElementById('loading-text');
const loadingBar = document.getElementById('loading-bar');

function showProgress(loaded, total) {
  if (loading.classList.contains('failed')) return;
  const share = total > 0 ? Math.min(1, loaded / total) : 0;
  loadingBar.style.transform = `scaleX(${share})`;
  loadingText.textContent = `Loading… ${Math.round(share * 100)} %`;
}

// A page that cannot start says so where the player looks, not only in the console.
function showFailure(what) {
  console.error(`Pivra failed to start: ${what}`);
  if (!loading.isConnected) document.body.appendChild(loading);
  loading.classList.add('failed');
  loadingText.textContent = 'Pivra cannot start:';
  document.getElementById('loading-reason').textContent = String(what && what.message || what);
}

drawOn(document.getElementById('game').getContext('2d', { alpha: false }));

let host = null;
let shareDone = (request, result) => {};
const imports = {
  draw,
  addTexts,
  storageGet: key => localStorage.getItem(key),
  storageSet: (key, value) => localStorage.setItem(key, value),
  storageRemove: key => localStorage.removeItem(key),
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

// ---- One tab owns the save
// Every tab holds the whole world in memory and saves all of it, so two tabs would write over each other's
// progress. The newest tab takes the save over: it asks on a broadcast channel and waits for the save's lock;
// the tab that owns the save saves what it has, stops saving and lets go of the lock, and only then is the new
// tab granted the lock and loads. An owner that does not let go in time loses the lock all the same and stops
// saving at once. A tab asked for the save while it still waited for it gives it up as soon as it has it.
const saveLockName = 'pivra-save';
const saveChannel = typeof BroadcastChannel === 'function' ? new BroadcastChannel('pivra-save') : null;
const tabId = `${Date.now()}-${Math.random().toString(36).slice(2)}`;
const takeOverWaitMs = 10000;
let saveOwned = false;
let saveAsking = false;
let saveWanted = false;
let releaseSaveLock = null;
let givenWaiter = null;

function loseSave(saveFirst) {
  const owned = saveOwned;
  saveOwned = false;
  if (host) {
    try { host.GiveUpSave(saveFirst && owned); } catch (e) { console.error(`giving up the save failed: ${e}`); }
    showSavingNotice(host.SavingOff(), true);
  }
  if (releaseSaveLock) { releaseSaveLock(); releaseSaveLock = null; }
  if (saveChannel) saveChannel.postMessage({ kind: 'given', from: tabId });
}

if (saveChannel) {
  saveChannel.onmessage = e => {
    const m = e.data || {};
    if (m.from === tabId) return;
    if (m.kind === 'take') {
      if (saveOwned) loseSave(true);
      else if (saveAsking) saveWanted = true;
    } else if (m.kind === 'given' && givenWaiter) givenWaiter();
  };
}

function holdSaveLock(options) {
  return new Promise((granted, failed) => {
    navigator.locks.request(saveLockName, options, () => {
      granted();
      return new Promise(release => { releaseSaveLock = release; });
    }).catch(e => {
      failed(e);
      if (saveOwned) loseSave(false);
    });
  });
}

async function takeSave() {
  saveAsking = true;
  if (saveChannel) saveChannel.postMessage({ kind: 'take', from: tabId });
  if (navigator.locks && navigator.locks.request) {
    const waiting = new AbortController();
    const timer = setTimeout(() => waiting.abort(), takeOverWaitMs);
    try { await holdSaveLock({ signal: waiting.signal }); }
    catch (e) { await holdSaveLock({ steal: true }); }
    finally { clearTimeout(timer); }
  } else if (saveChannel) {
    // Without locks, an owner's answer (or a short wait, when no tab owns the save) has to do.
    await new Promise(resolve => { const t = setTimeout(resolve, 1500); givenWaiter = () => { clearTimeout(t); resolve(); }; });
    givenWaiter = null;
  }
  saveAsking = false;
  saveOwned = true;
}

// ---- The notice where the game saves nothing: one line over the canvas, once for each cause. Where another
// tab owns the save, it offers to take it back (a reload, which takes the save over as a new tab does).
let noticeShownFor = null;
function showSavingNotice(reason, otherTab) {
  if (!reason) return;
  const kind = otherTab ? 'tab' : 'storage';
  if (noticeShownFor === kind) return;
  noticeShownFor = kind;
  console.warn(`Pivra is not saving: ${reason}`);
  const notice = document.getElementById('notice');
  const text = document.getElementById('notice-text');
  text.textContent = otherTab ? 'Progress is saved in another tab.' : 'Progress cannot be saved in this browser.';
  text.title = reason;
  const back = document.getElementById('notice-take');
  back.hidden = !otherTab;
  back.onclick = () => location.reload();
  document.getElementById('notice-close').onclick = () => { notice.hidden = true; makeRoomForNotice(null); };
  notice.hidden = false;
  makeRoomForNotice(notice);
}

// The game keeps its interface out of the notch; while the notice shows, its line (which already reaches down
// past the notch) is that top margin, so the notice never covers the level caption or the money counter.
function makeRoomForNotice(notice) {
  const root = document.documentElement.style;
  if (notice) root.setProperty('--safe-top', `${notice.getBoundingClientRect().height}px`);
  else root.removeProperty('--safe-top');
  reportSafeArea();
}

async function start() {
  if (typeof WebAssembly !== 'object') throw new Error('this browser has no WebAssembly');
  const { dotnet } = await import('./_framework/dotnet.js');
  const { setModuleImports, getAssemblyExports, getConfig, localHeapViewF64 } = await dotnet
    .withModuleConfig({ onDownloadResourceProgress: showProgress })
    .create();
  readFrom(localHeapViewF64);
  setModuleImports('pivra', imports);
  const exports = await getAssemblyExports(getConfig().mainAssemblyName);
  host = null;
  const web = exports.Pivra.Web.Interop.WebExports;
  shareDone = (request, result) => web.ShareDone(request, result);
  // The browser's services, called directly: running the program's entry point instead goes through the runtime's
  // reflection call of it, which costs the start several times the work of the call itself.
  web.Install();

  const fontFamily = web.FontFamily();
  useFontFamily(fontFamily);
  for (const bold of [false, true]) {
    const face = new FontFace(fontFamily, web.FontFile(bold), { weight: bold ? '700' : '400' });
    await face.load();
    document.fonts.add(face);
  }

  const [w, h] = sizeCanvas();
  await takeSave();
  web.Start(w, h, location.search);
  host = web;
  watchSize(web);
  if (saveWanted) loseSave(false);
  else showSavingNotice(web.SavingOff(), false);
  reportSafeArea();

  listenForInput(web);
  document.addEventListener('visibilitychange', () => web.VisibilityChanged(document.hidden));
  window.addEventListener('pagehide', e => web.PageHidden(e.persisted));

  loading.remove();
  window.pivra = { ready: true, stats: frameStats, frameJson: () => web.FrameDescriptionJson(), safeArea: () => JSON.parse(web.SafeAreaJson()) };
  runFrames(web);
}

window.addEventListener('unhandledrejection', e => { if (!host) showFailure(e.reason); });
window.addEventListener('error', e => { if (!host) showFailure(e.error || e.message); });
start().catch(showFailure);
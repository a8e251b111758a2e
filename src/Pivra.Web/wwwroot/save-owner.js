// The page's storage and who owns it. Every tab of the game holds the whole world in memory and saves all of
// it, so only one tab may write. The rules:
//
// 1. The tab opened last owns everything the page stores (the save and the preferences), whatever order the
//    tabs finish loading in. A tab's age is the moment its page began to load (performance.timeOrigin, a random
//    part breaking ties), so a tab that loads slowly is still older than one opened after it.
// 2. A tab says it is here on a broadcast channel as soon as this module runs, long before the game loads. A
//    tab that hears of an older one answers, so the older learns of it even if it was not listening yet. A tab
//    that hears of a newer one never takes the save; if it owns the save, it saves what it has, waits until
//    that is on disk, stops saving and lets go of the save's lock.
// 3. A tab takes the save only while it holds the save's lock (Web Locks). A tab still waiting for the lock
//    when it hears of a newer tab stops waiting. An owner that does not let go within ten seconds (a frozen
//    tab) has the lock taken from it, and it stops saving as soon as it learns so.
// 4. Beside the files, the store keeps the owner mark: the age of the newest tab that took the save. A tab
//    takes the save by writing its age there, in the same transaction in which it reads every file, and only
//    if the mark is older. Every write checks the mark first, in the store (in the write's own transaction)
//    and in the synchronous copy of the mark: a tab never writes over what a newer tab read or wrote, also
//    where the browser has neither Web Locks nor broadcast channels. A tab that finds a newer mark stops
//    saving and says so.
// 5. Files are kept in IndexedDB, each write committed with strict durability, so a save the page has kept
//    survives the whole browser dying. The game's file calls are synchronous: the page reads every file once,
//    before the game starts, and serves reads from that copy; the writes of one engine frame go to the store
//    in one transaction. Each write also goes at once to localStorage (as the page stored files before), with
//    a generation number beside both copies: a tab closed before its last transaction committed leaves the
//    newer files there, and the next start takes whichever copy is newer. The first start with IndexedDB moves
//    the files from localStorage into it, in one transaction; localStorage keeps them.
// 6. Where the page cannot keep progress it says so in the notice line over the game: another tab owns the
//    save (with a way to take it back), saving is off for the session, a write was refused (with the cause,
//    until the next write that goes through), or a saved file could not be read and was kept aside.

const dbName = 'pivra';
const storeName = 'files';
const ownerKey = '#owner';
const generationKey = '#generation';
const movedKey = '#moved';
const localOwnerKey = 'pivra/owner';
const localGenerationKey = 'pivra/generation';
const filePrefix = 'pivra/data/';
const lockName = 'pivra-save';
const takeOverWaitMs = 10000;
const noLockWaitMs = 1500;

const stamp = `${performance.timeOrigin.toFixed(3).padStart(20, '0')}-${Math.random().toString(36).slice(2, 10).padEnd(8, '0')}`;
let newest = stamp;
const channel = typeof BroadcastChannel === 'function' ? new BroadcastChannel('pivra-save') : null;
const locks = typeof navigator !== 'undefined' && navigator.locks && typeof navigator.locks.request === 'function' ? navigator.locks : null;

// 'waiting' (not yet decided), 'owner', 'given' (a newer tab owns the save), 'off' (this tab never owned it).
let state = 'waiting';
let host = null;
let reportSafeArea = () => {};
let releaseLock = null;
let waitingForLock = null;
// The lock came free (not taken from a tab that held on): whoever the owner mark names has let go.
let lockedCleanly = false;
// The mark this tab wrote over when it took the save that way (a tab whose clock ran ahead, long gone).
let replacedMark = null;
let givenWaiter = null;

// The files in memory, the writes not yet sent to the store, and the store itself.
const files = new Map();
let unreadable = null;
let pending = new Map();
let db = null;
let generation = 0;
let localBroken = false;
let flushQueued = false;
let inFlight = 0;
let committed = 0;
const idleWaiters = [];

const superseded = () => newest > stamp;

function heardOf(other) {
  if (typeof other !== 'string' || other <= newest) return;
  newest = other;
  if (state === 'owner') giveUp(true);
  else if (waitingForLock) waitingForLock.abort();
}

if (channel) {
  channel.onmessage = e => {
    const m = e.data || {};
    if (m.stamp === stamp) return;
    if (m.kind === 'hello' || m.kind === 'here') {
      heardOf(m.stamp);
      if (m.kind === 'hello' && m.stamp < stamp) channel.postMessage({ kind: 'here', stamp });
    } else if (m.kind === 'given' && givenWaiter) givenWaiter();
  };
  channel.postMessage({ kind: 'hello', stamp });
}
// The owner mark's synchronous copy tells the other tabs too, where broadcast channels are missing.
window.addEventListener('storage', e => { if (e.key === localOwnerKey) heardOf(e.newValue); });

function local() {
  try { return window.localStorage; } catch (e) { return null; }
}

function idb(request) {
  return new Promise((resolve, reject) => {
    request.onsuccess = () => resolve(request.result);
    request.onerror = () => reject(request.error);
  });
}

function openStore() {
  return new Promise((resolve, reject) => {
    let request;
    try { request = indexedDB.open(dbName, 1); } catch (e) { reject(e); return; }
    request.onupgradeneeded = () => request.result.createObjectStore(storeName);
    request.onsuccess = () => resolve(request.result);
    request.onerror = () => reject(request.error);
    request.onblocked = () => reject(new Error('the storage is held by an older page'));
  });
}

// The files and generation localStorage holds; throws when localStorage cannot be read.
function readLocal() {
  const storage = window.localStorage;
  const found = new Map();
  for (let i = 0; i < storage.length; i++) {
    const key = storage.key(i);
    if (key !== null && key.startsWith(filePrefix)) found.set(key, storage.getItem(key));
  }
  return { files: found, generation: Number(storage.getItem(localGenerationKey)) || 0 };
}

// Reads every file into memory; the owner-to-be takes the owner mark in the same transaction, and moves or
// takes back the files localStorage holds newer. False when a newer tab's mark is there.
async function loadFiles(take) {
  if (!db) {
    // No IndexedDB: localStorage alone, as the page kept files before.
    try {
      const found = readLocal();
      for (const [k, v] of found.files) files.set(k, v);
      generation = found.generation;
      const storage = window.localStorage;
      if (take) {
        const mark = storage.getItem(localOwnerKey);
        if (mark && mark > stamp && !lockedCleanly) { heardOf(mark); return false; }
        if (mark && mark > stamp) replacedMark = mark;
        storage.setItem(localOwnerKey, stamp);
      }
    } catch (e) {
      unreadable = e;
    }
    return true;
  }
  const tx = db.transaction(storeName, take ? 'readwrite' : 'readonly', { durability: 'strict' });
  const store = tx.objectStore(storeName);
  const done = new Promise((resolve, reject) => {
    tx.oncomplete = resolve;
    tx.onabort = () => reject(tx.error || new Error('the storage gave up reading'));
  });
  const mark = await idb(store.get(ownerKey));
  if (take && typeof mark === 'string' && mark > stamp && !lockedCleanly) {
    tx.abort();
    await done.catch(() => {});
    heardOf(mark);
    return loadFiles(false);
  }
  const [keys, values, stored, moved] = await Promise.all([idb(store.getAllKeys()), idb(store.getAll()), idb(store.get(generationKey)), idb(store.get(movedKey))]);
  let localFiles = null;
  try { localFiles = readLocal(); } catch (e) { if (!moved) unreadable = e; }
  const storedGeneration = Number(stored) || 0;
  const useLocal = localFiles !== null && (!moved || localFiles.generation > storedGeneration);
  if (useLocal) {
    for (const [k, v] of localFiles.files) files.set(k, v);
    generation = Math.max(localFiles.generation, storedGeneration);
  } else {
    keys.forEach((k, i) => { if (typeof k === 'string' && k.startsWith(filePrefix)) files.set(k, values[i]); });
    generation = storedGeneration;
  }
  if (take && unreadable === null) {
    if (typeof mark === 'string' && mark > stamp) replacedMark = mark;
    store.put(stamp, ownerKey);
    if (useLocal) {
      // The files localStorage holds, whole: those only the store has are gone from the newer copy.
      for (const k of keys) if (typeof k === 'string' && k.startsWith(filePrefix) && !files.has(k)) store.delete(k);
      for (const [k, v] of files) store.put(v, k);
      store.put(generation, generationKey);
      store.put(true, movedKey);
    }
  }
  await done;
  if (take && unreadable === null) {
    const storage = local();
    try { if (storage) storage.setItem(localOwnerKey, stamp); } catch (e) { /* the store's mark is the one that counts */ }
  }
  return true;
}

function holdLock(options) {
  return new Promise((granted, failed) => {
    locks.request(lockName, options, () => {
      granted();
      return new Promise(release => { releaseLock = release; });
    }).catch(e => {
      failed(e);
      // Taken by a newer tab that could not wait: nothing more is written here.
      if (state === 'owner') lose();
    });
  });
}

async function waitForLock() {
  const waiting = waitingForLock = new AbortController();
  const timer = setTimeout(() => waiting.abort(), takeOverWaitMs);
  try {
    await holdLock({ signal: waiting.signal });
    lockedCleanly = true;
  } catch (e) {
    if (!superseded()) await holdLock({ steal: true });
  } finally {
    clearTimeout(timer);
    waitingForLock = null;
  }
}

let storeReady = null;

/** Opens the store (call early: it overlaps the runtime's download). */
export function openSaveStore() {
  storeReady ??= (async () => {
    try { db = await openStore(); } catch (e) { console.warn(`IndexedDB is not available (${e && e.message || e}); files are kept in localStorage`); }
    if (navigator.storage && typeof navigator.storage.persist === 'function')
      navigator.storage.persist().then(kept => { if (!kept) console.log('the browser may clear the stored progress under storage pressure'); }, () => {});
  })();
  return storeReady;
}

/** Decides, before the game starts, whether this tab owns the save, and reads every file into memory. */
export async function takeSave() {
  await openSaveStore();
  if (!superseded()) {
    if (locks) await waitForLock();
    else if (channel) {
      // Without locks, an owner's answer (or a short wait, when no tab owns the save) has to do.
      await new Promise(resolve => { const t = setTimeout(resolve, noLockWaitMs); givenWaiter = () => { clearTimeout(t); resolve(); }; });
      givenWaiter = null;
    }
  }
  let took = false;
  try {
    if (superseded()) await loadFiles(false);
    else took = await loadFiles(true);
  } catch (e) {
    unreadable = e;
  }
  if (took && !superseded() && unreadable === null) {
    state = 'owner';
    return;
  }
  state = 'off';
  letGo();
}

function letGo() {
  if (releaseLock) { releaseLock(); releaseLock = null; }
  if (channel) channel.postMessage({ kind: 'given', stamp });
}

/** Once the game has started: tells the player what keeps progress from being kept. */
export function gameStarted(web, safeArea) {
  host = web;
  reportSafeArea = safeArea;
  if (state !== 'owner') {
    try { host.GiveUpSave(false); } catch (e) { console.error(`stopping the saves failed: ${e}`); }
  }
  const kept = host.KeptAside();
  if (kept) show('kept', 'Saved progress could not be read; it was kept aside.', `kept as ${kept}`);
  if (state !== 'owner' && superseded()) show('tab', 'Progress is saved in another tab.', 'a newer tab of the game owns the save');
  else savingOff();
}

function savingOff() {
  const reason = host ? host.SavingOff() : '';
  if (reason) show('off', 'Progress cannot be saved in this browser.', reason);
}

// The owner stops saving. With saveFirst, the game saves what it has first, and the lock goes only once that is
// on disk, so the newer tab reads it.
async function giveUp(saveFirst) {
  if (state !== 'owner') return;
  if (host) {
    try { host.GiveUpSave(saveFirst); } catch (e) { console.error(`giving up the save failed: ${e}`); }
  }
  state = 'given';
  flush();
  await idle();
  letGo();
  show('tab', 'Progress is saved in another tab.', 'a newer tab of the game owns the save');
}

function lose() {
  if (state !== 'owner') return;
  state = 'given';
  pending.clear();
  if (host) {
    try { host.GiveUpSave(false); } catch (e) { console.error(`giving up the save failed: ${e}`); }
  }
  letGo();
  show('tab', 'Progress is saved in another tab.', 'a newer tab of the game took the save over');
}

function idle() {
  if (inFlight === 0 && pending.size === 0) return Promise.resolve();
  return new Promise(resolve => idleWaiters.push(resolve));
}

// Whether this tab may write now: it owns the save and no newer tab's mark is there.
function mayWrite() {
  if (state !== 'owner') return false;
  const storage = local();
  let mark = null;
  try { mark = storage ? storage.getItem(localOwnerKey) : null; } catch (e) { mark = null; }
  if (mark && mark > stamp && mark !== replacedMark) {
    newest = mark > newest ? mark : newest;
    lose();
    return false;
  }
  return true;
}

function writeLocal(key, value) {
  const storage = local();
  if (!storage) { localBroken = true; return db ? null : new DOMException('the browser refuses storage to the page', 'SecurityError'); }
  try {
    if (value === null) storage.removeItem(key);
    else storage.setItem(key, value);
    if (!localBroken) storage.setItem(localGenerationKey, String(generation));
    return null;
  } catch (e) {
    // The older copy must not pass for the newer at the next start.
    localBroken = true;
    try { storage.removeItem(localGenerationKey); } catch (ignored) { /* nothing more to do */ }
    return e;
  }
}

function write(key, value) {
  if (value === null) files.delete(key);
  else files.set(key, value);
  if (!mayWrite()) return;
  generation++;
  const failure = writeLocal(key, value);
  if (!db) {
    if (failure) refused(failure);
    else { committed++; clear('write'); }
    return;
  }
  pending.set(key, value);
  if (!flushQueued) {
    flushQueued = true;
    queueMicrotask(flush);
  }
}

// The writes so far, in one transaction that first checks the owner mark.
function flush() {
  flushQueued = false;
  if (!db || pending.size === 0) { wake(); return; }
  const batch = pending;
  pending = new Map();
  const batchGeneration = generation;
  inFlight++;
  let cause = null;
  let tx;
  try { tx = db.transaction(storeName, 'readwrite', { durability: 'strict' }); }
  catch (e) { failed(batch, e); return; }
  const store = tx.objectStore(storeName);
  const mark = store.get(ownerKey);
  mark.onsuccess = () => {
    // Only the tab the mark names writes.
    if (typeof mark.result === 'string' && mark.result !== stamp) {
      cause = 'newer';
      heardOf(mark.result);
      tx.abort();
      return;
    }
    try {
      for (const [k, v] of batch) {
        if (v === null) store.delete(k);
        else store.put(v, k);
      }
      store.put(batchGeneration, generationKey);
    } catch (e) {
      cause = e;
      tx.abort();
    }
  };
  tx.oncomplete = () => {
    inFlight--;
    committed++;
    if (pending.size === 0) clear('write');
    wake();
  };
  tx.onabort = () => {
    if (cause === 'newer') {
      inFlight--;
      lose();
      wake();
      return;
    }
    failed(batch, cause || tx.error || new Error('the storage gave up the write'));
  };
}

function failed(batch, cause) {
  inFlight--;
  // Tried again with the next write: a write made since replaces its key's.
  for (const [k, v] of batch) if (!pending.has(k)) pending.set(k, v);
  refused(cause);
  wake();
}

function wake() {
  if (inFlight > 0 || pending.size > 0 && state === 'owner') return;
  while (idleWaiters.length) idleWaiters.shift()();
}

function refused(cause) {
  const why = cause && cause.name === 'QuotaExceededError' ? "the browser's storage is full" : String(cause && cause.message || cause);
  console.error(`progress was not saved: ${why}`);
  show('write', `Progress was not saved: ${why}.`, String(cause && cause.message || cause));
}

/** The game's file calls: synchronous, served from memory. */
export const saveStore = {
  get(key) {
    if (unreadable !== null) throw unreadable;
    const v = files.get(key);
    return v === undefined ? null : v;
  },
  set(key, value) {
    if (unreadable !== null) throw unreadable;
    write(key, value);
  },
  remove(key) {
    if (unreadable !== null) throw unreadable;
    write(key, null);
  },
  // One transaction: the file is under one name or the other, never both or neither.
  move(from, to) {
    if (unreadable !== null) throw unreadable;
    const v = files.get(from);
    if (v === undefined) return false;
    if (from === to) return true;
    write(to, v);
    write(from, null);
    return true;
  },
};

/** How many writes are on disk and how many still wait, for testers. */
export function savesKept() {
  return { kept: committed, waiting: inFlight + pending.size, owner: state === 'owner' };
}

// ---- The notice line over the canvas: one cause at a time, the weightier first.
const ranks = { kept: 1, write: 2, off: 3, tab: 4 };
let shown = null;

function show(kind, text, reason) {
  if (shown !== null && ranks[shown] > ranks[kind]) return;
  if (shown === kind && document.getElementById('notice-text').textContent === text) return;
  shown = kind;
  console.warn(`Pivra: ${text} (${reason})`);
  const notice = document.getElementById('notice');
  const line = document.getElementById('notice-text');
  line.textContent = text;
  line.title = reason;
  // A long cause wraps onto a second line rather than being cut off at a narrow screen's edge.
  line.style.whiteSpace = 'normal';
  const back = document.getElementById('notice-take');
  back.hidden = kind !== 'tab';
  back.onclick = () => location.reload();
  document.getElementById('notice-close').onclick = () => { notice.hidden = true; shown = null; makeRoom(null); };
  notice.hidden = false;
  makeRoom(notice);
}

function clear(kind) {
  if (shown !== kind) return;
  shown = null;
  document.getElementById('notice').hidden = true;
  makeRoom(null);
}

// The game keeps its interface out of the notch; while the notice shows, its line (which already reaches down
// past the notch) is that top margin, so the notice never covers the level caption or the money counter.
function makeRoom(notice) {
  const root = document.documentElement.style;
  if (notice) root.setProperty('--safe-top', `${notice.getBoundingClientRect().height}px`);
  else root.removeProperty('--safe-top');
  reportSafeArea();
}

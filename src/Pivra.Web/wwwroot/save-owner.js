// The page's storage and who owns it. Every tab of the game holds the whole world in memory and saves all of
// it, so only one tab may write. The rules:
//
// 1. The tab opened last owns everything the page stores (the save and the preferences), whatever order the
//    tabs finish loading in. A tab's age is its stamp: the moment its page began to load (performance.timeOrigin,
//    a random part breaking ties), so a tab that loads slowly is still older than one opened after it.
// 2. The owner mark, beside the files in the store, names the newest tab that took the save. A tab takes the
//    save by writing its stamp there, in the same transaction in which it reads every file, and only if the mark
//    is older; a mark that claims to be younger than the clock allows (written by a tab whose clock ran ahead)
//    counts as older. Every write checks the mark first, in the write's own transaction: a tab that finds
//    another's mark there stops saving and says so, so it never writes over what a newer tab read or wrote.
// 3. localStorage holds a copy of the mark, read before every write, and a tab's hello, which it writes as soon as
//    this module runs, long before the game loads. Their storage events tell the other tabs at once, so the page
//    needs neither Web Locks nor broadcast channels: a tab that hears of a newer one never takes the save; the
//    owner saves what it has, then saves nothing more. That last write's transaction is made when the hello
//    comes, long before the newer tab reads the files, and the store runs writing transactions in the order they
//    were made, so the newer tab reads it. An owner that hears late (a frozen tab) finds the newer mark and
//    writes nothing.
// 4. Files are kept in IndexedDB, each write committed with strict durability, so a save the page has kept
//    survives the whole browser dying. The game's file calls are synchronous: the page reads every file once,
//    before the game starts, and serves reads from that copy; the writes of one engine frame go to the store
//    in one transaction. Each write also goes at once to localStorage (as the page stored files before), with
//    a generation number beside both copies: a tab closed before its last transaction committed leaves the
//    newer files there, and the next start takes whichever copy is newer. Generations are whole numbers in the
//    safe range; anything else counts as 0. A copy the game cannot read never wins: the page hands the game
//    the other copy too, the game keeps the damaged one aside and puts the other in its place, and the first
//    write after the start makes both stores hold the files the game took, whole. The first start with
//    IndexedDB moves the files from localStorage into it that way; localStorage keeps them.
// 5. Pages of the game from before the generation (an older build still open on the same origin) write
//    localStorage alone. Beside the generation, localStorage keeps a sum of the files this page wrote there:
//    files that do not add up to it were written by such a page, and the next start takes them. The owner
//    that sees such a write (a storage event, or a file that is not what it wrote last) stops saving as it
//    does for a newer tab, so it never writes over them.
// 6. Another page that deletes or upgrades the database closes this page's connection; the owner goes on with
//    localStorage alone (or says saving is off where that fails too). Opening the database has a time limit:
//    past it the page plays with saving off until it is reloaded, and says so.
// 7. Where the page cannot keep progress it says so in the notice line over the game: another tab owns the
//    save (with a way to take it back), saving is off for the session, a write was refused (with the cause,
//    until the next write that goes through), or a saved file could not be read and was kept aside.
//
// The rules need nothing of the page but what createSaveOwner is given, so they run outside a browser too.

const dbName = 'pivra';
const storeName = 'files';
const ownerKey = '#owner';
const generationKey = '#generation';
const movedKey = '#moved';
const localOwnerKey = 'pivra/owner';
const localHelloKey = 'pivra/hello';
const localGenerationKey = 'pivra/generation';
const localWrittenKey = 'pivra/written';
const filePrefix = 'pivra/data/';
const openTimeoutMs = 5000;
// How far ahead of this tab's clock a mark may be and still name a tab opened later (clocks of one machine
// agree; the margin covers their rounding).
const clockMarginMs = 1000;

/** A tab's stamp: the moment its page began to load, then a random part; stamps compare as text. */
export function stampOf(timeOrigin, random) {
  return `${timeOrigin.toFixed(3).padStart(20, '0')}-${random.toString(36).slice(2, 10).padEnd(8, '0')}`;
}

/** A whole number in the safe range, else 0. */
export function generationOf(value) {
  const n = typeof value === 'number' ? value : typeof value === 'string' && value.trim() !== '' ? Number(value) : NaN;
  return Number.isSafeInteger(n) && n >= 0 ? n : 0;
}

// One file's term of the sum: FNV-1a over the key and the value, so the sum does not hang on the files' order.
export function termOf(key, value) {
  let h = 0x811c9dc5;
  const text = `${key}\u0000${value}`;
  for (let i = 0; i < text.length; i++) {
    h ^= text.charCodeAt(i);
    h = Math.imul(h, 0x01000193);
  }
  return h >>> 0;
}

export function sumOf(found) {
  let sum = 0;
  for (const [k, v] of found) sum = (sum + termOf(k, v)) >>> 0;
  return sum;
}

function idb(request) {
  return new Promise((resolve, reject) => {
    request.onsuccess = () => resolve(request.result);
    request.onerror = () => reject(request.error);
  });
}

// The notice line's causes, one at a time, the weightier first.
const ranks = { kept: 1, write: 2, off: 3, tab: 4 };

/**
 * One tab's storage and its claim on the save. `env` is what the page gives it:
 * - stamp: this tab's stamp (stampOf); now(): the clock, in ms since 1970;
 * - indexedDB() and localStorage(): the page's IndexedDB factory and localStorage (either may throw or be null);
 * - listen(handler): calls handler(key, newValue) for every storage event (another tab's localStorage write);
 * - notice: show(text, reason, takeBack, closed) and hide() of the notice line; persist(): asks the browser to keep
 *   the storage (optional); openTimeoutMs: the limit on opening the store (optional).
 */
export function createSaveOwner(env) {
  const stamp = env.stamp;
  const timeLimitMs = env.openTimeoutMs ?? openTimeoutMs;
  let newest = stamp;

  // 'waiting' (not yet decided), 'owner', 'given' (a newer tab owns the save), 'off' (this tab never owned it).
  let state = 'waiting';
  let host = null;
  let reportSafeArea = () => {};
  // Why this tab saves nothing though no other tab owns the save (the storage is full or did not open in time).
  let offReason = null;

  // The files in memory, the writes not yet sent to the store, and the store itself.
  const files = new Map();
  let unreadable = null;
  let pending = new Map();
  let db = null;
  let generation = 0;
  let localBroken = false;
  // The other store's copy of the files, where it differs from the copy taken (see saveStore.other).
  let other = null;
  // The first write brings a store that holds an older or a damaged copy to the files in memory, whole.
  let storeStale = false;
  let localStale = false;
  let storeKeys = [];
  // The sum of the files this page keeps in localStorage (see rule 5), one term a file.
  const localTerms = new Map();
  let localSum = 0;
  let flushQueued = false;
  let inFlight = 0;
  let committed = 0;
  const idleWaiters = [];

  const superseded = () => newest > stamp;

  // A stamp of a tab opened after this one: newer than this tab's, and not from beyond the clock.
  function isNewer(mark) {
    return typeof mark === 'string' && mark > stamp && !(Number(mark.slice(0, 20)) > env.now() + clockMarginMs);
  }

  function heardOf(mark) {
    if (!isNewer(mark) || mark <= newest) return;
    newest = mark;
    if (state === 'owner') giveUp(true);
  }

  function local() {
    try { return env.localStorage(); } catch (e) { return null; }
  }

  env.listen((key, value) => {
    if (key === localOwnerKey || key === localHelloKey) heardOf(value);
    else if (typeof key === 'string' && key.startsWith(filePrefix)) writtenElsewhere(key);
  });
  try { local()?.setItem(localHelloKey, stamp); } catch (e) { /* the owner mark still decides */ }

  function openStore() {
    return new Promise((resolve, reject) => {
      let request;
      let late = false;
      const timer = setTimeout(() => {
        late = true;
        const e = new Error(`the browser's storage did not open within ${timeLimitMs / 1000} s (another page may be deleting it); progress is kept again once the page is reloaded`);
        e.name = 'TimeoutError';
        reject(e);
      }, timeLimitMs);
      try {
        const factory = env.indexedDB();
        if (!factory) throw new Error('this browser has no IndexedDB');
        request = factory.open(dbName, 1);
      } catch (e) { clearTimeout(timer); reject(e); return; }
      request.onupgradeneeded = () => request.result.createObjectStore(storeName);
      request.onsuccess = () => {
        clearTimeout(timer);
        const opened = request.result;
        if (late) { opened.close(); return; }
        opened.onversionchange = () => closed(opened, 'another page deletes or upgrades the database');
        opened.onclose = () => closed(opened, 'the browser closed the database');
        resolve(opened);
      };
      request.onerror = () => { clearTimeout(timer); reject(request.error); };
      request.onblocked = () => { clearTimeout(timer); reject(new Error('the storage is held by an older page')); };
    });
  }

  // The database went away under the page: the owner goes on with localStorage alone, which the next start takes
  // (it holds every write, and the newer generation), or says that saving is off where localStorage fails too.
  function closed(which, why) {
    if (db !== which) return;
    try { which.close(); } catch (e) { /* closed already */ }
    db = null;
    pending.clear();
    localStale = true;
    console.warn(`Pivra: ${why}; files are kept in localStorage alone`);
    if (state !== 'owner') return;
    if (localBroken || !local()) stopSaving(`${why}, and localStorage does not keep files either`);
    wake();
  }

  function stopSaving(reason) {
    offReason ??= reason;
    if (state === 'owner') state = 'given';
    if (host) {
      try { host.StopSaving(reason); } catch (e) { console.error(`stopping the saves failed: ${e}`); }
      savingOff();
    }
  }

  // The files and generation localStorage holds; throws when localStorage cannot be read.
  // A key that lists but has no value is no file. `foreign`: the files are not those this page wrote last.
  function readLocal() {
    const storage = env.localStorage();
    if (!storage) throw new DOMException('the browser refuses storage to the page', 'SecurityError');
    const found = new Map();
    for (let i = 0; i < storage.length; i++) {
      const key = storage.key(i);
      if (key === null || !key.startsWith(filePrefix)) continue;
      const value = storage.getItem(key);
      if (typeof value === 'string') found.set(key, value);
    }
    const written = storage.getItem(localWrittenKey);
    return { files: found, generation: generationOf(storage.getItem(localGenerationKey)), foreign: written !== null && written !== String(sumOf(found)) };
  }

  function keepTerms(found) {
    localTerms.clear();
    localSum = 0;
    for (const [k, v] of found) {
      const t = termOf(k, v);
      localTerms.set(k, t);
      localSum = (localSum + t) >>> 0;
    }
  }

  // The copy not taken, for the game to fall back on: only the files where it differs.
  function otherCopy(taken, left) {
    const differs = new Map();
    for (const [k, v] of left) if (typeof v === 'string' && taken.get(k) !== v) differs.set(k, v);
    return differs.size > 0 ? differs : null;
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
        keepTerms(found.files);
        const storage = env.localStorage();
        if (take) {
          const mark = storage.getItem(localOwnerKey);
          if (isNewer(mark)) { heardOf(mark); return false; }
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
    if (take && isNewer(mark)) {
      tx.abort();
      await done.catch(() => {});
      heardOf(mark);
      return loadFiles(false);
    }
    const [keys, values, stored, moved] = await Promise.all([idb(store.getAllKeys()), idb(store.getAll()), idb(store.get(generationKey)), idb(store.get(movedKey))]);
    let localFiles = null;
    try { localFiles = readLocal(); } catch (e) { if (!moved) unreadable = e; }
    const storedGeneration = generationOf(stored);
    const storeFiles = new Map();
    keys.forEach((k, i) => { if (typeof k === 'string' && k.startsWith(filePrefix) && typeof values[i] === 'string') storeFiles.set(k, values[i]); });
    storeKeys = [...storeFiles.keys()];
    // Files an older page wrote count as newer than anything this page wrote.
    const useLocal = localFiles !== null && (!moved || localFiles.foreign || localFiles.generation > storedGeneration);
    const taken = useLocal ? localFiles.files : storeFiles;
    for (const [k, v] of taken) files.set(k, v);
    generation = Math.max(localFiles ? localFiles.generation : 0, storedGeneration) + (useLocal && localFiles.foreign ? 1 : 0);
    if (localFiles) keepTerms(localFiles.files);
    other = localFiles === null ? null : useLocal ? (moved ? otherCopy(taken, storeFiles) : null) : otherCopy(taken, localFiles.files);
    storeStale = useLocal;
    localStale = localFiles !== null && !useLocal && otherCopy(taken, localFiles.files) !== null;
    let full = false;
    if (take && unreadable === null) {
      try { store.put(stamp, ownerKey); } catch (e) {
        if (!e || e.name !== 'QuotaExceededError') throw e;
        full = true;
        tx.abort();
      }
    }
    try {
      await done;
    } catch (e) {
      // The files were read; only the owner mark could not be written, so this tab cannot save.
      if (!take || !(full || e && e.name === 'QuotaExceededError')) throw e;
      full = true;
    }
    if (full) {
      offReason = "the browser's storage is full";
      return false;
    }
    if (take && unreadable === null) {
      const storage = local();
      try { if (storage) storage.setItem(localOwnerKey, stamp); } catch (e) { /* the store's mark is the one that counts */ }
    }
    return true;
  }

  let storeReady = null;

  /** Opens the store (call early: it overlaps the runtime's download). */
  function openSaveStore() {
    storeReady ??= (async () => {
      try { db = await openStore(); } catch (e) {
        if (e && e.name === 'TimeoutError') offReason = e.message;
        else console.warn(`IndexedDB is not available (${e && e.message || e}); files are kept in localStorage`);
      }
      if (env.persist) env.persist();
    })();
    return storeReady;
  }

  /** Decides, before the game starts, whether this tab owns the save, and reads every file into memory. */
  async function takeSave() {
    await openSaveStore();
    if (offReason !== null) {
      // The database did not open: the game plays what localStorage holds and saves nothing.
      try { await loadFiles(false); } catch (e) { unreadable = e; }
      state = 'off';
      return;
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
  }

  /** Once the game has started: tells the player what keeps progress from being kept. */
  function gameStarted(web, safeArea) {
    host = web;
    reportSafeArea = safeArea;
    if (offReason !== null) {
      try { host.StopSaving(offReason); } catch (e) { console.error(`stopping the saves failed: ${e}`); }
    } else if (state !== 'owner') {
      try { host.GiveUpSave(false); } catch (e) { console.error(`stopping the saves failed: ${e}`); }
    }
    const kept = host.KeptAside();
    const how = host.KeptAsideHow();
    if (how === 2) show('kept', 'A damaged copy of the saved progress was kept aside; the good copy was loaded.', `the damaged copy is kept as ${kept}`);
    else if (how === 3) show('kept', 'Saved progress could not be read; both copies were kept aside.', `the last kept as ${kept}`);
    else if (kept) show('kept', 'Saved progress could not be read; it was kept aside.', `kept as ${kept}`);
    if (state !== 'owner' && superseded()) show('tab', 'Progress is saved in another tab.', 'a newer tab of the game owns the save');
    else savingOff();
  }

  function savingOff() {
    const reason = host ? host.SavingOff() : '';
    if (reason) show('off', 'Progress cannot be saved in this browser.', reason);
    else if (offReason !== null) show('off', 'Progress cannot be saved in this browser.', offReason);
  }

  // The owner stops saving. With saveFirst, the game saves what it has first; that write's transaction is made
  // before the newer tab's read, so the newer tab reads it.
  async function giveUp(saveFirst) {
    if (state !== 'owner') return;
    if (host) {
      try { host.GiveUpSave(saveFirst); } catch (e) { console.error(`giving up the save failed: ${e}`); }
    }
    state = 'given';
    flush();
    await idle();
    show('tab', 'Progress is saved in another tab.', 'a newer tab of the game owns the save');
  }

  function lose(why = 'a newer tab of the game took the save over') {
    if (state !== 'owner') return;
    state = 'given';
    pending.clear();
    if (host) {
      try { host.GiveUpSave(false); } catch (e) { console.error(`giving up the save failed: ${e}`); }
    }
    show('tab', 'Progress is saved in another tab.', why);
  }

  // A page that keeps no generation wrote a file in localStorage: what it holds is not what this tab wrote (an
  // event from this tab's own earlier owner, late, finds the value this tab read and changes nothing).
  function writtenElsewhere(key) {
    if (state !== 'owner' || localStale || localBroken) return;
    const storage = local();
    let now;
    try { now = storage ? storage.getItem(key) : null; } catch (e) { return; }
    const mine = files.has(key) ? files.get(key) : null;
    if (now !== mine) lose('an older page of the game on this site saved its own progress');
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
    if (isNewer(mark)) {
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
      if (localStale) {
        // localStorage held another copy: it takes the files in memory, whole.
        const gone = [];
        for (let i = 0; i < storage.length; i++) {
          const k = storage.key(i);
          if (k !== null && k.startsWith(filePrefix) && !files.has(k)) gone.push(k);
        }
        for (const k of gone) storage.removeItem(k);
        for (const [k, v] of files) storage.setItem(k, v);
        keepTerms(files);
        localStale = false;
      } else {
        if (value === null) storage.removeItem(key);
        else storage.setItem(key, value);
        localSum = (localSum - (localTerms.get(key) ?? 0)) >>> 0;
        if (value === null) localTerms.delete(key);
        else {
          const t = termOf(key, value);
          localTerms.set(key, t);
          localSum = (localSum + t) >>> 0;
        }
      }
      if (!localBroken) {
        storage.setItem(localGenerationKey, String(generation));
        storage.setItem(localWrittenKey, String(localSum));
      }
      return null;
    } catch (e) {
      // The older copy must not pass for the newer at the next start.
      localBroken = true;
      try { storage.removeItem(localGenerationKey); storage.removeItem(localWrittenKey); } catch (ignored) { /* nothing more to do */ }
      return e;
    }
  }

  // Whether localStorage still holds what this tab wrote last under the key (a page that keeps no generation
  // may have written it since, its storage event not yet here).
  function localIsMine(key, mine) {
    if (localStale || localBroken) return true;
    const storage = local();
    try { return !storage || storage.getItem(key) === mine; } catch (e) { return true; }
  }

  function write(key, value) {
    const mine = files.has(key) ? files.get(key) : null;
    if (value === null) files.delete(key);
    else files.set(key, value);
    if (!mayWrite()) return;
    if (!localIsMine(key, mine)) {
      lose('an older page of the game on this site saved its own progress');
      return;
    }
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
    let batch = pending;
    pending = new Map();
    const whole = storeStale;
    if (whole) {
      // The store held another copy: it takes the files in memory, whole.
      batch = new Map(files);
      for (const k of storeKeys) if (!files.has(k)) batch.set(k, null);
    }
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
        if (whole) store.put(true, movedKey);
      } catch (e) {
        cause = e;
        tx.abort();
      }
    };
    tx.oncomplete = () => {
      inFlight--;
      committed++;
      if (whole) storeStale = false;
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
    if (db === null) {
      // The database was closed under the write: localStorage holds it, and holds the rest from now on.
      if (!localBroken) console.warn(`Pivra: a write to the closed database was dropped; localStorage keeps it (${cause && cause.message || cause})`);
      else refused(cause);
      wake();
      return;
    }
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
    const why = (cause && cause.name === 'QuotaExceededError' ? "the browser's storage is full" : String(cause && cause.message || cause)).replace(/[.\s]+$/, '');
    console.error(`progress was not saved: ${why}`);
    show('write', `Progress was not saved: ${why}.`, String(cause && cause.message || cause));
  }

  /** The game's file calls: synchronous, served from memory. */
  const saveStore = {
    get(key) {
      if (unreadable !== null) throw unreadable;
      const v = files.get(key);
      return v === undefined ? null : v;
    },
    // The other store's copy of the file where it differs from the one read; null otherwise.
    other(key) {
      if (unreadable !== null || other === null) return null;
      const v = other.get(key);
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
  function savesKept() {
    return { kept: committed, waiting: inFlight + pending.size, owner: state === 'owner' };
  }

  // ---- The notice line over the game: one cause at a time, the weightier first.
  let shown = null;
  let shownText = null;

  function show(kind, text, reason) {
    if (shown !== null && ranks[shown] > ranks[kind]) return;
    if (shown === kind && shownText === text) return;
    shown = kind;
    shownText = text;
    console.warn(`Pivra: ${text} (${reason})`);
    env.notice.show(text, reason, kind === 'tab', () => { shown = null; shownText = null; reportSafeArea(); });
    reportSafeArea();
  }

  function clear(kind) {
    if (shown !== kind) return;
    shown = null;
    shownText = null;
    env.notice.hide();
    reportSafeArea();
  }

  return { saveStore, openSaveStore, takeSave, gameStarted, savesKept };
}

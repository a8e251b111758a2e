// A browser profile for the save's rules, without a browser: one IndexedDB (fake-indexeddb) and one localStorage
// that its tabs share, storage events delivered to the other tabs as a later task (as a browser delivers them),
// and each tab's game, a small stand-in for the host that saves its world through the page's store.
import { IDBFactory } from 'fake-indexeddb';
import { createSaveOwner, stampOf } from '../../src/Pivra.Web/wwwroot/save-owner.js';

// What the page tells the console while it plays, kept here rather than printed between the cases.
export const logged = [];
console.warn = console.log = (...parts) => logged.push(parts.join(' '));

export const saveKey = 'pivra/data/SaveWorld.dat';

/** A task later: what the page has queued so far (transactions, events, promise callbacks) has run. */
export const settle = async (turns = 20) => { for (let i = 0; i < turns; i++) await new Promise(r => setTimeout(r, 0)); };

export class Browser {
  constructor({ indexedDB = true, clock = 1_700_000_000_000 } = {}) {
    this.indexedDB = indexedDB ? new IDBFactory() : null;
    this.items = new Map();
    this.tabs = [];
    this.clock = clock;
    // Keys whose writes localStorage refuses as a full storage does, and whether it hands out events at all.
    this.full = new Set();
    this.events = true;
    this.refused = false;
    // A browser whose IndexedDB throws when the page reaches for it (a privacy setting).
    this.indexedDBThrows = false;
  }

  /** A tab opened now (its page begins to load), or at `openedAt` on the clock. */
  open({ openedAt = ++this.clock, random = 0.5, openTimeoutMs } = {}) {
    const tab = new Tab(this, stampOf(openedAt, random), openTimeoutMs);
    this.tabs.push(tab);
    return tab;
  }

  storageFor(tab) {
    const browser = this;
    const changed = (key, value) => {
      if (!browser.events) return;
      for (const other of browser.tabs) if (other !== tab && !other.closed) setTimeout(() => other.listeners.forEach(l => l(key, value)), 0);
    };
    return {
      get length() { return browser.items.size; },
      key: i => [...browser.items.keys()][i] ?? null,
      getItem: k => (browser.items.has(k) ? browser.items.get(k) : null),
      setItem(k, v) {
        if (browser.full.has(k)) throw Object.assign(new Error('the quota has been exceeded'), { name: 'QuotaExceededError' });
        browser.items.set(k, String(v));
        changed(k, String(v));
      },
      removeItem(k) {
        if (!browser.items.delete(k)) return;
        changed(k, null);
      },
    };
  }

  /** The files the store holds, by key, and its generation. */
  async stored() {
    const db = await new Promise((resolve, reject) => {
      const open = this.indexedDB.open('pivra');
      open.onupgradeneeded = () => open.result.createObjectStore('files');
      open.onsuccess = () => resolve(open.result);
      open.onerror = () => reject(open.error);
    });
    const store = db.transaction('files').objectStore('files');
    const [keys, values] = await Promise.all([store.getAllKeys(), store.getAll()].map(r => new Promise(res => { r.onsuccess = () => res(r.result); })));
    db.close();
    return new Map(keys.map((k, i) => [k, values[i]]));
  }

  /** Another page of the origin writes the store directly (a test's hand, or an older page). */
  async putStored(entries) {
    const db = await new Promise((resolve, reject) => {
      const open = this.indexedDB.open('pivra', 1);
      open.onupgradeneeded = () => open.result.createObjectStore('files');
      open.onsuccess = () => resolve(open.result);
      open.onerror = () => reject(open.error);
    });
    const tx = db.transaction('files', 'readwrite');
    for (const [k, v] of entries) tx.objectStore('files').put(v, k);
    await new Promise(resolve => { tx.oncomplete = resolve; });
    db.close();
  }
}

export class Tab {
  constructor(browser, stamp, openTimeoutMs) {
    this.browser = browser;
    this.stamp = stamp;
    this.listeners = [];
    this.closed = false;
    this.notice = null;
    this.game = null;
    this.page = createSaveOwner({
      stamp,
      now: () => browser.clock,
      indexedDB: () => {
        if (browser.indexedDBThrows) throw Object.assign(new Error('access to storage is denied'), { name: 'SecurityError' });
        return browser.indexedDB;
      },
      localStorage: () => {
        if (browser.refused) throw Object.assign(new Error('the browser refuses storage to the page'), { name: 'SecurityError' });
        return browser.storageFor(this);
      },
      listen: handler => this.listeners.push(handler),
      notice: {
        show: (text, reason, takeBack) => { this.notice = { text, reason, takeBack }; },
        hide: () => { this.notice = null; },
      },
      openTimeoutMs,
    });
  }

  /** The page's start: the store opened, the claim on the save decided, then the game started on what was read. */
  async load() {
    await this.page.openSaveStore();
    await this.page.takeSave();
    this.game = new Game(this.page.saveStore);
    this.page.gameStarted(this.game, () => {});
    return this;
  }

  get owner() { return this.page.savesKept().owner; }

  close() { this.closed = true; }
}

/**
 * The game as the page's host: it reads its world once, saves it through the page's store until it is told to
 * stop, and at a hand-over saves what it has first.
 */
export class Game {
  constructor(store) {
    this.store = store;
    this.world = store.get(saveKey);
    this.stopped = null;
  }

  /** The player does something that is saved at once. */
  play(world) {
    this.world = world;
    this.save();
  }

  save() { if (this.stopped === null) this.store.set(saveKey, this.world); }

  StopSaving(reason) { this.stopped ??= reason; }

  GiveUpSave(saveFirst) {
    if (saveFirst) this.save();
    this.StopSaving('the game is open in another tab, which keeps the progress now');
  }

  SavingOff() { return this.stopped !== null && !this.stopped.includes('another tab') ? this.stopped : ''; }
  KeptAside() { return ''; }
  KeptAsideHow() { return 0; }
}

// The rules of the page's storage and its owner (src/Pivra.Web/wwwroot/save-owner.js), each a case, played by
// tabs of a fake browser profile (browser.js).
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { IDBObjectStore } from 'fake-indexeddb';
import { Browser, saveKey, settle } from './browser.js';
import { generationOf, sumOf } from '../../src/Pivra.Web/wwwroot/save-owner.js';

/**
 * Must equal the text of the page's notice word for word, as the cases compare it exactly.
 */
const otherTab = 'Progress is saved in another tab.';

/**
 * Puts each item first in turn, followed by every order of the remaining ones; a list of one or
 * none is its own only order. Two tabs give 2 orders and three give 6, so with four ways of
 * loading the loops below make 32 tests.
 */
function permutations(items) {
  if (items.length <= 1) return [items];
  return items.flatMap((x, i) => permutations([...items.slice(0, i), ...items.slice(i + 1)]).map(rest => [x, ...rest]));
}

/**
 * Plants the save straight into the shared map: no storage event goes out, and neither a
 * generation nor a sum stands beside it, as after a page that knew only localStorage.
 */
async function returningPlayer(options) {
  const browser = new Browser(options);
  browser.items.set(saveKey, 'planted');
  return browser;
}

// Tabs opened together finish loading in every order: one after another (the others' hellos heard first, or not
// yet), all at once, or in a browser whose storage events never come (the owner mark alone decides). The one
// opened last owns the save; every other says so, offers it back, and writes nothing.
for (const tabs of [2, 3]) {
  for (const order of permutations([...Array(tabs).keys()])) {
    for (const how of ['in turn', 'in turn before any hello', 'at once', 'without storage events']) {
      test(`${tabs} tabs finishing in the order ${order.join(', ')} ${how}: the last opened owns the save`, async () => {
        const browser = await returningPlayer();
        browser.events = how !== 'without storage events';
        // Each opening advances the clock by one, so the stamps rise with the index and the last
        // tab is the newest in whatever order the tabs load.
        const opened = [...Array(tabs)].map(() => browser.open());
        // Settling delivers the events queued so far to the other tabs. Leaving it out lets the
        // first load begin while they are still pending.
        if (how !== 'in turn before any hello') await settle();
        if (how === 'at once') await Promise.all(order.map(i => opened[i].load()));
        else for (const i of order) await opened[i].load();
        await settle();
        const last = opened[tabs - 1];
        // Without events an owner that a newer tab replaced learns it at its next write.
        const play = async () => {
          opened.forEach((t, i) => t.game.play(`world of tab ${i}`));
          await settle();
        };
        if (!browser.events) await play();
        // Exactly one owner may remain, and it must be the newest tab, even when an older one
        // finished loading after it.
        assert.deepEqual(opened.map(t => t.owner), opened.map(t => t === last));
        for (const t of opened.slice(0, -1)) assert.deepEqual([t.notice?.text, t.notice?.takeBack], [otherTab, true]);
        assert.equal(last.notice, null);

        // Everyone plays; only the owner's world is kept.
        if (browser.events) await play();
        // Both copies are checked, because a losing tab that wrote to just one of them would leave
        // the two disagreeing at the next start.
        assert.equal((await browser.stored()).get(saveKey), `world of tab ${tabs - 1}`);
        assert.equal(browser.items.get(saveKey), `world of tab ${tabs - 1}`);
      });
    }
  }
}

test('a tab opened later takes the save: the owner saves what it has first, the newer tab reads that, and the old one writes nothing more', async () => {
  const browser = await returningPlayer();
  const first = await browser.open().load();
  first.game.play('bought a booster');
  await settle();
  // Progress the game has not saved yet (the minute's save would have it).
  first.game.world = 'played on';
  // Opening alone is enough to make the first tab give the save up. The settling after it lets the
  // first game save "played on", which was set without a save, before the second tab reads the
  // files.
  const second = browser.open();
  await settle();
  await second.load();
  await settle();
  assert.equal(second.game.world, 'played on');
  assert.deepEqual([first.owner, second.owner], [false, true]);
  assert.equal(first.notice?.text, otherTab);
  first.game.play('more in the old tab');
  // Goes to the page's store directly, past the game's own stopped flag, so it is the store that
  // must drop the write.
  first.page.saveStore.set('pivra/data/Other.dat', 'x');
  await settle();
  const stored = await browser.stored();
  assert.equal(stored.get(saveKey), 'played on');
  assert.equal(stored.has('pivra/data/Other.dat'), false);
  assert.equal(browser.items.get(saveKey), 'played on');
});

test('a tab that hears of a newer one while it reads the files does not stay the owner, and says so before it writes', async () => {
  const browser = await returningPlayer();
  const first = browser.open();
  await settle();
  // Not awaited on purpose: the second tab has to open while this load is still under way.
  const loading = first.load();
  // The newer tab's page begins to load while the first reads (or just after: the first then gives the save up).
  const second = browser.open();
  await loading;
  await second.load();
  await settle();
  assert.deepEqual([first.owner, second.owner], [false, true]);
  assert.equal(first.notice?.text, otherTab);
  // Both tabs play without a pause between them, so the old tab's write has to be dropped rather
  // than merely overwritten later.
  first.game.play('old');
  second.game.play('new');
  await settle();
  assert.equal((await browser.stored()).get(saveKey), 'new');
});

test('without storage events (a frozen tab, a browser that sends none) the owner mark stops the old owner at its next write', async () => {
  const browser = await returningPlayer();
  // Switched off before either tab opens, so the mark is the one way for the first tab to learn of
  // the second.
  browser.events = false;
  const first = await browser.open().load();
  const second = await browser.open().load();
  assert.equal(second.owner, true);
  // The old tab does not know yet; its write finds the newer mark and goes nowhere.
  first.game.play('old tab');
  // The first tab loses its ownership during the write, so the outcome is looked at after the
  // queued work has run.
  await settle();
  second.game.play('new tab');
  await settle();
  assert.equal(first.owner, false);
  assert.equal(first.notice?.text, otherTab);
  assert.equal((await browser.stored()).get(saveKey), 'new tab');
  assert.equal(browser.items.get(saveKey), 'new tab');
});

test('the owner mark in the store alone (its localStorage copy lost) keeps the old owner from writing over the store', async () => {
  const browser = await returningPlayer();
  browser.events = false;
  const first = await browser.open().load();
  first.game.play('old tab');
  await settle();
  const second = await browser.open().load();
  // Removed from the map directly, which sends no event. From here on just the mark inside
  // IndexedDB can tell the first tab that it was replaced.
  browser.items.delete('pivra/owner');
  first.game.play('old tab again');
  await settle();
  assert.equal(first.owner, false);
  assert.equal(first.notice?.text, otherTab);
  // The second tab has not played, so the store still holds the first tab's earlier world; "old
  // tab again" must not have arrived.
  assert.equal((await browser.stored()).get(saveKey), 'old tab');
  assert.equal(second.owner, true);
});

test('a mark left by a tab whose clock ran ahead does not keep the save from a tab opened after it', async () => {
  const browser = await returningPlayer();
  // Stamped 3,600,000 ms, one hour, ahead. The browser's own clock does not move, so the next tab
  // gets an earlier stamp than the mark, and comparing the stamps alone would turn it away.
  const ahead = await browser.open({ openedAt: browser.clock + 3_600_000 }).load();
  // Closing just stops the tab from hearing storage events; its mark stays behind.
  ahead.close();
  const next = await browser.open().load();
  assert.equal(next.owner, true);
  assert.equal(next.notice, null);
  next.game.play('kept');
  await settle();
  assert.equal((await browser.stored()).get(saveKey), 'kept');
});

// Two ways to be without the database: the page is handed null, or an error is thrown as soon as
// it asks. Both must lead to the same fallback.
for (const how of ['missing', 'throwing when reached for']) test(`with IndexedDB ${how} the files live in localStorage, with the owner mark there, and the rules hold`, async () => {
  const browser = await returningPlayer({ indexedDB: how !== 'missing' });
  browser.indexedDBThrows = how !== 'missing';
  const first = browser.open(), second = browser.open();
  await settle();
  // The newer tab loads first, so the older one finds a newer mark already in place and must not
  // take the save when it finishes.
  await second.load();
  await first.load();
  await settle();
  assert.deepEqual([first.owner, second.owner], [false, true]);
  assert.equal(second.game.world, 'planted');
  first.game.play('old');
  second.game.play('new');
  await settle();
  assert.equal(browser.items.get(saveKey), 'new');
  // The mark's value is the owner's stamp itself, here that of the tab opened last.
  assert.equal(browser.items.get('pivra/owner'), second.stamp);
});

test('an older page writing localStorage alone beside the owner: the owner stops saving, the file stays, and the next start takes it', async () => {
  const browser = await returningPlayer();
  const tab = await browser.open().load();
  tab.game.play('current page');
  await settle();
  // The older page writes without a generation or a sum; its storage event reaches the owner.
  const older = browser.storageFor(null);
  older.setItem(saveKey, 'older page');
  await settle();
  assert.equal(tab.owner, false);
  assert.equal(tab.notice?.text, otherTab);
  tab.game.play('current page again');
  await settle();
  // The owner's later play must not replace the file, since that would destroy the progress made
  // in the older page.
  assert.equal(browser.items.get(saveKey), 'older page');
  const next = await browser.open().load();
  assert.equal(next.game.world, 'older page');
});

test('an older page\'s write whose event has not come yet is found before the next write', async () => {
  const browser = await returningPlayer();
  const tab = await browser.open().load();
  await settle();
  // With events off and the map written directly, nothing announces the change. The owner can find
  // it only by looking at localStorage before it writes.
  browser.events = false;
  browser.items.set(saveKey, 'older page');
  tab.game.play('current page');
  await settle();
  assert.equal(tab.owner, false);
  assert.equal(browser.items.get(saveKey), 'older page');
});

// The two copies: the newer generation wins, localStorage written by an older page wins, the copy not taken is
// handed to the game, and the first write makes both stores hold the files whole.
for (const [name, setUp, expected, otherExpected] of [
  ['the store newer', async b => { b.items.set('pivra/generation', '3'); b.items.set('pivra/written', String(sumOf([[saveKey, 'planted']]))); await b.putStored([[saveKey, 'store'], ['#generation', 7], ['#moved', true]]); }, 'store', 'planted'],
  ['localStorage newer', async b => { b.items.set('pivra/generation', '9'); b.items.set('pivra/written', String(sumOf([[saveKey, 'planted']]))); await b.putStored([[saveKey, 'store'], ['#generation', 7], ['#moved', true]]); }, 'planted', 'store'],
  ['localStorage from an older page', async b => { b.items.set('pivra/generation', '3'); b.items.set('pivra/written', '12345'); await b.putStored([[saveKey, 'store'], ['#generation', 7], ['#moved', true]]); }, 'planted', 'store'],
  ['a generation that is no number', async b => { b.items.set('pivra/generation', '1e400'); b.items.set('pivra/written', String(sumOf([[saveKey, 'planted']]))); await b.putStored([[saveKey, 'store'], ['#generation', 2], ['#moved', true]]); }, 'store', 'planted'],
  ['the first start with IndexedDB', async () => {}, 'planted', null],
]) {
  // Generation 3 with a fitting sum loses to the store's 7, and 9 beats it. A sum that does not
  // fit the files marks a foreign write, so localStorage wins there despite its 3. The text
  // "1e400" counts as 0 and loses to 2.
  test(`two copies, ${name}: the game gets the right one and the other, and one write makes both whole`, async () => {
    const browser = await returningPlayer();
    await setUp(browser);
    const tab = await browser.open().load();
    assert.equal(tab.game.world, expected);
    // The copy not chosen stays available to the game, so neither is lost silently; with no second
    // copy the answer is null.
    assert.equal(tab.page.saveStore.other(saveKey), otherExpected);
    // Writes an unrelated file on purpose. The save must still end up the same in both stores,
    // which shows that the first write carries all the files and not just the changed one.
    tab.page.saveStore.set('pivra/data/Prefs.dat', 'p');
    await settle();
    const stored = await browser.stored();
    assert.equal(stored.get(saveKey), expected);
    assert.equal(browser.items.get(saveKey), expected);
    // localStorage holds the generation as text and the database as a number, so the text is
    // converted before comparing.
    assert.equal(generationOf(browser.items.get('pivra/generation')), stored.get('#generation'));
    // The sum covers the keys under "pivra/data/" alone; the generation, the owner mark and the
    // sum itself stay outside it.
    assert.equal(browser.items.get('pivra/written'), String(sumOf([...browser.items].filter(([k]) => k.startsWith('pivra/data/')))));
  });
}

test('generations are whole numbers in the safe range; anything else is 0', () => {
  // Text may have spaces around the number. 2 ** 53 is one above the largest safe integer, "1e400"
  // overflows to infinity, and true is refused although JavaScript would convert it to 1.
  for (const [value, n] of [[5, 5], ['12', 12], [' 7 ', 7], ['', 0], [null, 0], [-1, 0], [1.5, 0], ['1e400', 0], [2 ** 53, 0], ['abc', 0], [true, 0]])
    assert.equal(generationOf(value), n, `generationOf(${JSON.stringify(value)})`);
});

test('a page that deletes the database: the owner goes on with localStorage alone, which the next start takes', async () => {
  const browser = await returningPlayer();
  const tab = await browser.open().load();
  // A deletion completes only when no connection to the database is left open, so a page that held
  // on to its own would keep this waiting.
  await new Promise((resolve, reject) => {
    const r = browser.indexedDB.deleteDatabase('pivra');
    r.onsuccess = resolve;
    r.onerror = () => reject(r.error);
  });
  tab.game.play('after the deletion');
  await settle();
  assert.equal(tab.owner, true);
  assert.equal(tab.notice, null);
  assert.equal(browser.items.get(saveKey), 'after the deletion');
  const next = await browser.open().load();
  assert.equal(next.game.world, 'after the deletion');
});

test('a database that does not open in time: the game plays what localStorage holds, saves nothing and says so', async () => {
  const browser = await returningPlayer();
  // Another page holds the database open at an older version and never lets go of it.
  const holder = await new Promise(resolve => { const r = browser.indexedDB.open('pivra', 1); r.onupgradeneeded = () => r.result.createObjectStore('files'); r.onsuccess = () => resolve(r.result); });
  // The handler does nothing, so the connection stays open when the deletion asks for it to close.
  holder.onversionchange = () => {};
  // Waiting for the blocked event makes sure the deletion is pending before the tab starts. The
  // tab's own opening then queues behind it and cannot finish.
  await new Promise(resolve => { const r = browser.indexedDB.deleteDatabase('pivra'); r.onblocked = resolve; });
  // The short limit of 50 ms keeps the case quick, because the opening is certain to run into it.
  const tab = await browser.open({ openTimeoutMs: 50 }).load();
  assert.equal(tab.game.world, 'planted');
  assert.equal(tab.owner, false);
  assert.equal(tab.notice?.text, 'Progress cannot be saved in this browser.');
  assert.match(tab.notice.reason, /did not open within/);
  tab.game.play('unsaved');
  await settle();
  assert.equal(browser.items.get(saveKey), 'planted');
  // The other page lets go: the deletion goes through, and the late opening is closed at once.
  holder.close();
  await settle();
});

test('a storage too full for the owner mark: the save is read and played, nothing is written, and the player is told', async () => {
  const browser = await returningPlayer();
  const put = IDBObjectStore.prototype.put;
  // Fails for the owner mark's key alone and passes other writes on. It is a plain function, not
  // an arrow, because the original put needs the object store as its this.
  IDBObjectStore.prototype.put = function (value, key) {
    if (key === '#owner') throw Object.assign(new Error('the quota has been exceeded'), { name: 'QuotaExceededError' });
    return put.call(this, value, key);
  };
  let tab;
  // The prototype is shared by every fake database in the process, so put is restored even when
  // loading throws; otherwise the later cases would fail too.
  try { tab = await browser.open().load(); } finally { IDBObjectStore.prototype.put = put; }
  assert.equal(tab.game.world, 'planted');
  assert.equal(tab.owner, false);
  assert.deepEqual([tab.notice?.text, tab.notice?.reason], ['Progress cannot be saved in this browser.', "the browser's storage is full"]);
  tab.game.play('after');
  await settle();
  assert.equal(browser.items.get(saveKey), 'planted');
  // Not even the planted save was copied into the database: a tab without the mark writes nothing
  // to either place.
  assert.equal((await browser.stored()).has(saveKey), false);
});

test('localStorage refusing the copy of the owner mark: the store\'s mark is the one that counts', async () => {
  const browser = await returningPlayer();
  // Refuses this one key, while the files and the other keys can still be written to localStorage.
  browser.full.add('pivra/owner');
  const tab = await browser.open().load();
  tab.game.play('after');
  await settle();
  assert.equal(tab.owner, true);
  assert.equal(browser.items.get(saveKey), 'after');
  assert.equal((await browser.stored()).get(saveKey), 'after');
});

test('localStorage refused to the page: the game starts, cannot read its files, and the page says why', async () => {
  const browser = await returningPlayer();
  browser.refused = true;
  const tab = browser.open();
  // The two steps are called one by one instead of through load(), because load() also builds the
  // game, whose constructor reads the save and would throw here.
  await tab.page.openSaveStore();
  await tab.page.takeSave();
  assert.equal(tab.owner, false);
  // The refusal reaches the caller as an error instead of as null, which would look like a player
  // without a save.
  assert.throws(() => tab.page.saveStore.get(saveKey), /refuses storage/);
});

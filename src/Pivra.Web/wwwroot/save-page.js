// The save's rules (save-owner.js) as this page runs them: its stamp, clock, IndexedDB, localStorage and storage
// events, and the notice line over the canvas.
import { createSaveOwner, stampOf } from './save-owner.js';

function showNotice(text, reason, takeBack, closed) {
  const notice = document.getElementById('notice');
  const line = document.getElementById('notice-text');
  line.textContent = text;
  line.title = reason;
  // A long cause wraps onto a second line rather than being cut off at a narrow screen's edge.
  line.style.whiteSpace = 'normal';
  const back = document.getElementById('notice-take');
  back.hidden = !takeBack;
  back.onclick = () => location.reload();
  document.getElementById('notice-close').onclick = () => { notice.hidden = true; makeRoom(null); closed(); };
  notice.hidden = false;
  makeRoom(notice);
}

function hideNotice() {
  document.getElementById('notice').hidden = true;
  makeRoom(null);
}

// The game keeps its interface out of the notch; while the notice shows, its line (which already reaches down
// past the notch) is that top margin, so the notice never covers the level caption or the money counter.
function makeRoom(notice) {
  const root = document.documentElement.style;
  if (notice) root.setProperty('--safe-top', `${notice.getBoundingClientRect().height}px`);
  else root.removeProperty('--safe-top');
}

export const { saveStore, openSaveStore, takeSave, gameStarted, savesKept } = createSaveOwner({
  stamp: stampOf(performance.timeOrigin, Math.random()),
  now: () => Date.now(),
  indexedDB: () => window.indexedDB,
  localStorage: () => window.localStorage,
  listen: handler => window.addEventListener('storage', e => handler(e.key, e.newValue)),
  notice: { show: showNotice, hide: hideNotice },
  persist: () => {
    if (navigator.storage && typeof navigator.storage.persist === 'function')
      navigator.storage.persist().then(kept => { if (!kept) console.log('the browser may clear the stored progress under storage pressure'); }, () => {});
  },
});

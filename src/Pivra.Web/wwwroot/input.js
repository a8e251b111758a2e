// The player's input, passed to the host as it comes: pointers (touch and mouse), keys, typed text and what the
// clipboard is seen to hold. Its rules:
// - A pointer's place goes over in canvas pixels from the bottom left, as the engine counts them; a pressed
//   pointer is captured by the canvas, so its moves and release come here even off the canvas.
// - Typing: one visually hidden text element (#text-entry in index.html) takes the keyboard for the game's
//   focused text field, so a desktop keyboard (with shift and its layout), a paste and a phone's own keyboard all
//   type through it. A tap on a field focuses the element inside the tap's own handler: phones bring up their
//   keyboard only for a focus given during the gesture. The element holds the field's text; each change of it
//   goes to the game as deletions from the end ("\b") and the characters added, Enter as "\n". After every
//   engine frame it takes the field's text back (a number field drops what it does not accept), and it lets go
//   once the field is left.
// - Keys typed into the text element are not the game's keys; a key held down goes over once, not as it repeats.
import { canvas, shownWidth, shownHeight, onNewCanvas } from './screen.js';

const textEntry = document.getElementById('text-entry');
const entryModes = ['text', 'numeric', 'decimal'];
let host = null;
let entryText = '';
// Whether the text element has the focus, followed from its own events (from the host's start on), so a frame
// without a field asks the document nothing.
let entryHeld = false;

// Canvas pixels from the bottom left.
function point(e) {
  const r = canvas.getBoundingClientRect();
  return [(e.clientX - r.left) * shownWidth / r.width, shownHeight - (e.clientY - r.top) * shownHeight / r.height];
}

// Kinds: 0 down, 1 move, 2 up, 3 cancelled.
function pointer(kind) {
  return e => {
    if (!host) return;
    const [x, y] = point(e);
    if (kind === 0) canvas.setPointerCapture(e.pointerId);
    host.Pointer(kind, e.pointerId, x, y, kind === 1 ? -1 : e.button, e.pointerType === 'mouse');
    if (kind === 2) entryTapped(x, y);
    e.preventDefault();
  };
}

function entryTapped(x, y) {
  const kind = host.TextFieldAt(x, y);
  if (kind < 0) return;
  textEntry.inputMode = entryModes[kind] || 'text';
  textEntry.value = entryText = '';
  textEntry.focus({ preventScroll: true });
}

/**
 * After a frame that took the queued input: the element follows the game's focused field, or lets go. The
 * frame says whether a field has the focus, so a frame without one asks nothing more of the game.
 */
export function entryAfterFrame(focused) {
  const text = focused ? host.FocusedText() : null;
  if (text === null || text === undefined) {
    if (entryHeld) textEntry.blur();
    entryText = '';
    return;
  }
  if (document.activeElement !== textEntry) textEntry.focus({ preventScroll: true });
  if (textEntry.value !== text) {
    textEntry.value = text;
    textEntry.setSelectionRange(text.length, text.length);
  }
  entryText = text;
}

function entryChanged() {
  const now = textEntry.value;
  const shorter = Math.min(now.length, entryText.length);
  let same = 0;
  while (same < shorter && now.charCodeAt(same) === entryText.charCodeAt(same)) same++;
  const typed = '\b'.repeat(entryText.length - same) + now.slice(same);
  entryText = now;
  if (typed) host.Text(typed);
}

function entryKey(e) {
  if (e.key !== 'Enter' || e.isComposing) return;
  e.preventDefault();
  host.Text('\n');
}

/** From the host's start on, every input goes to it. */
export function listenForInput(web) {
  host = web;
  const listeners = [['pointerdown', pointer(0)], ['pointermove', pointer(1)], ['pointerup', pointer(2)], ['pointercancel', pointer(3)],
    ['contextmenu', e => e.preventDefault()]];
  const listenOn = element => { for (const [kind, listener] of listeners) element.addEventListener(kind, listener); };
  listenOn(canvas);
  onNewCanvas(listenOn);
  entryHeld = document.activeElement === textEntry;
  textEntry.addEventListener('focus', () => { entryHeld = true; });
  textEntry.addEventListener('blur', () => { entryHeld = false; });
  textEntry.addEventListener('input', entryChanged);
  textEntry.addEventListener('keydown', entryKey);
  window.addEventListener('keydown', e => {
    if (e.target === textEntry) return;
    if (!e.repeat) web.Key(e.code, true);
    if (e.code === 'Space' || e.code.startsWith('Arrow')) e.preventDefault();
  });
  window.addEventListener('keyup', e => web.Key(e.code, false));
  document.addEventListener('copy', () => { const t = String(document.getSelection() || ''); if (t) web.ClipboardSeen(t); });
  document.addEventListener('paste', e => { const t = e.clipboardData && e.clipboardData.getData('text/plain'); if (t) web.ClipboardSeen(t); });
}

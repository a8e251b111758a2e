// The page side of the browser host: starts the .NET runtime (showing how much of it has arrived, and why,
// if it cannot start), loads the shipped font, sizes the canvas to the window and the device pixel ratio,
// reports the safe area, forwards pointers, keys, typed text and page visibility, runs one engine frame per animation
// frame and replays the frame's recorded canvas calls. It also measures its own frame time (the engine frame
// plus the drawing) and offers it, with the frame description, on window.pivra for testers. The files the game
// keeps, which tab owns them and the notice where progress is not kept are save-owner.js's.
import { saveStore, openSaveStore, takeSave, gameStarted, savesKept } from './save-owner.js';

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

const canvas = document.getElementById('game');
const mainCtx = canvas.getContext('2d', { alpha: false });
// The context the replay draws on: the canvas's own, or a layer's while its commands are replayed.
let ctx = mainCtx;
let fontFamily = 'sans-serif';

// Colour strings by packed colour, in an open-addressed table keyed by the number itself: a packed colour is
// mostly too large for a small integer, and a Map would box it on every look-up, which the frame must not do.
// The colour is read where it lies (c[i]), so no call passes it on as a number either. The table holds the
// colours a few tapering trails go through (each segment its own colour) without starting again.
const colourSlots = 4096;
const colourKeys = new Float64Array(colourSlots);
const colourNames = new Array(colourSlots).fill(null);
let colourCount = 0;

function css(c, i) {
  const packed = c[i];
  let h = Math.imul(packed | 0, 0x9E3779B1) >>> 20;
  for (;;) {
    const s = colourNames[h];
    if (s === null) break;
    if (colourKeys[h] === packed) return s;
    h = (h + 1) & (colourSlots - 1);
  }
  if (colourCount >= colourSlots * 3 / 4) {
    colourNames.fill(null);
    colourCount = 0;
    return css(c, i);
  }
  const r = Math.floor(packed / 16777216) & 255, g = Math.floor(packed / 65536) & 255, b = Math.floor(packed / 256) & 255, a = packed & 255;
  const s = `rgba(${r},${g},${b},${(a / 255).toFixed(4)})`;
  colourKeys[h] = packed;
  colourNames[h] = s;
  colourCount++;
  return s;
}

// Replays CommandCanvas's codes; keep the two in step. The commands are read in place in the runtime's memory,
// where .NET holds them still during this call (nothing here calls back into .NET). A text is an index
// into the table that addTexts fills before the frame's draw, with the texts new to it. The canvas parses every
// colour and font it is given, so a style already in force is not set again (save and restore keep that record
// in step), and a gradient drawn before is used again. A kept piece (a sprite's shapes) is made once into
// paths and the styles they are drawn with, held in its slot, and drawn from there whenever it comes again.
// A steady frame makes no object here: numbers that are not small integers stay in typed arrays.
const texts = [];
const gradients = [];
let nextGradient = 0;
const fonts = new Map();
const keptStyles = [];
let keptWidths = new Float64Array(64), keptAlphas = new Float64Array(64);
let keptDepth = 0;
// A save is made only when something in it needs one. Most saves open a box (a sprite, a text) that moves and
// maybe turns the axes, draws and is restored: from the untransformed canvas that is setting the transform back,
// one call instead of a save and a restore. A save is made for real when its level narrows the clip, or moves
// the axes that are already moved; it saves the transform as it is then, so its restore also sets the transform
// back if the level had moved it before. Per open level: whether its save was made, whether it moved the axes
// before that, whether the axes were unmoved when it opened. Styles set inside a level without a real save stay
// set, as the record of the styles in force says.
let levelSaved = new Uint8Array(64), levelMoved = new Uint8Array(64), levelPlain = new Uint8Array(64);
let moved = false;
// The transform a level's restore sets back: the surface's own, moved to the layer's corner inside a layer.
let baseX = 0, baseY = 0;

function saveFor(level) {
  ctx.save();
  levelSaved[level] = 1;
  keptWidths[level] = widthNow[0];
  keptAlphas[level] = alphaNow[0];
  keptStyles[level * 3] = fillNow; keptStyles[level * 3 + 1] = strokeNow; keptStyles[level * 3 + 2] = fontNow;
}

function longer(a) {
  const b = new a.constructor(a.length * 2);
  b.set(a);
  return b;
}

// Before the axes move: the open level's save made if they are moved already.
function moving() {
  if (keptDepth > 0) {
    const level = keptDepth - 1;
    if (levelSaved[level] === 0) {
      if (levelPlain[level] === 0) saveFor(level);
      else levelMoved[level] = 1;
    }
  }
  moved = true;
}
let fillNow = null, strokeNow = null, fontNow = null;
const widthNow = new Float64Array(1);
// The global alpha in force (-1: not known). A see-through fill is drawn in its colour made opaque at the
// colour's own alpha: a tapering line goes through a new alpha every segment, and setting a number costs far
// less than a colour the canvas has to parse. Everything else is drawn at alpha 1.
const alphaNow = new Float64Array(1);
alphaNow[0] = 1;
// Each alpha byte as the colour strings write it (four decimals), so the fill blends as its colour string would.
// The table holds each as a number object made once (the null at its end keeps the array one of objects), which
// is handed to the canvas as it is: a number worked out or read from a typed array would be boxed afresh.
const alphaOf = new Array(257).fill(null);
for (let a = 0; a < 256; a++) alphaOf[a] = Number((a / 255).toFixed(4));
const opaqueColour = new Float64Array(1);

function opaque() {
  if (alphaNow[0] !== 1) { ctx.globalAlpha = 1; alphaNow[0] = 1; }
}

// The fill colour at c[i]: opaque, or see-through as the opaque colour at its alpha.
function fillColour(c, i) {
  const packed = c[i], a = packed & 255;
  if (a === 255 || a === 0) {
    fillWith(css(c, i));
    opaque();
    return;
  }
  opaqueColour[0] = packed - a + 255;
  fillWith(css(opaqueColour, 0));
  const v = alphaOf[a];
  if (v !== alphaNow[0]) { ctx.globalAlpha = v; alphaNow[0] = v; }
}
const pieces = [];

function font(size, bold) {
  const key = bold ? -size : size;
  let f = fonts.get(key);
  if (f === undefined) {
    f = `${bold ? 'bold ' : ''}${size}px "${fontFamily}"`;
    fonts.set(key, f);
  }
  return f;
}

function fillWith(s) {
  if (s !== fillNow) { ctx.fillStyle = s; fillNow = s; }
}

function strokeWith(s, w) {
  if (s !== strokeNow) { ctx.strokeStyle = s; strokeNow = s; }
  if (w !== widthNow[0]) { ctx.lineWidth = w; widthNow[0] = w; }
}

function addTexts(added, first) {
  for (let k = 0; k < added.length; k++) {
    texts[first + k] = added[k];
    textFrame[first + k] = -2;
    textBase[first + k] = 0;
  }
}

// Each text's font: the size and weight it was last set for (the font string kept beside them, so a text
// drawn as before looks nothing up), the frame it was last drawn in and at what size, and the size it was
// last drawn at with a font of its own. The canvas makes a font afresh for every size it is given, which costs
// far more than the drawing: a text whose size changes from frame to frame (a mark growing in) is drawn in the
// font of the size it had before it began to change, scaled to its size now.
const maxTexts = 4096;
const textFonts = new Array(maxTexts).fill(null);
const textFontSize = new Float64Array(maxTexts);
const textFontBold = new Uint8Array(maxTexts);
const textFrame = new Int32Array(maxTexts);
const textSize = new Float64Array(maxTexts);
const textBase = new Float64Array(maxTexts);
let frameNumber = 0;

function textFont(t, size, bold) {
  if (textFonts[t] === null || textFontSize[t] !== size || textFontBold[t] !== bold) {
    textFonts[t] = font(size, bold === 1);
    textFontSize[t] = size;
    textFontBold[t] = bold;
  }
  return textFonts[t];
}

// The text command's values at c[i]: the text, where, its size, whether bold, its colour.
function fillTextAt(c, i) {
  opaque();
  const t = c[i], x = c[i + 1], y = c[i + 2], size = c[i + 3], bold = c[i + 4], colour = css(c, i + 5);
  const text = texts[t];
  const changing = textFrame[t] >= frameNumber - 1 && textSize[t] !== size && textBase[t] > 0 && textFontSize[t] !== size;
  textFrame[t] = frameNumber;
  textSize[t] = size;
  if (!changing) {
    const f = textFont(t, size, bold);
    if (f !== fontNow) { ctx.font = f; fontNow = f; }
    textBase[t] = size;
    fillWith(colour);
    // The place goes in the transform: a text drawn at a place that is not a whole number would box it.
    ctx.translate(x, y);
    ctx.fillText(text, 0, 0);
    ctx.translate(-x, -y);
    return;
  }
  const base = textBase[t];
  const f = textFont(t, base, bold);
  if (f !== fontNow) { ctx.font = f; fontNow = f; }
  fillWith(colour);
  const k = size / base;
  ctx.save();
  ctx.translate(x, y);
  ctx.scale(k, k);
  ctx.fillText(text, 0, 0);
  ctx.restore();
}

// A gradient fill's six values at c[i]: its line and two colours. One gradient per pair of colours runs along
// the unit line from (0, 0) to (1, 0); the fill maps that line onto the gradient's own by the transform (the path,
// already made, stays where it is), so a gradient of a new size (a warning growing in) makes no new gradient.
// The gradients made before are looked up by their colours, kept in a typed array, so that a look-up, hit or miss,
// makes no number object.
const maxGradients = 32;
const gradientKeys = new Float64Array(maxGradients * 2);
let gradientCount = 0;

function unitGradient(c, i) {
  for (let k = 0; k < gradientCount; k++)
    if (gradientKeys[k * 2] === c[i] && gradientKeys[k * 2 + 1] === c[i + 1]) return gradients[k];
  const made = ctx.createLinearGradient(0, 0, 1, 0);
  made.addColorStop(0, css(c, i));
  made.addColorStop(1, css(c, i + 1));
  gradientKeys[nextGradient * 2] = c[i];
  gradientKeys[nextGradient * 2 + 1] = c[i + 1];
  gradients[nextGradient] = made;
  nextGradient = (nextGradient + 1) % maxGradients;
  if (gradientCount < maxGradients) gradientCount++;
  return made;
}

function fillGradientAt(c, i) {
  const x0 = c[i], y0 = c[i + 1], dx = c[i + 2] - x0, dy = c[i + 3] - y0;
  // A gradient of no length paints nothing.
  if (dx === 0 && dy === 0) return;
  opaque();
  ctx.save();
  ctx.transform(dx, dy, -dy, dx, x0, y0);
  ctx.fillStyle = unitGradient(c, i + 4);
  ctx.fill();
  ctx.restore();
}

// A piece's commands made into steps of four: what to do (10 fill, 11 gradient fill, 12 stroke), the path, the
// style, the stroke's width.
function makePiece(c, from, to) {
  const steps = [];
  let path = null, drawn = false;
  const open = () => {
    if (path === null) path = new Path2D();
    else if (drawn) path = new Path2D(path);
    drawn = false;
    return path;
  };
  let i = from;
  while (i < to) {
    switch (c[i++]) {
      case 5: path = new Path2D(); drawn = false; break;
      case 6: open().moveTo(c[i++], c[i++]); break;
      case 7: open().lineTo(c[i++], c[i++]); break;
      case 8: {
        const p = open(), cx = c[i++], cy = c[i++], rx = c[i++], ry = c[i++];
        p.moveTo(cx + rx, cy);
        p.ellipse(cx, cy, rx, ry, 0, 0, Math.PI * 2);
        p.closePath();
        break;
      }
      case 9: open().closePath(); break;
      case 10: steps.push(10, open(), css(c, i++), 0); drawn = true; break;
      case 11: {
        const g = ctx.createLinearGradient(c[i++], c[i++], c[i++], c[i++]);
        g.addColorStop(0, css(c, i++));
        g.addColorStop(1, css(c, i++));
        steps.push(11, open(), g, 0);
        drawn = true;
        break;
      }
      case 12: steps.push(12, open(), css(c, i++), c[i++]); drawn = true; break;
      default:
        throw new Error(`canvas command ${c[i - 1]} cannot be kept`);
    }
  }
  return steps;
}

// Layers: a run of items drawn once into a canvas of its own, which later frames draw again whole. Each slot
// holds the layer's canvas and its place on the surface. While a layer's commands are replayed, the record of
// the styles in force is the layer's; the surface's is put back after it.
const layers = [];
const outside = { fill: null, stroke: null, width: 0, alpha: 1, font: null, moved: false };

function beginLayer(slot, x, y, w, h) {
  let layer = layers[slot];
  if (layer === undefined) {
    const made = document.createElement('canvas');
    const held = { canvas: made, ctx: made.getContext('2d'), x: 0, y: 0, lost: false };
    // A canvas whose context is lost (the graphics processor reset) loses its picture.
    made.addEventListener('contextlost', () => { held.lost = true; });
    layer = layers[slot] = held;
  }
  layer.lost = false;
  const lc = layer.ctx;
  if (layer.canvas.width !== w || layer.canvas.height !== h) {
    // A new size resets the context's state.
    layer.canvas.width = w;
    layer.canvas.height = h;
  } else {
    lc.setTransform(1, 0, 0, 1, 0, 0);
    lc.clearRect(0, 0, w, h);
  }
  lc.lineJoin = 'round';
  lc.lineCap = 'round';
  lc.textAlign = 'left';
  lc.textBaseline = 'alphabetic';
  lc.fontKerning = 'none';
  lc.globalAlpha = 1;
  lc.setTransform(1, 0, 0, 1, -x, -y);
  layer.x = x;
  layer.y = y;
  outside.fill = fillNow; outside.stroke = strokeNow; outside.width = widthNow[0]; outside.alpha = alphaNow[0]; outside.font = fontNow; outside.moved = moved;
  fillNow = null; strokeNow = null; widthNow[0] = -1; alphaNow[0] = 1; fontNow = null; moved = false;
  baseX = -x; baseY = -y;
  ctx = lc;
  return layer;
}

function endLayer(layer) {
  ctx = mainCtx;
  baseX = 0; baseY = 0;
  fillNow = outside.fill; strokeNow = outside.stroke; widthNow[0] = outside.width; alphaNow[0] = outside.alpha; fontNow = outside.font; moved = outside.moved;
  opaque();
  mainCtx.drawImage(layer.canvas, layer.x, layer.y);
}

function drawPiece(steps) {
  opaque();
  for (let k = 0; k < steps.length; k += 4) {
    const path = steps[k + 1];
    switch (steps[k]) {
      case 10: fillWith(steps[k + 2]); ctx.fill(path); break;
      case 11: ctx.fillStyle = steps[k + 2]; fillNow = null; ctx.fill(path); break;
      default: strokeWith(steps[k + 2], steps[k + 3]); ctx.stroke(path); break;
    }
  }
}

let heapF64 = () => { throw new Error('the runtime has not started'); };

function draw(address, count) {
  if (address % 8 !== 0) throw new Error(`the commands at ${address} are not aligned to 8 bytes`);
  const c = heapF64();
  const n = address / 8 + count;
  let i = address / 8;
  let layer = null;
  ctx = mainCtx;
  baseX = 0; baseY = 0;
  while (i < n) {
    switch (c[i++]) {
      case 0: // begin
      case 15: { // begin where the first drawing covers the canvas: no clear
        const op = c[i - 1], w = c[i++], h = c[i++];
        i++; // the background colour, at i - 1
        ctx.setTransform(1, 0, 0, 1, 0, 0);
        ctx.globalAlpha = 1;
        ctx.lineJoin = 'round';
        ctx.lineCap = 'round';
        ctx.textAlign = 'left';
        ctx.textBaseline = 'alphabetic';
        ctx.fontKerning = 'none';
        keptDepth = 0;
        moved = false;
        frameNumber++;
        fillNow = null; strokeNow = null; widthNow[0] = -1; alphaNow[0] = 1; fontNow = null;
        if (op === 0) {
          fillWith(css(c, i - 1));
          ctx.fillRect(0, 0, w, h);
        }
        break;
      }
      case 1:
        if (keptDepth === keptWidths.length) {
          keptWidths = longer(keptWidths); keptAlphas = longer(keptAlphas); levelSaved = longer(levelSaved); levelMoved = longer(levelMoved); levelPlain = longer(levelPlain);
        }
        levelSaved[keptDepth] = 0;
        levelMoved[keptDepth] = 0;
        levelPlain[keptDepth] = moved ? 0 : 1;
        keptDepth++;
        break;
      case 2:
        if (keptDepth === 0) { ctx.restore(); alphaNow[0] = -1; break; }
        keptDepth--;
        if (levelSaved[keptDepth] === 1) {
          ctx.restore();
          widthNow[0] = keptWidths[keptDepth];
          alphaNow[0] = keptAlphas[keptDepth];
          fillNow = keptStyles[keptDepth * 3]; strokeNow = keptStyles[keptDepth * 3 + 1]; fontNow = keptStyles[keptDepth * 3 + 2];
        }
        if (levelMoved[keptDepth] === 1) ctx.setTransform(1, 0, 0, 1, baseX, baseY);
        moved = levelPlain[keptDepth] === 0;
        break;
      case 3: moving(); ctx.translate(c[i++], c[i++]); break;
      case 4: moving(); ctx.rotate(c[i++]); break;
      case 5: ctx.beginPath(); break;
      case 6: ctx.moveTo(c[i++], c[i++]); break;
      case 7: ctx.lineTo(c[i++], c[i++]); break;
      case 8: { // ellipse: its own closed sub-path
        const cx = c[i++], cy = c[i++], rx = c[i++], ry = c[i++];
        ctx.moveTo(cx + rx, cy);
        ctx.ellipse(cx, cy, rx, ry, 0, 0, Math.PI * 2);
        ctx.closePath();
        break;
      }
      case 9: ctx.closePath(); break;
      case 10: fillColour(c, i++); ctx.fill(); break;
      case 11: fillGradientAt(c, i); i += 6; break;
      case 12: {
        opaque();
        const s = css(c, i++);
        strokeWith(s, c[i++]);
        ctx.stroke();
        break;
      }
      case 13:
        if (keptDepth > 0 && levelSaved[keptDepth - 1] === 0) saveFor(keptDepth - 1);
        ctx.clip();
        break;
      case 14: fillTextAt(c, i); i += 6; break;
      case 16: { // keep: the slot and the length of the piece's commands, which follow
        const slot = c[i++], length = c[i++];
        const steps = makePiece(c, i, i + length);
        pieces[slot] = steps;
        i += length;
        drawPiece(steps);
        break;
      }
      case 17: drawPiece(pieces[c[i++]]); break;
      case 18: { // kept at: the piece drawn moved to a place, the move undone after it
        const slot = c[i++], x = c[i++], y = c[i++];
        ctx.translate(x, y);
        drawPiece(pieces[slot]);
        ctx.translate(-x, -y);
        break;
      }
      case 19: // layer: its slot, place and size; its commands follow up to the layer's end
        layer = beginLayer(c[i], c[i + 1], c[i + 2], c[i + 3], c[i + 4]);
        i += 5;
        break;
      case 20: endLayer(layer); layer = null; break;
      case 21: { // layer again
        const again = layers[c[i++]];
        // A picture lost cannot be drawn again: the frame fails, and the host sends every layer afresh.
        if (again.lost) throw new Error('a layer of the frame lost its picture');
        opaque();
        mainCtx.drawImage(again.canvas, again.x, again.y);
        break;
      }
      default:
        throw new Error(`unknown canvas command ${c[i - 1]} at ${i - 1 - address / 8}`);
    }
  }
}

let host = null;
let shareDone = (request, result) => {};
const imports = {
  draw,
  addTexts,
  storageGet: saveStore.get,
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

function canvasWidth() {
  return Math.max(1, Math.round(canvas.clientWidth * (window.devicePixelRatio || 1)));
}

function canvasHeight() {
  return Math.max(1, Math.round(canvas.clientHeight * (window.devicePixelRatio || 1)));
}

function canvasSize() {
  return [canvasWidth(), canvasHeight()];
}

// Every animation frame: nothing made unless the size changed.
function resize() {
  const w = canvasWidth(), h = canvasHeight();
  if (canvas.width === w && canvas.height === h) return;
  canvas.width = w;
  canvas.height = h;
  if (host) {
    host.Resize(w, h);
    reportSafeArea();
  }
}

// The notch and rounded corners, from the page's CSS safe-area insets (see #safe-area in index.html), in
// canvas pixels: left, bottom, right, top.
function reportSafeArea() {
  if (!host) return;
  const probe = getComputedStyle(document.getElementById('safe-area'));
  const dpr = canvas.width / Math.max(1, canvas.clientWidth);
  const px = v => Math.max(0, parseFloat(v) || 0) * dpr;
  host.SafeArea(px(probe.paddingLeft), px(probe.paddingBottom), px(probe.paddingRight), px(probe.paddingTop));
}

// Canvas pixels from the bottom left, as the engine counts them.
function point(e) {
  const r = canvas.getBoundingClientRect();
  return [(e.clientX - r.left) * canvas.width / r.width, canvas.height - (e.clientY - r.top) * canvas.height / r.height];
}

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

// Typing. One visually hidden text element (#text-entry in index.html) takes the keyboard for the game's focused
// text field, so a desktop keyboard (with shift and its layout), a paste and a phone's own keyboard all type
// through it. A tap on a field focuses the element inside the tap's own handler: phones bring up their keyboard
// only for a focus given during the gesture. The element holds the field's text; each change of it goes to the
// game as deletions from the end ("\b") and the characters added, Enter as "\n". After every engine frame it
// takes the field's text back (a number field drops what it does not accept), and it lets go once the field is
// left. Keys typed into it are not the game's keys.
const textEntry = document.getElementById('text-entry');
const entryModes = ['text', 'numeric', 'decimal'];
let entryText = '';

function entryTapped(x, y) {
  const kind = host.TextFieldAt(x, y);
  if (kind < 0) return;
  textEntry.inputMode = entryModes[kind] || 'text';
  textEntry.value = entryText = '';
  textEntry.focus({ preventScroll: true });
}

// After a frame that took the queued input: the element follows the game's focused field, or lets go. The
// frame says whether a field has the focus, so a frame without one asks nothing more of the game.
function entryAfterFrame(focused) {
  const text = focused ? host.FocusedText() : null;
  if (text === null || text === undefined) {
    if (document.activeElement === textEntry) textEntry.blur();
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

// The frame times: the measured frames' count, total and slowest, and the last 120 in a ring. The figures
// are kept in typed arrays so that a frame boxes no number.
const recentSize = 120;
const stats = { frames: 0, seen: 0, recentCount: 0, recentNext: 0, firstFrameMs: undefined };
const times = new Float64Array(3); // total, slowest, the last animation frame's time (NaN before the first)
const recent = new Float64Array(recentSize);
times[2] = NaN;

function frameStats() {
  let sum = 0;
  for (let k = 0; k < stats.recentCount; k++) sum += recent[k];
  const recentAverage = stats.recentCount ? sum / stats.recentCount : 0;
  return { frames: stats.frames, averageMs: stats.frames ? times[0] / stats.frames : 0, recentAverageMs: recentAverage, slowestMs: times[1], firstFrameMs: stats.firstFrameMs };
}

let failed = false;
function tick(now) {
  const dt = Number.isNaN(times[2]) ? 1 / 60 : (now - times[2]) / 1000;
  times[2] = now;
  resize();
  const start = performance.now();
  try {
    const ran = host.Frame(dt);
    if (ran !== 0) entryAfterFrame(ran === 2);
  } catch (e) {
    if (!failed) console.error(`frame failed: ${e}`);
    failed = true;
  }
  const ms = performance.now() - start;
  // Milliseconds from the start of the page's loading to its first drawn frame.
  if (stats.firstFrameMs === undefined) stats.firstFrameMs = performance.now();
  // The first frames include the runtime's warm-up; the averages leave them out.
  stats.seen++;
  if (stats.seen > 30) {
    stats.frames++;
    times[0] += ms;
    if (ms > times[1]) times[1] = ms;
  }
  recent[stats.recentNext] = ms;
  stats.recentNext = (stats.recentNext + 1) % recentSize;
  if (stats.recentCount < recentSize) stats.recentCount++;
  requestAnimationFrame(tick);
}

async function start() {
  if (typeof WebAssembly !== 'object') throw new Error('this browser has no WebAssembly');
  openSaveStore();
  const { dotnet } = await import('./_framework/dotnet.js');
  const { setModuleImports, getAssemblyExports, getConfig, localHeapViewF64 } = await dotnet
    .withModuleConfig({ onDownloadResourceProgress: showProgress })
    .create();
  heapF64 = localHeapViewF64;
  setModuleImports('pivra', imports);
  const exports = await getAssemblyExports(getConfig().mainAssemblyName);
  host = null;
  const web = exports.Pivra.Web.Interop.WebExports;
  shareDone = (request, result) => web.ShareDone(request, result);
  // The browser's services, called directly: running the program's entry point instead goes through the runtime's
  // reflection call of it, which costs the start several times the work of the call itself.
  web.Install();

  fontFamily = web.FontFamily();
  for (const bold of [false, true]) {
    const face = new FontFace(fontFamily, web.FontFile(bold), { weight: bold ? '700' : '400' });
    await face.load();
    document.fonts.add(face);
  }

  const [w, h] = canvasSize();
  canvas.width = w;
  canvas.height = h;
  await takeSave();
  web.Start(w, h, location.search);
  host = web;
  gameStarted(web, reportSafeArea);
  reportSafeArea();

  canvas.addEventListener('pointerdown', pointer(0));
  canvas.addEventListener('pointermove', pointer(1));
  canvas.addEventListener('pointerup', pointer(2));
  canvas.addEventListener('pointercancel', pointer(3));
  canvas.addEventListener('contextmenu', e => e.preventDefault());
  textEntry.addEventListener('input', entryChanged);
  textEntry.addEventListener('keydown', entryKey);
  window.addEventListener('keydown', e => {
    if (e.target === textEntry) return;
    if (!e.repeat) web.Key(e.code, true);
    if (e.code === 'Space' || e.code.startsWith('Arrow')) e.preventDefault();
  });
  window.addEventListener('keyup', e => web.Key(e.code, false));
  window.addEventListener('resize', () => { resize(); reportSafeArea(); });
  document.addEventListener('visibilitychange', () => web.VisibilityChanged(document.hidden));
  window.addEventListener('pagehide', e => web.PageHidden(e.persisted));
  document.addEventListener('copy', () => { const t = String(document.getSelection() || ''); if (t) web.ClipboardSeen(t); });
  document.addEventListener('paste', e => { const t = e.clipboardData && e.clipboardData.getData('text/plain'); if (t) web.ClipboardSeen(t); });

  loading.remove();
  window.pivra = { ready: true, stats: frameStats, frameJson: () => web.FrameDescriptionJson(), safeArea: () => JSON.parse(web.SafeAreaJson()), saves: savesKept };
  requestAnimationFrame(tick);
}

window.addEventListener('unhandledrejection', e => { if (!host) showFailure(e.reason); });
window.addEventListener('error', e => { if (!host) showFailure(e.error || e.message); });
start().catch(showFailure);

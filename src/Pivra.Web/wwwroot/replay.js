// The canvas replay: draws a frame's recorded canvas calls (CommandCanvas in the host) on the game's 2D canvas, in
// the replay's worker (replay-worker.js) or on the page (replay-link.js says which). Its rules:
// - The commands are read where readFrom says: in place in the runtime's memory, where .NET holds them still
//   during draw (nothing here calls back into .NET), or in the buffer a frame came to the worker in. Each is its
//   opcode (protocol.js names them) and its arguments; a colour is one number, 0xRRGGBBAA.
// - A text is an index into the table that addTexts fills before the frame's draw, with the texts new to it.
// - The canvas parses every colour and font it is given, so a style already in force is not set again (save and
//   restore keep that record in step), and a gradient drawn before is used again.
// - A kept piece (a sprite's shapes) is made once into paths and the styles they are drawn with, held in its
//   slot, and drawn from there whenever it comes again; a layer is drawn once into a canvas of its own.
// - A steady frame makes no object here: numbers that are not small integers stay in typed arrays, and nothing
//   the frame does per command is a Map look-up or a call into another module.
// - The first canvas call of a frame is its setTransform (where the page draws, the browser benchmark splits the
//   frame's time there).
import { MaxTexts } from './protocol.js';

let mainCtx = null;
// The context the replay draws on: the canvas's own, or a layer's while its commands are replayed.
let ctx = null;
let fontFamily = 'sans-serif';
let heapF64 = () => { throw new Error('the runtime has not started'); };

/** The canvas the frames are drawn on. */
export function drawOn(context) {
  mainCtx = ctx = context;
}

/** The view of doubles that draw reads the commands in (the runtime's memory, or a frame's buffer). */
export function readFrom(heapView) {
  heapF64 = heapView;
}

/** The font family every text is drawn in. */
export function useFontFamily(family) {
  fontFamily = family;
}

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

// The texts, the gradients and fonts made before, and the record of the styles in force.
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
const textFonts = new Array(MaxTexts).fill(null);
const textFontSize = new Float64Array(MaxTexts);
const textFontBold = new Uint8Array(MaxTexts);
const textFrame = new Int32Array(MaxTexts);
const textSize = new Float64Array(MaxTexts);
const textBase = new Float64Array(MaxTexts);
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
  // From unmoved axes the transform is set back as it was, one call in place of a save and a restore.
  if (!moved) {
    ctx.translate(x, y);
    ctx.scale(k, k);
    ctx.fillText(text, 0, 0);
    ctx.setTransform(1, 0, 0, 1, baseX, baseY);
    return;
  }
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

// A piece's commands made into steps of four: what to do (the opcode of a fill, a gradient fill or a stroke), the
// path, the style, the stroke's width.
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
      case 5: // OpBeginPath
        path = new Path2D(); drawn = false; break;
      case 6: // OpMoveTo x, y
        open().moveTo(c[i++], c[i++]); break;
      case 7: // OpLineTo x, y
        open().lineTo(c[i++], c[i++]); break;
      case 8: { // OpEllipse cx, cy, rx, ry
        const p = open(), cx = c[i++], cy = c[i++], rx = c[i++], ry = c[i++];
        p.moveTo(cx + rx, cy);
        p.ellipse(cx, cy, rx, ry, 0, 0, Math.PI * 2);
        p.closePath();
        break;
      }
      case 9: // OpClosePath
        open().closePath(); break;
      case 10: // OpFill colour
        steps.push(10, open(), css(c, i++), 0); drawn = true; break;
      case 11: { // OpFillLinearGradient x0, y0, x1, y1, colour 0, colour 1
        const g = ctx.createLinearGradient(c[i++], c[i++], c[i++], c[i++]);
        g.addColorStop(0, css(c, i++));
        g.addColorStop(1, css(c, i++));
        steps.push(11, open(), g, 0);
        drawn = true;
        break;
      }
      case 12: // OpStroke colour, width
        steps.push(12, open(), css(c, i++), c[i++]); drawn = true; break;
      default:
        throw new Error(`canvas command ${c[i - 1]} cannot be kept`);
    }
  }
  return steps;
}

// Layers: a run of items drawn once into a canvas of its own, which later frames draw again whole. Each slot
// holds the layer's canvas, the picture drawn from it and its place on the surface. Where the browser has
// OffscreenCanvas, the canvas is one and its picture is taken out of it as an ImageBitmap once drawn: the canvas
// draws a bitmap again at about half the cost of another canvas, which it would have to take a picture of every
// frame. While a layer's commands are replayed, the record of the styles in force is the layer's; the surface's is
// put back after it.
const layers = [];
const outside = { fill: null, stroke: null, width: 0, alpha: 1, font: null, moved: false };
const bitmapLayers = typeof OffscreenCanvas === 'function' && typeof OffscreenCanvas.prototype.transferToImageBitmap === 'function';

function beginLayer(slot, x, y, w, h) {
  let layer = layers[slot];
  if (layer === undefined) {
    const made = bitmapLayers ? new OffscreenCanvas(w, h) : document.createElement('canvas');
    const held = { canvas: made, ctx: made.getContext('2d'), picture: null, x: 0, y: 0, lost: false };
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
  keepLineAndTextSettings(lc);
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
  if (bitmapLayers) {
    // The picture of the layer before goes; the canvas is left blank, ready for the slot's next layer.
    if (layer.picture !== null) layer.picture.close();
    layer.picture = layer.canvas.transferToImageBitmap();
  } else layer.picture = layer.canvas;
  opaque();
  mainCtx.drawImage(layer.picture, layer.x, layer.y);
}

function drawPiece(steps) {
  opaque();
  for (let k = 0; k < steps.length; k += 4) {
    const path = steps[k + 1];
    switch (steps[k]) {
      case 10: // OpFill
        fillWith(steps[k + 2]); ctx.fill(path); break;
      case 11: // OpFillLinearGradient
        ctx.fillStyle = steps[k + 2]; fillNow = null; ctx.fill(path); break;
      default: // OpStroke
        strokeWith(steps[k + 2], steps[k + 3]); ctx.stroke(path); break;
    }
  }}

// A frame's start at c[i]: the opcode (OpBegin clears to the background, OpBeginCovered leaves the canvas as it is,
// since the frame's first drawing covers it), the size and the background colour. Every record of the styles in
// force starts again: the canvas keeps its state from frame to frame, but nothing says the last frame ended
// where it began.
// The line and text settings every command is drawn with. They never change once set; a context forgets them only
// when its canvas is resized (or the context is lost and made again), which puts its line join back to the default.
function keepLineAndTextSettings(c) {
  if (c.lineJoin === 'round') return;
  c.lineJoin = 'round';
  c.lineCap = 'round';
  c.textAlign = 'left';
  c.textBaseline = 'alphabetic';
  c.fontKerning = 'none';
}

function beginFrame(c, i) {
  ctx.setTransform(1, 0, 0, 1, 0, 0);
  ctx.globalAlpha = 1;
  keepLineAndTextSettings(ctx);
  keptDepth = 0;
  moved = false;
  frameNumber++;
  fillNow = null; strokeNow = null; widthNow[0] = -1; alphaNow[0] = 1; fontNow = null;
  if (c[i] === 0) {
    fillWith(css(c, i + 3));
    ctx.fillRect(0, 0, c[i + 1], c[i + 2]);
  }
}

// The open levels' records, twice as deep.
function deeper() {
  keptWidths = longer(keptWidths); keptAlphas = longer(keptAlphas);
  levelSaved = longer(levelSaved); levelMoved = longer(levelMoved); levelPlain = longer(levelPlain);
}

// Whether the commands from c[i] (up to n) fill the path and then leave it: a fill that no stroke, clip or further
// piece of the same path follows.
function onlyFilled(c, i, n) {
  let after;
  if (c[i] === 10) after = i + 2; // OpFill colour
  else if (c[i] === 11) after = i + 7; // OpFillLinearGradient x0, y0, x1, y1, colour 0, colour 1
  else return false;
  if (after >= n) return after === n;
  const next = c[after];
  return next < 6 || next > 13;
}

// Replays the commands at the byte address, count numbers long. Each case reads its arguments and moves i past
// them; the common ones (saves, moves, paths, fills, kept pieces) are handled here, without a call.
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
      case 0: // OpBegin width, height, background
      case 15: // OpBeginCovered width, height, background
        beginFrame(c, i - 1);
        i += 3;
        break;

      // Levels: a save only opens one (see saveFor); its restore closes it, and undoes what it did.
      case 1: // OpSave
        if (keptDepth === keptWidths.length) deeper();
        levelSaved[keptDepth] = 0;
        levelMoved[keptDepth] = 0;
        levelPlain[keptDepth] = moved ? 0 : 1;
        keptDepth++;
        break;
      case 2: // OpRestore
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
      case 3: // OpTranslate x, y
        moving(); ctx.translate(c[i++], c[i++]); break;
      case 4: // OpRotate radians
        moving(); ctx.rotate(c[i++]); break;
      case 13: // OpClip
        if (keptDepth > 0 && levelSaved[keptDepth - 1] === 0) saveFor(keptDepth - 1);
        ctx.clip();
        break;

      // Paths and how they are drawn.
      // A path only filled needs no closing: a fill closes every sub-path itself.
      case 5: // OpBeginPath
        ctx.beginPath(); break;
      case 6: // OpMoveTo x, y
        ctx.moveTo(c[i++], c[i++]); break;
      case 7: // OpLineTo x, y
        ctx.lineTo(c[i++], c[i++]); break;
      case 8: { // OpEllipse cx, cy, rx, ry: its own closed sub-path
        const cx = c[i++], cy = c[i++], rx = c[i++], ry = c[i++];
        ctx.moveTo(cx + rx, cy);
        ctx.ellipse(cx, cy, rx, ry, 0, 0, Math.PI * 2);
        if (!onlyFilled(c, i, n)) ctx.closePath();
        break;
      }
      case 9: // OpClosePath
        if (!onlyFilled(c, i, n)) ctx.closePath();
        break;
      case 10: // OpFill colour
        fillColour(c, i++); ctx.fill(); break;
      case 11: // OpFillLinearGradient x0, y0, x1, y1, colour 0, colour 1
        fillGradientAt(c, i); i += 6; break;
      case 12: { // OpStroke colour, width
        opaque();
        const s = css(c, i++);
        strokeWith(s, c[i++]);
        ctx.stroke();
        break;
      }
      case 14: // OpFillText text, x, y, size, bold, colour
        fillTextAt(c, i); i += 6; break;

      // Kept pieces and layers.
      case 16: { // OpKeep slot, length, then the piece's commands
        const slot = c[i++], length = c[i++];
        const steps = makePiece(c, i, i + length);
        pieces[slot] = steps;
        i += length;
        drawPiece(steps);
        break;
      }
      case 17: // OpKept slot
        drawPiece(pieces[c[i++]]); break;
      case 18: { // OpKeptAt slot, x, y: the piece drawn moved to a place, the move undone after it
        const slot = c[i++], x = c[i++], y = c[i++];
        ctx.translate(x, y);
        drawPiece(pieces[slot]);
        ctx.translate(-x, -y);
        break;
      }
      case 19: // OpLayer slot, x, y, width, height, then its commands up to the layer's end
        layer = beginLayer(c[i], c[i + 1], c[i + 2], c[i + 3], c[i + 4]);
        i += 5;
        break;
      case 20: // OpLayerEnd
        endLayer(layer); layer = null; break;
      case 21: { // OpLayerAgain slot
        const again = layers[c[i++]];
        // A picture lost cannot be drawn again: the frame fails, and the host sends every layer afresh.
        if (again.lost) throw new Error('a layer of the frame lost its picture');
        opaque();
        mainCtx.drawImage(again.picture, again.x, again.y);
        break;
      }
      default:
        throw new Error(`unknown canvas command ${c[i - 1]} at ${i - 1 - address / 8}`);
    }
  }
}

// The colour string of a packed colour (the page's tests ask it; the replay reads colours where they lie).
const colourProbe = new Float64Array(1);
function colourName(packed) {
  colourProbe[0] = packed;
  return css(colourProbe, 0);
}

export { draw, addTexts, colourName };

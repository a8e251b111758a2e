// The runtime's boot files (the assemblies and dotnet.native.wasm) are downloaded by a worker of their own
// (boot-files-worker.js) and handed to the page whole, their buffers transferred, not copied: on a slow line the
// thread that takes a download in pays for every chunk of it, and the page's thread has the runtime to start.
// Its rules:
// - A file keeps the request the runtime would make itself: its integrity hash, its cache mode, credentials where it
//   asks for them. The cache mode is the boot configuration's for the file, else "no-cache" (asked again of the
//   server on every visit) unless the configuration asks for none, but a file whose name carries its content's
//   fingerprint and whose integrity hash is checked is taken from the browser's cache as the server's headers allow:
//   that name never holds other bytes, so a warm visit asks the server nothing for it.
// - The answer is a Response with the file's status, so a failed download fails as the runtime's own fetch does,
//   with the address and status in its message; a network or integrity failure rejects with the browser's cause
//   and the file's name.
// - Where the browser has no Worker, or the worker cannot start, every file is fetched on the page, as the runtime
//   does by itself: files already asked of a worker that failed are asked again on the page.
// - The JavaScript modules the runtime imports stay addresses: the runtime imports them itself.

// The loader's kinds of file that arrive as bytes; the others ("dotnetjs", "manifest") are imported or read by the
// runtime from their address.
const fetchedKinds = new Set(['assembly', 'pdb', 'globalization', 'configuration', 'dotnetwasm']);

// Whether the file's name is its loaded name with the content's fingerprint in it ("Engine.ux8egqa4w3.wasm" for
// "Engine.wasm"), as the publish names every boot file.
function fingerprinted(name, asset) {
  const plain = asset.virtualPath || '';
  const dot = plain.lastIndexOf('.');
  if (dot <= 0 || name === plain) return false;
  const stem = plain.slice(0, dot), extension = plain.slice(dot);
  return name.startsWith(`${stem}.`) && name.endsWith(extension) && name.length > plain.length + 1;
}

// Starts the worker and answers the runtime's resource loader and the config hook that feeds it; null where the
// browser has no Worker or the worker cannot be made.
export function bootFileLoader() {
  if (typeof Worker !== 'function') return null;
  let worker;
  try {
    worker = new Worker(new URL('./boot-files-worker.js', import.meta.url));
  } catch (e) {
    console.warn(`boot files: no worker (${e && e.message || e}); the page downloads them`);
    return null;
  }
  const waiting = new Map();
  let next = 0;
  let broken = false;
  let config = {};
  const assets = new Map();

  const onPage = (url, init) => fetch(url, init);

  function giveUp(why) {
    if (broken) return;
    broken = true;
    console.warn(`boot files: the worker stopped (${why}); the page downloads them`);
    worker.terminate();
    for (const job of waiting.values()) job.resolve(onPage(job.url, job.init));
    waiting.clear();
  }
  worker.addEventListener('error', e => { e.preventDefault(); giveUp(e.message || 'it could not start'); });
  worker.addEventListener('messageerror', () => giveUp('a file could not be handed over'));
  worker.addEventListener('message', e => {
    const { id, status, statusText, type, body, error } = e.data;
    const job = waiting.get(id);
    if (!job) return;
    waiting.delete(id);
    if (error !== undefined) job.reject(new TypeError(`${error}: ${job.name}`));
    else job.resolve(new Response(body, { status, statusText, headers: type ? { 'Content-Type': type } : {} }));
  });

  function requestFor(name, integrity) {
    const init = {};
    const asset = assets.get(name) || {};
    const checked = !asset.useCredentials && !config.disableIntegrityCheck && Boolean(integrity);
    if (asset.cache) init.cache = asset.cache;
    else if (!config.disableNoCacheFetch && !(checked && fingerprinted(name, asset))) init.cache = 'no-cache';
    if (asset.useCredentials) init.credentials = 'include';
    else if (checked) init.integrity = integrity;
    return init;
  }

  return {
    // The runtime's boot configuration, read before any file is asked for: each file's cache mode and credentials.
    configLoaded(loaded) {
      config = loaded || {};
      const resources = config.resources || {};
      for (const list of Object.values(resources)) {
        if (!Array.isArray(list)) continue;
        for (const asset of list) if (asset && asset.name) assets.set(asset.name, asset);
      }
    },
    load(kind, name, url, integrity) {
      if (!fetchedKinds.has(kind)) return undefined;
      const init = requestFor(name, integrity);
      const absolute = new URL(url, document.baseURI).href;
      if (broken) return onPage(absolute, init);
      return new Promise((resolve, reject) => {
        const id = next++;
        waiting.set(id, { resolve, reject, name, url: absolute, init });
        worker.postMessage({ id, url: absolute, init });
      });
    },
  };
}

// Downloads the runtime's boot files for the page (see boot-files.js): each request as the page asks it, the body
// read whole here and its buffer transferred to the page with the response's status and type. A request that
// fails (the network, the integrity check) answers its cause instead.
self.addEventListener('message', async e => {
  const { id, url, init } = e.data;
  try {
    const response = await fetch(url, init);
    const body = response.ok ? await response.arrayBuffer() : null;
    const answer = { id, status: response.status, statusText: response.statusText, type: response.headers.get('Content-Type'), body };
    self.postMessage(answer, body ? [body] : []);
  } catch (error) {
    self.postMessage({ id, error: String(error && error.message || error) });
  }
});

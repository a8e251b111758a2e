// The runtime's JavaScript was written against an older emscripten, which named these two differently.
var _scriptDir = _scriptName;
Module["ready"] = readyPromise;

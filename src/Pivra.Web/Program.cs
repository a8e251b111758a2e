using Pivra.Web.Interop;

// The page's script starts the runtime, which runs this; the game itself starts when the script calls Start
// with the canvas size, after the font has loaded.
WebExports.InstallServices();

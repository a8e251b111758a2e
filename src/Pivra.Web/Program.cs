using Pivra.Web.Interop;

// The page's script starts the runtime and calls WebExports.Install itself, without running this entry point (the
// runtime would find and call it by reflection, a cost at every start); a host that runs the entry point gets the
// same services. The game itself starts when the script calls Start with the canvas size, after the font has loaded.
WebExports.InstallServices();

// The host runs only in a browser.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("browser")]

#if AOT_PROFILE
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.InteropServices.JavaScript;

namespace Pivra.Web.Host;

/// <summary>
/// Only in the build that records which methods the game runs (build/wasm-aot/collect-profile.sh): the runtime's
/// recorder writes what it has seen when <see cref="Written"/> is first made ready to run and hands the bytes to
/// <see cref="Receive"/>; the page asks for them through <see cref="Take"/>. The compiled build compiles ahead of
/// time only the methods such a record names.
/// </summary>
public static partial class AotProfileRecorder
{
    static string recorded = "";

    /// <summary>Readies <see cref="Receive"/> before the recorder calls it, so that call makes nothing ready itself.</summary>
    [JSExport]
    public static void Warm()
    {
        byte none = 0;
        Receive(ref none, 0, "");
    }

    /// <summary>The record of every method run so far, in base 64 (empty where the build has no recorder).</summary>
    [JSExport]
    public static string Take() => Written();

    // The recorder's cue: its first run is the moment the record is written. Never inlined, so that it is made
    // ready on its own.
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicDependency(nameof(Receive))]
    static string Written() => recorded;

    /// <summary>Where the recorder hands its record (it calls a method of this shape: the first byte, the length, a note).</summary>
    public static void Receive(ref byte data, int length, string note) =>
        recorded = Convert.ToBase64String(MemoryMarshal.CreateReadOnlySpan(ref data, length));
}
#endif

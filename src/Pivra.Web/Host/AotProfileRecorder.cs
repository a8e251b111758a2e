#if AOT_PROFILE
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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

    // The interpreter runs a call of the base library's reference clear (what emptying a list or an array of
    // references ends in) as an instruction of its own, so no play runs it as a method and no record would name it;
    // each compiled caller would then enter the interpreter. A call through a delegate runs the method itself.
    delegate void ReferenceClear(ref IntPtr start, nuint length);

    /// <summary>
    /// Readies <see cref="Receive"/> before the recorder calls it, so that call makes nothing ready itself, and runs
    /// the methods no play records (clearing nothing).
    /// </summary>
    [JSExport]
    [DynamicDependency("ClearWithReferences", "System.SpanHelpers", "System.Private.CoreLib")]
    public static void Warm()
    {
        byte none = 0;
        Receive(ref none, 0, "");
        var clear = Type.GetType("System.SpanHelpers, System.Private.CoreLib", throwOnError: true)!
            .GetMethod("ClearWithReferences", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMethodException("System.SpanHelpers", "ClearWithReferences");
        IntPtr start = 0;
        clear.CreateDelegate<ReferenceClear>()(ref start, 0);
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

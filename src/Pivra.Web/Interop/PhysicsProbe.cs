using System.Runtime.InteropServices.JavaScript;
using Engine.Physics2D;

namespace Pivra.Web.Interop;

/// <summary>For testers, never called by the page: runs one of the engine's reference scenes in a world of its
/// own (the game goes on untouched) and answers its result hash, to compare with the other runtimes'. A test
/// reaches it through the runtime's exports (<c>getDotnetRuntime(0).getAssemblyExports</c>).</summary>
internal static partial class PhysicsProbe
{
    [JSExport]
    internal static string SceneHash(string scene, int steps) => ReferenceScenes.Hash(scene, steps);
}

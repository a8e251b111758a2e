using System.Reflection;
using Engine.Entities;
using KestruneTools;
using KestruneTools.ECSGame;
using Pivra.Content;

namespace Pivra.Tests;

/// <summary>
/// The game finds its controllers and saved types only through the hand-kept type list, so a controller left out
/// never runs and a component left out is never saved. These tests walk the game's assemblies themselves and
/// hold the list to what they find.
/// </summary>
[Collection("Engine")]
public sealed class PivraTypesTests : IDisposable
{
    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    static readonly Assembly[] gameAssemblies = [typeof(TypeCatalogue).Assembly, typeof(PivraRoot).Assembly, typeof(GameContent).Assembly];

    /// <summary>Every concrete controller, saved component and buffer element of the assemblies that the list lacks.</summary>
    static List<string> Unlisted(IEnumerable<Assembly> assemblies)
    {
        var missing = new List<string>();
        foreach (Assembly assembly in assemblies)
            foreach (Type t in assembly.GetTypes())
            {
                string? kind =
                    typeof(Controller).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters ? "controller"
                    : t.IsValueType && typeof(IComponentData).IsAssignableFrom(t) ? "component"
                    : t.IsValueType && typeof(IBufferElementData).IsAssignableFrom(t) ? "buffer element"
                    : null;
                if (kind != null && !TypeCatalogue.Contains(t)) missing.Add(kind + " " + t.FullName);
            }
        missing.Sort(StringComparer.Ordinal);
        return missing;
    }

    [Fact]
    public void Every_controller_and_saved_type_of_the_game_is_in_the_type_list()
    {
        PivraTypes.Register();
        List<string> missing = Unlisted(gameAssemblies);
        Assert.True(missing.Count == 0, "missing from PivraTypes (or the framework's catalogue): " + string.Join(", ", missing));
        // The walk finds what the list holds: the game's own rows are among the types it looked at.
        Assert.Contains(typeof(PivraLocationsController), TypeCatalogue.types);
        Assert.Contains(typeof(SkinAdWatched), TypeCatalogue.types);
    }

    [Fact]
    public void A_type_left_out_of_the_list_is_named()
    {
        PivraTypes.Register();
        Assert.Equal(
        [
            "buffer element " + typeof(UnlistedBufferElement).FullName,
            "component " + typeof(UnlistedComponent).FullName,
            "controller " + typeof(UnlistedController).FullName,
        ], Unlisted([typeof(PivraTypesTests).Assembly]));
    }

    // Types no list names, for the walk to find; abstract and generic controllers are never made, so they are not asked for.
    sealed class UnlistedController : Controller;

    abstract class AbstractController : Controller;

    sealed class GenericController<T> : Controller;

    struct UnlistedComponent : IComponentData;

    struct UnlistedBufferElement : IBufferElementData;
}

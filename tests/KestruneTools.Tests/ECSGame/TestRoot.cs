using Engine;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.ECSGame;

/// <summary>A concrete root for tests, with members that the root fills with controllers.</summary>
public sealed class TestRoot : GameRoot<TestRoot>
{
    public RootTests.EverySecond? everySecond;
    public RootTests.CountingBase? declaredAsBase;
    public IdsController? ids { get; set; }

    /// <summary>A root on a fresh active scene object, with the test types added to the catalogue first.</summary>
    public static TestRoot Create(params (Type type, int row)[] controllers)
    {
        foreach (var (type, row) in controllers) TypeCatalogue.Add(type, CatalogueSection.Controllers, row);
        return new SceneObject("Root").AddComponent<TestRoot>();
    }
}

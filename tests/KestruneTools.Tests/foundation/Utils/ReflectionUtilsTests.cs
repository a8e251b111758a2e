/*
 * Checks ReflectionUtils together with TypeCatalogue, the explicit list of types that takes the
 * place of scanning assemblies. Tests add the nested sample types to the catalogue and then query
 * it for derived types, names and descriptions; helpers that take a Type directly are called
 * without it. The catalogue is static, so a test that adds types starts with a fresh harness, and
 * the Engine collection keeps the tests from running at the same time as others in it.
 */
using KestruneTools.ECSGame;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class ReflectionUtilsTests
{
    /// <summary>
    /// The attribute sits on the abstract base on purpose: Money carries none itself, so finding it
    /// there proves inheritance.
    /// </summary>
    [UpdateAfter(typeof(IdsController))] public abstract class MoneyBase : Controller { }
    public sealed class Money : MoneyBase { }
    public abstract class Booster<T> : Controller { }
    public sealed class Magnet : Booster<int> { }
    public sealed class Views : ViewController<Views> { }

    /// <summary>
    /// Has an empty nullable property and two indexers that differ only in parameter type, for the
    /// member lookups below.
    /// </summary>
    public class Holder
    {
        public int? Missing { get; set; }
        public int this[int i] => i;
        public string this[string s] => s;
    }

    [Fact]
    public void DerivedTypesIncludeAbstractAndGenericBasesInCatalogueOrder()
    {
        using var h = FrameworkHarness.Fresh();
        // Added with the higher row first, so that the order of the result must come from the row
        // numbers and not from the order of the calls.
        TypeCatalogue.Add(typeof(Money), CatalogueSection.Controllers, 10);
        TypeCatalogue.Add(typeof(Magnet), CatalogueSection.Controllers, 5);
        TypeCatalogue.Add(typeof(MoneyBase));
        TypeCatalogue.Add(typeof(Booster<>));
        List<Type> derived = ReflectionUtils.GetAllDerivedTypes<Controller>();
        Assert.DoesNotContain(typeof(Controller), derived);
        // Types already in the catalogue come first, then Magnet at row 5 and Money at row 10. The
        // two bases added without a row are found too, but not among these six.
        Assert.Equal([typeof(DurableProcessSystem), typeof(IdsController), typeof(KestruneTools.ECSGame.Tutorial.TutorialController), typeof(KestruneTools.ECSGame.Player.PlayerController), typeof(Magnet), typeof(Money)], derived.Take(6));
        Assert.Contains(typeof(Booster<>), derived);
        Assert.Contains(typeof(MoneyBase), derived);
        // Magnet derives from Booster<int>, so the search has to compare generic definitions and
        // not just closed types.
        Assert.Equal([typeof(Magnet)], ReflectionUtils.GetAllDerivedTypes(typeof(Booster<>)));
        Assert.False(ReflectionUtils.CanCreateInstance(typeof(Booster<>)));
        Assert.False(ReflectionUtils.CanCreateInstance(typeof(MoneyBase)));
        Assert.True(ReflectionUtils.CanCreateInstance(typeof(Money)));
        Assert.Same(typeof(Money), ReflectionUtils.GetTypeByName("Money", false));
        // Names are looked up in the catalogue alone, so a framework type is not found.
        Assert.Null(ReflectionUtils.GetTypeByName("System.String", true));
    }

    [Fact]
    public void TheCatalogueRefusesARepeatedTypeOrATakenRowUntilItIsReset()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(Money), CatalogueSection.Controllers, 10);
        TypeCatalogue.Add(typeof(MoneyBase));
        // The row is free this time; the type itself is the repeat. A type without a row is
        // refused in the same way.
        var repeat = Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(Money), CatalogueSection.Controllers, 11));
        Assert.Equal(typeof(Money).FullName + " is already in the type catalogue", repeat.Message);
        Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(MoneyBase)));
        Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(IdsController)));
        var taken = Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(Magnet), CatalogueSection.Controllers, 10));
        Assert.Equal($"row 10 of Controllers is already taken by {typeof(Money).FullName}, not by {typeof(Magnet).FullName}", taken.Message);
        // The same row number of another section is free, and a refused type was not listed.
        TypeCatalogue.Add(typeof(Magnet), CatalogueSection.Buffers, 10);
        Assert.True(TypeCatalogue.Contains(typeof(Magnet)));
        Assert.Equal(1, TypeCatalogue.types.Count(t => t == typeof(Money)));

        TypeCatalogue.Reset();
        // Reset removes what was added but keeps the built-in types, and it frees row 10 again.
        Assert.False(TypeCatalogue.Contains(typeof(Money)));
        Assert.True(TypeCatalogue.Contains(typeof(IdsController)));
        TypeCatalogue.Add(typeof(Magnet), CatalogueSection.Controllers, 10);
        Assert.Contains(typeof(Magnet), TypeCatalogue.types);
    }

    [Fact]
    public void UpdateDeclarationsAreInherited()
    {
        var after = Assert.Single(ReflectionUtils.GetAllAttributeInstances<UpdateAfterAttribute>(typeof(Money)));
        Assert.Equal(typeof(IdsController), after.type);
        // 1 means the first type updates after the second, and swapping the arguments flips the
        // sign. Magnet has no such attribute and gives 0.
        Assert.Equal(1, GameRoot.CompareUpdateOrder(typeof(Money), typeof(IdsController)));
        Assert.Equal(-1, GameRoot.CompareUpdateOrder(typeof(IdsController), typeof(Money)));
        Assert.Equal(0, GameRoot.CompareUpdateOrder(typeof(Magnet), typeof(IdsController)));
    }

    [Fact]
    public void StaticMethodsAreFoundOnGenericBases()
    {
        using var h = FrameworkHarness.Fresh();
        TestRoot.Create();
        // EnsureInstance is not declared on Views but comes from its generic base, and reflection
        // does not return inherited static methods unless asked to.
        var view = ReflectionUtils.CallStaticMethod(typeof(Views), "EnsureInstance");
        Assert.IsType<Views>(view);
        var e = Assert.Throws<MissingMethodException>(() => ReflectionUtils.CallStaticMethod(typeof(Views), "Nope"));
        Assert.Equal("static method Nope not found in Views", e.Message);
    }

    [Fact]
    public void TypePredicatesAndMemberAccess()
    {
        // Enums, primitives and decimal are value types, but IsStruct leaves them out.
        Assert.False(ReflectionUtils.IsStruct(typeof(Level.State)));
        Assert.False(ReflectionUtils.IsStruct(typeof(int)));
        Assert.False(ReflectionUtils.IsStruct(typeof(decimal)));
        Assert.True(ReflectionUtils.IsStruct(typeof(Level)));
        Assert.True(ReflectionUtils.IsPrimitiveOrDecimal(typeof(decimal)));
        var holder = new Holder();
        // The nullable property holds null, and asking for a plain int gives 0 and no exception. A
        // property that does not exist throws instead.
        Assert.Equal(0, ReflectionUtils.GetProperty<int>(holder, "Missing"));
        Assert.Throws<MissingMemberException>(() => ReflectionUtils.GetProperty(holder, "Absent"));
        Assert.Equal(typeof(int), ReflectionUtils.GetIndexerInfo(typeof(Holder), typeof(int))!.PropertyType);
        Assert.Null(ReflectionUtils.GetIndexerInfo(typeof(Holder), typeof(long)));
        var list = new List<int>();
        // Parameter types are passed along with the values, so the overload is chosen by the
        // stated type and not by the argument's runtime type.
        ReflectionUtils.CallMethodExplicitParamTypes(list, "Add", (typeof(int), 4));
        Assert.Equal([4], list);
        var ex = Assert.Throws<MissingMemberException>(() => ReflectionUtils.GetStaticField(typeof(Holder), "x", true));
        Assert.Equal("Holder has no static field or property with name x", ex.Message);
        Assert.True(ReflectionUtils.CanBeIdentifier("_a1"));
        Assert.False(ReflectionUtils.CanBeIdentifier("1a"));
        // Reflection writes a nested type with a plus sign. If FullNameInCode kept it, Replace
        // would find nothing and the comparison would fail.
        Assert.Equal("A.B.C", ReflectionUtils.FullNameInCode(typeof(Level.State)).Replace("KestruneTools.ECSGame.Level.State", "A.B.C"));
    }

    /// <summary>
    /// Has one member for each form the description must write: constant, readonly, combined
    /// access, property, indexer, override and a ref parameter.
    /// </summary>
    public class Described
    {
        public const int Limit = 3;
        public static readonly string label = "x";
        protected internal double amount;
        public int count { get; private set; }
        public int this[int i] => i;
        public override string ToString() => "";
        static void Hidden(ref int value, List<string> names) { }
    }

    [Fact]
    public void OnlyTheGamesModuleExistsAndItIsTheCatalogue()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(Money));
        // The "assembly" here is the catalogue's own list, compared by reference, so types added
        // later are visible through it.
        Assert.Same(TypeCatalogue.types, ReflectionUtils.GetExecutingAssembly());
        Assert.Same(TypeCatalogue.types, ReflectionUtils.GetAssemblyByName(ReflectionUtils.GameModuleName));
        Assert.Null(ReflectionUtils.GetEditorAssembly());
        Assert.Null(ReflectionUtils.GetFirstPassAssembly());
        Assert.Null(ReflectionUtils.GetEditorFirstPassAssembly());
        Assert.False(ReflectionUtils.DoesAssemblyExist(ReflectionUtils.EditorModuleName));

        Assert.True(ReflectionUtils.DoesClassExistInEngineAssembly(typeof(Money).FullName));
        // Described is a real loaded class but was not added to the catalogue, so it counts as
        // missing.
        Assert.False(ReflectionUtils.DoesClassExistInEngineAssembly(typeof(Described).FullName));
        Assert.False(ReflectionUtils.DoesClassExistInEngineAssembly(""));
        Assert.Same(typeof(Money), ReflectionUtils.GetTypeByName("Money", allModules: false, fullName: false));

        int walked = 0;
        ReflectionUtils.IterateTypes(_ => walked++, allModules: true);
        // Walking all modules visits each catalogue entry once, because there is no second module
        // to add to the count.
        Assert.Equal(TypeCatalogue.types.Count, walked);
    }

    [Fact]
    public void TypesAndMembersAreDescribedAsCodeWritesThem()
    {
        string description = ReflectionUtils.GetTypeDescription(typeof(Described));
        string[] lines = description.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("public class ReflectionUtilsTests.Described", lines[0]);
        // Types appear under their runtime names, such as Int32 for int, and members are indented
        // by two spaces.
        Assert.Contains("  public const Int32 Limit", lines);
        Assert.Contains("  public static readonly String label", lines);
        Assert.Contains("  protected internal Double amount", lines);
        // The setter is private, but the text does not show it: access is given for the property
        // as a whole.
        Assert.Contains("  public Int32 count { get; set; }", lines);
        Assert.Contains("  public Int32 this[Int32 i] { get; }", lines);
        Assert.Contains("  public override String ToString()", lines);
        Assert.Contains("  private static Void Hidden(ref Int32 value, List<String> names)", lines);
        // Backing fields and accessor methods would repeat the property, so they must not appear.
        Assert.DoesNotContain(lines, l => l.Contains("k__BackingField") || l.Contains("get_count"));

        // Nested types carry the outer class but no namespace, and the chain stops before Object.
        Assert.Equal("ReflectionUtilsTests.Money : ReflectionUtilsTests.MoneyBase : Controller : SystemBase",
            ReflectionUtils.GetNameWithBaseTypes(typeof(Money)));
        Assert.Equal("public enum Level.State\n  inMenu = 0\n  playing = 1\n  win = 2\n  lose = 3\n",
            ReflectionUtils.GetTypeDescription(typeof(Level.State)));
        Assert.Equal("public Int32 count { get; set; }", ReflectionUtils.Desc(typeof(Described).GetProperty("count")!));
    }

    [Fact]
    public void AFilterFindsATypeByItsNameOrByAnyMemberInAnyCase()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(Money));
        // When neither the type name nor a member matches, the whole description is empty.
        // Otherwise the lower-case filters find Hidden and Described despite their capitals.
        Assert.Equal("", ReflectionUtils.GetTypeDescription(typeof(Described), "nothing like it"));
        Assert.NotEqual("", ReflectionUtils.GetTypeDescription(typeof(Described), "HIDDEN".ToLowerInvariant()));
        Assert.NotEqual("", ReflectionUtils.GetTypeDescription(typeof(Described), "descr"));

        // "Money" does not contain the filter text; it is found through its base class MoneyBase,
        // which is not in the catalogue itself. The heading therefore counts one match out of the
        // full catalogue.
        string module = ReflectionUtils.GetAllAssembliesDescription("moneybase");
        Assert.StartsWith("1 of " + TypeCatalogue.types.Count + " types\n\n", module);
        Assert.Contains("class ReflectionUtilsTests.Money", module);
    }
}

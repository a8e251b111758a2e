/*
 * Checks that components, systems and saved plain objects made from their class at run time get
 * their initialisers and constructors run as `new` would run them. The nested classes write to a
 * shared static journal or set telling field values, and the tests read these after adding,
 * copying or asking for an instance. The journal is emptied before each test, because xUnit makes
 * a new instance of the class per test while statics live on.
 */
namespace Engine.Tests.Core;

// Components and systems are made from their class at run time (AddComponent, Instantiate, a world's systems):
// each must come out as `new` would make it.
[Collection("Engine")]
public sealed class ComponentMakingTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public ComponentMakingTests() => Made.journal.Clear();

    public void Dispose() => engine.Dispose();

    static class Made
    {
        public static readonly List<string> journal = new();
    }

    public class Counted : Component
    {
        public List<string> own = ["from the initialiser"];
        public readonly int serial;
        /// <summary>
        /// Grows over the life of the process, so tests may compare serials with each other but not
        /// with fixed numbers.
        /// </summary>
        static int next;

        /// <summary>
        /// Runs once per process, before the first Counted or CountedMore is made. Only one test
        /// may use these classes: a second one, running later, would find its journal without the
        /// "class" entry.
        /// </summary>
        static Counted() => Made.journal.Add("class");

        public Counted()
        {
            serial = ++next;
            own.Add("from the constructor");
            Made.journal.Add("object");
        }
    }

    public sealed class CountedMore : Counted
    {
        public string extra = "derived";
    }

    /// <summary>
    /// Each type argument gives a separate class at run time, so Holder&lt;int&gt; and
    /// Holder&lt;string&gt; on one object must be made and looked up apart.
    /// </summary>
    public sealed class Holder<T> : Component
    {
        public List<T> items = new();
    }

    public sealed class Refusing : Component
    {
        public Refusing() => throw new InvalidOperationException("not here");
    }

    /// <summary>
    /// The primary constructor is the only one, so there is no parameterless constructor to call.
    /// </summary>
    public sealed class NeedsArgument(int value) : Component
    {
        public int value = value;
    }

    /// <summary>
    /// Holds one public field that a copy carries over and one private field that it does not,
    /// which lets a test tell saved values from those the constructor gave.
    /// </summary>
    [Serializable]
    public sealed class Recipe
    {
        public int amount;
        int stamp = 7;

        public Recipe() => Made.journal.Add("recipe");

        public int Stamp { get => stamp; set => stamp = value; }
    }

    public sealed class Cook : Component
    {
        public Recipe recipe = new();
    }

    public sealed class Counting : global::Engine.Entities.SystemBase
    {
        /// <summary>
        /// Starts with one entry and gains one per update (2, then 3), so a list of exactly [1]
        /// shows that the initialiser ran once and no update has run.
        /// </summary>
        public readonly List<int> seen = [1];
        protected override void OnUpdate() => seen.Add(seen.Count + 1);
    }

    [Fact]
    public void Every_way_of_adding_a_component_runs_its_class_initialisers_and_constructors_once_per_object()
    {
        var obj = new SceneObject("a");
        var first = obj.AddComponent<Counted>();
        var second = (Counted)obj.AddComponent(typeof(Counted));
        var derived = obj.AddComponent<CountedMore>();
        // The base type also finds the derived component, so the list holds three copies in the
        // order the originals were added, and index 2 is the CountedMore.
        var copy = SceneObject.Instantiate(obj).GetComponents<Counted>().ToList();

        // The class's static constructor before its first object, then one constructor run per object.
        Assert.Equal(["class", "object", "object", "object", "object", "object", "object"], Made.journal);
        // Three originals and three copies need six different serials. A copy that took over its
        // original's serial, or skipped the constructor and kept 0, would bring the count below
        // six.
        Assert.Equal(6, new[] { first, second, derived }.Concat(copy).Select(c => c.serial).Distinct().Count());
        foreach (var c in new[] { first, second, derived })
            Assert.Equal(["from the initialiser", "from the constructor"], c.own);
        Assert.Equal("derived", derived.extra);
        Assert.IsType<CountedMore>(copy[2]);
        // The copy's list is its own, with the original's items copied.
        Assert.NotSame(first.own, copy[0].own);
        // Equal also means two entries, not four: the copied items replace those that the copy's
        // own constructor put in.
        Assert.Equal(first.own, copy[0].own);
    }

    [Fact]
    public void Generic_component_classes_are_made_for_each_of_their_type_arguments()
    {
        var obj = new SceneObject("a");
        // Different items in the two holders show that neither lookup returns the other's
        // component.
        obj.AddComponent<Holder<int>>().items.Add(3);
        obj.AddComponent<Holder<string>>().items.Add("three");
        var copy = SceneObject.Instantiate(obj);

        Assert.Equal([3], copy.GetComponent<Holder<int>>()!.items);
        Assert.Equal(["three"], copy.GetComponent<Holder<string>>()!.items);
        Assert.NotSame(obj.GetComponent<Holder<int>>()!.items, copy.GetComponent<Holder<int>>()!.items);
    }

    [Fact]
    public void A_constructor_that_throws_reaches_the_caller_as_itself_and_adds_nothing()
    {
        var obj = new SceneObject("a");
        // Both the generic and the Type overload are tried. Assert.Throws accepts only the exact
        // exception type, so a reflection wrapper such as TargetInvocationException would fail
        // here.
        foreach (var add in new Action[] { () => obj.AddComponent<Refusing>(), () => obj.AddComponent(typeof(Refusing)) })
        {
            var ex = Assert.Throws<InvalidOperationException>(add);
            Assert.Equal("not here", ex.Message);
        }
        Assert.Null(obj.GetComponent<Refusing>());
        // The one component left is the transform that a scene object has from the start.
        Assert.Single(obj.GetComponents<Component>());
    }

    [Fact]
    public void A_class_without_a_public_parameterless_constructor_is_refused_and_adds_nothing()
    {
        var obj = new SceneObject("a");
        Assert.Throws<MissingMethodException>(() => obj.AddComponent(typeof(NeedsArgument)));
        Assert.Null(obj.GetComponent<NeedsArgument>());
    }

    [Fact]
    public void A_world_makes_each_system_once_with_its_initialisers()
    {
        var world = new global::Engine.Entities.World("test");
        var system = world.GetOrCreateSystem<Counting>();
        // The generic call and the Type call must share one record of systems, or the second would
        // make another instance.
        Assert.Same(system, world.GetOrCreateSystem(typeof(Counting)));
        Assert.Equal([1], system.seen);
    }

    [Fact]
    public void A_saved_plain_object_in_a_copied_component_is_made_by_its_constructor_then_given_the_saved_fields()
    {
        var obj = new SceneObject("a");
        var cook = obj.AddComponent<Cook>();
        // Both values differ from what a new Recipe holds (0 and 7), so the copy shows which of
        // the two fields was carried over.
        cook.recipe.amount = 3;
        cook.recipe.Stamp = 9;
        // Adding the Cook has already logged a recipe; clearing here leaves only what the copying
        // makes.
        Made.journal.Clear();

        var copy = SceneObject.Instantiate(obj).GetComponent<Cook>()!;

        Assert.NotSame(cook.recipe, copy.recipe);
        Assert.Equal(3, copy.recipe.amount);
        // The field that is not saved keeps what the constructor gave it.
        Assert.Equal(7, copy.recipe.Stamp);
        // One recipe from the copy's own initialiser, one made for the copied value.
        Assert.Equal(["recipe", "recipe"], Made.journal);
    }
}

/*
 * Checks what EngineObject.Instantiate copies, remaps, shares and leaves behind. The copy tests
 * build a small object tree, fill a component's fields with references to things inside and
 * outside it, copy the tree and compare both sides. Two of them share BuildWidget, so a copied
 * template and a copied live object start from the same field values. The last test reads the
 * static Recorder.journal instead, to see which callbacks a template and its copy receive.
 */
namespace Engine.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another; tests that read the static
/// Recorder.journal depend on that.
/// </summary>
[Collection("Engine")]
public sealed class InstantiateTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Serializable]
    public sealed class Settings
    {
        public int count;
        public Transform? target;
    }

    public sealed class Widget : Component
    {
        public Transform? button;
        public SceneObject? external;
        public List<Component> parts = new();
        public Transform[] marks = [];
        public Settings settings = new();
        public int number;
        [SerializeField] int hidden;
        /// <summary>
        /// Private and without SerializeField, so a copy starts from the initializer: the source is
        /// set to 100, yet the copy reads 7.
        /// </summary>
        int notSaved = 7;
        public int createdWithNumber = -1;

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotSaved { get => notSaved; set => notSaved = value; }

        /// <summary>
        /// Keeps the number seen at wake time, which shows whether the fields were filled before
        /// the callback ran. While the value is still -1, the callback has not run.
        /// </summary>
        protected internal override void OnCreated() => createdWithNumber = number;
    }

    /// <summary>
    /// Fills root in place and returns it. On a live root AddComponent runs OnCreated at once,
    /// before number is set, so createdWithNumber becomes 0; on a template it stays -1.
    /// </summary>
    static (SceneObject root, Widget widget, Transform button) BuildWidget(SceneObject root, SceneObject external)
    {
        var button = new SceneObject("button");
        button.transform.SetParent(root.transform);
        button.transform.localPosition = new Vector3(1, 2, 0);
        var widget = root.AddComponent<Widget>();
        widget.button = button.transform;
        widget.external = external;
        widget.parts.Add(button.transform);
        // One mark lies inside the tree and one outside, so the array has to be remapped element
        // by element rather than as a whole.
        widget.marks = [button.transform, external.transform];
        widget.settings.count = 3;
        widget.settings.target = button.transform;
        widget.number = 5;
        widget.Hidden = 9;
        widget.NotSaved = 100;
        return (root, widget, button.transform);
    }

    [Fact]
    public void Copy_of_a_template_points_inside_the_copy_and_shares_outside_references()
    {
        var external = new SceneObject("external");
        var template = SceneObject.CreateTemplate("template");
        var (_, _, _) = BuildWidget(template, external);

        var copy = EngineObject.Instantiate(template);
        var w = copy.GetComponent<Widget>()!;
        var copiedButton = copy.transform.Find("button")!;

        Assert.False(copy.isTemplate);
        Assert.Same(copiedButton, w.button);
        Assert.Same(copiedButton, w.parts[0]);
        Assert.Same(copiedButton, w.marks[0]);
        Assert.Same(external.transform, w.marks[1]);
        Assert.Same(external, w.external);
        Assert.Same(copiedButton, w.settings.target);
        Assert.NotSame(template.GetComponent<Widget>()!.settings, w.settings);
        Assert.Equal((5, 9, 7), (w.number, w.Hidden, w.NotSaved));
        // The template still holds -1, so 5 shows that OnCreated ran on the copy, and only after
        // number had been copied.
        Assert.Equal(5, w.createdWithNumber);
        Assert.Equal(new Vector3(1, 2, 0), copiedButton.localPosition);
    }

    [Fact]
    public void Copy_of_a_live_object_points_inside_the_copy_and_keeps_the_own_active_flag()
    {
        var external = new SceneObject("external");
        var live = new SceneObject("live");
        var (_, widget, button) = BuildWidget(live, external);
        var parent = new SceneObject("parent");

        // Passing a component copies the whole object it sits on, children included, and returns
        // the matching component of the copy.
        var copy = EngineObject.Instantiate(widget, parent.transform);
        Assert.NotSame(widget, copy);
        Assert.Same(copy.transform.Find("button"), copy.button);
        Assert.NotSame(button, copy.button);
        Assert.Same(parent.transform, copy.transform.parent);

        live.SetActive(false);
        var inactiveCopy = EngineObject.Instantiate(live);
        Assert.False(inactiveCopy.activeSelf);
        // The live original's OnCreated ran before its number was set; the copy carries that value until it wakes.
        Assert.Equal(0, inactiveCopy.GetComponent<Widget>()!.createdWithNumber);
        // Waking runs OnCreated on the copy even though the original had already been through it,
        // so the carried 0 becomes 5.
        inactiveCopy.SetActive(true);
        Assert.Equal(5, inactiveCopy.GetComponent<Widget>()!.createdWithNumber);
    }

    /// <summary>A plain class not marked serializable, like a label wrapper a view writes its figures into.</summary>
    public sealed class LabelHolder
    {
        public Transform? label;
        public int writes;
        public LabelHolder? self;
        /// <summary>
        /// Private and readonly, yet its content must reach the copy: the SerializeField rule that
        /// drops Widget's notSaved does not apply inside a plain object.
        /// </summary>
        readonly List<string> lines = new();
        public List<string> Lines => lines;
    }

    public sealed class Board : Component
    {
        public LabelHolder holder = new();
        public LabelHolder? sameHolder;
        /// <summary>
        /// Declared as object, so the copy has to follow the runtime type, LabelHolder here.
        /// </summary>
        public object? boxed;
        public Dictionary<string, Transform> byName = new();
        public HashSet<int> seen = new();
        public Queue<string> queue = new();
        public Stack<int> stack = new();
        public Engine.Rendering.Sprite? sprite;
    }

    [Fact]
    public void Copy_never_shares_a_plain_object_or_a_collection_with_its_template_but_shares_assets()
    {
        var template = SceneObject.CreateTemplate("board");
        var label = new SceneObject("label");
        label.transform.SetParent(template.transform);
        var board = template.AddComponent<Board>();
        var sprite = new Engine.Rendering.Sprite("dot", Vector2.one);
        board.holder.label = label.transform;
        board.holder.writes = 4;
        // A cycle: the copier must remember which objects it has already copied, or it would never
        // finish. The same memory keeps holder and sameHolder one object in the copy.
        board.holder.self = board.holder;
        board.holder.Lines.Add("first");
        board.sameHolder = board.holder;
        board.boxed = new LabelHolder { writes = 2 };
        board.byName["label"] = label.transform;
        board.seen.Add(7);
        board.queue.Enqueue("a");
        board.queue.Enqueue("b");
        board.stack.Push(1);
        board.stack.Push(2);
        board.sprite = sprite;

        var copy = EngineObject.Instantiate(template).GetComponent<Board>()!;
        var copiedLabel = copy.transform.Find("label");

        Assert.NotSame(board.holder, copy.holder);
        Assert.Same(copiedLabel, copy.holder.label);
        Assert.Equal(4, copy.holder.writes);
        Assert.Same(copy.holder, copy.holder.self);
        Assert.Same(copy.holder, copy.sameHolder);
        Assert.NotSame(board.holder.Lines, copy.holder.Lines);
        Assert.Equal(["first"], copy.holder.Lines);
        var boxed = Assert.IsType<LabelHolder>(copy.boxed);
        Assert.NotSame(board.boxed, boxed);
        Assert.Equal(2, boxed.writes);
        Assert.NotSame(board.byName, copy.byName);
        Assert.Same(copiedLabel, copy.byName["label"]);
        Assert.NotSame(board.seen, copy.seen);
        Assert.Equal([7], copy.seen);
        Assert.NotSame(board.queue, copy.queue);
        Assert.Equal(["a", "b"], copy.queue);
        Assert.NotSame(board.stack, copy.stack);
        // A stack enumerates from the top, so pushing 1 then 2 reads 2, 1. Refilling a copy in
        // enumeration order would turn it round to 1, 2.
        Assert.Equal([2, 1], copy.stack);
        Assert.Same(sprite, copy.sprite);

        // What the copy writes stays its own: the template keeps its values.
        copy.holder.writes = 99;
        copy.holder.Lines.Add("second");
        copy.byName.Clear();
        Assert.Equal(4, board.holder.writes);
        Assert.Equal(["first"], board.holder.Lines);
        Assert.Same(label.transform, board.byName["label"]);
    }

    [Fact]
    public void Template_components_never_run()
    {
        Recorder.journal.Clear();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        engine.Frames(3);
        Assert.Empty(Recorder.journal);
        // Passing true does not bring the template's component into the search either.
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(true));

        EngineObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.identity);
        // Both callbacks have run by the time Instantiate returns; no frame is needed.
        Assert.Equal(["r:Created", "r:Activated"], Recorder.journal);
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
    }
}

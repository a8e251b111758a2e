/*
 * Checks what EngineObject.Instantiate copies, shares and redirects, for templates and for live
 * objects. BuildWidget sets up a Widget whose fields point both inside its own tree and to an
 * outside object; the tests then compare the copy's references with the originals. Widget also
 * notes its number when OnCreated runs, which shows whether the copied fields were in place by
 * then. The last test uses the static Recorder.journal to show that a template's components stay
 * silent.
 */
namespace Engine.Tests.Core;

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
        /// Private and without SerializeField, so it is not copied: the original is set to 100, but
        /// the copy has the initial 7.
        /// </summary>
        int notSaved = 7;
        /// <summary>
        /// Stays at −1 until OnCreated has run, so a value of 0 or more shows that it did.
        /// </summary>
        public int createdWithNumber = -1;

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotSaved { get => notSaved; set => notSaved = value; }

        protected internal override void OnCreated() => createdWithNumber = number;
    }

    static (SceneObject root, Widget widget, Transform button) BuildWidget(SceneObject root, SceneObject external)
    {
        var button = new SceneObject("button");
        button.transform.SetParent(root.transform);
        button.transform.localPosition = new Vector3(1, 2, 0);
        // On a live root OnCreated runs right here, before the fields below are set, so it records
        // 0. On a template it does not run.
        var widget = root.AddComponent<Widget>();
        widget.button = button.transform;
        widget.external = external;
        widget.parts.Add(button.transform);
        // Mixes an inside and an outside reference in one array, so redirecting has to be decided
        // element by element.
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
        // 5 instead of 0 shows that the fields were filled in before the copy's OnCreated ran.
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

        // Passing a component copies its whole object, children included, and returns the matching
        // component on the copy.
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
        inactiveCopy.SetActive(true);
        Assert.Equal(5, inactiveCopy.GetComponent<Widget>()!.createdWithNumber);
    }

    [Fact]
    public void Template_components_never_run()
    {
        // The journal is static, so entries left by other tests have to go first.
        Recorder.journal.Clear();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        engine.Frames(3);
        Assert.Empty(Recorder.journal);
        // Even a search that includes inactive objects does not find a template's components.
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(true));

        EngineObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.identity);
        // Both callbacks have run by the time Instantiate returns; no frame is needed in between.
        Assert.Equal(["r:Created", "r:Activated"], Recorder.journal);
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
    }
}

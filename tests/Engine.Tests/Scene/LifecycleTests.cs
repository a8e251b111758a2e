/*
 * Pins the order in which the engine calls components: creation, activation, start, the frame
 * phases, deactivation and disposal. Most tests attach Recorder components, which append
 * "label:Callback" entries to one static journal, then change objects or step the harness with
 * engine.Frames and compare the entries. Labels are mostly set after AddComponent, so the creation
 * entries still carry the default "r", and tests clear the journal once their setup is done. Small
 * local component classes cover what Recorder alone does not: ordering attributes, inherited
 * callbacks and changes made during a destroy.
 */
namespace Engine.Tests.Core;

/// <summary>
/// Shares its collection with the other engine tests, so xUnit does not run them in parallel and
/// they cannot write into the same static journal at once.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with a fresh harness and an
    /// empty journal. The field initializer runs first, so the clear comes after the harness
    /// exists.
    /// </summary>
    public LifecycleTests() => Recorder.journal.Clear();

    public void Dispose() => engine.Dispose();

    static List<string> Journal => Recorder.journal;

    [Fact]
    public void Active_object_creates_and_activates_inside_add_component_then_starts_before_first_frame()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["r:Created", "r:Activated"], Journal);

        // A frame of 0.02 seconds gives exactly one Physics call, which lets the whole sequence be
        // compared.
        engine.Frames(1, 0.02f);
        Assert.Equal(["r:Created", "r:Activated", "r:Started", "r:Physics", "r:Frame", "r:LateFrame"], Journal);
    }

    [Fact]
    public void Object_created_inactive_is_created_at_its_first_activation_before_activated()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        // Frames pass while the object is inactive, to show that creation waits for activation and
        // not just for the next frame.
        engine.Frames(2);
        Assert.Empty(Journal);

        obj.SetActive(true);
        Assert.Equal(["r:Created", "r:Activated"], Journal);
    }

    [Fact]
    public void Child_of_inactive_parent_wakes_when_the_parent_activates()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        Assert.Empty(Journal);
        parent.SetActive(true);
        Assert.Equal(["r:Created", "r:Activated"], Journal);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void SetActive_with_the_current_value_calls_nothing()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Journal.Clear();
        obj.SetActive(true);
        r.enabled = true;
        Assert.Empty(Journal);

        obj.SetActive(false);
        // The repeated call must add nothing: one Deactivated entry for two calls.
        obj.SetActive(false);
        Assert.Equal(["r:Deactivated"], Journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_calls_and_enabling_activates_it()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        // Disabled before its first frame, so Started is still owed; it appears only after
        // enabling, between Activated and the first Physics.
        r.enabled = false;
        engine.Frames(1);
        Journal.Clear();
        engine.Frames(2);
        Assert.Empty(Journal);
        r.enabled = true;
        engine.Frames(1, 0.02f);
        Assert.Equal(["r:Activated", "r:Started", "r:Physics", "r:Frame", "r:LateFrame"], Journal);
    }

    [Fact]
    public void Destroy_inside_a_callback_takes_effect_in_the_destroy_phase()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        // Destroy only queues the object here: it still gets its LateFrame in the same frame, and
        // Deactivated and Disposed follow once both objects have finished theirs.
        r.onFrame = self => EngineObject.Destroy(self.sceneObject);
        var other = new SceneObject("b").AddComponent<Recorder>();
        other.label = "o";
        engine.Frames(1);

        Assert.False(obj.IsLive);
        Assert.Equal(["r:Frame", "o:Frame", "r:LateFrame", "o:LateFrame", "r:Deactivated", "r:Disposed"],
            Journal.Where(j => j.EndsWith("Frame") || j.EndsWith("Deactivated") || j.EndsWith("Disposed")));
        Assert.DoesNotContain(obj, SceneManager.activeScene.GetRootObjects());
    }

    [Fact]
    public void Destroying_twice_and_destroying_a_destroyed_object_do_nothing()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        EngineObject.Destroy(obj);
        EngineObject.Destroy(obj);
        engine.Frames(1);
        EngineObject.DestroyImmediate(obj);
        EngineObject.Destroy(obj);
        engine.Frames(1);
        // Counts only entries equal to "r:Disposed"; the other callbacks may be in the journal as
        // well.
        Assert.Single(Journal, "r:Disposed");
    }

    [Fact]
    public void Destroy_immediate_disposes_children_first_and_now()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>().label = "p";
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().label = "c";
        Journal.Clear();

        EngineObject.DestroyImmediate(parent);
        // Two passes over the subtree: deactivation goes from parent to child, then disposal from
        // child to parent, so a parent's Disposed runs after its children's.
        Assert.Equal(["p:Deactivated", "c:Deactivated", "c:Disposed", "p:Disposed"], Journal);
        Assert.False(child.IsLive);
        Assert.False(EngineObject.Alive(parent));
    }

    // Destroys one object and hides another when it is deactivated: both walk a subtree of their own while the
    // destroy that deactivates it walks its own.
    sealed class ChangesOthersWhenDeactivated : Component
    {
        public SceneObject? destroy, hide;

        protected internal override void OnDeactivated()
        {
            EngineObject.DestroyImmediate(destroy);
            hide?.SetActive(false);
        }
    }

    static SceneObject WithChild(string label)
    {
        var parent = new SceneObject(label);
        parent.AddComponent<Recorder>().label = label;
        var child = new SceneObject(label + "c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().label = label + "c";
        return parent;
    }

    [Fact]
    public void Objects_destroyed_and_hidden_while_another_is_destroyed_are_each_done_whole_and_so_are_later_destroys()
    {
        var p = WithChild("p");
        var o = WithChild("o");
        var h = WithChild("h");
        // Added after p's Recorder, so p:Deactivated is written before the nested destroy and hide
        // begin.
        var changer = p.AddComponent<ChangesOthersWhenDeactivated>();
        changer.destroy = o;
        changer.hide = h;
        Journal.Clear();

        EngineObject.DestroyImmediate(p);
        // The nested work runs to its end in the middle of p's deactivation: o is deactivated and
        // disposed with its child, h and its child are deactivated, and only then does the walk go
        // on to pc.
        Assert.Equal(["p:Deactivated", "o:Deactivated", "oc:Deactivated", "oc:Disposed", "o:Disposed",
            "h:Deactivated", "hc:Deactivated", "pc:Deactivated", "pc:Disposed", "p:Disposed"], Journal);
        Assert.All(new[] { p, o }, x => Assert.False(EngineObject.Alive(x)));
        // Relies on a destroyed parent's transform still giving access to its child.
        Assert.All(new[] { p, o }, x => Assert.False(x.transform.GetChild(0).sceneObject.IsLive));
        Assert.True(h.IsLive);
        Assert.False(h.transform.GetChild(0).sceneObject.activeInHierarchy);

        // Later changes walk the same spare lists again: each walks its own subtree and no one else's.
        var q = WithChild("q");
        Journal.Clear();
        h.SetActive(true);
        EngineObject.Destroy(h);
        engine.Frames(1);
        // The match is case-sensitive, so "Activated" does not catch "Deactivated" and both need
        // their own test. Start and frame entries, q's among them, are filtered out.
        var turns = Journal.Where(j => j.EndsWith("Activated") || j.EndsWith("Deactivated") || j.EndsWith("Disposed"));
        Assert.Equal(["h:Activated", "hc:Activated", "h:Deactivated", "hc:Deactivated", "hc:Disposed", "h:Disposed"], turns);
        Assert.True(q.IsLive);
        Assert.True(q.transform.GetChild(0).sceneObject.activeInHierarchy);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_seconds()
    {
        var obj = new SceneObject("a");
        EngineObject.Destroy(obj, 0.5f);
        // 29 frames of 1/60 make about 0.483 seconds, just short of 0.5; two more make about
        // 0.517. Skipping over frame 30 keeps float rounding from deciding the result.
        engine.Frames(29, 1f / 60f);
        Assert.True(obj.IsLive);
        engine.Frames(2, 1f / 60f);
        Assert.False(obj.IsLive);
    }

    [Fact]
    public void An_exception_in_one_frame_call_is_logged_and_the_others_still_run()
    {
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        bad.label = "bad";
        // Thrown in each frame, and created before good, so good's calls come after the failure.
        // Two errors in two frames also show that the component keeps being called after it has
        // thrown.
        bad.onFrame = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Recorder>();
        good.label = "good";
        engine.Frames(2);

        Assert.Equal(2, Journal.Count(j => j == "good:Frame"));
        Assert.Equal(2, engine.Errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void Execution_order_runs_lower_first_then_creation_order()
    {
        new SceneObject("a").AddComponent<Recorder>().label = "a";
        new SceneObject("early").AddComponent<EarlyRecorder>().label = "early";
        new SceneObject("b").AddComponent<Recorder>().label = "b";
        Journal.Clear();
        engine.Frames(1);
        // early is created second but runs first because of its -100; a and b have equal order and
        // keep their creation order.
        Assert.Equal(["early:Frame", "a:Frame", "b:Frame"], Journal.Where(j => j.EndsWith(":Frame")));
    }

    [ExecutionOrder(-100)]
    sealed class EarlyRecorder : Recorder { }

    [Fact]
    public void A_class_gets_the_callbacks_and_the_order_its_base_classes_declare_as_well_as_its_own()
    {
        // Created first, yet expected last, because the other two run at -50. leaf has no
        // attribute of its own and takes -50 from OrderedMiddle; it precedes middle because it was
        // created earlier.
        new SceneObject("plain").AddComponent<Recorder>().label = "plain";
        new SceneObject("leaf").AddComponent<LateLeaf>();
        new SceneObject("middle").AddComponent<OrderedMiddle>();
        Journal.Clear();
        engine.Frames(1);
        // middle has no LateFrame entry because neither it nor its base overrides OnLateFrame.
        Assert.Equal(["leaf:Frame", "middle:Frame", "plain:Frame", "leaf:LateFrame", "plain:LateFrame"],
            Journal.Where(j => j.EndsWith(":Frame") || j.EndsWith(":LateFrame")));
    }

    class FramesOnly : Component
    {
        /// <summary>
        /// Virtual, so the inherited OnFrame writes the name of the concrete class.
        /// </summary>
        protected virtual string who => "frames";
        protected internal override void OnFrame() => Journal.Add($"{who}:Frame");
    }

    [ExecutionOrder(-50)]
    class OrderedMiddle : FramesOnly
    {
        protected override string who => "middle";
    }

    sealed class LateLeaf : OrderedMiddle
    {
        protected override string who => "leaf";
        protected internal override void OnLateFrame() => Journal.Add($"{who}:LateFrame");
    }

    [Fact]
    public void Component_added_during_a_frame_starts_next_frame_and_then_gets_frames()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        host.label = "host";
        Recorder? added = null;
        host.onFrame = self =>
        {
            // Without this guard the host would add another object in each frame.
            if (added != null) return;
            added = new SceneObject("late").AddComponent<Recorder>();
            added.label = "late";
        };
        engine.Frames(1);
        Assert.DoesNotContain("late:Frame", Journal);
        engine.Frames(1);
        int started = Journal.IndexOf("late:Started");
        // IndexOf gives -1 for a missing entry. The first check catches a missing Started, and a
        // missing Frame fails the comparison, since no index is below -1.
        Assert.True(started >= 0 && started < Journal.IndexOf("late:Frame"));
    }

    [Fact]
    public void Frame_calls_turned_off_stop_only_the_frame_calls_and_turned_on_keep_the_place_in_the_order()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        a.label = "a";
        var early = new SceneObject("early").AddComponent<EarlyRecorder>();
        early.label = "early";
        var b = new SceneObject("b").AddComponent<Recorder>();
        b.label = "b";
        engine.Frames(1, 0.02f);
        // Only OnFrame is switched off; Physics and LateFrame must go on, twice each over two
        // frames of 0.02 seconds.
        a.frames = false;
        early.frames = false;
        Journal.Clear();
        engine.Frames(2, 0.02f);
        Assert.Equal(["b:Frame", "b:Frame"], Journal.Where(j => j.EndsWith(":Frame")));
        Assert.Equal(2, Journal.Count(j => j == "a:Physics"));
        Assert.Equal(2, Journal.Count(j => j == "a:LateFrame"));

        // Turned back on in the order a, b, early. Appending in that order would leave early last,
        // so the expected early, a, b shows that each returns to its sorted place.
        b.frames = false;
        a.frames = true;
        b.frames = true;
        early.frames = true;
        Journal.Clear();
        engine.Frames(1);
        Assert.Equal(["early:Frame", "a:Frame", "b:Frame"], Journal.Where(j => j.EndsWith(":Frame")));
    }

    [Fact]
    public void Frame_calls_turned_off_in_the_frame_phase_stop_at_once_and_turned_on_there_begin_next_frame()
    {
        var first = new SceneObject("first").AddComponent<Recorder>();
        first.label = "first";
        var second = new SceneObject("second").AddComponent<Recorder>();
        second.label = "second";
        var third = new SceneObject("third").AddComponent<Recorder>();
        third.label = "third";
        engine.Frames(1);
        third.frames = false;
        first.onFrame = self =>
        {
            // second comes later in this same frame and must already be skipped. third also comes
            // later, but having been off when the phase began it has to wait for the next frame.
            second.frames = false;
            third.frames = true;
            // Drops the hook after one use, so the next frame only shows the state it left behind.
            self.onFrame = null;
        };
        Journal.Clear();
        engine.Frames(1);
        Assert.Equal(["first:Frame"], Journal.Where(j => j.EndsWith(":Frame")));
        Journal.Clear();
        engine.Frames(1);
        Assert.Equal(["first:Frame", "third:Frame"], Journal.Where(j => j.EndsWith(":Frame")));
    }

    [Fact]
    public void Frame_calls_turned_off_stay_off_through_deactivation_and_a_copy_has_them_on()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        // Turned off before the first frame, which shows that Started does not depend on frame
        // calls being on.
        r.frames = false;
        obj.SetActive(false);
        obj.SetActive(true);
        engine.Frames(2);
        Assert.DoesNotContain("r:Frame", Journal);
        Assert.Contains("r:Started", Journal);

        var copy = EngineObject.Instantiate(r);
        // The switch is not carried over: the source is off while its copy begins with frame calls
        // on.
        Assert.True(copy.frames);
        r.frames = true;
        Journal.Clear();
        engine.Frames(1);
        // Original and copy share the label "r", so one frame gives two equal entries.
        Assert.Equal(2, Journal.Count(j => j == "r:Frame"));

        // Destroys the original while its frame calls are off, which must neither log an error nor
        // dispose it twice. The copy lives on, hence a single Disposed.
        r.frames = false;
        EngineObject.Destroy(obj);
        engine.Frames(2);
        Assert.Equal(1, Journal.Count(j => j == "r:Disposed"));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void App_pause_and_quit_reach_active_components_only()
    {
        new SceneObject("a").AddComponent<Recorder>();
        var off = new SceneObject("b");
        off.AddComponent<Recorder>().label = "off";
        off.SetActive(false);
        Journal.Clear();
        // Sent directly, without a frame before it, so a component receives these calls even if it
        // has not started yet.
        EngineLoop.SendAppPause(true);
        EngineLoop.SendAppQuit();
        Assert.Equal(["r:Pause(True)", "r:Quit"], Journal);
    }

    [Fact]
    public void Scene_load_wakes_objects_after_the_build_and_keeps_marked_roots()
    {
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("dropped");
        var seen = new List<int>();
        // Inside the builder AddComponent does not wake the component at once. Had it done so,
        // onCreated would still be unset and seen would stay empty; instead the callback runs
        // after the build and reads the final label, 13 characters long.
        SceneManager.RegisterScene("Level", _ =>
        {
            var r = new SceneObject("built").AddComponent<Recorder>();
            r.onCreated = self => seen.Add(self.label.Length);
            r.label = "set-after-add";
        });
        Scene? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s;

        SceneManager.LoadScene("Level");

        Assert.Equal(["set-after-add".Length], seen);
        Assert.Same(SceneManager.activeScene, loaded);
        Assert.True(kept.IsLive);
        Assert.False(dropped.IsLive);
        // The kept root moves into the new active scene and stands ahead of the objects the
        // builder made.
        Assert.Equal(["kept", "built"], SceneManager.activeScene.GetRootObjects().Select(o => o.name));
    }
}

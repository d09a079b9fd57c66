/*
 * Pins down which callbacks a component gets, and in what order, as objects are created, switched
 * on and off, stepped and destroyed. Recorder adds a line for each callback to one static list,
 * and the tests compare that list with the expected sequence. A test that reads the list has to
 * clear it before it makes its objects; xUnit runs the tests of one class one after another, so
 * they do not mix their entries. Frames pass only in StepFrames, so whatever is recorded before
 * that call happened immediately.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that recorders on different objects write to one timeline, which is what shows
        /// the order between parent and child.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// The object is switched off before the component is added, so an inactive one gets no Awake
    /// yet. The Id is set in the AddComponent callback, which runs before Awake; set afterwards,
    /// the first entries would lack their prefix.
    /// </summary>
    private static (SceneObject obj, Recorder rec) Make(string id, bool active = true)
    {
        var o = new SceneObject(id);
        if (!active) o.SetActive(false);
        var r = o.AddComponent<Recorder>(c => c.Id = id);
        return (o, r);
    }

    /// <summary>
    /// Awake and OnEnable come at once, while Start waits for the first frame and comes ahead of
    /// its updates. Switching an object on again repeats OnEnable but not Awake. An object that was
    /// never active gets no OnDisable or OnDestroy when it is destroyed, since it never had an
    /// Awake.
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        // What happens, then the callbacks expected in order.
        { "create", new[] { "a.Awake", "a.OnEnable" } },
        { "create+frame", new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" } },
        { "create+deactivate", new[] { "a.Awake", "a.OnEnable", "a.OnDisable" } },
        { "create+deactivate+activate", new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" } },
        { "create+disable-component", new[] { "a.Awake", "a.OnEnable", "a.OnDisable" } },
        { "create+destroy+frame", new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy" } },
        { "inactive", Array.Empty<string>() },
        { "inactive+destroy+frame", Array.Empty<string>() },
        { "inactive+activate", new[] { "a.Awake", "a.OnEnable" } },
        { "parent-deactivate", new[] { "a.Awake", "a.OnEnable", "a.OnDisable" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Callbacks_come_in_order(string script, string[] expected)
    {
        var host = TestHost.Create(0.02f);
        Recorder.Calls.Clear();
        var (o, r) = Make("a", active: !script.StartsWith("inactive", StringComparison.Ordinal));
        // The scripts "create" and "inactive" have no case here, because making the object is all
        // they do.
        switch (script)
        {
            case "create+frame": host.StepFrames(1); break;
            case "create+deactivate": o.SetActive(false); break;
            case "create+deactivate+activate": o.SetActive(false); o.SetActive(true); break;
            case "create+disable-component": r.Enabled = false; break;
            case "create+destroy+frame": SceneObject.Destroy(o); host.StepFrames(1); break;
            case "inactive+destroy+frame": SceneObject.Destroy(o); host.StepFrames(1); break;
            case "inactive+activate": o.SetActive(true); break;
            case "parent-deactivate":
                var parent = new SceneObject("p");
                // Moving an active object under an active parent adds no callbacks; only the
                // parent's deactivation reaches the child, as OnDisable.
                o.Node.SetParent(parent.Node);
                parent.SetActive(false);
                break;
        }
        // The frame after destruction must not call anything.
        if (script.Contains("destroy")) host.StepFrames(1);
        Assert.Equal(expected, Recorder.Calls);
    }

    [Fact]
    public void Activating_a_hierarchy_creates_parents_first_and_skips_inactive_children()
    {
        TestHost.Create();
        Recorder.Calls.Clear();
        var root = new SceneObject("root");
        // With the root off, the components below it can be added without any callback. The child
        // gets its parent before its Recorder for the same reason.
        root.SetActive(false);
        root.AddComponent<Recorder>(c => c.Id = "root");
        var child = new SceneObject("child");
        child.Node.SetParent(root.Node);
        child.AddComponent<Recorder>(c => c.Id = "child");
        var off = new SceneObject("off");
        off.Node.SetParent(root.Node);
        // This object is off in its own right, so switching on the root must not wake it.
        off.SetActive(false);
        off.AddComponent<Recorder>(c => c.Id = "off");

        root.SetActive(true);

        // The root gets both its callbacks before the child gets its first; it is not every Awake
        // and then every OnEnable.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.Calls);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        var host = TestHost.Create();
        Recorder.Calls.Clear();
        var spawner = new SceneObject("s");
        spawner.AddComponent<Spawner>();
        host.StepFrames(1);
        // The new component wakes inside the spawner's Update, yet gets no Start or LateUpdate in
        // the rest of that frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Recorder.Calls);
        host.StepFrames(1);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, Recorder.Calls);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawner to one object; without it the second frame would add another and its
        /// entries would upset the expected list.
        /// </summary>
        private bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            new SceneObject("late").AddComponent<Recorder>(c => c.Id = "late");
        }
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// The count goes up before the throw, so it shows how often Update was called, not how
        /// often it finished.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_object_and_component_and_the_frame_goes_on()
    {
        var host = TestHost.Create();
        Recorder.Calls.Clear();
        var bad = new SceneObject("Broken prop").AddComponent<Thrower>();
        Make("a");
        host.StepFrames(2);
        // A second call shows that throwing once does not switch the component off, and the other
        // object still gets both of its updates.
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "a.Update"));
        Assert.True(Log.Contains("Update of Thrower on 'Broken prop' threw InvalidOperationException: boom", LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_object_equals_null_after_the_frame_and_leaves_its_parent()
    {
        var host = TestHost.Create();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Node.SetParent(parent.Node);
        var comp = child.AddComponent<Recorder>();
        SceneObject.Destroy(child);
        Assert.True(child != null); // deferred to the end of the frame
        host.StepFrames(1);
        Assert.True(child == null);
        Assert.True(comp == null);
        // The C# reference is still set, or this call would throw; it is the overloaded == and
        // Equals that treat a destroyed object as null.
        Assert.True(child!.Equals(null));
        Assert.Equal(0, parent.Node.ChildCount);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var host = TestHost.Create();
        var (o, r) = Make("a");
        SceneObject.Destroy(r);
        host.StepFrames(1);
        Assert.True(r == null);
        Assert.True(o != null);
        // Assert.Null looks at the bare reference, so GetComponent has to return a real null and
        // not the destroyed component.
        Assert.Null(o.GetComponent<Recorder>());
    }
}

/*
 * Checks the order in which the world calls component callbacks through waking, toggling, frames,
 * destruction and quit. Recorder components append "tag.Callback" to the shared Calls list, and
 * the tests compare that list with the expected sequence. The headless host advances frames when
 * Step is called, so nothing happens between steps except what a test triggers. Hooks on the
 * recorder let a test destroy objects or throw from inside a callback.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that the nested Recorder can reach it. xUnit creates a new instance per test and
    /// runs the tests of a class one after another, so clearing in the constructor is enough.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public string Tag = "";
        public Action? OnUpdateDo;
        public Action? OnAwakeDo;
        /// <summary>
        /// The call is recorded before the hook runs, so it stays in the list even when the hook
        /// throws or destroys the object.
        /// </summary>
        protected internal override void Awake() { Calls.Add($"{Tag}.Awake"); OnAwakeDo?.Invoke(); }
        protected internal override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Tag}.Start");
        protected internal override void Update() { Calls.Add($"{Tag}.Update"); OnUpdateDo?.Invoke(); }
        protected internal override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add($"{Tag}.Quit");
    }

    private static Recorder Make(string tag, GameObject? parent = null)
    {
        var obj = new GameObject(tag, parent);
        // The tag is set before AddComponent so that a callback raised by that call is already
        // recorded under the right name.
        var r = new Recorder { Tag = tag };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Runs_in_fixed_order_through_activation_toggles_and_destruction()
    {
        var a = Make("a");
        // The first frame gives Start and Update, the second just Update.
        _host.Step(2);
        // Toggling calls OnDisable and OnEnable, but Awake and Start do not run a second time.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        _host.Step();
        _host.World.Destroy(a.GameObject);
        Assert.True(a.GameObject.IsAlive); // destruction waits for the end of the frame
        // The doomed object still gets its Update in this frame, then OnDisable and OnDestroy at
        // the end of it.
        _host.Step();

        Assert.True(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update",
            "a.OnDisable", "a.OnEnable", "a.Update", "a.Update", "a.OnDisable", "a.OnDestroy",
        }.SequenceEqual(Calls), string.Join(", ", Calls));
        Assert.False(a.GameObject.IsAlive);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Object_created_inactive_wakes_only_when_activated_and_disabled_component_gets_no_update()
    {
        var parent = new GameObject("p");
        // Deactivated before the child is added, so the child is inactive through its parent
        // although its own flag was never changed.
        parent.SetActive(false);
        var child = Make("c", parent);
        _host.Step();
        Assert.Empty(Calls);

        parent.SetActive(true);
        // Activation has already run Awake and OnEnable, so disabling now adds OnDisable; the step
        // after it must add neither Start nor Update.
        child.Enabled = false;
        _host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable" }, Calls);
    }

    [Fact]
    public void Destroying_mid_frame_from_update_keeps_the_frame_going_and_removes_the_subtree_at_its_end()
    {
        var victim = Make("v");
        var child = Make("vc", victim.GameObject);
        var killer = Make("k");
        _host.Step();
        Calls.Clear();
        // The hook removes itself so that later frames do not destroy the same object again.
        killer.OnUpdateDo = () => { _host.World.Destroy(victim.GameObject); killer.OnUpdateDo = null; };
        _host.Step();

        Assert.Contains("k.Update", Calls);
        // Destroying the parent takes the child along, and the child is disabled before it is
        // destroyed.
        Assert.True(Calls.IndexOf("vc.OnDisable") < Calls.IndexOf("vc.OnDestroy"));
        Assert.Contains("v.OnDestroy", Calls);
        Assert.False(child.GameObject.IsAlive);
        Assert.DoesNotContain(victim.GameObject, _host.World.Roots);
        Calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "k.Update" }, Calls);
    }

    [Fact]
    public void An_object_removed_while_it_wakes_is_never_enabled_started_or_updated_but_is_still_told_it_is_destroyed()
    {
        var template = new Template("copy", parent =>
        {
            var root = new GameObject("copy", parent);
            var first = new Recorder { Tag = "first" };
            // Destroys the object while its components are still waking. The second component and
            // the child still get Awake, and later OnDestroy, but no OnEnable.
            first.OnAwakeDo = () => first.World.Destroy(first.GameObject);
            root.AddComponent(first);
            root.AddComponent(new Recorder { Tag = "second" });
            new GameObject("child", root).AddComponent(new Recorder { Tag = "child" });
            return root;
        });
        _host.World.Instantiate(template);
        // Two frames give a wrongly kept component the chance to show a Start or Update.
        _host.Step(2);

        // Sorted because the test is about which calls happen, not their order across components.
        Assert.Equal(new[] { "child.Awake", "child.OnDestroy", "first.Awake", "first.OnDestroy", "second.Awake", "second.OnDestroy" },
            Calls.Order());
    }

    [Fact]
    public void Template_subtree_wakes_after_it_is_complete()
    {
        var template = new Template("pair", parent =>
        {
            var root = new GameObject("root", parent);
            var r = new Recorder { Tag = "root" };
            root.AddComponent(r);
            // Markers in the same list as the callbacks prove that no Awake runs until the
            // template function has returned.
            Calls.Add("built root");
            var child = new GameObject("child", root);
            child.AddComponent(new Recorder { Tag = "child" });
            Calls.Add("built child");
            return root;
        });
        var built = _host.World.Instantiate(template);

        // The parent wakes and is enabled before its child does the same, all within Instantiate
        // and without a frame step.
        Assert.Equal(new[] { "built root", "built child", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Calls);
        Assert.Equal("root", built.Name);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_path_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        _host.Services.Log.LineWritten += Capture;
        try
        {
            var parent = new GameObject("Canvas");
            var bad = Make("bad", parent);
            // The hook stays in place, so it throws in both frames.
            bad.OnUpdateDo = () => throw new InvalidOperationException("boom");
            var good = Make("good");
            _host.Step(2);
            // Two updates for two frames: the failing component, created first, neither stops the
            // current frame nor the next one.
            Assert.Equal(2, Calls.Count(c => c == "good.Update"));
            // The logged line names the object by its path from the root, together with the
            // exception's message.
            Assert.Contains(lines, l => l.Contains("Canvas/bad") && l.Contains("boom"));
        }
        finally { _host.Services.Log.LineWritten -= Capture; }
    }

    [Fact]
    public void Application_quit_reaches_every_awake_component()
    {
        Make("q");
        // A frame is run first so that the component is awake and started when the quit arrives.
        _host.Step();
        _host.World.Quit();
        Assert.Contains("q.Quit", Calls);
    }
}

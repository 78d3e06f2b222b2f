/*
 * Pins down the order in which the engine wakes, enables, starts, updates and destroys components,
 * and how scene loads, lookups and copies behave. The tests build objects, advance frames with
 * host.Step and compare the lines that Probe components wrote to a static journal. Take empties
 * that journal as it reads, so an assertion sees just what happened since the previous Take. xUnit
 * makes a new instance of the class for a test, so the constructor starts with a fresh host and a
 * cleared journal, and Dispose shuts the host down afterwards.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => host.Dispose();

    private static string[] Take()
    {
        var copy = Probe.Journal.ToArray();
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void Adding_a_component_wakes_and_enables_it_at_once_and_starts_it_on_the_next_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());

        // The number of fixed steps in a frame depends on the time step, not on the lifecycle, so
        // those lines are filtered out.
        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take().Where(s => !s.EndsWith("FixedUpdate")).ToArray());
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        // The object is inactive before the component is added, since AddComponent on an active
        // one would wake and enable it before enabled could be set to false.
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.enabled = false;
        Assert.Empty(Take());

        go.SetActive(true);
        Assert.Equal(new[] { "a:Awake" }, Take());
        host.Step();
        Assert.Empty(Take());

        p.enabled = true;
        Assert.Equal(new[] { "a:OnEnable" }, Take());
        host.Step();
        Assert.Contains("a:Start", Take());
    }

    [Fact]
    public void Instantiate_wakes_the_copy_inside_the_call_and_starts_it_later_with_copied_fields()
    {
        var original = new GameObject("orig");
        var p = original.AddComponent<Probe>();
        // Set before copying: the copy's Awake line already says tuned, so fields are copied
        // before Awake runs. Passing a component copies its game object, and the result is the
        // matching component on the copy.
        p.Label = "tuned";
        p.Updates = 41;
        Take();

        var copy = EngineObject.Instantiate(p);
        Assert.Equal(new[] { "tuned:Awake", "tuned:OnEnable" }, Take());
        Assert.Equal("orig(Clone)", copy.name);
        Assert.Equal(41, copy.Updates);
        Assert.NotSame(p, copy);

        copy.Label = "copy";
        host.Step();
        Assert.Contains("copy:Start", Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_without_a_second_wake()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        host.Step();
        Take();

        parent.SetActive(false);
        // activeSelf is the child's own switch and stays true; activeInHierarchy also takes in the
        // parents, and the callbacks follow it.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c:OnDisable" }, Take());
        host.Step();
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c:OnEnable" }, Take());
    }

    [Fact]
    public void Destroy_stops_callbacks_at_once_and_removes_at_the_end_of_the_frame()
    {
        var go = new GameObject("d");
        var p = go.AddComponent<Probe>();
        host.Step();
        Take();

        // Destroy merely marks the object: it stays alive until the frame ends, yet Find no longer
        // returns it. The comparison of events below has no filter, so it also rules out a
        // FixedUpdate in that last frame.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive);
        Assert.Null(GameObject.Find("d"));
        host.Step();
        var events = Take();
        Assert.DoesNotContain("d:Update", events);
        Assert.Equal(new[] { "d:OnDisable", "d:OnDestroy" }, events);
        Assert.False(go.IsAlive);
        // Passing p as a bool uses the engine's own conversion, which gives false for a destroyed
        // component though the C# reference is not null. The second Destroy, on a dead object,
        // must not throw.
        Assert.False(p);
        EngineObject.Destroy(go);
    }

    [Fact]
    public void A_component_added_in_the_update_pass_gets_only_the_passes_its_type_has_from_the_next_frame()
    {
        var go = new GameObject("s");
        go.AddComponent<Spawner>();
        host.Step();
        Take();

        // This is the spawner's second update. The child wakes inside it, but neither new
        // component joins this frame's late pass, although that pass is still to come.
        host.Step();
        Assert.Equal(new[] { "s:Update", "child:Awake", "child:OnEnable", "s:LateUpdate" }, Passes());
        host.Step();
        // Start comes before the update pass. LateOnly was added before the child's probe, so its
        // line comes first of the two in the late pass, and having no Update it is missing from
        // that pass.
        Assert.Equal(new[] { "child:Start", "s:Update", "child:Update", "s:LateUpdate", "late-only:LateUpdate", "child:LateUpdate" },
            Passes());

        string[] Passes() => Take().Where(e => !e.EndsWith("FixedUpdate")).ToArray();
    }

    /// <summary>Adds, in its second update, a probe and a component with only an after-frame callback.</summary>
    private sealed class Spawner : Probe
    {
        protected override void Update()
        {
            base.Update();
            if (Updates != 2) return;
            gameObject.AddComponent<LateOnly>();
            new GameObject("child").AddComponent<Probe>();
        }
    }

    private sealed class LateOnly : Behaviour
    {
        protected override void LateUpdate() => Probe.Journal.Add("late-only:LateUpdate");
    }

    [Fact]
    public void Destroying_an_object_in_its_own_wake_prevents_enable_and_start()
    {
        var first = new GameObject("keeper");
        first.AddComponent<Probe>();
        Take();
        var second = new GameObject("keeper");
        second.SetActive(false);
        // The hook must be in place before Awake, so the component is added while its object is
        // inactive and SetActive(true) triggers the wake.
        second.AddComponent<Probe>().OnAwake = self => EngineObject.Destroy(self.gameObject);
        second.SetActive(true);
        host.Step();
        var events = Take();
        // The first keeper's wake was drained by Take, so this Awake is the second one's. Both
        // share a name, so the single Start must belong to the first, which still lives.
        Assert.Equal(new[] { "keeper:Awake" }, events.Take(1));
        Assert.DoesNotContain("keeper:OnEnable", events);
        Assert.Single(events, e => e == "keeper:Start");
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Execution_order_then_creation_order_decides_each_pass()
    {
        // Created in the reverse of the expected order, so the ExecutionOrder values (-10, the
        // default, 10) must decide and not creation.
        var a = new GameObject("a");
        a.AddComponent<LateProbe>().Label = "late";
        var b = new GameObject("b");
        b.AddComponent<Probe>().Label = "mid";
        var c = new GameObject("c");
        c.AddComponent<EarlyProbe>().Label = "early";
        Take();
        host.Step();
        // The colon matters: it keeps LateUpdate and FixedUpdate lines out.
        var updates = Take().Where(e => e.EndsWith(":Update")).ToArray();
        Assert.Equal(new[] { "early:Update", "mid:Update", "late:Update" }, updates);
    }

    [Fact]
    public void A_scene_load_destroys_the_old_scene_keeps_kept_objects_and_wakes_all_before_any_start()
    {
        SceneManager.Register("One", () =>
        {
            new GameObject("kept").AddComponent<Probe>();
            new GameObject("gone").AddComponent<Probe>();
        });
        SceneManager.Register("Two", () =>
        {
            new GameObject("x").AddComponent<LateProbe>();
            new GameObject("y").AddComponent<EarlyProbe>();
        });
        int loaded = 0;
        SceneManager.sceneLoaded += (scene, _) => { Probe.Journal.Add("loaded:" + scene.name); loaded++; };
        SceneManager.LoadImmediately("One");
        EngineObject.KeepAcrossScenes(GameObject.Find("kept")!);
        host.Step();
        Take();

        // LoadScene just records the request, so the journal stays empty until the next step;
        // LoadImmediately did its work inside the call.
        SceneManager.LoadScene("Two");
        Assert.Empty(Take());
        host.Step();
        var events = Take();
        // x is built first, yet y wakes first: waking waits until the builder has returned and
        // then goes by execution order, -10 before 10. The filter would let a Start line of x or y
        // through, so its absence shows that starts wait for the next frame.
        Assert.Equal(new[] { "gone:OnDisable", "gone:OnDestroy", "y:Awake", "y:OnEnable", "x:Awake", "x:OnEnable", "loaded:Two" },
            events.Where(e => !e.StartsWith("kept") && !e.EndsWith("Update")).ToArray());
        Assert.NotNull(GameObject.Find("kept"));
        Assert.Null(GameObject.Find("gone"));

        host.Step();
        var next = Take();
        Assert.True(next.ToList().IndexOf("y:Start") < next.ToList().IndexOf("x:Start"));
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Of_two_loads_in_one_frame_the_first_wins()
    {
        SceneManager.Register("A", () => new GameObject("inA"));
        SceneManager.Register("B", () => new GameObject("inB"));
        SceneManager.Register("C", () => new GameObject("inC"));
        SceneManager.LoadImmediately("A");
        SceneManager.LoadScene("B");
        SceneManager.LoadScene("C");
        // C is dropped with a warning because B is already pending. Once B has loaded, the same
        // request for C is accepted.
        host.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(host.Logs.Contains("already requested", LogLevel.Warning));
        SceneManager.LoadScene("C");
        host.Step();
        Assert.Equal("C", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Scene_names_fall_back_to_a_case_insensitive_match_with_a_warning()
    {
        SceneManager.Register("Football_Match", () => new GameObject("m"));
        SceneManager.LoadScene("Football_match");
        host.Step();
        Assert.Equal("Football_Match", SceneManager.GetActiveScene().name);
        Assert.True(host.Logs.Contains("ignoring case", LogLevel.Warning));
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_and_counts_frames_at_time_scale_zero()
    {
        SceneManager.Register("Home", () => new GameObject("home"));
        SceneManager.Register("Level", () => new GameObject("level"));
        SceneManager.LoadImmediately("Home");
        // With game time stopped, the load can advance only if it counts frames.
        Time.TimeScale = 0f;
        var op = SceneManager.LoadSceneAsync("Level")!;
        // Holds the load at 0.9 while the five frames pass; the scene switches in the first step
        // after this is set back to true.
        op.allowSceneActivation = false;
        host.Step(5);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // Created first, so its throw comes before the good probe's update in the same pass; both
        // of the probe's updates must still run.
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Probe>();
        host.Step(2);
        Assert.Equal(2, good.Updates);
        Assert.True(host.Logs.Contains("InvalidOperationException", LogLevel.Error));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new System.InvalidOperationException("boom");
    }

    [Fact]
    public void Find_sees_active_objects_in_creation_order_and_transform_find_sees_inactive_children()
    {
        var root = new GameObject("Canvas");
        var hidden = new GameObject("Panel");
        hidden.transform.SetParent(root.transform);
        var deep = new GameObject("Button");
        deep.transform.SetParent(hidden.transform);
        hidden.SetActive(false);
        var second = new GameObject("Canvas");

        // Two active objects share the name, and the older one wins until it is deactivated at the
        // end of the test.
        Assert.Same(root, GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("Panel"));
        Assert.Same(hidden.transform, root.transform.Find("Panel"));
        Assert.Same(deep.transform, root.transform.Find("Panel/Button"));
        Assert.Same(deep.transform, root.transform.FindDeep("Button"));
        root.SetActive(false);
        Assert.Same(second, GameObject.Find("Canvas"));
    }

    [Fact]
    public void Copies_remap_references_inside_the_tree_and_keep_those_outside()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var linker = root.AddComponent<Linker>();
        linker.Inside = child;
        linker.Outside = outside;
        linker.Items.Add(child);
        linker.Hidden = 7;

        // References into the copied tree, those in a list included, are redirected to the copied
        // objects, while a reference that leaves the tree is kept. The list itself is a new one,
        // so later changes to one do not reach the other.
        var copy = EngineObject.Instantiate(root);
        var l2 = copy.GetComponent<Linker>()!;
        Assert.Same(copy.transform.GetChild(0).gameObject, l2.Inside);
        Assert.Same(outside, l2.Outside);
        Assert.NotSame(linker.Items, l2.Items);
        Assert.Same(l2.Inside, l2.Items[0]);
        Assert.Equal(0, l2.Hidden);
    }

    private sealed class Linker : Behaviour
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public System.Collections.Generic.List<GameObject> Items = new();
        /// <summary>
        /// Not public, so it is not copied: the original's 7 becomes the default 0.
        /// </summary>
        internal int Hidden;
    }

    [Fact]
    public void Copies_keep_the_settings_of_engine_components()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        cam.fieldOfView = 33f;
        cam.orthographic = true;
        var light = go.AddComponent<Engine.Rendering.Light>();
        light.intensity = 0.4f;

        var copy = EngineObject.Instantiate(go);
        Assert.Equal(33f, copy.GetComponent<Engine.Rendering.Camera>()!.fieldOfView);
        Assert.True(copy.GetComponent<Engine.Rendering.Camera>()!.orthographic);
        Assert.Equal(0.4f, copy.GetComponent<Engine.Rendering.Light>()!.intensity);
    }

    [Fact]
    public void Copies_keep_the_settings_of_physics_components_and_their_meshes()
    {
        var go = Engine.Rendering.Primitives.Create(Engine.Rendering.PrimitiveType.Sphere, "body", withCollider: false);
        var body = go.AddComponent<Engine.Physics.Rigidbody>();
        body.mass = 0.43f;
        body.collisionDetectionMode = Engine.Physics.CollisionDetectionMode.Continuous;
        body.useGravity = false;
        var sphere = go.AddComponent<Engine.Physics.SphereCollider>();
        sphere.radius = 0.11f;
        var bouncy = new Engine.Physics.PhysicMaterial("bouncy") { bounciness = 0.6f };
        sphere.material = bouncy;
        var box = new GameObject("box").AddComponent<Engine.Physics.BoxCollider>();
        box.transform.SetParent(go.transform);
        box.size = new Vector3(1f, 2f, 3f);
        box.isTrigger = true;
        var controller = new GameObject("walker").AddComponent<Engine.Physics.CharacterController>();
        controller.transform.SetParent(go.transform);
        controller.radius = 0.35f;
        controller.height = 1.8f;
        controller.center = new Vector3(0f, 0.9f, 0f);

        var copy = EngineObject.Instantiate(go);
        var b = copy.GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.Equal((0.43f, Engine.Physics.CollisionDetectionMode.Continuous, false), (b.mass, b.collisionDetectionMode, b.useGravity));
        var s = copy.GetComponent<Engine.Physics.SphereCollider>()!;
        Assert.Equal(0.11f, s.radius);
        // The material and the mesh are shared by the copy and not duplicated, hence the check for
        // the same reference; the number settings are compared by value.
        Assert.Same(bouncy, s.sharedMaterial);
        var x = copy.GetComponentInChildren<Engine.Physics.BoxCollider>()!;
        Assert.Equal((new Vector3(1f, 2f, 3f), true), (x.size, x.isTrigger));
        var c = copy.GetComponentInChildren<Engine.Physics.CharacterController>()!;
        Assert.Equal((0.35f, 1.8f, new Vector3(0f, 0.9f, 0f)), (c.radius, c.height, c.center));
        Assert.Same(go.GetComponent<Engine.Rendering.MeshFilter>()!.sharedMesh,
            copy.GetComponent<Engine.Rendering.MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void Local_pose_setter_refuses_a_non_finite_part_and_keeps_the_other()
    {
        var go = new GameObject("pose");
        var turn = Quaternion.Euler(0f, 90f, 0f);
        // The first call has a bad position and a good turn, the second the reverse. The two parts
        // are judged separately, so the position ends up from the second call and the rotation
        // from the first, with one log line per refusal.
        go.transform.SetLocalPositionAndRotation(new Vector3(float.NaN, 0f, 0f), turn);
        go.transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), new Quaternion(float.NaN, 0f, 0f, 1f));
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.localPosition);
        Assert.True(go.transform.localRotation == turn);
        Assert.Equal(2, host.Logs.Entries.Count(e => e.Text.Contains("non-finite value refused", System.StringComparison.Ordinal)));
    }
}

/*
 * Pins down when behaviours are called, how fixed steps follow game time, how routines wait, and
 * how entities are activated, copied and destroyed. Small behaviours record each call in a list,
 * which the tests compare after stepping frames. Creation, activation and disabling act at once,
 * while Start, the update hooks and destruction wait for a frame.
 */
using System.Collections;
using Brevanne.Engine;

namespace Brevanne.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Writes down each hook as it runs, so a test can compare the order and not just the fact of a
    /// call.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("Fixed");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("Late");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_creation_hooks_run_inside_AddComponent()
    {
        var e = new Entity("A");
        var r = e.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // 1/60 s at scale 1.2 = 0.02 s: exactly one fixed step.
        Time.TimeScale = 1.2f;
        Frames();
        // Start is put off until the first frame and runs before the fixed step.
        Assert.Equal(["Awake", "OnEnable", "Start", "Fixed", "Update", "Late"], r.Calls);

        EngineObject.Destroy(e);
        Assert.True(e.IsAlive(), "destroyed objects answer until the end of the frame");
        Frames();
        Assert.False(e.IsAlive());
        Assert.False(r.IsAlive());
        // Only the last two entries are compared, because other hooks may have run in the frame
        // that destroyed the entity. The list stays readable since the managed object outlives its
        // engine life.
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls[^2..]);
    }

    [Fact]
    public void Inactive_entities_wait_for_activation_and_parents_gate_children()
    {
        var parent = new Entity("Parent");
        parent.SetActive(false);
        var child = new Entity("Child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child is active itself, but its inactive parent holds back even Awake.
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Both hooks run inside SetActive, with no frame stepped.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        r.Enabled = false;
        Assert.Equal("OnDisable", r.Calls[^1]);
    }

    /// <summary>
    /// A fixed step is 0.02 s and a frame 1/60 s. At scale 1.26, 60 frames give 1.26 s and 63
    /// steps; at scale 100, six frames give 10 s and 500 steps, over 80 in each frame, so no cap on
    /// steps per frame may apply.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(1.26f, 60, 63)]
    [InlineData(100f, 6, 500)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_game_time_and_none_are_dropped(float scale, int frames, int expectedSteps)
    {
        Time.TimeScale = scale;
        Frames(frames);
        Assert.Equal(expectedSteps, Time.FixedStepCount);
    }

    private sealed class RoutineHost : Behaviour
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Waits in turn for a frame, a nested routine and a second of time, and logs after each
        /// wait so the test can see how far it got.
        /// </summary>
        public IEnumerator Body()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return Nested();
            Log.Add("after nested");
            yield return Wait.Seconds(1f);
            Log.Add("after second");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return Wait.Realtime(0.05f);
            Log.Add("nested done");
        }
    }

    [Fact]
    public void Routines_run_at_once_to_their_first_wait_nest_and_die_with_their_host()
    {
        var host = new Entity("Host").AddComponent<RoutineHost>();
        var routine = host.StartRoutine(host.Body());
        Assert.Equal(["start"], host.Log);
        Frames();
        // The wait on null takes one frame, and the nested routine starts within that same frame.
        Assert.Equal(["start", "frame", "nested"], host.Log);
        // The nested wait of 0.05 s is three frames long; the fourth gives room for the outer
        // routine to resume.
        Frames(4);
        Assert.Contains("after nested", host.Log);
        Assert.DoesNotContain("after second", host.Log);
        EngineObject.Destroy(host.Entity);
        // Two seconds is longer than the pending one-second wait, so a routine that outlived its
        // host would have logged by now.
        Frames(120);
        Assert.DoesNotContain("after second", host.Log);
        Assert.False(routine!.IsRunning);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            // Counts before throwing, so the number shows how often the hook was entered.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = new Entity("Bad").AddComponent<Thrower>();
        var good = new Entity("Good").AddComponent<Recorder>();
        Frames(2);
        // A throw does not disable the behaviour; it is called again in the next frame.
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, good.Calls.Count(c => c == "Update"));
        // One error is logged for each throw. Taking them also empties the list, without which
        // Dispose would fail the test.
        Assert.Equal(2, TakeErrors().Count);
    }

    [Fact]
    public void Templates_build_named_copies_and_find_sees_active_entities_only()
    {
        // The builder makes the entities afresh for each copy and names the root itself;
        // Instantiate then adds the suffix.
        Templates.Register("Flag", parent =>
        {
            var root = new Entity("Flag", parent);
            new Entity("Cloth", root.Transform).AddComponent<Recorder>();
            return root;
        });

        var flag = Templates.Instantiate("Flag");
        Assert.Equal("Flag(Clone)", flag.Name);
        Assert.NotNull(Entity.Find("Cloth"));
        flag.SetActive(false);
        // Cloth was not switched off itself; its inactive parent is enough to hide it from Find.
        Assert.Null(Entity.Find("Cloth"));
        Assert.NotNull(flag.GetComponentInChildren<Recorder>(includeInactive: true));

        var copy = EngineObject.Instantiate(flag);
        // The suffix is added to the source's current name, so a copy of a copy carries it twice.
        Assert.Equal("Flag(Clone)(Clone)", copy.Name);
        Assert.NotNull(copy.Transform.Find("Cloth"));
    }
}

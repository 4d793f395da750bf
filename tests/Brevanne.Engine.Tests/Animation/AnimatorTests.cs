/*
 * Tests the animator through whole engine frames: state changes, clip events, jumps in time, joint
 * poses and blends. Most tests start from Chest, which wires a three-state controller to an entity
 * and records what happens in two places, _events for state hooks and the named handler, and
 * Receiver.Names for clip events. Each test then sets parameters, runs frames with Frames and
 * checks the outcome. The frame counts assume 60 frames to a second of unscaled time.
 */
using System.Numerics;
using Brevanne.Engine.Animation;

namespace Brevanne.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Shared by the hooks of the chest's states, so it keeps their order across states. xUnit
    /// makes a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Sits on the animator's entity and keeps event names in its own list, apart from the enter
    /// and exit entries.
    /// </summary>
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public List<string> Names { get; } = [];

        public void OnAnimationEvent(Animator animator, in AnimationEvent animationEvent) => Names.Add(animationEvent.Name);
    }

    private sealed class Hooks(List<string> log) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer) => log.Add("enter " + state.Name);

        public override void OnStateExit(Animator animator, in AnimatorStateInfo state, int layer) => log.Add("exit " + state.Name);
    }

    /// <summary>A chest: closed idle, opened by a trigger; the opening clip has a count-up moment and an end, then a looping glow.</summary>
    private (Animator Animator, Receiver Receiver) Chest()
    {
        var c = new AnimatorController("Chest");
        c.AddTrigger("Open").AddBool("Shut").AddFloat("Glow");
        var idle = c.AddState("Idle_Closed", new AnimationClip("Idle", loop: true) { Length = 2f });
        // No length is set here; the tests count on the clip lasting one second, up to its last
        // event.
        var opening = c.AddState("Opening", new AnimationClip("Opening").Event(0f, "Begin").Event(0.2f, "ExciterCountupTrigger").Event(1f, "ExciterEnd"));
        var glow = c.AddState("Glow", new AnimationClip("Glow", loop: true) { Length = 0.5f }.Event(0.25f, "Tick"));
        idle.AddTransition(opening).When("Open");
        opening.AddTransition(glow).AtExitTime(1f);
        // Both conditions must hold: Shut is set and Glow is below 0.5.
        glow.AddTransition(idle).When("Shut").When("Glow", ConditionMode.Less, 0.5f);
        foreach (var s in c.BaseLayer.States)
        {
            s.AddBehaviour(new Hooks(_events));
        }

        var e = new Entity("Chest");
        var receiver = e.AddComponent<Receiver>();
        var a = e.AddComponent<Animator>();
        a.Controller = c;
        // This handler is called by event name, besides the receiver, so the tests can check both
        // routes.
        a.On("ExciterEnd", () => _events.Add("end handler"));
        return (a, receiver);
    }

    [Fact]
    public void Triggers_bools_and_floats_drive_transitions_and_exit_times_chain_states()
    {
        var (a, _) = Chest();
        Assert.True(a.HasParameter("Open"));
        Assert.False(a.HasParameter("Close"));
        Frames(10);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle_Closed"));
        Assert.Equal(2f, a.GetCurrentStateInfo().Length);

        a.SetTrigger("Open");
        Frames();
        Assert.Equal("Opening", a.GetCurrentStateInfo().Name);
        // Taking the transition uses up the trigger, so it reads as false again.
        Assert.False(a.GetBool("Open"));
        // With the frame above this makes 60, not yet past the exit time; the two frames after the
        // next check carry the state over it.
        Frames(59);
        Assert.Equal("Opening", a.GetCurrentStateInfo().Name);
        Frames(2);
        var info = a.GetCurrentStateInfo();
        Assert.Equal("Glow", info.Name);
        Assert.True(info.IsLooping);

        a.SetBool("Shut", true);
        // Shut alone must not be enough: at 1 the Glow condition fails and the state stays, until
        // 0 meets both.
        a.SetFloat("Glow", 1f);
        Frames();
        Assert.Equal("Glow", a.GetCurrentStateInfo().Name);
        a.SetFloat("Glow", 0f);
        Frames();
        Assert.Equal("Idle_Closed", a.GetCurrentStateInfo().Name);
        // The filter keeps the enter and exit entries and drops "end handler", which also begins
        // with "e". Each exit must come before the next enter, and the starting state counts as
        // entered.
        Assert.Equal(["enter Idle_Closed", "exit Idle_Closed", "enter Opening", "exit Opening", "enter Glow", "exit Glow", "enter Idle_Closed"], _events.Where(s => s.StartsWith("e", StringComparison.Ordinal) && s != "end handler").ToList());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    public void Every_event_fires_in_order_whatever_the_time_scale(float scale)
    {
        var (a, receiver) = Chest();
        Time.TimeScale = scale;
        a.SetTrigger("Open");

        // 3.33 s of game time (two frames at scale 100): the 1 s opening, then 2.33 s of glow loops
        // with a tick 0.25 s into each 0.5 s.
        Frames((int)(200 / scale));
        // Both cases cover the same time: 200 frames at 1/60 s, or 2 frames of about 1.67 s. In
        // the second, one frame passes several events and none may be lost.
        Assert.Equal(10f / 3f, Time.GameTime, 2);
        var ticks = receiver.Names.Count(n => n == "Tick");
        Assert.Equal(["Begin", "ExciterCountupTrigger", "ExciterEnd"], receiver.Names.Where(n => n != "Tick").ToList());
        // The glow lasts about 2.33 s, with ticks at 0.25, 0.75, 1.25, 1.75 and 2.25 s.
        Assert.Equal(5, ticks);
        Assert.Contains("end handler", _events);
        Assert.Equal("Glow", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Play_jumps_to_a_normalised_time_and_skips_the_events_before_it()
    {
        var (a, receiver) = Chest();
        a.Play("Opening", 0, 0.5f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo().NormalizedTime);
        // Half a second remains, which is 30 frames; one more takes it past the end. The events at
        // 0 and 0.2 s lie before the jump and must not fire.
        Frames(31);
        Assert.Equal(["ExciterEnd"], receiver.Names);
        Assert.Equal("Glow", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_jointed_figure_turns_by_slerp_moves_linearly_and_blends_between_states()
    {
        var root = new Entity("Golfer");
        var hips = new Entity("Hips", root.Transform);
        var arm = new Entity("Arm", hips.Transform);
        // Names the joint by "Arm" alone, while the other clip uses the path "Hips/Arm"; both must
        // reach the same transform.
        var swing = new AnimationClip("Swing")
            .EulerKeys("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .PositionKeys("Hips", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)));
        var address = new AnimationClip("Address", loop: true) { Length = 1f }
            .EulerKeys("Hips/Arm", (0f, new Vector3(0, -90, 0)));
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var idle = c.AddState("Address", address);
        var s = c.AddState("Swing", swing);
        idle.AddTransition(s).When("Go").Blend(0.5f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        Frames();
        // ToEuler gives this angle as 270, so 360 is taken off to compare it with -90.
        Assert.Equal(-90f, Rotation.ToEuler(arm.Transform.LocalRotation).Y - 360f, 1);

        animator.Play("Swing");
        // Half of the one-second clip: 45 of 90 degrees for the arm and 1 of 2 units for the hips.
        Frames(30);
        Assert.Equal(45f, Rotation.ToEuler(arm.Transform.LocalRotation).Y, 1);
        Assert.Equal(1f, hips.Transform.LocalPosition.Z, 2);

        // Half-way through a blend from -90 to (at that moment) +45: about the middle, never off the arc.
        animator.Play("Address");
        Frames();
        animator.SetTrigger("Go");
        // The 0.5 s blend takes 30 frames, so 15 stop it about half-way.
        Frames(15);
        Assert.True(animator.IsInTransition());
        var y = Rotation.ToEuler(arm.Transform.LocalRotation).Y;
        // Brings the angle into the range up to 180, so 326 reads as -34. That is about the
        // expected value: after 0.25 s the swing is near 22.5 degrees, and midway between that and
        // -90 is -33.75.
        y = y > 180f ? y - 360f : y;
        Assert.InRange(y, -60f, -20f);
        // 35 frames in all go past the blend's 30, so it must have ended.
        Frames(20);
        Assert.False(animator.IsInTransition());
    }

    [Fact]
    public void Missing_parameters_and_states_are_warnings_not_failures()
    {
        var (a, _) = Chest();
        // Neither unknown name may throw or disturb the animator, which still enters its first
        // state on the next frame.
        a.SetTrigger("Nope");
        a.Play("Nowhere");
        Frames();
        Assert.Equal("Idle_Closed", a.GetCurrentStateInfo().Name);
    }
}

/*
 * Pins down the order in which the engine calls component hooks and systems, and when objects are
 * created, shown, hidden and destroyed. Recorder writes a word to its Log from each hook and from
 * two endless routines; Probe writes its name into the same list in place of a real system, so the
 * list shows the full sequence of a frame. Tests build a scene on a HeadlessHost, advance it by
 * whole frames or change active states, then compare the log. Most clear the log first, so that
 * setup entries don't count.
 */
using System.Collections;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        protected override void OnCreate() => Log.Add("create");

        protected override void OnShown() => Log.Add("shown");

        protected override void OnStart()
        {
            Log.Add("start");
            // Both routines run at once to their first yield. EveryFrame therefore logs nothing
            // until the next frame, while EndOfFrame already logs at the end of this one.
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrame());
        }

        protected override void OnPhysicsStep() => Log.Add("step");

        protected override void OnUpdate() => Log.Add("update");

        protected override void OnLateUpdate() => Log.Add("late");

        protected override void OnHidden() => Log.Add("hidden");

        protected override void OnDestroyed() => Log.Add("destroyed");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Log.Add("routine");
            }
        }

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Log.Add("endOfFrame");
            }
        }
    }

    /// <summary>Stands in for a system and writes down when it runs.</summary>
    private sealed class Probe : IFrameSystem, IFixedStepSystem
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Probe(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        /// <summary>
        /// Advance and Step log the same name, so one probe type can replace either a frame system
        /// or a stage of the fixed-step loop.
        /// </summary>
        public void Advance(float dt) => _log.Add(_name);

        public void Step(float dt) => _log.Add(_name);
    }

    [Fact]
    public void One_frame_runs_the_hooks_in_engine_order()
    {
        // 0.02 s frames: exactly one fixed step each.
        var host = new HeadlessHost(frameSeconds: 0.02f);
        Recorder? rec = null;
        host.Build(() => rec = new GameObject("probe").AddComponent<Recorder>());
        var runtime = host.Runtime;
        var physics = PhysicsWorld2D.Of(runtime);
        var fixedSteps = runtime.Systems.OfType<FixedStepLoop>().Single();
        // The probes need the recorder's log, so they go in after Build has created it. Each takes
        // the place of the stage it replaces, which keeps the engine's own order under test.
        fixedSteps.ReplaceStage(physics, new Probe(rec!.Log, "world"));
        fixedSteps.ReplaceStage(physics.Notifications, new Probe(rec.Log, "contacts"));
        runtime.ReplaceSystem(TweenSystem.Of(runtime), new Probe(rec.Log, "tweens"));

        // Creation and showing are finished when Build returns, before any frame has run.
        Assert.Equal(new[] { "create", "shown" }, rec.Log);
        rec.Log.Clear();

        // First frame: a component not yet started takes no physics step; start comes after the world step.
        host.RunFrames(1);
        Assert.Equal(new[] { "world", "contacts", "start", "update", "tweens", "late", "endOfFrame" }, rec.Log);
        rec.Log.Clear();

        host.RunFrames(1);
        // The component has started by now, so its physics step runs ahead of the world, and the
        // null-yielding routine resumes between update and the tweens.
        Assert.Equal(new[] { "step", "world", "contacts", "update", "routine", "tweens", "late", "endOfFrame" }, rec.Log);
    }

    [Fact]
    public void Systems_are_registered_once_by_the_host_and_none_installs_itself_on_first_use()
    {
        var bare = new GameRuntime(new ManualClock(), new RandomService(1), new MemoryPrefsStore(), new HeadlessPlatformServices());
        // A runtime built by hand starts with no systems, so the lookups below must throw rather
        // than quietly install one.
        Assert.Empty(bare.Systems);
        Assert.Throws<InvalidOperationException>(() => PhysicsWorld2D.Of(bare));
        Assert.Throws<InvalidOperationException>(() => TweenSystem.Of(bare));
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Of(bare));
        Assert.Throws<InvalidOperationException>(() => UiEventSystem.Of(bare));
        Assert.Throws<InvalidOperationException>(() => Log.Of(bare));
        Assert.Throws<InvalidOperationException>(() => bare.Render);
        // Adding a body needs the physics world, so it fails too when none is registered.
        Assert.Throws<InvalidOperationException>(() => bare.Construct(() => new GameObject(bare, "body").AddComponent<Rigidbody2D>()));

        EngineSystems.Register(bare);
        Assert.NotNull(PhysicsWorld2D.Of(bare));
        // Registering twice is refused, which keeps a runtime from holding two of each system.
        Assert.Throws<InvalidOperationException>(() => EngineSystems.Register(bare));
    }

    /// <summary>
    /// With 0.02 s steps, a 0.01 s frame completes a step every second frame. The uncounted first
    /// frame leaves 0.01 in the accumulator, so the counts begin with 1. A 0.5 s frame is worth 25
    /// steps and is cut to 5.
    /// </summary>
    [Theory]
    [InlineData(0.01f, new[] { 1, 0, 1, 0 })]
    [InlineData(0.04f, new[] { 2, 2, 2, 2 })]
    [InlineData(0.5f, new[] { 5, 5, 5, 5 })]
    public void Fixed_steps_follow_the_accumulator_capped_at_five(float frame, int[] expectedSteps)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        Recorder? rec = null;
        host.Build(() => rec = new GameObject("probe").AddComponent<Recorder>());
        // A limit of 1 s lets the 0.5 s frames through whole, so the cap being measured is the one
        // on steps.
        host.Runtime.Time.MaximumDeltaTime = 1f;
        // An unstarted component takes no physics step, so one frame is run before counting.
        host.RunFrames(1);
        foreach (var expected in expectedSteps)
        {
            rec!.Log.Clear();
            host.RunFrames(1);
            Assert.Equal(expected, rec.Log.Count(l => l == "step"));
        }
    }

    [Fact]
    public void Shown_and_hidden_run_only_on_a_real_change_of_active_in_hierarchy()
    {
        var host = new HeadlessHost();
        GameObject parent = null!;
        GameObject child = null!;
        Recorder rec = null!;
        host.Build(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform);
            rec = child.AddComponent<Recorder>();
        });
        rec.Log.Clear();

        child.SetActive(true);            // already active: nothing
        parent.SetActive(false);          // child hidden through its parent
        child.SetActive(false);           // still inactive in hierarchy: nothing
        parent.SetActive(true);           // child stays inactive itself: nothing
        child.SetActive(true);            // now shown
        rec.Enabled = false;              // disabling hides
        rec.Enabled = false;              // no change
        // The three entries come from hiding the parent, reactivating the child and the first
        // disabling; the other calls leave the effective state as it was.
        Assert.Equal(new[] { "hidden", "shown", "hidden" }, rec.Log);
    }

    [Fact]
    public void Creation_waits_until_the_object_is_first_active_and_the_build_has_finished()
    {
        var host = new HeadlessHost();
        GameObject go = null!;
        Recorder rec = null!;
        host.Build(() =>
        {
            go = new GameObject("late");
            rec = go.AddComponent<Recorder>();
            // The object is inactive by the time Build ends, so its hooks are held back rather
            // than run late.
            go.SetActive(false);
            Assert.Empty(rec.Log);
        });
        Assert.Empty(rec.Log);
        // Activating outside a build runs the creation hooks at once, without waiting for a frame.
        go.SetActive(true);
        Assert.Equal(new[] { "create", "shown" }, rec.Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_destroyed_objects_compare_as_missing()
    {
        var host = new HeadlessHost();
        GameObject go = null!;
        Recorder rec = null!;
        host.Build(() =>
        {
            go = new GameObject("doomed");
            rec = go.AddComponent<Recorder>();
            new GameObject("child", go.Transform);
        });
        // One frame starts the recorder's two endless routines, so that the count of zero at the
        // end means destruction stopped them.
        host.RunFrames(1);
        GameObject.Destroy(go);
        Assert.False(go == null);
        host.RunFrames(1);
        // The variable still refers to the object; it is the engine's equality that reports it as
        // null. That is why the recorder's log can still be read below.
        Assert.True(go == null);
        Assert.True(rec == null);
        Assert.Contains("destroyed", rec!.Log);
        Assert.DoesNotContain(go!, host.Runtime.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, host.Runtime.Routines.ActiveCount);
    }
}

/*
 * Checks when routines run, wait and stop. Make gives each test a host with 0.1 s frames and a
 * Waiter that has already been through one frame, so time stands at 0.1 and the frame count at 1.
 * Tests start one of Waiter's routines, run frames, and read its counters to tell how far the
 * routine got.
 */
using System.Collections;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;

namespace Vorlenza.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so a routine that never resumed can't pass for one
        /// that did.
        /// </summary>
        public int ResumedAtFrame { get; private set; } = -1;

        public int Steps { get; private set; }

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ResumedAtFrame = Time.FrameCount;
        }

        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            // Yielding another enumerator holds this routine until the inner one has finished.
            yield return Wait(0.1f);
            Steps = 100;
        }
    }

    private static (HeadlessHost Host, Waiter Waiter) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        Waiter w = null!;
        host.Build(() => w = new GameObject("w").AddComponent<Waiter>());
        host.RunFrames(1);
        return (host, w);
    }

    /// <summary>
    /// The 0.25 s case is due at 0.35, which falls between frames 3 and 4, so it resumes in frame 4
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 4)]  // started in frame 1: time 0.1; due at 0.4, which frame 4 reaches
    [InlineData(0.25f, 4)]
    [InlineData(0f, 2)]    // a zero wait still resumes on a later frame
    public void Wait_for_seconds_resumes_on_the_first_frame_at_or_past_the_time(float seconds, int frame)
    {
        var (host, w) = Make();
        w.StartRoutine(w.Wait(seconds));
        host.RunFrames(5);
        Assert.Equal(frame, w.ResumedAtFrame);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_do_not_restart()
    {
        var (host, w) = Make();
        w.StartRoutine(w.Count());
        Assert.Equal(1, w.Steps); // runs at once to the first yield
        host.RunFrames(2);
        // One step at the start plus one for each of two frames.
        Assert.Equal(3, w.Steps);
        w.GameObject.SetActive(false);
        host.RunFrames(2);
        w.GameObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(3, w.Steps);
        Assert.Equal(0, host.Runtime.Routines.ActiveCount);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_but_destroying_stops_them()
    {
        var (host, w) = Make();
        w.StartRoutine(w.Count());
        w.Enabled = false;
        host.RunFrames(2);
        // Disabling stops neither frame's step, unlike deactivating the object.
        Assert.Equal(3, w.Steps);
        Component.Destroy(w);
        host.RunFrames(3);
        Assert.Equal(4, w.Steps); // the frame of the destroy still resumed it before the end of frame
    }

    [Fact]
    public void Stop_all_and_nested_routines()
    {
        var (host, w) = Make();
        w.StartRoutine(w.Count());
        w.StartRoutine(w.Nested());
        w.StopAllRoutines();
        host.RunFrames(3);
        // Count's immediate first step is all that remains; had Nested survived, Steps would be
        // 100.
        Assert.Equal(1, w.Steps);

        w.StartRoutine(w.Nested());
        host.RunFrames(3);
        Assert.Equal(100, w.Steps);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (_, w) = Make();
        w.GameObject.SetActive(false);
        var r = w.StartRoutine(w.Count());
        // The caller gets a handle that is already finished, and the body never ran.
        Assert.True(r.IsDone);
        Assert.Equal(0, w.Steps);
    }
}

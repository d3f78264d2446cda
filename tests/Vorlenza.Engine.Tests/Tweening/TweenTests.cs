/*
 * Drives TweenSystem through a headless host with a fixed frame time, so expected values can be
 * worked out by counting frames. Setup builds the host and an owner object; a test then starts
 * tweens, runs frames and compares what its callbacks collected. Without a delay, the first frame
 * shows the start value and uses up no duration, so a tween lasting n frames needs n + 1 to
 * finish. Easing curves are tested apart, as plain functions.
 */
using System.Numerics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tests.Tweening;

public sealed class TweenTests
{
    // Quarter-second frames add up exactly, so frame counts are exact too.
    private static (HeadlessHost Host, TweenSystem Tweens, GameObject Owner) Setup(float frame = 0.25f)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        GameObject owner = null!;
        host.Build(() => owner = new GameObject("owner"));
        // One frame passes before the owner is handed over, so the frames a test counts come after
        // this one.
        host.RunFrames(1);
        return (host, TweenSystem.Of(host.Runtime), owner);
    }

    [Fact]
    public void A_tween_shows_its_start_then_completes_on_the_frame_its_duration_runs_out()
    {
        var (host, tweens, owner) = Setup();
        var values = new List<float>();
        var completedAt = -1;
        var time = host.Runtime.Time;
        tweens.Value(owner, 10f, 20f, 1f, (v, _) => values.Add(v)).OnComplete(() => completedAt = time.FrameCount);
        host.RunFrames(1);
        // The start value was shown on this frame. Four more frames of 0.25 s use up the 1 s
        // duration, and the last two of the six must add nothing.
        var started = time.FrameCount;
        host.RunFrames(6);

        Assert.Equal(new[] { 10f, 12.5f, 15f, 17.5f, 20f }, values);
        Assert.Equal(started + 4, completedAt);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Completion_lands_on_the_right_frame_even_when_frame_times_do_not_add_up_exactly()
    {
        // 1/60 has no exact float value, so the summed frames may come out slightly off 0.5. The
        // tween must still end on frame 31, not one early or one late.
        var (host, tweens, owner) = Setup(frame: 1f / 60f);
        var done = false;
        var t = tweens.Value(owner, 0f, 1f, 0.5f, (_, _) => { }).OnComplete(() => done = true);
        host.RunFrames(30); // the first frame shows the start; 29 more are 29/60 s
        Assert.False(done);
        host.RunFrames(1);
        Assert.True(done);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_new_tween_under_a_running_key_stops_the_old_one_where_it_stands_without_its_completion()
    {
        var (host, tweens, owner) = Setup();
        var value = 0f;
        var log = new List<string>();
        var old = tweens.Value(owner, 0f, 100f, 1f, (v, _) => value = v, "scale").OnComplete(() => log.Add("old done"));
        // Runs on the same owner under another key, to show that a replacement stops only the
        // tween with the matching key.
        var other = tweens.Value(owner, 0f, 1f, 1f, (_, _) => { }, "fade").OnComplete(() => log.Add("other key done"));
        host.RunFrames(3); // start, 25, 50
        Assert.Equal(50f, value);

        var seenByNew = new List<float>();
        tweens.Value(owner, 200f, 300f, 0.5f, (v, _) => seenByNew.Add(v), "scale").OnComplete(() => log.Add("new done"));
        Assert.False(old.IsRunning);
        Assert.Equal(50f, value); // nothing moved it on, nothing snapped it to its end
        host.RunFrames(5);

        Assert.Equal(50f, value);
        Assert.Equal(new[] { 200f, 250f, 300f }, seenByNew);
        // Sorted, because only which completions ran matters here: "fade" in fact ends one frame
        // before the new "scale" tween.
        Assert.Equal(new[] { "new done", "other key done" }, log.OrderBy(s => s, StringComparer.Ordinal));
        Assert.False(old.IsComplete);
        Assert.False(tweens.IsRunning(owner, "scale"));
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_under_the_same_key()
    {
        var (host, tweens, owner) = Setup();
        var values = new List<float>();
        tweens.Value(owner, 0f, 1f, 0.25f, (v, _) => values.Add(v), "pulse")
            .OnComplete(() => tweens.Value(owner, 1f, 0f, 0.25f, (v, _) => values.Add(v), "pulse"));
        host.RunFrames(5);
        // The second 1 is the start value of the tween begun in the completion. If ending the old
        // tween also cleared the new one from the key, the last two values would be missing.
        Assert.Equal(new[] { 0f, 1f, 1f, 0f }, values);
        Assert.False(tweens.IsRunning(owner, "pulse"));
    }

    /// <summary>
    /// One loop of 0.5 s is two frames. With Restart, the frame that ends a loop already shows the
    /// next loop's start, so 100 appears only at the very end. PingPong shows 100 once, at the
    /// turn, and ends on 0 after two loops.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, new[] { 0f, 50f, 0f, 50f, 0f, 50f, 100f })]
    [InlineData(2, LoopType.PingPong, new[] { 0f, 50f, 100f, 50f, 0f })]
    public void Loops_repeat_or_swing_back_and_complete_after_their_count(int loops, LoopType type, float[] expected)
    {
        var (host, tweens, owner) = Setup();
        var values = new List<float>();
        var completions = 0;
        tweens.Value(owner, 0f, 100f, 0.5f, (v, _) => values.Add(v)).SetLoops(loops, type).OnComplete(() => completions++);
        // Runs past the seven or five frames needed, so a second completion or a stray value would
        // show.
        host.RunFrames(12);
        Assert.Equal(expected, values);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Delay_eases_and_infinite_loops_behave_until_stopped()
    {
        var (host, tweens, owner) = Setup();
        var delayed = new List<float>();
        // Half way through, InQuad gives 0.5 squared, hence the 0.25 expected below.
        tweens.Value(owner, 0f, 1f, 0.5f, (v, _) => delayed.Add(v)).SetDelay(0.5f).SetEase(Ease.InQuad);
        var forever = 0;
        var spin = tweens.Value(owner, 0f, 1f, 0.25f, (_, _) => forever++).SetLoops(-1);
        host.RunFrames(6);
        Assert.Equal(new[] { 0f, 0.25f, 1f }, delayed); // nothing during the delay, then from the start

        spin.Stop();
        var before = forever;
        host.RunFrames(3);
        Assert.Equal(before, forever);
        // Without this check, a loop that never ran would pass the comparison above with zero
        // calls on both sides.
        Assert.True(before >= 6);
    }

    [Fact]
    public void A_destroyed_owner_stops_its_tweens_silently_and_an_inactive_one_keeps_them_running()
    {
        var (host, tweens, owner) = Setup();
        GameObject hidden = null!;
        host.Build(() => hidden = new GameObject("hidden"));
        var doomed = 0;
        var completed = false;
        tweens.Value(owner, 0f, 1f, 1f, (_, _) => doomed++).OnComplete(() => completed = true);
        var keptValue = 0f;
        tweens.Value(hidden, 0f, 1f, 0.5f, (v, _) => keptValue = v);
        hidden.SetActive(false);
        host.RunFrames(2);
        GameObject.Destroy(owner);
        host.RunFrames(6);

        // Two updates come from the frames before Destroy and one from the frame at whose end it
        // takes effect.
        Assert.Equal(3, doomed); // the destroy itself lands at the end of the next frame
        Assert.False(completed);
        Assert.Equal(1f, keptValue);
    }

    [Fact]
    public void The_helpers_move_their_targets_from_where_they_are()
    {
        var host = new HeadlessHost(frameSeconds: 0.25f);
        Image image = null!;
        CanvasGroup group = null!;
        host.Build(() =>
        {
            var go = new GameObject("Panel");
            go.AddComponent<RectTransform>();
            image = go.AddComponent<Image>();
            group = go.AddComponent<CanvasGroup>();
        });
        var t = image.Transform;
        // Set before the tweens are made, since the helpers take the current value as their start:
        // the scale runs from 2 to 1, so half way it is 1.5.
        t.LocalScale = new Vector2(2, 2);
        t.TweenLocalScale(Vector2.One, 0.5f, "press");
        t.TweenLocalPosition(new Vector3(10, 20, 0), 0.5f);
        image.TweenColor(Color.Black, 0.5f);
        group.TweenAlpha(0f, 0.5f);
        // One frame shows the start and one adds 0.25 s, half of the duration. Alpha at 0.5 means
        // the group began at 1.
        host.RunFrames(2);
        Assert.Equal(new Vector2(1.5f, 1.5f), t.LocalScale);
        Assert.Equal(0.5f, group.Alpha);
        host.RunFrames(1);
        Assert.Equal(Vector2.One, t.LocalScale);
        Assert.Equal(new Vector3(10, 20, 0), t.LocalPosition);
        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(0f, group.Alpha);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The list is read from the enum itself, so an ease added later is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_runs_from_0_to_1_and_mirrors_its_partner(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        var name = ease.ToString();
        // Steps of 1/8 are exact in binary, so t reaches 1 exactly and the loop takes nine
        // samples.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            var v = Easing.Evaluate(ease, t);
            if (name.StartsWith("InOut", StringComparison.Ordinal))
            {
                // Both halves of an in-out curve are the same shape, turned about the middle.
                Assert.Equal(1f, v + Easing.Evaluate(ease, 1f - t), 4);
            }
            else if (name.StartsWith("Out", StringComparison.Ordinal))
            {
                // Cutting the first three letters turns OutQuad into InQuad. An Out curve without
                // an In partner makes Parse throw, so the enum must keep them in pairs.
                var @in = Enum.Parse<Ease>("In" + name[3..]);
                Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), v, 4);
            }
        }
    }

    /// <summary>
    /// Some of these follow by hand: OutCubic at 0.5 is 1 - 0.5 cubed = 0.875, and InExpo is 2 to
    /// the power of -5 = 0.03125. InBack falls below 0 and OutElastic rises above 1, so callers
    /// must expect values outside 0 to 1 between the ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Curves_pass_through_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }
}

/*
 * Checks how ExtensionTools compares effect flags and how it fades canvas groups and images in and
 * out. The fade tests build their objects through the headless host, start a fade, then advance
 * simulated time with RunFor and read the alpha, the active or enabled state and the callback
 * count. xUnit creates a new instance of the class for each test case, so the host and its running
 * tweens are not carried from one case to the next.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using E = Vorlenza.Game.UI.Components.TweenBtn.EffectType;

namespace Vorlenza.Game.Tests.UI;

public sealed class ExtensionToolsTests
{
    // 1/100 s frames make the 0.33 s fade end on a known frame.
    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);

    /// <summary>
    /// The local is filled inside the callback, so returning it relies on Build having run that
    /// callback before it returns.
    /// </summary>
    private CanvasGroup Group(bool active, float alpha)
    {
        CanvasGroup cg = null!;
        _host.Build(() =>
        {
            var go = new GameObject("panel");
            cg = go.AddComponent<CanvasGroup>();
            cg.Alpha = alpha;
            go.SetActive(active);
        });
        return cg;
    }

    /// <summary>
    /// The first two rows expect true both ways round, so the values of Rotate and Position must
    /// overlap. A value of zero has no bits to share and gives false.
    /// </summary>
    [Theory]
    [InlineData(E.Rotate, E.Position, true)]
    [InlineData(E.Position, E.Rotate, true)]
    [InlineData(E.Color, E.Scale, false)]
    [InlineData(E.Color | E.Sound, E.Sound, true)]
    [InlineData((E)0, E.Color, false)]
    public void Contains_tests_for_a_shared_bit(TweenBtn.EffectType type, TweenBtn.EffectType target, bool expected)
    {
        Assert.Equal(expected, ExtensionTools.Contains(type, target));
    }

    [Fact]
    public void Fade_in_restarts_from_zero_eases_cubically_and_finishes_after_the_duration()
    {
        // Starting active and opaque means the zero read right after the call can only come from
        // the fade restarting.
        var cg = Group(active: true, alpha: 1f);
        var finished = 0;
        ExtensionTools.ShowCanvasGroup(cg, true, () => finished++, noReAnim: false);
        Assert.Equal(0f, cg.Alpha);
        Assert.True(cg.GameObject.ActiveSelf);
        Assert.True(TweenSystem.Of(_host.Runtime).IsRunning(cg.GameObject, "show_" + cg.GameObject.InstanceId));

        // 0.17 s of 0.33 s is about 0.515 of the way, and its cube is about 0.137. A linear fade
        // would be near 0.515 and fall outside the range.
        _host.RunFor(0.165 + 0.005); // about half way: 0.5³
        Assert.InRange(cg.Alpha, 0.10f, 0.16f);
        Assert.Equal(0, finished);

        _host.RunFor(0.2);
        Assert.Equal(1f, cg.Alpha);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Fade_out_keeps_the_current_alpha_as_start_and_deactivates_before_the_callback()
    {
        var cg = Group(active: false, alpha: 0.6f);
        // Nullable, because Assert.False also fails on null, so a callback that never ran fails
        // the test too.
        bool? activeAtCallback = null;
        ExtensionTools.ShowCanvasGroup(cg, false, () => activeAtCallback = cg.GameObject.ActiveSelf);
        Assert.True(cg.GameObject.ActiveSelf); // shows again for the length of the fade
        Assert.Equal(0.6f, cg.Alpha);
        _host.RunFor(0.4);
        Assert.Equal(0f, cg.Alpha);
        Assert.False(cg.GameObject.ActiveSelf);
        Assert.False(activeAtCallback);
    }

    [Fact]
    public void A_new_fade_replaces_a_running_one_whose_end_actions_never_run()
    {
        var cg = Group(active: true, alpha: 1f);
        var outDone = 0;
        var inDone = 0;
        ExtensionTools.ShowCanvasGroup(cg.GameObject, false, () => outDone++);
        _host.RunFor(0.1);
        ExtensionTools.ShowCanvasGroup(cg.GameObject, true, () => inDone++);
        // One second outlasts both fades, so a zero for outDone means the first callback was
        // dropped and not merely late.
        _host.RunFor(1);
        Assert.True(cg.GameObject.ActiveSelf);
        Assert.Equal(1f, cg.Alpha);
        Assert.Equal((0, 1), (outDone, inDone));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NoReAnim_returns_at_once_when_already_in_the_asked_state(bool active, bool state)
    {
        // An alpha of 0.5 is neither end of a fade, so a fade started by mistake would show as a
        // changed value.
        var cg = Group(active, alpha: 0.5f);
        var done = 0;
        ExtensionTools.ShowCanvasGroup(cg, state, () => done++, noReAnim: true);
        _host.RunFor(0.5);
        Assert.Equal((active, 0.5f, 0), (cg.GameObject.ActiveSelf, cg.Alpha, done));
    }

    [Fact]
    public void An_object_without_a_canvas_group_switches_at_once_and_calls_back_in_the_same_call()
    {
        GameObject go = null!;
        _host.Build(() =>
        {
            go = new GameObject("plain");
            go.SetActive(false);
        });
        var done = 0;
        ExtensionTools.ShowCanvasGroup(go, true, () => done++);
        Assert.True(go.ActiveSelf);
        Assert.Equal(1, done);
        ExtensionTools.ShowCanvasGroup(go, false, null);
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, TweenSystem.Of(_host.Runtime).ActiveCount);
    }

    [Fact]
    public void ShowImage_fading_out_runs_a_full_fade_from_alpha_one_and_disables_the_image()
    {
        Image img = null!;
        _host.Build(() =>
        {
            img = new GameObject("img").AddComponent<Image>();
            img.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
            img.Enabled = false;
        });
        var done = 0;
        ExtensionTools.ShowImage(img, false, () => done++);
        Assert.True(img.Enabled);
        // Keyed by the image component's own identifier, on the image's object.
        Assert.True(TweenSystem.Of(_host.Runtime).IsRunning(img.GameObject, "show_" + img.InstanceId));
        // A cubic ease has covered about 0.303³ = 0.028 after 0.1 s, which leaves alpha near 0.97.
        // A linear fade would be near 0.70 and fail.
        _host.RunFor(0.1);
        Assert.InRange(img.Color.A, 0.9f, 1f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (img.Color.R, img.Color.G, img.Color.B));
        _host.RunFor(0.3);
        Assert.Equal((0f, false, 1), (img.Color.A, img.Enabled, done));
    }
}

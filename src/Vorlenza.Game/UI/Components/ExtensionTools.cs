/*
 * Fades canvas groups and images in or out through the runtime's tween system, and tests effect
 * flags for overlap. Both canvas-group overloads end in one shared fade, which switches the whole
 * object on or off; the image fade switches just the image component. What is being shown is
 * turned on before its tween starts, and what is being hidden is turned off when the tween
 * completes, ahead of the caller's callback.
 */
using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Fades for interface elements and the effect-flag test. Each fade is one keyed tween on the element's object, so a
/// new fade of the same element replaces a running one and the old one's end actions never run.
/// </summary>
public static class ExtensionTools
{
    public const float FadeDuration = 0.33f;

    public const string FadeKeyPrefix = "show_";

    /// <summary>
    /// One shared bit is enough: 0b110 against 0b011 leaves 0b010, so true. A target of zero gives
    /// false.
    /// </summary>
    public static bool Contains(TweenBtn.EffectType type, TweenBtn.EffectType targetType) => (type & targetType) != 0;

    /// <summary>The tween key of an element with this instance identifier.</summary>
    public static string FadeKey(int instanceId) => FadeKeyPrefix + instanceId.ToString(CultureInfo.InvariantCulture);

    public static void ShowCanvasGroup(CanvasGroup cg, bool state, Action? onFinish = null, bool noReAnim = false)
    {
        ArgumentNullException.ThrowIfNull(cg);
        Fade(cg.GameObject, cg, state, onFinish, noReAnim);
    }

    /// <summary>
    /// Without a canvas group there is nothing to fade: the object switches at once and the
    /// callback runs before this returns. A call skipped by noReAnim never runs its callback.
    /// </summary>
    public static void ShowCanvasGroup(GameObject go, bool state, Action? onFinish = null, bool noReAnim = false)
    {
        ArgumentNullException.ThrowIfNull(go);
        var cg = go.GetComponent<CanvasGroup>();
        if (cg != null)
        {
            Fade(go, cg, state, onFinish, noReAnim);
            return;
        }

        if (noReAnim && go.ActiveSelf == state)
        {
            return;
        }

        go.SetActive(state);
        onFinish?.Invoke();
    }

    public static void ShowImage(Image image, bool state, Action? onFinish = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Enabled = true;
        // Red, green and blue are captured here, so a tint set during the fade is overwritten by
        // the next step.
        var c = image.Color;
        var from = c.WithAlpha(state ? 0f : 1f);
        var to = c.WithAlpha(state ? 1f : 0f);
        var go = image.GameObject;
        TweenSystem.Of(go.Runtime)
            .Value(go, from, to, FadeDuration, (v, _) => image.Color = v, FadeKey(image.InstanceId))
            .SetEase(Ease.InCubic)
            .OnComplete(() =>
            {
                if (!state)
                {
                    image.Enabled = false;
                }

                onFinish?.Invoke();
            });
    }

    private static void Fade(GameObject go, CanvasGroup cg, bool state, Action? onFinish, bool noReAnim)
    {
        if (noReAnim && go.ActiveSelf == state)
        {
            return;
        }

        float from;
        if (state)
        {
            cg.Alpha = 0f;
            from = 0f;
        }
        else
        {
            // Hiding starts from the current alpha, so a show interrupted at 0.4 fades from 0.4
            // without a jump.
            from = cg.Alpha;
        }

        go.SetActive(true);
        TweenSystem.Of(go.Runtime)
            .Value(go, from, state ? 1f : 0f, FadeDuration, (a, _) => cg.Alpha = a, FadeKey(go.InstanceId))
            .SetEase(Ease.InCubic)
            .OnComplete(() =>
            {
                if (!state)
                {
                    go.SetActive(false);
                }

                onFinish?.Invoke();
            });
    }
}

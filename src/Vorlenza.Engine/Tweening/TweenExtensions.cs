/*
 * Starts tweens that write straight back to a property of their target. Each method reads the
 * current value once, at the call, as the start, and hands the tween system a callback that sets
 * the property on every step. Reusing a key on the same object stops the earlier tween where it
 * stands, so the new one carries on from there.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tweening;

/// <summary>Tweens of common targets from their current value; the owner is the target's object.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The blend is not clamped, so back and elastic curves pass the target: from 0 to 1, InBack
    /// goes briefly negative.
    /// </summary>
    public static Tween TweenLocalScale(this Transform transform, Vector2 to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var go = transform.GameObject;
        return TweenSystem.Of(go.Runtime).Value(go, transform.LocalScale, to, duration, (v, _) => transform.LocalScale = v, key);
    }

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var go = transform.GameObject;
        return TweenSystem.Of(go.Runtime).Value(go, transform.LocalPosition, to, duration, (v, _) => transform.LocalPosition = v, key);
    }

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var go = rect.GameObject;
        return TweenSystem.Of(go.Runtime).Value(go, rect.AnchoredPosition, to, duration, (v, _) => rect.AnchoredPosition = v, key);
    }

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenAlpha running on the
    /// same graphic.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var go = graphic.GameObject;
        return TweenSystem.Of(go.Runtime).Value(go, graphic.Color, to, duration, (c, _) => graphic.Color = c, key);
    }

    public static Tween TweenAlpha(this Graphic graphic, float to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var go = graphic.GameObject;
        // Reads the colour afresh on each step, so red, green and blue changes made meanwhile
        // survive.
        return TweenSystem.Of(go.Runtime).Value(go, graphic.Color.A, to, duration, (a, _) => graphic.Color = graphic.Color.WithAlpha(a), key);
    }

    /// <summary>
    /// The group's setter clamps to 0–1, which flattens any overshoot.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(group);
        var go = group.GameObject;
        return TweenSystem.Of(go.Runtime).Value(go, group.Alpha, to, duration, (a, _) => group.Alpha = a, key);
    }
}

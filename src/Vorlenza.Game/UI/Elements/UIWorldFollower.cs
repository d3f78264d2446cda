using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Keeps an interface element over a point of the world (a name plate over its truck). Its canvas must be laid out
/// after the camera has moved, so the follower runs late in the frame and its element is anchored bottom-left.
/// </summary>
public sealed class UIWorldFollower : Component
{
    public Transform? target;
    public Vector2 worldOffset;

    protected override void OnLateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var cam = Camera.MainOf(Runtime);
        if (rt == null || cam == null || target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        var p = target.Position;
        var screen = cam.WorldToScreen(new Vector2(p.X, p.Y) + worldOffset);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = Runtime.Render.ScreenToCanvas(screen);
    }
}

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

    /// <summary>A name plate keeps clear of the others (see <see cref="NamePlateLanes"/>): its width and its lift.</summary>
    public bool keepClear;
    public float width;
    public float lift;

    private string? _measuredFor;
    private bool _inLanes;

    /// <summary>Where the followed point is on the canvas, before any lift.</summary>
    public Vector2 CanvasPoint(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var p = target != null ? target.Position : Vector3.Zero;
        return Runtime.Render.ScreenToCanvas(cam.WorldToScreen(new Vector2(p.X, p.Y) + worldOffset));
    }

    protected override void OnHidden() => LeaveLanes();

    protected override void OnDestroyed() => LeaveLanes();

    protected override void OnLateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var cam = Camera.MainOf(Runtime);
        if (rt == null || cam == null || target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        if (keepClear && !_inLanes)
        {
            var lanes = NamePlateLanes.Instance;
            if (lanes != null)
            {
                lanes.Join(this);
                _inLanes = true;
            }
        }

        MeasureOwnLabel();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = CanvasPoint(cam) + new Vector2(0f, lift);
    }

    // A plate that is its own label (the player's) is as wide as its text; others set their width themselves.
    private void MeasureOwnLabel()
    {
        var label = GetComponent<Text>();
        if (!keepClear || label == null || ReferenceEquals(label.Value, _measuredFor))
        {
            return;
        }

        _measuredFor = label.Value;
        width = Runtime.Render.Backend.MeasureText(label.Value, label.FontSize, label.Bold).X;
    }

    private void LeaveLanes()
    {
        lift = 0f;
        _inLanes = false;
        var lanes = NamePlateLanes.Instance;
        if (lanes != null)
        {
            lanes.Leave(this);
        }
    }
}

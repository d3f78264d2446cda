namespace Vorlenza.Engine.UI;

/// <summary>
/// Settings over a subtree: its alpha multiplies everything drawn under it; while not interactable the widgets under
/// it ignore the player; while not blocking raycasts pointers pass through the whole subtree.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaGroup
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public float GroupAlpha => _alpha;

    /// <summary>Whether every enabled group from the object up lets widgets react.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Interactable: false, Enabled: true, IsDestroyed: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}

/// <summary>Clips its children to its own rectangle (a viewport, a window's scrolling area).</summary>
public sealed class RectClip : Component, IClipper
{
    public Rect ClipRect
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            return rt != null ? rt.CanvasRect : default;
        }
    }
}

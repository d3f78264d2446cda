using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>
/// Root of an interface tree drawn over the world: a screen layer of the renderer while shown. Lays out its
/// subtree and collects the graphics in tree order (later siblings over earlier ones).
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    private readonly Stack<float> _alpha = new();
    private int _sortOrder;

    /// <summary>Canvases draw in this order, higher on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Runtime.Render.SortScreenLayers();
        }
    }

    /// <summary>Sets the order before the canvas is shown, when there is nothing to re-sort yet.</summary>
    public int SortOrderWithoutResort
    {
        set => _sortOrder = value;
    }

    public Rect CanvasRect { get; private set; }

    void IScreenLayer.Layout(Vector2 canvasSize) => Layout(canvasSize);

    void IScreenLayer.Collect(DrawList list, Vector2 canvasSize) => Collect(list, canvasSize);

    protected override void OnShown() => Runtime.Render.AddScreenLayer(this);

    protected override void OnHidden() => Runtime.Render.RemoveScreenLayer(this);

    internal void Layout(Vector2 canvasSize)
    {
        CanvasRect = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        var rt = GetComponent<RectTransform>();
        if (rt != null)
        {
            // A canvas always covers the whole window.
            rt.Stretch();
            rt.Layout(RectTransform.Frame.Root(CanvasRect));
        }

        var frame = rt != null ? rt.AsFrame : RectTransform.Frame.Root(CanvasRect);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutTree(children[i].GameObject, frame);
        }
    }

    internal void Collect(DrawList list, Vector2 canvasSize)
    {
        Layout(canvasSize);
        Visit(GameObject, list, 1f);
    }

    /// <summary>Lays out one element and its subtree again inside its parent's last layout (a scrolled list's content).</summary>
    internal static void LayoutSubtree(RectTransform rt)
    {
        var parent = rt.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent != null)
        {
            LayoutTree(rt.GameObject, parent.AsFrame);
        }
    }

    private static void LayoutTree(GameObject go, RectTransform.Frame parent)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Layout(parent);
            parent = rt.AsFrame;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutTree(children[i].GameObject, parent);
        }
    }

    private static void Visit(GameObject go, DrawList list, float alpha)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        IClipper? clipper = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case IAlphaGroup g when comps[i].Enabled:
                    alpha *= g.GroupAlpha;
                    break;
                case IClipper c when comps[i].Enabled:
                    clipper = c;
                    break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Populate(list, alpha);
            }
        }

        if (clipper is not null)
        {
            var r = clipper.ClipRect;
            list.BeginClip(new Vector4(r.X, r.Y, r.Width, r.Height));
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, list, alpha);
        }

        if (clipper is not null)
        {
            list.EndClip();
        }
    }
}

/// <summary>A component that scales the alpha of everything under it (a canvas group).</summary>
public interface IAlphaGroup
{
    float GroupAlpha { get; }
}

/// <summary>A component that clips everything under it to a canvas rectangle (a scroll view's viewport).</summary>
public interface IClipper
{
    Rect ClipRect { get; }
}

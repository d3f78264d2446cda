using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Soak;

/// <summary>
/// What a player sees of the interface and where they would press it: the buttons that are shown, may be pressed
/// and are on top at their middle (a window's dimmed backdrop hides what is under it), in window pixels.
/// </summary>
internal sealed class Screen
{
    private readonly HeadlessHost _host;
    private readonly List<Selectable> _buttons = new(256);

    public Screen(HeadlessHost host) => _host = host;

    private GameRuntime Runtime => _host.Runtime;

    /// <summary>Window pixels of a point of the canvas.</summary>
    public Vector2 ToScreen(Vector2 canvas)
    {
        var s = Runtime.Render.CanvasScale;
        return new Vector2(canvas.X * s, Runtime.Render.ScreenSize.Y - (canvas.Y * s));
    }

    /// <summary>The middle of an element as it was last laid out, in window pixels.</summary>
    public Vector2 CenterOf(Component c)
    {
        var rt = c.GetComponent<RectTransform>();
        return rt != null ? ToScreen(rt.CanvasRect.Center) : Vector2.Zero;
    }

    /// <summary>
    /// The buttons, toggles, sliders and text fields a press at their middle would reach now, under
    /// <paramref name="root"/> or anywhere.
    /// </summary>
    public IReadOnlyList<Selectable> Clickable(GameObject? root = null)
    {
        _buttons.Clear();
        var events = UiEventSystem.Of(Runtime);
        foreach (var scene in new[] { Runtime.Scenes.ActiveScene, Runtime.Scenes.PersistentScene })
        {
            foreach (var top in scene.RootObjects)
            {
                if (!top || !top.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var b in top.GetComponentsInChildren<Selectable>())
                {
                    if (b.IsActiveAndEnabled && b.IsInteractable() && (root == null || IsUnder(b.GameObject, root)) && Reaches(events, b))
                    {
                        _buttons.Add(b);
                    }
                }
            }
        }

        return _buttons;
    }

    /// <summary>The shown, pressable button of that name under the root that a press would reach, if any.</summary>
    public Selectable? Find(GameObject? root, string name)
    {
        foreach (var b in Clickable(root))
        {
            if (b.GameObject.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    private bool Reaches(UiEventSystem events, Selectable b)
    {
        var rt = b.GetComponent<RectTransform>();
        if (rt == null || rt.CanvasRect.Width <= 0 || rt.CanvasRect.Height <= 0)
        {
            return false;
        }

        var screen = ToScreen(rt.CanvasRect.Center);
        var size = Runtime.Render.ScreenSize;
        if (screen.X < 0 || screen.Y < 0 || screen.X > size.X || screen.Y > size.Y)
        {
            return false;
        }

        var hit = events.Raycast(Runtime.Render.ScreenToCanvas(screen));
        return hit != null && IsUnder(hit.GameObject, b.GameObject);
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}

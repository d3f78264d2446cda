using System.Numerics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tests.UI;

/// <summary>A headless game with one canvas, and helpers to press things where the player would see them.</summary>
internal sealed class UiFixture
{
    public UiFixture(int sortOrder = 0)
    {
        Host = new HeadlessHost();
        Host.Build(() => Canvas = AddCanvas("Canvas", sortOrder));
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public Canvas Canvas { get; private set; } = null!;

    public UiEventSystem Events => UiEventSystem.Of(Runtime)!;

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrderWithoutResort = sortOrder;
        return canvas;
    }

    /// <summary>An element with a rect placed by its centre, in canvas units from the parent's bottom-left corner.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
        return rt;
    }

    public static Button AddButton(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rt = Element(name, parent, center, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Window pixels of a point given in canvas units.</summary>
    public Vector2 ToScreen(Vector2 canvas)
    {
        var s = Runtime.Render.CanvasScale;
        return new Vector2(canvas.X * s, Runtime.Render.ScreenSize.Y - canvas.Y * s);
    }

    /// <summary>Window pixels of an element's centre as last laid out.</summary>
    public Vector2 ScreenCenter(Component c) => ToScreen(c.GetComponent<RectTransform>()!.CanvasRect.Center);

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Press(Vector2 screen)
    {
        Host.Input.PointerDown(screen);
        Frame();
    }

    public void Release()
    {
        Host.Input.PointerUp();
        Frame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Click(Component c) => Click(ScreenCenter(c));
}

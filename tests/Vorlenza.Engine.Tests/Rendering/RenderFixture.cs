/*
 * Gives the rendering tests a running game without a window on screen, plus short ways to fill it
 * and read back what would be drawn. Add creates an object with one component inside Host.Build,
 * and Sprite builds on Add. After the test has run frames on Host, WorldCommands reads the draw
 * list and pairs each world sprite with its sort keys.
 */
using System.Numerics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

/// <summary>A headless game with a 1000 × 500 window (aspect 2) and helpers to put things in it.</summary>
internal sealed class RenderFixture
{
    public RenderFixture()
    {
        Host = new HeadlessHost();
        Host.Runtime.Render.ScreenSize = new Vector2(1000, 500);
    }

    public HeadlessHost Host { get; }

    public RenderSystem Render => Host.Runtime.Render;

    public DrawList List => Host.Runtime.Render.List;

    /// <summary>A 100 × 50 pixel sprite at 100 pixels a unit: 1 × 0.5 world units.</summary>
    public static Sprite Box(Vector2? pivot = null) => new("box", 100, 50, new VectorArt().Rect(Color.White, 0, 0, 100, 50), pivot);

    public T Add<T>(string name, Vector2 position = default, Action<T>? setup = null)
        where T : Component, new()
    {
        // Assigned inside the callback, so returning it relies on Build having run the callback by
        // the time it returns.
        T c = null!;
        Host.Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.LocalPosition = new Vector3(position, 0);
            c = go.AddComponent<T>();
            // The component is already attached and positioned here, so a setup may use its
            // Transform. An exception thrown in it reaches the caller of Add.
            setup?.Invoke(c);
        });
        return c;
    }

    public SpriteRenderer Sprite(string name, Vector2 position, string layer = "Default", int order = 0, Sprite? sprite = null) =>
        Add<SpriteRenderer>(name, position, r =>
        {
            r.Sprite = sprite ?? Box();
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });

    /// <summary>The frame's world sprites in drawing order, each with the layer and order it sorts by.</summary>
    public List<WorldSprite> WorldCommands()
    {
        // Reflects the list as last built: changes made since then appear only after another frame
        // or BuildList call.
        var result = new List<WorldSprite>();
        foreach (var item in List.Items)
        {
            // The space is tested as well as the kind, because the index selects from Sprites only
            // for sprite items, and screen items are not part of the world order.
            if (item.Space == DrawSpace.World && item.Kind == DrawKind.Sprite)
            {
                result.Add(new WorldSprite(item.Layer, item.Order, List.Sprites[item.Index]));
            }
        }

        return result;
    }
}

internal readonly record struct WorldSprite(int Layer, int Order, SpriteCommand Command)
{
    public Sprite? Sprite => Command.Sprite;

    public Matrix3x2 Transform => Command.Transform;

    public Color Color => Command.Color;

    public bool FlipX => Command.FlipX;

    public bool FlipY => Command.FlipY;
}

using System.Numerics;
using Vorlenza.Content;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Cargo;
using Vorlenza.Content.Data;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Packaging;

/// <summary>One sprite as the game would draw it: its world matrix, tint and flips.</summary>
internal sealed record PlacedSprite(Sprite Sprite, Matrix3x2 World, Color Tint, bool FlipX, bool FlipY);

/// <summary>
/// The application icon: the starting truck with a few crates in its bed, built by the game's own content exactly as
/// it stands in the garage, on a tile of sky and grass. Everything stays vector art until the final raster, so each
/// size is drawn sharp rather than scaled down from a big picture.
/// </summary>
internal static class IconArt
{
    /// <summary>The yellow and white scheme: it stands out against the blue sky at 48 px.</summary>
    private const int PaintScheme = 2;

    /// <summary>The truck's sprites in drawing order, in the truck's frame (metres, y up, ground at 0).</summary>
    public static IReadOnlyList<PlacedSprite> CollectTruck()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        var model = TruckArt.Roster[0];
        GameObject car = null!;
        host.Build(() =>
        {
            car = Roster.BuildTruck(model, TruckCatalog.Load().Entry(model.Id), null, Vector2.Zero, Roster.PlayerSortingLayer);
            car.GetComponent<CarColors>()!.SetColor(PaintScheme);
            var bed = model.Layout.Bed;
            // Stacked so they show over the side boards, as a full load does.
            var pieces = new[] { ("crate", 0.2f, 0f), ("crate_small", 0.5f, -0.04f), ("crate", 0.8f, 0f), ("crate_small", 0.33f, 0.38f) };
            foreach (var (name, along, up) in pieces)
            {
                var piece = host.Runtime.Instantiate(CargoContent.Templates[name], car.Transform);
                var sprite = piece.GetComponent<SpriteRenderer>()!;
                sprite.SortingLayerName = Roster.PlayerSortingLayer;
                var half = sprite.Sprite!.WorldSize.Y / 2.1f;
                var floor = MathF.Max(bed.Bottom, bed.Top - half * 0.7f);
                piece.Transform.LocalPosition = new Vector3(bed.Left + along * bed.Width, floor + half + up, 0);
            }
        });

        var renderers = car.GetComponentsInChildren<SpriteRenderer>();
        return renderers
            .Where(r => r.Sprite is not null && r.Color.A > 0f)
            .OrderBy(r => r.SortingLayerRank)
            .ThenBy(r => r.SortingOrder)
            .Select(r => new PlacedSprite(r.Sprite!, r.Transform.WorldMatrix, r.Color, r.FlipX, r.FlipY))
            .ToArray();
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, ready to rasterise at that size.</summary>
    public static VectorArt Compose(IReadOnlyList<PlacedSprite> truck, int size)
    {
        var n = (float)size;
        var art = new VectorArt();
        var margin = MathF.Round(n * 0.03f);
        var radius = n * 0.2f;
        var ground = n * 0.78f;
        art.RoundedRect(Paint.Linear(Palette.SkyHigh, new Vector2(0, margin), Palette.Sky, new Vector2(0, ground)), margin, margin, n - 2 * margin, n - 2 * margin, radius);
        art.Circle(Paint.Radial(Palette.Sun, new Vector2(n * 0.25f, n * 0.22f), Palette.SunDeep, n * 0.12f), n * 0.25f, n * 0.22f, n * 0.09f);
        art.Polygon(Palette.GrassDark, Hill(n, margin, radius, ground));
        art.Polygon(Palette.Grass, BottomOf(n, margin, radius, ground));
        art.Polygon(Palette.Dirt, BottomOf(n, margin, radius, ground + n * 0.06f));

        // Fit the truck's drawn box across the tile, wheels on the grass line.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in truck)
        {
            WorldQuad.Bounds(p.Sprite, p.World, out var a, out var b);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }

        var scale = n * 0.86f / (max.X - min.X);
        var origin = new Vector2(n / 2f - (min.X + max.X) / 2f * scale, ground + n * 0.015f);
        foreach (var p in truck)
        {
            Place(art, p, origin, scale);
        }

        return art;
    }

    /// <summary>Copies a sprite's shapes into the icon through its world matrix, tinted as the game tints it.</summary>
    private static void Place(VectorArt art, PlacedSprite placed, Vector2 origin, float scale)
    {
        var sprite = placed.Sprite;
        var size = sprite.WorldSize;
        var m = placed.World;
        var linear = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        Vector2 Map(Vector2 px)
        {
            var x = placed.FlipX ? sprite.Width - px.X : px.X;
            var y = placed.FlipY ? px.Y : sprite.Height - px.Y;
            var local = new Vector2(x / sprite.PixelsPerUnit - sprite.Pivot.X * size.X, y / sprite.PixelsPerUnit - sprite.Pivot.Y * size.Y);
            var world = Vector2.Transform(local, m);
            return new Vector2(origin.X + world.X * scale, origin.Y - world.Y * scale);
        }

        foreach (var shape in sprite.Art.Shapes)
        {
            var paint = shape.Paint with
            {
                Color = shape.Paint.Color * placed.Tint,
                Color2 = shape.Paint.Color2 is { } c2 ? c2 * placed.Tint : null,
                From = shape.Paint.IsGradient ? Map(shape.Paint.From) : default,
                To = shape.Paint.IsGradient ? Map(shape.Paint.To) : default,
            };
            switch (shape)
            {
                case PathShape path:
                    art.Add(new PathShape(paint, path.Contours.Select(c => (IReadOnlyList<Vector2>)c.Select(Map).ToArray()).ToArray()));
                    break;
                case CircleShape circle:
                    art.Add(new CircleShape(paint, Map(circle.Center), circle.Radius / sprite.PixelsPerUnit * linear * scale));
                    break;
            }
        }
    }

    /// <summary>A far hill rising to the right behind the truck, inside the tile's rounded bottom.</summary>
    private static Vector2[] Hill(float n, float margin, float radius, float ground)
    {
        var top = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            var x = margin + t * (n - 2 * margin);
            top.Add(new Vector2(x, ground - n * (0.05f + 0.2f * t * t * (3 - 2 * t))));
        }

        return [.. top, .. RoundedBottom(n, margin, radius)];
    }

    /// <summary>Everything of the tile below a flat line at <paramref name="y"/>.</summary>
    private static Vector2[] BottomOf(float n, float margin, float radius, float y) =>
        [new Vector2(margin, y), new Vector2(n - margin, y), .. RoundedBottom(n, margin, radius)];

    /// <summary>The tile's outline from its right side round the two bottom corners up to its left side (y down).</summary>
    private static IEnumerable<Vector2> RoundedBottom(float n, float margin, float radius)
    {
        var right = new Vector2(n - margin - radius, n - margin - radius);
        var left = new Vector2(margin + radius, n - margin - radius);
        for (var i = 0; i <= 8; i++)
        {
            var a = i / 8f * MathF.PI / 2f;
            yield return right + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        for (var i = 0; i <= 8; i++)
        {
            var a = MathF.PI / 2f + i / 8f * MathF.PI / 2f;
            yield return left + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}

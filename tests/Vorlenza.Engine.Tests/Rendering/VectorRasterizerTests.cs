/*
 * Draws small vector scenes onto a 32 by 32 pixel canvas and checks single pixels for coverage,
 * colour, gradients, winding, blending, strokes and clipping. Each test builds its scene by
 * chained calls on VectorArt, passes it to VectorRasterizer.Rasterize and reads the returned bytes
 * through At, so no state passes between tests. Values are exact where a pixel lies wholly inside
 * or outside a shape, and ranges where an edge or a gradient passes through it.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

public sealed class VectorRasterizerTests
{
    private const int Size = 32;

    /// <summary>
    /// Pixels are four bytes each, R, G, B, A, in rows without padding. Pixel (25, 16) on a canvas
    /// 32 wide starts at byte (16 * 32 + 25) * 4 = 2148.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int x, int y, int width = Size)
    {
        var i = (y * width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void Filled_circle_is_solid_inside_clear_outside_and_soft_at_the_rim()
    {
        var art = new VectorArt().Circle(new Color(1f, 0.5f, 0f), 16, 16, 9.5f);
        // Straight alpha is asked for so that the rim's colour can be compared with the fill's,
        // whatever its coverage.
        var px = VectorRasterizer.Rasterize(art, Size, Size, premultiplied: false);

        // Green 0.5 scales to 127.5 and is expected as 128.
        Assert.Equal((255, 128, 0, 255), At(px, 16, 16));
        Assert.Equal(0, At(px, 1, 1).A);
        Assert.Equal(0, At(px, 16, 28).A);

        // The circle's edge crosses the middle of pixel 25: it is about half covered, and its
        // colour is the fill's own, not darkened towards the transparent background.
        var rim = At(px, 25, 16);
        Assert.InRange(rim.A, 100, 150);
        Assert.Equal(255, rim.R);
        Assert.InRange(rim.G, 126, 129);
        Assert.Equal(0, rim.B);
    }

    [Fact]
    public void Premultiplied_output_scales_colour_by_coverage()
    {
        var art = new VectorArt().Circle(Color.White, 16, 16, 10);
        var px = VectorRasterizer.Rasterize(art, Size, Size, premultiplied: true);
        for (var x = 0; x < Size; x++)
        {
            var p = At(px, x, 16);
            // White scaled by coverage has all four channels equal. Row 16 runs from clear pixels
            // through the solid middle, so both ends of the range are met.
            Assert.True(p.R == p.A && p.G == p.A && p.B == p.A, $"pixel {x}: {p}");
        }
    }

    [Fact]
    public void Coverage_follows_the_exact_area_of_a_half_covered_pixel_column()
    {
        // The rectangle's right edge runs down the middle of column 10.
        var art = new VectorArt().Rect(Color.White, 0, 0, 10.5f, Size);
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        Assert.Equal(255, At(px, 9, 5).A);
        // Half of 255 is 127.5; the range leaves room for rounding only.
        Assert.InRange(At(px, 10, 5).A, 126, 129);
        Assert.Equal(0, At(px, 11, 5).A);
    }

    [Fact]
    public void Linear_gradient_reaches_its_end_colours_and_clamps_beyond_them()
    {
        var art = new VectorArt().Rect(Paint.Linear(Color.Red, new Vector2(4, 0), Color.Blue, new Vector2(28, 0)), 0, 0, Size, Size);
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        // Pixels 0 and 31 lie outside the gradient's span of 4 to 28, so each must hold the nearer
        // end colour unchanged.
        Assert.Equal((255, 0, 0, 255), At(px, 0, 10));
        Assert.Equal((0, 0, 255, 255), At(px, 31, 10));
        // The centre of pixel 15 is (15.5 - 4) / 24 = 0.479 of the way along, which gives red near
        // 133 and blue near 122.
        var mid = At(px, 15, 10);
        Assert.InRange(mid.R, 120, 136);
        Assert.InRange(mid.B, 120, 136);
    }

    [Fact]
    public void Radial_gradient_fades_from_centre_to_radius()
    {
        var art = new VectorArt().Circle(Paint.Radial(Color.White, new Vector2(16, 16), Color.White.WithAlpha(0), 16), 16, 16, 16);
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        Assert.True(At(px, 16, 16).A > 235);
        // This pixel's centre is about 8.5 from the gradient's centre, 0.53 of the radius, so the
        // alpha left is near 0.47 * 255 = 119.
        Assert.InRange(At(px, 24, 16).A, 100, 150);
        Assert.True(At(px, 31, 16).A < 20);
    }

    [Fact]
    public void Non_zero_rule_unions_same_wound_contours_and_cuts_holes_with_opposite_ones()
    {
        var outer = new[] { new Vector2(2, 2), new Vector2(30, 2), new Vector2(30, 30), new Vector2(2, 30) };
        var innerSame = new[] { new Vector2(10, 10), new Vector2(22, 10), new Vector2(22, 22), new Vector2(10, 22) };
        var innerOpposite = innerSame.Reverse().ToArray();

        // The middle point lies inside both contours. Wound alike they sum to 2, which is filled;
        // wound against each other they cancel to 0, which is a hole.
        var union = VectorRasterizer.Rasterize(new VectorArt().Path(Color.White, outer, innerSame), Size, Size);
        var hole = VectorRasterizer.Rasterize(new VectorArt().Path(Color.White, outer, innerOpposite), Size, Size);

        Assert.Equal(255, At(union, 16, 16).A);
        Assert.Equal(0, At(hole, 16, 16).A);
        Assert.Equal(255, At(hole, 5, 16).A);
    }

    [Fact]
    public void Later_shapes_paint_over_earlier_ones_and_translucent_ones_blend()
    {
        var art = new VectorArt()
            .Rect(Color.Red, 0, 0, Size, Size)
            .Rect(Color.Blue.WithAlpha(0.5f), 0, 0, 16, Size);
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        Assert.Equal((255, 0, 0, 255), At(px, 24, 4));
        var mixed = At(px, 4, 4);
        Assert.Equal(255, mixed.A);
        // Half blue over opaque red leaves about 127.5 of each, while the alpha stays full because
        // the red below was opaque.
        Assert.InRange(mixed.R, 126, 129);
        Assert.InRange(mixed.B, 126, 129);
    }

    [Fact]
    public void Stroke_covers_its_line_with_round_joins_and_nothing_far_from_it()
    {
        var art = new VectorArt().Stroke(Color.White, 4, false, new Vector2(4, 4), new Vector2(28, 4), new Vector2(28, 28));
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        Assert.Equal(255, At(px, 16, 4).A);
        Assert.Equal(255, At(px, 28, 16).A);
        Assert.InRange(At(px, 29, 3).A, 150, 255); // only the round join reaches the corner's outside
        // This also shows that the path stays open: a closing edge from (28, 28) back to (4, 4)
        // would run through this pixel.
        Assert.Equal(0, At(px, 16, 16).A);
    }

    [Fact]
    public void Shapes_beyond_the_box_are_clipped_without_error()
    {
        // Three cases in one scene: a circle wholly off the canvas at negative coordinates, a
        // rectangle running past the right and bottom edges, and a polygon of a single point,
        // which has no area.
        var art = new VectorArt().Circle(Color.White, -100, -100, 20).Rect(Color.White, 20, 20, 100, 100).Polygon(Color.White, new Vector2(1, 1));
        var px = VectorRasterizer.Rasterize(art, Size, Size);
        Assert.Equal(0, At(px, 0, 0).A);
        Assert.Equal(255, At(px, 31, 31).A);
    }
}

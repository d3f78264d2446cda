/*
 * Tests the drawn truck art against the layout numbers that go with it: paint, wheels, bed,
 * outlines, tyres and rims. Where the picture itself matters, a sprite is rasterised through Baked
 * and its pixels are turned into positions in the truck's frame, so they can be compared directly
 * with layout rectangles and radii. That frame has x running from rear to front, and y up from the
 * ground at zero. The theories over TruckIds repeat their checks for each truck in the art roster,
 * and no game host is involved.
 */
using System.Numerics;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Tests.Trucks;

public sealed class TruckArtTests
{
    /// <summary>
    /// Feeds the theories one id per case, so a failure names the truck at fault. It reads the ids
    /// from TruckArt, so a truck added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> TruckIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in TruckArt.TruckIds)
        {
            data.Add(id);
        }

        return data;
    }

    /// <summary>A sprite baked once, read back by world position in the truck's frame.</summary>
    private sealed class Baked
    {
        private readonly Sprite _sprite;
        private readonly Vector2 _centre;
        private readonly byte[] _px;

        /// <summary>
        /// Rasterises up front, so repeated queries with different alpha limits reuse the pixels.
        /// Straight alpha is asked for because premultiplied colours would darken at soft edges and
        /// upset the colour checks.
        /// </summary>
        public Baked(Sprite sprite, Vector2 centre)
        {
            _sprite = sprite;
            _centre = centre;
            _px = VectorRasterizer.Rasterize(sprite, premultiplied: false);
        }

        /// <summary>
        /// Yields the pixels whose alpha is at least minAlpha, a fraction from 0 to 1. It is
        /// evaluated lazily, so each enumeration scans the whole sprite again.
        /// </summary>
        public IEnumerable<(Vector2 World, Color Colour)> Opaque(float minAlpha)
        {
            for (var y = 0; y < _sprite.Height; y++)
            {
                for (var x = 0; x < _sprite.Width; x++)
                {
                    // Four bytes per pixel with alpha last: in a sprite 100 wide, pixel (2, 1)
                    // starts at (100 + 2) * 4 = 408 and has its alpha at 411.
                    var i = (y * _sprite.Width + x) * 4;
                    if (_px[i + 3] / 255f < minAlpha)
                    {
                        continue;
                    }

                    // Row 0 is the top of the picture while world y points up, hence the flipped
                    // y; the halves aim at the pixel's middle. In a 200 by 100 sprite at 100
                    // pixels per unit, pixel (0, 0) lies at (-0.995, 0.495) from the centre.
                    var world = _centre + new Vector2(x + 0.5f - _sprite.Width / 2f, _sprite.Height / 2f - y - 0.5f) / _sprite.PixelsPerUnit;
                    yield return (world, new Color(_px[i] / 255f, _px[i + 1] / 255f, _px[i + 2] / 255f, _px[i + 3] / 255f));
                }
            }
        }
    }

    /// <summary>
    /// Places the four body sprites by their layout offsets. Wheels are left out, so checks built
    /// on this list say nothing about tyres or rims.
    /// </summary>
    private static Baked[] AllParts(TruckModel t) =>
    [
        new(t.Sprites.Chassis, t.Layout.ChassisOffset),
        new(t.Sprites.Kuzov, t.Layout.BodyOffset),
        new(t.Sprites.Cabina, t.Layout.CabinOffset),
        new(t.Sprites.Details, t.Layout.DetailsOffset),
    ];

    [Fact]
    public void The_roster_starts_with_Gazel_and_holds_six_distinct_trucks()
    {
        var ids = TruckArt.TruckIds.ToArray();
        Assert.Equal("Gazel", ids[0]);
        Assert.True(ids.Length >= 6);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Contains(TruckArt.Roster, t => t.Layout.Wheels.Count == 3);
        Assert.InRange(TruckArt.Truck("Gazel").Layout.Length, 4.2f, 4.8f);
        Assert.Contains(TruckArt.Roster, t => t.Layout.Length >= 7.5f);
        // Assert.Throws wants this exact exception type, so a subclass such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => TruckArt.Truck("Nope"));
    }

    [Theory]
    [MemberData(nameof(TruckIds))]
    public void Painted_parts_are_solid_light_greys_so_any_paint_shows_true(string id)
    {
        var t = TruckArt.Truck(id);
        foreach (var (sprite, at) in new[] { (t.Sprites.Kuzov, t.Layout.BodyOffset), (t.Sprites.Cabina, t.Layout.CabinOffset) })
        {
            // The high alpha limit drops soft edges and glass-like areas, leaving the pixels that
            // carry the paint.
            var solid = new Baked(sprite, at).Opaque(0.95f).Select(p => p.Colour).ToArray();

            // Plenty of painted area, all of it grey (no hue of its own) and light on average.
            Assert.True(solid.Length > 0.25f * sprite.Width * sprite.Height, $"{sprite.Name} is mostly empty");
            // The gap between the strongest and weakest channel measures hue. Seven byte steps (7
            // / 255 = 0.027) still pass and eight (0.031) do not.
            Assert.All(solid, c => Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.03f, $"{sprite.Name} has a hue: {c}"));
            var luma = solid.Average(c => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B);
            Assert.True(luma > 0.75f, $"{sprite.Name} is too dark: {luma}");
        }
    }

    [Theory]
    [MemberData(nameof(TruckIds))]
    public void Wheels_stand_on_the_ground_under_the_truck_rear_to_front(string id)
    {
        var l = TruckArt.Truck(id).Layout;
        Assert.InRange(l.Wheels.Count, 2, 3);
        for (var i = 0; i < l.Wheels.Count; i++)
        {
            var w = l.Wheels[i];
            // A centre exactly one radius up puts the bottom of the wheel at y = 0, the ground.
            Assert.Equal(l.WheelRadius, w.Y, 3);
            Assert.InRange(w.X, l.Rear + l.WheelRadius, l.Front - l.WheelRadius);
            Assert.True(w.Y + l.WheelRadius < l.Bed.Bottom, "a tyre reaches into the bed");
            if (i > 0)
            {
                // One comparison covers both order and spacing: with a radius of 0.46 the next
                // centre must be more than 0.92 further forward, and a wheel listed out of order
                // gives a negative distance.
                Assert.True(w.X - l.Wheels[i - 1].X > 2f * l.WheelRadius, "wheels overlap or are out of order");
            }
        }

        // The centre of mass sits between the outer axles and below the bed floor.
        Assert.InRange(l.CenterOfMass.X, l.Wheels[0].X, l.Wheels[^1].X);
        Assert.InRange(l.CenterOfMass.Y, l.WheelRadius, l.Bed.Bottom);
    }

    [Theory]
    [MemberData(nameof(TruckIds))]
    public void The_bed_is_an_open_box_inside_the_truck_with_a_floor(string id)
    {
        var t = TruckArt.Truck(id);
        var l = t.Layout;
        var b = l.Bed;
        Assert.InRange(b.Width, 1.4f, 3.05f);
        Assert.InRange(b.Height, 0.25f, 0.6f);
        // The walls stand outside the bed rectangle, so their thickness has to fit between the bed
        // and the ends of the truck.
        Assert.True(b.Left - l.BedWallThickness >= l.Rear && b.Right + l.BedWallThickness <= l.Front);

        // The frame's collider is the floor cargo lands on; the cabin stays out of the load space.
        Assert.Equal(b.Bottom, l.ChassisPolygon.Max(p => p.Y), 3);
        Assert.True(l.CabinPolygon.Min(p => p.X) >= b.Right + l.BedWallThickness);

        // Nothing is drawn over the load space, up to a little above the largest cargo piece.
        var parts = AllParts(t);
        // The arguments run left, lower, right, upper. The strip starts 0.15 over the bed's top,
        // which leaves room for the rims of the walls, and ends 1.2 over its floor.
        var above = new BedRect(b.Left + 0.05f, b.Top + 0.15f, b.Right - 0.05f, b.Bottom + 1.2f);
        foreach (var part in parts)
        {
            Assert.DoesNotContain(part.Opaque(0.2f), p => above.Contains(p.World));
        }

        // Something solid just under the floor, along the whole bed.
        var floor = new BedRect(b.Left, b.Bottom - 0.08f, b.Right, b.Bottom);
        // If no solid pixel lies in this strip the array is empty and Min below throws, which
        // fails the test too.
        var under = parts.SelectMany(p => p.Opaque(0.9f)).Where(p => floor.Contains(p.World)).Select(p => p.World.X).ToArray();
        Assert.True(under.Min() < b.Left + 0.05f && under.Max() > b.Right - 0.05f);
    }

    [Theory]
    [MemberData(nameof(TruckIds))]
    public void The_pictures_match_the_stated_length_and_height(string id)
    {
        var t = TruckArt.Truck(id);
        var l = t.Layout;
        // Half alpha counts as the visible edge, so faint antialiasing does not stretch the
        // measured outline.
        var pts = AllParts(t).SelectMany(p => p.Opaque(0.5f)).Select(p => p.World).ToArray();
        Assert.InRange(pts.Min(p => p.X), l.Rear - 0.05f, l.Rear + 0.1f);
        Assert.InRange(pts.Max(p => p.X), l.Front - 0.1f, l.Front + 0.05f);
        Assert.InRange(pts.Max(p => p.Y), l.Height - 0.1f, l.Height + 0.05f);
        Assert.True(pts.Min(p => p.Y) > 0f, "something hangs below the ground");
    }

    [Theory]
    [MemberData(nameof(TruckIds))]
    public void Collider_outlines_are_convex_counter_clockwise_and_fit_the_truck(string id)
    {
        var l = TruckArt.Truck(id).Layout;
        // The bed walls are separate convex pieces because the open box they form is not convex as
        // a whole.
        foreach (var poly in new[] { l.ChassisPolygon, l.CabinPolygon }.Concat(l.BedWallPolygons()))
        {
            Assert.InRange(poly.Count, 3, 8);
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                // The remainder wraps round the end: with four points and i = 3, b is point 0 and
                // c is point 1, so the closing corners are tested as well.
                var b = poly[(i + 1) % poly.Count];
                var c = poly[(i + 2) % poly.Count];
                // The cross product of two successive edges is positive for a left turn. For
                // (0,0), (1,0), (1,1) it is 1 * 1 - 0 * 0 = 1; the reverse order gives a negative
                // value, and three points in a line give 0, which fails as well.
                Assert.True((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) > 0f, $"not convex or clockwise at {b}");
                Assert.InRange(a.X, l.Rear - 0.01f, l.Front + 0.01f);
                Assert.InRange(a.Y, 0.1f, l.Height + 0.01f);
            }
        }
    }

    /// <summary>
    /// Pairs a requested name with the name of the sprite it must resolve to; the short W forms are
    /// aliases of the full ones.
    /// </summary>
    public static TheoryData<string, string> TyreNames() => new()
    {
        { "Wheel-1", "Wheel-1" }, { "Wheel-2", "Wheel-2" }, { "Wheel-3", "Wheel-3" },
        { "Wheel-4", "Wheel-4" }, { "Wheel-5", "Wheel-5" }, { "Wheel-6", "Wheel-6" },
        { "W1", "Wheel-1" }, { "W2", "Wheel-2" }, { "W6", "Wheel-6" },
    };

    [Theory]
    [MemberData(nameof(TyreNames))]
    public void Tyre_names_resolve_to_round_sprites_of_the_wheel_size(string name, string spriteName)
    {
        const float Radius = 0.46f;
        var tyre = TruckArt.Tyre(name, Radius);
        Assert.Equal(spriteName, tyre.Name);
        // Asks for the same instance, so an alias and its full name must share one sprite for a
        // given radius.
        Assert.Same(TruckArt.Tyre(spriteName, Radius), tyre);
        Assert.Equal(new Vector2(0.5f, 0.5f), tyre.Pivot);

        // The drawn tyre reaches the wheel's radius and no further (a pixel of edge either way).
        var pts = new Baked(tyre, Vector2.Zero).Opaque(0.5f).Select(p => p.World.Length()).ToArray();
        // Baked was centred on zero, so the length of a pixel's position is its distance from the
        // hub.
        Assert.InRange(pts.Max(), Radius - 1.5f / tyre.PixelsPerUnit, Radius + 1.5f / tyre.PixelsPerUnit);
    }

    [Fact]
    public void Rims_resolve_by_name_and_sit_inside_the_tyre()
    {
        Assert.Equal("Wheel-2", TruckArt.DefaultTyre);
        Assert.Equal("disk-1", TruckArt.DefaultRim);
        Assert.Equal(TruckArt.RimNames, new[] { "disk-1", "disk-2", "disk-3", "disk-4", "disk-5", "disk-6" });
        // Tyre names start with W and rim names do not, so the first letter alone tells the two
        // kinds apart.
        Assert.All(TruckArt.TyreNames, n => Assert.StartsWith("W", n, StringComparison.Ordinal));
        foreach (var name in TruckArt.RimNames)
        {
            Assert.False(name.StartsWith('W'));
            var rim = TruckArt.Rim(name, 0.5f);
            Assert.Equal(name, rim.Name);
            var reach = new Baked(rim, Vector2.Zero).Opaque(0.5f).Max(p => p.World.Length());
            Assert.InRange(reach, 0.5f * TruckArt.RimRatio - 1.5f / rim.PixelsPerUnit, 0.5f * TruckArt.RimRatio + 1.5f / rim.PixelsPerUnit);
        }

        Assert.Equal(6, TruckArt.Tyres(0.4f).Count);
        Assert.Equal(TruckArt.RimNames, TruckArt.Rims(0.4f).Select(s => s.Name));
    }

    [Theory]
    [InlineData("Wheel-7")]
    [InlineData("w2")]
    [InlineData("W0")]
    [InlineData("disk-1")]
    [InlineData("")]
    public void Unknown_tyre_names_are_refused(string name)
    {
        // The query and the lookup must agree on what is unknown. The cases include a wrong
        // number, lower case, a rim's name and an empty string.
        Assert.False(TruckArt.IsTyreName(name));
        Assert.Throws<ArgumentException>(() => TruckArt.Tyre(name));
    }

    [Theory]
    [InlineData("disk-7")]
    [InlineData("Disk-1")]
    [InlineData("Wheel-2")]
    public void Unknown_rim_names_are_refused(string name)
    {
        // Rim names are case-sensitive too, and a valid tyre name is no rim.
        Assert.False(TruckArt.IsRimName(name));
        Assert.Throws<ArgumentException>(() => TruckArt.Rim(name));
    }
}

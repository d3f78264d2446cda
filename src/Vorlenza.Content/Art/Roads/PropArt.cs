/*
 * Supplies the roadside scenery for a ground kind, drawn in code. For picks a list by the ground's
 * tag and, when the cache has no such list yet, runs the private drawing methods to fill it. Those
 * methods do no caching of their own; sharing rests on the cached list. They work like one
 * another: open a pen over a box, paint from back to front, and bake with the pivot at the foot,
 * where y is 0, while trunks and posts reach below it. Irregular shapes come from fixed seeds, so
 * a prop looks the same on each drawing, but adding or reordering random draws changes everything
 * drawn after them.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Roads;

/// <summary>Trees, bushes, fences, cacti and the like, per ground kind; each drawn once and shared.</summary>
internal static class PropArt
{
    private const float Ppu = 64f;

    /// <summary>
    /// The key holds nothing but the tag, so two styles with the same tag share one list. The last
    /// arm catches every other tag, so there is always a list to return. After the sprite come
    /// weight and sink, then optional scale limits; the fence fixes both limits at 1, so its posts
    /// and length are not resized.
    /// </summary>
    public static IReadOnlyList<Prop> For(GroundStyle k) => SpriteCache.Get<IReadOnlyList<Prop>>("props/" + k.Tag, () => k.Tag switch
    {
        GroundKinds.Mud => [
            new Prop(Fir("fir-wet-0", 8.2f, Color.FromHex("#3C6E48"), Color.FromHex("#1D3A28"), false, 2), 3f, 0.4f),
            new Prop(Fir("fir-wet-1", 6.4f, Color.FromHex("#4A7D52"), Color.FromHex("#22442E"), false, 5), 2f, 0.4f),
            new Prop(Birch(), 1.5f, 0.4f),
            new Prop(Stump(), 1f, 0.25f, 0.9f, 1.2f),
            new Prop(Fern(), 1.6f, 0.15f, 0.8f, 1.2f)],
        GroundKinds.Snow => [
            new Prop(Fir("fir-snow-0", 7.6f, Color.FromHex("#2F6050"), Color.FromHex("#173A32"), true, 3), 3f, 0.4f),
            new Prop(Fir("fir-snow-1", 5.6f, Color.FromHex("#3A6E5A"), Color.FromHex("#1C4238"), true, 7), 2f, 0.4f),
            new Prop(BareTree(), 1.3f, 0.4f),
            new Prop(Snowman(), 0.35f, 0.2f, 0.95f, 1.05f)],
        GroundKinds.Sand => [
            new Prop(Saguaro("saguaro-0", 4.8f, 2), 2.4f, 0.35f),
            new Prop(Saguaro("saguaro-1", 3.6f, 1), 2f, 0.35f),
            new Prop(BarrelCactus(), 1.4f, 0.15f, 0.8f, 1.2f),
            new Prop(Boulder(), 1.2f, 0.4f, 0.7f, 1.3f),
            new Prop(DeadTree(), 0.9f, 0.35f)],
        _ => [
            new Prop(Oak("oak-0", 6.2f, 11), 3f, 0.4f),
            new Prop(Oak("oak-1", 5.0f, 23), 2f, 0.4f),
            new Prop(Bush(), 2f, 0.2f, 0.8f, 1.3f),
            new Prop(Fence(), 1.2f, 0.3f, 1f, 1f),
            new Prop(HayBale(), 0.8f, 0.15f, 0.9f, 1.1f)],
    });

    private static Sprite Oak(string name, float height, int seed)
    {
        var s = Pen.InBox(-2.6f, -0.45f, 2.6f, height + 0.6f, Ppu);
        // The generator belongs to this one drawing, so the two oaks do not influence each other
        // and the order in which they are made does not matter.
        var rnd = new RandomService(seed);
        var trunkTop = height * 0.5f;
        s.Poly(s.H(Color.FromHex("#8E6240"), -0.25f, Color.FromHex("#4E321E"), 0.25f),
            new Vector2(-0.26f, -0.45f), new Vector2(0.26f, -0.45f), new Vector2(0.15f, trunkTop), new Vector2(-0.15f, trunkTop));
        // The limbs leave the trunk below its top and end inside the crown. They are painted
        // before the leaves, which hide their outer ends.
        s.Line(Color.FromHex("#5E3E26"), 0.16f, new Vector2(0.02f, trunkTop * 0.8f), new Vector2(0.8f, trunkTop + 0.7f));
        s.Line(Color.FromHex("#6E4A2E"), 0.14f, new Vector2(-0.02f, trunkTop * 0.85f), new Vector2(-0.75f, trunkTop + 0.6f));
        s.Line(Color.FromHex("#3E281860"), 0.03f, new Vector2(-0.08f, 0.2f), new Vector2(-0.05f, trunkTop * 0.7f));
        var cy = height * 0.68f;
        // The crown scales with the tree: at height 6.2 its centre is at about 4.2 and the main
        // puff has a radius of about 1.67. The other puffs are placed and sized in fractions of
        // that radius, so they keep overlapping at other heights.
        var r = height * 0.27f;
        var blobs = new (Vector2 C, float R)[]
        {
            (new Vector2(0, cy), r), (new Vector2(-r * 0.7f, cy - r * 0.3f), r * 0.75f), (new Vector2(r * 0.72f, cy - r * 0.25f), r * 0.78f),
            (new Vector2(-r * 0.3f, cy + r * 0.55f), r * 0.68f), (new Vector2(r * 0.38f, cy + r * 0.5f), r * 0.7f),
        };
        // The dark copies are all painted before any light puff. In a single loop, the shadow of a
        // later puff would fall across the light face of an earlier one.
        foreach (var (c, br) in blobs)
        {
            s.Fill(Color.FromHex("#2F6A2A"), Outline.Blob(c + new Vector2(0.1f, -0.12f), br, br * 0.95f, seed + (int)(c.X * 10), 0.08f));
        }

        // One pair of heights serves all the light puffs, so the crown is coloured as a single
        // mass and not puff by puff.
        var top = cy + r * 1.3f;
        var bottom = cy - r * 1.1f;
        foreach (var (c, br) in blobs)
        {
            s.Fill(s.V(Color.FromHex("#7CC856"), top, Color.FromHex("#3F8A35"), bottom), Outline.Blob(c, br * 0.94f, br * 0.9f, seed + (int)(c.Y * 10), 0.08f));
        }

        // Highlights are scattered over the upper part, from -0.9 to 0.2 radii and so mostly to
        // the left; the next loop puts dark tufts on the lower part over the full width.
        for (var i = 0; i < 7; i++)
        {
            var c = new Vector2(rnd.Range(-r * 0.9f, r * 0.2f), cy + rnd.Range(0f, r * 0.9f));
            s.Fill(Color.FromHex("#B4E87C").WithAlpha(0.35f), Outline.Blob(c, r * 0.28f, r * 0.2f, seed + i, 0.15f, 20));
        }

        for (var i = 0; i < 9; i++)
        {
            var c = new Vector2(rnd.Range(-r * 1.1f, r * 1.1f), cy - rnd.Range(r * 0.2f, r * 0.9f));
            // Multiplying the seed keeps these shapes different from the highlights: with seed 11
            // they use 33 to 41, where the highlights use 11 to 17.
            s.Fill(Color.FromHex("#2E6A2A").WithAlpha(0.45f), Outline.Blob(c, r * 0.22f, r * 0.15f, seed * 3 + i, 0.15f, 20));
        }

        return s.Bake(name, Vector2.Zero);
    }

    private static Sprite Bush()
    {
        var s = Pen.InBox(-1.0f, -0.3f, 1.0f, 1.3f, Ppu);
        var parts = new (float X, float Y, float R)[] { (-0.5f, 0.4f, 0.45f), (0.45f, 0.42f, 0.48f), (0f, 0.65f, 0.55f), (-0.1f, 0.3f, 0.5f) };
        foreach (var (x, y, r) in parts)
        {
            // The shape number comes from the puff's position, so puffs differ without a
            // generator: x = -0.5 gives -5 + 3 = -2, and x = 0.45 gives 4 + 3 = 7, as the cast
            // drops the fraction.
            s.Fill(Color.FromHex("#2F6A2A"), Outline.Blob(new Vector2(x + 0.05f, y - 0.05f), r, r * 0.9f, (int)(x * 10) + 3, 0.1f));
        }

        foreach (var (x, y, r) in parts)
        {
            // The light puffs are a little smaller than the dark ones beneath, which leaves a dark
            // rim at the lower right.
            s.Fill(s.V(Color.FromHex("#86CF5C"), 1.2f, Color.FromHex("#3F8A35"), -0.1f), Outline.Blob(new Vector2(x, y), r * 0.92f, r * 0.86f, (int)(y * 10) + 1, 0.1f));
        }

        s.Circle(Color.FromHex("#E0404A"), -0.3f, 0.7f, 0.05f).Circle(Color.FromHex("#E0404A"), 0.35f, 0.55f, 0.05f).Circle(Color.FromHex("#E0404A"), 0.05f, 0.95f, 0.05f);
        return s.Bake("bush", Vector2.Zero);
    }

    private static Sprite Fence()
    {
        // Unlike the other props, the fence is not centred on its pivot: that is the foot of the
        // first post, and the piece runs 4 units to the right.
        var s = Pen.InBox(-0.2f, -0.35f, 4.2f, 1.3f, Ppu);
        var wood = s.V(Color.FromHex("#B98A58"), 1.2f, Color.FromHex("#7A5432"), -0.3f);
        foreach (var y in new[] { 0.42f, 0.86f })
        {
            s.Poly(s.V(Color.FromHex("#C99A66"), y + 0.07f, Color.FromHex("#8A6038"), y - 0.07f),
                new Vector2(-0.1f, y - 0.07f), new Vector2(4.1f, y - 0.05f), new Vector2(4.1f, y + 0.08f), new Vector2(-0.1f, y + 0.06f));
        }

        // Posts follow the rails so that they stand in front of them. The five points give a post
        // its pointed top, and the narrow strip shades its right side.
        foreach (var x in new[] { 0f, 2f, 4f })
        {
            s.Poly(wood, new Vector2(x - 0.08f, -0.35f), new Vector2(x + 0.08f, -0.35f), new Vector2(x + 0.08f, 1.1f), new Vector2(x, 1.22f), new Vector2(x - 0.08f, 1.1f));
            s.Rect(Color.FromHex("#00000030"), x + 0.02f, -0.35f, x + 0.08f, 1.1f);
        }

        return s.Bake("fence", Vector2.Zero);
    }

    private static Sprite HayBale()
    {
        var s = Pen.InBox(-0.75f, -0.2f, 0.75f, 1.3f, Ppu);
        s.Circle(s.V(Color.FromHex("#F2CE6A"), 1.2f, Color.FromHex("#C28F34"), -0.05f), 0f, 0.58f, 0.66f);
        for (var i = 1; i <= 4; i++)
        {
            // Four open rings suggest rolled straw. Ring i has radius 0.14 * i, starts 20 degrees
            // further round than the one before and covers 300 degrees, so the 60-degree openings
            // wander round like a spiral.
            s.Line(Color.FromHex("#A8772A80"), 0.03f, Outline.ArcPoints(new Vector2(0.02f * i, 0.58f), 0.14f * i, 20f * i, 20f * i + 300f).ToArray());
        }

        s.Line(Color.FromHex("#FFF0B070"), 0.04f, Outline.ArcPoints(new Vector2(0, 0.58f), 0.58f, 110f, 170f).ToArray());
        return s.Bake("haybale", Vector2.Zero);
    }

    private static Sprite Fir(string name, float height, Color light, Color dark, bool snowy, int seed)
    {
        var w = height * 0.34f;
        var s = Pen.InBox(-w - 0.2f, -0.45f, w + 0.2f, height + 0.3f, Ppu);
        var rnd = new RandomService(seed);
        s.Rect(s.H(Color.FromHex("#6A4A30"), -0.15f, Color.FromHex("#3A2616"), 0.15f), -0.16f, -0.45f, 0.16f, height * 0.3f);
        const int Tiers = 5;
        // Tiers are stacked from the ground up, so each higher one covers the tip of the one
        // below. The last tier sits at t = 4, which makes f run from 0 to 1.
        for (var t = 0; t < Tiers; t++)
        {
            var f = t / (float)(Tiers - 1);
            var yb = height * (0.14f + 0.17f * t);
            // Tiers are 0.34 of the height tall but only 0.17 apart, so neighbours overlap by
            // half. The top one would end at 1.16 times the height, so its tip is set to the
            // height itself.
            var yt = t == Tiers - 1 ? height : yb + height * 0.34f;
            // The half width shrinks from the full w at the bottom to 28 percent of it at the top.
            var half = w * (1f - f * 0.72f);
            var pts = new List<Vector2> { new(0, yt) };
            pts.Add(new Vector2(half, yb));
            const int Teeth = 6;
            // The outline runs from the tip to the right corner, along the ragged hem to the left
            // corner, and closes back at the tip. This loop therefore counts down, adding a raised
            // notch and then a drooping point for each step. It takes five random numbers per
            // tier.
            for (var i = Teeth - 1; i > 0; i--)
            {
                var x = -half + 2f * half * i / Teeth;
                pts.Add(new Vector2(x + half / Teeth, yb + height * 0.035f));
                pts.Add(new Vector2(x, yb - height * rnd.Range(0.005f, 0.02f)));
            }

            pts.Add(new Vector2(-half, yb));
            s.Fill(s.H(light, -half, dark, half * 0.8f), pts);
            s.Poly(Color.Black.WithAlpha(0.18f), new Vector2(0, yt), new Vector2(half, yb), new Vector2(half * 0.25f, yb + height * 0.03f));
            // Snow uses no random numbers, so switching it on does not alter the branches. Its
            // lower edge stays above the tier's base, so a green fringe remains visible.
            if (snowy)
            {
                var sn = new List<Vector2>
                {
                    new(0, yt + 0.04f), new(half * 0.92f, yb + height * 0.05f), new(half * 0.55f, yb + height * 0.08f),
                    new(half * 0.2f, yb + height * 0.1f), new(-half * 0.3f, yb + height * 0.07f), new(-half * 0.9f, yb + height * 0.05f),
                };
                s.Fill(s.V(Color.White, yt, Color.FromHex("#CFE0F2"), yb), sn);
            }
        }

        return s.Bake(name, Vector2.Zero);
    }

    private static Sprite Birch()
    {
        var s = Pen.InBox(-1.8f, -0.45f, 1.8f, 7.4f, Ppu);
        var rnd = new RandomService(71);
        s.Poly(s.H(Color.FromHex("#F4F1E8"), -0.12f, Color.FromHex("#BDB6A8"), 0.12f),
            new Vector2(-0.14f, -0.45f), new Vector2(0.14f, -0.45f), new Vector2(0.07f, 6.4f), new Vector2(-0.07f, 6.4f));
        // Each bark mark draws three numbers in this order: height, left edge, length. The leaves
        // are painted later and hide the marks near the top.
        for (var i = 0; i < 14; i++)
        {
            var y = rnd.Range(0f, 6f);
            var x = rnd.Range(-0.1f, 0.02f);
            s.Rect(Color.FromHex("#2A2622"), x, y, x + rnd.Range(0.05f, 0.12f), y + 0.05f);
        }

        s.Line(Color.FromHex("#D8D2C4"), 0.05f, new Vector2(0, 4.2f), new Vector2(0.8f, 5.2f));
        s.Line(Color.FromHex("#D8D2C4"), 0.05f, new Vector2(0, 3.6f), new Vector2(-0.7f, 4.6f));
        var leaves = new (float X, float Y, float R)[] { (0f, 6.1f, 0.9f), (-0.8f, 5.0f, 0.7f), (0.85f, 5.4f, 0.72f), (0.1f, 5.0f, 0.6f) };
        foreach (var (x, y, r) in leaves)
        {
            s.Fill(s.V(Color.FromHex("#B7D36A"), y + r, Color.FromHex("#6E9A3C"), y - r), Outline.Blob(new Vector2(x, y), r, r * 0.85f, (int)(x * 7) + 9, 0.14f));
        }

        return s.Bake("birch", Vector2.Zero);
    }

    private static Sprite Stump()
    {
        var s = Pen.InBox(-0.7f, -0.3f, 0.7f, 1.0f, Ppu);
        s.Poly(s.H(Color.FromHex("#8A6444"), -0.5f, Color.FromHex("#4A3220"), 0.5f),
            new Vector2(-0.6f, -0.3f), new Vector2(0.6f, -0.3f), new Vector2(0.45f, 0.55f), new Vector2(-0.45f, 0.55f));
        // The cut face is centred on the trunk's upper edge at 0.55 and has the same half width,
        // 0.45, so its ends meet the trunk's corners.
        s.Oval(s.V(Color.FromHex("#E0C090"), 0.65f, Color.FromHex("#B08858"), 0.45f), 0, 0.55f, 0.45f, 0.1f);
        s.Oval(Color.FromHex("#9A704480"), 0, 0.55f, 0.25f, 0.05f);
        s.Fill(s.V(Color.FromHex("#7FA84A"), 0.3f, Color.FromHex("#4C7A30"), -0.2f), Outline.Rock(-0.62f, 0.05f, -0.3f, 0.4f, 4));
        return s.Bake("stump", Vector2.Zero);
    }

    private static Sprite Fern()
    {
        var s = Pen.InBox(-1.0f, -0.2f, 1.0f, 1.1f, Ppu);
        var rnd = new RandomService(19);
        for (var f = 0; f < 7; f++)
        {
            // Seven fronds fan out by angle from the vertical, from -1.1 to 1.12 radians. The
            // middle one gets 0.01, not zero, so it still has a side to bend to.
            var a = -1.1f + f * 0.37f;
            var len = rnd.Range(0.7f, 1.0f);
            var pts = new List<Vector2>();
            for (var i = 0; i <= 10; i++)
            {
                var t = i / 10f;
                // The bend grows with the square of t, so a frond leaves the root straight and
                // curls outwards at the end, by up to 0.5 radians. The sign makes left fronds curl
                // left and right ones right.
                var bend = a + t * t * 0.5f * MathF.Sign(a);
                pts.Add(new Vector2(MathF.Sin(bend) * len * t, MathF.Cos(bend) * len * t * 0.9f));
            }

            var c = Color.Lerp(Color.FromHex("#2F6A2A"), Color.FromHex("#6FA046"), rnd.Value);
            s.Line(c, 0.03f, pts.ToArray());
            // Leaflets need a neighbour on both sides to find the direction of the stem, so the
            // loop must stay within 1 and 9 of the eleven points. Starting at 2 also leaves the
            // crowded root bare.
            for (var i = 2; i < 10; i++)
            {
                var p = pts[i];
                var d = Vector2.Normalize(pts[i + 1] - pts[i - 1]);
                // A vector at right angles to the stem sets the leaflet's length, which falls from
                // about 0.13 near the root to 0.05 near the tip. Adding and subtracting it gives
                // the mirrored pair.
                var n = new Vector2(-d.Y, d.X) * (0.12f * (1f - i / 11f) + 0.03f);
                s.Poly(c, p, p + n + d * 0.05f, p + d * 0.06f);
                s.Poly(c, p, p - n + d * 0.05f, p + d * 0.06f);
            }
        }

        return s.Bake("fern", Vector2.Zero);
    }

    private static Sprite BareTree()
    {
        var s = Pen.InBox(-2.4f, -0.45f, 2.4f, 6.4f, Ppu);
        var rnd = new RandomService(5);
        s.Poly(s.H(Color.FromHex("#6A5A52"), -0.2f, Color.FromHex("#3A302C"), 0.2f),
            new Vector2(-0.22f, -0.45f), new Vector2(0.22f, -0.45f), new Vector2(0.1f, 3.2f), new Vector2(-0.1f, 3.2f));
        // Draws one limb and then forks into two shorter, thinner ones until depth reaches 0.
        // Depth 3 gives 1 + 2 + 4 + 8 = 15 limbs, so one more level about doubles the work. The
        // angle is measured from the vertical, negative to the left.
        void Branch(Vector2 from, float angle, float len, float width, int depth)
        {
            var to = from + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * len;
            s.Line(Color.FromHex("#4A3E38"), width, from, to);
            // Snow is a thinner white line shifted up by nearly half the limb's width, so it rests
            // on the upper side and leaves the wood visible below.
            s.Line(Color.White, width * 0.55f, from + new Vector2(0, width * 0.45f), to + new Vector2(0, width * 0.45f));
            if (depth > 0)
            {
                // The left fork is drawn complete before the right one takes its random angle, so
                // swapping these two lines would change the whole tree.
                Branch(to, angle - rnd.Range(0.3f, 0.6f), len * 0.7f, width * 0.68f, depth - 1);
                Branch(to, angle + rnd.Range(0.3f, 0.6f), len * 0.7f, width * 0.68f, depth - 1);
            }
        }

        Branch(new Vector2(0, 3.1f), -0.35f, 1.3f, 0.14f, 3);
        Branch(new Vector2(0, 3.1f), 0.4f, 1.2f, 0.14f, 3);
        Branch(new Vector2(0, 2.4f), -0.9f, 0.9f, 0.1f, 2);
        return s.Bake("baretree", Vector2.Zero);
    }

    private static Sprite Snowman()
    {
        var s = Pen.InBox(-0.9f, -0.2f, 0.9f, 2.3f, Ppu);
        var snow = new Func<float, float, Paint>((y, r) => s.V(Color.White, y + r, Color.FromHex("#C6D8EC"), y - r));
        // Arms come before the balls, so the middle ball covers their inner ends and they seem to
        // stick out of the snow.
        s.Line(Color.FromHex("#5A4030"), 0.05f, new Vector2(-0.25f, 1.15f), new Vector2(-0.75f, 1.45f), new Vector2(-0.85f, 1.6f));
        s.Line(Color.FromHex("#5A4030"), 0.05f, new Vector2(0.25f, 1.15f), new Vector2(0.72f, 1.5f));
        s.Circle(snow(0.4f, 0.5f), 0, 0.4f, 0.5f);
        s.Circle(snow(1.1f, 0.36f), 0, 1.1f, 0.36f);
        s.Circle(snow(1.66f, 0.27f), 0, 1.66f, 0.27f);
        // The scarf lies over the place where the middle ball and the head meet, which is why it
        // has to follow both of them.
        s.Poly(Color.FromHex("#D7263D"), new Vector2(-0.3f, 1.42f), new Vector2(0.3f, 1.42f), new Vector2(0.28f, 1.34f), new Vector2(-0.28f, 1.34f));
        s.Poly(Color.FromHex("#B81E32"), new Vector2(0.12f, 1.4f), new Vector2(0.24f, 1.4f), new Vector2(0.3f, 1.05f), new Vector2(0.16f, 1.07f));
        s.Rect(Color.FromHex("#22252A"), -0.28f, 1.86f, 0.28f, 1.92f).Rect(Color.FromHex("#22252A"), -0.18f, 1.9f, 0.18f, 2.2f);
        s.Poly(Color.FromHex("#F08A24"), new Vector2(0.05f, 1.68f), new Vector2(0.05f, 1.6f), new Vector2(0.42f, 1.63f));
        s.Circle(Color.FromHex("#22252A"), -0.09f, 1.74f, 0.035f).Circle(Color.FromHex("#22252A"), 0.1f, 1.74f, 0.035f);
        s.Circle(Color.FromHex("#22252A"), 0, 1.2f, 0.035f).Circle(Color.FromHex("#22252A"), 0, 1.02f, 0.035f);
        return s.Bake("snowman", Vector2.Zero);
    }

    /// <summary>
    /// The arms count is cumulative: 1 adds the right arm, 2 or more adds the left one as well, and
    /// 0 leaves a bare column.
    /// </summary>
    private static Sprite Saguaro(string name, float height, int arms)
    {
        var s = Pen.InBox(-1.4f, -0.4f, 1.4f, height + 0.2f, Ppu);
        var green = s.H(Color.FromHex("#7BB860"), -0.3f, Color.FromHex("#3F7536"), 0.3f);
        // A radius of half the width makes the ends fully round. Three ribs split the column into
        // quarters and stop below the rounded top, so they do not run out of the shape.
        void Column(float x0, float y0, float x1, float y1)
        {
            var r = (x1 - x0) / 2f;
            s.Fill(s.H(Color.FromHex("#7BB860"), x0, Color.FromHex("#3F7536"), x1), Outline.RoundRect(x0, y0, x1, y1, r));
            for (var i = 1; i < 4; i++)
            {
                var x = x0 + (x1 - x0) * i / 4f;
                s.Line(Color.FromHex("#2F5A2A60"), 0.025f, new Vector2(x, y0 + 0.05f), new Vector2(x, y1 - r * 0.6f));
            }
        }

        Column(-0.28f, -0.4f, 0.28f, height);
        if (arms >= 1)
        {
            var y = height * 0.42f;
            // The elbow starts at x = 0.1, inside the trunk, whose edge is at 0.28, so the joint
            // has no gap. The upright part then shares the elbow's right edge at 0.95. At height
            // 4.8 the arm leaves at about 2.0 and ends at about 3.7.
            s.Fill(green, Outline.RoundRect(0.1f, y, 0.95f, y + 0.42f, 0.21f));
            Column(0.55f, y, 0.95f, y + height * 0.36f);
        }

        if (arms >= 2)
        {
            var y = height * 0.55f;
            s.Fill(green, Outline.RoundRect(-0.85f, y, -0.1f, y + 0.38f, 0.19f));
            Column(-0.85f, y, -0.47f, y + height * 0.28f);
        }

        s.Circle(Color.FromHex("#F7F0C8"), -0.05f, height - 0.05f, 0.08f).Circle(Color.FromHex("#F27AA0"), 0.08f, height - 0.02f, 0.07f);
        return s.Bake(name, Vector2.Zero);
    }

    private static Sprite BarrelCactus()
    {
        var s = Pen.InBox(-0.6f, -0.2f, 0.6f, 1.05f, Ppu);
        s.Oval(s.H(Color.FromHex("#7BB860"), -0.45f, Color.FromHex("#3F7536"), 0.45f), 0, 0.38f, 0.45f, 0.5f);
        for (var i = -2; i <= 2; i++)
        {
            // The ribs stand 0.12 apart at the bottom but 0.09 at the top, so they draw together
            // and the body looks round.
            s.Line(Color.FromHex("#2F5A2A70"), 0.025f, new Vector2(i * 0.12f, -0.05f), new Vector2(i * 0.09f, 0.86f));
        }

        foreach (var (x, c) in new[] { (-0.1f, "#F24E6A"), (0.05f, "#FF7A8E"), (0.16f, "#F24E6A") })
        {
            s.Circle(Color.FromHex(c), x, 0.9f, 0.07f);
        }

        return s.Bake("barrel-cactus", Vector2.Zero);
    }

    private static Sprite Boulder()
    {
        var s = Pen.InBox(-1.5f, -0.45f, 1.5f, 1.9f, Ppu);
        s.Fill(s.V(Color.FromHex("#E08A55"), 1.8f, Color.FromHex("#8A4426"), -0.4f), Outline.Rock(-1.4f, 1.4f, -0.45f, 2.2f, 12));
        // A faint light patch on the left and a dark one on the right model the lump painted
        // before them. The layer lines come last, so they run across both.
        s.Fill(Color.White.WithAlpha(0.16f), Outline.Rock(-1.1f, 0.2f, 0.3f, 1.2f, 13));
        s.Fill(Color.Black.WithAlpha(0.14f), Outline.Rock(0.3f, 1.4f, -0.45f, 1.6f, 14));
        foreach (var y in new[] { 0.2f, 0.75f, 1.25f })
        {
            s.Line(Color.FromHex("#7A3A2060"), 0.04f, new Vector2(-1.2f, y), new Vector2(-0.3f, y + 0.08f), new Vector2(1.1f, y - 0.05f));
        }

        return s.Bake("boulder", Vector2.Zero);
    }

    private static Sprite DeadTree()
    {
        var s = Pen.InBox(-1.8f, -0.4f, 1.8f, 4.6f, Ppu);
        var rnd = new RandomService(17);
        s.Poly(s.H(Color.FromHex("#A89A88"), -0.2f, Color.FromHex("#6A5E50"), 0.2f),
            new Vector2(-0.2f, -0.4f), new Vector2(0.2f, -0.4f), new Vector2(0.08f, 2.4f), new Vector2(-0.08f, 2.4f));
        // Forks like the branches of BareTree, without snow. The two sides use different angle
        // ranges and lengths, which makes the tree lopsided. At depth 2 a call draws 1 + 2 + 4 = 7
        // limbs.
        void Branch(Vector2 from, float angle, float len, float width, int depth)
        {
            var to = from + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * len;
            s.Line(Color.FromHex("#8A7C6C"), width, from, to);
            if (depth > 0)
            {
                Branch(to, angle - rnd.Range(0.3f, 0.7f), len * 0.65f, width * 0.65f, depth - 1);
                Branch(to, angle + rnd.Range(0.2f, 0.6f), len * 0.6f, width * 0.65f, depth - 1);
            }
        }

        // Both main limbs start at 2.3, just below the trunk's top at 2.4, so their ends overlap
        // the wood and no gap shows.
        Branch(new Vector2(0, 2.3f), -0.5f, 1.1f, 0.13f, 2);
        Branch(new Vector2(0, 2.3f), 0.5f, 1.0f, 0.12f, 2);
        return s.Bake("deadtree", Vector2.Zero);
    }
}

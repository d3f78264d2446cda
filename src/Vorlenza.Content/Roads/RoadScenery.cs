/*
 * Turns a road's geometry and ground style into drawing data: Fill adds mesh strips to the view
 * first, then scatters decals and seals them. Textured strips go through Along, which cuts a
 * polyline into quads at segment and tile ends, while soil, strata, water and timber are built
 * from plain quads. Layers that show the earth follow def.Ground and layers the wheels touch
 * follow def.Surface; the two part under bridges, where the ground drops into a ravine. The
 * scattered decals share one random generator seeded from the plan, so the order of those calls
 * and of the draws inside them decides how a road looks.
 */
using System.Numerics;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;
using Vorlenza.Game.Field.Scenery;

namespace Vorlenza.Content.Roads;

/// <summary>
/// Dresses a road: soil in three colour bands down to below the camera's floor, the kind's surface band along the
/// top, mud, plank ramps, boost chevrons, bridges over their ravines with water below, stones, rocks on the bumps,
/// tufts, trees and signs.
/// </summary>
internal static class RoadScenery
{
    private const string Road = "Road";
    private const string Middle = "Middle";
    private const string Foreground = "Foreground";

    // Orders within the road layer, back to front.
    private const int SoilOrder = 0;
    private const int PebbleOrder = 1;
    private const int BandOrder = 2;
    private const int WaterOrder = 3;
    private const int MudOrder = 4;
    private const int PlankOrder = 5;
    private const int ChevronOrder = 6;
    private const int DeckOrder = 8;
    private const int RockOrder = 9;

    public static void Fill(SceneryView view, RoadDefinition def, GroundStyle style)
    {
        // The seed comes from the plan alone, so a road is dressed the same way each time; plan
        // seed 3 gives 23774. An extra draw in one scatter method shifts what the later ones
        // place.
        var rnd = new RandomService(def.Plan.Seed * 7919 + 17);
        view.Strips.Add(Soil(def, style));
        // Strata uses the same order number as the soil, so only its place in the list, straight
        // after the soil, sets the two apart.
        if (Strata(def, style) is { } strata)
        {
            view.Strips.Add(strata);
        }

        view.Strips.Add(Band(def, style));
        if (Water(def, style) is { } water)
        {
            view.Strips.Add(water);
        }

        view.Strips.Add(Mud(def, style));
        view.Strips.Add(Planks(def));
        view.Strips.Add(Chevrons(def));
        var (railing, frame, deck) = Bridges(def, style);
        view.Strips.Add(railing);
        view.Strips.Add(frame);
        view.Strips.Add(deck);
        // Mud, planks, chevrons and bridge parts are built even for a road that has none, so the
        // strips left empty are dropped here.
        view.Strips.RemoveAll(s => s.IsEmpty);

        Pebbles(view.Decals, def, style, rnd);
        Rocks(view.Decals, def, style, rnd);
        Tufts(view.Decals, def, style, rnd);
        Props(view.Decals, def, style, rnd);
        Signs(view.Decals, def);
        view.Decals.Seal();
    }

    /// <summary>
    /// Each ground segment becomes three stacked quads: top colour blending to mid, mid blending to
    /// deep, then plain deep colour to the bottom line. Depths are measured straight down, so
    /// neighbouring segments share their corners and leave no cracks on slopes.
    /// </summary>
    private static MeshStrip Soil(RoadDefinition def, GroundStyle style)
    {
        var strip = new MeshStrip(Road, SoilOrder);
        var g = def.Ground;
        const float MidDepth = RoadBuilder.SoilMidDepth;
        const float DeepDepth = RoadBuilder.SoilDeepDepth;
        var bottoms = BottomLine(def);
        for (var i = 0; i + 1 < g.Count; i++)
        {
            var a = g[i];
            var b = g[i + 1];
            var am = a - new Vector2(0, MidDepth);
            var bm = b - new Vector2(0, MidDepth);
            var ad = a - new Vector2(0, DeepDepth);
            var bd = b - new Vector2(0, DeepDepth);
            // The bottom is kept at least 1 m under the deep line, so the lowest quad cannot turn
            // inside out where the bottom line runs higher than that.
            var ab = new Vector2(a.X, MathF.Min(bottoms[i], ad.Y - 1f));
            var bb = new Vector2(b.X, MathF.Min(bottoms[i + 1], bd.Y - 1f));
            strip.Quad(a, style.SoilTop, b, style.SoilTop, bm, style.SoilMid, am, style.SoilMid);
            strip.Quad(am, style.SoilMid, bm, style.SoilMid, bd, style.SoilDeep, ad, style.SoilDeep);
            strip.Quad(ad, style.SoilDeep, bd, style.SoilDeep, bb, style.SoilDeep, ab, style.SoilDeep);
            // Closes a piece after segments 5, 11, 17 and so on, which makes six segments or 18
            // quads to a piece.
            if (i % 6 == 5)
            {
                strip.EndPiece();
            }
        }

        strip.Seal();
        return strip;
    }

    /// <summary>
    /// Gives one bottom height per ground vertex, in the same order as def.Ground, so Soil can use
    /// one index for both.
    /// </summary>
    private static float[] BottomLine(RoadDefinition def)
    {
        var g = def.Ground;
        var outline = def.CameraOutline;
        // The outline lists its bottom edge left to right and then an equally long top edge, so
        // the first half is the camera's floor. A change to that order in the geometry has to be
        // matched here.
        var bottom = outline.Take(outline.Count / 2).ToArray();
        var result = new float[g.Count];
        for (var i = 0; i < g.Count; i++)
        {
            result[i] = Polyline.HeightAt(bottom, g[i].X) - RoadBuilder.SoilBelowCamera;
        }

        return result;
    }

    /// <summary>Darker layers in the rock of the desert and the mountains, following the ground.</summary>
    private static MeshStrip? Strata(RoadDefinition def, GroundStyle style)
    {
        if (style.Tag is not (GroundKinds.Sand or GroundKinds.Snow))
        {
            return null;
        }

        var strip = new MeshStrip(Road, SoilOrder);
        var g = def.Ground;
        // A layer is two quads that fade in from clear to its alpha and out again, which gives
        // soft edges. Before the waver, the first layer starts 2.3 m down, is strongest at 2.475 m
        // and is clear again at 2.65 m.
        var layers = new (float Depth, float Thick, float Alpha)[] { (2.3f, 0.35f, 0.45f), (3.4f, 0.18f, 0.35f), (4.6f, 0.5f, 0.3f) };
        foreach (var (depth, thick, alpha) in layers)
        {
            for (var i = 0; i + 1 < g.Count; i++)
            {
                var a = g[i];
                var b = g[i + 1];
                // The waver depends only on x and the layer's depth, so two segments agree at the
                // vertex they share. The depth also shifts the phase, which keeps the layers from
                // waving in step.
                var wa = depth + 0.25f * MathF.Sin(a.X * 0.05f + depth);
                var wb = depth + 0.25f * MathF.Sin(b.X * 0.05f + depth);
                var c = style.Strata.WithAlpha(alpha);
                var edge = style.Strata.WithAlpha(0f);
                strip.Quad(new Vector2(a.X, a.Y - wa), edge, new Vector2(b.X, b.Y - wb), edge, new Vector2(b.X, b.Y - wb - thick / 2f), c, new Vector2(a.X, a.Y - wa - thick / 2f), c);
                strip.Quad(new Vector2(a.X, a.Y - wa - thick / 2f), c, new Vector2(b.X, b.Y - wb - thick / 2f), c, new Vector2(b.X, b.Y - wb - thick), edge, new Vector2(a.X, a.Y - wa - thick), edge);
                if (i % 6 == 5)
                {
                    strip.EndPiece();
                }
            }

            strip.EndPiece();
        }

        strip.Seal();
        return strip;
    }

    /// <summary>Grade of the polyline at vertex i, degrees, averaged over its two segments.</summary>
    private static float VertexSlope(IReadOnlyList<Vector2> g, int i)
    {
        // The slope is taken along the chord between the two neighbours, so a longer segment
        // weighs more, and an even peak gives 0. The first and last vertex have only one segment
        // to go by. Uphill and downhill count alike.
        var a = g[Math.Max(0, i - 1)];
        var b = g[Math.Min(g.Count - 1, i + 1)];
        var d = b - a;
        return MathF.Abs(MathF.Atan2(d.Y, d.X)) * 180f / MathF.PI;
    }

    /// <summary>
    /// A textured strip along a polyline: each segment cut where the tile repeats, the texture sheared so its
    /// columns stay upright, so grass blades stand straight on any slope.
    /// </summary>
    private static void Along(MeshStrip strip, IReadOnlyList<Vector2> line, float x0, float x1, float tile, float origin, float up, float down, Func<float, float> alphaAt)
    {
        // Tiles and segments are stepped by index, so rounding far from the origin can never stall the walk.
        var i = Polyline.Segment(line, x0);
        // The index of the tile that holds x0, counted from the origin: with tile 2, origin 0 and
        // x0 = 5 it is 2, the tile from 4 to 6. The small addition stops rounding from choosing
        // the tile before when x0 lies on a boundary.
        var k = (int)MathF.Floor((x0 - origin) / tile + 1e-4f);
        var x = x0;
        var quads = 0;
        while (x < x1 - 1e-4f && i < line.Count - 1)
        {
            var tileStart = origin + k * tile;
            var tileEnd = tileStart + tile;
            var segEnd = MathF.Min(line[i + 1].X, x1);
            // A quad ends at whichever comes first: the segment's end, the tile's end or x1. From
            // x = 5 with a segment end at 7 and a tile end at 6, it covers 5 to 6 with u from 0.5
            // to 1.
            var xe = MathF.Min(segEnd, tileEnd);
            // A sliver too thin to draw is skipped, but the steps below still move the walk on.
            if (xe - x > 1e-5f)
            {
                var ya = Polyline.HeightAt(line, x);
                var yb = Polyline.HeightAt(line, xe);
                var ua = Math.Clamp((x - tileStart) / tile, 0f, 1f);
                var ub = Math.Clamp((xe - tileStart) / tile, 0f, 1f);
                var ca = Color.White.WithAlpha(alphaAt(x));
                var cb = Color.White.WithAlpha(alphaAt(xe));
                strip.Quad(
                    new Vector2(x, ya + up), ca, new Vector2(xe, yb + up), cb, new Vector2(xe, yb - down), cb, new Vector2(x, ya - down), ca,
                    new Vector2(ua, 0f), new Vector2(ub, 0f), new Vector2(ub, 1f), new Vector2(ua, 1f));
                if (++quads % 8 == 0)
                {
                    strip.EndPiece();
                }
            }

            // x never moves back, even when the segment found for it ends just behind it. Unless
            // x1 is reached, each turn advances the tile, the segment or both, which is what ends
            // the loop.
            x = MathF.Max(x, xe);
            if (xe >= tileEnd - 1e-5f)
            {
                k++;
            }

            if (x >= line[i + 1].X - 1e-5f)
            {
                i++;
            }
        }

        strip.EndPiece();
    }

    /// <summary>
    /// Follows the drawn ground from end to end, so the band runs down into ravines and relies on
    /// Alpha to vanish on their walls. The slopes are worked out once per vertex because Alpha is
    /// asked twice for each quad.
    /// </summary>
    private static MeshStrip Band(RoadDefinition def, GroundStyle style)
    {
        var strip = new MeshStrip(Road, BandOrder, GroundArt.Band(style));
        var g = def.Ground;

        // Grass and crust give way to bare earth on the steep walls of a ravine.
        var slopes = new float[g.Count];
        for (var i = 0; i < g.Count; i++)
        {
            slopes[i] = VertexSlope(g, i);
        }

        float Alpha(float x)
        {
            var i = Polyline.Segment(g, x);
            var t = Math.Clamp((x - g[i].X) / (g[i + 1].X - g[i].X), 0f, 1f);
            var slope = slopes[i] + (slopes[i + 1] - slopes[i]) * t;
            // The band is solid up to 42 degrees, half faded at 50 and gone from 58. Interpolating
            // between vertices makes the change gradual along a segment.
            return Math.Clamp((58f - slope) / 16f, 0f, 1f);
        }

        Along(strip, g, g[0].X, g[^1].X, GroundArt.BandTile, 0f, GroundArt.BandUp, GroundArt.BandDown, Alpha);
        strip.Seal();
        return strip;
    }

    /// <summary>
    /// Opacity is 0 at both ends and rises in a straight line to 1 over the width. A range shorter
    /// than twice the width never becomes fully opaque.
    /// </summary>
    private static float Feather(float x, float x0, float x1, float width) =>
        Math.Clamp(MathF.Min(x - x0, x1 - x) / width, 0f, 1f);

    private static MeshStrip Mud(RoadDefinition def, GroundStyle style)
    {
        var strip = new MeshStrip(Road, MudOrder, GroundArt.MudBand(style));
        foreach (var m in def.Mud)
        {
            // The strip reaches 0.4 m past the patch on each side to hold part of the fade: at the
            // patch's own edge opacity is already 0.4 / 1.2, about a third. Tiles are counted from
            // m.X0, so the pattern moves with the patch.
            Along(strip, def.Surface, m.X0 - 0.4f, m.X1 + 0.4f, GroundArt.MudTile, m.X0, GroundArt.MudUp, GroundArt.MudDown,
                x => Feather(x, m.X0 - 0.4f, m.X1 + 0.4f, 1.2f));
        }

        strip.Seal();
        return strip;
    }

    /// <summary>Wooden planks laid up the last part of every jump ramp, over its lip.</summary>
    private static MeshStrip Planks(RoadDefinition def)
    {
        var strip = new MeshStrip(Road, PlankOrder, GroundArt.Planks);
        foreach (var r in def.Ramps)
        {
            // Planks start a quarter of the way up the ramp: with the foot at 100 and the lip at
            // 108 they run from 102 to 109.2.
            var x0 = r.LipX - (r.LipX - r.FootX) * 0.75f;
            var x1 = r.LipX + 1.2f;
            Along(strip, def.Surface, x0, x1, GroundArt.PlankTile, x0, GroundArt.PlankUp, GroundArt.PlankDown, x => Feather(x, x0, x1, 0.3f));
        }

        strip.Seal();
        return strip;
    }

    private static MeshStrip Chevrons(RoadDefinition def)
    {
        var strip = new MeshStrip(Road, ChevronOrder, GroundArt.Chevrons);
        foreach (var b in def.Boosts)
        {
            // Tiles are counted from the area's own start, so the pattern begins with a whole
            // chevron tile wherever the area lies.
            Along(strip, def.Surface, b.X0, b.X1, GroundArt.ChevronTile, b.X0, -GroundArt.ChevronTop, -GroundArt.ChevronBottom, x => Feather(x, b.X0, b.X1, 0.4f));
        }

        strip.Seal();
        return strip;
    }

    /// <summary>
    /// Water (ice in winter) in the bed of every ravine, and a puddle at the bottom of every gap's trench; the
    /// desert stays dry.
    /// </summary>
    private static MeshStrip? Water(RoadDefinition def, GroundStyle style)
    {
        if (style.Tag == GroundKinds.Sand)
        {
            return null;
        }

        var ice = style.Tag == GroundKinds.Snow;
        var strip = new MeshStrip(Road, WaterOrder);
        foreach (var b in def.Bridges)
        {
            var top = ice ? Color.FromHex("#DDF1FB") : Color.FromHex("#7FC6E8E6");
            var low = ice ? Color.FromHex("#9CC8E0") : Color.FromHex("#2A6E9AF0");
            Pool(strip, def.Ground, b.Ravine, ice ? 0.9f : 1.1f, top, low);
        }

        foreach (var r in def.Ramps)
        {
            // Only a gap's ramp has a trench; a plain jump gets no puddle.
            if (r.Trench is { } trench)
            {
                var top = ice ? Color.FromHex("#E4F3FB") : Color.FromHex("#8FB0B8D8");
                var low = ice ? Color.FromHex("#A8CFE2") : Color.FromHex("#4E5E52E0");
                Pool(strip, def.Ground, trench, 0.32f, top, low);
            }
        }

        strip.Seal();
        return strip.IsEmpty ? null : strip;
    }

    /// <summary>A level pool filling the hollow of the ground within the range up to this height over its lowest point.</summary>
    private static void Pool(MeshStrip strip, IReadOnlyList<Vector2> g, RoadRange range, float fill, Color top, Color low)
    {
        // The level is set from the lowest ground in the range, so a deeper hollow lowers the
        // water rather than making it deeper: a floor at -6 with a fill of 1.1 gives a level of
        // -4.9.
        var (floor, _) = Polyline.Range(g, range.X0, range.X1);
        var level = floor + fill;
        for (var i = Polyline.Segment(g, range.X0); i + 1 < g.Count && g[i].X < range.X1; i++)
        {
            var a = g[i];
            var c = g[i + 1];
            // With dry segments out of the way, at most one end is above the water. The two
            // heights therefore differ whenever a division below is reached.
            if (a.Y >= level && c.Y >= level)
            {
                continue;
            }

            // Clip the segment to the part under the water line.
            var xa = a.X;
            var xc = c.X;
            if (a.Y > level)
            {
                // Finds where the ground line crosses the water level. From (10, 4) to (11, 2)
                // with the level at 3, the crossing is halfway, at 10.5. The same formula serves
                // the other end, as both lie on one line.
                xa = a.X + (c.X - a.X) * (a.Y - level) / (a.Y - c.Y);
            }

            if (c.Y > level)
            {
                xc = a.X + (c.X - a.X) * (a.Y - level) / (a.Y - c.Y);
            }

            // The underside goes 0.3 m into the bed, so no gap shows between water and ground.
            var ya = MathF.Min(level, Polyline.HeightAt(g, xa)) - 0.3f;
            var yc = MathF.Min(level, Polyline.HeightAt(g, xc)) - 0.3f;
            strip.Quad(new Vector2(xa, level), top, new Vector2(xc, level), top, new Vector2(xc, yc), low, new Vector2(xa, ya), low);
            // A thin bright line, 8 cm high and centred on the level, marks the water's edge.
            strip.Quad(new Vector2(xa, level + 0.04f), Color.White.WithAlpha(0.8f), new Vector2(xc, level + 0.04f), Color.White.WithAlpha(0.8f),
                new Vector2(xc, level - 0.04f), top, new Vector2(xa, level - 0.04f), top);
        }

        strip.EndPiece();
    }

    /// <summary>Plank decks on timber posts with cross braces, and a railing behind the deck.</summary>
    private static (MeshStrip Railing, MeshStrip Frame, MeshStrip Deck) Bridges(RoadDefinition def, GroundStyle style)
    {
        // The frame stands behind the ground so posts and braces disappear into the ravine walls.
        var railing = new MeshStrip(Middle, 6);
        var frame = new MeshStrip(Middle, 5);
        var deck = new MeshStrip(Road, DeckOrder, GroundArt.Planks);
        var wood = style.Tag == GroundKinds.Snow ? Color.FromHex("#8A7464") : Color.FromHex("#9A6A40");
        var woodDark = style.Tag == GroundKinds.Snow ? Color.FromHex("#4A3C34") : Color.FromHex("#4E3220");
        foreach (var b in def.Bridges)
        {
            var x0 = b.Deck.X0 - 0.6f;
            var x1 = b.Deck.X1 + 0.6f;
            // The deck overlaps the bank by 0.6 m at each end and stays fully opaque, so no gap
            // opens where it meets the ground.
            Along(deck, def.Surface, x0, x1, GroundArt.PlankTile, x0, GroundArt.PlankUp, GroundArt.PlankDown, _ => 1f);

            // Posts from under the deck down into the ravine, about every 4.5 m, braced crosswise.
            var span = b.Deck.Length;
            // This counts the bays, so there is one post more. A 20 m deck gives 4 bays of 5 m and
            // 5 posts; the minimum of 2 keeps a post in the middle of a short deck.
            var count = Math.Max(2, (int)MathF.Round(span / 4.5f));
            var posts = new List<(float X, float Top, float Foot)>();
            for (var i = 0; i <= count; i++)
            {
                var x = b.Deck.X0 + span * i / count;
                // The top is tucked 5 cm into the planks and the foot goes 0.6 m into the ground,
                // which hides both ends. HeightAt gives the deck here and GroundAt the ravine
                // below it.
                var topY = def.HeightAt(x) - GroundArt.PlankDown + 0.05f;
                var foot = def.GroundAt(x) - 0.6f;
                // Posts too short to draw are recorded too, so that each neighbouring pair in the
                // list is one bay for the braces.
                posts.Add((x, topY, foot));
                if (topY - foot > 0.3f)
                {
                    Beam(frame, new Vector2(x, topY), new Vector2(x, foot), 0.34f, wood, woodDark);
                }
            }

            for (var i = 0; i + 1 < posts.Count; i++)
            {
                var (xa, ta, fa) = posts[i];
                var (xb, tb, fb) = posts[i + 1];
                // A brace's low end sits 0.4 m above the foot or 3.2 m below the top, whichever is
                // higher: a top at 5 and a foot at -1 give 1.8. Bays where either side leaves 0.8
                // m or less get no braces.
                var lowA = MathF.Max(fa + 0.4f, ta - 3.2f);
                var lowB = MathF.Max(fb + 0.4f, tb - 3.2f);
                if (ta - lowA > 0.8f && tb - lowB > 0.8f)
                {
                    Beam(frame, new Vector2(xa, ta - 0.2f), new Vector2(xb, lowB), 0.18f, wood, woodDark);
                    Beam(frame, new Vector2(xa, lowA), new Vector2(xb, tb - 0.2f), 0.18f, wood, woodDark);
                }
            }

            frame.EndPiece();

            // Railing behind the deck: posts every 2 m, a top rail and a middle rail following the deck.
            for (var x = x0; x <= x1 + 1e-3f; x += 2f)
            {
                // Posts are stepped from the left end, so the last one may stand up to 2 m short
                // of the right end, where only the rails carry on.
                var y = def.HeightAt(x);
                Beam(railing, new Vector2(x, y - 0.2f), new Vector2(x, y + 1.15f), 0.14f, wood, woodDark);
            }

            foreach (var h in new[] { 1.05f, 0.55f })
            {
                // The rails are laid in pieces of at most 1 m so that they follow the deck's sag.
                // Caps are off because the pieces meet end to end.
                for (var x = x0; x < x1 - 1e-3f; x += 1f)
                {
                    var xe = MathF.Min(x1, x + 1f);
                    Beam(railing, new Vector2(x, def.HeightAt(x) + h), new Vector2(xe, def.HeightAt(xe) + h), 0.1f, wood, woodDark, caps: false);
                }
            }

            railing.EndPiece();
        }

        railing.Seal();
        frame.Seal();
        deck.Seal();
        return (railing, frame, deck);
    }

    /// <summary>A straight timber between two points, lit on one side.</summary>
    private static void Beam(MeshStrip strip, Vector2 a, Vector2 b, float width, Color light, Color dark, bool caps = true)
    {
        var d = b - a;
        var len = d.Length();
        // Without this, two equal points would lead to a division by zero below.
        if (len < 1e-4f)
        {
            return;
        }

        // The offset is half the width, a quarter turn to the left of the direction from a to b,
        // and that side gets the light colour. A beam drawn left to right is lit on top; swapping
        // its ends moves the light below.
        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        var ext = caps ? d / len * 0.02f : Vector2.Zero;
        strip.Quad(a - ext + n, light, b + ext + n, light, b + ext - n, dark, a - ext - n, dark);
    }

    private static bool OnBridge(RoadDefinition def, float x, float margin)
    {
        foreach (var b in def.Bridges)
        {
            if (x > b.Deck.X0 - margin && x < b.Deck.X1 + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True within 2 m of a gap's trench; ramps without a trench are passed over.
    /// </summary>
    private static bool InTrench(RoadDefinition def, float x)
    {
        foreach (var r in def.Ramps)
        {
            if (r.Trench is { } t && x > t.X0 - 2f && x < t.X1 + 2f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool InMud(RoadDefinition def, float x, float margin)
    {
        foreach (var m in def.Mud)
        {
            if (x > m.X0 - margin && x < m.X1 + margin)
            {
                return true;
            }
        }

        return false;
    }

    private static void Pebbles(DecalSet decals, RoadDefinition def, GroundStyle style, RandomService rnd)
    {
        var sprites = GroundArt.Pebbles(style);
        // The random step makes the spacing uneven, and it is drawn after each pebble's own
        // values, so it belongs to the same sequence.
        for (var x = def.MinX + 1f; x < def.MaxX - 1f; x += rnd.Range(0.5f, 1.6f))
        {
            var depth = rnd.Range(0.7f, 5f);
            var y = def.GroundAt(x) - depth;
            // Deeper pebbles are darker: the shade is 0.944 at 0.7 m and 0.6 at 5 m.
            var shade = 1f - depth * 0.08f;
            decals.Add(sprites[rnd.Range(0, sprites.Count)], new Vector2(x, y), Road, PebbleOrder, rnd.Range(0.6f, 1.7f), rnd.Range(-25f, 25f),
                rnd.Value < 0.5f, new Color(shade, shade, shade, rnd.Range(0.55f, 0.95f)));
        }
    }

    private static void Rocks(DecalSet decals, RoadDefinition def, GroundStyle style, RandomService rnd)
    {
        var sprites = GroundArt.Rocks(style);
        foreach (var b in def.Bumps)
        {
            // On a slope the lower side of the bump is used, so the rock does not hang over the
            // downhill edge.
            var baseY = MathF.Min(def.HeightAt(b.X - b.Width / 2f), def.HeightAt(b.X + b.Width / 2f));
            // The rock's crown just clears the hump the wheels feel; its foot is buried in the soil.
            var scaleX = b.Width * 0.7f;
            var scaleY = (b.Height + 0.4f) / 0.62f;
            decals.Add(sprites[rnd.Range(0, sprites.Count)], new Vector2(b.X, baseY - 0.34f), Road, RockOrder, scaleX, 0f, rnd.Value < 0.5f, null, scaleY);
        }
    }

    private static void Tufts(DecalSet decals, RoadDefinition def, GroundStyle style, RandomService rnd)
    {
        var sprites = GroundArt.Tufts(style);
        for (var x = def.MinX + 4f; x < def.MaxX - 4f; x += rnd.Range(7f, 20f))
        {
            // Rejected spots draw nothing but the next step. The slope is tested as an absolute
            // value, so steep descents stay bare as well as steep climbs.
            if (OnBridge(def, x, 2f) || InMud(def, x, 1f) || MathF.Abs(x - def.StartX) < 3f || MathF.Abs(x - def.FinishX) < 3f || MathF.Abs(def.SlopeAt(x)) > 30f)
            {
                continue;
            }

            decals.Add(sprites[rnd.Range(0, sprites.Count)], new Vector2(x, def.HeightAt(x) - 0.05f), Foreground, 0, rnd.Range(0.6f, 0.95f), 0f, rnd.Value < 0.5f);
        }
    }

    /// <summary>Trees and the rest behind the road, a paler, smaller row further back among them.</summary>
    private static void Props(DecalSet decals, RoadDefinition def, GroundStyle style, RandomService rnd)
    {
        var props = PropArt.For(style);
        var total = props.Sum(p => p.Weight);
        for (var x = def.MinX + 3f; x < def.MaxX - 3f; x += rnd.Range(5f, 16f))
        {
            // The clear space at the start is lopsided, from 6 m behind the line to 2 m past it,
            // while at the finish it is 5 m each way.
            if (OnBridge(def, x, 4f) || InTrench(def, x) || MathF.Abs(x - def.StartX + 2f) < 4f || MathF.Abs(x - def.FinishX) < 5f)
            {
                continue;
            }

            // A weighted pick: weights are taken off in turn until nothing is left. With weights
            // 2, 1 and 1, a pick of 2.5 falls to 0.5 and then -0.5, which chooses the second. The
            // last prop is the fallback if rounding leaves a remainder.
            var pick = rnd.Range(0f, total);
            var prop = props[^1];
            foreach (var p in props)
            {
                pick -= p.Weight;
                if (pick <= 0f)
                {
                    prop = p;
                    break;
                }
            }

            var far = rnd.Value < 0.35f;
            var scale = rnd.Range(prop.MinScale, prop.MaxScale) * (far ? 0.72f : 1f);
            // The ground is sampled a quarter of the scaled width to either side, and the lower
            // height becomes the foot, so the base does not float on a slope. A difference above
            // 2.5 m drops the prop.
            var half = prop.Sprite.WorldSize.X * scale * 0.25f;
            var foot = MathF.Min(def.GroundAt(x - half), def.GroundAt(x + half));
            if (MathF.Abs(def.GroundAt(x - half) - def.GroundAt(x + half)) > 2.5f)
            {
                continue;
            }

            var tint = far ? new Color(0.82f, 0.88f, 0.9f) : Color.White;
            // The sink grows with the scale, so large and small props are buried in proportion.
            // The far row is lifted 0.15 m and ordered behind the near one.
            decals.Add(prop.Sprite, new Vector2(x, foot - prop.Sink * scale + (far ? 0.15f : 0f)), Middle, far ? 0 : 2, scale, 0f, rnd.Value < 0.5f, tint);
        }
    }

    private static void Signs(DecalSet decals, RoadDefinition def)
    {
        void Sign(Sprite sprite, float x)
        {
            // Signs are placed ahead of what they announce, which can bring them close to the
            // start line. Any that would stand less than 4 m past it, or behind it, are left out.
            if (x < def.StartX + 4f)
            {
                return;
            }

            decals.Add(sprite, new Vector2(x, def.GroundAt(x) - 0.3f), Middle, 4);
        }

        foreach (var r in def.Ramps)
        {
            // The trench is what tells a gap from a plain jump, so it also picks the sign.
            Sign(MarkerArt.Warning(r.Trench is null ? SignKind.Jump : SignKind.Gap), r.FootX - 14f);
        }

        foreach (var c in def.Climbs)
        {
            Sign(MarkerArt.Warning(SignKind.Climb), c.X0 - 10f);
        }

        foreach (var b in def.Bridges)
        {
            Sign(MarkerArt.Warning(SignKind.Bridge), b.Deck.X0 - 12f);
        }

        foreach (var b in def.Boosts)
        {
            Sign(MarkerArt.BoostSign, b.X0 - 1.5f);
        }
    }
}

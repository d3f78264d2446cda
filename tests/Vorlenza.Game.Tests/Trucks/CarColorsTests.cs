/*
 * Checks how a colour scheme is painted onto a truck's sprites. Truck builds a few sprites with
 * known start colours and gives their CarColors component a list of schemes; a test calls SetColor
 * with an index into that list and reads the sprites back. Color1 goes to the body and Color2 to
 * the cabin, unless the scheme is single, when the cabin takes Color1 as well. A scheme supplies
 * only red, green and blue, because each sprite keeps its own alpha.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Trucks;

public sealed class CarColorsTests
{
    private static readonly Color Orange = new(1f, 0.5f, 0f, 1f);
    /// <summary>
    /// The alpha of 0.2 matches none of the sprites, so it would show up at once if a repaint
    /// copied it.
    /// </summary>
    private static readonly Color Teal = new(0f, 0.5f, 0.5f, 0.2f);

    /// <summary>A truck with two body sprites (one a half-transparent shadow) and a cabin sprite, in start colours.</summary>
    private static (CarColors Paint, SpriteRenderer[] Body, SpriteRenderer Cabin) Truck(params CarColorsData[] schemes)
    {
        var host = new HeadlessHost();
        CarColors paint = null!;
        SpriteRenderer[] body = null!;
        SpriteRenderer cabin = null!;
        host.Build(() =>
        {
            var truck = new GameObject("Gazel");
            body =
            [
                new GameObject("body", truck.Transform).AddComponent<SpriteRenderer>(),
                new GameObject("shadow", truck.Transform).AddComponent<SpriteRenderer>(),
            ];
            // The sprites start with three different alphas, 1 for the untouched body, 0.5 here
            // and 0.8 for the cabin, so a mix-up between them is visible.
            body[1].Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
            cabin = new GameObject("cabin", truck.Transform).AddComponent<SpriteRenderer>();
            cabin.Color = new Color(0.9f, 0.9f, 0.9f, 0.8f);
            paint = truck.AddComponent<CarColors>();
            paint.kuzov = body;
            paint.cabina = [cabin];
            paint.Colors = schemes;
        });
        return (paint, body, cabin);
    }

    private static CarColorsData Scheme(Color color1, Color color2, bool isGold = false) =>
        new() { Color1 = color1, Color2 = color2, IsGold = isGold };

    /// <summary>
    /// The cases place the tolerance between 1e-6 and 1e-4 for a colour channel. Alpha counts as
    /// well, which is what tells opaque black from no colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(1e-6f, 0f, 0f, 1e-6f, true)] // float noise still counts as no cabin colour
    [InlineData(0f, 0f, 0f, 1f, false)] // opaque black is a colour
    [InlineData(0f, 0f, 0f, 0.01f, false)]
    [InlineData(1e-4f, 0f, 0f, 0f, false)]
    public void A_scheme_is_single_when_its_cabin_colour_is_zero_up_to_float_noise(float r, float g, float b, float a, bool single)
    {
        Assert.Equal(single, Scheme(Orange, new Color(r, g, b, a)).IsSingle);
        Assert.Equal(new Color(0, 0, 0, 0), CarColorsData.Zero);
    }

    [Fact]
    public void A_single_scheme_paints_body_and_cabin_alike_and_a_black_cabin_paints_it_black()
    {
        var (paint, body, cabin) = Truck(Scheme(Orange, CarColorsData.Zero), Scheme(Orange, new Color(0, 0, 0, 1)), Scheme(Orange, Teal, isGold: true));

        paint.SetColor(0);
        Assert.Equal(Orange, body[0].Color);
        Assert.Equal(Orange.WithAlpha(0.8f), cabin.Color);

        // Black with alpha 1 is not zero, so the scheme has two colours; its alpha is dropped and
        // the cabin stays at 0.8.
        paint.SetColor(1);
        Assert.Equal(new Color(0, 0, 0, 0.8f), cabin.Color);

        // A scheme marked as gold is painted by the same two-colour rule.
        paint.SetColor(2);
        Assert.Equal(Orange, body[0].Color);
        Assert.Equal(Teal.WithAlpha(0.8f), cabin.Color);
    }

    [Fact]
    public void Every_repaint_keeps_each_sprites_own_alpha_whatever_the_scheme_alpha()
    {
        // The first scheme has a body alpha of 0 and a cabin alpha of 0.2; taking them over would
        // make the body vanish and the cabin fade.
        var (paint, body, cabin) = Truck(Scheme(Orange.WithAlpha(0f), Teal), Scheme(Teal, CarColorsData.Zero));

        // Going through both schemes twice would expose an alpha that is lost or multiplied at one
        // repaint and carried into the next.
        foreach (var number in new[] { 0, 1, 0, 1 })
        {
            paint.SetColor(number);
            Assert.Equal(1f, body[0].Color.A);
            Assert.Equal(0.5f, body[1].Color.A);
            Assert.Equal(0.8f, cabin.Color.A);
        }

        // The same number again changes nothing.
        var before = (body[0].Color, body[1].Color, cabin.Color);
        paint.SetColor(1);
        Assert.Equal(before, (body[0].Color, body[1].Color, cabin.Color));
        Assert.Equal(Teal.WithAlpha(0.5f), body[1].Color);
    }

    /// <summary>
    /// The list holds two schemes, so 2 is the first index past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_colour_number_outside_the_list_paints_nothing(int number)
    {
        var (paint, body, cabin) = Truck(Scheme(Orange, CarColorsData.Zero), Scheme(Teal, Orange));

        paint.SetColor(number);
        // White is the colour a new sprite has, so this body was left untouched.
        Assert.Equal(Color.White, body[0].Color);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), body[1].Color);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 0.8f), cabin.Color);
    }
}

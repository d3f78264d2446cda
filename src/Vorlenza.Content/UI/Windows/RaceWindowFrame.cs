using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The frame of the race's small windows (defeat, pause): a card with the title plate, a picture and a line, and room
/// along the bottom for their buttons. They have no close button: every way out of them is a choice.
/// </summary>
internal static class RaceWindowFrame
{
    public static readonly Vector2 CardSize = new(1400, 760);

    public static GameObject Build(Transform parent, string name, string title, string lead, Sprite picture, out Transform card)
    {
        var go = WindowShell.Backdrop(parent, name, title, CardSize, out var cardImage);
        card = cardImage.Transform;
        var glow = Ui.Panel("Glow", card, Ui.Center, new Vector2(0, 110), new Vector2(300, 300), Color.White, RaceArt.Marker(300, Color.FromHex("#23375C")));
        glow.RaycastTarget = false;
        var pic = Ui.Panel("Picture", glow.Transform, Ui.Center, new Vector2(0, 0), new Vector2(picture.Width, picture.Height), Color.White, picture);
        pic.RaycastTarget = false;
        Ui.Label("Lead", card, Ui.BottomCenter, new Vector2(0, 250), new Vector2(CardSize.X - 160, 80), lead, 46, Palette.Cream);
        return go;
    }
}

using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The frame of the race's small windows (defeat, pause): a card with the title plate, a picture and a line, and room
/// along the bottom for their buttons. They have no close button: every way out of them is a choice.
/// </summary>
internal static class RaceWindowFrame
{
    public static readonly Vector2 CardSize = new(1400, 760);

    public static Dialog<T> Build<T>(Transform parent, string title, string lead, Sprite picture)
        where T : AbstractWindow, new()
    {
        var dialog = WindowShell.Dialog<T>(parent, title, CardSize, closable: false);
        var card = dialog.Card;
        var glow = Ui.Panel("Glow", card, Ui.Center, new Vector2(0, 110), new Vector2(300, 300), Color.White, RaceArt.Marker(300, Color.FromHex("#23375C")));
        glow.RaycastTarget = false;
        var pic = Ui.Panel("Picture", glow.Transform, Ui.Center, new Vector2(0, 0), new Vector2(picture.Width, picture.Height), Color.White, picture);
        pic.RaycastTarget = false;
        Ui.Term("Lead", card, Ui.BottomCenter, new Vector2(0, 250), new Vector2(CardSize.X - 160, 80), lead, 46, Palette.Cream);
        return dialog;
    }
}

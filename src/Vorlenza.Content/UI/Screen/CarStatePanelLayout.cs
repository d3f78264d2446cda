/*
 * Builds the truck state card at the top left of its canvas and hands back the pieces that other
 * code drives while the truck moves. Build makes the card and the name plate first, gives the
 * plate's label to a UICurrentCarName on the card, then calls Gauge once for each dial. Gauge
 * returns the needle rather than the dial, so the two arrows in Parts can be turned directly.
 * Place runs the same Build and keeps just the root object.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI.Screen;

/// <summary>The truck state panel: the current truck's name plate over its tachometer and speedometer.</summary>
public sealed class CarStatePanelLayout : CanvasLayout
{
    public override string Name => "CarStatePanel";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).Root;

    public Parts Build(Transform parent)
    {
        // The card's size also sets the plate's: W - 40 = 520, which leaves 20 on each side of the
        // centred plate.
        const int W = 560, H = 330;
        var panel = Ui.Panel(Name, parent, Ui.TopLeft, new Vector2(40, -160), new Vector2(W, H), Color.White, UiArt.Card(W, H, 36, Color.FromHex("#14213DB8"), Color.FromHex("#FFFFFF1A")));
        panel.RaycastTarget = false;
        var plate = Ui.Panel("NamePlate", panel.Transform, Ui.TopCenter, new Vector2(0, -18), new Vector2(W - 40, 70), Color.White, UiArt.Plate(W - 40, 70, 35, UiArt.Accent, UiArt.AccentDeep));
        plate.RaycastTarget = false;
        var truckName = Ui.Label("carNames", plate.Transform, "", 44, Palette.Ink, bold: true);
        panel.GameObject.AddComponent<UICurrentCarName>().Configure(truckName);

        var tah = Gauge(panel.Transform, "Tachometer", new Vector2(-130, -50), UiArt.AccentDeep, "UnitRpm");
        var speed = Gauge(panel.Transform, "Speedometer", new Vector2(130, -50), Color.FromHex("#E5484D"), "UnitKmh");
        return new Parts(panel.GameObject, truckName, tah, speed);
    }

    /// <summary>
    /// The unit text is a child of the face, not of the needle, so it stays upright while the
    /// returned transform turns.
    /// </summary>
    private static Transform Gauge(Transform parent, string name, Vector2 at, Color accent, string unit)
    {
        const int S = 220;
        var face = Ui.Panel(name, parent, Ui.Center, at, new Vector2(S, S), Color.White, UiArt.GaugeFace(S, accent));
        face.RaycastTarget = false;
        Ui.Term("Unit", face.Transform, Ui.Center, new Vector2(0, -62), new Vector2(160, 40), unit, 28, Palette.Muted);
        var needleSprite = UiArt.Needle(22, 96);
        var needle = Ui.Panel("Needle", face.Transform, Ui.Center, Vector2.Zero, new Vector2(needleSprite.Width, needleSprite.Height), Color.White, needleSprite);
        needle.RaycastTarget = false;
        var rt = needle.RectTransform;
        // The pivot comes from the sprite, so the needle swings about the point its picture was
        // drawn for. Size and pivot both have to follow the sprite, or the needle would turn
        // off-centre.
        rt.Pivot = needleSprite.Pivot;
        needle.Transform.LocalRotation = 120f; // at rest: zero torque, standing
        return needle.Transform;
    }

    /// <summary>The panel, the name label and the two needles the drive controllers turn.</summary>
    public sealed record Parts(GameObject Root, Text TruckName, Transform TahArrow, Transform SpeedArrow);
}

using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The driver's name along the top of the garage, beside the level: a pill with a helmet, the name to click and type
/// over, and a pencil that says it can be changed. Its text box holds the widest name the field lets through.
/// </summary>
public sealed class ProfileNicknameLayout : CanvasLayout
{
    private const int W = 560, H = 96;
    private const float FontSize = 40f;

    public override string Name => "ProfileNickname";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).GameObject;

    public ProfileNickname Build(Transform parent)
    {
        var pill = Ui.Panel(Name, parent, Ui.TopLeft, new Vector2(330, -36), new Vector2(W, H), Color.White, UiArt.Card(W, H, H / 2f, Color.FromHex("#14213DCC"), Color.FromHex("#FFFFFF22")));
        var helmet = Ui.Panel("Icon", pill.Transform, Ui.MiddleLeft, new Vector2(18, 0), new Vector2(68, 68), Color.White, PromptArt.RowIcon(PromptArt.Icon.Driver, 68));
        helmet.RaycastTarget = false;
        var pencil = Ui.Panel("Pencil", pill.Transform, Ui.MiddleRight, new Vector2(-24, 0), new Vector2(40, 40), Palette.Muted, PromptArt.RowIcon(PromptArt.Icon.Pencil, 40));
        pencil.RaycastTarget = false;

        var textWidth = ProfileNickname.MaxWidthEm * FontSize;
        var text = Ui.Label("Text", pill.Transform, Ui.MiddleLeft, new Vector2(96, 2), new Vector2(textWidth, H), "", FontSize, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        var placeholder = Ui.Term("Placeholder", pill.Transform, Ui.MiddleLeft, new Vector2(96, 2), new Vector2(textWidth, H), "YourName", FontSize, Palette.Muted, TextAnchor.MiddleLeft);

        var field = pill.GameObject.AddComponent<InputField>();
        field.TargetGraphic = pill;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CaretColor = Palette.Cream;
        return pill.GameObject.AddComponent<ProfileNickname>();
    }
}

using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field.Scenery;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The small "connecting" pill under the garage's captions while the sponsors are reached at start-up: a turning
/// ring and a line of text, with the bar of the sponsors' readiness below them, hidden until they answer. It takes
/// no touches, so the garage can be used while it shows.
/// </summary>
public sealed class AdsConnectingLayout : CanvasLayout
{
    public const string ObjectName = "AdsConnecting";

    private const int W = 720, H = 96;

    public override string Name => ObjectName;

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).Root;

    public Parts Build(Transform parent)
    {
        var pill = Ui.Panel(ObjectName, parent, Ui.TopCenter, new Vector2(0, -252), new Vector2(W, H), Color.White, UiArt.Card(W, H, H / 2f, Color.FromHex("#14213DCC"), Color.FromHex("#FFFFFF22")));
        pill.RaycastTarget = false;
        var ring = Ui.Panel("Spinner", pill.Transform, Ui.MiddleLeft, new Vector2(52, 0), new Vector2(60, 60), Color.White, SponsorArt.Spinner(60));
        ring.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<Spin>().DegreesPerSecond = -300f;
        Ui.Term("Line", pill.Transform, Ui.MiddleLeft, new Vector2(100, 2), new Vector2(W - 130, H), "SponsorConnecting", 38, Palette.Cream, TextAnchor.MiddleLeft);

        var track = Ui.Panel("slider", pill.Transform, Ui.BottomCenter, new Vector2(0, 10), new Vector2(W - 120, 8), Palette.NightDeep.WithAlpha(0.8f));
        track.RaycastTarget = false;
        var fill = Ui.Panel("fill", track.Transform, UiArt.Accent);
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(1f);
        track.GameObject.SetActive(false);
        pill.GameObject.SetActive(false);
        return new Parts(pill.GameObject, slider);
    }

    /// <summary>The pill and its bar.</summary>
    public sealed record Parts(GameObject Root, Slider Slider);
}

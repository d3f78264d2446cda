using System.Numerics;
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Audio;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The sponsor break, over everything: a road of the advert's ground kind sliding past under sky, far range, near
/// hills and clouds at their own speeds, the truck rolling along on it, the name and slogan on a plate above, the
/// "SPONSOR BREAK" tag at the top left, the countdown and the close button at the top right, a bar of the time gone
/// along the bottom, and the reward card at the end. Every advert of data/ads.json is built, hidden.
/// </summary>
public sealed class SponsorBreakLayout : CanvasLayout
{
    public const string ObjectName = "SponsorBreak";

    /// <summary>Speeds of the scenery, in canvas units a second: the further, the slower.</summary>
    public const float CloudSpeed = 24f;
    public const float FarSpeed = 70f;
    public const float NearSpeed = 190f;
    public const float RoadSpeed = 640f;

    /// <summary>The box every truck is scaled into, standing on the road.</summary>
    private static readonly Vector2 TruckBox = new(780, 370);

    private const float RoadTop = SponsorArt.RoadHeight;
    private const float Surface = RoadTop - SponsorArt.RoadSurface;
    private const float JingleVolume = 0.8f;

    // Props are shown a little smaller than the trucks, as if they stood a few metres back.
    private const float PropPixelsPerMetre = 52f;

    public override string Name => ObjectName;

    public override LayoutKind Kind => LayoutKind.Window;

    public override GameObject Place(Transform parent) => Build(parent, null).GameObject;

    /// <summary>Builds the break, hidden, under the parent; its jingle plays through <paramref name="group"/>.</summary>
    public SponsorBreak Build(Transform parent, AudioMixerGroup? group)
    {
        var presets = Ui.Presets;
        var root = Ui.Panel(ObjectName, parent, Palette.NightDeep);
        var stage = root.GameObject.AddComponent<Button>();
        stage.TargetGraphic = root;
        stage.TintStates = false;

        var file = AdsContent.File;
        var catalog = TruckCatalog.Load();
        var layers = new List<SponsorBreak.ParallaxLayer>();
        var sceneries = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var world = Ui.Node("Stage", root.Transform).GameObject;
        foreach (var tag in file.Adverts.Select(a => a.Ground).Distinct(StringComparer.Ordinal))
        {
            sceneries[tag] = Scenery(world.Transform, GroundKinds.Of(tag), layers);
        }

        var trucks = Ui.Node("Trucks", root.Transform).GameObject;
        var adverts = new List<SponsorBreak.Advert>();
        foreach (var entry in file.Adverts)
        {
            var model = TruckArt.Truck(entry.Truck);
            var picture = TruckPicture(trucks.Transform, model, catalog.Entry(entry.Truck).Colors[0], out var wheels, out var wheelRadius);
            picture.GameObject.SetActive(false);
            adverts.Add(new SponsorBreak.Advert(picture.GameObject, wheels, wheelRadius, sceneries[entry.Ground], catalog.Entry(entry.Truck).CarName.ToUpperInvariant(), entry.Slogan));
        }

        var (banner, title, slogan) = Banner(root.Transform);
        Tag(root.Transform);
        var (timer, countdown, close) = Timer(root.Transform, presets);
        var progress = ProgressBar(root.Transform);
        var endCard = EndCard(root.Transform);

        var jingle = root.GameObject.AddComponent<AudioSource>();
        jingle.Clip = SponsorJingle.Clip();
        jingle.Loop = true;
        jingle.Volume = JingleVolume;
        jingle.OutputGroup = group;

        var view = root.GameObject.AddComponent<SponsorBreak>();
        view.Configure(new SponsorBreak.Parts
        {
            Adverts = adverts,
            Layers = layers,
            RoadSpeed = RoadSpeed,
            Banner = banner,
            Title = title,
            Slogan = slogan,
            Countdown = countdown,
            Progress = progress,
            Close = close,
            Stage = stage,
            Timer = timer,
            EndCard = endCard,
            Jingle = jingle,
            Group = group,
        });
        root.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Sky, sun, clouds, far range, near hills and the road with its verge props, for one ground kind.</summary>
    private static GameObject Scenery(Transform parent, GroundStyle style, List<SponsorBreak.ParallaxLayer> layers)
    {
        var set = Ui.Node("Scenery_" + style.Tag, parent).GameObject;
        Picture("Sky", set.Transform, BackgroundArt.Sky(style)).RectTransform.Stretch();
        var sun = BackgroundArt.Sun(style);
        Picture("Sun", set.Transform, sun, Ui.TopLeft, new Vector2(1520, -230), new Vector2(sun.Width, sun.Height) * 0.9f);

        var clouds = Strip(set.Transform, "Clouds", Ui.TopLeft, new Vector2(0, -90), 360, layers, CloudSpeed);
        foreach (var copy in clouds)
        {
            for (var i = 0; i < 2; i++)
            {
                var cloud = BackgroundArt.Clouds[i % BackgroundArt.Clouds.Count];
                var size = new Vector2(cloud.Width, cloud.Height) * (i == 0 ? 0.9f : 0.65f);
                Picture("Cloud" + i, copy, cloud, Ui.TopLeft, new Vector2(120 + i * 520, -40 - i * 120), size);
            }
        }

        Tiles(Strip(set.Transform, "Far", Ui.BottomLeft, new Vector2(0, RoadTop + 60), SponsorArt.FarHeight, layers, FarSpeed), SponsorArt.Far(style), SponsorArt.FarHeight);
        Tiles(Strip(set.Transform, "Near", Ui.BottomLeft, new Vector2(0, RoadTop - 50), SponsorArt.NearHeight, layers, NearSpeed), SponsorArt.Near(style), SponsorArt.NearHeight);
        var road = Strip(set.Transform, "Road", Ui.BottomLeft, Vector2.Zero, SponsorArt.RoadHeight, layers, RoadSpeed);
        Verge(road, style);
        Tiles(road, SponsorArt.Road(style), SponsorArt.RoadHeight);
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// A layer of three copies side by side, one strip width apart, that the break slides left by up to one strip
    /// width and starts over: the screen is always covered.
    /// </summary>
    private static Transform[] Strip(Transform parent, string name, Vector2 anchor, Vector2 at, float height, List<SponsorBreak.ParallaxLayer> layers, float speed)
    {
        const int W = SponsorArt.StripWidth;
        var layer = Ui.Node(name, parent, anchor, at, new Vector2(3 * W, height));
        layer.Pivot = anchor;
        layers.Add(new SponsorBreak.ParallaxLayer(layer, speed, W));
        var copies = new Transform[3];
        for (var i = 0; i < copies.Length; i++)
        {
            var copy = Ui.Node("Copy" + i, layer.Transform, Ui.BottomLeft, new Vector2(i * W, 0), new Vector2(W, height));
            copy.Pivot = Vector2.Zero;
            copies[i] = copy.Transform;
        }

        return copies;
    }

    private static void Tiles(Transform[] copies, Sprite strip, float height)
    {
        foreach (var copy in copies)
        {
            var tile = Picture("Tile", copy, strip, Ui.BottomLeft, Vector2.Zero, new Vector2(SponsorArt.StripWidth, height));
            tile.RectTransform.Pivot = Vector2.Zero;
        }
    }

    /// <summary>Trees and the like along the verge, behind the road's top edge; the same few in every copy.</summary>
    private static void Verge(Transform[] copies, GroundStyle style)
    {
        var props = PropArt.For(style);
        float[] xs = [140, 470, 820];
        foreach (var copy in copies)
        {
            for (var i = 0; i < xs.Length; i++)
            {
                var prop = props[(i * 2 + style.Tag.Length) % props.Count];
                var size = prop.Sprite.WorldSize * PropPixelsPerMetre;
                var foot = Surface + 6 - (prop.Sink * PropPixelsPerMetre);
                var img = Picture("Prop" + i, copy, prop.Sprite, Ui.BottomLeft, new Vector2(xs[i], foot), size);
                img.RectTransform.Pivot = prop.Sprite.Pivot;
            }
        }
    }

    /// <summary>
    /// A truck as a picture standing on the road: its parts and wheels as images, body and cabin in its first
    /// paint, scaled into the truck box. Returns the tyres and rims, which the break turns.
    /// </summary>
    private static RectTransform TruckPicture(Transform parent, TruckModel model, PaintEntry paint, out List<Transform> wheels, out float wheelRadius)
    {
        var layout = model.Layout;
        var scale = MathF.Min(TruckBox.X / layout.Length, TruckBox.Y / layout.Height);
        var root = Ui.Node(model.Id, parent, Ui.BottomCenter, new Vector2(-170, Surface), new Vector2(layout.Length * scale, layout.Height * scale));
        root.Pivot = new Vector2(0.5f, 0f);
        var body = Color.FromHex(paint.Color1);
        var cabin = paint.Color2 is null ? body : Color.FromHex(paint.Color2);
        Image Part(string part, Sprite sprite, Vector2 centre, Color tint)
        {
            var img = Ui.Panel(part, root.Transform, Ui.BottomCenter, centre * scale, sprite.WorldSize * scale, tint, sprite);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            img.RaycastTarget = false;
            return img;
        }

        var s = model.Sprites;
        Part("chassis", s.Chassis, layout.ChassisOffset, Color.White);
        Part("kuzov", s.Kuzov, layout.BodyOffset, body);
        Part("cabina", s.Cabina, layout.CabinOffset, cabin);
        Part("details", s.Details, layout.DetailsOffset, Color.White);
        wheels = [];
        for (var i = 0; i < layout.Wheels.Count; i++)
        {
            wheels.Add(Part("wheel" + i, TruckArt.Tyre(TruckArt.DefaultTyre, layout.WheelRadius), layout.Wheels[i], Color.White).Transform);
            wheels.Add(Part("disk" + i, TruckArt.Rim(TruckArt.DefaultRim, layout.WheelRadius), layout.Wheels[i], Color.White).Transform);
        }

        wheelRadius = layout.WheelRadius * scale;
        return root;
    }

    private static (Transform Banner, Text Title, Text Slogan) Banner(Transform root)
    {
        const int W = 1060, H = 250;
        var plate = Ui.Panel("Banner", root, Ui.TopCenter, new Vector2(0, -166), new Vector2(W, H), Color.White, UiArt.Card(W, H, 46, Color.FromHex("#14213DFA"), Color.FromHex("#FFFFFF30")));
        plate.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        plate.RectTransform.AnchoredPosition = new Vector2(0, -166 - H / 2f);
        plate.RaycastTarget = false;
        Ui.Term("Kicker", plate.Transform, Ui.TopCenter, new Vector2(0, -18), new Vector2(W - 80, 44), "SponsorKicker", 34, UiArt.Accent, bold: true);
        var title = Ui.Label("Title", plate.Transform, Ui.TopCenter, new Vector2(0, -56), new Vector2(W - 80, 106), "GAZEL", 100, Palette.Cream, bold: true);
        var slogan = Ui.Label("Slogan", plate.Transform, Ui.BottomCenter, new Vector2(0, 18), new Vector2(W - 80, 58), string.Empty, 42, Palette.Muted);
        // A slogan runs longer in some languages than in others: it shrinks rather than spills off the plate.
        slogan.GameObject.AddComponent<UIFitText>();
        if (AdsContent.File.Adverts.Count > 0)
        {
            slogan.ShowTerm(AdsContent.File.Adverts[0].Slogan);
        }
        return (plate.Transform, title, slogan);
    }

    private static void Tag(Transform root)
    {
        const int W = 560, H = 92;
        var tag = Ui.Panel("Tag", root, Ui.TopLeft, new Vector2(40, -36), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Accent, UiArt.AccentDeep, 5));
        tag.RaycastTarget = false;
        Picture("Icon", tag.Transform, SponsorArt.VideoIcon(72), Ui.MiddleLeft, new Vector2(22, 2), new Vector2(72, 72));
        Ui.Term("Label", tag.Transform, Ui.MiddleLeft, new Vector2(108, 3), new Vector2(W - 130, H), "SponsorTag", 40, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The countdown dial and the close button at the top right, the hint at the bottom right.</summary>
    private static (GameObject Timer, Text Countdown, Button Close) Timer(Transform root, ButtonPresets presets)
    {
        var timer = Ui.Node("Timer", root);
        var close = DialogParts.ActionButton(timer.Transform, "Close", Ui.TopRight, new Vector2(-40, -44), new Vector2(440, 104), Color.FromHex("#F25F5C"), Color.FromHex("#B3261E"), "ButtonClose", Palette.Cream, UiArt.MenuIcon(UiArt.Icon.Close, 60), presets.Press);
        var dial = Picture("Dial", timer.Transform, SponsorArt.Dial(120), Ui.TopRight, new Vector2(-504, -36), new Vector2(120, 120));
        var countdown = Ui.Label("Countdown", dial.Transform, "15", 56, Palette.Cream, bold: true);
        Ui.Term("Hint", timer.Transform, Ui.BottomRight, new Vector2(-40, 34), new Vector2(800, 50), "SponsorHint", 34, Palette.Cream, TextAnchor.MiddleRight);
        return (timer.GameObject, countdown, close);
    }

    private static Image ProgressBar(Transform root)
    {
        const int H = 18;
        var track = Ui.Panel("ProgressTrack", root, Ui.BottomLeft, Vector2.Zero, new Vector2(0, H), Palette.NightDeep.WithAlpha(0.7f));
        track.RectTransform.AnchorMax = new Vector2(1, 0);
        track.RectTransform.Pivot = Vector2.Zero;
        track.RectTransform.SizeDelta = new Vector2(0, H);
        track.RaycastTarget = false;
        var fill = Ui.Panel("Progress", track.Transform, UiArt.Accent);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static GameObject EndCard(Transform root)
    {
        const int W = 1100, H = 240;
        var card = Ui.Panel("EndCard", root, Ui.Center, new Vector2(0, -40), new Vector2(W, H), Color.White, UiArt.Card(W, H, 50, Color.FromHex("#14213DEE"), UiArt.Accent));
        card.RaycastTarget = false;
        Picture("Badge", card.Transform, PromptArt.CheckBadge(150), Ui.MiddleLeft, new Vector2(50, 0), new Vector2(150, 150));
        Ui.Term("Title", card.Transform, Ui.MiddleLeft, new Vector2(230, 26), new Vector2(W - 260, 90), "SponsorRewardTitle", 64, UiArt.Gold, TextAnchor.MiddleLeft, bold: true);
        Ui.Term("Line", card.Transform, Ui.MiddleLeft, new Vector2(232, -46), new Vector2(W - 260, 50), "SponsorRewardLine", 36, Palette.Cream, TextAnchor.MiddleLeft);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A picture that lets touches through to the break under it.</summary>
    private static Image Picture(string name, Transform parent, Sprite sprite)
    {
        var img = Ui.Panel(name, parent, Color.White);
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var img = Ui.Panel(name, parent, anchor, at, size, Color.White, sprite);
        img.RaycastTarget = false;
        return img;
    }
}

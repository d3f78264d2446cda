using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Flags;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Cargo;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Trucks;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Dev;

/// <summary>
/// The developer's scene option: one window, panel, truck or prop of the game on its own in the real window, to be
/// looked at alone ("window:UIWindowSettings", "panel:CarStatePanel", "truck:Hopper", "prop:crate"). The names come
/// from where each thing is made: every window and panel layout, every truck of the roster, every roadside prop,
/// road marker and cargo piece. Nothing is written to the profile: trucks are shown as pictures, not driven.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    private const float ScreenAspect = 16f / 9f;

    private static readonly Color Sky = Color.FromHex("#BFE6F5");

    private static readonly Lazy<IReadOnlyDictionary<string, Piece>> Pieces = new(Collect);

    /// <summary>Every name the option knows, sorted.</summary>
    public static IReadOnlyList<string> Names => [.. Pieces.Value.Keys.Order(StringComparer.Ordinal)];

    public static bool Contains(string name) => name is not null && Pieces.Value.ContainsKey(name);

    /// <summary>Registers the scene that shows the named piece alone and returns the scene's name to load.</summary>
    /// <exception cref="ArgumentException">No piece has that name.</exception>
    public static string Install(GameRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var piece = Pieces.Value.GetValueOrDefault(name ?? string.Empty)
            ?? throw new ArgumentException($"Nothing is called '{name}'; --scene list prints the names.", nameof(name));
        runtime.Scenes.Register(new SceneDefinition(SceneName, _ => Build(piece)));
        return SceneName;
    }

    private static void Build(Piece piece)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        if (piece.OnCanvas)
        {
            camera.BackgroundColor = Palette.NightDeep;
            var shown = piece.Build(Ui.Canvas("ShowcaseCanvas").Transform);
            shown.SetActive(true);
            return;
        }

        // A stage of yard ground with a floor to stand on, and the camera framing the piece with room around it.
        camera.BackgroundColor = Sky;
        var stage = new GameObject("Stage");
        stage.AddComponent<EdgeCollider2D>().Points = [new Vector2(-40f, 0f), new Vector2(40f, 0f)];
        var ground = stage.AddComponent<SpriteRenderer>();
        ground.Sprite = GarageArt.Yard;
        ground.SortingLayerName = "Road"; // over the feet of props, which sink into a road's ground
        piece.Build(stage.Transform);
        var half = MathF.Max(piece.Size.Y, piece.Size.X / ScreenAspect) * 0.65f;
        camera.OrthographicSize = MathF.Max(half, 2f);
        camera.Transform.LocalPosition = new Vector3(0f, piece.Size.Y / 2f, 0f);
    }

    private static Dictionary<string, Piece> Collect()
    {
        var pieces = new Dictionary<string, Piece>(StringComparer.Ordinal);
        foreach (var layout in CanvasLayout.All)
        {
            pieces[Key(layout.Kind == LayoutKind.Window ? "window" : "panel", layout.Name)] = new Piece(true, Vector2.Zero, layout.Place);
        }

        foreach (var model in TruckArt.Roster)
        {
            var size = new Vector2(model.Layout.Length, model.Layout.Height);
            pieces[Key("truck", model.Layout.Id)] = new Piece(false, size, parent => Truck(model, parent));
        }

        var props = GroundKinds.All.SelectMany(PropArt.For).Select(p => p.Sprite).Concat(MarkerArt.All);
        foreach (var sprite in props)
        {
            pieces.TryAdd(Key("prop", sprite.Name), new Piece(false, sprite.WorldSize, parent => Picture(sprite, parent)));
        }

        pieces[Key("prop", "flags")] = new Piece(true, Vector2.Zero, FlagSheet);

        foreach (var (name, template) in CargoContent.Templates)
        {
            pieces[Key("prop", name)] = new Piece(false, new Vector2(1.5f, 1f), parent => Dropped(template, parent));
        }

        return pieces;
    }

    private static string Key(string kind, string name) => kind + ":" + name;

    /// <summary>A roster truck in its first paint, standing on the stage.</summary>
    private static GameObject Truck(TruckModel model, Transform parent)
    {
        var truck = Roster.BuildTruck(model, TruckCatalog.Load().Entry(model.Layout.Id), parent, Vector2.Zero, Roster.PlayerSortingLayer);
        truck.GetComponent<CarColors>()!.SetColor(0);
        return truck;
    }

    /// <summary>Every rival's flag in a grid, at twice the size the name plates show them.</summary>
    private static GameObject FlagSheet(Transform canvas)
    {
        var sheet = Ui.Node("flags", canvas).GameObject;
        var flags = FlagArt.All;
        for (var i = 0; i < flags.Count; i++)
        {
            var at = new Vector2(-600f + (i % 6) * 240f, 260f - (i / 6) * 200f);
            Ui.Panel(flags[i].Name, sheet.Transform, Ui.Center, at, new Vector2(2f * BotRoster.FlagWidth, 2f * BotRoster.FlagHeight), Color.White, flags[i]);
            Ui.Label(flags[i].Name + ".name", sheet.Transform, Ui.Center, at + new Vector2(0f, -70f), new Vector2(230f, 40f), flags[i].Name["flag-".Length..], 28f, Palette.Cream);
        }

        return sheet;
    }

    private static GameObject Picture(Sprite sprite, Transform parent)
    {
        var go = new GameObject(sprite.Name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Middle";
        return go;
    }

    /// <summary>A cargo piece dropped onto the stage from a little height, to be seen landing as it does in a bed.</summary>
    private static GameObject Dropped(Template template, Transform parent)
    {
        var go = parent.GameObject.Runtime.Instantiate(template, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        go.GetComponent<SpriteRenderer>()!.SortingLayerName = Roster.PlayerSortingLayer;
        return go;
    }

    /// <summary>How to show a piece: on a canvas, or in the world within a frame of that size (metres).</summary>
    private sealed record Piece(bool OnCanvas, Vector2 Size, Func<Transform, GameObject> Build);
}

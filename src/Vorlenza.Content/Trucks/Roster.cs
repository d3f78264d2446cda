using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Content.Scenes;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Trucks;

/// <summary>
/// Builds the roster's truck objects: one per truck, named by its identifier, with its pictures, catalogue entry and
/// paint. Trucks stand in the garage at their parking place.
/// </summary>
public static class Roster
{
    /// <summary>The player's trucks draw on this sorting layer (above the three rivals' "1" to "3").</summary>
    public const string PlayerSortingLayer = "4";

    public static List<GameObject> Build(Transform parent, Vector2 parking)
    {
        var catalog = TruckCatalog.Load();
        var cars = new List<GameObject>();
        foreach (var model in TruckArt.Roster)
        {
            cars.Add(BuildTruck(model, catalog.Entry(model.Id), parent, parking, PlayerSortingLayer));
        }

        return cars;
    }

    public static GameObject BuildTruck(TruckModel model, TruckEntry entry, Transform? parent, Vector2 at, string sortingLayer)
    {
        var layout = model.Layout;
        var car = new GameObject(model.Id, parent);
        car.Transform.LocalPosition = new Vector3(at, 0);

        var sprites = new GameObject("Sprites", car.Transform);
        Part(sprites, "chassis", model.Sprites.Chassis, layout.ChassisOffset, sortingLayer, TruckSprites.ChassisOrder);
        var kuzov = Part(sprites, "kuzov", model.Sprites.Kuzov, layout.BodyOffset, sortingLayer, TruckSprites.KuzovOrder);
        var cabina = Part(sprites, "cabina", model.Sprites.Cabina, layout.CabinOffset, sortingLayer, TruckSprites.CabinaOrder);
        Part(sprites, "details", model.Sprites.Details, layout.DetailsOffset, sortingLayer, TruckSprites.DetailsOrder);

        var wheels = new GameObject("wheels", car.Transform);
        for (var i = 0; i < layout.Wheels.Count; i++)
        {
            var w = Part(wheels, "wheel" + i, TruckArt.Tyre(TruckArt.DefaultTyre, layout.WheelRadius), layout.Wheels[i], sortingLayer, TruckSprites.TyreOrder);
            Part(w.GameObject, "disk", TruckArt.Rim(TruckArt.DefaultRim, layout.WheelRadius), Vector2.Zero, sortingLayer, TruckSprites.RimOrder);
        }

        var stats = car.AddComponent<CarStats>();
        stats.requireLevel = entry.RequireLevel;
        stats.price = entry.Price;
        stats.goldPrice = entry.GoldPrice;
        stats.carName = entry.CarName;
        stats.wieght = entry.Wieght;
        stats.speed = entry.Speed;
        stats.power = entry.Power;

        var colors = car.AddComponent<CarColors>();
        colors.kuzov = new SpriteRenderer?[] { kuzov };
        colors.cabina = new SpriteRenderer?[] { cabina };
        colors.Colors = entry.Colors.Select(ToScheme).ToArray();
        return car;
    }

    private static CarColorsData ToScheme(PaintEntry p) => new()
    {
        Color1 = Color.FromHex(p.Color1),
        Color2 = p.Color2 is null ? CarColorsData.Zero : Color.FromHex(p.Color2),
        IsGold = p.IsGold,
    };

    private static SpriteRenderer Part(GameObject parent, string name, Sprite sprite, Vector2 at, string layer, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.SetShaderTag(ReplacementShader.ReplacementTag, CameraRig.MaskTruck);
        return r;
    }
}

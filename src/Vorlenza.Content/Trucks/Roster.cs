using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Content.Scenes;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.Trucks;

/// <summary>
/// Builds the roster's truck objects: one per truck, named by its identifier, with its pictures, catalogue entry and
/// paint. Trucks stand in the garage at their parking place.
/// </summary>
public static class Roster
{
    /// <summary>The player's trucks draw on this sorting layer (above the three rivals' "1" to "3").</summary>
    public const string PlayerSortingLayer = "4";

    /// <summary>
    /// The player's trucks, ready to drive. They share the truck state panel's needles; each gets a name plate on
    /// <paramref name="namePlates"/>, shown when a race gives it a nickname.
    /// </summary>
    public static List<GameObject> Build(Transform parent, Vector2 parking, Transform? tahArrow = null, Transform? speedArrow = null, Transform? namePlates = null)
    {
        var catalog = TruckCatalog.Load();
        var cars = new List<GameObject>();
        foreach (var model in TruckArt.Roster)
        {
            var entry = catalog.Entry(model.Id);
            var car = BuildTruck(model, entry, parent, parking, PlayerSortingLayer);
            var control = TruckRig.Equip(car, model, entry, Layers.Player);
            control.tahArrow = tahArrow;
            control.speedArrow = speedArrow;
            if (namePlates is not null)
            {
                control.playerNick = NamePlate(namePlates, car, model.Layout.Height + 0.7f);
            }

            // Parked trucks share one spot: only the current one may be awake, or they would collide.
            car.SetActive(false);
            cars.Add(car);
        }

        return cars;
    }

    /// <summary>A nickname label that floats over a truck; hidden until a race names the driver.</summary>
    public static Text NamePlate(Transform canvas, GameObject car, float height)
    {
        var label = Ui.Label("nick." + car.Name, canvas, Ui.BottomLeft, Vector2.Zero, new Vector2(420, 60), "", 40, Palette.Night, bold: true);
        label.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var follower = label.GameObject.AddComponent<UIWorldFollower>();
        follower.target = car.Transform;
        follower.worldOffset = new Vector2(0f, height);
        follower.keepClear = true;
        label.GameObject.SetActive(false);
        return label;
    }

    public static GameObject BuildTruck(TruckModel model, TruckEntry entry, Transform? parent, Vector2 at, string sortingLayer)
    {
        var car = new GameObject(model.Id, parent);
        car.Transform.LocalPosition = new Vector3(at, 0);
        FillTruck(car, model, entry, sortingLayer);
        return car;
    }

    /// <summary>Gives an object a truck's pictures, catalogue entry and paint (a template's root, or a new truck).</summary>
    public static void FillTruck(GameObject car, TruckModel model, TruckEntry entry, string sortingLayer)
    {
        var layout = model.Layout;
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

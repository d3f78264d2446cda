using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Flags;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.Trucks;

/// <summary>
/// The rival trucks: a template per bot of data/bots.json, each a roster truck with the bot driver's figures, its
/// paint pairs, its own load and a name plate with a flag; the pools by level; and the spawner with its spawn
/// points on the start straight, where every road is flat.
/// </summary>
public static class BotRoster
{
    /// <summary>How high over its spawn point a bot is made: it settles onto its springs before the start.</summary>
    public const float SpawnHeight = 0.1f;

    /// <summary>Name plates float this far over a truck's roof, as the player's does.</summary>
    public const float PlateAboveRoof = 0.7f;

    public const float FlagWidth = 57f;
    public const float FlagHeight = 38f;
    public const float PlateFontSize = 40f;

    /// <summary>The template of one bot: named after its truck, whose identifier it shares.</summary>
    public static Template Template(BotEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new Template(entry.Truck, root => Build(root, entry));
    }

    /// <summary>The templates of a pool, in the data's order.</summary>
    public static Template[] Pool(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var catalog = BotCatalog.Load();
        return [.. names.Select(n => Template(catalog.Entry(n)))];
    }

    /// <summary>The spawner, with its spawn points under <paramref name="parent"/>, its three pools and the flags.</summary>
    public static BotControl BuildSpawner(Transform parent)
    {
        var catalog = BotCatalog.Load();
        var go = new GameObject("BotControl", parent);
        var spawns = new Transform?[catalog.Grid.Count];
        for (var i = 0; i < spawns.Length; i++)
        {
            var point = new GameObject("botSpawn" + i, go.Transform);
            point.Transform.LocalPosition = new Vector3(catalog.Grid[i], 0f, 0f);
            spawns[i] = point.Transform;
        }

        var control = go.AddComponent<BotControl>();
        control.botSpawnPos = spawns;
        control.carsLvl3 = Pool(catalog.Pools.CarsLvl3);
        control.carsLvl6 = Pool(catalog.Pools.CarsLvl6);
        control.cars = Pool(catalog.Pools.Cars);
        control.flags = [.. FlagArt.All];
        return control;
    }

    private static void Build(GameObject root, BotEntry entry)
    {
        var model = TruckArt.Truck(entry.Truck);
        var truck = TruckCatalog.Load().Entry(entry.Truck) with { Cargo = entry.Cargo };
        root.Transform.LocalPosition = new Vector3(0f, SpawnHeight, 0f);
        Roster.FillTruck(root, model, truck, "1");
        var control = TruckRig.Equip(root, model, truck, Layers.FirstBot);

        // Held on the grid until the race starts: its driver is live from the moment it is placed.
        root.GetComponent<Rigidbody2D>()!.Constraints = RigidbodyConstraints2D.FreezeAll;

        var ai = root.AddComponent<AiControl>();
        var a = entry.Ai;
        ai.minSpeed = a.MinSpeed;
        ai.maxSpeed = a.MaxSpeed;
        ai.minTorque = a.MinTorque;
        ai.maxTorque = a.MaxTorque;
        ai.forceDown = a.ForceDown;
        ai.turboSpeed = a.TurboSpeed;
        ai.turboTorque = a.TurboTorque;

        var paint = root.AddComponent<BotColor>();
        var scheme = root.GetComponent<CarColors>()!;
        paint.colorObj1 = [.. scheme.kuzov];
        paint.colorObj2 = [.. scheme.cabina];
        foreach (var pair in entry.Colors)
        {
            paint.AddNewColor(Color.FromHex(pair.Color1), Color.FromHex(pair.Color2));
        }

        control.botNick = NamePlate(root, model, truck.CarName);
    }

    /// <summary>
    /// The flag and the name over the truck, on a canvas of the truck's own ("carNames") so they leave with it. The
    /// flag is the plate's picture and the parent of the name; the plate stays hidden until the spawner shows it.
    /// </summary>
    private static Text NamePlate(GameObject root, TruckModel model, string defaultName)
    {
        var canvasGo = new GameObject("carNames", root.Transform);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrderWithoutResort = -1;

        var plate = Ui.Node("plate", canvasGo.Transform, Ui.BottomLeft, Vector2.Zero, new Vector2(FlagWidth, FlagHeight));
        plate.Pivot = new Vector2(0.5f, 0f);
        var flag = plate.GameObject.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.Enabled = false;
        var follower = plate.GameObject.AddComponent<UIWorldFollower>();
        follower.target = root.Transform;
        follower.worldOffset = new Vector2(0f, model.Layout.Height + PlateAboveRoof);
        follower.keepClear = true;

        var fit = plate.GameObject.AddComponent<BotNamePlate>();
        var label = Ui.Label("nick", plate.Transform, Ui.MiddleRight, Vector2.Zero, new Vector2(640f, 60f), defaultName, PlateFontSize, Palette.Night, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        label.RectTransform.AnchoredPosition = new Vector2(fit.gap, 0f);
        fit.label = label;
        plate.GameObject.SetActive(false);
        return label;
    }
}

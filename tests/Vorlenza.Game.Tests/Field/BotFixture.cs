/*
 * Builds the headless world in which BotControl can be tested, and keeps the values its tests
 * compare against. The constructor puts physics and nicknames into the runtime, builds ground,
 * spawn points and control, turns lists of model names into pools through Template, and runs one
 * frame. Template returns a recipe that assembles a complete bot truck on the root it is given,
 * with cargo taken from CargoFixture. Tests then drive the control themselves and read the outcome
 * through Bots, Models and Tree.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Field;

/// <summary>
/// The spawner on flat ground with three spawn points and three pools of small bot trucks. Each template is named
/// after its model, stands 0.3 up and 0.5 deep under its spawn point, and carries what a bot template carries:
/// chassis and collider, drive controller with a name plate whose parent shows the flag, bot driver, a two-piece
/// load, paint pairs, and "Sprites" and "wheels" children with a rim under each wheel.
/// </summary>
internal sealed class BotFixture
{
    /// <summary>
    /// X is far from zero on purpose of the placement test, which expects it to be dropped while Y
    /// and Z are kept.
    /// </summary>
    public static readonly Vector3 TemplatePosition = new(4f, 0.3f, 0.5f);

    /// <summary>
    /// Entry i here and entry i of Cabin form pair i, so both arrays must keep the same length and
    /// order. The first body and the last cabin are not opaque, which makes a lost alpha visible in
    /// a comparison.
    /// </summary>
    public static readonly Color[] Body = [Color.FromHex("#FF000080"), Color.FromHex("#00FF00FF"), Color.FromHex("#0000FFFF")];
    public static readonly Color[] Cabin = [Color.FromHex("#111111FF"), Color.FromHex("#222222FF"), Color.FromHex("#33333340")];

    /// <summary>
    /// Null picks the default list, while an empty array is taken as it is and gives an empty pool.
    /// The defaults hold three small, six big and four mid models.
    /// </summary>
    public BotFixture(int seed = 1, string[]? carsLvl3 = null, string[]? cars = null, string[]? carsLvl6 = null, int flagCount = 5, string[]? nicknames = null)
    {
        Host = new HeadlessHost(seed: seed, frameSeconds: 0.02f);
        PhysicsWorld2D.Of(Host.Runtime);
        // Set before the scene is built, so the names are already in the runtime when BotControl
        // is added.
        Host.Runtime.SetService(new Nicknames(nicknames ?? ["Ann", "Bob", "Cid", "Dee", "Eve", "Fay"]));
        Flags = [.. Enumerable.Range(0, flagCount).Select(i => new Sprite("flag" + i, 4, 4, new VectorArt()))];
        Host.Build(() =>
        {
            var ground = new GameObject("ground").AddComponent<EdgeCollider2D>();
            ground.Points = [new(-60, 0), new(60, 0)];
            var go = new GameObject("BotControl");
            var spawns = new Transform?[3];
            for (var i = 0; i < 3; i++)
            {
                var point = new GameObject("spawn" + i, go.Transform);
                // The points lie at x -6, -13 and -20, well inside the ground's -60 to 60, and
                // seven apart so that trucks three wide do not touch.
                point.Transform.LocalPosition = new Vector3(-6f - 7f * i, 0f, 0f);
                spawns[i] = point.Transform;
            }

            Control = go.AddComponent<BotControl>();
            Control.botSpawnPos = spawns;
            // The argument is a list of names, and each becomes its own template, so a bot's name
            // later tells which pool it came from.
            Control.carsLvl3 = [.. (carsLvl3 ?? ["small-a", "small-b", "small-c"]).Select(Template)];
            Control.cars = [.. (cars ?? ["big-a", "big-b", "big-c", "big-d", "big-e", "big-f"]).Select(Template)];
            Control.carsLvl6 = [.. (carsLvl6 ?? ["mid-a", "mid-b", "mid-c", "mid-d"]).Select(Template)];
            Control.flags = Flags;
        });
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public BotControl Control { get; private set; } = null!;

    public Sprite?[] Flags { get; }

    public IReadOnlyList<GameObject> Bots => Control.CurrentBots;

    public static Template Template(string model) => new(model, root =>
    {
        // Children are created in the root's own runtime, so they land in the same world as the
        // root wherever the recipe is run.
        var rt = root.Runtime;
        root.Transform.LocalPosition = TemplatePosition;
        var chassis = root.AddComponent<Rigidbody2D>();
        chassis.Mass = 40f;
        // Keeps the truck still until StartRace frees it; the race start test checks both states.
        chassis.Constraints = RigidbodyConstraints2D.FreezeAll;
        var colliders = new GameObject(rt, "colliders", root.Transform);
        colliders.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.6f);
        root.AddComponent<ConstantForce2D>();

        var sprites = new GameObject(rt, "Sprites", root.Transform);
        var kuzov = new GameObject(rt, "kuzov", sprites.Transform).AddComponent<SpriteRenderer>();
        var cabina = new GameObject(rt, "cabina", sprites.Transform).AddComponent<SpriteRenderer>();
        var wheels = new GameObject(rt, "wheels", root.Transform);
        for (var i = 0; i < 2; i++)
        {
            var wheel = new GameObject(rt, "wheel" + i, wheels.Transform);
            wheel.Transform.LocalPosition = new Vector3(-1.1f + 2.2f * i, -0.6f, 0f);
            // "4" is none of the layers "1" to "3" that the three bots receive, so a renderer
            // missed when a bot is moved to its layer shows up.
            wheel.AddComponent<SpriteRenderer>().SortingLayerName = "4";
            new GameObject(rt, "disk", wheel.Transform).AddComponent<SpriteRenderer>().SortingLayerName = "4";
        }

        var plate = new GameObject(rt, "plate", root.Transform);
        // Flag and plate both start switched off, so a test that finds them on knows that
        // selecting the bot did it.
        plate.AddComponent<Image>().Enabled = false;
        plate.SetActive(false);
        var nick = new GameObject(rt, "nick", plate.Transform).AddComponent<Text>();
        // The plate's own text is the model name, which a bot keeps when no nickname is left for
        // it.
        nick.Value = model;

        var car = root.AddComponent<CarControl>();
        car.botNick = nick;
        // The car's figures differ from the driver's below, so a test can tell which of the two
        // are in force after the start.
        car.speed = 300;
        car.torque = 50;
        car.turboSpeed = 400;
        car.turboTorque = 80;
        var ai = root.AddComponent<AiControl>();
        // Equal limits take the chance out of the torque: whatever is drawn between them is 60.
        ai.minTorque = 60;
        ai.maxTorque = 60;
        ai.turboSpeed = 500;
        ai.turboTorque = 90;

        var loader = new GameObject(rt, "loader", root.Transform);
        var drop = new GameObject(rt, "drop", loader.Transform);
        drop.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var cargo = root.AddComponent<CargoStats>();
        cargo.count = 2;
        cargo.cargoStartPos = drop.Transform;
        // Of two templates the loading gives only the first, so every piece on a bot is a "box".
        cargo.allCargo = [CargoFixture.Piece("box"), CargoFixture.Piece("never")];

        var paint = root.AddComponent<BotColor>();
        paint.colorObj1 = [kuzov];
        paint.colorObj2 = [cabina];
        for (var i = 0; i < Body.Length; i++)
        {
            paint.AddNewColor(Body[i], Cabin[i]);
        }
    });

    /// <summary>The model names of the bots of the race, in start order.</summary>
    public string[] Models() => [.. Bots.Select(b => b.Name)];

    /// <summary>
    /// Yields the object itself and then its descendants, each parent before its children. It
    /// follows the transforms and not a component type, so plain holders such as "Sprites" and
    /// "wheels" are covered by layer checks too.
    /// </summary>
    public static IEnumerable<GameObject> Tree(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children)
        {
            foreach (var d in Tree(child.GameObject))
            {
                yield return d;
            }
        }
    }
}

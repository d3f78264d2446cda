using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Field;

/// <summary>Chooses, places, names and starts the three rival trucks of a race, and removes them after it.</summary>
public sealed class BotControl : Component
{
    /// <summary>Bot number i drives on physics layer 8 + i and draws on the sorting layer "i + 1".</summary>
    public const int FirstBotLayer = 8;

    /// <summary>The spawn points, one per bot, in start order.</summary>
    public Transform?[] botSpawnPos = Array.Empty<Transform?>();

    /// <summary>The general pool: level 3, and levels 6 and up.</summary>
    public Template[] cars = Array.Empty<Template>();

    /// <summary>The pool of the first two levels.</summary>
    public Template[] carsLvl3 = Array.Empty<Template>();

    /// <summary>The pool of levels 4 and 5.</summary>
    public Template[] carsLvl6 = Array.Empty<Template>();

    /// <summary>Flags shown beside the bots' names; the last one is never given to a bot.</summary>
    public Sprite?[] flags = Array.Empty<Sprite?>();

    private readonly List<GameObject> _curBots = new();
    private readonly List<Template> _working = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private List<string> _tempNicknames = new();

    /// <summary>The rival trucks of the current race (a bot that has finished is already gone).</summary>
    public IReadOnlyList<GameObject> CurrentBots => _curBots;

    /// <summary>The names drawn for the current race.</summary>
    public IReadOnlyList<string> TempNicknames => _tempNicknames;

    /// <summary>The pool a level's bots come from.</summary>
    public Template[] PoolFor(int curLvl) => curLvl switch
    {
        <= 2 => carsLvl3,
        3 => cars,
        4 or 5 => carsLvl6,
        _ => cars,
    };

    /// <summary>
    /// Spawns the bots of a race on the given level, one at each spawn point, each a different truck model, named,
    /// flagged, painted and put in the finish table. A pool smaller than the field repeats models only once each has
    /// raced; an empty pool leaves the spawn points empty. A bot left without a drawn name races under its truck's.
    /// </summary>
    public void BotSelect(int curLvl)
    {
        var pool = PoolFor(curLvl);
        _working.Clear();
        _working.AddRange(pool);
        _tempNicknames = Nicknames.Instance?.GetNicknames(botSpawnPos.Length) ?? new List<string>();

        for (var i = 0; i < botSpawnPos.Length; i++)
        {
            var spawn = botSpawnPos[i];
            if (spawn is null || !spawn.GameObject)
            {
                continue;
            }

            if (_working.Count == 0)
            {
                _working.AddRange(pool);
                if (_working.Count == 0)
                {
                    return;
                }
            }

            var k = Runtime.Random.Range(0, _working.Count);
            var template = _working[k];
            _working.RemoveAt(k);
            _curBots.Add(Spawn(template, spawn, i));
        }
    }

    /// <summary>Starts every bot's cargo loading, as the player's starts with the countdown.</summary>
    public void StartSpawner()
    {
        foreach (var bot in _curBots)
        {
            var cargo = bot ? bot.GetComponent<CargoStats>() : null;
            if (cargo)
            {
                cargo!.StartCargoSpawn();
            }
        }
    }

    /// <summary>Releases every bot at the end of the countdown.</summary>
    public void StartRace()
    {
        foreach (var bot in _curBots)
        {
            var ai = bot ? bot.GetComponent<AiControl>() : null;
            if (ai)
            {
                ai!.StartRace();
            }
        }
    }

    /// <summary>Removes every bot of the race, cargo included.</summary>
    public void DestroyAllBots()
    {
        foreach (var bot in _curBots)
        {
            if (bot)
            {
                Destroy(bot);
            }
        }

        _curBots.Clear();
    }

    private GameObject Spawn(Template template, Transform spawn, int i)
    {
        var bot = Instantiate(template, spawn);
        var local = bot.Transform.LocalPosition;
        bot.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);

        var control = bot.GetComponent<CarControl>();
        if (control)
        {
            control!.IsPlayer = false;
            control.IsControlEnabled = true;
            if (i < _tempNicknames.Count)
            {
                control.SetNickname(_tempNicknames[i]);
            }
        }

        // The whole truck changes layer, not only its root: its wheels and colliders are objects of their own, and
        // a racer meets nobody else's layer.
        var layer = FirstBotLayer + i;
        SetLayer(bot, layer);
        var cargo = bot.GetComponent<CargoStats>();
        if (cargo)
        {
            cargo!.filter2D = ContactFilter2D.Layers((1 << layer) | (1 << Cargo.LostLayer));
        }

        var flag = flags.Length > 0 ? flags[Runtime.Random.Range(0, flags.Length - 1)] : null;
        var plate = control ? control!.botNick : null;
        var plateParent = plate ? plate!.Transform.Parent : null;
        if (plateParent is not null)
        {
            plateParent.GameObject.SetActive(true);
            var image = plateParent.GameObject.GetComponent<Image>();
            if (image)
            {
                image!.Enabled = flag is not null;
                image.Sprite = flag;
            }
        }

        if (GameController.Instance != null) GameController.Instance.UpdatePosition(i + 1, plate ? plate!.Value : bot.Name, flag);
        SetSortingLayer(bot, (i + 1).ToString(CultureInfo.InvariantCulture));
        var paint = bot.GetComponent<BotColor>();
        if (paint)
        {
            paint!.SetRandomColor();
        }

        return bot;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            SetLayer(child.GameObject, layer);
        }
    }

    /// <summary>
    /// Body, wheels and rims draw on the bot's own sorting layer, and so do its loader and exhaust, so each truck is
    /// drawn whole over the one behind it. Its cargo takes the same layer when it is loaded.
    /// </summary>
    private void SetSortingLayer(GameObject bot, string sortingLayer)
    {
        bot.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            r.SortingLayerName = sortingLayer;
        }

        bot.GetComponentsInChildren(_emitters, includeInactive: true);
        foreach (var e in _emitters)
        {
            e.SortingLayerName = sortingLayer;
        }

        _renderers.Clear();
        _emitters.Clear();
    }
}

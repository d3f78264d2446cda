/*
 * Moves the strip's markers once per late update, turning each truck's position into a fraction of
 * the road's length and that fraction into an offset along the bar. Configure has to supply the
 * bar first, since nothing moves without it. Each pass frees the slots if the road changed, places
 * the player, binds new rivals to free slots, then places or hides each rival's marker. A slot
 * remembers its rival's name, which is how a rival whose truck is gone is still found among the
 * finishers.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The progress strip of a race: start to finish along a bar, a marker for the player and one for each rival, with
/// its flag. A rival that finished waits at the end; one taken off the road drops off the strip.
/// </summary>
public sealed class UIRaceProgress : Component
{
    private RectTransform? _track;
    private RectTransform? _player;
    private Slot[] _slots = Array.Empty<Slot>();
    /// <summary>
    /// The road the slots were last bound for, compared by reference to notice a change.
    /// </summary>
    private GameObject? _road;

    /// <summary>Takes the bar, the player's marker and the rivals' markers, each with its flag image.</summary>
    public void Configure(RectTransform track, RectTransform player, IReadOnlyList<(RectTransform Marker, Image? Flag)> rivals)
    {
        ArgumentNullException.ThrowIfNull(rivals);
        _track = track;
        _player = player;
        _slots = new Slot[rivals.Count];
        for (var i = 0; i < rivals.Count; i++)
        {
            _slots[i] = new Slot { Marker = rivals[i].Marker, Flag = rivals[i].Flag };
        }
    }

    /// <summary>Where the player's marker stands along the strip, 0 at the start, 1 at the finish.</summary>
    public float PlayerProgress { get; private set; }

    /// <summary>How many rivals' markers show.</summary>
    public int RivalsShown
    {
        get
        {
            var n = 0;
            foreach (var s in _slots)
            {
                if (s.Marker != null && s.Marker.GameObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected override void OnLateUpdate()
    {
        var game = GameController.Instance;
        var road = game != null ? game.CurrentLevelInstance : null;
        var info = road != null ? road.GetComponent<RoadInfo>() : null;
        var profile = info != null ? info.Profile : null;
        // Until the road and its profile exist the strip stays as it last stood, PlayerProgress
        // included.
        if (game == null || road == null || profile is null || _track == null)
        {
            return;
        }

        if (!ReferenceEquals(road, _road))
        {
            // A new road: every rival slot is free again.
            _road = road;
            // A slot with a name is never handed out again, so names kept from the last road would
            // leave its rivals no markers.
            foreach (var s in _slots)
            {
                s.Bind(null, string.Empty);
            }
        }

        // The size delta stands in while the bar's rect has no width; otherwise all markers would
        // sit at the start.
        var width = _track.Rect.Width > 0 ? _track.Rect.Width : _track.SizeDelta.X;
        if (game.CurrentCar != null && _player != null)
        {
            PlayerProgress = Along(road, profile, game.CurrentCar.Transform.Position);
            Place(_player, PlayerProgress, width);
        }

        // Binding comes before the loop so that a rival found now is placed in this same pass.
        BindRivals(game);
        foreach (var s in _slots)
        {
            if (s.Marker == null)
            {
                continue;
            }

            if (s.Bot)
            {
                s.Marker.GameObject.SetActive(true);
                Place(s.Marker, Along(road, profile, s.Bot!.Transform.Position), width);
            }
            else if (s.Name.Length > 0 && Finished(game, s.Name))
            {
                s.Marker.GameObject.SetActive(true);
                Place(s.Marker, 1f, width);
            }
            else
            {
                s.Marker.GameObject.SetActive(false);
            }
        }
    }

    private void BindRivals(GameController game)
    {
        var control = game.botControl;
        if (control == null)
        {
            return;
        }

        var bots = control.CurrentBots;
        for (var i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (!bot || IsBound(bot))
            {
                continue;
            }

            foreach (var s in _slots)
            {
                // Both tests matter: a named slot without a truck still belongs to its rival. With
                // no free slot the bot gets no marker and is tried again on the next pass.
                if (!s.Bot && s.Name.Length == 0)
                {
                    var car = bot.GetComponent<CarControl>();
                    // This name must equal the one in the line-up and among the finishers, as flag
                    // and finish are both looked up by it.
                    var name = car != null && car.botNick != null ? car.botNick.Value : bot.Name;
                    s.Bind(bot, name);
                    if (s.Flag != null)
                    {
                        var flag = FlagOf(game, name);
                        s.Flag.Sprite = flag;
                        s.Flag.GameObject.SetActive(flag != null);
                    }

                    // Without this one bot would take every free slot.
                    break;
                }
            }
        }
    }

    private bool IsBound(GameObject bot)
    {
        foreach (var s in _slots)
        {
            if (ReferenceEquals(s.Bot, bot))
            {
                return true;
            }
        }

        return false;
    }

    private static Engine.Rendering.Sprite? FlagOf(GameController game, string name)
    {
        var lineUp = game.LineUp;
        // The search starts at 1, so entry 0 never supplies a flag; no match gives null, which
        // hides the flag image.
        for (var i = 1; i < lineUp.Count; i++)
        {
            if (string.Equals(lineUp[i].Name, name, StringComparison.Ordinal))
            {
                return lineUp[i].Flag;
            }
        }

        return null;
    }

    private static bool Finished(GameController game, string name)
    {
        foreach (var f in game.FinishedPlayers)
        {
            // Human finishers are passed over, so a player sharing a rival's name does not mark
            // that rival as finished.
            if (!f.IsHuman && string.Equals(f.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static float Along(GameObject road, RoadProfile profile, Vector3 world)
    {
        // Measured in the road's own space, so where the road stands in the world does not matter.
        var local = road.Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        // With StartX 10 and Length 200, a local X of 60 gives 0.25, and 250 gives 1.2, clamped to
        // 1. A length of zero gives 0 instead of dividing by it.
        return profile.Length > 0 ? Math.Clamp((local.X - profile.StartX) / profile.Length, 0f, 1f) : 0f;
    }

    /// <summary>
    /// A t of 0.25 on a bar 400 wide sets X to 100; the marker keeps its own height.
    /// </summary>
    private static void Place(RectTransform marker, float t, float width) =>
        marker.AnchoredPosition = new Vector2(t * width, marker.AnchoredPosition.Y);

    /// <summary>A rival's marker and the truck it follows; the name stays when the truck is gone.</summary>
    private sealed class Slot
    {
        public RectTransform? Marker { get; init; }

        public Image? Flag { get; init; }

        public GameObject? Bot { get; private set; }

        public string Name { get; private set; } = string.Empty;

        public void Bind(GameObject? bot, string name)
        {
            Bot = bot;
            Name = name;
        }
    }
}

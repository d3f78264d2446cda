using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Core;

/// <summary>
/// The finish line of a road: a trigger area that records the trucks crossing it. A truck is found through the
/// body its collider belongs to, so its wheels and its cargo, bodies of their own, never finish for it.
/// </summary>
public sealed class FinishControl : Component, ITriggerEnterHandler
{
    // A truck's chassis has several colliders, which can all enter in one step; a bot finishes once.
    private readonly HashSet<GameObject> _finishedBots = new();

    public void OnTriggerEnter(Collider2D other)
    {
        if (other == null || other.IsTrigger)
        {
            return;
        }

        var body = other.AttachedRigidbody;
        var car = body != null ? body.GameObject.GetComponent<CarControl>() : other.GameObject.GetComponent<CarControl>();
        var game = Game.Instance;
        if (car == null || game == null)
        {
            return;
        }

        if (car == game.CurrentCarControl)
        {
            game.PlayerFinish();
            return;
        }

        if (car.IsPlayer || !_finishedBots.Add(car.GameObject))
        {
            return;
        }

        var nick = car.botNick != null ? car.botNick.Value : car.Name;
        Destroy(car.GameObject);
        game.BotFinish(nick);
    }
}

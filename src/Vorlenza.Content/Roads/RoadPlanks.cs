/*
 * Builds a "roadPlanks" object under the parent, holding the finish celebration, the end signpost
 * and a start gantry for each ground kind. No child gets a position here. Each carries a
 * PlankAnchor instead, whose AtFinish, OffsetX and Kind values say which end, how far along and
 * which ground kind it belongs to. The root and its direct children are all returned inactive, so
 * a caller has to switch on the root and the wanted child.
 */
using System.Numerics;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core;

namespace Vorlenza.Content.Roads;

/// <summary>
/// The decorations that stand at the start and finish of whichever road is out: a start gantry per ground kind,
/// the finish celebration and a signpost past the finish for the end button.
/// </summary>
internal static class RoadPlanks
{
    public const string FinishName = "Finish";
    public const string EndButtonName = "EndButton";

    /// <summary>The signpost stands this far past the finish line.</summary>
    public const float EndButtonOffset = 14f;

    public static GameObject Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = parent.GameObject.Runtime;
        var planks = new GameObject(rt, "roadPlanks", parent);

        var finish = new GameObject(rt, FinishName, planks.Transform);
        finish.AddComponent<PlankAnchor>().AtFinish = true;
        var colours = new[] { "#D7263D", "#FFD23F", "#2F6FD6", "#3C8D4F", "#F28C28" };
        // The bursts alternate sides: even i gives side -1, so x = -3.6 and direction 105; odd i
        // gives x = 3.6 and direction 75, its mirror about 90.
        for (var i = 0; i < colours.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var burst = new GameObject(rt, "Confetti" + i, finish.Transform);
            burst.Transform.LocalPosition = new Vector3(side * 3.6f, 7.3f, 0f);
            var e = burst.AddComponent<ParticleEmitter>();
            e.Sprite = MarkerArt.Confetti;
            e.MaxParticles = 90;
            e.EmissionRate = 14f;
            e.Direction = 90f - side * 15f;
            e.ConeAngle = 60f;
            e.StartSpeedMin = 5f;
            e.StartSpeedMax = 9f;
            e.LifetimeMin = 3f;
            e.LifetimeMax = 4.5f;
            e.GravityScale = 0.3f;
            e.Drag = 0.9f;
            e.StartSizeMin = 0.1f;
            e.StartSizeMax = 0.18f;
            e.SpinMax = 500f;
            e.StartColor = Color.FromHex(colours[i]);
            // The end colour is the start colour at zero alpha, so a piece fades out without
            // changing hue.
            e.EndColor = Color.FromHex(colours[i]).WithAlpha(0f);
            e.SortingLayerName = "Foreground";
            e.PlayOnStart = true;
        }

        var end = new GameObject(rt, EndButtonName, planks.Transform);
        end.AddComponent<PlankAnchor>().AtFinish = true;
        end.GetComponent<PlankAnchor>()!.OffsetX = EndButtonOffset;
        var board = end.AddComponent<SpriteRenderer>();
        board.Sprite = MarkerArt.EndBoard;
        board.SortingLayerName = "Middle";
        board.SortingOrder = 8;

        foreach (var k in GroundKinds.All)
        {
            // The object's name is the kind's tag, so a gantry can be looked up by ground kind.
            var gantry = new GameObject(rt, k.Tag, planks.Transform);
            var anchor = gantry.AddComponent<PlankAnchor>();
            anchor.Kind = k.Tag;
            var r = gantry.AddComponent<SpriteRenderer>();
            r.Sprite = MarkerArt.Gantry(k);
            r.SortingLayerName = "Middle";
            r.SortingOrder = 7;
            gantry.SetActive(false);
        }

        // The children are switched off as well as the root, so activating the root alone shows
        // none of them.
        finish.SetActive(false);
        end.SetActive(false);
        planks.SetActive(false);
        return planks;
    }
}

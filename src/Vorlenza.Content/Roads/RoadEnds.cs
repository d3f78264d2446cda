using System.Numerics;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Roads;

/// <summary>
/// The two ends of a road, closed: a barrier behind the start and one past the finish's run-out, each in front of
/// a wall too tall and too thick for a truck to jump or to pass in one step. Both stand where the race camera can
/// still see them, so a truck never leaves the picture before it meets one.
/// </summary>
internal static class RoadEnds
{
    /// <summary>How far behind the start line the near barrier stands.</summary>
    public const float BehindStart = 30f;

    /// <summary>How far past the finish line the far barrier stands (past the end signpost).</summary>
    public const float PastFinish = 36f;

    public const float WallHeight = 45f;
    public const float WallThickness = 3f;

    /// <summary>Where the two walls' faces stand, in the road's frame.</summary>
    public static (float Near, float Far) Faces(RoadDefinition def) => (def.StartX - BehindStart, def.FinishX + PastFinish);

    public static void Build(GameObject root, RoadDefinition def)
    {
        var (near, far) = Faces(def);
        End(root, "StartEnd", def, near, facingRoad: 1f);
        End(root, "FinishEnd", def, far, facingRoad: -1f);
    }

    private static void End(GameObject root, string name, RoadDefinition def, float face, float facingRoad)
    {
        var go = new GameObject(root.Runtime, name, root.Transform) { Layer = RoadBuilder.RoadLayer };
        var ground = def.HeightAt(face);
        go.Transform.LocalPosition = new Vector3(face, ground, 0f);

        // The wall sits behind the face, away from the road, and starts under the ground so nothing slips beneath.
        var wall = go.AddComponent<BoxCollider2D>();
        wall.Size = new Vector2(WallThickness, WallHeight);
        wall.Offset = new Vector2(-facingRoad * WallThickness / 2f, (WallHeight / 2f) - 2f);

        var art = new GameObject(root.Runtime, "Barrier", go.Transform) { Layer = RoadBuilder.RoadLayer };
        art.Transform.LocalPosition = new Vector3(-facingRoad * 1.6f, def.GroundAt(face) - ground - 0.2f, 0f);
        art.Transform.LocalScale = new Vector2(facingRoad, 1f);
        var r = art.AddComponent<SpriteRenderer>();
        r.Sprite = BarrierArt.Barrier;
        r.SortingLayerName = "Middle";
        r.SortingOrder = 9;
    }
}

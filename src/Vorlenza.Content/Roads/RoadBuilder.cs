using System.Numerics;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;
using Vorlenza.Game.Core;
using Vorlenza.Game.Field.Scenery;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Roads;

/// <summary>
/// Builds a road's object tree from its geometry: the reward and ground-kind tag on the root; the surface chains,
/// mud patches, boost areas, finish trigger and camera outline; the start and finish markers; and the scenery.
/// </summary>
internal static class RoadBuilder
{
    /// <summary>Physics layer of the road's colliders: the default layer, which every racer layer meets.</summary>
    public const int RoadLayer = 0;

    /// <summary>How far the finish trigger reaches below and above the ground: trucks flying over it still cross it.</summary>
    public const float FinishBelow = 6f;
    public const float FinishAbove = 60f;

    /// <summary>Depths of the soil's colour bands under the drawn ground, and how far under the camera's floor it reaches.</summary>
    public const float SoilMidDepth = 1.6f;
    public const float SoilDeepDepth = 6.5f;
    public const float SoilBelowCamera = 5f;

    public static void Build(GameObject root, RoadDefinition def)
    {
        var style = GroundKinds.Of(def.Kind);
        root.Tag = def.Kind;
        root.Layer = RoadLayer;
        var reward = root.AddComponent<RoadReward>();
        reward.minReward = def.MinReward;
        reward.maxReward = def.MaxReward;
        root.AddComponent<RoadInfo>().Profile = def.Profile;

        var ground = Child(root, "Ground", Vector2.Zero);
        BuildSurface(ground, def, style);
        BuildBoosts(root, def);
        BuildStart(root, def);
        BuildFinish(root, def);
        RoadEnds.Build(root, def);

        var cam = Child(root, "camColider", Vector2.Zero);
        var outline = cam.AddComponent<PolygonCollider2D>();
        outline.Points = def.CameraOutline;
        outline.IsTrigger = true;

        // Only its outline is wanted, by the camera: kept out of the physics world, so it costs nothing per step
        // and can never touch a truck.
        outline.Enabled = false;

        var view = ground.AddComponent<SceneryView>();
        view.BakeRoot = root.Transform;
        RoadScenery.Fill(view, def, style);
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(parent.Runtime, name, parent.Transform);
        go.Layer = RoadLayer;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>The surface as chains, cut at the mud patches, which are chains of their own tagged "mud".</summary>
    private static void BuildSurface(GameObject ground, RoadDefinition def, GroundStyle style)
    {
        var pieces = 0;
        var muds = 0;
        var current = new List<Vector2>();
        var surface = def.Surface;
        var mudIndex = 0;
        var inMud = false;
        for (var i = 0; i < surface.Count; i++)
        {
            var p = surface[i];
            current.Add(p);
            var boundary = false;
            if (!inMud && mudIndex < def.Mud.Count && Near(p.X, def.Mud[mudIndex].X0))
            {
                boundary = true;
            }
            else if (inMud && Near(p.X, def.Mud[mudIndex].X1))
            {
                boundary = true;
            }

            if (!boundary || i == surface.Count - 1)
            {
                continue;
            }

            if (current.Count >= 2)
            {
                if (inMud)
                {
                    Chain(ground, "Mud" + muds++, current, style.MudFriction, Wheel.MudTag);
                }
                else
                {
                    Chain(ground, "Surface" + pieces++, current, style.Friction, null);
                }
            }

            current = [p];
            if (inMud)
            {
                mudIndex++;
            }

            inMud = !inMud;
        }

        if (current.Count >= 2)
        {
            Chain(ground, inMud ? "Mud" + muds : "Surface" + pieces, current, inMud ? style.MudFriction : style.Friction, inMud ? Wheel.MudTag : null);
        }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    private static void Chain(GameObject ground, string name, List<Vector2> points, float friction, string? tag)
    {
        var go = Child(ground, name, Vector2.Zero);
        if (tag is not null)
        {
            go.Tag = tag;
        }

        var edge = go.AddComponent<EdgeCollider2D>();
        edge.Points = points.ToArray();
        edge.Friction = friction;
    }

    private static void BuildBoosts(GameObject root, RoadDefinition def)
    {
        for (var i = 0; i < def.Boosts.Count; i++)
        {
            var b = def.Boosts[i];
            var (min, max) = Polyline.Range(def.Surface, b.X0, b.X1);
            var bottom = min - 1f;
            var top = max + 5f;
            var go = Child(root, "Boost" + i, new Vector2(b.Range.Middle, (bottom + top) / 2f));
            go.Tag = "Boost";
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(b.X1 - b.X0, top - bottom);
            box.IsTrigger = true;
            go.AddComponent<TurboTrigger>().RandomRange = b.Chance;
        }
    }

    private static void BuildStart(GameObject root, RoadDefinition def)
    {
        var start = Child(root, "Start", new Vector2(def.StartX, def.HeightAt(def.StartX)));
        var flag = Child(start, "Flag", new Vector2(-2.4f, -0.3f));
        Renderer(flag, MarkerArt.StartFlag, "Middle", 8);
        var line = Child(start, "Line", Vector2.Zero);
        Renderer(line, MarkerArt.StartStripe, "Road", 7);
    }

    private static void BuildFinish(GameObject root, RoadDefinition def)
    {
        var y = def.HeightAt(def.FinishX);
        var finish = Child(root, "Finish", new Vector2(def.FinishX, y));
        finish.AddComponent<FinishControl>();
        var box = finish.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, FinishBelow + FinishAbove);
        box.Offset = new Vector2(0f, (FinishAbove - FinishBelow) / 2f);
        var arch = Child(finish, "Arch", new Vector2(0f, -0.35f));
        Renderer(arch, MarkerArt.FinishArch, "Middle", 8);
        var line = Child(finish, "Line", Vector2.Zero);
        Renderer(line, MarkerArt.FinishStripe, "Road", 7);
    }

    private static void Renderer(GameObject go, Sprite sprite, string layer, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }
}

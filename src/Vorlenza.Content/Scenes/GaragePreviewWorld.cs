/*
 * Assembles the garage backdrop under one root object: scenery sprites, a floor collider, a camera
 * anchor and a dust emitter. Build is the entry point; Place makes the still sprites, while
 * AddCloud and AddWindmill add the moving ones. What covers what is set by sorting layer and
 * order. The floor, hills, yard, windmill and dust are placed relative to GroundTop and move with
 * it, but the sky, sun, clouds and camera anchor have fixed heights.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field.Scenery;

namespace Vorlenza.Content.Scenes;

/// <summary>
/// The world behind the garage: sky, sun, two rows of hills, drifting clouds and the yard's dirt strip with a
/// little dust. The garage's windows are laid over it.
/// </summary>
public static class GaragePreviewWorld
{
    /// <summary>World height of the yard's surface; the truck stands here.</summary>
    public const float GroundTop = -2.4f;

    /// <summary>The view of the garage yard: the camera keeps inside it.</summary>
    public static readonly Vector2[] GarageBounds = [new(-20, -6), new(20, -6), new(20, 9), new(-20, 9)];

    /// <summary>
    /// Returns only the root, so callers reach the floor, camPos and the rest as its children.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("World");

        // The yard's floor the parked truck stands on.
        var floor = new GameObject("floor", root.Transform);
        // The floor is 80 units long, twice the width of GarageBounds, so it runs well past both
        // sides of the view.
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-40, GroundTop), new Vector2(40, GroundTop)];

        var camPos = new GameObject("camPos", root.Transform);
        // A fixed height, 1.4 above the present GroundTop; it must be changed by hand if the
        // ground moves.
        camPos.Transform.LocalPosition = new Vector3(0, -1f, 0);

        Place(root, "Sky", GarageArt.Sky, new Vector2(0, 0), "Far", 0);
        Place(root, "Sun", GarageArt.Sun, new Vector2(4.6f, 2.9f), "Far", 1);
        Place(root, "HillsFar", GarageArt.HillsFar, new Vector2(0, GroundTop - 0.2f), "Background", 0);
        var clouds = new GameObject("Clouds", root.Transform);
        // Smaller clouds also drift more slowly, from 0.06 at full scale down to 0.035 at 0.6,
        // which makes them seem farther away.
        AddCloud(clouds, new Vector2(-5.8f, 3.4f), 1.0f, 0.06f);
        AddCloud(clouds, new Vector2(1.2f, 3.9f), 0.7f, 0.04f);
        // Mirrored so that the shared cloud sprite looks less repeated.
        AddCloud(clouds, new Vector2(7.6f, 2.2f), 0.85f, 0.05f).FlipX = true;
        AddCloud(clouds, new Vector2(-11f, 1.8f), 0.6f, 0.035f);
        Place(root, "HillsNear", GarageArt.HillsNear, new Vector2(0, GroundTop - 0.3f), "Middle", 0);
        Place(root, "Ground", GarageArt.Yard, new Vector2(0, GroundTop), "Road", 0);
        AddWindmill(root, new Vector2(6.8f, GroundTop + 1.05f), 0.55f);

        var dust = new GameObject("Dust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(-3.5f, GroundTop + 0.1f, 0);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 80;
        emitter.EmissionRate = 9f;
        emitter.LifetimeMin = 1.6f;
        emitter.LifetimeMax = 2.6f;
        emitter.StartSpeedMin = 0.4f;
        emitter.StartSpeedMax = 1.1f;
        emitter.Direction = 110f;
        emitter.ConeAngle = 50f;
        emitter.ShapeRadius = 0.35f;
        // Slightly negative, so the dust rises gently while the drag slows its first push.
        emitter.GravityScale = -0.015f;
        emitter.Drag = 0.9f;
        emitter.StartSizeMin = 0.35f;
        emitter.StartSizeMax = 0.6f;
        emitter.SizeAtEnd = 2.6f;
        // Alpha B0 is about 69%; the end colour's 00 lets each puff vanish instead of popping out.
        emitter.StartColor = Color.FromHex("#D9BC95B0");
        emitter.EndColor = Color.FromHex("#EFE3D200");
        emitter.SpinMax = 40f;
        emitter.SortingLayerName = "Foreground";
        // The emitter must start by itself, as Build keeps no reference to it.
        emitter.PlayOnStart = true;
        return root;
    }

    /// <summary>
    /// The position is relative to root, and order only decides between sprites in the same layer.
    /// </summary>
    private static SpriteRenderer Place(GameObject root, string name, Sprite sprite, Vector2 at, string layer, int order)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A small windmill on the far hill; its sails turn slowly so the yard never looks frozen.</summary>
    private static void AddWindmill(GameObject root, Vector2 at, float scale)
    {
        var tower = Place(root, "Windmill", GarageArt.WindmillTower, at, "Background", 1);
        tower.Transform.LocalScale = new Vector2(scale, scale);
        var sails = new GameObject("Sails", tower.Transform);
        // As a child of the tower the sails share its scale, so at 0.55 this offset comes to about
        // 1.29 units.
        sails.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        var r = sails.AddComponent<SpriteRenderer>();
        r.Sprite = GarageArt.WindmillSails;
        r.SortingLayerName = "Background";
        // One above the tower's order, so the sails turn in front of it.
        r.SortingOrder = 2;
        // A full turn takes 15 seconds.
        sails.AddComponent<Spin>().DegreesPerSecond = -24f;
    }

    private static SpriteRenderer AddCloud(GameObject parent, Vector2 at, float scale, float speed)
    {
        var go = new GameObject("Cloud", parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalScale = new Vector2(scale, scale);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = GarageArt.Cloud;
        r.SortingLayerName = "Background";
        // Puts clouds behind the far hills, which use order 0 in this same layer.
        r.SortingOrder = -1;
        go.AddComponent<CloudDrift>().Speed = speed;
        return r;
    }
}

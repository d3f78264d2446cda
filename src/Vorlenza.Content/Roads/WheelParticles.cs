/*
 * Prepares two lists of particle templates, one for wheel dust and one for wheel mud, with an
 * entry per ground kind beside its tag. Make runs once, when the class is initialised, and only
 * wraps BuildDust and BuildMud in callbacks that set up the root object they are given. BuildDust
 * chooses its numbers by ground tag. BuildMud puts droplets on the root and clods on a child,
 * using a sprite drawn by Clod.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Roads;

/// <summary>
/// The emitters a wheel throws from the ground, per kind: dust (dirt), a brown spray (wet forest), snow powder,
/// sand. The dust emitter throws backwards along its own x so a half turn aims it the other way. The mud emitter
/// flings droplets up at the speed the wheel sets, and its first child throws clods backwards; that child is
/// mirrored through its x scale when the wheel spins the other way.
/// </summary>
internal static class WheelParticles
{
    public static (IReadOnlyList<(string Tag, Template Template)> Particles, IReadOnlyList<(string Tag, Template Template)> ParticlesMud) Templates { get; } = Make();

    private static (IReadOnlyList<(string, Template)>, IReadOnlyList<(string, Template)>) Make()
    {
        var dust = new List<(string, Template)>();
        var mud = new List<(string, Template)>();
        // Both lists are filled in one loop, so the entries at the same index belong to the same
        // ground kind.
        foreach (var k in GroundKinds.All)
        {
            var style = k;
            dust.Add((k.Tag, new Template("WheelDust_" + k.Tag, root => BuildDust(root, style))));
            mud.Add((k.Tag, new Template("WheelMud_" + k.Tag, root => BuildMud(root, style))));
        }

        return (dust, mud);
    }

    private static void BuildDust(GameObject root, GroundStyle k)
    {
        root.Tag = k.Tag;
        // These settings are shared; the switch runs after them, so a case can replace one, as the
        // mud case does with MaxParticles and Direction.
        var e = root.AddComponent<ParticleEmitter>();
        e.MaxParticles = 70;
        e.SortingLayerName = "Foreground";
        e.Direction = 180f;
        e.ConeAngle = 36f;
        e.ShapeRadius = 0.12f;
        e.SimulateInWorldSpace = true;
        e.SpinMax = 60f;
        switch (k.Tag)
        {
            case GroundKinds.Mud:
                // Wet ground throws a brown spray of drops that fall back, not a cloud.
                e.EmissionRate = 70f;
                // At 70 a second and a longest life of 0.9 s, about 63 drops are alive at once,
                // which fits under this cap but would nearly fill the shared 70.
                e.MaxParticles = 90;
                e.StartSpeedMin = 2.5f;
                e.StartSpeedMax = 5.5f;
                e.LifetimeMin = 0.5f;
                e.LifetimeMax = 0.9f;
                e.GravityScale = 0.9f;
                e.Drag = 0.4f;
                e.StartSizeMin = 0.12f;
                e.StartSizeMax = 0.24f;
                e.SizeAtEnd = 0.7f;
                e.StartColor = k.MudLight;
                e.EndColor = k.MudDark.WithAlpha(0.1f);
                // Aims 15° above straight back, where the shared setting is level at 180°.
                e.Direction = 165f;
                break;
            case GroundKinds.Snow:
                e.EmissionRate = 34f;
                e.StartSpeedMin = 1.2f;
                e.StartSpeedMax = 3.2f;
                e.LifetimeMin = 0.8f;
                e.LifetimeMax = 1.5f;
                // Slightly negative, so the powder hangs and drifts upwards instead of falling.
                e.GravityScale = -0.03f;
                e.Drag = 1.6f;
                e.StartSizeMin = 0.3f;
                e.StartSizeMax = 0.55f;
                e.SizeAtEnd = 2.6f;
                // The last hex pair is alpha: E6 is about 90%, and 00 in the end colour lets the
                // powder fade out fully.
                e.StartColor = Color.FromHex("#FFFFFFE6");
                e.EndColor = Color.FromHex("#EAF4FF00");
                break;
            case GroundKinds.Sand:
                e.EmissionRate = 32f;
                e.StartSpeedMin = 1.4f;
                e.StartSpeedMax = 3.4f;
                e.LifetimeMin = 0.9f;
                e.LifetimeMax = 1.7f;
                e.GravityScale = 0.05f;
                e.Drag = 1.3f;
                e.StartSizeMin = 0.3f;
                e.StartSizeMax = 0.5f;
                e.SizeAtEnd = 2.4f;
                e.StartColor = k.Dust.WithAlpha(0.8f);
                e.EndColor = Color.FromHex("#F6E6C200");
                break;
            // A tag without a case of its own lands here, so a new ground kind still gets a dust
            // cloud in its own Dust colour.
            default:
                e.EmissionRate = 30f;
                e.StartSpeedMin = 1.2f;
                e.StartSpeedMax = 3f;
                e.LifetimeMin = 0.9f;
                e.LifetimeMax = 1.6f;
                e.GravityScale = -0.04f;
                e.Drag = 1.4f;
                e.StartSizeMin = 0.3f;
                e.StartSizeMax = 0.5f;
                e.SizeAtEnd = 2.3f;
                e.StartColor = k.Dust.WithAlpha(0.7f);
                e.EndColor = Color.FromHex("#EFE3D200");
                break;
        }
    }

    private static void BuildMud(GameObject root, GroundStyle k)
    {
        root.Tag = k.Tag;
        // On snow only the droplets' start colour turns to grey slush; they still fade towards the
        // kind's MudDark.
        var slush = k.Tag == GroundKinds.Snow;
        var drops = root.AddComponent<ParticleEmitter>();
        drops.MaxParticles = 60;
        drops.SortingLayerName = "Foreground";
        drops.EmissionRate = 28f;
        drops.Direction = 95f;
        drops.ConeAngle = 70f;
        // Only a starting value: the wheel sets the speed, and at 0 the droplets have no throw of
        // their own.
        drops.StartSpeed = 0f;
        drops.LifetimeMin = 0.6f;
        drops.LifetimeMax = 1.0f;
        drops.GravityScale = 0.8f;
        drops.StartSizeMin = 0.06f;
        drops.StartSizeMax = 0.14f;
        drops.StartColor = (slush ? Color.FromHex("#8A827C") : k.MudLight).WithAlpha(0.95f);
        drops.EndColor = k.MudDark.WithAlpha(0f);
        drops.ShapeRadius = 0.15f;

        // Must remain the root's first child, since that is the one mirrored when the wheel spins
        // the other way.
        var clods = new GameObject(root.Runtime, "Clods", root.Transform);
        var mirror = clods.AddComponent<MirroredEmission>();
        var e = clods.AddComponent<ParticleEmitter>();
        // Same angle as e.Direction below; change the two together.
        mirror.BaseDirection = 145f;
        // Clod bakes a sprite on every call, so each run of BuildMud makes one.
        e.Sprite = Clod(k);
        e.MaxParticles = 50;
        e.SortingLayerName = "Foreground";
        e.EmissionRate = 20f;
        e.Direction = 145f;
        e.ConeAngle = 40f;
        e.StartSpeedMin = 3f;
        e.StartSpeedMax = 6.5f;
        e.LifetimeMin = 0.8f;
        e.LifetimeMax = 1.3f;
        e.GravityScale = 1.1f;
        e.StartSizeMin = 0.1f;
        e.StartSizeMax = 0.24f;
        e.SpinMax = 420f;
        // White leaves the sprite's own colours as drawn, and only the alpha changes over a clod's
        // life.
        e.StartColor = Color.White;
        e.EndColor = Color.White.WithAlpha(0f);
        e.ShapeRadius = 0.1f;
    }

    private static Sprite Clod(GroundStyle k)
    {
        var s = Pen.InBox(-0.16f, -0.16f, 0.16f, 0.16f, 200f);
        var light = k.Tag == GroundKinds.Snow ? Color.FromHex("#9A928A") : k.MudLight;
        // The tag's length serves as the seed, so kinds whose tags are equally long share an
        // outline.
        s.Fill(s.V(light, 0.14f, k.MudDark, -0.14f), Outline.Blob(Vector2.Zero, 0.13f, 0.1f, k.Tag.Length, 0.25f, 20));
        s.Circle(Color.White.WithAlpha(0.35f), -0.04f, 0.04f, 0.03f);
        if (k.Tag == GroundKinds.Snow)
        {
            s.Circle(Color.FromHex("#F4F8FF"), 0.05f, 0.03f, 0.035f);
        }

        // The pivot is the middle of the box, so a clod spins about its centre.
        return s.Bake("clod-" + k.Tag, Vector2.Zero);
    }
}

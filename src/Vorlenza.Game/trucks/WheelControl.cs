using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// Shows the tyre and rim fitted to this truck on every wheel, and fits the standard pair the first time the truck
/// is seen. Tyre names begin with "W", rim names never do, so one name says which list it belongs to. A tyre also
/// drives as it looks: its figures set each wheel's grip and weight.
/// </summary>
public sealed class WheelControl : Component
{
    public const string DefaultWheel = "Wheel-2";
    public const string DefaultDisk = "disk-1";

    private const char TyrePrefix = 'W';

    public Sprite?[] wheels = Array.Empty<Sprite?>();
    public Sprite?[] disks = Array.Empty<Sprite?>();

    /// <summary>The figures of the tyres in <see cref="wheels"/>, by name; a tyre without figures drives as standard.</summary>
    public TyreFigures?[] tyres = Array.Empty<TyreFigures?>();

    private readonly List<WheelJoint2D> _joints = new(4);

    // Each wheel's weight and spring as built, for the standard tyre: a tyre's figures are applied to these.
    private readonly Dictionary<WheelJoint2D, (float Mass, float Frequency)> _standard = new();

    /// <summary>Puts the tyre or rim of that name on every wheel; a name in neither list changes nothing.</summary>
    public void SetWheelsAndDiskSprite(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var isTyre = name[0] == TyrePrefix;
        var sprite = Find(isTyre ? wheels : disks, name);
        if (sprite is null)
        {
            return;
        }

        _joints.Clear();
        GameObject.GetComponents(_joints);
        foreach (var joint in _joints)
        {
            var wheel = joint.ConnectedBody;
            if (!wheel)
            {
                continue;
            }

            var target = isTyre ? wheel!.Transform : FirstChild(wheel!.Transform);
            var renderer = target?.GameObject.GetComponent<SpriteRenderer>();
            if (renderer != null)
            {
                renderer.Sprite = sprite;
            }

            if (isTyre)
            {
                FitFigures(joint, wheel, FindFigures(name));
            }
        }
    }

    /// <summary>The figures of the tyre of that name, or none.</summary>
    public TyreFigures? FindFigures(string name)
    {
        foreach (var figures in tyres)
        {
            if (figures is not null && string.Equals(figures.Name, name, StringComparison.Ordinal))
            {
                return figures;
            }
        }

        return null;
    }

    protected override void OnStart()
    {
        var user = User.Instance;
        var car = Name;
        user.SeedCarWheels(car, DefaultWheel, DefaultDisk);
        SetWheelsAndDiskSprite(user.GetCarWheel(car));
        SetWheelsAndDiskSprite(user.GetCarDisk(car));
    }

    private static Sprite? Find(Sprite?[] sprites, string name)
    {
        // The last of equal names wins, as each would be put on in turn.
        Sprite? found = null;
        foreach (var sprite in sprites)
        {
            if (sprite is not null && string.Equals(sprite.Name, name, StringComparison.Ordinal))
            {
                found = sprite;
            }
        }

        return found;
    }

    /// <summary>
    /// Puts the tyre's grip on the wheel and its weight on the wheel's body. The joint's spring is rated by the mass
    /// it joins, so its frequency is set to keep the spring as stiff as with the standard tyre: the ride stays.
    /// </summary>
    private void FitFigures(WheelJoint2D joint, Rigidbody2D wheel, TyreFigures? figures)
    {
        var control = wheel.GetComponent<Wheel>();
        if (control)
        {
            control!.tyre = figures;
        }

        var chassis = GetComponent<Rigidbody2D>();
        if (!chassis)
        {
            return;
        }

        if (!_standard.TryGetValue(joint, out var standard))
        {
            standard = (wheel.Mass, joint.Suspension.Frequency);
            _standard[joint] = standard;
        }

        var mass = standard.Mass * (figures?.MassScale ?? 1f);
        var sprung = chassis!.Mass / Math.Max(1, _joints.Count);
        var stiffness = Coupled(standard.Mass, sprung) / Coupled(mass, sprung);
        wheel.Mass = mass;
        joint.Suspension = joint.Suspension with { Frequency = standard.Frequency * MathF.Sqrt(stiffness) };
    }

    // The mass a spring between two bodies works against.
    private static float Coupled(float a, float b) => a * b / (a + b);

    private static Transform? FirstChild(Transform t) => t.ChildCount > 0 ? t.GetChild(0) : null;
}

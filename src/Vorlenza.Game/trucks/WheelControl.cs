using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// Shows the tyre and rim fitted to this truck on every wheel, and fits the standard pair the first time the truck
/// is seen. Tyre names begin with "W", rim names never do, so one name says which list it belongs to.
/// </summary>
public sealed class WheelControl : Component
{
    public const string DefaultWheel = "Wheel-2";
    public const string DefaultDisk = "disk-1";

    private const char TyrePrefix = 'W';

    public Sprite?[] wheels = Array.Empty<Sprite?>();
    public Sprite?[] disks = Array.Empty<Sprite?>();

    private readonly List<WheelJoint2D> _joints = new(4);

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
            if (renderer is not null)
            {
                renderer.Sprite = sprite;
            }
        }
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

    private static Transform? FirstChild(Transform t) => t.ChildCount > 0 ? t.GetChild(0) : null;
}

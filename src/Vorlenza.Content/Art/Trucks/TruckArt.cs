using System.Globalization;
using Vorlenza.Content.Data;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// The trucks' pictures: the roster (each truck's four sprites and its layout), the tyres and the rims.
/// Tyres and rims are drawn once per wheel size, so each truck gets them at its own wheel radius.
/// </summary>
public static class TruckArt
{
    /// <summary>The tyre and rim every truck wears until the player picks others.</summary>
    public const string DefaultTyre = "Wheel-2";

    public const string DefaultRim = "disk-1";

    /// <summary>Resolution of tyres and rims, in pixels per metre of the truck's frame.</summary>
    public const float WheelPixelsPerUnit = 128f;

    /// <summary>A rim's outer radius as a fraction of its tyre's: it fills the tyre's bead circle.</summary>
    public const float RimRatio = RimArt.Radius;

    private const float DefaultRadius = 0.5f;

    private static readonly Lock Gate = new();
    private static IReadOnlyList<TruckModel>? _roster;

    /// <summary>Tyre names in shop order: road, all-terrain, mud-terrain, slick, snow, tractor.</summary>
    public static IReadOnlyList<string> TyreNames { get; } = ["Wheel-1", "Wheel-2", "Wheel-3", "Wheel-4", "Wheel-5", "Wheel-6"];

    /// <summary>Rim names in shop order: steel, spoked alloy, five-star, deep dish chrome, beadlock, military.</summary>
    public static IReadOnlyList<string> RimNames { get; } = ["disk-1", "disk-2", "disk-3", "disk-4", "disk-5", "disk-6"];

    /// <summary>The roster, starting truck first.</summary>
    public static IReadOnlyList<TruckModel> Roster
    {
        get
        {
            lock (Gate)
            {
                return _roster ??= BuildRoster();
            }
        }
    }

    public static IEnumerable<string> TruckIds => Roster.Select(t => t.Id);

    /// <summary>A truck of the roster by identifier.</summary>
    public static TruckModel Truck(string id)
    {
        foreach (var t in Roster)
        {
            if (string.Equals(t.Id, id, StringComparison.Ordinal))
            {
                return t;
            }
        }

        throw new ArgumentException($"No truck named '{id}'.", nameof(id));
    }

    /// <summary>
    /// The tyre of that name ("Wheel-1" to "Wheel-6", or the short "W1" to "W6") sized for a wheel of the given
    /// radius. The sprite is always named in the long form, the name the wheel shop and the profile use.
    /// </summary>
    public static Sprite Tyre(string name, float radius = DefaultRadius)
    {
        var canonical = TyreName(name) ?? throw new ArgumentException($"No tyre named '{name}'.", nameof(name));
        return Cached(canonical, radius, () =>
        {
            var pen = new Pen(radius * WheelPixelsPerUnit);
            TyreArt.Draw(pen, canonical[^1] - '0');
            return pen.BakeCentred(canonical, 1f, WheelPixelsPerUnit);
        });
    }

    /// <summary>The rim of that name ("disk-1" to "disk-6") for a tyre of the given outer radius.</summary>
    public static Sprite Rim(string name, float radius = DefaultRadius)
    {
        if (!IsRimName(name))
        {
            throw new ArgumentException($"No rim named '{name}'.", nameof(name));
        }

        return Cached(name, radius, () =>
        {
            var pen = new Pen(radius * WheelPixelsPerUnit);
            RimArt.Draw(pen, name[^1] - '0');
            return pen.BakeCentred(name, RimArt.Radius, WheelPixelsPerUnit);
        });
    }

    /// <summary>All tyres for one wheel size, in shop order (what a truck's wheel component offers).</summary>
    public static IReadOnlyList<Sprite> Tyres(float radius) => TyreNames.Select(n => Tyre(n, radius)).ToArray();

    public static IReadOnlyList<Sprite> Rims(float radius) => RimNames.Select(n => Rim(n, radius)).ToArray();

    public static bool IsTyreName(string name) => TyreName(name) is not null;

    public static bool IsRimName(string name) => name is not null && RimNames.Contains(name, StringComparer.Ordinal);

    /// <summary>The long tyre name for a long or short one; null when it names no tyre.</summary>
    public static string? TyreName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (TyreNames.Contains(name, StringComparer.Ordinal))
        {
            return name;
        }

        if (name.Length == 2 && name[0] == 'W' && name[1] is >= '1' and <= '6')
        {
            return "Wheel-" + name[1].ToString(CultureInfo.InvariantCulture);
        }

        return null;
    }

    private static Sprite Cached(string name, float radius, Func<Sprite> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return SpriteCache.Get("wheel/" + name + ":" + radius.ToString("R", CultureInfo.InvariantCulture), make);
    }

    /// <summary>
    /// One model per truck of the catalogue, in its order; each drawing is a <see cref="TruckDrawing"/> class in this
    /// folder, found by the identifier in its layout.
    /// </summary>
    private static TruckModel[] BuildRoster()
    {
        var drawings = ContentTypes.InstancesOf<TruckDrawing>().ToDictionary(d => d.Layout.Id, StringComparer.Ordinal);
        return [.. TruckCatalog.Load().Trucks.Select(t => Build(drawings.GetValueOrDefault(t.Id)
            ?? throw new InvalidOperationException($"The catalogue's truck '{t.Id}' has no drawing in Art/Trucks.")))];
    }

    private static TruckModel Build(TruckDrawing drawing)
    {
        var layout = drawing.Layout;
        var ppu = layout.PixelsPerUnit;
        var id = layout.Id;
        var chassis = Bake(drawing.Chassis, ppu, id + ".chassis", out var chassisAt);
        var kuzov = Bake(drawing.Kuzov, ppu, id + ".kuzov", out var kuzovAt);
        var cabina = Bake(drawing.Cabina, ppu, id + ".cabina", out var cabinaAt);
        var details = Bake(drawing.Details, ppu, id + ".details", out var detailsAt);
        layout = layout with { ChassisOffset = chassisAt, BodyOffset = kuzovAt, CabinOffset = cabinaAt, DetailsOffset = detailsAt };
        return new TruckModel(layout, new TruckSprites(chassis, kuzov, cabina, details));
    }

    private static Sprite Bake(Action<Pen> draw, float ppu, string name, out System.Numerics.Vector2 offset)
    {
        var pen = new Pen(ppu);
        draw(pen);
        return pen.Bake(name, out offset);
    }
}

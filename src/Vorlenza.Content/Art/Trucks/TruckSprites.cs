using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// The pictures of one truck. Draw, back to front: <see cref="Chassis"/> (frame, wheel wells, tank, exhaust),
/// <see cref="Kuzov"/> (the painted body and bed), <see cref="Cabina"/> (the painted cabin), <see cref="Details"/>
/// (glass, lights, bumpers, chrome, mirrors), then the wheels. Cargo looks best drawn between chassis and body, so
/// the near side board hides the bottom of the load. The two painted sprites are drawn in light greys: the paint
/// colour multiplies over them.
/// </summary>
public sealed record TruckSprites(Sprite Chassis, Sprite Kuzov, Sprite Cabina, Sprite Details)
{
    /// <summary>Sorting orders within the truck's layer, in the drawing order above.</summary>
    public const int ChassisOrder = 0;
    public const int CargoOrder = 1;
    public const int KuzovOrder = 2;
    public const int CabinaOrder = 3;
    public const int DetailsOrder = 4;
    public const int TyreOrder = 5;
    public const int RimOrder = 6;
}

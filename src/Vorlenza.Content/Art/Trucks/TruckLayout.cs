using System.Numerics;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// Where everything of one truck sits, so the physical truck can be built to match its pictures. The frame is
/// the truck's own: metres, side view, nose towards +x, y up; x = 0 halfway along the truck and y = 0 on the flat
/// ground the tyres stand on with the springs at rest.
/// </summary>
public sealed record TruckLayout
{
    /// <summary>The truck identifier, the name of its object in the roster.</summary>
    public required string Id { get; init; }

    /// <summary>Bumper to bumper.</summary>
    public required float Length { get; init; }

    /// <summary>Ground to the highest point (roof, stack or headboard).</summary>
    public required float Height { get; init; }

    public required float PixelsPerUnit { get; init; }

    public required float WheelRadius { get; init; }

    /// <summary>Wheel centres at rest, rear to front; each stands on the ground (y = radius).</summary>
    public required IReadOnlyList<Vector2> Wheels { get; init; }

    /// <summary>
    /// The load space: floor at <see cref="BedRect.Bottom"/>, the inner faces of tailgate and headboard at
    /// <see cref="BedRect.Left"/> and <see cref="BedRect.Right"/>, the top of the side boards at
    /// <see cref="BedRect.Top"/>. Open above.
    /// </summary>
    public required BedRect Bed { get; init; }

    /// <summary>Thickness of tailgate and headboard, outside the bed rectangle.</summary>
    public required float BedWallThickness { get; init; }

    /// <summary>How far the headboard stands above the side boards (it guards the cabin's back).</summary>
    public float HeadboardRise { get; init; }

    /// <summary>Convex outline (counter-clockwise, at most 8 points) of the frame under the bed floor, bumper to bumper.</summary>
    public required IReadOnlyList<Vector2> ChassisPolygon { get; init; }

    /// <summary>Convex outline (counter-clockwise, at most 8 points) of cabin and bonnet, for roll-overs.</summary>
    public required IReadOnlyList<Vector2> CabinPolygon { get; init; }

    /// <summary>A suggested centre of mass: low and between the axles, a little towards the engine.</summary>
    public required Vector2 CenterOfMass { get; init; }

    /// <summary>Centres of the four sprites of <see cref="TruckSprites"/> in this frame (each sprite's pivot is its centre).</summary>
    public Vector2 BodyOffset { get; init; }

    public Vector2 CabinOffset { get; init; }

    public Vector2 ChassisOffset { get; init; }

    public Vector2 DetailsOffset { get; init; }

    public float Front => Length / 2f;

    public float Rear => -Length / 2f;

    /// <summary>Tailgate (rear) and headboard (front) as convex boxes, counter-clockwise, for the bed's colliders.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> BedWallPolygons()
    {
        var b = Bed;
        var t = BedWallThickness;
        return
        [
            Box(b.Left - t, b.Bottom - t, b.Left, b.Top),
            Box(b.Right, b.Bottom - t, b.Right + t, b.Top + HeadboardRise),
        ];
    }

    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
}

using System.Numerics;
using Vorlenza.Engine;

namespace Vorlenza.Game.Trucks;

/// <summary>A truck's catalogue entry: when and for what it can be bought, and where it parks in the garage.</summary>
public sealed class CarStats : Component
{
    public int requireLevel;
    public int price;
    public int goldPrice;

    // The parking pose, taken from where the scene puts the truck before its first frame.
    public Vector2 standartPos;
    public Quaternion rotation = Quaternion.Identity;

    // Shown nowhere by code; kept for the scene's own description of the truck.
    public string carName = string.Empty;
    public string wieght = string.Empty;
    public string speed = string.Empty;
    public string power = string.Empty;

    /// <summary>Puts the truck back at its parking place, at depth 0. Velocities are the drive controller's.</summary>
    public void SetCarStandartPos()
    {
        Transform.Position = new Vector3(standartPos.X, standartPos.Y, 0f);
        Transform.Rotation = AngleDegrees(rotation);
    }

    protected override void OnStart()
    {
        var p = Transform.Position;
        standartPos = new Vector2(p.X, p.Y);
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Transform.Rotation * MathF.PI / 180f);
    }

    // The world turns about the view axis only, so the orientation is a turn about z.
    private static float AngleDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}

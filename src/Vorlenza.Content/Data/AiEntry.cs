namespace Vorlenza.Content.Data;

/// <summary>
/// A bot driver's figures, in the drive controller's units: the motor speed it runs at all race long
/// (<see cref="TurboSpeed"/>), the range its torque is drawn from at the start, its torque during the turbo, and the
/// speed range and downward push it keeps as well.
/// </summary>
public sealed record AiEntry(int MinSpeed, int MaxSpeed, int MinTorque, int MaxTorque, int ForceDown, int TurboSpeed, int TurboTorque);

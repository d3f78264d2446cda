using Vorlenza.Engine.Input;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// The pedals on a gamepad: the right trigger or the left stick pushed right is the gas, the left trigger or the
/// stick pushed left the brake, each in proportion to how far it goes. A little travel at rest is ignored, so a worn
/// stick or a resting finger does not creep the truck along.
/// </summary>
public static class GamepadPedals
{
    public const float TriggerDeadZone = 0.05f;
    public const float StickDeadZone = 0.25f;

    public static float Forward(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return MathF.Max(Beyond(input.ReadGamepadAxis(GamepadAxis.RightTrigger), TriggerDeadZone), Beyond(input.ReadGamepadAxis(GamepadAxis.LeftX), StickDeadZone));
    }

    public static float Backward(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return MathF.Max(Beyond(input.ReadGamepadAxis(GamepadAxis.LeftTrigger), TriggerDeadZone), Beyond(-input.ReadGamepadAxis(GamepadAxis.LeftX), StickDeadZone));
    }

    /// <summary>The travel past the dead zone, stretched back to 0..1.</summary>
    internal static float Beyond(float value, float deadZone) => value <= deadZone ? 0f : MathF.Min(1f, (value - deadZone) / (1f - deadZone));
}

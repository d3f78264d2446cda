namespace Vorlenza.Game.UI.Components;

public sealed partial class TweenBtn
{
    /// <summary>
    /// The press effects, stored as a bitwise OR. <see cref="Position"/> is 50 (bits 1, 4 and 5), so it shares the
    /// <see cref="Rotate"/> bit: profiles and presets were authored with these values and are kept as they are.
    /// </summary>
    [Flags]
    public enum EffectType
    {
        Color = 1,
        Rotate = 2,
        Scale = 4,
        Sound = 8,
        Position = 50,
    }

    /// <summary>How an effect's tween runs between its From and To values.</summary>
    public enum Looping
    {
        PingPong = 0,
        Ping = 1,
        PingPongLoop = 2,
        PingLoop = 3,
    }
}

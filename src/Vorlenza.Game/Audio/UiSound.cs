namespace Vorlenza.Game.Audio;

/// <summary>
/// One-line interface sounds for windows: each plays once on the interface channel of the running
/// <see cref="AudioController"/>, so the sound switch silences it. Nothing happens before the audio is set up.
/// </summary>
public static class UiSound
{
    public static void Click() => Play(Sounds?.Click);

    /// <summary>Something bought: the till and its bells.</summary>
    public static void Purchase() => Play(Sounds?.Purchase);

    /// <summary>Silver or gold paid in.</summary>
    public static void Coin() => Play(Sounds?.Coin);

    /// <summary>A refused action, such as a purchase the wallet cannot cover.</summary>
    public static void Error() => Play(Sounds?.Error);

    /// <summary>Result star number 1, 2 or 3 filling in; each climbs a step above the one before.</summary>
    public static void Star(int number)
    {
        var stars = Sounds?.Stars;
        if (stars is { Count: > 0 })
        {
            Play(stars[Math.Clamp(number, 1, stars.Count) - 1]);
        }
    }

    private static InterfaceSounds? Sounds
    {
        get
        {
            var controller = AudioController.Instance;
            return controller != null ? controller.Interface : null;
        }
    }

    private static void Play(Engine.Audio.AudioClip? clip)
    {
        var controller = AudioController.Instance;
        if (controller != null && clip is not null)
        {
            controller.PlayUI(clip);
        }
    }
}

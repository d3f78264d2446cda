namespace Vorlenza.Engine.Audio;

/// <summary>
/// A tree of groups, each with a volume in decibels, and named parameters bound to group volumes. A source routed to
/// a group is heard at its own volume times the linear gain of that group and of every group above it.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Linear gain of a level: 0 dB is 1, −6 dB about a half, −80 dB and below nothing.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDecibels)
        {
            return 0f;
        }

        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    /// <summary>Level of a linear gain; nothing comes out as the silence level.</summary>
    public static float GainToDecibels(float gain)
    {
        if (!(gain > 0f))
        {
            return SilenceDecibels;
        }

        return Math.Clamp(20f * MathF.Log10(gain), SilenceDecibels, MaxDecibels);
    }

    /// <summary>Adds a group under the parent (the master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal))
            {
                return _groups[i];
            }
        }

        return null;
    }

    /// <summary>Makes a group's volume settable by name.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        _parameters[name] = group;
    }

    /// <summary>Sets an exposed parameter in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var group))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var group))
        {
            decibels = 0f;
            return false;
        }

        decibels = group.VolumeDecibels;
        return true;
    }

    public override string ToString() => Name;
}

/// <summary>A bus of the mixer: a volume in decibels under a parent bus.</summary>
public sealed class AudioMixerGroup
{
    private float _decibels;
    private float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDecibels
    {
        get => _decibels;
        set
        {
            _decibels = float.IsNaN(value) ? AudioMixer.SilenceDecibels : Math.Clamp(value, AudioMixer.SilenceDecibels, AudioMixer.MaxDecibels);
            _gain = AudioMixer.DecibelsToGain(_decibels);
        }
    }

    /// <summary>This group's own linear gain.</summary>
    public float Gain => _gain;

    /// <summary>The product of the linear gains from this group up to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var g = _gain;
            for (var p = Parent; p is not null && g > 0f; p = p.Parent)
            {
                g *= p._gain;
            }

            return g;
        }
    }

    public override string ToString() => Name;
}

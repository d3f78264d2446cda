using System.Collections.Concurrent;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// A named shader the backend knows how to draw with. For replacement rendering it declares, per tag key, the tag
/// values it can draw: a camera rendering with it under key K draws only renderers whose tag K has one of those values.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _nextId;

    private readonly Dictionary<string, string[]> _tags;

    public Shader(string name, IReadOnlyDictionary<string, string[]>? replacementTags = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _tags = replacementTags is null ? new() : new Dictionary<string, string[]>(replacementTags, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>
    /// The number standing for a shader property name, the same for the whole process. Values are set per runtime
    /// with <see cref="RenderSystem.SetGlobalFloat"/>.
    /// </summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.GetOrAdd(name, _ => Interlocked.Increment(ref _nextId));
    }

    /// <summary>Whether a renderer with this tag value under the key is drawn by this shader as a replacement.</summary>
    public bool Draws(string key, string? value)
    {
        if (value is null || !_tags.TryGetValue(key, out var values))
        {
            return false;
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (string.Equals(values[i], value, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>An off-screen image a camera can draw into. Changing its size takes effect after <see cref="Release"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Raised on each release; the backend then makes a new image of the current size.</summary>
    public int Version { get; private set; }

    public void Release() => Version++;
}

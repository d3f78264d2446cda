namespace Vorlenza.Engine.Hosting;

/// <summary>
/// The frame's place for the host's own per-frame work (the outside services' flushes and timers): after the
/// engine's tweens and audio, before late update. The host adds to it while it sets the game up.
/// </summary>
public sealed class HostSystems : IFrameSystem
{
    private readonly List<IFrameSystem> _systems = new(4);

    internal HostSystems()
    {
    }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    public static HostSystems Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<HostSystems>();
    }

    public void Add(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
    }

    public void Advance(float dt)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Advance(dt);
        }
    }

    public override string ToString() => "host systems";
}

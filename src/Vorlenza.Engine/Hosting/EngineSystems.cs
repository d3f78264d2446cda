using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Hosting;

/// <summary>
/// The one place the frame's order is written. Every host (the headless one, the window) calls
/// <see cref="Register"/> once on a new runtime, before content is installed: it creates the engine's systems and
/// services and puts the stages in the frame's order.
/// </summary>
public static class EngineSystems
{
    /// <summary>Registers the engine's systems; without backends, drawing does nothing and sound is a silent output that keeps time.</summary>
    public static void Register(GameRuntime runtime, IRenderBackend? renderBackend = null, IAudioBackend? audioBackend = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var core = new CoreSystems(runtime);
        var render = new RenderSystem(runtime);
        if (renderBackend is not null)
        {
            render.Backend = renderBackend;
        }

        var physics = new PhysicsWorld2D(runtime);
        var pointers = new UiEventSystem(runtime);
        var tweens = new TweenSystem();
        var audio = new AudioSystem(audioBackend ?? new HeadlessAudioBackend(runtime.Clock));
        var host = new HostSystems();
        runtime.SetService(new Log());
        runtime.SetService(render);
        runtime.SetService(physics);
        runtime.SetService(pointers);
        runtime.SetService(tweens);
        runtime.SetService(audio);
        runtime.SetService(host);
        runtime.RegisterSystems(
            core.PollInput,
            pointers, // the interface takes a pointer before the world does
            core.SceneLoading,
            core.FixedSteps(core.PhysicsStepHooks, physics, physics.Notifications),
            core.Starts,
            core.Updates,
            core.Routines,
            tweens,
            audio, // after the tweens, so a faded volume is heard in the same frame
            host,
            core.LateUpdates, // the camera follows what moved
            render,
            core.EndOfFrameRoutines,
            core.Destroys);
    }
}

using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Game.Dev;

namespace Vorlenza.Content.Dev;

/// <summary>Sets up a developer's test drive on one road (see <see cref="DriveSession"/>).</summary>
public static class TestDrive
{
    /// <summary>Adds the drive, kept across scene loads; it starts once the garage is up. Road 1 to 20.</summary>
    public static DriveSession Install(GameRuntime runtime, int roadNumber)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var number = Math.Clamp(roadNumber, 1, RoadContent.RoadCount);
        var kind = RoadContent.Definition(number).Kind;
        var (particles, mud) = RoadContent.ParticleTemplates;
        var dust = particles.FirstOrDefault(p => p.Tag == kind).Template;
        var spray = mud.FirstOrDefault(p => p.Tag == kind).Template;
        var road = runtime.Resources.Load<Template>(RoadContent.Path(number)) ?? RoadContent.Template(number);
        DriveSession session = null!;
        runtime.Construct(() =>
        {
            var go = new GameObject(runtime, "DriveSession");
            runtime.Scenes.DontDestroyOnLoad(go);
            session = go.AddComponent<DriveSession>();
            session.Configure(new DriveSession.Parts(number, road, dust, spray));
        });
        return session;
    }
}

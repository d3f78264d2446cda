using Vorlenza.Content.Data;
using Vorlenza.Engine;

namespace Vorlenza.Content.Roads;

/// <summary>
/// The roads of the game and what goes with their ground kinds: road templates "Roads/1" to "Roads/20", the
/// background sets, the wheel particle templates and the start and finish decorations.
/// </summary>
public static class RoadContent
{
    public const int RoadCount = 20;

    private static readonly Lazy<RoadDefinition>[] Definitions = Enumerable.Range(1, RoadCount)
        .Select(n => new Lazy<RoadDefinition>(() => RoadGeometry.Build(RoadCatalog.Load().Road(n))))
        .ToArray();

    /// <summary>The ground kinds, which are the tags of the roads, background sets and particle templates.</summary>
    public static IReadOnlyList<string> Kinds { get; } = GroundKinds.All.Select(k => k.Tag).ToArray();

    /// <summary>Resource path of road n.</summary>
    public static string Path(int number) => $"Roads/{number}";

    /// <summary>Name of the root object a road template builds.</summary>
    public static string ObjectName(int number) => $"Road{number}";

    /// <summary>Road n's geometry, without building anything.</summary>
    public static RoadDefinition Definition(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, RoadCount);
        return Definitions[number - 1].Value;
    }

    /// <summary>The template of road n: its root carries the reward range and is tagged with its ground kind.</summary>
    public static Template Template(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, RoadCount);
        return new Template(ObjectName(number), root => RoadBuilder.Build(root, Definition(number)));
    }

    /// <summary>Registers "Roads/1" to "Roads/20".</summary>
    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (var n = 1; n <= RoadCount; n++)
        {
            runtime.Resources.Register(Path(n), Template(n));
        }
    }

    /// <summary>
    /// One background set per ground kind under the parent, each tagged with its kind, hidden, with the children
    /// "ParalaxGround" and "ParalaxCloud" and a sky that keeps to the camera.
    /// </summary>
    public static IReadOnlyList<GameObject> BuildBackgroundSets(Transform parent) => Backgrounds.Build(parent);

    /// <summary>
    /// The wheel emitters per ground kind, as two parallel lists: the dust (or spray, snow powder, sand) emitter,
    /// and the mud emitter whose first child is the mirrored clods. Each template's root is tagged with its kind.
    /// </summary>
    public static (IReadOnlyList<(string Tag, Template Template)> Particles, IReadOnlyList<(string Tag, Template Template)> ParticlesMud) ParticleTemplates =>
        WheelParticles.Templates;

    /// <summary>
    /// The start and finish decorations: a hidden object with children "Finish" (the celebration at the finish
    /// line), "EndButton" (a signpost past the finish for a button to be laid on) and one start gantry per ground
    /// kind, named like the kind. The children stand at the start or finish of whichever road is out.
    /// </summary>
    public static GameObject BuildRoadPlanks(Transform parent) => RoadPlanks.Build(parent);
}

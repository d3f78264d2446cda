using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core.Records;

namespace Vorlenza.Game.Field;

/// <summary>
/// The truck of a recorded run, drawn where the run had it at the race's step: a picture only, with no body, no
/// collider and no cargo, so it can never touch the player's truck or anything on the road. It is see-through, its
/// wheels turn with the road it covers, and once past its finish it fades away.
/// </summary>
public sealed class GhostTruck : Component
{
    /// <summary>How much of the truck shows through: enough to read its paint, not enough to hide the road.</summary>
    public const float Opacity = 0.45f;

    /// <summary>Seconds the ghost takes to fade once it has finished.</summary>
    public const float FadeSeconds = 1f;

    private readonly List<SpriteRenderer> _renderers = new(16);
    private float[] _alpha = [];
    private Transform[] _wheels = [];
    private float[] _wheelDepth = [];
    private float _wheelRadius = 0.4f;
    private float _depth;
    private float _shownOpacity = -1f;
    private GhostTrack? _track;

    /// <summary>The run it drives, once given.</summary>
    public GhostTrack? Track => _track;

    /// <summary>The pose it was last shown in.</summary>
    public GhostPose Pose { get; private set; }

    /// <summary>Takes its wheels (in the order the recording keeps them) and makes every picture of it see-through.</summary>
    public void Configure(IReadOnlyList<Transform> wheels, float wheelRadius)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        _wheels = [.. wheels];
        _wheelDepth = [.. wheels.Select(w => w.LocalPosition.Z)];
        _wheelRadius = wheelRadius > 0f ? wheelRadius : 0.4f;
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        _alpha = [.. _renderers.Select(r => r.Color.A)];
        _depth = Transform.Position.Z;
        SetOpacity(Opacity);
    }

    /// <summary>Gives it the run to drive and puts it at the run's start.</summary>
    public void Drive(GhostTrack track)
    {
        _track = track ?? throw new ArgumentNullException(nameof(track));
        ShowAt(0f);
    }

    /// <summary>Puts the truck where the run had it after this many steps of the race.</summary>
    public void ShowAt(float step)
    {
        if (_track is null)
        {
            return;
        }

        var pose = _track.PoseAt(step);
        Pose = pose;
        Transform.Position = new Vector3(pose.Position, _depth);
        Transform.Rotation = pose.Rotation;

        // A wheel that rolls covers its circumference a turn: its angle follows the road covered, without slip.
        var spin = -pose.Position.X / _wheelRadius * (180f / MathF.PI);
        for (var i = 0; i < _wheels.Length && i < GhostPose.MaxWheels; i++)
        {
            var wheel = _wheels[i];
            wheel.LocalPosition = new Vector3(pose.Wheel(i), _wheelDepth[i]);
            wheel.LocalRotation = spin - pose.Rotation;
        }

        var past = (step - _track.Steps) * Time.FixedDeltaTime;
        var opacity = past <= 0f ? Opacity : Opacity * MathF.Max(0f, 1f - (past / FadeSeconds));
        SetOpacity(opacity);
    }

    private void SetOpacity(float opacity)
    {
        if (opacity == _shownOpacity)
        {
            return;
        }

        _shownOpacity = opacity;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r)
            {
                r.Color = r.Color.WithAlpha(_alpha[i] * opacity);
                r.Enabled = opacity > 0f;
            }
        }
    }
}

namespace Vorlenza.Game.Core.Records;

/// <summary>
/// Writes a race down as it runs: one input per physics step from the first step of the countdown, kept as runs of
/// equal steps, and the truck's pose every few steps from the release. Its lists are made once and reused.
/// </summary>
public sealed class RaceRecorder
{
    private readonly List<InputRun> _runs = new(512);
    private readonly List<GhostPose> _poses = new(4096);
    private RecordHeader? _header;
    private DriveInput _current;
    private int _currentSteps;
    private int _inputs;
    private int _lead = -1;

    public bool IsRecording => _header is not null;

    /// <summary>Steps recorded before the release (the countdown), -1 until the release.</summary>
    public int LeadSteps => _lead;

    public void Begin(RecordHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        _header = header;
        _runs.Clear();
        _poses.Clear();
        _currentSteps = 0;
        _inputs = 0;
        _lead = -1;
    }

    /// <summary>The trucks are released: the steps from here are the race's.</summary>
    public void MarkRelease()
    {
        if (_header is not null)
        {
            _lead = _inputs;
        }
    }

    /// <summary>The input the truck takes in this step.</summary>
    public void Input(DriveInput input)
    {
        if (_header is null)
        {
            return;
        }

        if (_currentSteps > 0 && input != _current)
        {
            _runs.Add(new InputRun(_current, _currentSteps));
            _currentSteps = 0;
        }

        _current = input;
        _currentSteps++;
        _inputs++;
    }

    public void Pose(in GhostPose pose)
    {
        if (_header is not null && _lead >= 0)
        {
            _poses.Add(pose);
        }
    }

    /// <summary>The finish: the pose at the line closes the run. Null when nothing was being recorded.</summary>
    public RaceRecording? Finish(in GhostPose pose, int stars)
    {
        if (_header is null || _lead < 0 || _inputs <= _lead)
        {
            Cancel();
            return null;
        }

        if (_currentSteps > 0)
        {
            _runs.Add(new InputRun(_current, _currentSteps));
        }

        _poses.Add(pose);
        var recording = new RaceRecording(_header, _inputs - _lead, _lead, stars, _runs, _poses);
        Cancel();
        return recording;
    }

    public void Cancel()
    {
        _header = null;
        _runs.Clear();
        _poses.Clear();
        _currentSteps = 0;
        _inputs = 0;
        _lead = -1;
    }
}

namespace Vorlenza.Game.Core.Records;

/// <summary>Plays a recording's inputs back, one per physics step; after the last, the pedals are up.</summary>
public sealed class InputTape
{
    private readonly IReadOnlyList<InputRun> _runs;
    private int _run;
    private int _left;

    public InputTape(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        _runs = recording.Inputs;
        _left = _runs.Count > 0 ? _runs[0].Steps : 0;
    }

    public bool AtEnd => _run >= _runs.Count;

    /// <summary>The input of the next step.</summary>
    public DriveInput Next()
    {
        if (AtEnd)
        {
            return DriveInput.Live;
        }

        var input = _runs[_run].Input;
        if (--_left == 0 && ++_run < _runs.Count)
        {
            _left = _runs[_run].Steps;
        }

        return input;
    }
}

using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Name plates over trucks running side by side would print over each other: the plate of a truck behind steps up a
/// row, as many as it takes to clear the plates ahead, and eases back down once there is room again.
/// </summary>
public sealed class NamePlateLanes : Component
{
    private const int MaxPlates = 8;

    /// <summary>How far a plate steps up (canvas units) and the clear space kept between two plates on one row.</summary>
    public float rowHeight = 50f;
    public float margin = 36f;

    /// <summary>The extra room a lifted plate waits for before it steps down, so two trucks a plate apart do not flicker.</summary>
    public float settle = 40f;
    public float easePerSecond = 360f;

    private readonly List<UIWorldFollower> _plates = new(MaxPlates);
    private readonly int[] _order = new int[MaxPlates];
    private readonly float[] _x = new float[MaxPlates];
    private readonly int[] _row = new int[MaxPlates];
    private readonly int[] _next = new int[MaxPlates];

    public static NamePlateLanes? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<NamePlateLanes>();

    public void Join(UIWorldFollower plate)
    {
        if (!_plates.Contains(plate) && _plates.Count < MaxPlates)
        {
            _row[_plates.Count] = 0;
            _plates.Add(plate);
        }
    }

    public void Leave(UIWorldFollower plate)
    {
        var i = _plates.IndexOf(plate);
        if (i < 0)
        {
            return;
        }

        _plates.RemoveAt(i);
        Array.Copy(_row, i + 1, _row, i, _plates.Count - i);
    }

    /// <summary>The row each plate is on now (0 = its own place over the truck), in the order they joined.</summary>
    public int RowOf(UIWorldFollower plate)
    {
        var i = _plates.IndexOf(plate);
        return i < 0 ? 0 : _row[i];
    }

    protected override void OnCreate() => Runtime.Singletons.TryRegister(this);

    protected override void OnLateUpdate()
    {
        var cam = Camera.MainOf(Runtime);
        var n = _plates.Count;
        if (cam == null || n == 0)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            _x[i] = _plates[i].CanvasPoint(cam).X;
            _order[i] = i;
        }

        // The truck furthest ahead keeps its place; each one behind takes the lowest row where it overlaps none placed.
        for (var i = 1; i < n; i++)
        {
            var k = _order[i];
            var j = i - 1;
            while (j >= 0 && _x[_order[j]] < _x[k])
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = k;
        }

        for (var i = 0; i < n; i++)
        {
            var a = _order[i];
            var row = 0;
            for (var tried = 0; tried <= i; tried++)
            {
                var clear = true;
                for (var p = 0; p < i && clear; p++)
                {
                    var b = _order[p];
                    clear = _next[b] != row || !Overlap(a, b, row < _row[a] ? settle : 0f);
                }

                if (clear)
                {
                    break;
                }

                row++;
            }

            _next[a] = row;
        }

        Array.Copy(_next, _row, n);

        var step = easePerSecond * Runtime.Time.DeltaTime;
        for (var i = 0; i < n; i++)
        {
            var plate = _plates[i];
            var target = _row[i] * rowHeight;
            plate.lift = plate.lift < target ? MathF.Min(target, plate.lift + step) : MathF.Max(target, plate.lift - step);
        }
    }

    private bool Overlap(int a, int b, float extra)
    {
        var half = ((_plates[a].width + _plates[b].width) / 2f) + margin + extra;
        return MathF.Abs(_x[a] - _x[b]) < half;
    }
}

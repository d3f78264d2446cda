using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Game.Tests.UI;

/// <summary>Plates over trucks side by side step up out of each other's way and come back down once clear.</summary>
public sealed class NamePlateLanesTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<(GameObject Truck, UIWorldFollower Plate)> _racers = [];
    private NamePlateLanes _lanes = null!;

    private void Build(params float[] xs)
    {
        _host.Build(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            _lanes = new GameObject("NamePlates").AddComponent<NamePlateLanes>();
            foreach (var x in xs)
            {
                var truck = new GameObject("truck");
                truck.Transform.Position = new Vector3(x, 0, 0);
                var plate = new GameObject("plate", _lanes.Transform);
                plate.AddComponent<RectTransform>();
                var follower = plate.AddComponent<UIWorldFollower>();
                follower.target = truck.Transform;
                follower.keepClear = true;
                follower.width = 200f;
                _racers.Add((truck, follower));
            }
        });
        _host.RunFrames(30);
    }

    private int[] Rows() => [.. _racers.Select(r => _lanes.RowOf(r.Plate))];

    private float Gap(int a, int b) => MathF.Abs(Canvas(a) - Canvas(b));

    private float Canvas(int i) => _racers[i].Plate.CanvasPoint(Camera.MainOf(_host.Runtime)!).X;

    [Theory]
    [InlineData(new[] { 0f, 5f, -5f }, new[] { 0, 0, 0 })] // far apart: every plate over its own truck
    [InlineData(new[] { 1f, 0.5f, 0f }, new[] { 0, 1, 2 })] // three abreast: the front one stays, the others climb
    [InlineData(new[] { 0f, 1f, 0.5f }, new[] { 2, 0, 1 })] // the order they joined in does not matter
    [InlineData(new[] { 0f, 0.5f, 3f }, new[] { 1, 0, 0 })] // only the pair that touches is sorted out
    public void Each_plate_takes_the_lowest_row_clear_of_the_plates_ahead(float[] xs, int[] rows)
    {
        Build(xs);

        Assert.Equal(rows, Rows());
        var lifted = _racers.Select(r => r.Plate.lift).ToArray();
        Assert.Equal(rows.Select(r => r * _lanes.rowHeight), lifted);
    }

    [Fact]
    public void A_lifted_plate_waits_for_room_to_spare_before_it_steps_down_and_leaves_when_hidden()
    {
        Build(1f, 0.5f);
        Assert.Equal([0, 1], Rows());

        // Just clear of touching: it stays up rather than flicker.
        var needed = 200f + _lanes.margin;
        while (Gap(0, 1) < needed + 5f)
        {
            _racers[1].Truck.Transform.Position -= new Vector3(0.01f, 0, 0);
        }

        _host.RunFrames(30);
        Assert.Equal([0, 1], Rows());

        while (Gap(0, 1) < needed + _lanes.settle + 5f)
        {
            _racers[1].Truck.Transform.Position -= new Vector3(0.01f, 0, 0);
        }

        _host.RunFrames(30);
        Assert.Equal([0, 0], Rows());
        Assert.Equal(0f, _racers[1].Plate.lift);

        _racers[1].Truck.Transform.Position = _racers[0].Truck.Transform.Position;
        _racers[0].Plate.GameObject.SetActive(false);
        _host.RunFrames(30);
        Assert.Equal(0, _lanes.RowOf(_racers[1].Plate));
        Assert.Equal(0f, _racers[1].Plate.lift);
    }
}

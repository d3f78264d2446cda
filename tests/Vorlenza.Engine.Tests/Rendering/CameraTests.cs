using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

public sealed class CameraTests
{
    // The fixture's window is 1000 × 500: with an orthographic size of 2 the view is 8 × 4 units.
    private static (RenderFixture F, FollowCamera Follow, Transform Target) Rig(float damping = 0f, Vector2? targetAt = null)
    {
        var f = new RenderFixture();
        var target = f.Add<SpriteRenderer>("target", targetAt ?? Vector2.Zero).Transform;
        FollowCamera follow = null!;
        f.Host.Build(() =>
        {
            var go = new GameObject("cam");
            go.AddComponent<Camera>();
            follow = go.AddComponent<FollowCamera>();
            follow.OrthographicSize = 2f;
            follow.Damping = new Vector2(damping, damping);
            follow.Target = target;
        });
        return (f, follow, target);
    }

    [Fact]
    public void Main_camera_feeds_the_renderer_and_a_second_one_does_not()
    {
        var f = new RenderFixture();
        var main = f.Add<Camera>("main", new Vector2(3, 4), c =>
        {
            c.OrthographicSize = 7;
            c.BackgroundColor = Color.Red;
        });
        f.Add<Camera>("second", new Vector2(-9, -9), c => c.OrthographicSize = 1);
        f.Host.RunFrames(1);
        Assert.Same(main, Camera.MainOf(f.Host.Runtime));
        Assert.Equal(new Vector2(3, 4), f.List.CameraCenter);
        Assert.Equal(7f, f.List.CameraOrthoSize);
        Assert.Equal(Color.Red, f.List.ClearColor);

        // When the main camera goes, the next shown one takes over.
        main.GameObject.SetActive(false);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector2(-9, -9), f.List.CameraCenter);
    }

    [Fact]
    public void Camera_converts_between_window_pixels_and_world()
    {
        var f = new RenderFixture();
        var cam = f.Add<Camera>("cam", new Vector2(10, 0), c => c.OrthographicSize = 2);
        Assert.Equal(new Vector2(10, 0), cam.ScreenToWorld(new Vector2(500, 250)));
        Assert.Equal(new Vector2(6, 2), cam.ScreenToWorld(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1000, 500), cam.WorldToScreen(new Vector2(14, -2)));
        Assert.Equal(new Vector2(4, 2), cam.HalfExtents);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 2f, 0f)]   // target a quarter in from the left: centre 2 units to its right
    [InlineData(0.5f, 0.6f, 0f, 0.4f)]  // target held lower: the centre sits above it
    [InlineData(0.5f, 0f, 0f, -2f)]     // target at the top edge
    public void Follow_camera_holds_the_target_at_its_screen_position(float sx, float sy, float dx, float dy)
    {
        var (f, follow, target) = Rig(targetAt: new Vector2(5, 1));
        follow.ScreenX = sx;
        follow.ScreenY = sy;
        f.Host.RunFrames(1);
        Assert.Equal(5 + dx, f.List.CameraCenter.X, 4);
        Assert.Equal(1 + dy, f.List.CameraCenter.Y, 4);
        var cam = follow.GetComponent<Camera>()!;
        var shown = cam.WorldToScreen(new Vector2(target.Position.X, target.Position.Y));
        Assert.Equal(sx * 1000, shown.X, 2);
        Assert.Equal(sy * 500, shown.Y, 2);
    }

    [Fact]
    public void Damping_eases_towards_a_moved_target_and_arrives()
    {
        var (f, follow, target) = Rig(damping: 0.25f);
        f.Host.RunFrames(1);
        target.LocalPosition = new Vector3(10, 0, 0);
        f.Host.RunFrames(1);
        var afterOne = f.List.CameraCenter.X;
        Assert.InRange(afterOne, 0.1f, 2f);
        f.Host.RunFor(0.5);
        Assert.InRange(f.List.CameraCenter.X, afterOne, 10f);
        f.Host.RunFor(3);
        Assert.Equal(10f, f.List.CameraCenter.X, 2);

        follow.Snap();
        target.LocalPosition = new Vector3(-30, 0, 0);
        f.Host.RunFrames(1);
        Assert.Equal(-30f, f.List.CameraCenter.X, 4);
    }

    [Fact]
    public void Confiner_keeps_the_view_inside_a_rectangle_and_says_when_it_acted()
    {
        var (f, follow, target) = Rig();
        follow.SetConfiner(new[] { new Vector2(-10, -5), new Vector2(10, -5), new Vector2(10, 5), new Vector2(-10, 5) });
        f.Host.RunFrames(1);
        Assert.False(follow.MovedByConfinerThisFrame);
        Assert.Equal(Vector2.Zero, f.List.CameraCenter);

        target.LocalPosition = new Vector3(50, -50, 0);
        f.Host.RunFrames(1);
        Assert.True(follow.MovedByConfinerThisFrame);
        Assert.Equal(new Vector2(6, -3), f.List.CameraCenter); // view 8 × 4 flush with the corner (10, −5)

        // A view larger than the shape is centred on it.
        follow.OrthographicSize = 8;
        f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, f.List.CameraCenter);

        follow.SetConfiner(null);
        follow.OrthographicSize = 2;
        f.Host.RunFrames(1);
        Assert.False(follow.MovedByConfinerThisFrame);
        Assert.Equal(new Vector2(50, -50), f.List.CameraCenter);
    }

    [Fact]
    public void Confiner_follows_a_sloping_band_and_uses_the_tightest_column_under_the_view()
    {
        var (f, follow, target) = Rig();

        // A band 6 units tall rising one unit per unit of x, like the shape round a climbing road.
        var band = new[] { new Vector2(0, 0), new Vector2(40, 40), new Vector2(40, 46), new Vector2(0, 6) };
        follow.SetConfiner(band);
        target.LocalPosition = new Vector3(20, 0, 0);
        f.Host.RunFrames(1);

        // Over x 16 to 24 the floor peaks at 24 and the ceiling is lowest at 22: the 4-unit-tall view can't fit,
        // so it sits in the middle of what the columns allow.
        Assert.True(follow.MovedByConfinerThisFrame);
        Assert.Equal(20f, f.List.CameraCenter.X, 3);
        Assert.Equal(23f, f.List.CameraCenter.Y, 3);

        // A flat band wide enough for the view lets it rest where asked, clamped against the floor only.
        follow.SetConfiner(new[] { new Vector2(0, 0), new Vector2(40, 0), new Vector2(40, 10), new Vector2(20, 14), new Vector2(0, 10) });
        target.LocalPosition = new Vector3(20, 11, 0);
        f.Host.RunFrames(1);
        Assert.False(follow.MovedByConfinerThisFrame);
        target.LocalPosition = new Vector3(20, 13, 0);
        f.Host.RunFrames(1);
        Assert.True(follow.MovedByConfinerThisFrame);
        Assert.Equal(11.2f, f.List.CameraCenter.Y, 3); // the roof is lowest, 13.2, at the view's edges x = 16 and 24
    }

    [Fact]
    public void Confiner_points_can_be_local_to_a_transform_and_are_reread_on_invalidate()
    {
        var (f, follow, target) = Rig();
        var space = f.Add<SpriteRenderer>("space", new Vector2(100, 0)).Transform;
        var pts = new List<Vector2> { new(-10, -5), new(10, -5), new(10, 5), new(-10, 5) };
        follow.SetConfiner(pts, space);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector2(94, 0), f.List.CameraCenter);

        pts[1] = new Vector2(-4, -5);
        pts[2] = new Vector2(-4, 5);
        follow.InvalidateConfinerCache();
        f.Host.RunFrames(1);
        Assert.Equal(new Vector2(93, 0), f.List.CameraCenter); // narrower than the view: centred on it
        _ = target;
    }
}

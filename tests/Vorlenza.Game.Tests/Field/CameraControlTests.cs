/*
 * Checks the field's cameras: CameraControl's switch between race and garage with its drifting
 * background layers, the vector text format, and the mask camera that ReplacementShader sets up.
 * The CameraControl tests call Build for a shared scene of camera, two background sets, garage
 * shape and target, then add a Road and start the race with it. The mask tests skip Build and make
 * their own cameras, since they depend on exactly which components and settings are present.
 * Results are read after running frames, because following and drifting happen there.
 */
using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;
using Vorlenza.Game.Field;

namespace Vorlenza.Game.Tests.Field;

public sealed class CameraControlTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and the fields below
    /// are never shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private CameraControl _control = null!;
    private FollowCamera _follow = null!;
    private GameObject _target = null!;

    /// <summary>
    /// Reaches from -1000 to 1000, so a target at x 100 is followed freely while one at 5000 lies
    /// far outside.
    /// </summary>
    private static readonly Vector2[] Wide = [new(-1000, -50), new(1000, -50), new(1000, 50), new(-1000, 50)];

    /// <summary>
    /// Makes one background for a surface. The clouds stand 5 above the ground layer and one step
    /// deeper, so "dirt" with y -1 has ground at (0, -1, 1) and clouds at (0, 4, 2). It starts
    /// hidden, so a set seen active was switched on by the control.
    /// </summary>
    private GameObject Set(string tag, float y)
    {
        var set = new GameObject("Set" + tag) { Tag = tag };
        new GameObject("ParalaxGround", set.Transform).Transform.Position = new Vector3(0, y, 1);
        new GameObject("ParalaxCloud", set.Transform).Transform.Position = new Vector3(0, y + 5, 2);
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// The tag carries the surface and is matched with the tags of the background sets. The child
    /// collider gives the camera's bounds and is left disabled, so it is a shape only and not an
    /// obstacle.
    /// </summary>
    private GameObject Road(string tag, Vector2[] shape)
    {
        var road = new GameObject("Road") { Tag = tag };
        var cam = new GameObject("camColider", road.Transform).AddComponent<PolygonCollider2D>();
        cam.Points = shape;
        cam.Enabled = false;
        return road;
    }

    private void Build()
    {
        _host.Build(() =>
        {
            var camGo = new GameObject("Main Camera");
            camGo.AddComponent<Camera>();
            _follow = camGo.AddComponent<FollowCamera>();
            var confiner = camGo.AddComponent<CameraConfiner>();
            _control = camGo.AddComponent<CameraControl>();
            _control.VirtualCamera = _follow;
            _control.confiner = confiner;
            // Differs from the garage's size of 5, so the tests can tell which mode set the
            // camera.
            _control.camStartSize = 8f;
            _control.backGrounds = [Set("dirt", -1), Set("snow", -2)];
            var garage = new GameObject("garageCollider").AddComponent<PolygonCollider2D>();
            garage.Points = [new(-20, -6), new(20, -6), new(20, 9), new(-20, 9)];
            garage.Enabled = false;
            _control.garageCollider = garage;
            _target = new GameObject("truck");
            _follow.Target = _target.Transform;
        });
        _host.RunFrames(1);
    }

    [Fact]
    public void Race_set_up_shows_the_matching_set_and_confines_to_the_road()
    {
        Build();
        GameObject road = null!;
        _host.Build(() => road = Road("snow", Wide));
        // The road is tagged "snow", so set 1 must appear and set 0 stay hidden.
        _control.StartRace(road);
        Assert.Equal(8f, _follow.OrthographicSize);
        Assert.False(_control.backGrounds[0].ActiveSelf);
        Assert.True(_control.backGrounds[1].ActiveSelf);
        Assert.Same(_control.backGrounds[1].Transform.Find("ParalaxGround"), _control.curBackGround);
        Assert.True(_follow.HasConfiner);

        // An unknown surface keeps the last set's layers and shows nothing new.
        GameObject odd = null!;
        _host.Build(() => odd = Road("lava", Wide));
        _control.StartRace(odd);
        Assert.Same(_control.backGrounds[1].Transform.Find("ParalaxCloud"), _control.curBackCloud);
        Assert.False(_control.backGrounds[0].ActiveSelf);

        _control.EnterGarage();
        // The garage uses its own view size and vertical framing instead of camStartSize, and
        // hides the race background.
        Assert.Equal((5f, 0.6f), (_follow.OrthographicSize, _follow.ScreenY));
        Assert.False(_control.backGrounds[1].ActiveSelf);
        Assert.Same(_control.garageCollider, _control.confiner!.BoundingShape);
    }

    [Fact]
    public void Layers_drift_with_the_camera_unless_the_confiner_pushed_it_this_frame()
    {
        Build();
        GameObject road = null!;
        _host.Build(() => road = Road("dirt", Wide));
        _control.StartRace(road);
        // Without damping the camera reaches its target at once instead of trailing behind, which
        // the exact position below needs.
        _follow.Damping = Vector2.Zero;
        _target.Transform.Position = new Vector3(100, 0, 0);
        _host.RunFrames(2);
        var x = _control.Transform.Position.X;
        Assert.Equal(100f, x, 2);
        // The ground takes 0.9 of the camera's x and the clouds 0.8: at x 100 they stand at 90 and
        // 80. Y and Z stay as the set was built.
        Assert.Equal(new Vector3(0.9f * x, -1, 1), _control.curBackGround!.Position);
        Assert.Equal(new Vector3(0.8f * x, 4, 2), _control.curBackCloud!.Position);

        // Far past the shape's end: the confiner holds the camera back, and the layers stay where they were.
        _target.Transform.Position = new Vector3(5000, 0, 0);
        _host.RunFrames(1);
        Assert.True(_follow.MovedByConfinerThisFrame);
        // Here x is still the value read before the jump. The camera has moved on towards the
        // shape's end near 1000, so a layer that had drifted with it would be far from 90.
        Assert.Equal(0.9f * x, _control.curBackGround.Position.X, 3);
    }

    /// <summary>
    /// A fourth number is ignored, while one unreadable part or a missing one turns the whole
    /// vector to zero, not just that component. Signs and exponents are read, so "1e2" gives 100.
    /// </summary>
    [Theory]
    [InlineData("1|2|3", 1f, 2f, 3f)]
    [InlineData("1|2|3|4", 1f, 2f, 3f)]
    [InlineData("1.5|2|x", 0f, 0f, 0f)]
    [InlineData("1|2", 0f, 0f, 0f)]
    [InlineData("-0.25|1e2|7", -0.25f, 100f, 7f)]
    [InlineData("", 0f, 0f, 0f)]
    public void FromCustomFormat_reads_three_numbers_or_gives_zero(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), VectorExtensions.FromCustomFormat(text));
    }

    [Fact]
    public void The_custom_format_is_the_same_in_every_locale_and_round_trips_to_four_decimals()
    {
        // The culture is changed for the running thread, so it is put back in the finally block
        // even when an assertion fails; otherwise it could leak into other tests.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so formatting or parsing by the current culture
            // would show up here as "1,0000".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.0000|2.0000|3.0000", new Vector3(1, 2, 3).ToCustomFormat());
            var v = new Vector3(1.23456f, -7.5f, 12.00004f);
            // Four decimals round 1.23456 to 1.2346 and 12.00004 to 12, so a round trip returns
            // the rounded vector and not the input.
            Assert.Equal(new Vector3(1.2346f, -7.5f, 12f), VectorExtensions.FromCustomFormat(v.ToCustomFormat()));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).XZ());
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).WithY(9));
    }

    [Fact]
    public void The_mask_camera_reports_what_it_lacks_and_still_sets_background_and_aspect()
    {
        Camera second = null!;
        _host.Build(() =>
        {
            var main = new GameObject("Main Camera").AddComponent<Camera>();
            // Set on the main camera only, so finding 2 on the mask camera proves that it was
            // copied over.
            main.Aspect = 2f;
            var go = new GameObject("Mask Camera", main.Transform);
            second = go.AddComponent<Camera>();
            second.IsMain = false;
            // Neither shader nor texture is given, so both messages are expected, the shader's
            // first, and the remaining set-up must still run.
            go.AddComponent<ReplacementShader>();
        });
        _host.RunFrames(1);
        Assert.Equal(new[] { "Second Camera missing Replacement Shader!", "Second Camera missing Target Texture!" }, Log.Of(_host.Runtime).Errors);
        Assert.Equal((Color.White, 2f), (second.BackgroundColor, second.Aspect));
    }

    /// <summary>
    /// The two named resolutions replace the texture's size, while the cast value 7 leaves it at
    /// its own 300 by 200.
    /// </summary>
    [Theory]
    [InlineData(RTResolution.VeryLow, 128, 64)]
    [InlineData(RTResolution.High, 1024, 512)]
    [InlineData((RTResolution)7, 300, 200)]
    public void The_mask_camera_sizes_its_texture_by_resolution(RTResolution resolution, int w, int h)
    {
        var texture = new RenderTexture(300, 200);
        var shader = new Shader("Mask", new Dictionary<string, string[]> { ["Mask"] = ["Truck"] });
        Camera second = null!;
        ReplacementShader rs = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Mask Camera");
            second = go.AddComponent<Camera>();
            second.IsMain = false;
            rs = go.AddComponent<ReplacementShader>();
            rs.MaskShader = shader;
            rs.renderTexture = texture;
            rs.RenderTextureResolution = resolution;
            rs.contrast = 1.5f;
            rs.offset = -0.25f;
        });
        _host.RunFrames(1);
        Assert.Empty(Log.Of(_host.Runtime).Errors);
        Assert.Equal((w, h), (texture.Width, texture.Height));
        Assert.Same(texture, second.TargetTexture);
        Assert.Same(shader, second.ReplacementShader);
        Assert.Equal("Mask", second.ReplacementTag);
        // The contrast and offset set above reach the shader as the global values _Mul and _Offs.
        Assert.Equal(1.5f, _host.Runtime.Render.GetGlobalFloat(Shader.PropertyToID("_Mul")));
        Assert.Equal(-0.25f, _host.Runtime.Render.GetGlobalFloat(Shader.PropertyToID("_Offs")));
    }

    [Fact]
    public void The_mask_pass_takes_only_renderers_the_shader_draws()
    {
        var shader = new Shader("Mask", new Dictionary<string, string[]> { ["Mask"] = ["Truck"] });
        _host.Build(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var go = new GameObject("Mask Camera");
            var cam = go.AddComponent<Camera>();
            cam.IsMain = false;
            cam.TargetTexture = new RenderTexture(256, 128);
            // The pass is set up on the camera directly, without the ReplacementShader component,
            // so only the renderer's own selection is under test.
            cam.SetReplacementShader(shader, "Mask");
            // All three renderers share this picture and differ only in their tag: one matches,
            // one has the right key with another value, one has none.
            var sprite = new Sprite("s", 10, 10, new VectorArt().Rect(Color.White, 0, 0, 10, 10));
            var tagged = new GameObject("tagged").AddComponent<SpriteRenderer>();
            tagged.Sprite = sprite;
            tagged.SetShaderTag("Mask", "Truck");
            var other = new GameObject("other").AddComponent<SpriteRenderer>();
            other.Sprite = sprite;
            other.SetShaderTag("Mask", "Sky");
            new GameObject("plain").AddComponent<SpriteRenderer>().Sprite = sprite;
        });
        _host.RunFrames(1);
        var list = _host.Runtime.Render.List;
        // Single also demands that the frame has exactly one offscreen pass, the one of the camera
        // with a target texture.
        var pass = Assert.Single(list.OffscreenPasses);
        var taken = 0;
        foreach (ref readonly var c in list.Sprites)
        {
            if (pass.Takes(c))
            {
                taken++;
            }
        }

        Assert.Equal(1, taken);
    }
}

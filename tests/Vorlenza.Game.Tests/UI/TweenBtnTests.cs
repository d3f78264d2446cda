/*
 * Checks the press, loop and hide behaviour of TweenBtn against a headless host. Board sets up the
 * host, a recording audio backend and the audio controller, and its Button method builds a button
 * whose references and tween keys are filled. Tests press or play the button, advance the host's
 * frames, then read the transform, the colours, the recorded sounds or, through Running, the
 * tweens still active under the button's keys.
 */
using System.Numerics;
using System.Reflection;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.UI.Components;
using E = Vorlenza.Game.UI.Components.TweenBtn.EffectType;
using L = Vorlenza.Game.UI.Components.TweenBtn.Looping;

namespace Vorlenza.Game.Tests.UI;

public sealed class TweenBtnTests
{
    private static readonly AudioClip Click = new("click", new float[4410]);

    /// <summary>Buttons with an image and a text label, references and keys filled, and an audio controller to click through.</summary>
    private sealed class Board
    {
        /// <summary>
        /// The frame length sets how finely a test can sample a tween. The recording backend goes
        /// in before the audio objects are built, so their clicks end up in Output.Played.
        /// </summary>
        public Board(float frameSeconds = 1f / 60f)
        {
            Host = new HeadlessHost(frameSeconds: frameSeconds);
            Output = new HeadlessAudioBackend(Host.Clock);
            AudioSystem.Of(Host.Runtime).Backend = Output;
            Host.Build(() =>
            {
                var go = new GameObject("Audio");
                var music = go.AddComponent<AudioSource>();
                var ui = go.AddComponent<AudioSource>();
                go.AddComponent<AudioController>().Configure(new AudioController.Parts(new AudioMixer(), music, [], ui));
            });
        }

        public HeadlessHost Host { get; }

        public HeadlessAudioBackend Output { get; }

        /// <summary>
        /// Everything happens inside one Build callback, so effects, loops and keys are in place by
        /// the time the button comes alive. The looping test depends on this: its loop is already
        /// running when Button returns. The image and the label are added before FillRefs because
        /// that call looks for them.
        /// </summary>
        public TweenBtn Button(Action<TweenBtn.Data>? shape = null, string name = "button", bool withImage = true, bool withText = true, TweenBtnPreset? preset = null)
        {
            TweenBtn b = null!;
            Host.Build(() =>
            {
                var go = new GameObject(name);
                if (withImage)
                {
                    go.AddComponent<Image>();
                }

                if (withText)
                {
                    new GameObject("label", go.Transform).AddComponent<Text>();
                }

                b = go.AddComponent<TweenBtn>();
                b.Preset = preset;
                shape?.Invoke(b.data);
                b.FillRefs();
            });
            return b;
        }

        /// <summary>
        /// Tweens are looked up by game object and key together, so the button needs the keys that
        /// FillRefs gave it.
        /// </summary>
        public bool Running(TweenBtn b, string key) => TweenSystem.Of(Host.Runtime).IsRunning(b.GameObject, key);
    }

    /// <summary>
    /// The expected results fit a test for any shared bit, not for a whole flag: Rotate overlaps
    /// Position and so starts both, while 16 belongs to Position but not to Rotate and starts the
    /// move alone.
    /// </summary>
    [Theory]
    [InlineData((E)0, "")]
    [InlineData(E.Sound, "sound")]
    [InlineData(E.Scale, "scale")]
    [InlineData(E.Color | E.Scale, "color scale")]
    [InlineData(E.Rotate, "move rotate")] // the Position flag shares Rotate's bit
    [InlineData(E.Position, "move rotate")]
    [InlineData(E.Scale | E.Position, "scale move rotate")]
    [InlineData((E)16, "move")] // one of Position's own bits alone
    public void A_press_starts_exactly_the_selected_effects(E type, string expected)
    {
        var board = new Board();
        var b = board.Button(d => { d.type = type; d.clip = Click; });
        // The press is sent without event data, so the handler has to work without reading it.
        b.OnPointerDown(null!);
        // Names are added in the fixed order color, scale, move, rotate, sound, and the expected
        // strings must list them in that order.
        var started = new List<string>();
        if (board.Running(b, b.Colorkey))
        {
            started.Add("color");
        }

        if (board.Running(b, b.Scalekey))
        {
            started.Add("scale");
        }

        if (board.Running(b, b.Movekey))
        {
            started.Add("move");
        }

        if (board.Running(b, b.Rotatekey))
        {
            started.Add("rotate");
        }

        if (board.Output.Played.Any(p => p.ClipName == "click"))
        {
            started.Add("sound");
        }

        Assert.Equal(expected, string.Join(' ', started));
    }

    [Fact]
    public void A_ping_pong_pulse_goes_out_and_back_and_a_second_press_restarts_it_from_the_start()
    {
        var board = new Board();
        var b = board.Button(d => { d.type = E.Scale; d.ScaleTime = 0.2f; });
        b.Play();
        Assert.Equal(Vector2.One, b.Transform.LocalScale);
        // ScaleTime covers one leg, not the round trip: after 0.2 s the pulse is close to its peak
        // of 1.1. A full pulse takes 0.4 s, so the 0.5 s run after the second press is enough for
        // it to finish.
        board.Host.RunFor(0.2);
        Assert.True(b.Transform.LocalScale.X > 1.08f);

        b.Play(); // mid-pulse: back to the start at once
        Assert.Equal(Vector2.One, b.Transform.LocalScale);
        board.Host.RunFor(0.5);
        Assert.Equal(Vector2.One, b.Transform.LocalScale);
        Assert.False(board.Running(b, b.Scalekey));
    }

    [Theory]
    [InlineData(L.PingPong, false)]
    [InlineData(L.Ping, false)]
    [InlineData(L.PingPongLoop, true)]
    [InlineData(L.PingLoop, true)]
    public void Loop_modes_end_at_the_start_value_or_run_on(L loop, bool runsOn)
    {
        var board = new Board();
        // Position starts the wiggle as well, so that is cut to one count of 0.01 s while the test
        // follows the height.
        var b = board.Button(d => { d.type = E.Position; d.PosTo = new Vector3(0, 20, 0); d.PosLoop = loop; d.RotCount = 1; d.RotTime = 0.01f; });
        var rt = b.GameObject.AddComponent<RectTransform>();
        b.Play();
        var heights = new List<float>();
        // Sixty frames of 1/60 s make one second, long enough for the modes that do not loop to
        // come to rest.
        for (var i = 0; i < 60; i++)
        {
            board.Host.RunFrames(1);
            heights.Add(rt.AnchoredPosition.Y);
        }

        Assert.Equal(runsOn, board.Running(b, b.Movekey));
        Assert.True(heights.Max() > 15f);
        if (!runsOn)
        {
            Assert.Equal(0f, heights[^1]);
        }

        // Ping snaps back: no value on the way down; PingPong eases down through the middle.
        var between = heights.SkipWhile(h => h < 19f).TakeWhile(h => h > 0f).Any(h => h is > 2f and < 18f);
        // SkipWhile drops the climb up to 19 and TakeWhile stops at the first return to 0, leaving
        // the first descent. Heights of 20, 12, 5, 0 give true, while 20, 0 gives false. The
        // limits 2 and 18 keep samples close to either end from counting as a descent.
        Assert.Equal(loop is L.PingPong or L.PingPongLoop, between);
    }

    [Fact]
    public void A_flip_x_name_mirrors_the_scale_pulse()
    {
        var board = new Board();
        // The name alone turns FlipX on. X is then mirrored through the whole pulse, from -1 to
        // -1.1, while Y goes from 1 to 1.1 as usual.
        var b = board.Button(d => d.type = E.Scale, name: "arrow_flip_x");
        Assert.True(b.FlipX);
        b.Play();
        Assert.Equal(new Vector2(-1, 1), b.Transform.LocalScale);
        board.Host.RunFor(0.1);
        Assert.Equal(-1.1f, b.Transform.LocalScale.X, 2);
        Assert.Equal(1.1f, b.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void Looping_effects_start_again_when_the_button_is_shown_and_others_do_not()
    {
        var board = new Board();
        var looping = board.Button(d => { d.type = E.Scale | E.Color; d.ScaleLoop = L.PingPongLoop; d.ScaleTime = 0.3f; });
        var once = board.Button(d => d.type = E.Scale | E.Color | E.Rotate);
        // Nothing has been pressed yet. Scale runs because its loop mode is a looping one; the
        // colour effect of the same button is selected too but does not loop, so it waits for a
        // press.
        Assert.True(board.Running(looping, looping.Scalekey));
        Assert.False(board.Running(looping, looping.Colorkey));
        Assert.False(board.Running(once, once.Scalekey) || board.Running(once, once.Rotatekey));

        board.Host.RunFor(0.2);
        Assert.NotEqual(Vector2.One, looping.Transform.LocalScale);
        looping.GameObject.SetActive(false);
        Assert.False(board.Running(looping, looping.Scalekey)); // a hidden loop rests at its start
        Assert.Equal(Vector2.One, looping.Transform.LocalScale);
        // A second spent hidden shows that the stopped loop does not carry on in the background.
        board.Host.RunFor(1);
        Assert.Equal(Vector2.One, looping.Transform.LocalScale);
        looping.GameObject.SetActive(true);
        Assert.Equal(Vector2.One, looping.Transform.LocalScale);
        Assert.True(board.Running(looping, looping.Scalekey));
    }

    [Fact]
    public void Buttons_on_one_preset_share_its_record_until_the_preset_is_taken_away()
    {
        var board = new Board();
        var preset = new TweenBtnPreset();
        preset.data.type = E.Scale;
        var a = board.Button(preset: preset);
        var b = board.Button(preset: preset);
        // Sharing is by reference, so the change to ScaleTo below reaches both buttons without
        // another call.
        Assert.Same(preset.data, a.data);
        Assert.Same(preset.data, b.data);

        preset.data.ScaleTo = new Vector3(2, 2, 1);
        a.Play();
        b.Play();
        board.Host.RunFrames(7); // the first frame shows the start; six more reach the peak
        Assert.Equal(2f, a.Transform.LocalScale.X, 2);
        Assert.Equal(2f, b.Transform.LocalScale.X, 2);

        b.Preset = null;
        // With no preset left, the sync gives b a record of its own holding the values shared so
        // far. That is why b keeps a ScaleTo of 2 when the preset moves on to 3, while a still
        // follows the preset.
        b.SyncPreset();
        preset.data.ScaleTo = new Vector3(3, 3, 1);
        Assert.NotSame(preset.data, b.data);
        Assert.Equal(new Vector3(2, 2, 1), b.data.ScaleTo);
        Assert.Same(preset.data, a.data);
    }

    [Fact]
    public void The_wiggle_swings_out_shrinking_and_back_then_rests()
    {
        // 0.6 s over six legs: a tenth of a second each, sampled a thousand times a second.
        var board = new Board(frameSeconds: 0.001f);
        // Rotate also starts the move effect, so PosTo is zero to keep the button in place.
        var b = board.Button(d => { d.type = E.Rotate; d.PosTo = Vector3.Zero; d.RotTime = 0.6f; });
        b.Play();
        // Groups the sampled rotations by RotatedCount, which numbers the legs 1 to 6 while the
        // wiggle runs and is 0 at rest. The 900 frames of 1 ms outlast the 0.6 s wiggle, so the
        // last samples show the resting state.
        var legs = new Dictionary<int, List<float>>();
        for (var i = 0; i < 900; i++)
        {
            board.Host.RunFrames(1);
            if (!legs.TryGetValue(b.RotatedCount, out var list))
            {
                legs[b.RotatedCount] = list = new List<float>();
            }

            list.Add(b.Transform.Rotation);
        }

        Assert.Equal(0, b.RotatedCount);
        Assert.Equal(0f, b.Transform.Rotation);
        // The outward legs peak at 30 divided by the leg number: 30 / 1 = 30, 30 / 3 = 10, 30 / 5
        // = 6.
        Assert.Equal(30f, legs[1].Max(), 0);
        Assert.Equal(10f, legs[3].Max(), 0);
        Assert.Equal(6f, legs[5].Max(), 0);
        foreach (var returning in new[] { 2, 4, 6 })
        {
            // A returning leg starts from about 5 whatever the peak before it was, so the rotation
            // jumps there and then runs down to 0.
            Assert.Equal(5f, legs[returning][0], 1);
            Assert.Equal(0f, legs[returning][^1], 0);
        }
    }

    [Fact]
    public void With_an_image_and_a_text_only_the_text_flashes_and_the_image_keeps_its_start_colour()
    {
        var board = new Board();
        var b = board.Button(d => { d.type = E.Color; d.ColorFromImage = new Color(1, 0, 0); d.ColorToText = new Color(0, 0, 1); });
        b.Play();
        board.Host.RunFor(0.05);
        Assert.Equal(new Color(1, 0, 0), b.image!.Color);
        // The target blue has no red in it, so a falling red channel shows that the text's flash
        // is under way.
        Assert.True(b.text!.Color.R < 0.9f);
    }

    [Fact]
    public void ReadFromTo_takes_one_effect_at_a_time()
    {
        var board = new Board();
        var b = board.Button();
        b.Transform.LocalScale = new Vector2(2, 3);
        b.image!.Color = new Color(0.5f, 0.5f, 0.5f);
        // Copies the current scale into both ends of the effect, filling in 1 for Z: (2, 3)
        // becomes (2, 3, 1).
        b.ReadFromTo(E.Scale);
        b.ReadFromTo(E.Color);
        Assert.Equal(new Vector3(2, 3, 1), b.data.ScaleFrom);
        Assert.Equal(b.data.ScaleFrom, b.data.ScaleTo);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), b.data.ColorToImage);

        var before = Fields(b.data);
        // Sound has no from and to values to read, so the record must stay as it was. A
        // combination of flags is refused with an exception instead.
        b.ReadFromTo(E.Sound);
        Assert.Equal(before, Fields(b.data));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.ReadFromTo(E.Color | E.Scale));
        Assert.Equal("type", e.ParamName);
    }

    [Fact]
    public void FillRefs_makes_keys_unique_per_button_and_appends_again_on_each_call()
    {
        var board = new Board();
        var a = board.Button();
        var b = board.Button();
        var id = a.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("scale_" + id, a.Scalekey);
        Assert.NotEqual(a.Movekey, b.Movekey);
        // Button has already called FillRefs once, so this is the second call. With an id of 7 the
        // move key goes from "move_7" to "move_77".
        a.FillRefs();
        Assert.Equal("move_" + id + id, a.Movekey);
        Assert.Equal("rotate_" + id + id, a.Rotatekey);
        Assert.Same(a.GameObject, a.cachedGo);
        Assert.NotNull(a.text);
    }

    [Fact]
    public void A_button_whose_references_were_never_filled_does_nothing_but_click()
    {
        var board = new Board();
        TweenBtn b = null!;
        board.Host.Build(() =>
        {
            // Built without Board.Button, which would call FillRefs. The visual effects are
            // selected but have no references to work on; the click needs just the clip in the
            // data.
            b = new GameObject("bare").AddComponent<TweenBtn>();
            b.data.type = E.Scale | E.Rotate | E.Color | E.Sound;
            b.data.clip = Click;
        });
        b.Play();
        board.Host.RunFor(0.3);
        Assert.Equal(Vector2.One, b.Transform.LocalScale);
        Assert.Equal(0f, b.Transform.Rotation);
        Assert.Single(board.Output.Played, p => p.ClipName == "click");
    }

    /// <summary>
    /// Turns the public fields into one string of name=value pairs, so that two states of the same
    /// record can be compared in a single assertion.
    /// </summary>
    private static string Fields(TweenBtn.Data d) =>
        string.Join(";", typeof(TweenBtn.Data).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}={f.GetValue(d)}"));
}

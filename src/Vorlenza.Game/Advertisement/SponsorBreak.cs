using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.Advertisement;

/// <summary>
/// The full-screen sponsor break: a house advert for one of the game's trucks on one of its roads. The truck rolls
/// in over scenery sliding past at several depths, its name and slogan pop up, a countdown runs for the break's
/// length under a jingle. Watched to the end, the reward is announced and the truck drives off; closed early, it
/// simply goes, with no reward.
/// </summary>
public sealed class SponsorBreak : Component
{
    public const float EnterSeconds = 1.1f;
    public const float EndCardSeconds = 1.2f;

    /// <summary>How long the advert loops for when the break is shown on its own, with nobody waiting for it.</summary>
    public const float PreviewSeconds = 15f;

    private const float EnterDistance = 1500f;
    private const float LeaveDistance = 1900f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    private Advert[] _adverts = [];
    private Vector2[] _truckHome = [];
    private ParallaxLayer[] _layers = [];
    private float[] _layerHome = [];
    private float _roadSpeed;
    private Transform? _banner;
    private Text? _title;
    private Text? _slogan;
    private Text? _countdown;
    private Image? _progress;
    private Button? _close;
    private Button? _stage;
    private GameObject? _timer;
    private GameObject? _endCard;
    private AudioSource? _jingle;
    private AudioMixerGroup? _group;

    private int _advert;
    private float _seconds;
    private float _elapsed;
    private float _endElapsed;
    private bool _playing;
    private bool _rewarded;
    private bool _preview;
    private Action? _onRewarded;
    private Action? _onHidden;

    /// <summary>The player clicked the advert itself (not its close button).</summary>
    public event Action? Clicked;

    public int AdvertCount => _adverts.Length;

    public bool IsPlaying => _playing;

    /// <summary>The countdown reached its end: the reward has been announced.</summary>
    public bool IsRewarded => _rewarded;

    /// <summary>Whole seconds the countdown shows.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, _seconds - _elapsed));

    /// <summary>The advert playing, or last played.</summary>
    public int CurrentAdvert => _advert;

    /// <summary>The break's own jingle, which plays on while the game's sounds are paused.</summary>
    public AudioSource? Jingle => _jingle;

    /// <summary>The mixer group the jingle plays through, kept audible while the game's groups are silenced.</summary>
    public AudioMixerGroup? Group => _group;

    /// <summary>Takes the parts the scene authors; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _adverts = [.. parts.Adverts];
        _truckHome = [.. _adverts.Select(a => a.Truck != null ? Anchored(a.Truck.Transform) : Vector2.Zero)];
        _layers = [.. parts.Layers];
        _layerHome = [.. _layers.Select(l => l.Strip.AnchoredPosition.X)];
        _roadSpeed = parts.RoadSpeed;
        _banner = parts.Banner;
        _title = parts.Title;
        _slogan = parts.Slogan;
        _countdown = parts.Countdown;
        _progress = parts.Progress;
        _close = parts.Close;
        _stage = parts.Stage;
        _timer = parts.Timer;
        _endCard = parts.EndCard;
        _jingle = parts.Jingle;
        _group = parts.Group;
    }

    /// <summary>
    /// Shows advert <paramref name="advert"/> for <paramref name="seconds"/>. At the end of the countdown
    /// <paramref name="onRewarded"/> runs, then, once the break has gone, <paramref name="onHidden"/>; closed early,
    /// only <paramref name="onHidden"/>, which also runs when anything else takes the break off the screen. False
    /// (and neither runs) when the break cannot be seen, its canvas being hidden.
    /// </summary>
    public bool Play(int advert, float seconds, Action? onRewarded, Action? onHidden)
    {
        Begin(advert, seconds, onRewarded, onHidden, preview: false);
        if (GameObject.ActiveInHierarchy)
        {
            return true;
        }

        _playing = false;
        _onRewarded = null;
        _onHidden = null;
        GameObject.SetActive(false);
        return false;
    }

    /// <summary>Closes the break before its end: no reward.</summary>
    public void ButtonCloseClicked()
    {
        if (_playing && !_rewarded)
        {
            Hide();
        }
    }

    protected override void OnCreate()
    {
        if (_close != null)
        {
            _close.OnClick.AddListener(ButtonCloseClicked);
        }

        if (_stage != null)
        {
            _stage.OnClick.AddListener(() =>
            {
                if (_playing)
                {
                    Clicked?.Invoke();
                }
            });
        }
    }

    /// <summary>Shown with nothing asked of it (the developer's scene option): the adverts loop for a look.</summary>
    protected override void OnShown()
    {
        if (!_playing)
        {
            Begin(0, PreviewSeconds, null, null, preview: true);
        }
    }

    protected override void OnHidden()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        var done = _onHidden;
        _onRewarded = null;
        _onHidden = null;
        done?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!_playing)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _elapsed += dt;
        if (_rewarded)
        {
            _endElapsed += dt;
            if (_endElapsed >= EndCardSeconds)
            {
                if (_preview)
                {
                    Begin(_adverts.Length == 0 ? 0 : (_advert + 1) % _adverts.Length, PreviewSeconds, null, null, preview: true);
                    return;
                }

                Hide();
                return;
            }
        }
        else if (_elapsed >= _seconds)
        {
            _rewarded = true;
            SetShown(_timer, false);
            SetShown(_endCard, true);
            _onRewarded?.Invoke();
        }

        Animate(dt);
        ShowClock();
    }

    private static Vector2 Anchored(Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        return rt != null ? rt.AnchoredPosition : Vector2.Zero;
    }

    private static void Place(Transform t, Vector2 at)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.AnchoredPosition = at;
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null)
        {
            go.SetActive(shown);
        }
    }

    private static float EaseOutCubic(float k) => 1f - MathF.Pow(1f - Math.Clamp(k, 0f, 1f), 3f);

    private static float EaseOutBack(float k)
    {
        k = Math.Clamp(k, 0f, 1f) - 1f;
        const float S = 1.7f;
        return 1f + k * k * ((S + 1f) * k + S);
    }

    private void Begin(int advert, float seconds, Action? onRewarded, Action? onHidden, bool preview)
    {
        _advert = _adverts.Length == 0 ? 0 : Math.Clamp(advert, 0, _adverts.Length - 1);
        _seconds = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        _elapsed = 0f;
        _endElapsed = 0f;
        _rewarded = false;
        _preview = preview;
        _onRewarded = onRewarded;
        _onHidden = onHidden;
        _playing = true;
        for (var i = 0; i < _adverts.Length; i++)
        {
            var shown = i == _advert;
            SetShown(_adverts[i].Truck, shown);
            if (_adverts[i].Scenery != _adverts[_advert].Scenery)
            {
                SetShown(_adverts[i].Scenery, false);
            }
        }

        if (_adverts.Length > 0)
        {
            var a = _adverts[_advert];
            SetShown(a.Scenery, true);
            if (_title != null)
            {
                _title.Value = a.Title;
            }

            if (_slogan != null)
            {
                _slogan.ShowTerm(a.Slogan);
            }
        }

        SetShown(_timer, true);
        SetShown(_endCard, false);
        GameObject.SetActive(true);
        if (_jingle != null)
        {
            _jingle.Play();
        }

        Animate(0f);
        ShowClock();
    }

    private void Hide() => GameObject.SetActive(false);

    private void ShowClock()
    {
        if (_countdown != null)
        {
            _countdown.Value = SecondsLeft.ToString(CultureInfo.InvariantCulture);
        }

        if (_progress != null)
        {
            _progress.FillAmount = _seconds > 0f ? _elapsed / _seconds : 1f;
        }
    }

    private void Animate(float dt)
    {
        var t = _elapsed;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var shift = layer.Period > 0f ? (t * layer.Speed) % layer.Period : 0f;
            layer.Strip.AnchoredPosition = new Vector2(_layerHome[i] - shift, layer.Strip.AnchoredPosition.Y);
        }

        if (_adverts.Length > 0)
        {
            var a = _adverts[_advert];
            if (a.Truck != null)
            {
                var home = _truckHome[_advert];
                var x = home.X - EnterDistance * (1f - EaseOutCubic(t / EnterSeconds));
                if (_rewarded)
                {
                    var k = Math.Clamp(_endElapsed / EndCardSeconds, 0f, 1f);
                    x += LeaveDistance * k * k;
                }

                // The body rides its springs over the road's ripples.
                var bob = 5f * MathF.Sin(t * 8.3f) + 2.5f * MathF.Sin(t * 19f);
                Place(a.Truck.Transform, new Vector2(x, home.Y + bob));
                a.Truck.Transform.LocalRotation = 0.8f * MathF.Sin(t * 4.1f);
            }

            if (a.WheelRadius > 0f)
            {
                var turn = _roadSpeed / a.WheelRadius * dt * RadiansToDegrees;
                foreach (var wheel in a.Wheels)
                {
                    wheel.LocalRotation -= turn;
                }
            }
        }

        if (_banner != null)
        {
            var s = EaseOutBack((t - 0.45f) / 0.4f);
            _banner.LocalScale = new Vector2(s, s);
        }
    }

    /// <summary>One advert: the truck's picture with its wheels, the scenery it drives through, and its words.</summary>
    /// <param name="Title">The truck's name, shown as it stands in every language.</param>
    /// <param name="Slogan">The term of its slogan.</param>
    /// <param name="WheelRadius">The wheels' radius in canvas units, to turn them at the road's speed.</param>
    public sealed record Advert(GameObject? Truck, IReadOnlyList<Transform> Wheels, float WheelRadius, GameObject? Scenery, string Title, string Slogan);

    /// <summary>A strip of scenery that slides left at its speed and repeats every period (canvas units).</summary>
    public sealed record ParallaxLayer(RectTransform Strip, float Speed, float Period);

    /// <summary>What the scene gives the break.</summary>
    public sealed record Parts
    {
        public IReadOnlyList<Advert> Adverts { get; init; } = [];

        public IReadOnlyList<ParallaxLayer> Layers { get; init; } = [];

        /// <summary>The speed of the road strip under the truck, which its wheels keep pace with.</summary>
        public float RoadSpeed { get; init; }

        /// <summary>The name and slogan's plate, which pops up after the truck has arrived.</summary>
        public Transform? Banner { get; init; }

        public Text? Title { get; init; }

        public Text? Slogan { get; init; }

        public Text? Countdown { get; init; }

        /// <summary>A horizontally filled bar of the time gone.</summary>
        public Image? Progress { get; init; }

        public Button? Close { get; init; }

        /// <summary>The advert's surface: a click on it counts as a click on the advert.</summary>
        public Button? Stage { get; init; }

        /// <summary>The countdown and the close button, put away when the reward is announced.</summary>
        public GameObject? Timer { get; init; }

        public GameObject? EndCard { get; init; }

        public AudioSource? Jingle { get; init; }

        public AudioMixerGroup? Group { get; init; }
    }
}

using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Tweening;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Press effects of an interface element: a colour flash of its image and text, a scale pulse, a position nudge,
/// a rotation wiggle and a click, in any mix. Each effect is a keyed tween from its From value to its To value and,
/// by its loop mode, back once or for ever; looping effects also start whenever the element is shown. A button
/// either owns its record or plays a <see cref="TweenBtnPreset"/>'s, so many buttons react alike.
/// </summary>
public sealed partial class TweenBtn : Component, IPointerDownHandler
{
    public TweenBtnPreset? Preset;
    public bool FlipX;
    public Data data = new();
    public GameObject? cachedGo;
    public Transform? cachedTr;
    public Image? image;
    public Text? text;
    public string Movekey = "move_";
    public string Scalekey = "scale_";
    public string Colorkey = "color_";
    public string Rotatekey = "rotate_";

    // The preset seen by the last sync: empty at creation, so a button with a preset always plays its record.
    private TweenBtnPreset? lastPreset;

    /// <summary>Legs of the current rotation wiggle already started; 0 when none runs.</summary>
    public int RotatedCount { get; private set; }

    /// <summary>The selected effects as the number they are stored as.</summary>
    public int typeInt => (int)data.type;

    private TweenSystem Tweens => TweenSystem.Of(Runtime);

    /// <summary>
    /// Takes the preset's record, shared, when a preset appears; keeps an own copy of the record when the preset is
    /// taken away, so the button no longer follows it.
    /// </summary>
    public void SyncPreset()
    {
        if (lastPreset is null && Preset is not null)
        {
            data = Preset.data;
        }
        else if (lastPreset is not null && Preset is null)
        {
            data = data.Copy();
        }

        lastPreset = Preset;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (data.type != 0)
        {
            Play();
        }
    }

    /// <summary>Starts every selected effect from its forward leg: colour, scale, position, rotation, then the click.</summary>
    public void Play()
    {
        var type = data.type;
        if (Selected(type, EffectType.Color))
        {
            ColorEffects();
        }

        if (Selected(type, EffectType.Scale))
        {
            ScaleEffect();
        }

        if (Selected(type, EffectType.Position))
        {
            PositionEffect();
        }

        if (Selected(type, EffectType.Rotate))
        {
            TweenRotate();
        }

        if (Selected(type, EffectType.Sound))
        {
            PlaySound();
        }
    }

    public void PlaySound()
    {
        if (data.clip is { } clip)
        {
            if (AudioController.Instance != null) AudioController.Instance.PlayUI(clip);
        }
    }

    /// <summary>Starts the rotation wiggle's next leg: from the rest angle towards the swing angle.</summary>
    public void TweenRotate() => RotateLeg(data.RotFrom, data.RotTo);

    /// <summary>Authoring: copies the element's current state into both ends of one effect.</summary>
    public void ReadFromTo(EffectType type)
    {
        switch (type)
        {
            case EffectType.Color:
                if (image != null)
                {
                    data.ColorFromImage = data.ColorToImage = image.Color;
                }

                if (text != null)
                {
                    data.ColorFromText = data.ColorToText = text.Color;
                }

                break;
            case EffectType.Rotate:
                data.RotFrom = data.RotTo = (cachedTr ?? Transform).LocalRotation;
                break;
            case EffectType.Scale:
                var s = (cachedTr ?? Transform).LocalScale;
                data.ScaleFrom = data.ScaleTo = new Vector3(s, 1f);
                break;
            case EffectType.Position:
                data.PosFrom = data.PosTo = LocalPosition(cachedTr ?? Transform);
                break;
            case EffectType.Sound:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "One effect at a time.");
        }
    }

    /// <summary>
    /// Authoring: fills each empty reference from the own object, syncs the preset, then makes the tween keys this
    /// button's own by appending its instance identifier (again on every call).
    /// </summary>
    public void FillRefs()
    {
        if (cachedGo == null) cachedGo = GameObject;
        if (image == null) image = GetComponent<Image>();
        cachedTr ??= Transform;
        if (text == null) text = GetComponentInChildren<Text>();
        SyncPreset();
        var id = InstanceId.ToString(CultureInfo.InvariantCulture);
        Movekey += id;
        Scalekey += id;
        Colorkey += id;
        Rotatekey += id;
    }

    protected override void OnCreate()
    {
        if (!FlipX && Name.Contains("flip_x", StringComparison.Ordinal))
        {
            FlipX = true;
        }

        SyncPreset();
    }

    protected override void OnShown()
    {
        var type = data.type;
        if (Selected(type, EffectType.Scale) && IsLoop(data.ScaleLoop))
        {
            ScaleEffect();
        }

        if (Selected(type, EffectType.Position) && IsLoop(data.PosLoop))
        {
            PositionEffect();
        }

        if (Selected(type, EffectType.Color) && IsLoop(data.ColorLoop))
        {
            ColorEffects();
        }
    }

    /// <summary>
    /// A looping effect stops with its element and rests at its start: unseen, its legs would run on for ever, each
    /// making new tweens. It starts again when the element shows.
    /// </summary>
    protected override void OnHidden()
    {
        var type = data.type;
        var go = cachedGo;
        if (go == null)
        {
            return;
        }

        var tr = cachedTr ?? Transform;
        if (Selected(type, EffectType.Scale) && IsLoop(data.ScaleLoop) && Tweens.Stop(go, Scalekey))
        {
            var rest = Mirror(data.ScaleFrom, FlipX);
            tr.LocalScale = new Vector2(rest.X, rest.Y);
        }

        if (Selected(type, EffectType.Position) && IsLoop(data.PosLoop))
        {
            Tweens.Stop(go, Movekey);
        }

        if (Selected(type, EffectType.Color) && IsLoop(data.ColorLoop))
        {
            Tweens.Stop(go, Colorkey);
        }
    }

    private static bool Selected(EffectType type, EffectType flag) => ExtensionTools.Contains(type, flag);

    private static bool IsLoop(Looping loop) => loop is Looping.PingPongLoop or Looping.PingLoop;

    /// <summary>An element's place in its parent: the anchored position on the interface, else the transform's.</summary>
    private static Vector3 LocalPosition(Transform tr)
    {
        var rt = tr.GameObject.GetComponent<RectTransform>();
        return rt != null ? new Vector3(rt.AnchoredPosition, tr.LocalPosition.Z) : tr.LocalPosition;
    }

    private static Vector3 Mirror(Vector3 v, bool flip) => flip ? v with { X = -v.X } : v;

    /// <summary>Legs of a scale or position effect: cubic ease-in-out under the effect's key.</summary>
    private Func<Vector3, Vector3, Tween> Motion(string key, float time, Action<Vector3> set) =>
        (a, b) => Tweens.Value(cachedGo!, a, b, time, (v, _) => set(v), key).SetEase(Ease.InOutCubic);

    private void ScaleEffect()
    {
        if (cachedGo == null)
        {
            return;
        }

        var tr = cachedTr ?? Transform;
        void Set(Vector3 v) => tr.LocalScale = new Vector2(v.X, v.Y);
        Leg(Mirror(data.ScaleFrom, FlipX), Mirror(data.ScaleTo, FlipX), data.ScaleLoop, Set, ScaleEffect, Motion(Scalekey, data.ScaleTime, Set));
    }

    private void PositionEffect()
    {
        if (cachedGo == null)
        {
            return;
        }

        var tr = cachedTr ?? Transform;
        var rt = tr.GameObject.GetComponent<RectTransform>();
        void Set(Vector3 v)
        {
            tr.LocalPosition = v;

            // The interface lays elements out from their anchored position, so that is where a nudge shows.
            if (rt != null)
            {
                rt.AnchoredPosition = new Vector2(v.X, v.Y);
            }
        }

        Leg(Mirror(data.PosFrom, FlipX), Mirror(data.PosTo, FlipX), data.PosLoop, Set, PositionEffect, Motion(Movekey, data.PosTime, Set));
    }

    private void ColorEffects()
    {
        // Both share one key: with an image and a text, the text's flash replaces the image's just after it set
        // its start colour, so only the text animates.
        if (image != null)
        {
            ColorEffect(image, data.ColorFromImage, data.ColorToImage);
        }

        if (text != null)
        {
            ColorEffect(text, data.ColorFromText, data.ColorToText);
        }
    }

    private void ColorEffect(Graphic target, Color from, Color to)
    {
        if (cachedGo == null)
        {
            return;
        }

        // A restart keeps the colours the effect began with.
        void Restart() => ColorEffect(target, from, to);
        void Set(Color c) => target.Color = c;
        var key = Colorkey;
        var time = data.ColorTime;
        Leg(from, to, data.ColorLoop, Set, Restart, (a, b) => Tweens.Value(cachedGo, a, b, time, (c, _) => Set(c), key).SetEase(Ease.OutQuad));
    }

    /// <summary>
    /// The forward leg and, by the loop mode, the way back, a snap back, or the whole effect again. Each leg shows
    /// its start value at once, as the effect starts.
    /// </summary>
    private static void Leg<T>(T from, T to, Looping loop, Action<T> set, Action restart, Func<T, T, Tween> tween)
    {
        set(from);
        tween(from, to).OnComplete(() =>
        {
            switch (loop)
            {
                case Looping.PingPong:
                case Looping.PingPongLoop:
                    set(to);
                    tween(to, from).OnComplete(() =>
                    {
                        if (loop == Looping.PingPongLoop)
                        {
                            restart();
                        }
                    });
                    break;
                case Looping.Ping:
                    set(from);
                    break;
                default:
                    restart();
                    break;
            }
        });
    }

    /// <summary>
    /// One leg of the wiggle, numbered by <see cref="RotatedCount"/>: the swing shrinks as the legs go on, the
    /// return legs swing back. Leg 0 holds the rest angle; its swing would be a division by zero.
    /// </summary>
    private void RotateLeg(float from, float toward)
    {
        if (cachedGo == null)
        {
            return;
        }

        var n = 2 * Math.Max(1, data.RotCount);
        var k = RotatedCount;
        var end = k == 0 ? from : toward / ((float)k / n);
        var tr = cachedTr ?? Transform;
        tr.Rotation = from;
        Tweens.Value(cachedGo, from, end, data.RotTime / n, (a, _) => tr.Rotation = a, Rotatekey)
            .SetEase(Ease.InOutCubic)
            .OnComplete(() =>
            {
                if (RotatedCount < n)
                {
                    RotatedCount++;
                    if (RotatedCount % 2 == 1)
                    {
                        RotateLeg(data.RotFrom, data.RotTo);
                    }
                    else
                    {
                        RotateLeg(data.RotTo, data.RotFrom);
                    }
                }
                else
                {
                    RotatedCount = 0;
                }
            });
    }
}

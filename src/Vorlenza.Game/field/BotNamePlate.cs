using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Game.Field;

/// <summary>
/// Keeps a bot's flag and name centred over its truck as one line: the flag is the plate's own picture, the name a
/// label just right of it, and the pair is centred on the point the plate follows. Laid out again only when the
/// name or the flag changes.
/// </summary>
public sealed class BotNamePlate : Component
{
    public Text? label;
    public float gap = 12f;

    private string? _laidOutFor;
    private bool _laidOutWithFlag;

    protected override void OnLateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var image = GetComponent<Image>();
        if (!label || !rt)
        {
            return;
        }

        var name = label!.Value;
        var withFlag = image && image!.Enabled && image.Sprite is not null;
        if (ReferenceEquals(name, _laidOutFor) && withFlag == _laidOutWithFlag)
        {
            return;
        }

        _laidOutFor = name;
        _laidOutWithFlag = withFlag;
        var flagWidth = MathF.Max(1f, rt!.SizeDelta.X);
        var nameWidth = Runtime.Render.Backend.MeasureText(name, label.FontSize, label.Bold).X;
        var centre = withFlag ? (flagWidth + gap + nameWidth) / 2f : flagWidth + gap + (nameWidth / 2f);
        rt.Pivot = new Vector2(centre / flagWidth, rt.Pivot.Y);
        var follower = GetComponent<UIWorldFollower>();
        if (follower != null)
        {
            follower.width = withFlag ? flagWidth + gap + nameWidth : nameWidth;
        }
    }
}

using System.Collections;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The shop every garage panel sends the player to when a balance is short: offers to top the wallet up and ways
/// to earn, in a list that always opens at its start.
/// </summary>
public sealed class UIWindowShop : AbstractWindow
{
    private ScrollRect? _scrollRect;
    private Button? _freeSilverButton;
    private Button? _freeGoldButton;
    private Action? _freeSilver;
    private Action? _freeGold;
    private float _offerGap;

    /// <summary>Takes the window's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _scrollRect = parts.ScrollRect;
        _freeSilverButton = parts.FreeSilverButton;
        _freeGoldButton = parts.FreeGoldButton;
        _offerGap = parts.OfferGap;
        ShowOffers();
    }

    /// <summary>
    /// Offers free silver and free gold for rewarded videos: each action plays its video. An offer without an
    /// action is not shown, which is how the shop stands while the game has no rewarded videos.
    /// </summary>
    public void OfferVideos(Action? freeSilver, Action? freeGold)
    {
        _freeSilver = freeSilver;
        _freeGold = freeGold;
        ShowOffers();
    }

    protected override void OnCreate()
    {
        if (_freeSilverButton)
        {
            _freeSilverButton!.OnClick.AddListener(() => _freeSilver?.Invoke());
        }

        if (_freeGoldButton)
        {
            _freeGoldButton!.OnClick.AddListener(() => _freeGold?.Invoke());
        }
    }

    protected override void OnShown() => StartRoutine(ResetScroll());

    // Once this frame has laid the list out, so the reset sees its real size.
    private IEnumerator ResetScroll()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_scrollRect)
        {
            _scrollRect!.NormalizedPosition = Vector2.Zero;
        }
    }

    private void ShowOffers()
    {
        ShowOffer(_freeSilverButton, _freeSilver);
        ShowOffer(_freeGoldButton, _freeGold);
        ArrangeOffers();
    }

    /// <summary>
    /// Lines the shown cards of the list up from the left with the gap between them, and sizes the list to them:
    /// an offer that is not shown leaves no hole. A list narrower than its view is centred in it.
    /// </summary>
    private void ArrangeOffers()
    {
        var content = _scrollRect ? _scrollRect!.Content : null;
        if (!content)
        {
            return;
        }

        var x = 0f;
        foreach (var child in content!.Transform.Children)
        {
            var card = child.GameObject.GetComponent<RectTransform>();
            if (!child.GameObject.ActiveSelf || !card)
            {
                continue;
            }

            card!.AnchorMin = card.AnchorMax = new Vector2(0f, 0.5f);
            card.Pivot = new Vector2(0f, 0.5f);
            card.AnchoredPosition = new Vector2(x, 0f);
            x += card.SizeDelta.X + _offerGap;
        }

        var width = MathF.Max(0f, x - _offerGap);
        var view = _scrollRect!.Viewport ? _scrollRect.Viewport! : _scrollRect.GetComponent<RectTransform>();
        var viewWidth = view ? view!.SizeDelta.X : width;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
        content.AnchoredPosition = new Vector2(MathF.Max(0f, (viewWidth - width) / 2f), 0f);
    }

    // The offer's card is the button's parent: it comes and goes with its action.
    private static void ShowOffer(Button? button, Action? action)
    {
        if (!button)
        {
            return;
        }

        var parent = button!.Transform.Parent;
        var card = parent != null ? parent.GameObject : button.GameObject;
        card.SetActive(action is not null);
    }

    /// <summary>What the scene gives the window.</summary>
    public sealed record Parts
    {
        public ScrollRect? ScrollRect { get; init; }

        /// <summary>The free-silver offer's button, on its card.</summary>
        public Button? FreeSilverButton { get; init; }

        public Button? FreeGoldButton { get; init; }

        /// <summary>Space between two cards of the list.</summary>
        public float OfferGap { get; init; }
    }
}

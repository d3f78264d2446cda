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

    /// <summary>Takes the window's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _scrollRect = parts.ScrollRect;
        _freeSilverButton = parts.FreeSilverButton;
        _freeGoldButton = parts.FreeGoldButton;
        ShowOffer(_freeSilverButton, _freeSilver);
        ShowOffer(_freeGoldButton, _freeGold);
    }

    /// <summary>
    /// Offers free silver and free gold for rewarded videos: each action plays its video. An offer without an
    /// action is not shown, which is how the shop stands while the game has no rewarded videos.
    /// </summary>
    public void OfferVideos(Action? freeSilver, Action? freeGold)
    {
        _freeSilver = freeSilver;
        _freeGold = freeGold;
        ShowOffer(_freeSilverButton, _freeSilver);
        ShowOffer(_freeGoldButton, _freeGold);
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
    }
}

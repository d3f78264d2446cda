using Vorlenza.Engine;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// Base of every window and garage panel: visible exactly when its object is active. Derived windows react in
/// their when-shown and when-hidden steps (OnShown / OnHidden), which run only on a real change.
/// </summary>
public abstract class AbstractWindow : Component
{
    public bool IsVisible => GameObject.ActiveSelf;

    public void SetVisibility(bool isVisible) => GameObject.SetActive(isVisible);

    public void Close() => SetVisibility(false);
}

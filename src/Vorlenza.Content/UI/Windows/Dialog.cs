using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>A window built on the shared frame: its component, the card its contents go on, and its close button.</summary>
public sealed record Dialog<T>(T Window, Transform Card, Button? Close)
    where T : AbstractWindow;

using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Tabs over pages: the tabs are a toggle group, and the page of the tab that is on is the one shown. The tab last
/// chosen stays chosen when the window opens again.
/// </summary>
public sealed class UITabs : Component
{
    private Toggle[] _tabs = [];
    private GameObject[] _pages = [];

    public int Current { get; private set; }

    /// <summary>Takes the tab toggles and their pages, in the same order.</summary>
    public void Configure(IReadOnlyList<Toggle> tabs, IReadOnlyList<GameObject> pages)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(pages);
        if (tabs.Count != pages.Count)
        {
            throw new ArgumentException("Every tab needs its page.", nameof(pages));
        }

        _tabs = [.. tabs];
        _pages = [.. pages];
    }

    public void Select(int index)
    {
        if ((uint)index >= (uint)_tabs.Length)
        {
            return;
        }

        Current = index;
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabs[i].SetIsOnWithoutNotify(i == index);
            _pages[i].SetActive(i == index);
        }
    }

    protected override void OnCreate()
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            var index = i;
            _tabs[i].ValueChanged += on =>
            {
                if (on)
                {
                    Select(index);
                }
            };
        }

        Select(0);
    }

    protected override void OnShown() => Select(Current);
}

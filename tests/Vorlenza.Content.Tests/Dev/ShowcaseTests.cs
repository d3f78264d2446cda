/*
 * Checks the showcase, which opens one piece of content in a scene of its own, chosen by a name of
 * the form kind:piece. One test compares the list of names with the layouts and trucks that exist;
 * the other opens each name in a fresh headless host and looks at the draw list.
 */
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Dev;
using Vorlenza.Content.UI;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Tests.Dev;

public sealed class ShowcaseTests
{
    public static TheoryData<string> Names => [.. Showcase.Names];

    [Fact]
    public void Every_layout_and_truck_has_a_name_and_a_name_nobody_has_is_refused()
    {
        var names = Showcase.Names;
        // Compares what follows the colon: "window:UIWindowSettings" gives "UIWindowSettings".
        // Without a colon IndexOf is -1, so the whole name is kept.
        Assert.All(CanvasLayout.All, l => Assert.Contains(l.Name, names.Select(n => n[(n.IndexOf(':') + 1)..])));
        Assert.All(TruckArt.Roster, t => Assert.Contains("truck:" + t.Layout.Id, names));
        Assert.Contains("window:UIWindowSettings", names);
        Assert.Contains("panel:CarStatePanel", names);
        Assert.Contains("prop:crate", names);
        Assert.Throws<ArgumentException>(() => Showcase.Install(new HeadlessHost().Runtime, "window:NoSuchWindow"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_name_opens_a_scene_that_draws_its_piece(string name)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        // Install returns the scene to start, so it has to run before Start.
        host.Start(Showcase.Install(host.Runtime, name));
        host.RunFrames(3);
        Assert.Equal(Showcase.SceneName, host.Runtime.Scenes.ActiveScene.Name);
        host.Runtime.Render.BuildList();

        // More than the stage's ground alone.
        Assert.True(host.Runtime.Render.List.Count > 1, $"{name} draws {host.Runtime.Render.List.Count} things");
    }
}

/*
 * Checks how a SimpleGradient recolours the vertices of an Image's mesh. Make builds an image of
 * 100 by 50 with the effect on it and lays it out under a canvas. A test then either rebuilds the
 * image and reads its mesh, or passes ModifyMesh a quad of its own. ColourAt finds vertices by
 * position, so the expected corners depend on the rect that Make places.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.Tests.UI;

public sealed class SimpleGradientTests
{
    private static (Image Image, SimpleGradient Gradient) Make(Color tint)
    {
        var host = new HeadlessHost();
        Image img = null!;
        SimpleGradient g = null!;
        host.Build(() =>
        {
            var go = new GameObject("img");
            go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
            img = go.AddComponent<Image>();
            img.Color = tint;
            g = go.AddComponent<SimpleGradient>();
        });
        // Lay the rect out as the canvas would.
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        img.Transform.SetParent(canvas.Transform, false);
        host.Runtime.Render.Layout();
        return (img, g);
    }

    /// <summary>
    /// Compares positions exactly and returns the first match. A missing corner throws, so a
    /// misplaced mesh fails the test instead of yielding a default colour.
    /// </summary>
    private static Color32 ColourAt(MeshData m, float x, float y)
    {
        for (var i = 0; i < m.Count; i++)
        {
            if (m[i].Position == new Vector2(x, y))
            {
                return m[i].Color;
            }
        }

        throw new InvalidOperationException("no vertex there");
    }

    [Fact]
    public void Default_gradient_runs_white_to_black_left_to_right_keeping_alpha()
    {
        var (img, _) = Make(new Color(1, 1, 1, 0.5f));
        img.Rebuild();
        Assert.Equal(new Color32(255, 255, 255, 128), ColourAt(img.Mesh, 0, 0)); // 0.5 × 255 = 127.5, half to even: 128
        Assert.Equal(new Color32(0, 0, 0, 128), ColourAt(img.Mesh, 100, 50));
    }

    [Fact]
    public void Top_to_bottom_puts_the_start_colour_on_top()
    {
        var (img, g) = Make(Color.White);
        g.Configure(Color.White, Color.Black, GradientDirection.TopToBottom);
        // Replaces the white and black given to Configure but keeps its direction; y grows
        // upwards, so red belongs at y = 50.
        g.SetColors(Color.Red, Color.Blue);
        img.SetVerticesDirty();
        img.Rebuild();
        Assert.Equal(new Color32(255, 0, 0), ColourAt(img.Mesh, 0, 50));
        Assert.Equal(new Color32(0, 0, 255), ColourAt(img.Mesh, 0, 0));
        Assert.Equal(0, g.CachedVertexCount);
    }

    [Fact]
    public void Vertices_outside_the_rect_take_the_nearer_edge_and_white_gradients_keep_the_colour()
    {
        var (_, g) = Make(Color.White);
        g.SetColors(Color.White, Color.White);
        var mesh = new MeshData();
        // The quad overhangs the 0 to 100 rect by 20 on the left and 30 on the right.
        mesh.AddQuad(new Vector2(-20, 0), new Vector2(130, 50), new Color32(255, 0, 0), Vector2.Zero, Vector2.One);
        g.ModifyMesh(mesh);
        Assert.Equal(new Color32(255, 0, 0), mesh[0].Color);

        g.SetColors(Color.White, Color.Black);
        // Works on the mesh the first pass already changed, which is still red because multiplying
        // by white alters nothing.
        g.ModifyMesh(mesh);
        Assert.Equal(new Color32(255, 0, 0), ColourAt(mesh, -20, 0));
        Assert.Equal(new Color32(0, 0, 0), ColourAt(mesh, 130, 50));
    }

    [Fact]
    public void A_disabled_effect_leaves_the_mesh_untouched_and_bounds_of_nothing_are_zero()
    {
        var (img, g) = Make(Color.White);
        g.Enabled = false;
        img.SetVerticesDirty();
        img.Rebuild();
        // This corner would be black under the default gradient, so white shows that the effect
        // was skipped.
        Assert.Equal(new Color32(255, 255, 255), ColourAt(img.Mesh, 100, 50));
        Assert.Equal(new Rect(0, 0, 0, 0), SimpleGradient.GetMeshBounds(new List<UIVertex>()));
    }
}

/*
 * Checks the order in which a DrawList hands back its commands, how it treats extreme sort keys,
 * and that Clear empties it. The tests submit commands of several kinds, call Sort, then walk
 * Items and use each item's index to find the command in the array for its kind. Sprite colours,
 * vertex counts and text serve as labels that tell the commands apart.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void World_commands_sort_by_layer_order_and_submission_and_screen_commands_follow_as_submitted()
    {
        var list = new DrawList();
        list.AddText().Text = "title";
        // Red and blue share layer 2 and order 0, so only submission order can put red first.
        list.AddSprite(layer: 2, order: 0).Color = Color.Red;
        list.BeginClip(new Vector4(0, 0, 10, 10));
        list.AddMesh(DrawSpace.Screen).VertexCount = 3;
        list.EndClip();
        list.AddMesh(DrawSpace.World, layer: 1, order: 5).VertexCount = 6;
        list.AddSprite(layer: 1, order: -3).Color = Color.Green;
        list.AddSprite(layer: 2, order: 0).Color = Color.Blue;
        list.Sort();

        // The index is only meaningful together with the kind, since sprites, meshes and texts
        // each have their own array.
        var order = list.Items.ToArray().Select(i => i.Kind switch
        {
            DrawKind.Sprite => "sprite " + Name(list.Sprites[i.Index].Color),
            DrawKind.Mesh => $"mesh {list.Meshes[i.Index].VertexCount}",
            DrawKind.Text => "text " + list.Texts[i.Index].Text,
            _ => i.Kind.ToString(),
        });
        Assert.Equal(
            new[] { "sprite green", "mesh 6", "sprite red", "sprite blue", "text title", "ClipBegin", "mesh 3", "ClipEnd" },
            order);
        Assert.Equal(new Vector4(0, 0, 10, 10), list.Clips[0].Rect);
    }

    [Fact]
    public void Orders_and_layers_past_their_range_share_its_end_and_keep_submission_order()
    {
        var list = new DrawList();
        // Red and green both lie past the end of the range and tie, so red stays first although
        // its order is larger. Blue, at 524286, is still inside the range and sorts before them.
        list.AddSprite(0, int.MaxValue).Color = Color.Red;
        list.AddSprite(0, 1 << 19).Color = Color.Green;
        list.AddSprite(0, (1 << 19) - 2).Color = Color.Blue;
        list.AddSprite(int.MinValue, 0).Color = Color.White;
        list.Sort();

        Assert.Equal(new[] { "white", "blue", "red", "green" }, list.Items.ToArray().Select(i => Name(list.Sprites[i.Index].Color)));
        // The item still reports the order it was given; only its place in the sort is limited.
        Assert.Equal(int.MaxValue, list.Items[2].Order);
    }

    [Fact]
    public void A_cleared_list_keeps_no_command_of_any_kind()
    {
        var list = new DrawList();
        list.AddSprite(0, 0);
        list.AddMesh(DrawSpace.World);
        list.AddText();
        list.BeginClip(default);
        list.EndClip();
        list.AddVertices(3, out _);
        list.Clear();
        list.AddText().Text = "again";
        list.Sort();

        Assert.Equal(1, list.Count);
        Assert.True(list.Sprites.IsEmpty && list.Meshes.IsEmpty && list.Clips.IsEmpty && list.Vertices.IsEmpty);
        // Looking the text up through the item's index shows that new indices match the emptied
        // arrays.
        Assert.Equal("again", list.Texts[list.Items[0].Index].Text);
    }

    private static string Name(Color c) =>
        c == Color.Red ? "red" : c == Color.Green ? "green" : c == Color.Blue ? "blue" : c == Color.White ? "white" : c.ToString();
}

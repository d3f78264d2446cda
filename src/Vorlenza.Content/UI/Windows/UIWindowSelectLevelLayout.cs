/*
 * Builds the level page: a dialog card, a grid of level tiles, the two page arrows and the page
 * caption, all handed to the window component at the end. LevelTile makes each tile and gives it
 * RoadPicture as a callback, so a tile can ask for the landscape of a level by number and nothing
 * here ties a tile to a fixed level.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// Level select: ten levels to a page in two rows of five, each a tile with its number and three star slots, a
/// padlock on the ones still closed, and round arrows either side of the page.
/// </summary>
public sealed class UIWindowSelectLevelLayout : WindowLayout<UIWindowSelectLevel>
{
    private const int W = 1500;
    private const int H = 860;
    private const int Tile = 210;
    private const int Gap = 36;

    public override int Order => 60;

    public override UIWindowSelectLevel Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowSelectLevel>(parent, "SelectLevelTitle", new Vector2(W, H), closable: true);
        var card = dialog.Card;
        var page = Ui.Label("Page", card, Ui.TopCenter, new Vector2(0, -128), new Vector2(600, 60), "1 – 10", 40, Palette.Muted, bold: true);

        // Five tiles and four gaps make 1194 across, two tiles and one gap 456 down; the 5 here
        // must match the column count in the loop below.
        var grid = Ui.Node("Levels", card, Ui.Center, new Vector2(0, -36), new Vector2((5 * Tile) + (4 * Gap), (2 * Tile) + Gap));
        var buttons = new ButtonSelectLevel?[UIWindowSelectLevel.ButtonsCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Index 7 gives column 2, row 1, so the tile lands at (492, -246); y is negative
            // because rows run down from the top left corner.
            var col = i % 5;
            var row = i / 5;
            buttons[i] = LevelTile(grid.Transform, i, new Vector2(col * (Tile + Gap), -row * (Tile + Gap)), presets);
        }

        var left = RaceKit.RoundButton(card, "buttonSwitchLeft", Ui.MiddleLeft, new Vector2(30, -36), 120, RaceArt.Icon.Left, presets);
        var right = RaceKit.RoundButton(card, "buttonSwitchRight", Ui.MiddleRight, new Vector2(-30, -36), 120, RaceArt.Icon.Right, presets);
        Ui.Term("Hint", card, Ui.BottomCenter, new Vector2(0, 40), new Vector2(W - 200, 60), "SelectLevelHint", 36, Palette.Cream);

        var window = dialog.Window;
        window.Configure(buttons, dialog.Close, left, right, page);
        return window;
    }

    /// <summary>The little landscape of a level's road: its ground kind's sky and soil, a gold sun on a bonus road.</summary>
    private static Sprite RoadPicture(int level)
    {
        // The level number leads to a road, the road to its definition, and that to the ground
        // kind whose colours paint the scene.
        var def = RoadContent.Definition(RaceRules.RoadOfLevel(level));
        var k = GroundKinds.Of(def.Kind);
        var top = def.Kind == GroundKinds.Snow ? Color.FromHex("#F4F8FF") : def.Kind == GroundKinds.Sand ? k.Dust : Palette.Grass;
        // The size, 190 by 96, repeats that of the "road" panel in LevelTile, so change both
        // together.
        return RaceArt.LevelScene(Tile - 20, 96, k.SkyTop, k.SkyHorizon, k.SoilTop, top, def.MaxReward == Game.Core.Game.SuperRewardMax);
    }

    private static ButtonSelectLevel LevelTile(Transform grid, int index, Vector2 at, ButtonPresets presets)
    {
        var img = Ui.Panel("level" + index, grid, Ui.TopLeft, at, new Vector2(Tile, Tile), Color.White, UiArt.Plate(Tile, Tile, 36, UiArt.ButtonTop, UiArt.ButtonBottom, 5));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.Colors = button.Colors with { Disabled = Color.FromHex("#7D8899") };
        // Created without a sprite, as the level isn't known yet; RoadPicture supplies one later.
        var picture = Ui.Panel("road", img.Transform, Ui.BottomCenter, new Vector2(0, 10), new Vector2(Tile - 20, 96), Color.White);
        picture.RaycastTarget = false;
        var caption = Ui.Label("levelCaption", img.Transform, Ui.TopCenter, new Vector2(0, -14), new Vector2(Tile, 100), "1", 80, Palette.Cream, bold: true);
        var stars = new Image?[3];
        for (var s = 0; s < 3; s++)
        {
            // Gives (-56, 22), (0, 32) and (56, 22), so the middle star sits 10 higher. The slots
            // overlap the picture and are created after it to be drawn on top.
            var at2 = new Vector2((s - 1) * 56, 22 + (s == 1 ? 10 : 0));
            var slot = Ui.Panel("slot" + s, img.Transform, Ui.BottomCenter, at2, new Vector2(52, 52), Color.White, RaceArt.Star(52, full: false));
            slot.RaycastTarget = false;
            slot.RectTransform.Pivot = new Vector2(0.5f, 0f);
            // Only the full star goes into the array; the empty one is its parent, so it still
            // shows when the full one is hidden.
            stars[s] = RaceKit.Picture("star" + s, slot.Transform, RaceArt.Star(52, full: true));
        }

        var padlock = Ui.Panel("lock", img.Transform, Ui.TopRight, new Vector2(-10, -10), new Vector2(64, 64), Color.White, RaceArt.Pictogram(RaceArt.Icon.Lock, 64));
        padlock.RaycastTarget = false;
        padlock.GameObject.SetActive(false);
        DialogParts.Press(button, presets.Press);

        var level = img.GameObject.AddComponent<ButtonSelectLevel>();
        // Comes last because it takes the parts built above; RoadPicture is passed as a method,
        // not called here.
        level.Configure(caption, stars, button, padlock.GameObject, picture, RoadPicture);
        return level;
    }
}

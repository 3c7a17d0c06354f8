/*
 * Builds the nine-grid draw's objects in code and hands the parts that change in play to a
 * GirdPanel. Build makes the window, calls BuildBox for each id below GirdBoxes.Count, and then
 * adds the side column with its texts and buttons. BuildBox reads the prize from RewardCatalogue
 * as it builds, so a box's picture and amount are set at that moment. The box id ties it all
 * together: it is the catalogue index, the array index and the id stored on both components.
 */
using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The nine-grid's window: three rows of three nailed crates on the left, each hiding one
/// prize (box id n in reading order holds prize n), and on the right what the grid is, the
/// prizes left, the free draw and the video draw.
/// </summary>
internal static class GirdPanelLook
{
    private const float Cell = 230f;
    /// <summary>
    /// Centre to centre, so boxes of 230 stand 20 apart. Three of them span 730 of the 760-wide
    /// grid, which leaves 15 at each edge.
    /// </summary>
    private const float Pitch = 250f;
    private static readonly Vector2 GridCentre = new(-260f, -55f);

    public static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<GirdPanel>();
        var window = Window(panel, new Vector2(1440f, 1000f), ("九宫格抽奖", "Nine-grid draw"));
        panel.sprites = [Icons.Coin, Icons.Stamina];

        var grid = Rect("Grid", window, GridCentre, new Vector2(Pitch * 3f + 10f));
        var gridFace = Paint(grid, Theme.Inset, 16f);
        gridFace.OutlineColor = Theme.PanelEdge.WithAlpha(0.5f);
        gridFace.OutlineWidth = 2f;
        // Both arrays are indexed by box id, so items[4] and imgs[4] belong to the same box.
        var items = new GirdItem[GirdBoxes.Count];
        var imgs = new GirdImg[GirdBoxes.Count];
        for (int id = 0; id < GirdBoxes.Count; id++)
            (items[id], imgs[id]) = BuildBox(grid, id);
        panel.Items = items;
        panel.imgs = imgs;

        var side = Rect("Side", window, new Vector2(440f, -40f), new Vector2(520f, 800f));
        Label(side, "Hint", new Vector2(0f, 280f), new Vector2(520f, 150f),
            ("打开箱子,领取里面的奖励。每个奖励只能领取一次", "Open a crate to take the prize inside. Each prize can be won only once"), 34f).Wrap = true;
        panel.leftText = Label(side, "Left", new Vector2(0f, 150f), new Vector2(520f, 60f), "", 38f, Theme.Gold);
        panel.leftText.Bold = true;

        // Both draw buttons take the same spot, so they overlap if shown together.
        panel.freeBtn = Button(side, "FreeBtn", Vector2.Zero, new Vector2(440f, 110f), ("免费抽取", "Free draw"), fill: Theme.Accent, fontSize: 42f);
        panel.openBtn = Button(side, "OpenBtn", Vector2.Zero, new Vector2(440f, 110f), ("看视频抽取", "Watch a video to draw"), fontSize: 36f);
        // Each button's note goes with it.
        Label(panel.freeBtn.Transform, "Note", new Vector2(0f, -110f), new Vector2(520f, 90f),
            ("每次打开可免费抽取两次", "Two free draws each time you open the grid"), 28f, Theme.TextDim).Wrap = true;
        Label(panel.openBtn.Transform, "Note", new Vector2(0f, -110f), new Vector2(520f, 90f),
            ("每次抽取需观看一段视频", "Each further draw costs one short video"), 28f, Theme.TextDim).Wrap = true;

        panel.closeBtn = CloseButton(window);
        PopIn(panel, panel.freeBtn, panel.openBtn);
        return panel.SceneObject;
    }

    // One box: the recess with the prize picture (shrunk away until the box opens) under its crate lid.
    private static (GirdItem Item, GirdImg Img) BuildBox(UiRect grid, int id)
    {
        // Rows count downwards while y grows upwards, hence 1 - row: id 0 lands at (-250, 250) and
        // id 5, row 1 and column 2, at (250, 0). A tenth box would fall below the grid.
        int row = id / 3, column = id % 3;
        var cell = Rect("Box" + id.ToString(CultureInfo.InvariantCulture), grid, new Vector2((column - 1) * Pitch, (1 - row) * Pitch), new Vector2(Cell));
        var back = Paint(cell, Color.FromBytes(20, 16, 20), 14f);
        back.OutlineColor = Theme.PanelEdge.WithAlpha(0.8f);
        back.OutlineWidth = 3f;

        var entry = RewardCatalogue.Get(id);
        var picture = Rect("Prize", cell, new Vector2(0f, 22f), new Vector2(Icons.Size));
        var image = Paint(picture, Color.White);
        image.Picture = entry.IsStamina ? Icons.Stamina : Icons.Coin;
        image.PreserveAspect = true;
        // A child of the picture, so it scales and hides with it. An amount of 5 reads "+5" for
        // stamina and "5" for coins.
        var amount = Label(picture, "Amount", new Vector2(0f, -92f), new Vector2(200f, 56f),
            (entry.IsStamina ? "+" : "") + entry.Amount.ToString(CultureInfo.InvariantCulture), 46f, entry.IsStamina ? Theme.Text : Theme.Gold);
        amount.Bold = true;
        var img = picture.SceneObject.AddComponent<GirdImg>();
        img.id = id;

        // Added after the prize so that it lies over it.
        var cover = Rect("Cover", cell, Vector2.Zero, new Vector2(Cell));
        Paint(cover, Color.White).Picture = RewardPictures.Lid;
        var mark = Label(cover, "Mark", new Vector2(0f, 4f), new Vector2(120f, 140f), "?", 110f, Color.FromBytes(226, 214, 190, 220));
        mark.Bold = true;
        var item = cell.SceneObject.AddComponent<GirdItem>();
        item.id = id;
        // Only the lid, not the whole cell: switching this object off leaves the recess and the
        // prize in place.
        item.box = cover.SceneObject;
        return (item, img);
    }
}

/*
 * Checks the game's panel table and the buttons made by Look.Button. The first test compares
 * Panels.All with the concrete BasePanel types found by reflection, then builds each entry and
 * looks it up by name. The second builds buttons with different options and finds their parts by
 * child name, so renaming Icon, Cost, Amount or Soon breaks it.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;

namespace DuskHall.Game.Tests.UI;

public sealed class LookBuilderTests : PanelTest
{
    [Fact]
    public void Every_panel_of_the_game_is_in_the_table_once_and_builds_its_own_type()
    {
        // A new concrete panel class without a table entry fails here, as does a duplicate entry,
        // since the sequences must match item by item. Sorting by name leaves the table's own
        // order free.
        var panelTypes = typeof(Panels).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(BasePanel).IsAssignableFrom(t))
            .OrderBy(t => t.Name).ToList();
        Assert.Equal(panelTypes, Panels.All.Select(p => p.Type).OrderBy(t => t.Name));

        foreach (var entry in Panels.All)
        {
            var built = entry.Build();
            Assert.Equal(entry.Type.Name, built.Name);
            Assert.IsType(entry.Type, built.GetComponent<BasePanel>());
            Assert.Equal("UI/" + entry.Type.Name, entry.Path);
            Assert.Same(entry, Panels.Find(entry.Type.Name));
        }
        Assert.Null(Panels.Find("NoSuchPanel"));
    }

    [Fact]
    public void A_button_carries_its_options_a_picture_the_stamina_it_costs_and_the_coming_soon_look()
    {
        var canvas = Look.Canvas("Scene");
        var plain = Look.Button(canvas, "Plain", Vector2.Zero, new Vector2(300f, 100f), "Go");
        var costly = Look.Button(canvas, "Costly", Vector2.Zero, new Vector2(300f, 100f), ("重新开始", "Restart"), icon: Icons.Coin, staminaCost: 2);
        var soon = Look.Button(canvas, "Soon", Vector2.Zero, new Vector2(300f, 100f), ("商店", "Shop"), comingSoon: true);

        Assert.Equal("Go", Look.Caption(plain).Content);
        Assert.True(plain.Interactable);
        Assert.Null(plain.Transform.Find("Cost"));
        Assert.Null(plain.Transform.Find("Icon"));

        // The test does not set a language, so either caption is accepted.
        Assert.Contains(Look.Caption(costly).Content, new[] { "重新开始", "Restart" });
        Assert.Same(Icons.Coin, costly.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Picture);
        // The amount is shown as a deduction: a staminaCost of 2 reads "-2".
        Assert.Equal("-2", costly.Transform.Find("Cost")!.Find("Amount")!.SceneObject.GetComponent<Text>()!.Content);

        Assert.False(soon.Interactable);
        Assert.Equal(Look.Theme.TextDim, Look.Caption(soon).Color);
        Assert.Contains(soon.Transform.Find("Soon")!.SceneObject.GetComponent<Text>()!.Content, new[] { "敬请期待", "Coming soon" });
    }
}

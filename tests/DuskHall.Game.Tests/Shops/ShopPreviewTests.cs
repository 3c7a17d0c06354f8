/*
 * Checks the 3D previews inside the shop panels by asking what each preview's own camera would
 * draw, not which objects are switched on. Seen builds a render list for that camera, and the
 * tests compare its renderers with the gun or wear that should be visible. Further tests check
 * that coin labels follow prizes won elsewhere, and that repeated opening and closing releases the
 * render targets, cameras and stages.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.Shops;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Shops;

/// <summary>
/// One game per test, built by the field and disposed here; OpenGuns sets its profile before the
/// menu opens, so the first labels already show the given coins.
/// </summary>
public sealed class ShopPreviewTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private GunShopPanel OpenGuns(int coins = 0)
    {
        game.SetProfile(stamina: 10, coins: coins);
        MenuGame.Click(game.OpenMainMenu().shopBtn);
        game.Step();
        return game.Shown<GunShopPanel>()!;
    }

    // What the preview's camera draws this frame.
    private HashSet<MeshRenderer> Seen(ModelPreview preview)
    {
        var list = new RenderList();
        // A renderer can supply several items to the list; collecting them in a set counts it
        // once.
        Assert.True(list.Build(game.World, preview.Camera));
        return [.. list.Items.ToArray().Select(i => i.Renderer)];
    }

    [Fact]
    public void The_gun_shown_turns_slowly_in_its_own_picture_centred_and_alone()
    {
        var shop = OpenGuns();
        var showcase = shop.showcase!;
        game.Step();
        float start = showcase.Angle;
        game.StepSeconds(2f);

        // The wrap keeps the difference right when the turn passes a full circle: from 350 to 10
        // degrees it gives 20, not -340.
        Assert.Equal(ModelPreview.DefaultTurnSpeed * 2f, Engine.Maths.Angles.Wrap360(showcase.Angle - start), 1);
        var target = showcase.Target!;
        Assert.Same(target, showcase.Camera.TargetTexture);
        Assert.Same(target, showcase.Image.Target);
        // The target matches the picture's size on screen in whole pixels, so the image is not
        // stretched or blurred by scaling.
        var onScreen = showcase.Image.Rect.ScreenQuad;
        Assert.Equal((MathF.Round(onScreen.Width), MathF.Round(onScreen.Height)), (target.Width, target.Height));

        MenuGame.Click(shop.nextBtn);
        var gun = shop.gunsItems[1].SceneObject;
        var renderers = gun.GetComponentsInChildren<MeshRenderer>();
        // Equality, not containment: all parts of the gun are drawn and nothing else is, neither
        // the previous gun nor other scenery.
        Assert.Equal(renderers.ToHashSet(), Seen(showcase));
        // Centred on the turntable, so it turns in place; the menu's camera never sees it.
        var box = renderers.Select(r => r.Mesh!.Bounds.Transform(r.Transform.LocalToWorld))
            .Aggregate((a, b) => a.Union(b));
        var axis = showcase.Turntable.Position;
        // Only X and Z are compared, because a turn about the vertical axis keeps the model in
        // place whatever its height.
        Assert.True(Vector2.Distance(new Vector2(box.Center.X, box.Center.Z), new Vector2(axis.X, axis.Z)) < 0.01f, $"{box.Center} off {axis}");
        Assert.All(renderers, r => Assert.Equal(Camera.OffscreenLayer, r.SceneObject.Layer));
        // A preview camera must not be picked as the main one, or the stage would be drawn behind
        // the menu.
        Assert.Null(Camera.FindMain(game.World));
    }

    /// <summary>
    /// Null leaves the key unset and 9 is past the last wear; -1 matches no index, so the loop then
    /// requires every wear to be undrawn.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData(2, 2)]
    [InlineData(9, -1)]
    public void The_fitting_figure_shows_the_wear_in_use_or_none(int? used, int shown)
    {
        var guns = OpenGuns(coins: 5000);
        if (used is { } n) game.World.Prefs.SetInt("CurrentWearNum", n);
        MenuGame.Click(guns.roleShopBtn);
        game.Step();
        var shop = game.Shown<ShopPanel>()!;
        MenuGame.Click(shop.WearBtn);
        game.Step();

        var seen = Seen(shop.fitting!);
        var wears = shop.wearEquip!.wears;
        for (int id = 0; id < wears.Length; id++)
        {
            // Inactive renderers are included so that a hidden wear is still looked up in the
            // drawn set, rather than passing because nothing was found.
            bool drawn = wears[id].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(seen.Contains);
            Assert.True(drawn == (id == shown), $"wear {id} drawn: {drawn}");
        }
        Assert.NotEmpty(seen); // the figure itself

        // Bought and used here, the figure puts it on at once.
        MenuGame.Click(shop.wearItems[3].buyBtn);
        MenuGame.Click(shop.wearItems[3].UseBtn);
        var now = Seen(shop.fitting!);
        // Read without a step after the click. Wear 3 alone may be drawn, so the one used before
        // has to come off at the same moment.
        Assert.Equal([false, false, false, true], wears.Select(w => w.GetComponentsInChildren<MeshRenderer>().Any(now.Contains)));
    }

    [Fact]
    public void A_wheel_spin_or_a_lucky_bag_prize_shows_in_the_open_shop_at_once()
    {
        var shop = OpenGuns(coins: 500);
        Assert.Equal("500", shop.coins!.Content);
        game.Ui.ShowPanel<TurnPanel>();
        game.Step();
        MenuGame.Click(game.Shown<TurnPanel>()!.coinDrawBtn);
        // The spin costs all 500 coins and is charged on the click, before the wheel has picked a
        // prize.
        Assert.Equal("0", shop.coins.Content);
        game.StepUntil(() => game.Shown<TipsPanel>() is not null, what: "the wheel's prize");
        game.Step(); // the tip wires its button on its first frame
        MenuGame.Click(game.Shown<TipsPanel>()!.getBtn);
        game.Step();
        // The prize can vary, so the label is compared with the profile and not with a fixed
        // number.
        Assert.Equal(game.Profile.Coins.ToString(), shop.coins.Content);

        game.Ui.HidePanel<TurnPanel>();
        MenuGame.Click(shop.roleShopBtn);
        game.Step();
        var roles = game.Shown<ShopPanel>()!;
        int before = game.Profile.Coins;
        // A bag need not hold coins, so bags are drawn until the balance moves, 30 at most; the
        // check after the loop fails if it never did.
        for (int tries = 0; tries < 30 && game.Profile.Coins == before; tries++)
        {
            LuckyBagGame.GetReward();
            game.Step(2);
            MenuGame.Click(game.Shown<TipsPanel>()!.getBtn);
            game.StepSeconds(0.6f);
        }
        Assert.NotEqual(before, game.Profile.Coins);
        Assert.Equal(game.Profile.Coins.ToString(), roles.coins!.Content);
        Assert.Equal(game.Profile.Coins.ToString(), shop.coins.Content);
        // Refreshing the coins must not disturb the rest of the shop, which still shows the first
        // gun as owned.
        Assert.Equal("Owned", shop.GunPrice!.Content);
    }

    [Fact]
    public void Opening_and_closing_the_shops_fifty_times_leaves_no_render_target_or_stage_behind()
    {
        var menu = game.OpenMainMenu();
        var targets = RenderTargets.Of(game.World);
        // Counted with the menu already open, so its own objects are part of the baseline.
        int objects = game.World.Objects.Count();
        for (int i = 0; i < 50; i++)
        {
            MenuGame.Click(menu.shopBtn);
            game.Step();
            var shop = game.Shown<GunShopPanel>()!;
            MenuGame.Click(shop.roleShopBtn);
            game.Step(2);
            // Without targets alive at this point, the empty list at the end would prove nothing.
            Assert.NotEmpty(targets.Live);
            game.Ui.HidePanel<ShopPanel>();
            game.Ui.HidePanel<GunShopPanel>();
            // Hidden panels take some frames to go, and the next round must not start with an old
            // shop still closing.
            game.StepUntil(() => !game.IsLive<GunShopPanel>() && !game.IsLive<ShopPanel>(), what: "the shops gone");
            game.Step();
        }
        Assert.Empty(targets.Live);
        Assert.Empty(Camera.All(game.World));
        Assert.DoesNotContain(game.World.Objects, o => o.Name.StartsWith("Preview stage", StringComparison.Ordinal));
        // The allowance of 5 is for the whole run: one object leaked per round would already add
        // 50.
        Assert.InRange(game.World.Objects.Count(), 0, objects + 5);
        Assert.True(!game.Problems.Any(), string.Join("\n", game.Problems.Distinct()));
    }
}

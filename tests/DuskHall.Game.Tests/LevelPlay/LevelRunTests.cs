using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Menus;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The objective: the counter, offering a page under the crosshair, taking it, and the win.</summary>
public sealed class LevelRunTests : LevelTest
{
    [Theory]
    [InlineData(5, "0/5")]
    [InlineData(6, "-1/5")]
    public void The_counter_starts_at_the_pages_found_over_five(int pages, string counter)
    {
        LoadLevel(Yard.With(pages));
        Step();
        Assert.Equal(counter, Hud.misstionText!.Content);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.01f, false)]
    public void A_page_on_the_floor_is_offered_within_two_units_when_the_view_tilts_down_to_it(float distance, bool offered)
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        var page = Run.pages[0];
        // Measured between origins: the page lies level with the player's feet.
        page.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, distance);
        Step(2);
        Assert.False(Hud.IsPageOffered); // looking straight ahead, over it

        Look.rotX = -40f;
        Step(2);
        Assert.Same(page, Aim().LookedAt);
        Assert.Equal(offered, Hud.IsPageOffered);
        if (offered) Assert.Same(page, Hud.page);
    }

    [Fact]
    public void Looking_at_nothing_keeps_the_offer_and_looking_at_a_wall_withdraws_it()
    {
        var page = OfferPageAhead();

        Look.rotX = 10f; // the open sky
        Step(3);
        Assert.Null(Aim().LookedAt);
        Assert.True(Hud.IsPageOffered);

        Look.rotX = 0f;
        Look.rotY = 90f; // the wall panel
        Step(2);
        Assert.Equal("Wall", Aim().LookedAt?.Name);
        Assert.False(Hud.IsPageOffered);
        Assert.Same(page, Hud.page); // the offer is withdrawn, the reference kept
    }

    [Fact]
    public void Walking_to_the_first_page_offers_it_backing_away_keeps_it_and_the_use_button_still_takes_it()
    {
        LoadLevel(PracticeRoom.Build);
        WakeUp();
        Assert.False(Hud.IsPageOffered);
        Hold(300, Key.W); // up the corridor into the wall where the first page is pinned
        Assert.True(Hud.IsPageOffered);
        var page = Hud.page!;
        Assert.Equal(PracticeRoom.FirstPage, page.Transform.Position);

        Hold(30, Key.S);
        Assert.True(Vector3.Distance(Player.Transform.Position, page.Transform.Position) > 2f);
        Assert.True(Hud.IsPageOffered);

        PressUseButton();
        Step();
        Assert.Equal("1/5", Hud.misstionText!.Content);
        Assert.True(page.IsDestroyed);
        Assert.Equal(4, Run.pages.Count);
    }

    [Fact]
    public void The_use_key_takes_only_an_offered_page_and_two_quick_presses_count_once()
    {
        LoadLevel(PracticeRoom.Build);
        WakeUp();
        Hold(1, Key.E);
        Step();
        Assert.Equal("0/5", Hud.misstionText!.Content);

        Hold(300, Key.W);
        Assert.True(Hud.IsPageOffered);
        World.Input.SetKey(Key.E, true);
        Step();
        // A second press at once, before the crosshair has looked past the page's place.
        Hud.GetPager();
        World.Input.SetKey(Key.E, false);
        Step();
        Assert.Equal("1/5", Hud.misstionText!.Content);
        Assert.Equal(4, Run.pages.Count);
        Assert.DoesNotContain(Problems, p => p.Message.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fifth_page_asks_for_the_win_once_and_play_goes_on_to_a_catch()
    {
        LoadLevel(Yard.With(5));
        WakeUp();
        int wins = 0;
        Run.AllPagesCollected += _ => wins++;
        var pages = Run.pages.ToList();
        for (int i = 0; i < pages.Count; i++)
        {
            Hud.ShowPager(pages[i]);
            Hud.GetPager();
            Step();
            Assert.Equal($"{i + 1}/5", Hud.misstionText!.Content);
            Assert.Equal(i == 4, Run.IsWon);
        }
        Assert.Equal(1, wins);
        Assert.Single(LevelPanels.ShownIn(World), typeof(WinPanel));

        // Taking a page after the win changes nothing.
        var stray = PracticeRoom.Page(null, new Vector3(0f, 0.02f, 5f), Quaternion.Identity);
        Hud.ShowPager(stray);
        Hud.GetPager();
        Step();
        Assert.Equal("5/5", Hud.misstionText!.Content);
        Assert.Equal(1, wins);

        // Time runs on under the win panel (which takes the keys and the mouse): the body keeps
        // stepping, its fall speed growing, and it can still be caught.
        float fall = Player.verticalVelocity;
        Step(30);
        Assert.True(Player.verticalVelocity < fall - 1f);
        Player.isDead = true;
        Step();
        Assert.True(Player.isLost);
        Assert.Equal([typeof(WinPanel), typeof(LostPanel)], LevelPanels.ShownIn(World).Where(t => t != typeof(MsgPanel)));
    }

    [Fact]
    public void After_a_reload_under_the_kept_HUD_pages_go_to_the_new_level_run()
    {
        LoadLevel(PracticeRoom.Build);
        WakeUp();
        var hud = Hud;
        var first = Run;
        Hud.ShowPager(first.pages[0]);
        Hud.GetPager();
        Step();
        Assert.Equal("1/5", hud.misstionText!.Content);

        // The pause panel's restart reloads the running scene; the HUD stays on the UI root.
        World.Scenes.Load(World.Scenes.ActiveSceneName);
        Step(2);
        Assert.Same(hud, Hud);
        Assert.NotSame(first, Run);
        Assert.Equal("0/5", hud.misstionText.Content);
        Assert.False(hud.IsPageOffered);

        WakeUp();
        Hold(300, Key.W);
        Assert.True(hud.IsPageOffered);
        PressUseButton();
        Step();
        Assert.Equal("1/5", hud.misstionText.Content);
        Assert.Equal(4, Run.pages.Count);
        Assert.Same(Run, hud.gameScene);
    }

    private Aim Aim() => World.FindComponent<Aim>()!;

    // A real press of the pointer on the use button: it acts on the way down.
    private void PressUseButton()
    {
        var quad = Hud.useBtn!.SceneObject.Transform is UiRect rect ? rect.ScreenQuad.Bounds : default;
        World.Input.SetMousePosition(new Vector2(quad.X + quad.Width / 2f, quad.Y + quad.Height / 2f));
        World.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        World.Input.SetMouseButton(MouseButton.Left, false);
    }
}

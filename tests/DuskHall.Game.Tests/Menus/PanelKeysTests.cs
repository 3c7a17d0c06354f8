/*
 * Checks how the keyboard drives the panels listed in Panels.All, with one theory case per type
 * name. Each case shows its panel over the menu scene, walks the focus with Tab, presses a button
 * with Enter and then taps Escape. EscapeDoes holds the expected outcome, so a panel it does not
 * name is expected to close. GamePanel leaves the test early because it has no focus scope.
 */
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.UI;
using DuskHall.Tests.Shared;

namespace DuskHall.Game.Tests.Menus;

public sealed class PanelKeysTests : MenuTest
{
    private FocusNavigator Focus => World.Ui.Focus;

    private void Tap(Key key) => KeyTaps.Tap(World, key, () => Step());

    /// <summary>
    /// The panel type is known only at run time, so the generic ShowPanel is closed over it by
    /// reflection. The channel answer is set up before the call.
    /// </summary>
    private BasePanel Show(Type type)
    {
        AnswerChannels("""{"showExit":true}""");
        var panel = (BasePanel)typeof(UIManager).GetMethod(nameof(UIManager.ShowPanel))!.MakeGenericMethod(type).Invoke(Ui, null)!;
        Step(3);
        return panel;
    }

    public static TheoryData<string> EveryPanel => new(Panels.All.Select(p => p.Type.Name));

    // What Escape does to each panel shown alone over the menu scene.
    private static string EscapeDoes(BasePanel panel) => panel switch
    {
        GamePanel or StartPanel or LoadPanel or WinPanel or LostPanel => "stays",
        // The lucky bags' close button comes only after a while.
        FDPanel or FDYPanel => "stays",
        MainPanel => "asks to quit",
        _ => "closes",
    };

    [Theory]
    [MemberData(nameof(EveryPanel))]
    public void Every_panel_takes_the_keys_in_reading_order_presses_with_enter_and_answers_escape(string name)
    {
        var type = Panels.Find(name)!.Type;
        var panel = Show(type);

        if (panel is GamePanel)
        {
            Assert.Null(panel.focusScope); // the HUD leaves the keys to the level
            return;
        }
        Assert.Same(panel.focusScope, Focus.TopScope);
        var order = Focus.Controls().ToList();
        if (panel is OptionsPanel)
        {
            Assert.True(panel.focusScope!.HandlesKeys);
        }
        else if (order.Count > 0)
        {
            Assert.All(order, c => Assert.True(c.Transform.IsChildOf(panel.Transform)));
            // The first Tab shows where the focus starts; the next ones walk every control in reading order and come round.
            Tap(Key.Tab);
            Assert.True(Focus.RingShown);
            int start = order.IndexOf(Focus.Focused!);
            Assert.True(start >= 0);
            // With three controls and a start at index 1, the expected stops are 2, 0 and 1. The
            // last pass therefore lands on the starting control again.
            for (int i = 1; i <= order.Count; i++)
            {
                Tap(Key.Tab);
                Assert.Same(order[(start + i) % order.Count], Focus.Focused);
            }
            var first = Focus.Focused;

            // Enter presses the focused control, once.
            if (first is Button button && !(panel is MainPanel))
            {
                int pressed = 0;
                button.OnClick.AddListener(() => pressed++);
                Tap(Key.Enter);
                Assert.Equal(1, pressed);
                // The press may have closed or covered the panel, so it is shown again before
                // Escape is tried.
                panel = Show(type);
            }
        }

        Tap(Key.Escape);
        Step(10);
        string did = EscapeDoes(panel);
        // Being in panelDic is not enough to count as up: a closing panel can still be listed
        // while it fades, so the object must also be active and not fading.
        bool live = Ui.panelDic.TryGetValue(name, out var now) && now.SceneObject.ActiveInHierarchy && !now.IsFadingOut;
        switch (did)
        {
            case "closes":
                Assert.False(live, $"{name} is still up after Escape");
                break;
            case "stays":
                Assert.True(live, $"{name} closed on Escape");
                break;
            case "asks to quit":
                Assert.True(IsUp<ExitPanel>());
                break;
        }
    }
}

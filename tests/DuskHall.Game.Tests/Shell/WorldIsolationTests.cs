/*
 * Runs a Chinese and an English game alternately on one thread to show that language, host replies
 * and key bindings belong to a world and not to the process. Both games get the same menu, ad
 * holders and key press, and differ only in language, host reply and one rebinding.
 * LanguageManager is read through static members that follow the current world, so MakeCurrent has
 * to come before each game's set-up and checks.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Menus;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Shell;

public sealed class WorldIsolationTests
{
    [Fact]
    public void Two_worlds_stepped_side_by_side_keep_their_own_language_ads_and_input()
    {
        using var chinese = new MenuGame(Language.Chinese);
        using var english = new MenuGame(Language.English);
        // The replies are in place before the ad components exist, so whatever those ask of the
        // host finds its own game's answer.
        chinese.Host.Reply(ClientIde.ChannelInfo, "callChannel", """{"showAdIcon":true,"showSideCard":true}""");
        english.Host.Reply(ClientIde.ChannelInfo, "callChannel", """{"showAdIcon":false,"showSideCard":false}""");
        var games = new[] { chinese, english };
        foreach (var game in games)
        {
            game.World.MakeCurrent();
            game.OpenMainMenu();
            var holders = new SceneObject("Holders");
            holders.AddComponent<AdShowIcon>();
            holders.AddComponent<AdShowSideBar>();
        }
        chinese.World.Actions.Rebind(ControlActions.MoveUp, nameof(Key.I));
        foreach (var game in games) game.World.Input.SetKey(Key.W, true);
        // Interleaved frames, as two games sharing a thread would run them.
        for (int i = 0; i < 3; i++)
            foreach (var game in games) game.Step();

        foreach (var (game, zh) in new[] { (chinese, true), (english, false) })
        {
            game.World.MakeCurrent();
            Assert.Equal(zh ? Language.Chinese : Language.English, LanguageManager.mLanguage);
            Assert.Equal(zh, HostLanguage.IsChinese(game.World));
            Assert.True(LanguageManager.isLoad);
            Assert.False(game.World.FindComponent<LanguageManager>(includeInactive: true)!.SceneObject.IsDestroyed);
            var texts = game.Shown<MainPanel>()!.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
            // The range is the CJK Unified Ideographs block: one such character anywhere in the
            // menu is enough for Chinese, and a single one fails the English game.
            Assert.Equal(zh, texts.Any(t => t.Any(c => c >= 0x4E00 && c <= 0x9FFF)));
            var holders = game.World.FindComponent<AdShowIcon>(includeInactive: true)!.SceneObject;
            // Both ad components sit on this object, and a reply of false switches it off.
            Assert.Equal(zh, holders.ActiveSelf);
            // Only the world whose binding is untouched walks forward with W.
            Assert.Equal(!zh, game.World.Actions.Held(ControlActions.MoveUp));
        }
    }
}

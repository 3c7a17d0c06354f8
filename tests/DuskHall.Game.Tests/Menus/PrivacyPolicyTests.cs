/*
 * Drives the privacy scene through its two ways in: the pass-on at the start of a run, and the
 * dialog the host asks for later. AtHeldDialog prepares the second by opening the main menu and
 * posting a host message. Tests then click buttons, tap keys or post further host messages, and
 * step the game so that these take effect. KPrivacyPolicy handles the consent and the way onward,
 * while KPPDetails requests the policy text and opens its view when the host answers.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus.Privacy;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.UI;
using DuskHall.Tests.Shared;

namespace DuskHall.Game.Tests.Menus;

public sealed class PrivacyPolicyTests
{
    private static KPrivacyPolicy Entry(MenuGame game) => game.World.FindComponent<KPrivacyPolicy>()!;

    private static KPPDetails Details(MenuGame game) => game.World.FindComponent<KPPDetails>()!;

    /// <summary>
    /// Inactive buttons are searched too, so a lookup does not depend on what is showing. Single
    /// throws if the name is missing or used twice.
    /// </summary>
    private static Button DialogButton(MenuGame game, string name) =>
        Entry(game).view!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// Only loads after this call are recorded, so call it just before the action under test; the
    /// scenes that led there stay out of the list.
    /// </summary>
    private static List<string> RecordLoads(MenuGame game)
    {
        var loads = new List<string>();
        game.World.Scenes.SceneLoaded += loads.Add;
        return loads;
    }

    // The main menu, then the host asks for the privacy dialog.
    private static MenuGame AtHeldDialog(string method = "OpenPrivacyPolicy", string text = "")
    {
        var game = new MenuGame();
        game.OpenMainMenu();
        game.Host.Post(method, text);
        game.Step(2);
        // Checked here so that a host message that fails to open the scene stops the test at its
        // setup, not at a misleading later assertion.
        Assert.Equal(PrivacyScene.Name, game.Scene);
        return game;
    }

    [Fact]
    public void The_run_starts_in_the_privacy_scene_which_passes_on_to_the_splash_and_never_comes_back()
    {
        using var game = new MenuGame();
        var loads = RecordLoads(game);
        game.World.Scenes.LoadNow(game.World.Scenes.BuildList[0].Name);
        // Read before the first step: the dialog stays hidden on a normal start, and the thirty
        // frames after it would also reveal a return to this scene.
        Assert.False(Entry(game).view!.ActiveSelf);
        game.Step(30);
        Assert.Equal([PrivacyScene.Name, SceneFlow.StartSceneName], loads);
        Assert.DoesNotContain(game.Host.Calls, c => c.Name is ClientIde.Yscl or ClientIde.YsclVal);
    }

    [Fact]
    public void With_the_privacy_scene_at_position_one_the_pass_on_stays_put_instead_of_loading_itself_for_ever()
    {
        using var world = new World(seed: 1);
        var log = new Engine.Diagnostics.CaptureLogSink();
        world.Log.AddSink(log);
        // The pass-on aims at build position 1. Here that is the privacy scene itself, with
        // "Other" at position 0, so following it would reload the same scene again and again.
        world.Scenes.Add(new SceneDefinition("Other", _ => { }),
            new SceneDefinition(PrivacyScene.Name, _ => new SceneObject("Privacy").AddComponent<KPrivacyPolicy>()));
        world.Scenes.LoadNow(PrivacyScene.Name);
        world.Loop.Step(0.1f);
        world.Loop.Step(0.1f);
        Assert.Equal(PrivacyScene.Name, world.Scenes.ActiveSceneName);
        // The active scene name would look the same during endless reloads, so this log line is
        // what shows that the pass-on was refused.
        Assert.Contains(log.Messages, m => m.StartsWith("Privacy policy: build position 1 holds no game scene", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("OpenPrivacyPolicy", "")]
    [InlineData("OpenPrivacyPolicy", "anything")]
    public void The_host_brings_the_player_back_to_the_dialog(string method, string text)
    {
        using var game = AtHeldDialog(method, text);
        Assert.True(Entry(game).view!.ActiveInHierarchy);
        game.Step(30);
        Assert.Equal(PrivacyScene.Name, game.Scene); // no pass-on while the player is asked
    }

    [Theory]
    [InlineData("jump", SceneFlow.StartSceneName)]
    [InlineData("show", PrivacyScene.Name)]
    [InlineData("", PrivacyScene.Name)]
    [InlineData("JUMP", PrivacyScene.Name)]
    public void CallSHowPP_jump_goes_on_to_the_game_and_any_other_text_reopens_the_privacy_scene(string text, string expected)
    {
        using var game = AtHeldDialog();
        // Recording starts after the dialog is up, so reopening the privacy scene must appear as
        // one fresh load even though that scene is already active.
        var loads = RecordLoads(game);
        game.Host.Post("callSHowPP", text);
        game.Step(2);
        Assert.Equal([expected], loads);
        // After "jump" the privacy component is gone with its scene. The null-conditional chain
        // turns that into false, which is the expected value for that row.
        Assert.Equal(expected == PrivacyScene.Name, Entry(game)?.view?.ActiveSelf ?? false);
    }

    [Fact]
    public void CallSHowPP_outside_the_privacy_scene_is_logged_and_changes_nothing()
    {
        using var game = new MenuGame();
        game.OpenMainMenu();
        game.Host.Post("callSHowPP", "jump");
        game.Step(2);
        // The same "jump" that leaves the privacy scene has no receiver here, so the menu must
        // stay and the message must end up among the problems.
        Assert.Equal(SceneFlow.MainSceneName, game.Scene);
        Assert.Contains(game.Problems, m => m.StartsWith("callSHowPP: there is no privacy-policy component", StringComparison.Ordinal));
    }

    [Fact]
    public void Agree_stores_the_consent_and_goes_on_also_when_it_was_stored_before()
    {
        using var game = AtHeldDialog();
        MenuGame.Click(DialogButton(game, "Agree"));
        game.Step();
        Assert.Equal(SceneFlow.StartSceneName, game.Scene);
        Assert.Equal("Agreed", game.World.Prefs.GetString("Agree to the privacy policy"));

        // Consent is already stored, yet a host request must still hold the dialog open. Calling
        // onEnter directly then has to leave the scene without disturbing the stored value.
        game.Host.Post("OpenPrivacyPolicy", "");
        game.Step(2);
        Assert.Equal(PrivacyScene.Name, game.Scene);
        Entry(game).onEnter();
        game.Step();
        Assert.Equal(SceneFlow.StartSceneName, game.Scene);
        Assert.Equal("Agreed", game.World.Prefs.GetString("Agree to the privacy policy"));
    }

    [Fact]
    public void Decline_asks_the_host_to_quit_and_the_page_button_opens_the_host_policy_page()
    {
        using var game = AtHeldDialog();
        // Drops the calls made while reaching the dialog, so the list below holds only what the
        // two clicks caused, in click order.
        game.Host.ClearCalls();
        MenuGame.Click(DialogButton(game, "Page"));
        MenuGame.Click(DialogButton(game, "Decline"));
        Assert.Equal([(ClientIde.Yscl, ""), (ClientIde.Quit, "")], game.Host.Calls.Where(c => c.Name is ClientIde.Yscl or ClientIde.Quit));
        Assert.Equal("", game.World.Prefs.GetString("Agree to the privacy policy"));
    }

    [Fact]
    public void The_details_show_the_answer_keep_their_text_for_minus_one_and_show_an_empty_answer_empty()
    {
        using var game = AtHeldDialog();
        var details = Details(game);
        MenuGame.Click(DialogButton(game, "Read"));
        Assert.Contains((ClientIde.YsclVal, ""), game.Host.Calls);
        // Read only sends the request. The view stays closed until callYSVal arrives, so the
        // player does not see an empty page meanwhile.
        Assert.False(details.View!.ActiveSelf); // until the answer comes

        game.Host.Post("callYSVal", "Policy text.");
        game.Step();
        Assert.True(details.View.ActiveSelf);
        Assert.Equal("Policy text.", details.contetText!.Content);
        Assert.Equal(1f, details.scrollView!.VerticalNormalizedPosition);

        details.hide();
        Assert.False(details.View.ActiveSelf);
        details.show();
        // "-1" opens the view but leaves the text alone. The earlier answer must come first, as
        // otherwise there would be no kept text to recognise.
        game.Host.Post("callYSVal", "-1");
        game.Step();
        Assert.True(details.View.ActiveSelf);
        Assert.Equal("Policy text.", details.contetText.Content);

        details.hide();
        details.show();
        // An empty answer is a real answer, unlike "-1": it replaces the kept text with nothing
        // and still opens the view.
        game.Host.Post("callYSVal", "");
        game.Step();
        Assert.True(details.View.ActiveSelf);
        Assert.Equal("", details.contetText.Content);
    }

    [Fact]
    public void The_dialog_and_its_details_work_with_the_keyboard_alone()
    {
        using var game = AtHeldDialog();
        void Tap(Key key) => KeyTaps.Tap(game.World, key, () => game.Step());
        var details = Details(game);
        Tap(Key.Tab);
        Assert.Same(DialogButton(game, "Read"), game.World.Ui.Focus.Focused);
        Tap(Key.Enter);
        game.Host.Post("callYSVal", "Policy text.");
        game.Step();
        Assert.True(details.View!.ActiveSelf);

        Tap(Key.Escape);
        Assert.False(details.View.ActiveSelf);
        // Closing the details must hand the focus back to the button that opened them, because the
        // arrow keys below start from there.
        Assert.Same(DialogButton(game, "Read"), game.World.Ui.Focus.Focused);
        Tap(Key.Down);
        Tap(Key.Right);
        Tap(Key.Enter);
        // The stored consent proves that Down and then Right from Read ended on Agree; no focus
        // check is made on the way.
        Assert.Equal(KPrivacyPolicy.AgreedValue, game.World.Prefs.GetString("Agree to the privacy policy"));
    }

    [Fact]
    public void A_new_show_before_the_answer_replaces_the_request_so_one_answer_is_taken_once()
    {
        using var game = AtHeldDialog();
        var details = Details(game);
        details.show();
        details.show();
        game.Host.Post("callYSVal", "First answer");
        // Both answers are queued before a single step. Two requests went out, but the second show
        // replaced the first, so the first answer uses up the only waiting request and the second
        // must not overwrite the text.
        game.Host.Post("callYSVal", "Second answer");
        game.Step();
        Assert.Equal("First answer", details.contetText!.Content);
        Assert.Equal(2, game.Host.Calls.Count(c => c.Name == ClientIde.YsclVal));
    }

    [Fact]
    public void Escape_closes_the_details_and_an_answer_after_the_scene_is_gone_touches_nothing()
    {
        using var game = AtHeldDialog();
        var details = Details(game);
        details.show();
        game.Host.Post("callYSVal", "Text");
        game.Step();
        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        // Releases the key so that it does not count as held in the later frames.
        game.World.Input.SetKey(Key.Escape, false);
        Assert.False(details.View!.ActiveSelf);

        // Leaves a request waiting while the scene is left, so that the answer arrives after its
        // KPPDetails was destroyed. The late answer must be noticed and logged, not run into a
        // failing callback.
        details.show();
        Entry(game).onEnter();
        game.Step(2);
        game.Host.Post("callYSVal", "Late text");
        game.Step();
        Assert.Equal(SceneFlow.StartSceneName, game.Scene);
        Assert.Contains(game.Log.Messages, m => m.Contains("the KPPDetails that asked for this answer was destroyed", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Messages, m => m.Contains("failed: ", StringComparison.Ordinal));
    }
}

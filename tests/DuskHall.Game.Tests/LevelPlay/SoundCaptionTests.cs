/*
 * Makes sounds around the player in a loaded level and compares the caption on screen with the
 * expected text. Each test first calls StartWithCaptions, then causes a sound through a monster's
 * own steps, a door, a collected page or a direct call on SoundCaptions, and reads the outcome
 * through Shown. Texts are expected in Chinese or English by LanguageManager.mLanguage. There is a
 * single caption line, so the tests wait past ShowSeconds where an earlier caption must not
 * interfere.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Props;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Captions for a monster's steps, doors and pages: side and closeness as the player hears them, and which caption holds the line.</summary>
public sealed class SoundCaptionTests : LevelTest
{
    private SoundCaptions Captions => SoundCaptions.Find(World)!;

    /// <summary>
    /// Null when the plate is inactive, whatever text the line still holds.
    /// </summary>
    private string? Shown => Captions.plate!.ActiveSelf ? Captions.line!.Content : null;

    private void StartWithCaptions()
    {
        // Set before the level loads, so that captions are already on when it starts.
        World.Prefs.SetInt(SoundCaptions.PrefKey, 1);
        LoadLevel();
        WakeUp();
    }

    // A monster that only walks on the spot: its steps sound, it never gives chase.
    private MonsterFootsteps StandingMonster(Vector3 at)
    {
        SceneObject monster;
        using (World.Construct())
        {
            monster = MonsterModels.BuildOne();
            monster.Transform.Position = at;
        }
        monster.GetComponent<Monster>()!.Enabled = false;
        return monster.GetComponent<MonsterFootsteps>()!;
    }

    // The player wakes at (0, 0, -2.5) looking along +z.
    [Theory]
    [InlineData(-3f, -2.5f, "[沉重的脚步声,很近,在左边]", "[Heavy footsteps, close, to the left]")]
    [InlineData(3f, -1f, "[沉重的脚步声,很近,在右边]", "[Heavy footsteps, close, to the right]")]
    [InlineData(0f, 7f, "[沉重的脚步声,不远,在前面]", "[Heavy footsteps, not far, ahead]")]
    [InlineData(0f, 19f, "[沉重的脚步声,很远,在前面]", "[Heavy footsteps, far off, ahead]")]
    public void A_monster_step_is_captioned_with_its_side_and_how_close_it_is(float x, float z, string chinese, string english)
    {
        StartWithCaptions();
        // For example, (3, -1) is 3 to the right and 1.5 ahead of the player, about 3.4 away:
        // close, and more sideways than ahead.
        var steps = StandingMonster(new Vector3(x, 0f, z));
        // Stops at the first step, so Shown is read while that step's caption is up; gives up
        // after 600 frames.
        for (int i = 0; i < 600 && steps.StepsPlayed == 0; i++) Step();
        Assert.True(steps.StepsPlayed > 0, "the monster stepped");
        Assert.Equal(LanguageManager.mLanguage == Language.Chinese ? chinese : english, Shown);
    }

    [Fact]
    public void Steps_wait_out_a_chase_caption_a_far_step_a_near_one_a_page_replaces_a_step_and_nothing_shows_with_captions_off()
    {
        StartWithCaptions();
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        var eye = Player.Transform.Position;
        Captions.ChaseStarted(eye + new Vector3(-3f, 0f, 0f));
        string chase = Shown!;
        Captions.MonsterStep(eye + new Vector3(3f, 0f, 0f));
        Assert.Equal(chase, Shown);

        StepSeconds(SoundCaptions.ShowSeconds + 0.1f);
        Assert.Null(Shown);
        // The same step that the chase caption kept out is shown once that caption has run out.
        Captions.MonsterStep(eye + new Vector3(3f, 0f, 0f));
        string near = Shown!;
        // 20 away against 3: the farther step must not take the line from the nearer one.
        Captions.MonsterStep(eye + new Vector3(0f, 0f, 20f));
        Assert.Equal(near, Shown);
        Run.CollectPage(Run.pages[0]);
        Assert.Equal(zh ? "[纸张沙沙作响:拿到一张图纸]" : "[Paper rustles: a page taken]", Shown);

        // The page's caption has to run out first, or the null below would say nothing about the
        // switched-off setting.
        StepSeconds(SoundCaptions.ShowSeconds + 0.1f);
        World.Prefs.SetInt(SoundCaptions.PrefKey, 0);
        Run.CollectPage(Run.pages[0]);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_door_that_moves_is_captioned_with_its_side()
    {
        StartWithCaptions();
        var door = new SceneObject("Door");
        // Directly behind, since the player looks along +z.
        door.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, -3f);
        var qaDoor = new QA_Door();
        door.AddComponent(new Engine.Animation.Animation { PlayAutomatically = false, Clip = new Engine.Animation.AnimationClip(qaDoor.OpenForwardAnimName) { Length = 1f } });
        door.AddComponent(qaDoor);
        Step();
        qaDoor.OpenDoor();
        Assert.Equal(LanguageManager.mLanguage == Language.Chinese ? "[门开了,在背后]" : "[A door opens, behind you]", Shown);
        StepSeconds(SoundCaptions.ShowSeconds + 0.1f);
        qaDoor.CloseDoor();
        Assert.Equal(LanguageManager.mLanguage == Language.Chinese ? "[门关上了,在背后]" : "[A door shuts, behind you]", Shown);
    }
}

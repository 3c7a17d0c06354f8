/*
 * Checks when the HUD offers its use button for a door. Both tests load the two-door plan through
 * Building, switch the monster off and wake the player, then Place the body at a door and read
 * Hud.IsDoorOffered. The manual door is followed through offer, press and withdrawal, with the
 * button's text changing as the door opens; the automatic one has to stay unoffered even with the
 * player in its trigger.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The HUD's use prompt for a door in reach, as it shows for a page.</summary>
public sealed class DoorPromptTests : LevelTest
{
    private static PlayerSpawn Building(World world, int seed)
    {
        var level = LevelScene.BuildLevel(world, DoorTests.TwoDoors, seed);
        return new PlayerSpawn(level.PlayerSpawn!.Position, 90f);
    }

    private void Place(Vector3 at)
    {
        Player.Transform.Position = at;
        Step(3);
    }

    [Fact]
    public void A_manual_door_in_reach_is_offered_its_button_works_it_and_walking_away_withdraws_it()
    {
        LoadLevel(Building);
        MonsterContorller.Find(World)!.SceneObject.SetActive(false); // nobody hunts here
        WakeUp();
        Assert.False(Hud.IsDoorOffered);

        var door = World.FindComponents<QA_Door>().First(d => !d.isAutomatic);
        var spawn = Player.Transform.Position;
        // One unit to the low-X side of the door, at the spawn's own height, so the move changes
        // the distance and not the level the body stands on.
        Place(door.Transform.Position with { Y = spawn.Y } - new Vector3(1f, 0f, 0f));
        Assert.True(Hud.IsDoorOffered);
        Assert.Same(door, Hud.door);
        Assert.Equal("Open", Hud.doorText!.Content);
        Assert.Contains(Log.Entries, e => e.Message.StartsWith(GamePanel.DoorInReachLine, StringComparison.Ordinal));

        Hud.UseDoor(); // what the button does on the press
        Step();
        Assert.True(door.isOpen);
        Assert.Equal("Close", Hud.doorText.Content);

        Place(spawn);
        Assert.False(Hud.IsDoorOffered);
        Assert.Null(Hud.door);
    }

    [Fact]
    public void An_automatic_door_is_never_offered()
    {
        LoadLevel(Building);
        MonsterContorller.Find(World)!.SceneObject.SetActive(false);
        WakeUp();
        var door = World.FindComponents<QA_Door>().First(d => d.isAutomatic);
        Place(door.Transform.Position with { Y = Player.Transform.Position.Y });
        // Without this the next check could pass just because the body stood out of reach.
        Assert.True(door.inTrigger);
        Assert.False(Hud.IsDoorOffered);
    }
}

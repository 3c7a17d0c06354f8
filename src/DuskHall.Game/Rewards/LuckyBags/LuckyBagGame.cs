using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// What the two lucky-bag games share: the prize picture that pops in and swings, the close
/// button that shows late, the rewarded video and the prize it pays. All of it runs on real
/// time, since both games stop game time.
/// </summary>
public static class LuckyBagGame
{
    /// <summary>The lowest target of taps or bags.</summary>
    public const int MinTarget = 3;

    /// <summary>One past the highest target of taps or bags.</summary>
    public const int TargetEnd = 8;

    /// <summary>The prizes a lucky bag can pay are the catalogue's entries 0 up to, not including, this one.</summary>
    public const int PrizeEnd = 6;

    /// <summary>Degrees of the prize picture's swing.</summary>
    public const float SwingDegrees = 20f;

    /// <summary>A new game's target: 3 to 7.</summary>
    public static int DrawTarget(World world) => world.Random.Range(MinTarget, TargetEnd);

    /// <summary>The prize of a watched video: catalogue entry 0 to 5.</summary>
    public static int DrawPrize(World world) => world.Random.Range(0, PrizeEnd);

    /// <summary>
    /// Shows <paramref name="item"/> with its first child at scale 0; 0.1 s later the child grows
    /// in over 0.3 s and then swings back and forth to 20 degrees for as long as it lives.
    /// </summary>
    public static IEnumerator<Wait> ShowItem(SceneObject item)
    {
        item.SetActive(true);
        if (item.Transform.ChildCount == 0) yield break;
        var picture = item.Transform.GetChild(0);
        picture.LocalScale = Vector3.Zero;
        picture.LocalRotation = Quaternion.Identity;
        picture.KillTweens();
        yield return Wait.ForRealSeconds(0.1f);
        if (!SceneObject.IsAlive(picture.SceneObject)) yield break;
        new Sequence()
            .Append(picture.ScaleTo(1f, 0.3f).SetEase(Ease.InOutBack))
            .Append(picture.LocalRotateTo(new Vector3(0f, 0f, SwingDegrees), 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo))
            .SetRealTime()
            .SetLink(picture.SceneObject);
    }

    /// <summary>
    /// Shows the close button at scale 0 and out of use; after <paramref name="seconds"/> it
    /// grows to full size over <paramref name="growTime"/>, bouncing, and can be pressed.
    /// </summary>
    public static IEnumerator<Wait> ShowCloseButton(Button button, int seconds, float growTime)
    {
        button.SceneObject.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Interactable = false;
        yield return Wait.ForRealSeconds(seconds);
        if (!Component.IsAlive(button)) yield break;
        button.Interactable = true;
        button.Transform.ScaleTo(1f, growTime).SetEase(Ease.OutBounce).SetRealTime().SetLink(button.SceneObject);
    }

    /// <summary>
    /// Asks the host for the rewarded video under <paramref name="rewardKey"/>. A watched video
    /// pays a prize whatever became of the game meanwhile; one not watched pays nothing, quietly.
    /// </summary>
    public static void RequestVideo(string rewardKey) =>
        ClientIdeSystem.Control(ClientIde.Video, rewardKey, false, watched =>
        {
            if (watched) GetReward();
        });

    /// <summary>Pays a random prize of entries 0 to 5; collecting it refreshes the main menu's counters.</summary>
    public static void GetReward()
    {
        var world = World.Current;
        RewardCatalogue.Grant(DrawPrize(world), RefreshMenu);
    }

    /// <summary>Removes the objects that brought a game up (the copies the host's operation placed).</summary>
    public static void RemoveTagged(World world, string tag)
    {
        foreach (var found in world.FindAllWithTag(tag)) world.Destroy(found);
    }

    // The main menu's counters and the open shops', when they are up; a panel made later reads the profile anyway.
    private static void RefreshMenu()
    {
        ShopCoins.RefreshShops();
        if (!UIManager.Instance.panelDic.TryGetValue(nameof(MainPanel), out var live) || live is not MainPanel menu) return;
        menu.ChangeBrawn();
        menu.ChangeCoins();
    }
}

using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// The lucky-bag games' resources besides their panels: the falling bag (its picture and its
/// button), the four prize pictures of the tapping game, and the two objects the host's
/// operations place, each of which brings its game up; and the receiver that places them.
/// </summary>
public static class LuckyBagResources
{
    /// <summary>The object placed for "Lucky bag rain".</summary>
    public const string RainOperationPath = "Operate/LuckyBagRain";

    /// <summary>The object placed for "Random props".</summary>
    public const string PropsOperationPath = "Operate/RandomProps";

    /// <summary>The pictures of the tapping game's four presentations, by variant.</summary>
    public static readonly string[] PresentationPictures = ["UI/FD/LuckyBag", "UI/FD/Chest", "UI/FD/Balloon", "UI/FD/Shaker"];

    /// <summary>Registers the resources with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var resources = world.Resources;
        resources.RegisterAsset(RainAnime.BagPath, () => LuckyBagPictures.Bag(RainAnime.BagPath));
        resources.RegisterTemplate(RainAnime.BagPath, LuckyBagLook.BuildBag);
        resources.RegisterAsset(PresentationPictures[0], () => LuckyBagPictures.BigBag(PresentationPictures[0]));
        resources.RegisterAsset(PresentationPictures[1], () => LuckyBagPictures.Chest(PresentationPictures[1]));
        resources.RegisterAsset(PresentationPictures[2], () => LuckyBagPictures.Balloon(PresentationPictures[2]));
        resources.RegisterAsset(PresentationPictures[3], () => LuckyBagPictures.Shaker(PresentationPictures[3]));
        resources.RegisterTemplate(RainOperationPath, () => Operation<FDYScene>(FDYPanel.SceneTag));
        resources.RegisterTemplate(PropsOperationPath, () => Operation<FDScene>(FDPanel.SceneTag));
    }

    /// <summary>Places the receiver of the host's operations in the scene being built.</summary>
    public static KOperateFunction PlaceOperations()
    {
        var receiver = new SceneObject(nameof(KOperateFunction)).AddComponent<KOperateFunction>();
        receiver.LBR = RainOperationPath;
        receiver.RP = PropsOperationPath;
        return receiver;
    }

    private static SceneObject Operation<T>(string tag) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Tag = tag };
        obj.AddComponent<T>();
        return obj;
    }
}

using DuskHall.Engine.Core;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards;

/// <summary>The prize picture of one nine-grid box: hidden at scale 0 until the box is opened, then grown in on real time.</summary>
public sealed class GirdImg : Component
{
    /// <summary>Seconds the picture takes to grow in.</summary>
    public const float GrowSeconds = 1f;

    /// <summary>The box id, which is also the prize it holds.</summary>
    public int id { get; set; }

    /// <summary>The prize's kind code: 1 coins, 2 stamina.</summary>
    public int type { get; set; } = RewardCatalogue.CoinsKind;

    /// <summary>0 hidden, 1 shown.</summary>
    public int state { get; set; }

    /// <summary>The picture's image.</summary>
    public Image? reward { get; private set; }

    /// <summary>Takes this object's image, gives it the icon of <see cref="type"/>, shrinks it away, and grows it in again when <see cref="state"/> is 1.</summary>
    public void InitItem()
    {
        reward = GetComponent<Image>();
        if (reward is null)
        {
            World.Log.Warning($"GirdImg {id} has no image to show its prize in");
            return;
        }
        if (UIManager.Instance.GetPanel<GirdPanel>() is { } panel && panel.GetImg(type) is { } picture) reward.Picture = picture;
        reward.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (state == GirdBoxes.Opened) ShowImg();
    }

    /// <summary>Grows the picture to full size over one second of real time, then gives it its picture's own size.</summary>
    public void ShowImg()
    {
        if (reward is null || !IsAlive(reward)) return;
        var image = reward;
        image.Transform.ScaleTo(1f, GrowSeconds).SetRealTime().OnComplete(image.SetNativeSize);
    }
}

using DuskHall.Engine.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Host.Ads;

/// <summary>
/// The small service bar: privacy and more-games buttons, a third (logout) button and the
/// mail line, each shown as the channel configuration says. The buttons' click events
/// call <see cref="OnClickPolicyButton"/> and <see cref="OnClickMoreButton"/>.
/// </summary>
public sealed class AdShowView : Component
{
    /// <summary>The camera of the bar (not read here).</summary>
    public SceneObject? iconCamera { get; set; }

    /// <summary>The privacy-policy button's object.</summary>
    public SceneObject? policyButton { get; set; }

    /// <summary>The more-games button's object.</summary>
    public SceneObject? moreButton { get; set; }

    /// <summary>The third button's object, shown with the logout entries.</summary>
    public SceneObject? resButton { get; set; }

    /// <summary>The mail line's object; its text is set through an <see cref="ITextView"/> on it.</summary>
    public SceneObject? emailText { get; set; }

    /// <summary>Opens the host's privacy policy.</summary>
    public void OnClickPolicyButton() => AdShow.AdYscl();

    /// <summary>Opens the host's more-games page.</summary>
    public void OnClickMoreButton() => AdShow.AdMore();

    /// <inheritdoc />
    protected override void OnStart() => ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) => Apply(channel));

    private void Apply(ChannelObj channel)
    {
        Show(policyButton, channel.ysclBtn);
        Show(moreButton, channel.moreGames);
        Show(resButton, channel.showLogout);
        Show(emailText, channel.showMail);
        if (SceneObject.IsAlive(emailText) && emailText!.GetComponent<ITextView>() is { } text)
            text.text = AdShow.AdFanYi("客服邮箱:", "Email:") + channel.mail;
    }

    private static void Show(SceneObject? target, bool shown)
    {
        if (SceneObject.IsAlive(target)) target!.SetActive(shown);
    }
}

using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Rewards;

/// <summary>
/// An offer of a fixed grant for a rewarded video. Declining closes it; a completed video
/// grants, refreshes the counters, closes the offer and says so in a toast; a video that
/// is not completed grants nothing and leaves the offer open to try again.
/// </summary>
public abstract class VideoOfferPanel : HomeDialogPanel
{
    /// <summary>Declines the offer and closes the panel.</summary>
    public Button? noBtn { get; set; }

    /// <summary>Watches a rewarded video for the grant.</summary>
    public Button? freeBtn { get; set; }

    /// <summary>The window's title.</summary>
    public Text? titleText { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        OnClick(noBtn, HideSelf);
        OnClick(freeBtn, RequestVideo);
    }

    /// <summary>Asks the panel manager to hide this panel.</summary>
    protected abstract void HideSelf();

    /// <summary>The request operation: the rewarded video and what follows its answer.</summary>
    protected abstract void RequestVideo();

    /// <summary>
    /// Asks the host for the video under <paramref name="rewardKey"/>. The answer is handled
    /// whatever became of the panel meanwhile: the grant is the player's once the video is
    /// watched, and <see cref="HideSelf"/> goes through the panel manager, not this panel.
    /// </summary>
    protected void AskVideo(string rewardKey, Action grant, Action refresh, (string Chinese, string English) success, (string Chinese, string English) failure)
    {
        ClientIdeSystem.Control(ClientIde.Video, rewardKey, true, ok =>
        {
            if (!ok)
            {
                AdShow.AdAlert(failure.Chinese, failure.English);
                return;
            }
            grant();
            try { refresh(); }
            catch (Exception e) { World.CurrentOrNull?.Log.Exception(e, $"Refreshing the counters after the \"{rewardKey}\" grant failed"); }
            HideSelf();
            AdShow.AdAlert(success.Chinese, success.English);
        });
    }

    /// <summary>Builds an offer's window: title, icon and amount, a line of text, the video button and the decline button.</summary>
    internal static T BuildOffer<T>(Picture icon, string amount, Color amountColor, (string Chinese, string English) title, (string Chinese, string English) body) where T : VideoOfferPanel, new()
    {
        var panel = UiResources.BuildPanel<T>();
        var window = Window(panel, new Vector2(760f, 640f), title, keepsWhole: true);
        panel.titleText = window.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

        var prize = Rect("Prize", window, new Vector2(0f, 95f), new Vector2(420f, 140f));
        Paint(prize, Theme.Inset, 20f);
        Icon(prize, "Icon", new Vector2(-95f, 0f), icon, new Vector2(110f));
        var amountText = Label(prize, "Amount", new Vector2(75f, 0f), new Vector2(220f, 100f), amount, 72f, amountColor);
        amountText.Bold = true;

        Label(window, "Body", new Vector2(0f, -25f), new Vector2(680f, 80f), (body.Chinese, body.English), 34f);

        panel.freeBtn = Button(window, "FreeBtn", new Vector2(0f, -135f), new Vector2(380f, 100f), ("看视频免费领取", "Watch a video"), fill: Theme.Play, fontSize: 38f);
        panel.noBtn = Button(window, "NoBtn", new Vector2(0f, -240f), new Vector2(240f, 60f), ("不用了", "No thanks"), fontSize: 28f);

        panel.buttons = [panel.freeBtn.SceneObject, panel.noBtn.SceneObject];
        panel.OpenButtnAnime = true;
        return panel;
    }
}

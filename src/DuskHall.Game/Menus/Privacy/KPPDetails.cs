using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;

namespace DuskHall.Game.Menus.Privacy;

/// <summary>
/// The policy text in a scrolling view. <see cref="show"/> asks the host for the text; its
/// answer fills the view (unless it is "-1", no text: the view keeps what it had), opens it
/// and scrolls to the top. Escape closes it.
/// </summary>
public sealed class KPPDetails : Component
{
    /// <summary>The answer that stands for "no text".</summary>
    public const string NoText = "-1";

    /// <summary>The policy text.</summary>
    public Text? contetText { get; set; }

    /// <summary>The details view.</summary>
    public SceneObject? View { get; set; }

    /// <summary>The scroll view around the text.</summary>
    public ScrollView? scrollView { get; set; }

    /// <summary>Asks the host for the policy text; a newer request replaces an unanswered one.</summary>
    public void show() => ClientIdeSystem.Control(ClientIde.YsclVal, (string text) => Answer(text));

    /// <summary>Closes the details view.</summary>
    public void hide() => View?.SetActive(false);

    /// <inheritdoc />
    protected override void Step()
    {
        if (View is { ActiveSelf: true } && World.Input.GetKeyDown(Key.Escape)) hide();
    }

    private void Answer(string text)
    {
        if (text != NoText && contetText is not null)
        {
            contetText.Content = text;
            FitContent();
        }
        View?.SetActive(true);
        if (scrollView is not null) scrollView.VerticalNormalizedPosition = 1f;
    }

    // The scrolled content grows with the text so every line can be reached.
    private void FitContent()
    {
        if (contetText is null || scrollView?.Content is not { } content || scrollView.Viewport is not { } viewport) return;
        float width = contetText.Rect.Size.X;
        float height = contetText.PreferredHeightAt(width > 0f ? width : viewport.Size.X) + 30f;
        content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(viewport.Size.Y, height));
    }
}

using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Menus;

/// <summary>
/// What the splash and the loading screen share: a full-screen background the host may
/// replace, and a bar that fills in two stages after its caption and fill fade in. Neither
/// screen fades as a whole: each appears at once.
/// </summary>
public abstract class ProgressPanel : BasePanel
{
    /// <summary>Seconds of real time between the picture's answer and the bar's appearance.</summary>
    public const float BarDelay = 0.2f;

    /// <summary>Seconds of the caption's and the fill's fade-in.</summary>
    public const float FadeInSeconds = 1f;

    /// <summary>Where the bar's first stage stops.</summary>
    public const float FirstStage = 0.6f;

    /// <summary>The loading bar (0 to 1).</summary>
    public Slider? slider { get; set; }

    /// <summary>The full-screen background, filled with the host's picture.</summary>
    public Image? bgImg { get; set; }

    /// <summary>The bar's fill graphic, faded in.</summary>
    public Image? fillImg { get; set; }

    /// <summary>The loading caption, faded in.</summary>
    public Text? loadText { get; set; }

    /// <summary>Seconds of each of the bar's two stages.</summary>
    public float loadSpeed { get; set; } = 1f;

    /// <summary>Puts the screen back to its waiting look: bar at 0 and hidden, background black, caption and fill white and invisible.</summary>
    protected void ResetLook()
    {
        if (slider is not null)
        {
            slider.KillTweens();
            slider.SetValueWithoutNotify(0f);
            slider.SceneObject.SetActive(false);
        }
        if (bgImg is not null) bgImg.Color = Color.Black;
        if (fillImg is not null)
        {
            fillImg.KillTweens();
            fillImg.Color = Color.White.WithAlpha(0f);
        }
        if (loadText is not null)
        {
            loadText.KillTweens();
            loadText.Color = Color.White.WithAlpha(0f);
        }
    }

    /// <summary>Shows the host's picture unaltered, or, when none came, writes <paramref name="missingLine"/> and paints the background black.</summary>
    protected void ApplyPicture(Picture? picture, string missingLine)
    {
        if (bgImg is null) return;
        if (picture is not null)
        {
            bgImg.Picture = picture;
            bgImg.Color = Color.White;
            bgImg.GetComponent<PictureCover>()?.Cover();
        }
        else
        {
            World.Log.Debug(missingLine);
            bgImg.Color = Color.Black;
        }
    }

    /// <summary>
    /// The bar: after <see cref="BarDelay"/> s of real time it shows; the caption fades in while
    /// the fill fades in, then the bar runs to <see cref="FirstStage"/> and on to 1, each over
    /// <see cref="loadSpeed"/> s; then <paramref name="done"/> runs. Stops quietly if the panel goes.
    /// </summary>
    protected IEnumerator<Wait> RunBar(Action done)
    {
        yield return Wait.ForRealSeconds(BarDelay);
        float stage = StageSeconds();
        if (slider is null)
        {
            World.Log.Warning($"{GetType().Name} has no bar; it goes on at once");
            done();
            yield break;
        }
        var bar = slider;
        bar.SceneObject.SetActive(true);
        loadText?.FadeTo(1f, FadeInSeconds).SetEase(Ease.OutCirc);
        var sequence = new Sequence();
        if (fillImg is not null) sequence.Append(fillImg.FadeTo(1f, FadeInSeconds).SetEase(Ease.OutCirc));
        else sequence.AppendInterval(FadeInSeconds);
        sequence.Append(Tween.To(() => bar.Value, bar.SetValueWithoutNotify, FirstStage, stage).SetTarget(bar))
            .Append(Tween.To(() => bar.Value, bar.SetValueWithoutNotify, 1f, stage).SetTarget(bar))
            .SetTarget(bar)
            .SetLink(SceneObject)
            .OnComplete(done);
    }

    private float StageSeconds()
    {
        if (float.IsFinite(loadSpeed) && loadSpeed >= 0f) return loadSpeed;
        World.Log.Warning($"{GetType().Name}: the bar's stage time {loadSpeed} is not a time; using 1 s");
        return 1f;
    }

    /// <summary>Builds the shared look: background with <paramref name="picture"/>, a darkened foot, the caption and the bar.</summary>
    internal static T BuildScreen<T>(Picture picture, string captionChinese, string captionEnglish) where T : ProgressPanel, new()
    {
        var panel = UiResources.BuildPanel<T>();
        var form = panel.formTransForm!;
        panel.bgImg = Background(form, "Background", picture);

        // A shade at the foot of the screen so the caption and the bar read on any picture.
        var foot = Rect("Foot", form, new Vector2(0f, 0f), new Vector2(0f, 420f), new Vector2(0.5f, 0f));
        foot.AnchorMin = new Vector2(0f, 0f);
        foot.AnchorMax = new Vector2(1f, 0f);
        foot.Pivot = new Vector2(0.5f, 0f);
        foot.AnchoredPosition = Vector2.Zero;
        Paint(foot, Color.White).Picture = MenuPictures.FootShade;

        var stage = Stage(form, Pin.Bottom, "Bottom");
        panel.loadText = Label(stage, "LoadText", new Vector2(0f, -350f), new Vector2(1000f, 60f), (captionChinese, captionEnglish), 38f, Color.White);

        var (barRect, fill, fillImage) = ProgressBar(stage, "Slider", new Vector2(0f, -420f), new Vector2(1100f, 30f));
        panel.fillImg = fillImage;
        var slider = barRect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        panel.slider = slider;
        return panel;
    }
}

using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// The rain of the lucky-bag rain: from its first showing it counts 20 seconds down and lets a
/// bag fall every 0.4 s from the next spawn point, down and to the left, each at its own size
/// and speed. Bags live on the UI root, in front of the game; a bag that lands unclicked is
/// gone, and the rest go when the rain ends.
/// </summary>
public sealed class RainAnime : Component
{
    /// <summary>The resource path of the bag template.</summary>
    public const string BagPath = "UI/Btn/FDBtn";

    /// <summary>The line written when the time runs out.</summary>
    public const string EndLine = "红包雨结束";

    /// <summary>The line written for each bag as it starts to fall: where from, where to, for how long.</summary>
    public const string FallLine = "福袋落下";

    /// <summary>The smallest and largest size of a bag, against the template's.</summary>
    public const float MinScale = 0.8f, MaxScale = 1.2f;

    /// <summary>The spawn points, in canvas units from its centre, used in order.</summary>
    public List<Vector2> italicPostions { get; set; } = new();

    /// <summary>The remaining seconds.</summary>
    public Text? timeText { get; set; }

    /// <summary>The shortest fall, in seconds.</summary>
    public float minDownSpeed { get; set; } = 1f;

    /// <summary>The longest fall, in seconds.</summary>
    public float maxDownSpeed { get; set; } = 4f;

    /// <summary>Seconds between two bags.</summary>
    public float createSpeed { get; set; } = 0.4f;

    /// <summary>The remaining seconds of the rain.</summary>
    public int time { get; set; } = Seconds;

    /// <summary>The next spawn point.</summary>
    public int index { get; set; }

    /// <summary>Where the latest bag falls to.</summary>
    public Vector3 DownLine { get; private set; }

    /// <summary>How far a bag falls along each screen axis.</summary>
    public float DidLine { get; set; } = 1400f;

    /// <summary>The game the caught bags count for.</summary>
    public FDYPanel? panel { get; set; }

    /// <summary>The bags falling now.</summary>
    public List<SceneObject> buttons { get; } = new();

    /// <summary>The length of a rain, in seconds.</summary>
    public const int Seconds = 20;

    /// <inheritdoc />
    /// <remarks>The rain form is shown once per game, so this is the rain's start.</remarks>
    protected override void OnEnable()
    {
        StartRoutine(BtnRain());
        StartRoutine(TimeDown());
    }

    /// <summary>Back to a rain not yet started: the bags cleared, the full time, the first spawn point.</summary>
    public void ResetRain()
    {
        ClearBtn();
        time = Seconds;
        index = 0;
        if (timeText is not null) timeText.Content = Seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ClearBtn();

    /// <summary>Lets a bag fall every <see cref="createSpeed"/> seconds while a second is left.</summary>
    public IEnumerator<Wait> BtnRain()
    {
        while (time >= 1 && panel is not { IsCatching: false })
        {
            var bag = InitBtn();
            if (bag is not null)
            {
                float duration = World.Random.Range(minDownSpeed, maxDownSpeed);
                var from = ((UiRect)bag.Transform).AnchoredPosition;
                World.Log.Debug(string.Create(CultureInfo.InvariantCulture,
                    $"{FallLine} {from.X:F0},{from.Y:F0} -> {DownLine.X:F0},{DownLine.Y:F0} in {duration:F2} s"));
                var target = bag;
                ((UiRect)bag.Transform).AnchorMoveTo(new Vector2(DownLine.X, DownLine.Y), duration)
                    .SetEase(Ease.Linear).SetRealTime().SetLink(bag)
                    .OnComplete(() => Remove(target));
            }
            index++;
            yield return Wait.ForRealSeconds(createSpeed);
        }
    }

    /// <summary>Counts down once a second; at 0 the rain ends without a prize.</summary>
    public IEnumerator<Wait> TimeDown()
    {
        while (time > 0)
        {
            time--;
            if (timeText is not null) timeText.Content = time.ToString(CultureInfo.InvariantCulture);
            yield return Wait.ForRealSeconds(1f);
        }
        World.Log.Debug(EndLine);
        UIManager.Instance.HidePanel<FDYPanel>();
        ClearBtn();
    }

    /// <summary>Makes one bag at the next spawn point, on the UI root; null when the template is missing (logged).</summary>
    public SceneObject? InitBtn()
    {
        var made = World.Resources.Instantiate(BagPath, UIManager.Instance.canvasTrans);
        if (made is null) return null;
        float s = World.Random.Range(MinScale, MaxScale);
        made.Transform.LocalScale = new Vector3(s, s, 1f);
        if (index >= italicPostions.Count) index = 0;
        var at = italicPostions.Count > 0 ? italicPostions[index] : Vector2.Zero;
        if (made.Transform is UiRect rect) rect.AnchoredPosition = at;
        var bag = made;
        made.GetComponent<Button>()?.OnClick.AddListener(() => Caught(bag));
        DownLine = new Vector3(at.X - DidLine, at.Y - DidLine, 0f);
        buttons.Add(made);
        return made;
    }

    /// <summary>Removes every falling bag.</summary>
    public void ClearBtn()
    {
        foreach (var bag in buttons)
            if (SceneObject.IsAlive(bag)) World.Destroy(bag);
        buttons.Clear();
    }

    private void Caught(SceneObject bag)
    {
        BKMusic.Instance?.PlaySound(SoundPaths.Catch);
        Remove(bag);
        if (panel is not null && IsAlive(panel)) panel.OnBtnClick();
    }

    private void Remove(SceneObject bag)
    {
        buttons.Remove(bag);
        if (SceneObject.IsAlive(bag)) bag.World.Destroy(bag);
    }
}

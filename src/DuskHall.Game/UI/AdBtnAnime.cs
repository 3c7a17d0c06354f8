using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Tweening;

namespace DuskHall.Game.UI;

/// <summary>
/// The endless rocking of an advert button: from where it rests to 20 degrees about its
/// facing axis and back, <see cref="fadeTime"/> seconds each way, for ever, on real time.
/// </summary>
public sealed class AdBtnAnime : Component
{
    /// <summary>Seconds of one swing (1 unless set).</summary>
    public float fadeTime { get; set; } = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        float time = fadeTime;
        if (!float.IsFinite(time) || time <= 0f)
        {
            World.Log.Warning($"AdBtnAnime on '{Name}': the swing time {time} is not a time; using 1 s");
            time = 1f;
        }
        Transform.LocalRotateTo(new Vector3(0f, 0f, 20f), time)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetRealTime();
    }
}

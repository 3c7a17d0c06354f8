using System.Numerics;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Tweening;

/// <summary>How a tweened value type blends and repeats; static so the update path neither boxes nor allocates.</summary>
internal interface ITweenMath<T>
{
    /// <summary>The value a fraction <paramref name="t"/> of the way (t may leave [0, 1]); exactly a at 0 and b at 1.</summary>
    static abstract T Blend(T a, T b, float t);

    /// <summary><paramref name="a"/> moved on by <paramref name="times"/> times the change from a to b.</summary>
    static abstract T Repeat(T a, T b, int times);
}

/// <summary>Tweens one value through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
    private readonly float duration;
    private T start;

    public ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, Ease.OutQuad)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be a finite number >= 0");
        this.end = end;
        this.duration = duration;
    }

    public override float Duration => duration;

    private protected override void OnStarted() => start = getter();

    private protected override void Render(int fromPass, double fromTime, int toPass, double toTime, bool nearInclusive, bool fire)
    {
        // Only where it ends up matters for a value; passes skipped within one update leave no trace.
        float u = duration > 0f ? (float)(toTime / duration) : 1f;
        if (LoopType == LoopType.Yoyo && (toPass & 1) == 1) u = 1f - u;
        float eased = Eases.Evaluate(Ease, u);
        int times = (LoopType == LoopType.Incremental ? toPass : 0) + (Parent?.Increment ?? 0);
        T a = start, b = end;
        if (times != 0)
        {
            a = TMath.Repeat(start, end, times);
            b = TMath.Repeat(start, end, times + 1);
        }
        setter(TMath.Blend(a, b, eased));
    }
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Blend(float a, float b, float t) => a * (1f - t) + b * t;

    public static float Repeat(float a, float b, int times) => a + (b - a) * times;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Blend(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public static Vector2 Repeat(Vector2 a, Vector2 b, int times) => a + (b - a) * times;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Blend(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector3 Repeat(Vector3 a, Vector3 b, int times) => a + (b - a) * times;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Blend(Color a, Color b, float t)
    {
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    public static Color Repeat(Color a, Color b, int times) =>
        new(a.R + (b.R - a.R) * times, a.G + (b.G - a.G) * times, a.B + (b.B - a.B) * times, a.A + (b.A - a.A) * times);
}

internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }

    public static Quaternion Repeat(Quaternion a, Quaternion b, int times)
    {
        // The turn from a to b, applied `times` more times: scale its angle rather than multiply in a loop.
        var turn = Quaternion.Normalize(b * Quaternion.Inverse(a));
        if (turn.W < 0f) turn = -turn;
        float half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-6f) return a;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / sin;
        float scaled = half * times;
        var power = new Quaternion(axis * MathF.Sin(scaled), MathF.Cos(scaled));
        return Quaternion.Normalize(power * a);
    }
}

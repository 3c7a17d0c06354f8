namespace DuskHall.Game.Content.Sounds;

/// <summary>The first three resonances of a vocal tract, in Hz: what makes a vowel a vowel.</summary>
public readonly record struct Formants(float F1, float F2, float F3)
{
    /// <summary>"ah" as in father.</summary>
    public static Formants Ah => new(800f, 1200f, 2600f);

    /// <summary>"ee" as in see.</summary>
    public static Formants Ee => new(300f, 2300f, 3000f);

    /// <summary>"oo" as in who.</summary>
    public static Formants Oo => new(330f, 850f, 2400f);

    /// <summary>"oh" as in go.</summary>
    public static Formants Oh => new(500f, 900f, 2500f);

    /// <summary>"eh" as in bed.</summary>
    public static Formants Eh => new(550f, 1800f, 2550f);

    /// <summary>"uh" as in hut: the resting tract of a breath.</summary>
    public static Formants Uh => new(650f, 1250f, 2500f);

    /// <summary>Between this and <paramref name="other"/> by <paramref name="x"/> in [0, 1].</summary>
    public Formants Lerp(Formants other, float x) => new(
        Envelope.Lerp(F1, other.F1, x),
        Envelope.Lerp(F2, other.F2, x),
        Envelope.Lerp(F3, other.F3, x));

    /// <summary>Every formant times <paramref name="factor"/>: above 1 a smaller throat, below 1 a larger one.</summary>
    public Formants Scale(float factor) => new(F1 * factor, F2 * factor, F3 * factor);
}

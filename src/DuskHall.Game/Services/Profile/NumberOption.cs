namespace DuskHall.Game.Services.Profile;

/// <summary>A numeric option: its preference key, its range, its default and the step a press moves it.</summary>
public sealed record NumberOption(string Key, float Min, float Max, float Default, float Step)
{
    /// <summary><paramref name="value"/> held to the range; NaN gives the default.</summary>
    public float Clamp(float value) => float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);

    /// <summary>The value <paramref name="steps"/> steps on from <paramref name="value"/>, on the step grid from <see cref="Min"/>, within the range.</summary>
    public float Stepped(float value, int steps)
    {
        float grid = MathF.Round((Clamp(value) - Min) / Step) + steps;
        return Clamp(Min + grid * Step);
    }

    /// <summary>Where <paramref name="value"/> lies in the range, 0 at <see cref="Min"/> to 1 at <see cref="Max"/>.</summary>
    public float Fraction(float value) => (Clamp(value) - Min) / (Max - Min);
}

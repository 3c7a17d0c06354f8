/*
 * Checks how lights are ranked and cut off for one region of space. Select fills a span with
 * indices into the light array, strongest influence first, and returns how many it wrote;
 * Influence decides whether a light reaches the region, and Falloff how a light fades with
 * distance. The tests share one fixed region at the origin and mostly vary a light's position,
 * strength, range or aim.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;

namespace DuskHall.Engine.Tests.Rendering;

public class LightSelectorTests
{
    private static readonly Bounds Region = Bounds.FromCenter(Vector3.Zero, Vector3.One);

    /// <summary>
    /// Lights sit on the x axis only, so for lights outside the region on the positive side a
    /// smaller X means nearer.
    /// </summary>
    private static VisibleLight Point(float x, float intensity = 1f, float range = 10f) =>
        new(LightType.Point, new Vector3(x, 0f, 0f), Vector3.UnitZ, Color.White, intensity, range);

    [Fact]
    public void The_nearest_lights_of_equal_strength_are_chosen_nearest_first()
    {
        // Twelve lights walking away from the region, listed out of order.
        var lights = Enumerable.Range(0, 12).Select(i => Point(1.5f + ((i * 5) % 12) * 0.6f)).ToArray();
        // The span's length is the limit on how many lights are chosen: here 8 out of 12.
        Span<int> best = stackalloc int[8];
        int count = LightSelector.Select(lights, Region, best);
        Assert.Equal(8, count);
        // Select returns indices, so they are mapped back to positions. The multiplier 5 shares no
        // factor with 12, so the steps 0, 5, 10, 3 and so on visit each place once.
        var distances = best[..count].ToArray().Select(i => lights[i].Position.X).ToArray();
        Assert.Equal(distances.Order().ToArray(), distances);
        Assert.Equal(1.5f, distances[0], 4);
        // The eighth nearest light stands at 1.5 + 7 * 0.6 = 5.7; the ninth, at 6.3, must be left
        // out.
        Assert.True(distances[^1] < 1.5f + 8 * 0.6f);
    }

    [Fact]
    public void A_bright_light_further_away_beats_a_dim_near_one()
    {
        VisibleLight[] lights = [Point(1.5f, intensity: 0.1f), Point(4f, intensity: 3f), Point(2f, intensity: 1f)];
        Span<int> best = stackalloc int[2];
        int count = LightSelector.Select(lights, Region, best);
        // Strength 3 at x = 4 outranks strength 1 at x = 2, and the light of strength 0.1 drops
        // out although it is nearest.
        Assert.Equal(new[] { 1, 2 }, best[..count].ToArray());
    }

    /// <summary>
    /// The first two rows bracket the light's distance to the region between 6.9 and 7.5. The two
    /// spots aimed beside it point about 24 and 45 degrees off the line to its centre. The
    /// directional row shows that neither position nor range limits such a light.
    /// </summary>
    public static TheoryData<string, VisibleLight, bool> Reach => new()
    {
        { "point inside its range", Point(8f, range: 7.5f), true },
        { "point just out of range", Point(8f, range: 6.9f), false },
        { "point switched off", Point(2f, intensity: 0f), false },
        { "spot aimed at the region", new(LightType.Spot, new Vector3(0f, 0f, -6f), Vector3.UnitZ, Color.White, 1f, 10f, 30f), true },
        { "spot aimed away", new(LightType.Spot, new Vector3(0f, 0f, -6f), -Vector3.UnitZ, Color.White, 1f, 10f, 30f), false },
        { "spot aimed beside it, cone edge grazing", new(LightType.Spot, new Vector3(0f, 0f, -6f), Vector3.Normalize(new Vector3(0.45f, 0f, 1f)), Color.White, 1f, 10f, 30f), true },
        { "spot aimed well beside it", new(LightType.Spot, new Vector3(0f, 0f, -6f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), Color.White, 1f, 10f, 30f), false },
        { "directional far away", new(LightType.Directional, new Vector3(0f, 500f, 0f), -Vector3.UnitY, Color.White, 0.2f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_light_counts_only_where_it_can_reach(string what, VisibleLight light, bool reaches)
    {
        Assert.True(reaches == LightSelector.Influence(light, Region) > 0f, what);
    }

    [Fact]
    public void Directional_lights_come_first_and_ties_keep_their_order()
    {
        VisibleLight[] lights =
        [
            Point(0f, intensity: 2f),
            Point(0f, intensity: 2f),
            new(LightType.Directional, Vector3.Zero, -Vector3.UnitY, Color.White, 0.3f, 1f),
        ];
        Span<int> best = stackalloc int[3];
        int count = LightSelector.Select(lights, Region, best);
        // The directional light leads with 0.3 against 2, so its type outweighs strength. The two
        // equal points then keep array order, 0 before 1.
        Assert.Equal(new[] { 2, 0, 1 }, best[..count].ToArray());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0f)]
    [InlineData(12f, 0f)]
    public void The_fade_is_whole_at_the_light_and_nothing_at_its_range(float distance, float expected)
    {
        // The row at 12 shows that the fade stops at zero past the range and does not turn
        // negative.
        Assert.Equal(expected, LightSelector.Falloff(distance, 10f), 5);
        Assert.True(LightSelector.Falloff(3f, 10f) > LightSelector.Falloff(6f, 10f));
    }
}

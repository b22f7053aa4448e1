using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value(int min, int max)
    {
        GameRandom.Seed(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
        Assert.Equal(4, GameRandom.Range(4, 2));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, 0.99f)]
    [InlineData(2.3f, 0.7f)]
    [InlineData(0.1f, 0.7f)]
    public void Float_ranges_include_both_ends_exactly_and_never_leave_them(float min, float max)
    {
        Assert.Equal(min, GameRandom.Between(min, max, 0f));
        Assert.Equal(max, GameRandom.Between(min, max, 1f));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int k = 0; k <= 1000; k++) Assert.InRange(GameRandom.Between(min, max, 1f - k * 1e-7f), lo, hi);
        GameRandom.Seed(11);
        for (int i = 0; i < 5000; i++) Assert.InRange(GameRandom.Range(min, max), lo, hi);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0f, 10f)).ToArray();
        GameRandom.Seed(42);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0f, 10f)).ToArray();
        Assert.Equal(a, b);
        Assert.True(a.Distinct().Count() > 15);
    }
}

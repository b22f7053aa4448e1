/*
 * Checks that Shuffle.IntoCycle permutes an array in place as one single cycle, so that no element
 * of an array of two or more stays where it was. The tests reseed GameRandom and repeat over many
 * seeds, since one lucky order would prove little.
 */
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class ShuffleTests
{
    [Fact]
    public void IntoCycle_always_swaps_two_elements()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var arr = new[] { "a", "b" };
            Shuffle.IntoCycle(arr);
            Assert.Equal(new[] { "b", "a" }, arr);
        }
    }

    [Fact]
    public void IntoCycle_of_three_gives_only_the_two_rotations()
    {
        // Of the six orders of 1, 2, 3, four leave some element in place (123, 132, 213, 321). The
        // other two must both turn up within the 500 seeds.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 500; seed++)
        {
            GameRandom.Seed(seed);
            var arr = new[] { 1, 2, 3 };
            Shuffle.IntoCycle(arr);
            seen.Add(string.Join("", arr));
        }
        Assert.Equal(new[] { "231", "312" }, seen.Order());
    }

    [Fact]
    public void IntoCycle_moves_every_element_of_a_longer_array_and_keeps_them_all()
    {
        for (int seed = 0; seed < 100; seed++)
        {
            GameRandom.Seed(seed);
            var arr = Enumerable.Range(0, 9).ToArray();
            Shuffle.IntoCycle(arr);
            Assert.All(Enumerable.Range(0, 9), i => Assert.NotEqual(i, arr[i]));
            Assert.Equal(Enumerable.Range(0, 9), arr.Order());
            // one single cycle: following the permutation from 0 visits every index
            int steps = 0;
            // Starts one hop in, so a full cycle of nine counts 8; a shorter cycle through 0 would
            // count fewer.
            for (int i = arr[0]; i != 0; i = arr[i]) steps++;
            Assert.Equal(8, steps);
        }
    }

    [Fact]
    public void IntoCycle_leaves_short_arrays_alone_and_rejects_a_missing_one()
    {
        var empty = Array.Empty<int>();
        Shuffle.IntoCycle(empty);
        var one = new[] { 7 };
        Shuffle.IntoCycle(one);
        Assert.Equal(new[] { 7 }, one);
        Assert.Throws<ArgumentNullException>(() => Shuffle.IntoCycle<int>(null!));
    }
}

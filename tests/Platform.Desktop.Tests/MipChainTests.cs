namespace OreExpress.Desktop.Tests;

/// <summary>
/// Texture levels made on the CPU hold what the software GL driver's own chain holds (compared texel for
/// texel on random pictures under a virtual display; the screenshots of the game match to the pixel), so
/// these pin the rules down: pairs averaged with the half rounded up, along the row first.
/// </summary>
public sealed class MipChainTests
{
    public static TheoryData<int, int, int, int> Sizes() => new()
    {
        // width, height, levels, bytes at one channel
        { 1, 1, 1, 1 },
        { 2, 2, 2, 4 + 1 },
        { 4, 1, 3, 4 + 2 + 1 },
        { 2048, 1024, 12, 2048 * 1024 * 4 / 3 + 1 },
        { 96, 96, 7, 96 * 96 + 48 * 48 + 24 * 24 + 12 * 12 + 6 * 6 + 3 * 3 + 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_down_to_one_texel_is_counted(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.Size(w, h, 1));
        Assert.Equal(bytes * 4, MipChain.Size(w, h, 4));
    }

    [Theory]
    [InlineData(128, 128, true)]
    [InlineData(2048, 1024, true)]
    [InlineData(96, 96, true)]  // … 6, 3, 1
    [InlineData(4, 64, true)]
    [InlineData(5, 8, false)]   // an odd side over three: the driver's sampling of it is not copied here
    [InlineData(64, 40, false)] // … 10, 5
    public void Sizes_whose_levels_are_made_here(int w, int h, bool fits) => Assert.Equal(fits, MipChain.Fits(w, h));

    public static TheoryData<string, byte[], byte> Blocks() => new()
    {
        // a 2 × 2 block of one channel (top row first) and the texel it becomes
        { "all alike", new byte[] { 7, 7, 7, 7 }, 7 },
        { "a plain mean", new byte[] { 0, 4, 8, 12 }, 6 },
        // the row pairs round up (1, 0), then so does their pair: 1, where the exact mean 0.25 would give 0
        { "one bright corner", new byte[] { 1, 0, 0, 0 }, 1 },
        { "rows rounded before columns", new byte[] { 0, 1, 1, 0 }, 1 },
        { "the top of the range", new byte[] { 255, 255, 255, 254 }, 255 },
        { "the bottom of the range", new byte[] { 0, 0, 0, 1 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_of_four_becomes_one_texel_as_the_driver_makes_it(string what, byte[] block, byte expected)
    {
        var into = new byte[MipChain.Size(2, 2, 1)];
        MipChain.Build(block, 2, 2, 1, into);
        Assert.True(block.AsSpan().SequenceEqual(into.AsSpan(0, 4)), what + ": the first level is not the picture itself");
        Assert.True(expected == into[4], what + ": " + into[4] + " instead of " + expected);
    }

    [Fact]
    public void Channels_stay_apart_and_odd_and_thin_sides_shrink_as_the_driver_samples_them()
    {
        // 3 × 1, two channels: a side of three shrinks to its middle texel, the side of one stays
        var row = new byte[] { 10, 200, 20, 100, 30, 0 };
        var into = new byte[MipChain.Size(3, 1, 2)];
        MipChain.Build(row, 3, 1, 2, into);
        Assert.Equal(new byte[] { 20, 100 }, into[6..]);

        // 4 × 2: the second level is 2 × 1, the last 1 × 1, each from the one before it
        var picture = new byte[] { 0, 10, 20, 30, 40, 50, 60, 70 };
        into = new byte[MipChain.Size(4, 2, 1)];
        MipChain.Build(picture, 4, 2, 1, into);
        Assert.Equal(new byte[] { 25, 45, 35 }, into[8..]);
    }

    [Fact]
    public void A_size_the_driver_must_handle_is_refused()
        => Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[25], 5, 5, 1, new byte[MipChain.Size(5, 5, 1)]));
}

using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Core.Tests;

/// <summary>Textures whose pixels come later: painted on a worker, or read when first asked for.</summary>
public sealed class TextureTests
{
    /// <summary>
    /// The painting starts by itself and does not hold up the caller: the painter here waits for a gate that the
    /// test opens only once <see cref="Texture2D.Painted"/> has returned, and is seen to start before anyone asks
    /// for the pixels. Which thread it runs on is the runtime's business and is not looked at.
    /// </summary>
    [Fact]
    public void A_painted_texture_starts_painting_at_once_without_holding_up_the_caller()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        bool openedAfterReturn = false;
        var t = Texture2D.Painted(4, 2, "stripes", canvas =>
        {
            started.Set();
            // a painter run inline by Painted itself would wait here in vain until the hang guard, and say so
            openedAfterReturn = gate.Wait(Waits.HangGuard);
            for (int x = 0; x < canvas.width; x++) canvas.SetPixel(x, 1, Color.white);
        });
        Assert.Equal((4, 2, "stripes"), (t.width, t.height, t.name));
        Assert.False(t.pixelsRead);
        Waits.For(started, "the painting to start by itself");
        gate.Set();
        Assert.Equal(new uint[] { 0, 0, 0, 0, 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF }, t.pixels);
        Assert.True(openedAfterReturn, "the painter held up the caller");
        Assert.Same(t.pixels, t.pixels);
    }

    [Fact]
    public void A_painter_that_fails_fails_where_the_pixels_are_asked_for_with_its_own_exception()
    {
        var t = Texture2D.Painted(2, 2, "broken", _ => throw new InvalidOperationException("no paint"));
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => t.pixels).Message);
    }

    [Theory]
    [InlineData(0)]   // the source gave nothing
    [InlineData(3)]   // too few pixels
    [InlineData(5)]   // too many
    public void A_source_of_the_wrong_size_leaves_the_texture_transparent(int given)
    {
        var t = new Texture2D(2, 2, "odd", () => given == 0 ? null : Enumerable.Repeat(0xFFFFFFFFu, given).ToArray());
        // Must come before t.pixels, because reading the pixels turns the flag on.
        Assert.False(t.pixelsRead);
        Assert.Equal(new uint[4], t.pixels);
        Assert.True(t.pixelsRead);
    }
}

/*
 * Exercises loading of text, sounds and pictures by relative path against a throwaway content
 * folder. The test framework builds a new instance per test case, so the constructor fills the
 * folder and points the static Application.contentPath at it, and Dispose puts the old path back.
 * Because that path is shared by the whole process, a test that ran beside these and loaded
 * content would see the wrong folder. The picture tests generate a small PNG in memory, write it
 * whole or damaged, and check what is read at load and what waits until the pixels are wanted.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

/// <summary>Packaged content by path: found with or without its extension, never outside the content folder.</summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly string before = Application.contentPath;
    private readonly string root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllText(Path.Combine(root, "Sounds", "note.txt"), "hello");
        File.WriteAllBytes(Path.Combine(root, "Sounds", "beep.wav"), Array.Empty<byte>());
        // Sits beside the content folder, not in it. It has to exist, or the climbing-path test
        // would get null merely because the file was missing.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(root) + ".txt"), "secret");
        Application.contentPath = root;
    }

    public void Dispose()
    {
        Application.contentPath = before;
        Directory.Delete(root, true);
        File.Delete(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(root) + ".txt"));
    }

    [Theory]
    [InlineData("Sounds/note", "hello")]
    [InlineData("Sounds/note.txt", "hello")]
    [InlineData("Sounds/missing", null)]
    [InlineData("", null)]
    public void Text_assets_are_found_by_path(string path, string? expected)
        => Assert.Equal(expected, Resources.LoadText(path)?.text);

    [Fact]
    public void A_path_that_climbs_out_of_the_content_folder_finds_nothing()
    {
        // Leaves the extension off, so this would resolve to the .txt file if climbing were
        // allowed; the next check tries the same file by absolute path.
        Assert.Null(Resources.LoadText("../outside-" + Path.GetFileName(root)));
        Assert.Null(Resources.LoadText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(root) + ".txt")));
    }

    [Fact]
    public void A_sound_asked_for_again_is_the_same_clip_and_a_missing_one_stays_missing()
    {
        // The file has zero bytes, so getting a clip here shows that loading does not depend on
        // valid audio data.
        var clip = Resources.LoadAudio("Sounds/beep");
        Assert.NotNull(clip);
        Assert.Same(clip, Resources.LoadAudio("Sounds/beep"));
        Assert.Null(Resources.LoadAudio("Sounds/none"));
        Assert.Null(Resources.LoadAudio("Sounds/none"));
    }

    /// <summary>A 3 × 2 picture: the top row red, green, blue; the bottom row see-through, white, black.</summary>
    private static byte[] SmallPng()
    {
        var png = BigGustave.PngBuilder.Create(3, 2, true);
        png.SetPixel(new BigGustave.Pixel(255, 0, 0, 255, false), 0, 0);
        png.SetPixel(new BigGustave.Pixel(0, 255, 0, 255, false), 1, 0);
        png.SetPixel(new BigGustave.Pixel(0, 0, 255, 255, false), 2, 0);
        png.SetPixel(new BigGustave.Pixel(0, 0, 0, 0, false), 0, 1);
        png.SetPixel(new BigGustave.Pixel(255, 255, 255, 255, false), 1, 1);
        png.SetPixel(new BigGustave.Pixel(0, 0, 0, 255, false), 2, 1);
        using var bytes = new MemoryStream();
        png.Save(bytes);
        return bytes.ToArray();
    }

    [Fact]
    public void A_picture_is_decoded_when_its_pixels_are_first_asked_for_with_row_zero_at_the_bottom()
    {
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        File.WriteAllBytes(Path.Combine(root, "Pictures", "small.png"), SmallPng());
        var tex = Resources.LoadTexture("Pictures/small");
        Assert.NotNull(tex);
        // Only the size is known at this point; pixelsRead turns true after the first use of
        // pixels.
        Assert.Equal((3, 2, false), (tex!.width, tex.height, tex.pixelsRead));
        // Each value packs alpha, blue, green, red from the high byte down, so red is 0xFF0000FF
        // and blue 0xFFFF0000. The bottom row comes first: see-through, white, black, then red,
        // green, blue.
        Assert.Equal(new uint[] { 0x00000000, 0xFFFFFFFF, 0xFF000000, 0xFF0000FF, 0xFF00FF00, 0xFFFF0000 }, tex.pixels);
        Assert.True(tex.pixelsRead);
        // The same array must come back, so the picture is not decoded again on each access.
        Assert.Same(tex.pixels, tex.pixels);
    }

    public static TheoryData<string, byte[], bool> BrokenPictures()
    {
        var png = SmallPng();
        // Cloned so that the good bytes stay intact for the other rows. The noise starts at 41,
        // which is 33 plus the 8 bytes of the next chunk's length and type, and stops before the
        // 12-byte end chunk.
        var damaged = (byte[])png.Clone();
        // the compressed pixels (after the 33 bytes of signature and header) turned to noise
        for (int i = 41; i < damaged.Length - 12; i++) damaged[i] = (byte)(i * 37);
        var huge = (byte[])png.Clone();
        // Offset 16 follows the signature (8), chunk length (4) and type (4), so it is the high
        // byte of the big-endian width: 3 becomes 0x7F000003, or 2,130,706,435.
        huge[16] = 0x7F; // a width of two thousand million pixels
        return new()
        {
            { "not a PNG at all", "GIF89a and then some more bytes"u8.ToArray(), false },
            { "cut off inside the header", png[..20], false },
            { "a header that claims an enormous picture", huge, false },
            { "a sound header but damaged pixels", damaged, true },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_is_reported_and_never_shows_rubbish(string what, byte[] file, bool headerReads)
    {
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        File.WriteAllBytes(Path.Combine(root, "Pictures", "broken.png"), file);
        var log = DebugLog.StartCapture();
        var tex = Resources.LoadTexture("Pictures/broken");
        Assert.True((tex != null) == headerReads, what);
        // a sound header makes a texture; its damaged pixels then stay transparent
        if (tex != null) Assert.All(tex.pixels, p => Assert.Equal(0u, p));
        // Checked after the pixels were touched, because damaged pixel data can only come to light
        // when they are decoded.
        Assert.Contains(log, l => l.type == LogType.Warning && l.message.Contains("Pictures/broken", StringComparison.Ordinal));
    }
}

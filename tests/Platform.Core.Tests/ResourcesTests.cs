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
        Assert.Null(Resources.LoadText("../outside-" + Path.GetFileName(root)));
        Assert.Null(Resources.LoadText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(root) + ".txt")));
    }

    [Fact]
    public void A_sound_asked_for_again_is_the_same_clip_and_a_missing_one_stays_missing()
    {
        var clip = Resources.LoadAudio("Sounds/beep");
        Assert.NotNull(clip);
        Assert.Same(clip, Resources.LoadAudio("Sounds/beep"));
        Assert.Null(Resources.LoadAudio("Sounds/none"));
        Assert.Null(Resources.LoadAudio("Sounds/none"));
    }
}

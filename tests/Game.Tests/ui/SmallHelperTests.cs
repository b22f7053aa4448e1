/*
 * Exercises small components, each in a fresh headless host: a flip book that picks a sprite from
 * the clock, a frame rate target that holds a static setting, and a logger of world positions. A
 * component is attached to a scene object, the host is stepped, and the image, the Time settings
 * or the host's log is read. Time, StartRequest and the camera are static, so each test that uses
 * a host opens a HostScope before creating it.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class SmallHelperTests
{
    private static Sprite Picture(string name) => new(new Texture2D(2, 2, name), name);

    /// <summary>
    /// Puts the image on the object before the book is attached, and returns both, since the book's
    /// work is only visible in the image's sprite.
    /// </summary>
    private static (FlipBook book, Image image) Book(params Sprite?[] frames)
    {
        var o = new SceneObject("book");
        var image = o.AddComponent<Image>();
        var book = o.Attach(new FlipBook { frames = frames });
        return (book, image);
    }

    [Fact]
    public void A_flip_book_of_four_frames_at_ten_a_second_turns_every_tenth_and_repeats_every_four_tenths()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var frames = new[] { Picture("a"), Picture("b"), Picture("c"), Picture("d") };
        var (_, image) = Book(frames);
        var changes = new List<(float time, string name)>();
        // 0.92 s: clear of a change at the last frame
        for (int i = 0; i < 55; i++)
        {
            host.Step();
            var name = image.sprite?.name ?? "";
            // Notes a picture only when it differs from the last one, with the time of the first
            // frame that showed it.
            if (changes.Count == 0 || changes[^1].name != name) changes.Add((Time.time, name));
        }
        // At ten a second, changes fall at 0.1 to 0.9 s; with the first picture that makes ten
        // names, two full rounds and "ab".
        Assert.Equal("abcdabcdab", string.Concat(changes.Select(c => c.name)));
        // the k-th change comes with the first frame at or after k tenths of a second
        for (int k = 1; k < changes.Count; k++) Assert.InRange(changes[k].time - k * 0.1f, -1e-4f, HeadlessHost.StepSeconds + 1e-4f);
    }

    [Fact]
    public void A_flip_book_stands_still_while_the_game_is_paused()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var (_, image) = Book(Picture("a"), Picture("b"), Picture("c"), Picture("d"));
        // Eight steps are about 0.13 s, so the second picture is up; a book that ignored the pause
        // would turn many times in the 60 steps that follow.
        host.Step(8);
        var shown = image.sprite;
        Time.timeScale = 0;
        host.Step(60);
        Assert.Same(shown, image.sprite);
    }

    [Fact]
    public void An_empty_slot_keeps_the_previous_picture_and_a_book_without_frames_shows_nothing()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var a = Picture("a");
        var (_, image) = Book(a, null);
        // Nine steps are about 0.15 s, which is inside the empty second slot.
        host.Step(9);
        Assert.True(Time.time >= 0.1f);
        Assert.Same(a, image.sprite);

        var (empty, blank) = Book();
        // A sprite is already set, so the image must be disabled for nothing to be seen; the book
        // itself stays enabled.
        blank.sprite = Picture("left over");
        host.Step(3);
        Assert.False(blank.enabled);
        Assert.False(host.log.Exists(l => l.type == LogType.Exception), "an empty book must not throw");
        Assert.True(empty.enabled);
    }

    /// <summary>
    /// The frame is seconds times rate, rounded down and wrapped into 0 to 3. 12.35 s gives 123.5,
    /// then 123, which leaves 3. Backwards, -0.5 rounds down to -1 and wraps to 3, where cutting
    /// off the fraction would give 0. An infinite rate yields frame 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(0.09f, 10f, 0)]
    [InlineData(0.1f, 10f, 1)]
    [InlineData(0.39f, 10f, 3)]
    [InlineData(0.4f, 10f, 0)]
    [InlineData(12.35f, 10f, 3)]
    [InlineData(0.05f, -10f, 3)] // played backwards
    [InlineData(1f, float.PositiveInfinity, 0)]
    public void The_frame_follows_the_clock(float seconds, float fps, int frame)
        => Assert.Equal(frame, FlipBook.FrameAt(seconds, fps, 4));

    [Fact]
    public void The_frame_rate_target_switches_vertical_sync_off_and_puts_its_target_back_at_the_next_frame()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        new SceneObject("fps").Attach(new FrameRateTarget { target = 48 });
        // Checked before any step: attaching alone must already apply both settings.
        Assert.Equal(0, Time.vSyncCount);
        Assert.Equal(48, Time.targetFrameRate);
        host.Step();
        // Stands for other code changing the rate; one step later the component has written 48
        // again.
        Time.targetFrameRate = 200;
        host.Step();
        Assert.Equal(48, Time.targetFrameRate);
    }

    [Theory]
    [InlineData(null, null, 60)] // nothing set anywhere
    [InlineData("30", null, 30)]
    [InlineData("30", 144, 144)] // the command line wins
    [InlineData(null, 90, 90)]
    [InlineData("fast", null, 60)] // a bad value is reported and the default used
    [InlineData("5000", null, 60)]
    public void The_frame_rate_target_comes_from_the_command_line_then_the_configuration_then_60(string? configured, int? commandLine, int target)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var config = GameConfig.FromText(configured == null ? "" : FrameRateTarget.ConfigKey + " = " + configured, "test config");
        StartRequest.frameRate = commandLine;
        Assert.Equal(target, FrameRateTarget.ForThisRun(config));
        // An error is logged for the two unusable settings and for no other case, so a missing
        // setting falls back to 60 silently.
        Assert.Equal(configured is "fast" or "5000", host.log.Exists(l => l.type == LogType.Error));
    }

    [Fact]
    public void The_main_scene_holds_the_configured_frame_rate()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(3));
        Assert.Equal(FrameRateTarget.DefaultTarget, Time.targetFrameRate);
        Assert.NotNull(Camera.main!.GetComponent<FrameRateTarget>());
    }

    /// <summary>
    /// Two steps and the line at creation make three. The parent's (1, 0, -2) plus the local (0.5,
    /// 2, 0) gives the logged position, so logging the local one would not match. The position is
    /// set before attaching because the first line is written then.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_position_logger_writes_the_world_position_at_creation_and_every_frame_when_asked(bool debug, int lines)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(1, 0, -2);
        var o = new SceneObject("logged", parent.transform);
        o.transform.localPosition = new Vector3(0.5f, 2, 0);
        o.Attach(new PositionLogger { debug = debug });
        host.Step(2);
        Assert.Equal(lines, host.log.Count(l => l.message == "(1.50, 2.00, -2.00)"));
    }
}

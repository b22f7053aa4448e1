/*
 * Checks the decisions of the desktop layer that need no window, graphics card or sound device:
 * which meshes can be uploaded, how keys map, and how clips are loaded, faded and started. The
 * methods under test are static and work from their arguments, so each case is a row of inputs and
 * the expected answer. The key tests read the mapping tables themselves.
 */
using OreExpress.Core;
using Raylib_cs;
using CoreMesh = OreExpress.Core.Mesh;

namespace OreExpress.Desktop.Tests;

public class DesktopPiecesTests
{
    /// <summary>
    /// The last column is a piece of the expected reason, or null for a mesh that can be drawn. An
    /// empty mesh counts as drawable.
    /// </summary>
    public static TheoryData<string, int[], int, string?> Meshes => new()
    {
        { "fine", new[] { 0, 1, 2 }, 3, null },
        { "empty", Array.Empty<int>(), 0, null },
        { "corner out of range", new[] { 0, 1, 3 }, 3, "outside" },
        { "negative corner", new[] { 0, -1, 2 }, 3, "outside" },
        { "ragged list", new[] { 0, 1, 2, 0 }, 3, "multiple of 3" },
        { "too many vertices", new[] { 0, 1, 2 }, 70000, "65535" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Meshes_that_cannot_be_drawn_are_named_with_the_reason(string name, int[] triangles, int vertexCount, string? problem)
    {
        // The positions stay at zero, since these cases turn only on the vertex count and the
        // corner numbers.
        var m = new CoreMesh(name) { vertices = new System.Numerics.Vector3[vertexCount], triangles = triangles };
        var found = GpuUploads.Problem(m);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.S, KeyCode.S)]
    [InlineData(KeyboardKey.D, KeyCode.D)]
    [InlineData(KeyboardKey.Up, KeyCode.Up)]
    [InlineData(KeyboardKey.Down, KeyCode.Down)]
    [InlineData(KeyboardKey.Left, KeyCode.Left)]
    [InlineData(KeyboardKey.Right, KeyCode.Right)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Grave, KeyCode.BackQuote)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Backspace, KeyCode.Backspace)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.F11, KeyCode.F11)]
    public void Keys_reach_the_game_under_its_names(KeyboardKey key, KeyCode expected)
        => Assert.Contains((key, expected), KeyMap.keys);

    [Fact]
    public void Every_game_key_except_none_has_a_keyboard_key_or_a_gamepad_button()
    {
        // The keyboard and gamepad tables are joined, because a game key may be reachable from
        // just one of them. A newly added KeyCode fails here until one table names it.
        var mapped = KeyMap.keys.Select(k => k.game).Concat(GamepadPump.buttons.Select(b => b.game)).ToHashSet();
        Assert.All(Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None), k => Assert.Contains(k, mapped));
    }

    /// <summary>
    /// A length of 0 means different things by format: the ogg is streamed all the same, while the
    /// wav is loaded whole. Otherwise length decides, as the 95 s wav shows.
    /// </summary>
    [Theory]
    [InlineData("Sounds/click.wav", 0.3f, false)]
    [InlineData("Music/theme.wav", 95f, true)]
    [InlineData("Music/theme.ogg", 0f, true)]
    [InlineData("Sounds/broken.wav", 0f, false)]
    public void Long_clips_and_headerless_oggs_stream(string path, float length, bool streamed)
        => Assert.Equal(streamed, RaylibAudioDevice.ShouldStream(new AudioClip("c", path, length)));

    /// <summary>
    /// The expected sixth comes from a full swing of 0.1 s: 1/60 divided by 0.1 is 1/6. The same
    /// step limit applies up and down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f / 60, 1f / 6)]    // a 60 Hz frame covers a sixth of the way from silent to full
    [InlineData(1f, 0f, 1f / 60, 5f / 6)]
    [InlineData(0.9f, 1f, 1f / 60, 1f)]      // never past the target, either way
    [InlineData(0.1f, 0f, 1f / 60, 0f)]
    [InlineData(0.2f, 0.25f, 1f / 60, 0.25f)]
    [InlineData(0f, 1f, 0.5f, 1f)]           // a long frame arrives at once
    [InlineData(0.5f, 1f, 0f, 0.5f)]         // no time, no change
    [InlineData(0.5f, 0f, -0.1f, 0.5f)]      // a clock that steps back does not push the volume away
    [InlineData(0.7f, 0.7f, 1f / 60, 0.7f)]
    public void Volume_ramps_toward_the_target_by_frame_time(float volume, float target, float dt, float expected)
        => Assert.Equal(expected, RaylibAudioDevice.Ramp(volume, target, dt), 4);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Switching_silent_to_full_takes_the_ramp_time_in_even_steps(int framesPerSecond)
    {
        float dt = 1f / framesPerSecond, v = 0;
        int frames = 0;
        while (v < 1 && frames < 1000)
        {
            float next = RaylibAudioDevice.Ramp(v, 1, dt);
            // Each step must make some progress and may not exceed the frame's share of the ramp;
            // the last one can be shorter.
            Assert.InRange(next - v, 0.0001f, dt / RaylibAudioDevice.RampSeconds + 0.0001f);
            v = next;
            frames++;
        }
        Assert.Equal(1f, v);
        // A part frame counts as a whole one: at 144 frames a second the ramp needs 14.4, so 15.
        // Taking off 0.001 keeps float noise from turning an exact 6 into 7.
        Assert.Equal((int)Math.Ceiling(RaylibAudioDevice.RampSeconds * framesPerSecond - 0.001), frames);
    }

    /// <summary>
    /// Only a start in the same frame as the last one is held back, and then the volumes decide: a
    /// tie keeps the first shot, and only a louder second raises it. Results are compared by name,
    /// so renaming a value breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 0, 1f, "Play")]           // never played
    [InlineData(4, 1f, 5, 1f, "Play")]            // a frame later it overlaps, as repeats should
    [InlineData(5, 1f, 5, 1f, "AlreadyLouder")]   // the same moment would only double it
    [InlineData(5, 1f, 5, 0.4f, "AlreadyLouder")]
    [InlineData(5, 0.4f, 5, 1f, "RaiseTheFirst")] // the louder of the two is heard
    public void One_clip_started_twice_in_one_frame_is_heard_once(long lastFrame, float lastVolume, long frame, float volume, string expected)
        => Assert.Equal(expected, RaylibAudioDevice.ShotStart(lastFrame, lastVolume, frame, volume).ToString());
}

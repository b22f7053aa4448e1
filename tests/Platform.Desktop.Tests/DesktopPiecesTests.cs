using OreExpress.Core;
using Raylib_cs;
using CoreMesh = OreExpress.Core.Mesh;

namespace OreExpress.Desktop.Tests;

public class DesktopPiecesTests
{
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
        var m = new CoreMesh(name) { vertices = new System.Numerics.Vector3[vertexCount], triangles = triangles };
        var found = MeshCache.Problem(m);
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
    public void Every_game_key_except_none_has_a_keyboard_key()
    {
        var mapped = KeyMap.keys.Select(k => k.game).ToHashSet();
        Assert.All(Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None), k => Assert.Contains(k, mapped));
    }

    [Theory]
    [InlineData("Sounds/click.wav", 0.3f, false)]
    [InlineData("Music/theme.wav", 95f, true)]
    [InlineData("Music/theme.ogg", 0f, true)]
    [InlineData("Sounds/broken.wav", 0f, false)]
    public void Long_clips_and_headerless_oggs_stream(string path, float length, bool streamed)
        => Assert.Equal(streamed, RaylibAudioDevice.ShouldStream(new AudioClip("c", path, length)));
}

using System.Globalization;
using System.Numerics;
using System.Text;

namespace OreExpress.Game;

/// <summary>
/// Writes a level in the one layout the reader's files use: header notes, kind, camera, train, tiles,
/// icons, miners, trees, ground. A file in that layout reads and writes back unchanged.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level)
    {
        var sb = new StringBuilder();
        foreach (var h in level.header) sb.Append(h).Append('\n');
        sb.Append("kind ").Append(LevelFile.Kinds[level.kind]);
        if (level.kind == LevelFile.Coal && level.coalTint != CoalTint.Plain) sb.Append(' ').Append(CoalTint.Of(level.coalTint).name);
        sb.Append('\n');
        sb.Append("camera ").Append(Num(level.camera)).Append('\n');
        sb.Append("train ").Append(level.trainX.ToString(CultureInfo.InvariantCulture)).Append(' ')
          .Append(level.trainZ.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(level.trainDirection).Append('\n');
        foreach (var t in level.tiles)
            sb.Append("tile ").Append(t.type).Append(' ').Append(Int(t.x)).Append(' ').Append(Int(t.z)).Append(' ').Append(Int(t.rotation)).Append('\n');
        Points(sb, "icon", level.icons);
        Points(sb, "worker", level.miners);
        Points(sb, "tree", level.trees);
        if (level.grass.Count > 0)
        {
            sb.Append("grass");
            foreach (var p in level.grass) sb.Append(' ').Append(Num(p.X)).Append(' ').Append(Num(p.Y));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the level to a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it
    /// over the old file, so a failure at any point (full disk, no permission, a crash) leaves the previous
    /// file as it was. The temporary file is removed when the write fails; the error goes to the caller.
    /// </summary>
    public static void Save(LevelFile level, string path) => SaveText(Write(level), path);

    public static void SaveText(string text, string path) => OreExpress.Core.PlainFile.WriteAtomic(path, Encoding.UTF8.GetBytes(text));

    private static void Points(StringBuilder sb, string record, List<Vector2> points)
    {
        foreach (var p in points) sb.Append(record).Append(' ').Append(Num(p.X)).Append(' ').Append(Num(p.Y)).Append('\n');
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

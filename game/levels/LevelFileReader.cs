using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Reads level files: one record per line, '#' starts a comment, numbers with a dot. Anything the game
/// could not play (an unknown record, a missing or bad number, no train, two tiles in one cell unless
/// one is elevated) is a <see cref="LevelFileError"/> naming the file and line. Messages quote at most
/// <see cref="TextFiles.QuoteLength"/> characters of the file's text, whatever the line holds.
/// </summary>
public static class LevelFileReader
{
    /// <summary>A longer file is not a level: the biggest shipped one is a few kilobytes.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;
    /// <summary>
    /// What one level may hold, far above what a board on the screen needs (the shipped levels have at most
    /// 590 tiles, 36 icons, 117 trees and a ground of 4 points) and low enough to set up and check in moments.
    /// </summary>
    public const int MaxTiles = 20_000, MaxIcons = 1000, MaxObjects = 1000, MaxGroundPoints = 1000;
    /// <summary>How far from the centre a tile or the train may stand, in cells.</summary>
    public const int MaxCoordinate = 10000;

    public static LevelFile Read(string path)
    {
        string text;
        try { text = TextFiles.ReadAll(path, MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileError(path, 0, "cannot be read: " + e.Message);
        }
        return Parse(text, path);
    }

    public static LevelFile Parse(string text, string source)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var level = new LevelFile { source = source, lineCount = lines.Length };
        bool seenTrain = false, seenKind = false, seenCamera = false, seenGrass = false, inHeader = true;
        var ground = new Dictionary<(int, int), int>();
        var elevated = new Dictionary<(int, int), int>();
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i];
            int hash = raw.IndexOf('#');
            string body = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (body.Length == 0)
            {
                if (inHeader && raw.Trim().Length > 0) level.header.Add(raw.Trim());
                continue;
            }
            inHeader = false;
            var f = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            LevelFileError Bad(string problem) => new(source, lineNo, problem);
            void Count(int n)
            {
                if (f.Length - 1 < n) throw Bad(TextFiles.Quote(f[0]) + " needs " + n + " value(s), got " + (f.Length - 1));
                if (f.Length - 1 > n) throw Bad(TextFiles.Quote(f[0]) + " takes " + n + " value(s), got " + (f.Length - 1));
            }
            float Num(int k)
            {
                if (!float.TryParse(f[k], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw Bad(TextFiles.Quote(f[k]) + " is not a number");
                return v;
            }
            int Whole(int k)
            {
                float v = Num(k);
                if (v != MathF.Round(v)) throw Bad(TextFiles.Quote(f[k]) + " must be a whole number (tiles sit on the grid)");
                if (MathF.Abs(v) > MaxCoordinate) throw Bad(TextFiles.Quote(f[k]) + " is out of range (-" + MaxCoordinate + " to " + MaxCoordinate + ")");
                return (int)v;
            }
            Vector2 Point() { Count(2); return new Vector2(Num(1), Num(2)); }
            // a level holds what a playable board needs; a file of a million records would take minutes and gigabytes to set up
            void Room(List<Vector2> list, string what, int most)
            {
                if (list.Count >= most) throw Bad("more than " + most + " " + what + " (a level holds at most " + most + ")");
            }

            switch (f[0])
            {
                case "kind":
                    if (seenKind) throw Bad("a second 'kind'");
                    if (f.Length == 3 && f[1] == LevelFile.Kinds[LevelFile.Coal]) Count(2);
                    else Count(1);
                    level.kind = Array.IndexOf(LevelFile.Kinds, f[1]);
                    if (level.kind < 0) throw Bad("unknown kind " + TextFiles.Quote(f[1]) + " (crystals, gold or coal)");
                    if (f.Length == 3)
                    {
                        level.coalTint = CoalTint.IndexOf(f[2]);
                        if (level.coalTint < 0) throw Bad("unknown coal colour " + TextFiles.Quote(f[2]) + " (" + CoalTint.Names() + ")");
                    }
                    seenKind = true;
                    break;
                case "camera":
                    Count(1);
                    if (seenCamera) throw Bad("a second 'camera'");
                    level.camera = Num(1);
                    seenCamera = true;
                    break;
                case "train":
                    Count(3);
                    if (seenTrain) throw Bad("a second 'train'");
                    level.trainX = Whole(1);
                    level.trainZ = Whole(2);
                    if (Array.IndexOf(SteeringDirections.Names, f[3]) < 0) throw Bad("unknown direction " + TextFiles.Quote(f[3]) + " (up, down, left or right)");
                    level.trainDirection = f[3];
                    level.trainLine = lineNo;
                    seenTrain = true;
                    break;
                case "tile":
                    Count(4);
                    var type = TileTypes.Find(f[1]) ?? throw Bad("unknown tile type " + TextFiles.Quote(f[1]) + " (" + TileTypes.Names + ")");
                    int x = Whole(2), z = Whole(3), rot = Whole(4);
                    if (rot is not (0 or 90 or 180 or 270)) throw Bad("tile rotation " + rot + " is not 0, 90, 180 or 270");
                    var cell = ground;
                    if (type.elevated) cell = elevated;
                    if (cell.TryGetValue((x, z), out int first))
                        throw Bad("a second tile in cell (" + x + ", " + z + "), the first is on line " + first + " (only an elevated " + TileTypes.ElevatedNames + " may share a cell)");
                    cell[(x, z)] = lineNo;
                    if (level.tiles.Count >= MaxTiles) throw Bad("more than " + MaxTiles + " tiles (a level holds at most " + MaxTiles + ")");
                    level.tiles.Add(new LevelFile.Tile(f[1], x, z, rot));
                    break;
                case "icon": Room(level.icons, "icons", MaxIcons); level.icons.Add(Point()); break;
                case "worker": Room(level.miners, "workers", MaxObjects); level.miners.Add(Point()); break;
                case "tree": Room(level.trees, "trees", MaxObjects); level.trees.Add(Point()); break;
                case "grass":
                    if (seenGrass) throw Bad("a second 'grass'");
                    if (f.Length < 7 || (f.Length - 1) % 2 != 0) throw Bad("'grass' needs at least 3 points (x z pairs)");
                    if ((f.Length - 1) / 2 > MaxGroundPoints) throw Bad("'grass' has " + (f.Length - 1) / 2 + " points (the ground outline holds at most " + MaxGroundPoints + ")");
                    for (int k = 1; k < f.Length; k += 2) level.grass.Add(new Vector2(Num(k), Num(k + 1)));
                    seenGrass = true;
                    break;
                default:
                    throw Bad("unknown record " + TextFiles.Quote(f[0]));
            }
        }
        if (!seenTrain) throw new LevelFileError(source, lines.Length, "no 'train' record (where does the locomotive start?)");
        return level;
    }
}

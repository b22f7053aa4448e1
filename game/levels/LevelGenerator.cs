using System.Globalization;
using System.Numerics;

namespace OreExpress.Game;

/// <summary>
/// Lays a fresh level from a seed and a difficulty, out of the rooms the campaign's boards are made of: a ladder
/// seven tiles wide (side rails at x = −3 and 3, closed at the bottom and the top) cut into rooms by bars whose
/// ends are junctions. A room holds nothing (its rails may step one tile inward and back), a middle track (it
/// meets the bars as crossings), a middle track that climbs over the bar above on a bridge, or a lasso hanging
/// from the bar above or standing on the bar below (a stem and a loop of eight tiles, two tiles from every other
/// track, so a long train that goes round it meets its own tail and touches it). Icons lie where one track
/// alone takes them. The same seed and difficulty lay the same level on every machine; whether it is fair is
/// the level checker's word, so a caller offers a laid level only once the checker passes it.
/// </summary>
public static class LevelGenerator
{
    public const int MinDifficulty = 1;
    public const int MaxDifficulty = 100;

    /// <summary>What a room holds.</summary>
    public enum Holds { Nothing, StepLeft, StepRight, StepBoth, Middle, Bridge, Hanging, Standing }

    /// <summary>A room: its rows between two bars, what it holds, and its icons by letter (see <see cref="Place"/>).</summary>
    public sealed record Room(int height, Holds holds, string icons);

    /// <summary>Rooms on a level of this difficulty: three on the easiest (two leave no choice that matters), one more every twelve steps.</summary>
    public static int RoomsFor(int difficulty) => 3 + Clamp(difficulty) / 12;

    /// <summary>Icons on a level of this difficulty: more as it rises, so the train grows long enough to crash.</summary>
    public static int IconsFor(int difficulty) => 13 + Clamp(difficulty) / 5;

    /// <summary>
    /// The fewest junction stops a level of this difficulty must ask for: its rooms set how hard it can be, and a
    /// board whose winning way happens to skip most of them is thrown away, so the measure rises with the number.
    /// </summary>
    public static int MinStops(int difficulty) => 5 + Clamp(difficulty) / 6;

    public static int Clamp(int difficulty) => Math.Clamp(difficulty, MinDifficulty, MaxDifficulty);

    /// <summary>The level this seed and difficulty lay (not yet checked).</summary>
    public static LevelFile Generate(long seed, int difficulty)
    {
        difficulty = Clamp(difficulty);
        var dice = new SeededDice(seed);
        var rooms = Plan(difficulty, dice);
        var level = Lay(rooms, dice, out int top);
        level.source = "generated level " + seed.ToString(CultureInfo.InvariantCulture);
        level.header.Add(string.Format(CultureInfo.InvariantCulture, "# A generated level: seed {0}, difficulty {1}, {2} rooms.", seed, difficulty, rooms.Count));
        int kind = dice.Below(3);
        level.kind = kind;
        if (kind == LevelFile.Coal) level.coalTint = 1 + dice.Below(2);
        level.camera = 0;
        level.trainX = 3;
        level.trainZ = 2;
        level.trainDirection = "up";
        Scenery(level, top);
        return level;
    }

    private static readonly Holds[] Plain = [Holds.Nothing, Holds.StepLeft, Holds.StepRight, Holds.StepBoth];
    private static readonly Holds[] Steps = [Holds.StepLeft, Holds.StepRight, Holds.StepBoth];

    private static bool IsPlain(Holds h) => h <= Holds.StepBoth;
    private static bool IsLasso(Holds h) => h is Holds.Hanging or Holds.Standing;

    /// <summary>The rooms, bottom to top, and the level's icons scattered in them.</summary>
    public static List<Room> Plan(int difficulty, SeededDice dice)
    {
        int count = RoomsFor(difficulty);
        bool lassos = difficulty >= 20;
        double lassoShare = 0.15 + 0.2 * difficulty / MaxDifficulty;
        var rooms = new List<(int height, Holds holds)>();
        int k = 0;
        while (k < count)
        {
            Holds? prev = rooms.Count > 0 ? rooms[^1].holds : null;
            bool last = k == count - 1;
            double pick = dice.Unit();
            bool afterPlainOrMiddle = prev is Holds p && (IsPlain(p) || p == Holds.Middle);
            Holds holds;
            if (k == 0) holds = Holds.Nothing;
            else if (lassos && prev is Holds q && IsPlain(q) && pick < lassoShare) holds = dice.Below(2) == 0 ? Holds.Hanging : Holds.Standing;
            else if (afterPlainOrMiddle && !last && pick < 0.55) holds = Holds.Middle;
            else if (afterPlainOrMiddle && k < count - 2 && pick < 0.65) holds = Holds.Bridge;
            else holds = Holds.Nothing;
            // a loop hanging from the bar above leaves no room for a track standing on that bar
            if (prev == Holds.Hanging) holds = Holds.Nothing;
            // a plain room's rails may step inward, but not the right one by the start, where the train stands
            if (holds == Holds.Nothing && dice.Unit() < 0.6) holds = k == 0 ? Holds.StepLeft : dice.Pick(Steps);
            if (holds == Holds.Bridge)
            {
                rooms.Add((4 + dice.Below(2), Holds.Bridge));
                rooms.Add((4 + dice.Below(3), Holds.Middle));
                k += 2;
                continue;
            }
            rooms.Add((IsLasso(holds) ? 6 + dice.Below(2) : 4 + dice.Below(3), holds));
            k++;
        }
        return Scatter(rooms, IconsFor(difficulty), dice);
    }

    /// <summary>The icons: the loops' first (each lasso has to be ridden), then rails, bars and middle tracks.</summary>
    private static List<Room> Scatter(List<(int height, Holds holds)> plan, int left, SeededDice dice)
    {
        var icons = plan.Select(r => IsLasso(r.holds) ? "oo" : "").ToArray();
        left -= 2 * plan.Count(r => IsLasso(r.holds));
        // every room takes at most three of a letter: a board with less room than icons takes what fits
        for (int tries = 0; left > 0 && tries < 10_000; tries++)
        {
            int i = dice.Below(plan.Count);
            var holds = plan[i].holds;
            char letter = IsPlain(holds) ? "lrlraw"[dice.Below(6)] : holds == Holds.Middle ? "mmlr"[dice.Below(4)] : "lr"[dice.Below(2)];
            // none on the right rail by the start: an icon taken before the train has two tiles behind it couples no wagon
            if (icons[i].Count(c => c == letter) >= 3 || (i == 0 && letter == 'r')) continue;
            icons[i] += letter;
            left--;
        }
        return plan.Select((r, i) => new Room(r.height, r.holds, icons[i])).ToList();
    }

    /// <summary>Tiles keyed by cell and deck, so two tiles in one cell are a fault of the generator, not a level.</summary>
    private sealed class Board
    {
        public readonly Dictionary<(int x, int z, bool deck), LevelFile.Tile> tiles = new();
        public readonly List<Vector2> icons = new();

        public void Tile(string type, int x, int z, int rotation)
        {
            var key = (x, z, TileTypes.IsElevated(type));
            if (!tiles.TryAdd(key, new LevelFile.Tile(type, x, z, ((rotation % 360) + 360) % 360)))
                throw new InvalidOperationException("the generator laid two tiles at " + x + " " + z);
        }

        public void Icon(double x, double z) => icons.Add(new Vector2((float)x, (float)z));
    }

    private static LevelFile Lay(List<Room> rooms, SeededDice dice, out int top)
    {
        var b = new Board();
        var bars = new List<int> { 0 };
        foreach (var r in rooms) bars.Add(bars[^1] + r.height + 1);
        top = bars[^1];
        for (int i = 0; i < bars.Count; i++)
        {
            int zb = bars[i];
            Holds? below = i > 0 ? rooms[i - 1].holds : null;
            Holds? above = i < rooms.Count ? rooms[i].holds : null;
            bool down = below is Holds.Middle or Holds.Bridge or Holds.Hanging;
            bool up = above is Holds.Middle or Holds.Standing or Holds.Bridge;
            // the middle track flies over this bar: no joint in the bar
            if (below == Holds.Bridge) down = up = false;
            for (int x = -2; x <= 2; x++)
            {
                if (x == 0 && down && up) b.Tile("r4", 0, zb, 0);
                else if (x == 0 && down) b.Tile("r3", 0, zb, 0);
                else if (x == 0 && up) b.Tile("r3", 0, zb, 180);
                else b.Tile("r1", x, zb, 90);
            }
            if (i == 0) { b.Tile("r2", -3, zb, 270); b.Tile("r2", 3, zb, 180); }
            else if (zb == top) { b.Tile("r2", -3, zb, 0); b.Tile("r2", 3, zb, 90); }
            else { b.Tile("r3", -3, zb, 270); b.Tile("r3", 3, zb, 90); }
        }
        for (int i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            int z0 = bars[i], z1 = bars[i + 1];
            foreach (int side in (int[])[-1, 1])
            {
                int x = 3 * side;
                if (Jogs(room.holds, side))
                {
                    // the rail steps one tile inward for the room's middle rows and back out before the next bar
                    b.Tile("r2", x, z0 + 1, side < 0 ? 0 : 90);
                    b.Tile("r2", x - side, z0 + 1, side < 0 ? 180 : 270);
                    for (int z = z0 + 2; z < z1 - 1; z++) b.Tile("r1", x - side, z, 0);
                    b.Tile("r2", x - side, z1 - 1, side < 0 ? 90 : 0);
                    b.Tile("r2", x, z1 - 1, side < 0 ? 270 : 180);
                }
                else
                    for (int z = z0 + 1; z < z1; z++) b.Tile("r1", x, z, 0);
            }
            switch (room.holds)
            {
                case Holds.Middle:
                    // a bridge from the room below comes down in this room's first three rows
                    bool afterBridge = i > 0 && rooms[i - 1].holds == Holds.Bridge;
                    for (int z = z0 + (afterBridge ? 4 : 1); z < z1; z++) b.Tile("r1", 0, z, 0);
                    break;
                case Holds.Bridge:
                    // up from the bar below, over the bar above, down into the room beyond (which holds a middle track)
                    for (int z = z0 + 1; z < z1 - 3; z++) b.Tile("r1", 0, z, 0);
                    b.Tile("r5", 0, z1 - 3, 0);
                    for (int z = z1 - 2; z < z1 + 3; z++) b.Tile("r6", 0, z, 0);
                    b.Tile("r5", 0, z1 + 3, 180);
                    break;
                case Holds.Hanging or Holds.Standing:
                    Lasso(b, z0, z1, room.holds == Holds.Hanging);
                    break;
            }
            foreach (char letter in room.icons.Distinct().Order())
                Place(b, letter, room.icons.Count(c => c == letter), z0, z1, room.holds, dice);
        }
        var level = new LevelFile();
        // top row first, each row from the left: the order of the tiles decides the game's ties
        level.tiles.AddRange(b.tiles.Values.OrderBy(t => -t.z).ThenBy(t => t.x).ThenBy(t => t.type, StringComparer.Ordinal));
        level.icons.AddRange(b.icons);
        return level;
    }

    /// <summary>Whether a plain room's rail on this side (−1 left, 1 right) steps inward.</summary>
    private static bool Jogs(Holds holds, int side)
        => side < 0 ? holds is Holds.StepLeft or Holds.StepBoth : holds is Holds.StepRight or Holds.StepBoth;

    /// <summary>A stem from the bar and a loop of eight tiles at its end, the loop's far side three rows from the other bar.</summary>
    private static void Lasso(Board b, int z0, int z1, bool hanging)
    {
        int s = hanging ? -1 : 1;
        int start = hanging ? z1 : z0;
        int stem = z1 - z0 - 1 - 5;
        for (int k = 1; k <= stem; k++) b.Tile("r1", 0, start + s * k, 0);
        int zj = start + s * (stem + 1);
        int far = zj + 2 * s;
        if (hanging)
        {
            b.Tile("r3", 0, zj, 180);
            b.Tile("r2", -1, zj, 0);
            b.Tile("r2", 1, zj, 90);
            b.Tile("r2", -1, far, 270);
            b.Tile("r2", 1, far, 180);
        }
        else
        {
            b.Tile("r3", 0, zj, 0);
            b.Tile("r2", -1, zj, 270);
            b.Tile("r2", 1, zj, 180);
            b.Tile("r2", -1, far, 0);
            b.Tile("r2", 1, far, 90);
        }
        b.Tile("r1", -1, zj + s, 0);
        b.Tile("r1", 1, zj + s, 0);
        b.Tile("r1", 0, far, 90);
    }

    /// <summary>
    /// A room's icons of one letter: l/r outside the left/right rail, a/w above/below the middle of the bar below or
    /// above (plain rooms), m beside the middle track, o beyond the far side of the lasso's loop; several of one
    /// letter lie apart in the room.
    /// </summary>
    private static void Place(Board b, char letter, int count, int z0, int z1, Holds holds, SeededDice dice)
    {
        int h = z1 - z0 - 1;
        var rows = dice.Sample(z0 + 1, z1, Math.Min(count, h));
        // a stepped-in rail leaves its icons in the notch it makes, and no bar icon on its side
        var inner = holds is Holds.StepLeft or Holds.StepRight or Holds.StepBoth ? dice.Sample(z0 + 2, z1 - 1, Math.Min(count, h - 2)) : rows;
        var across = new[] { -1, 1, 0 }.Where(x => x == 0 || !Jogs(holds, x < 0 ? -1 : 1)).ToArray();
        for (int k = 0; k < count; k++)
        {
            int zm = rows[k % rows.Count];
            switch (letter)
            {
                case 'l': if (Jogs(holds, -1)) b.Icon(-3.2, inner[k % inner.Count]); else b.Icon(-4.3, zm); break;
                case 'r': if (Jogs(holds, 1)) b.Icon(3.2, inner[k % inner.Count]); else b.Icon(4.3, zm); break;
                case 'a': b.Icon(across[k % across.Length], z0 + 1.0); break;
                case 'w': b.Icon(across[k % across.Length], z1 - 1.0); break;
                case 'm': b.Icon(k % 2 == 0 ? 0.9 : -0.9, zm); break;
                case 'o': b.Icon(0.7 * (k % 3 - 1), holds == Holds.Hanging ? z0 + 2.1 : z1 - 2.1); break;
                default: throw new ArgumentException("no icon letter " + letter);
            }
        }
    }

    /// <summary>Miners beside the rails every nine rows (not on an icon's row), trees beyond them all the way up, the ground.</summary>
    private static void Scenery(LevelFile level, int top)
    {
        for (int z = 2; z < top - 1; z += 9)
        {
            float side = (z / 9) % 2 == 1 ? -4.6f : 4.6f;
            if (level.icons.All(i => MathF.Abs(z - i.Y) > 1.5f || (i.X > 0) != (side > 0)))
                level.miners.Add(new Vector2(side, z + 0.5f));
        }
        for (int z = -3; z < top + 4; z += 3)
        {
            level.trees.Add(new Vector2(-6.5f, z));
            level.trees.Add(new Vector2(6.5f, z + 1));
        }
        level.grass.AddRange([new(-19, -10), new(19, -10), new(19, top + 25), new(-19, top + 25)]);
    }
}

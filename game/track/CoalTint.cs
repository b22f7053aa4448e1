namespace OreExpress.Game;

/// <summary>
/// The two groups of levels whose coal has a colour of its own, green or red; every other level keeps the
/// plain dark coal. The coal materials and the resource effects both follow these groups, so the
/// flying bits always match the heap they came from.
/// </summary>
public static class CoalTint
{
    public const string GreenHex = "29AD26";
    public const string RedHex = "CF1C16";

    /// <summary>1 for the green levels 2, 8, …, 44; 2 for the red levels 5, 11, …, 47; 0 for any other index.</summary>
    public static int GroupOf(int levelIndex) => (levelIndex % 6, levelIndex) switch
    {
        (2, <= 44) => 1,
        (5, <= 47) => 2,
        _ => 0,
    };
}

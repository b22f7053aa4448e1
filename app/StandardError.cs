using OreExpress.Core;

namespace OreExpress.App;

/// <summary>
/// The game's one line on stderr. What it quotes comes from outside (a file's name and lines, an option's word):
/// control characters in it are shown as escapes, so it can neither forge a second line nor steer the terminal.
/// </summary>
internal static class StandardError
{
    public static void Say(string? text) => Console.Error.WriteLine("ore-express: " + TextFiles.Printable(text ?? ""));
}

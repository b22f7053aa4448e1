namespace OreExpress.Game;

/// <summary>A level file that cannot be played, with the file and line at fault.</summary>
public sealed class LevelFileError : Exception
{
    public string file { get; }
    public int line { get; }

    public LevelFileError(string file, int line, string problem)
        : base(file + ":" + line + ": " + problem)
    {
        this.file = file;
        this.line = line;
    }
}

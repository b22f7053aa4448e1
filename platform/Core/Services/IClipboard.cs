namespace OreExpress.Core;

/// <summary>The system's clipboard for text the game hands out (a level's share code). Pasting comes in as typing.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>The clipboard of a headless run: it keeps the last text, for a test to read.</summary>
public sealed class ScriptedClipboard : IClipboard
{
    public string? text { get; private set; }

    public void SetText(string text) => this.text = text;
}

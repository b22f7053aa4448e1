namespace OreExpress.Core;

/// <summary>The link opener of headless runs and tests: remembers what it was asked to open and opens nothing.</summary>
public sealed class ScriptedLinks : ILinkOpener
{
    public readonly List<string> opened = new();

    public bool Open(string url)
    {
        opened.Add(url);
        return true;
    }
}

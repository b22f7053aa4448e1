namespace OreExpress.Core;

/// <summary>
/// One house advertisement as the game makes it: a headline, a line under it, a short line for the banner
/// strip and a picture. The picture is
/// drawn only when an advertisement first shows it, so a run that never sees an advertisement never pays for it.
/// </summary>
public sealed class HouseAdCreative
{
    private readonly Lazy<Sprite> _picture;
    private readonly string _title, _line, _banner;

    /// <summary>The keys of its texts are this and "_title", "_line", "_banner"; null keeps the English ones.</summary>
    public string? key { get; }
    public string title => Text("_title", _title);
    public string line => Text("_line", _line);
    public string banner => Text("_banner", _banner);
    public Sprite picture => _picture.Value;

    public HouseAdCreative(string title, string line, string banner, Func<Sprite> picture, string? key = null)
    {
        _title = title;
        _line = line;
        _banner = banner;
        this.key = key;
        _picture = new Lazy<Sprite>(picture, LazyThreadSafetyMode.None);
    }

    private string Text(string part, string english) => key == null ? english : Engine.Current.services.text(key + part, english);
}

namespace OreExpress.Core;

/// <summary>
/// One house advertisement as the game makes it: a headline, a line under it, a short line for the banner
/// strip and a picture. The picture is
/// drawn only when an advertisement first shows it, so a run that never sees an advertisement never pays for it.
/// </summary>
public sealed class HouseAdCreative
{
    private readonly Lazy<Sprite> _picture;

    public string title { get; }
    public string line { get; }
    public string banner { get; }
    public Sprite picture => _picture.Value;

    public HouseAdCreative(string title, string line, string banner, Func<Sprite> picture)
    {
        this.title = title;
        this.line = line;
        this.banner = banner;
        _picture = new Lazy<Sprite>(picture, LazyThreadSafetyMode.None);
    }
}

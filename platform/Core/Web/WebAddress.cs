namespace OreExpress.Core;

/// <summary>
/// The web addresses the game will reach or hand to the system: https anywhere, plain http only to this
/// machine (local test servers), and never with a user name or password inside.
/// </summary>
public static class WebAddress
{
    public static bool IsAllowed(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback))
           && string.IsNullOrEmpty(u.UserInfo);
}

using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Reads the build number from the packaged "version.txt" once at start-up, before the console shows it.
/// The file is fetched like any packaged file, through a web request of its address, and the start waits
/// for it. A missing or unreadable file, or text that is not a number, leaves the build at 0.
/// </summary>
public static class BuildVersion
{
    public const string FileName = "version.txt";

    public static void Read()
    {
        string address = new Uri(Path.Combine(Application.streamingAssetsPath, FileName)).AbsoluteUri;
        var request = WebRequest.Get(address).SendAndWait();
        // the same number on every machine, whatever its locale writes as a decimal point
        Global.buildVersion = !request.isNetworkError && !request.isHttpError
            && float.TryParse(request.text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    }
}

namespace OreExpress.Core;

/// <summary>Which other applications are installed on this machine, asked by their application id.</summary>
public interface IInstalledApps
{
    /// <summary>True when the application <paramref name="appId"/> is installed. May throw when the system cannot be asked.</summary>
    bool IsInstalled(string appId);
}

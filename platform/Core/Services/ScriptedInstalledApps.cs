namespace OreExpress.Core;

/// <summary>The installed-app query of headless runs and tests: nothing is installed unless the test says so.</summary>
public sealed class ScriptedInstalledApps : IInstalledApps
{
    public readonly HashSet<string> installed = new(StringComparer.Ordinal);
    /// <summary>Ids whose query fails, as a system that cannot be asked does.</summary>
    public readonly HashSet<string> failing = new(StringComparer.Ordinal);

    public bool IsInstalled(string appId)
    {
        if (failing.Contains(appId)) throw new InvalidOperationException("the application list could not be read");
        return installed.Contains(appId);
    }
}

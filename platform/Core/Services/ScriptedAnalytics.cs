namespace OreExpress.Core;

/// <summary>The analytics service of headless runs and tests: it keeps every event in order.</summary>
public sealed class ScriptedAnalytics : IAnalyticsService
{
    public readonly List<(string name, AnalyticsParameter[] parameters)> events = new();

    public string loginEventName => "login";

    public void LogEvent(string name) => events.Add((name, Array.Empty<AnalyticsParameter>()));

    public void LogEvent(string name, string parameterName, string parameterValue)
        => events.Add((name, new[] { new AnalyticsParameter(parameterName, parameterValue) }));

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => events.Add((name, parameters.ToArray()));

    /// <summary>The events as "name" or "name(param=value, …)" lines, for easy comparison.</summary>
    public List<string> Lines() => events.Select(e => e.parameters.Length == 0 ? e.name : e.name + "(" + string.Join(", ", e.parameters) + ")").ToList();
}

namespace OreExpress.Core;

/// <summary>Named events with parameters in the order given. Nothing comes back to the game.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's own name for "the player started the game".</summary>
    string loginEventName { get; }
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

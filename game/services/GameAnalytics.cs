using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Reports the analytics service's login event once per start. The game's other events are sent where they
/// happen, through Engine.Current.services.analytics.
/// </summary>
public sealed class GameAnalytics : Behaviour
{
    protected override void Start()
    {
        var analytics = Engine.Current.services.analytics;
        analytics.LogEvent(analytics.loginEventName);
    }

    /// <summary>For a test button.</summary>
    public void SendTestEvent() => Engine.Current.services.analytics.LogEvent("custom_test_event");
}

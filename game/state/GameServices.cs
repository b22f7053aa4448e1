using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// What the level flows ask of the advertising coordinator and the analytics service, in one place.
/// Without a coordinator no rewarded video is ever loaded and no advert is shown.
/// </summary>
internal static class GameServices
{
    private static AdCoordinator? Ads => AdCoordinator.instance.Alive() ? AdCoordinator.instance : null;

    /// <summary>Is a rewarded video ready to be shown right now?</summary>
    public static bool RewardedVideoLoaded() => Ads?.rewardedVideo?.IsLoaded() ?? false;

    /// <summary>Asks for an interstitial; the coordinator decides whether one shows.</summary>
    public static void ShowInterstitial() => Ads?.ShowInterstitial();

    /// <summary>Shows a rewarded video for a reward kind ("continue_level" or "x5") if one is loaded.</summary>
    public static void ShowRewardedVideo(string reward) => Ads?.ShowRewardedVideo(reward);

    /// <summary>"new_level" with "level", "money" and "sound".</summary>
    public static void LogNewLevel(int level, int money, int sound)
        => Engine.Current.services.analytics.LogEvent("new_level",
            new AnalyticsParameter("level", level), new AnalyticsParameter("money", money), new AnalyticsParameter("sound", sound));

    /// <summary>"hint" with "level" (counted from 1, as "new_level" counts it).</summary>
    public static void LogHint(int level) => Engine.Current.services.analytics.LogEvent("hint", new AnalyticsParameter("level", level));

    /// <summary>"restart_level" with "level" (counted from 1): a restart the player chose mid-level, nothing having failed.</summary>
    public static void LogRestart(int level) => Engine.Current.services.analytics.LogEvent("restart_level", new AnalyticsParameter("level", level));

    /// <summary>"after_fail" with "action".</summary>
    public static void LogAfterFail(string action) => Engine.Current.services.analytics.LogEvent("after_fail", "action", action);
}

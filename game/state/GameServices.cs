namespace OreExpress.Game;

/// <summary>
/// What the level flows ask of the advertising coordinator and the analytics service, in one place.
/// Until the coordinator exists no rewarded video is ever loaded and no advert is shown, so the fail
/// menu offers only the full restart and the win menu only "next level".
/// </summary>
internal static class GameServices
{
    /// <summary>Is a rewarded video ready to be shown right now?</summary>
    public static bool RewardedVideoLoaded() => false;

    /// <summary>Asks for an interstitial; the coordinator decides whether one shows.</summary>
    public static void ShowIntAd() { }

    /// <summary>Shows a rewarded video for a reward kind ("continue_level" or "x5") if one is loaded.</summary>
    public static void ShowRewardedVideo(string typeStr) => _ = typeStr;

    /// <summary>"new_level" with "level", "money" and "sound".</summary>
    public static void LogNewLevel(int level, int money, int sound) => _ = (level, money, sound);

    /// <summary>"after_fail" with "action".</summary>
    public static void LogAfterFail(string action) => _ = action;
}

/*
 * Copies four configuration values into an immutable record, so a service built from it keeps its
 * settings even if the configuration changes later.
 */
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>How the house ads behave, from the configuration.</summary>
public sealed record HouseAdSettings(float loadSeconds, float countdownSeconds, float fillRate, string probeUrl)
{
    public static HouseAdSettings From(GameConfig config) => new(
        config.GetNumber("ads.load_seconds", 0, 30),
        config.GetNumber("ads.countdown_seconds", 1, 60),
        config.GetNumber("ads.fill_rate", 0, 1),
        config.GetUrl("probe.url"));
}

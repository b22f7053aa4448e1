using System.Diagnostics;
using System.Globalization;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Plays every shipped level for a long time with seeded random input (swipes, taps, keys): through wins,
/// crashes, restarts, continues, ads and the levels that follow. Fails on any error or exception in the log,
/// an exception out of a frame, or memory that keeps growing: the managed heap after a full collection,
/// compared between the end of the first tenth of a level's run and its end, and, since each level starts
/// a new host in the same process, between the first level and the end of the last (a world that outlives
/// its host shows there).
/// </summary>
public static class Soak
{
    /// <summary>More growth than this over a level's run is a leak, not noise.</summary>
    public const long AllowedGrowthBytes = 8 * 1024 * 1024;
    private const int Chunk = 10_000;

    public static FuzzReport Run(int seed, int framesPerLevel, TextWriter? tries = null, IReadOnlyList<int>? onlyLevels = null)
    {
        var report = new FuzzReport("soak", tries);
        var game = new OreExpressGame();
        new HeadlessHost(game); // registers the shipped levels, so their count is known
        int count = LevelScenes.count;
        var levels = onlyLevels ?? Enumerable.Range(1, count).ToList();
        long first = GC.GetTotalMemory(forceFullCollection: true);
        foreach (int level in levels)
        {
            string label = "level " + level + " (seed " + seed + ", " + framesPerLevel.ToString("N0", CultureInfo.InvariantCulture) + " frames)";
            try { Play(level, seed, framesPerLevel, label, report); }
            catch (Exception e) { report.Failed(label, e.GetType().Name + ": " + FuzzReport.Short(e.Message + " " + e.StackTrace, 400)); }
        }
        if (levels.Count > 1)
        {
            new HeadlessHost(game); // the last level's world is let go, as each one before it was
            long last = GC.GetTotalMemory(forceFullCollection: true);
            string label = levels.Count + " levels in one process";
            string figures = string.Format(CultureInfo.InvariantCulture, "heap {0:0.0} MB before the first, {1:0.0} MB after the last", first / 1048576.0, last / 1048576.0);
            if (last - first > AllowedGrowthBytes) report.Failed(label, "memory kept across hosts: " + figures);
            else report.Tried(label, figures, "clean");
        }
        return report;
    }

    /// <summary>
    /// The headless host records every log line, analytics event and ad for tests to read; those records are
    /// the host's, not the game's, so they are dropped between chunks and stay out of the memory figure.
    /// </summary>
    private static void ForgetRecordings(HeadlessHost host)
    {
        host.log.Clear();
        if (host.engine.services.analytics is ScriptedAnalytics analytics) analytics.events.Clear();
        if (host.engine.services.ads is ScriptedAds ads)
        {
            ads.interstitials.Clear();
            ads.banners.Clear();
        }
    }

    private static void Play(int level, int seed, int frames, string label, FuzzReport report)
    {
        var clock = Stopwatch.StartNew();
        var host = RandomPlayer.Start(new OreExpressGame(), seed + level, sceneName: LevelScenes.SceneName(level), levelIndex: level - 1);
        if (Scenes.activeSceneName != LevelScenes.SceneName(level))
        {
            report.Failed(label, "the level did not load (" + Scenes.activeSceneName + ")");
            return;
        }
        var player = new RandomPlayer(host, FuzzReport.CaseRandom(seed, level));
        long baseline = 0;
        int played = 0, coins = 0, crashes = 0, levelsSeen = 1;
        string scene = Scenes.activeSceneName;
        bool wasDead = false;
        int lastMoney = Global.money;
        while (played < frames)
        {
            int step = Math.Min(Chunk, frames - played);
            int start = host.frame;
            // one frame at a time through the player, so deaths and scene changes between chunks are counted
            int chunkEnd = start + step;
            while (host.frame < chunkEnd)
            {
                player.Play(Math.Min(120, chunkEnd - host.frame));
                bool dead = Global.locomotive?.dead ?? false;
                if (dead && !wasDead) crashes++;
                wasDead = dead;
                if (Scenes.activeSceneName != scene) { scene = Scenes.activeSceneName; levelsSeen++; }
                if (Global.money != lastMoney) { coins += Math.Max(0, Global.money - lastMoney); lastMoney = Global.money; }
            }
            played += host.frame - start;
            if (RandomPlayer.FirstError(host) is string error)
            {
                report.Failed(label, "at frame " + host.frame + ": " + FuzzReport.Short(error, 300));
                return;
            }
            ForgetRecordings(host);
            if (baseline == 0 && played >= frames / 10) baseline = GC.GetTotalMemory(forceFullCollection: true);
        }
        long end = GC.GetTotalMemory(forceFullCollection: true);
        long growth = end - baseline;
        string figures = string.Format(CultureInfo.InvariantCulture, "{0:N0} frames in {1:0.0} s, {2} coins earned, {3} crashes, {4} levels reached; heap {5:0.0} MB -> {6:0.0} MB",
            played, clock.Elapsed.TotalSeconds, coins, crashes, levelsSeen, baseline / 1048576.0, end / 1048576.0);
        if (growth > AllowedGrowthBytes) report.Failed(label, "memory grew by " + (growth / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB: " + figures);
        else report.Tried(label, figures, "clean");
    }
}

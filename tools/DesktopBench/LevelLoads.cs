using System.Globalization;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.DesktopBench;

/// <summary>
/// The managed heap over many level loads in the window: the shipped levels loaded in turn, each drawn for
/// two frames (so its meshes and textures go to the GPU), the heap measured after a full collection at 10,
/// 100, 1,000 … loads. Flat means within 10 % of the figure at 10 loads.
/// </summary>
internal static class LevelLoads
{
    public static int Run(Options o)
    {
        var data = Directory.CreateTempSubdirectory("ore-loads-").FullName;
        try
        {
            using var host = Program.OpenGame(o, data, 1);
            // analytics go to their file, as in the game's window, rather than into the test stand-in's list
            Engine.Current.services.analytics = new OreExpress.Services.JsonLinesAnalytics(data);
            host.RunFrame();
            host.RunFrame();
            int levels = LevelScenes.count;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level loads in the window, levels 1 to {levels} in turn, {o.w} x {o.h}, {host.samples}x MSAA"));
            Console.WriteLine("loads     managed heap   resident");
            double? first = null;
            for (int i = 1; i <= o.loads; i++)
            {
                int level = (i - 1) % levels + 1;
                Global.levelIndex = level - 1;
                Scenes.LoadScene(LevelScenes.SceneName(level));
                host.RunFrame();
                host.RunFrame();
                if (!Checkpoint(i) && i != o.loads) continue;
                double heap = GC.GetTotalMemory(true) / 1048576.0;
                first ??= heap;
                double resident = Environment.WorkingSet / 1048576.0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i,5}   {heap,10:0.00} MiB   {resident,6:0} MiB   {(heap / first.Value - 1) * 100,+6:+0.0;-0.0} %"));
            }
            return 0;
        }
        finally { Directory.Delete(data, true); }
    }

    private static bool Checkpoint(int loads)
    {
        if (loads < 10) return false;
        while (loads % 10 == 0) loads /= 10;
        return loads == 1;
    }
}

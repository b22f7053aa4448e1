using System.Globalization;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Tools.AppIcon;

// Renders the game's icon from its own art with the game's renderer (the first locomotive on its rails, an
// icon of gold ahead of it, on the grass) and writes it as a rounded card at every size the desktop asks
// for into <folder>/SIZE.png, the window's own into <content>/Icon/ore-express.png, and the Windows program's
// into app/ore-express.ico. Needs a display (a virtual one will do:
// xvfb-run -a dotnet run --project tools/AppIcon -- tools/Package/linux/icons content).

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: AppIcon <icon-folder> <content-folder>");
    return 2;
}
const int WindowIconSize = 128;
string outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);
string work = Directory.CreateTempSubdirectory("app-icon").FullName;
Application.contentPath = Path.GetFullPath(args[1]);
Application.persistentDataPath = work;

var engine = Engine.Reset();
engine.settingsStore = new MemorySettingsStore();
IconScene.Register();
using var host = new DesktopHost(engine, new InputTimeline());
if (!host.Open((IconScene.RenderSize, IconScene.RenderSize), out var error))
{
    Console.Error.WriteLine("app-icon: " + error);
    return 1;
}
string frame = Path.Combine(work, "frame.png");
if (!IconScene.Render(host, frame))
{
    Console.Error.WriteLine("app-icon: could not capture the frame");
    return 1;
}
foreach (int size in IconCard.Sizes)
{
    string path = Path.Combine(outDir, size + ".png");
    IconCard.Write(frame, size, path);
    Console.WriteLine("app-icon: " + path);
}
File.Copy(Path.Combine(outDir, WindowIconSize + ".png"), Path.Combine(Application.contentPath, "Icon", "ore-express.png"), overwrite: true);
string ico = Path.Combine(Path.GetDirectoryName(Application.contentPath)!, "app", "ore-express.ico");
IconCard.WriteIco(IconCard.Sizes.Where(s => s <= 256).Select(s => (s, Path.Combine(outDir, s + ".png"))).ToList(), ico);
Console.WriteLine("app-icon: " + ico);
Directory.Delete(work, true);
return 0;

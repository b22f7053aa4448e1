using System.Globalization;
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Game;
using OreExpress.Tools.SkinPictures;

// Renders the shop's picture of every skin from the skin's own model with the game's renderer into
// <content>/Skins (NAME.png), and the strip of pictures of it turning round for the shop's preview
// (Turn/NAME.png). Needs a display (a virtual one will do: xvfb-run -a dotnet run --project
// tools/SkinPictures -- content). With a second argument, also writes a contact sheet of every picture to
// that PNG for looking over.

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: SkinPictures <content-folder> [contact-sheet.png]");
    return 2;
}
string content = Path.GetFullPath(args[0]);
string outDir = Path.Combine(content, SkinPictures.Folder);
Directory.CreateDirectory(outDir);
string work = Directory.CreateTempSubdirectory("skin-pictures").FullName;
Application.contentPath = content;
Application.persistentDataPath = work;

var engine = Engine.Reset();
engine.settingsStore = new MemorySettingsStore();
Portrait.Register();
using var host = new DesktopHost(engine, new InputTimeline());
if (!host.Open((Portrait.Size, Portrait.Size), out var error))
{
    Console.Error.WriteLine("skin-pictures: " + error);
    return 1;
}

int failures = 0;
foreach (var (design, wagon) in SkinTable.Locomotives.Select(d => (d, false)).Concat(SkinTable.Wagons.Select(d => (d, true))))
{
    string colour = Path.Combine(work, design.name + ".png"), mask = Path.Combine(work, design.name + "_mask.png");
    bool ok = Portrait.Render(host, design, wagon, asSilhouette: false, colour) && Portrait.Render(host, design, wagon, asSilhouette: true, mask);
    if (!ok)
    {
        Console.Error.WriteLine("skin-pictures: could not capture " + design.name);
        failures++;
        continue;
    }
    var (covered, total) = Cutout.Write(colour, mask, Path.Combine(outDir, design.name + ".png"));
    // the shop's turning preview: the same view all the way round, from the card's angle on
    var turn = new List<(string, string)>();
    for (int i = 0; i < SkinPictures.TurnFrames && ok; i++)
    {
        float yaw = Portrait.CardYaw + 360f * i / SkinPictures.TurnFrames;
        string c = Path.Combine(work, design.name + "_turn" + i + ".png"), m = Path.Combine(work, design.name + "_turn" + i + "_mask.png");
        ok = Portrait.Render(host, design, wagon, asSilhouette: false, c, yaw) && Portrait.Render(host, design, wagon, asSilhouette: true, m, yaw);
        turn.Add((c, m));
    }
    if (!ok)
    {
        Console.Error.WriteLine("skin-pictures: could not capture " + design.name + " turning");
        failures++;
        continue;
    }
    Directory.CreateDirectory(Path.Combine(outDir, SkinPictures.TurnFolder));
    Cutout.Strip(turn, Path.Combine(outDir, SkinPictures.TurnFolder, design.name + ".png"));
    Console.WriteLine($"{design.name,-6} {(wagon ? "wagon" : "locomotive"),-10} covers {100.0 * covered / total,5:F1}% of the picture");
    // a picture the model hardly fills (or fills to the edges) has its camera wrong
    if (covered < total / 20 || covered > total * 3 / 4) { Console.Error.WriteLine("skin-pictures: " + design.name + " is badly framed"); failures++; }
}
Directory.Delete(work, true);
if (args.Length == 2)
    Cutout.Sheet(SkinTable.Locomotives.Concat(SkinTable.Wagons).Select(d => d.name).ToList(), outDir, Path.GetFullPath(args[1]));
return failures == 0 ? 0 : 1;

using System.Globalization;
using OreExpress.Tools.SoundSynth;
using OreExpress.Tools.SoundSynth.Recipes;

// Generates every sound and piece of music the game loads by name, into <content>/Sounds and
// <content>/Music, then reads each file back and checks it. Fixed seeds: a rerun rewrites the
// same bytes, so regenerating only shows up in git when a recipe really changed.

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundSynth <content-folder>");
    return 2;
}

string content = Path.GetFullPath(args[0]);
IEnumerable<SoundAsset> assets = MenuSounds.All()
    .Concat(RewardSounds.All())
    .Concat(TrainSounds.All())
    .Concat(PickSounds.All())
    .Concat(SkinSounds.All())
    .Concat(AmbientSounds.All())
    .Concat(MenuMusic.All());

int failures = 0;
Console.WriteLine($"{"file",-28} {"rate",6} {"seconds",8} {"peak dBFS",10} {"RMS dBFS",9} {"DC",9}  check");
foreach (SoundAsset asset in assets)
{
    string folder = Path.Combine(content, asset.Folder);
    Directory.CreateDirectory(folder);
    string path = Path.Combine(folder, asset.Name + ".wav");
    WavWriter.Write(path, asset.SampleRate, WavWriter.Quantize(asset.Samples));

    var (rate, pcm) = WavWriter.Read(path);
    SignalStats stats = SignalStats.Measure(pcm);
    List<string> problems = stats.Problems(asset.IsLoop).ToList();
    if (rate != asset.SampleRate || pcm.Length != asset.Samples.Length)
        problems.Add("file does not read back as written");
    failures += problems.Count;

    string check = problems.Count == 0 ? "ok" : string.Join("; ", problems);
    if (asset.IsLoop)
        check += $" (loop seam step {stats.SeamStep:F5}, nearby max {stats.NearbyStep:F5}; kink {stats.SeamBend:F5}, nearby max {stats.NearbyBend:F5})";
    Console.WriteLine($"{asset.Folder + "/" + asset.Name + ".wav",-28} {rate,6} {pcm.Length / (double)rate,8:F3} " +
        $"{SignalStats.Db(stats.Peak),10:F2} {SignalStats.Db(stats.Rms),9:F2} {stats.Mean,9:F6}  {check}");
}

return failures == 0 ? 0 : 1;

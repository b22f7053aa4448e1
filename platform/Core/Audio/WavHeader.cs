namespace OreExpress.Core;

/// <summary>Reads a clip's length from a RIFF/WAVE header without decoding it.</summary>
internal static class WavHeader
{
    public static float LengthSeconds(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0;
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    f.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
                else f.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("Could not read the sound " + path + ": " + e.Message);
        }
        return 0;
    }
}

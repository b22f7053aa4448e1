namespace OreExpress.Services;

/// <summary>How to start the running game again as a child: its apphost, or dotnet with its dll.</summary>
internal static class ThisProgram
{
    public static (string program, string[] leadingArgs) Command()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string dll = typeof(ThisProgram).Assembly.Location;
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        if (entry != null) dll = entry;
        bool underDotnet = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return underDotnet ? (process, [dll]) : (process, []);
    }
}

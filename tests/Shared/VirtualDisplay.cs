using System.Diagnostics;

namespace OreExpress.Tests.Shared;

/// <summary>
/// An X server of its own (Xvfb) on a free display number, for a windowed game a test starts directly, so the
/// game is the test's own child and can be sent a stop request; disposing of it ends the server.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>The display's name, for DISPLAY.</summary>
    public string name { get; }

    public int processId => server.Id;

    public static bool Available => OperatingSystem.IsLinux() && AppProcess.OnPath("Xvfb");

    /// <param name="screen">The screen's size and depth, as Xvfb takes it ("600x1000x24").</param>
    public VirtualDisplay(string screen)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // the server prints its display number once it is ready for clients
        string? number = server.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            Dispose();
            Assert.Fail("Xvfb did not say which display it took: " + number);
        }
        name = ":" + number;
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}

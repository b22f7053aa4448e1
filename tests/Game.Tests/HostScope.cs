using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>Leaves no start request or time scale behind for the next test.</summary>
internal sealed class HostScope : IDisposable
{
    public void Dispose()
    {
        StartRequest.Reset();
        OreExpress.Core.Time.timeScale = 1;
    }
}

using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The first live component of a kind serves as its instance; a later one only says so and stays out.</summary>
public static class Singleton
{
    /// <summary>Registers <paramref name="candidate"/> unless a live instance exists; false (and the warning) then.</summary>
    public static bool Register<T>(ref T? instance, T candidate, string warning) where T : Behaviour
    {
        if (instance.Alive())
        {
            DebugLog.LogWarning(warning);
            return false;
        }
        instance = candidate;
        return true;
    }
}

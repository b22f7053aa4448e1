using System.Collections.Concurrent;
using System.Reflection;

namespace OreExpress.Core;

/// <summary>Remembers per type whether a behaviour overrides a frame hook, so empty hooks cost nothing.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<(Type, string), bool> cache = new();

    public static bool Overrides(Type type, string hook) => cache.GetOrAdd((type, hook), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    });
}

// The engine is one class-level "current" world, so tests take turns.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

namespace OreExpress.Game.Tests
{
    internal static class TestLanguage
    {
        /// <summary>
        /// The game speaks the system's language; the tests read its English texts, so they run in English
        /// whatever the machine is set to. The tests of the language choice set these themselves.
        /// </summary>
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void English()
        {
            foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) System.Environment.SetEnvironmentVariable(v, null);
            System.Environment.SetEnvironmentVariable("LANG", "en_US.UTF-8");
        }
    }
}

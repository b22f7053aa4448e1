/*
 * Plays input scripts through the real program without a window and reads the outcome from the
 * state file written by --state-out. One test drives the console commands; the other ranks the
 * sources of the language: --lang first, then the stored setting, then the system's. Both go
 * through Run, and calls that share a folder also share its data folder, which is how a setting
 * reaches the next run.
 */
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>The console and the language from the command line, as a bug report would drive them.</summary>
public class ConsoleAndLanguageTests
{
    /// <summary>
    /// Script and state file are overwritten by each call, while the data folder under dir stays as
    /// the previous run left it.
    /// </summary>
    private static JsonElement Run(string dir, string[] script, string? lang, params string[] args)
    {
        string input = Path.Combine(dir, "script.input");
        File.WriteAllLines(input, script);
        string state = Path.Combine(dir, "state.json");
        var exit = AppProcess.Run([.. args, "--headless", "--input", input, "--state-out", state, "--data-dir", Path.Combine(dir, "data")],
            setup: psi =>
            {
                // These variables outrank LANG in the usual locale lookup, so they are removed to
                // keep the machine's own settings out of the result. Without a lang the child gets
                // "C", which names no language.
                foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) psi.Environment.Remove(v);
                psi.Environment["LANG"] = lang ?? "C";
            });
        Assert.True(exit.code == 0, exit.stderr);
        // Clone detaches the element from its JsonDocument, so it can be returned on its own.
        return JsonDocument.Parse(File.ReadAllText(state)).RootElement.Clone();
    }

    [Fact]
    public void Console_lines_in_a_script_pay_money_and_load_a_level()
    {
        var dir = Directory.CreateTempSubdirectory("ore-console-").FullName;
        try
        {
            var state = Run(dir, ["5 console get 100", "10 console load 3"], null, "--level", "1", "--frames", "200");
            Assert.Equal(100, state.GetProperty("money").GetInt32());
            // The index counts from 0, so "load 3" gives 2 here and the scene name ends in 3.
            Assert.Equal(2, state.GetProperty("levelIndex").GetInt32());
            Assert.Equal("Slevel3", state.GetProperty("scene").GetString());
            // "load" closes the console behind it
            Assert.False(state.GetProperty("consoleOpen").GetBoolean());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_system_language_is_spoken_until_the_player_chooses_one_and_lang_wins_over_both()
    {
        var dir = Directory.CreateTempSubdirectory("ore-lang-").FullName;
        try
        {
            var state = Run(dir, ["2 console debugtrue"], "de_DE.UTF-8", "--level", "1", "--frames", "10");
            Assert.Equal("de", state.GetProperty("language").GetString());
            Assert.True(state.GetProperty("debug").GetBoolean());
            Assert.True(state.GetProperty("consoleOpen").GetBoolean());

            // a stored choice (as the pause screen leaves it) wins over the system language
            string settings = Path.Combine(dir, "data", "settings.json");
            // Settings stored by the first run are kept and only the language is replaced. That
            // run must come first, since writing the file below needs the data folder to exist.
            var stored = File.Exists(settings)
                ? JsonDocument.Parse(File.ReadAllText(settings)).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => (object)p.Value.Clone())
                : new Dictionary<string, object>();
            stored["language"] = "fr";
            File.WriteAllText(settings, JsonSerializer.Serialize(stored));
            Assert.Equal("fr", Run(dir, [], "de_DE.UTF-8", "--level", "1", "--frames", "10").GetProperty("language").GetString());

            // The stored "fr" and the German system language are both still in place here, so "pt"
            // can only come from --lang.
            Assert.Equal("pt", Run(dir, [], "de_DE.UTF-8", "--level", "1", "--frames", "10", "--lang", "pt").GetProperty("language").GetString());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

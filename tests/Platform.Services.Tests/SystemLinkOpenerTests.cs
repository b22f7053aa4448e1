using OreExpress.Core;
using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class SystemLinkOpenerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-open-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// A stand-in opener that writes each argument it was given on a line of its own, into a file of the run:
    /// the first run writes "args", a later one "args2" and so on (each written aside and renamed into place,
    /// so a file is whole once it is there).
    /// </summary>
    private string FakeOpener()
    {
        string script = Path.Combine(dir, "opener");
        string args = Path.Combine(dir, "args");
        File.WriteAllText(script, "#!/bin/sh\nout=\"" + args + "\"; n=1\nwhile [ -e \"$out\" ] || [ -e \"$out.part\" ]; do n=$((n+1)); out=\"" + args + "$n\"; done\n" +
            "for a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$out.part\" && mv \"$out.part\" \"$out\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>The arguments of the opener's first run, once it has written them.</summary>
    private string[] ArgsSeen()
    {
        string file = Path.Combine(dir, "args");
        Waits.Until("the opener to write its arguments", () => File.Exists(file));
        return File.ReadAllLines(file);
    }

    [Fact]
    public void The_link_is_one_argument_of_the_opener_and_nothing_in_it_runs()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the stand-in opener is a shell script");
        new HeadlessHost();
        string marker = Path.Combine(dir, "ran");
        // A shell parsing this text would run touch and create the marker; ${IFS} expands to
        // whitespace, so the link itself holds no space.
        string link = "https://flathub.org/apps/x?a=1&b=$(touch${IFS}" + marker + ");touch${IFS}" + marker + "|`id`";
        Assert.True(new SystemLinkOpener(FakeOpener()).Open(link));
        Assert.Equal(new[] { link }, ArgsSeen());
        Assert.False(File.Exists(marker));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://flathub.org/")]
    [InlineData("-e")]
    [InlineData("steam://run/1")]
    public void Anything_but_a_web_page_is_refused_before_the_opener_starts(string link)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the stand-in opener is a shell script");
        var host = new HeadlessHost();
        var opener = new SystemLinkOpener(FakeOpener());
        Assert.False(opener.Open(link));
        Assert.True(host.log.Exists(l => l.message.Contains("only https links", StringComparison.Ordinal)));
        // a web page opened after it is the opener's first run: the refused link never started one
        Assert.True(opener.Open("https://flathub.org/"));
        Assert.Equal(new[] { "https://flathub.org/" }, ArgsSeen());
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var host = new HeadlessHost();
        Assert.False(new SystemLinkOpener(Path.Combine(dir, "no-such-opener")).Open("https://flathub.org/"));
        Assert.True(host.log.Exists(l => l.message.Contains("could not be opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_system_opener_gets_an_argument_list_without_a_shell()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows hands links to the shell's association instead");
        string bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        File.Copy(FakeOpener(), Path.Combine(bin, name));
        var psi = new SystemLinkOpener(searchPath: bin).StartInfo("https://flathub.org/apps/a b")!;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(Path.Combine(bin, name), psi.FileName);
        Assert.Equal(new[] { "https://flathub.org/apps/a b" }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// An opener planted in the working folder (the empty entry of PATH, ".", a relative folder) or one that is
    /// not a program is never taken: the opener is started by the full path of the first real one on PATH.
    /// </summary>
    [Fact]
    public void The_opener_is_found_on_PATH_only_and_started_by_its_full_path()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows hands links to the shell's association instead");
        string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string planted = Path.Combine(Environment.CurrentDirectory, name);
        string notAProgram = Path.Combine(dir, "plain"), real = Path.Combine(dir, "real");
        Directory.CreateDirectory(notAProgram);
        Directory.CreateDirectory(real);
        File.WriteAllText(Path.Combine(notAProgram, name), "#!/bin/sh\n");
        File.Copy(FakeOpener(), Path.Combine(real, name));
        string searchPath = string.Join(Path.PathSeparator, "", ".", "bin", notAProgram, real);
        Assert.Equal(Path.Combine(real, name), SystemLinkOpener.OnPath(name, searchPath));
        Assert.NotEqual(planted, SystemLinkOpener.OnPath(name, searchPath));

        var host = new HeadlessHost();
        var none = new SystemLinkOpener(searchPath: string.Join(Path.PathSeparator, "", ".", notAProgram));
        Assert.Null(none.StartInfo("https://flathub.org/"));
        Assert.False(none.Open("https://flathub.org/"));
        Assert.Contains(host.log, l => l.message.Contains("there is no " + name + " in a folder of PATH"));
    }
}

/*
 * Checks how the window's sample count is chosen and explained. IsSoftware judges a renderer by
 * its name, and Samples turns that into 0 for software or 4 for a graphics card unless a number
 * was asked for. ExpectSoftware makes the same judgement before any renderer name is known, from
 * the last run and the machine, and Describe words the outcome for the log.
 */
namespace OreExpress.Desktop.Tests;

public class AntiAliasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_name_and_graphics_cards_keep_four_samples(string? renderer, bool software)
    {
        Assert.Equal(software, AntiAliasing.IsSoftware(renderer));
        Assert.Equal(software ? 0 : 4, AntiAliasing.Samples(null, software));
        // a number asked for wins over the renderer either way
        Assert.Equal(4, AntiAliasing.Samples(4, software));
        // Zero is a request like any other and turns smoothing off on a graphics card too; only
        // null leaves the choice to the renderer.
        Assert.Equal(0, AntiAliasing.Samples(0, software));
    }

    /// <summary>
    /// The rows fix an order of trust: the last run beats the environment variables, which beat the
    /// device files. Missing devices mean software on Linux only.
    /// </summary>
    public static TheoryData<string, bool?, string?, string?, string[], bool, bool> Guesses => new()
    {
        // what, last seen, LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, devices, Linux, expected
        { "the last run's renderer wins", false, "1", null, Array.Empty<string>(), true, false },
        { "a last software run", true, null, null, new[] { "/dev/dri" }, true, true },
        { "Mesa forced to software", null, "1", null, new[] { "/dev/dri" }, true, true },
        { "Mesa's switch off", null, "0", null, new[] { "/dev/dri" }, true, false },
        { "gallium's software driver", null, null, "llvmpipe", new[] { "/dev/dri" }, true, true },
        { "a render node", null, null, null, new[] { "/dev/dri" }, true, false },
        { "an NVIDIA device only", null, null, null, new[] { "/dev/nvidiactl" }, true, false },
        { "no graphics device on Linux", null, null, null, Array.Empty<string>(), true, true },
        { "another system", null, null, null, Array.Empty<string>(), false, false },
    };

    [Theory]
    [MemberData(nameof(Guesses))]
    public void Before_the_window_opens_the_renderer_is_guessed_from_the_last_run_then_the_machine(
        string what, bool? lastSeen, string? always, string? gallium, string[] devices, bool linux, bool expected)
    {
        // Variables and device paths come from the row, so the result does not depend on the
        // machine running the test.
        string? Env(string name) => name == "LIBGL_ALWAYS_SOFTWARE" ? always : name == "GALLIUM_DRIVER" ? gallium : null;
        Assert.True(expected == AntiAliasing.ExpectSoftware(lastSeen, Env, devices.Contains, linux), what);
    }

    [Fact]
    public void The_log_line_says_what_is_drawn_and_how_to_ask_for_samples_in_software()
    {
        // The arguments are the number asked for, the samples in use, the renderer's name and
        // whether it is software.
        Assert.Equal("Drawing with no anti-aliasing: llvmpipe draws in software (Anti-aliasing in the settings, --msaa 4 or window.msaa = 4 in content/config asks for it)",
            AntiAliasing.Describe(null, 0, "llvmpipe", true));
        Assert.Equal("Drawing with 4x anti-aliasing on llvmpipe, as asked", AntiAliasing.Describe(4, 4, "llvmpipe", true));
        Assert.Equal("Drawing with 4x anti-aliasing on an unnamed renderer", AntiAliasing.Describe(null, 4, null, false));
    }
}

using System.Runtime.InteropServices;

namespace OreExpress.Desktop;

/// <summary>
/// How many samples a pixel of the window gets. Four samples cost a graphics card next to nothing and a
/// software rasteriser more than half of every frame, so unless the command line or the configuration
/// names a number, the renderer decides: four on a graphics card, none in software. The window has to ask
/// for its samples before it opens, when the renderer is not known yet, so the choice is first made from
/// what the last run saw (or, on a first run, from the machine), then checked against the renderer's name.
/// </summary>
public static class AntiAliasing
{
    /// <summary>Samples on a graphics card when nothing asks for a number.</summary>
    public const int GpuSamples = 4;

    // Mesa's software rasterisers, the Windows fallback renderer and the common software GL emulators
    private static readonly string[] softwareNames =
        { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "microsoft basic render", "swiftshader", "lavapipe" };

    /// <summary>Does this GL renderer string name a renderer that draws on the processor?</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in softwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Before a window opens on this machine: will its renderer be software?</summary>
    public static bool ExpectSoftware(bool? lastSeen)
        => ExpectSoftware(lastSeen, Environment.GetEnvironmentVariable, static p => Path.Exists(p), OperatingSystem.IsLinux());

    /// <summary>
    /// Before the window opens: will the renderer be software? What the last run saw wins; otherwise Mesa's
    /// own switches, then on Linux the devices a graphics driver needs (no render node and no NVIDIA device
    /// leaves Mesa nothing but its software rasteriser).
    /// </summary>
    public static bool ExpectSoftware(bool? lastSeen, Func<string, string?> environment, Func<string, bool> deviceExists, bool linux)
    {
        if (lastSeen is bool seen) return seen;
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (environment("GALLIUM_DRIVER") is string driver && IsSoftware(driver)) return true;
        return linux && !deviceExists("/dev/dri") && !deviceExists("/dev/nvidiactl");
    }

    /// <summary>The samples to draw with: the number asked for, else by the renderer.</summary>
    public static int Samples(int? asked, bool software) => asked ?? (software ? 0 : GpuSamples);

    /// <summary>The one log line that says what the window draws with and why.</summary>
    public static string Describe(int? asked, int samples, string? renderer, bool software)
    {
        string what = samples > 0 ? samples + "x anti-aliasing" : "no anti-aliasing";
        string on = string.IsNullOrEmpty(renderer) ? "an unnamed renderer" : renderer;
        if (asked != null) return "Drawing with " + what + " on " + on + ", as asked";
        return software
            ? "Drawing with " + what + ": " + on + " draws in software (Anti-aliasing in the settings, --msaa 4 or window.msaa = 4 in content/config asks for it)"
            : "Drawing with " + what + " on " + on;
    }

    /// <summary>
    /// Turns multisampling off in a window that was opened with samples. It saves part of their cost only
    /// (every sample is still stored and resolved), for the one run whose guess before opening was wrong.
    /// </summary>
    internal static unsafe bool TurnOffInOpenWindow()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glDisable", out var disable)) return false;
        const uint Multisample = 0x809D;
        ((delegate* unmanaged<uint, void>)disable)(Multisample);
        return true;
    }
}

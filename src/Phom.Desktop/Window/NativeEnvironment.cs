using System.Runtime.InteropServices;

namespace Phom.Desktop.Window;

/// <summary>
/// Variables the window's native libraries read from the C library's environment (the runtime keeps a copy of its
/// own, which they never see, and which child processes get). They are set once, first thing in Main, before the
/// game starts any thread: changing the C environment while another thread reads it can crash the process. A
/// variable the user set is left as it is.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>
    /// The variables to set where <paramref name="current"/> reads the environment:
    /// <list type="bullet">
    /// <item>LP_NUM_THREADS=4: Mesa's llvmpipe (the software OpenGL of machines without a graphics driver) starts a
    /// rasterizer thread per core and wakes all of them for every frame; for this game's small frames the waking
    /// costs more than the work, and four paint the whole table in a frame's time. Other renderers ignore it.</item>
    /// <item>XCOMPOSEFILE=/dev/null: the window library opens the X input method, which first parses the locale's
    /// compose table (half a megabyte for en_US.UTF-8, some 30 ms before the window can open). The game reads keys,
    /// never typed text.</item>
    /// <item>allow_rgb10_configs=false: Mesa offers its configurations again with 10 bits a channel (840 instead of
    /// 480 under Xvfb). The window library reads every attribute of every configuration twice, and Mesa finds each
    /// one by walking the whole list, so the longer list costs some 5 ms before the window opens. The window asks
    /// for 8 bits a channel and gets the same configuration either way. Only with MESA_DEBUG unset (then set to
    /// "silent") or already "silent": otherwise Mesa says on stderr that the default was overridden.</item>
    /// </list>
    /// </summary>
    public static IEnumerable<(string Name, string Value)> Wanted(Func<string, string?> current)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) yield break;
        if (OperatingSystem.IsLinux() && current("LP_NUM_THREADS") == null) yield return ("LP_NUM_THREADS", "4");
        if (current("XCOMPOSEFILE") == null) yield return ("XCOMPOSEFILE", "/dev/null");
        if (current("allow_rgb10_configs") == null && current("MESA_DEBUG") is null or "silent")
        {
            if (current("MESA_DEBUG") == null) yield return ("MESA_DEBUG", "silent");
            yield return ("allow_rgb10_configs", "false");
        }
    }

    /// <summary>Sets the wanted variables; call before any thread of the game's starts.</summary>
    public static void Prepare()
    {
        try
        {
            foreach (var (name, value) in Wanted(Current)) setenv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to set them in: the libraries keep their own defaults.
        }
    }

    /// <summary>The variable in the C library's environment, or null.</summary>
    internal static string? Current(string name) => Marshal.PtrToStringUTF8(getenv(name));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

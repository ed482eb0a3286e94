using System.Runtime.InteropServices;

namespace Phom.Desktop.Art;

/// <summary>
/// Gives the native heap's free pages back to the system. The start frees tens of megabytes in the graphics
/// driver's heap (textures replaced by their mipmapped storage, pictures read back for the cache) among blocks
/// that stay, so the C library keeps them for the session unless asked to let them go.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of every native heap arena to the system; a no-op where there is no glibc.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true; // another C library (musl): nothing to trim
        }
    }

    /// <summary>
    /// Gives blocks of 128 KiB and more (texture storage, pixel buffers) pages of their own, returned to the system
    /// the moment they are freed. By default the C library raises that threshold to the largest block freed so far,
    /// so after the start's first textures are replaced every later texture lands in the heap among small blocks that
    /// keep its pages (about 2 MiB resident in the game room). A threshold the user set is left alone. Call first
    /// thing, before the window's libraries allocate.
    /// </summary>
    public static void Tune()
    {
        if (_unavailable || UserSet(Environment.GetEnvironmentVariable)) return;
        try
        {
            _ = Mallopt(MmapThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>True when the user chose the threshold through the C library's own variables.</summary>
    internal static bool UserSet(Func<string, string?> variable) =>
        variable("MALLOC_MMAP_THRESHOLD_") != null || (variable("GLIBC_TUNABLES") ?? "").Contains("glibc.malloc.mmap_threshold", StringComparison.Ordinal);

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

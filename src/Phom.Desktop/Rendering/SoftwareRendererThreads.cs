using System.Runtime.InteropServices;

namespace Phom.Desktop.Rendering;

/// <summary>
/// Mesa's llvmpipe (the software OpenGL of machines without a graphics driver) starts a rasterizer thread per core
/// and wakes all of them for every frame; for this game's small frames the waking costs more than the work, so,
/// unless the user set LP_NUM_THREADS, the game asks for four, enough for a frame that paints the whole table in
/// a frame's time. Only llvmpipe reads the variable; other renderers ignore it. It is set before the window opens
/// (Mesa reads it when the context is made) and before the window's start-up threads run, since the process's
/// environment is not safe to change while another thread reads it.
/// </summary>
internal static unsafe class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>True when the variable was set here; false when the user set it or it could not be set.</summary>
    public static bool Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return false;
        try
        {
            // The C library's environment, which Mesa reads (the runtime keeps a copy of its own).
            fixed (byte* name = "LP_NUM_THREADS"u8, value = "4"u8)
                return SetEnv(name, value, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no C library to set it in: llvmpipe keeps its own count
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(byte* name, byte* value, int overwrite);
}

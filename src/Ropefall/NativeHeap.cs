using System.Runtime.InteropServices;

namespace Ropefall;

/// <summary>
/// The C allocator's settings for this process (Linux with glibc only; elsewhere, or when the call is
/// missing, nothing changes). Most of the game's native memory is the software GL driver's: textures and
/// render targets of a few megabytes and buffers made and freed every frame by its drawing threads.
/// </summary>
public static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    /// <summary>
    /// Blocks of 128 KB and more (textures, render targets, the driver's larger buffers) get mappings of
    /// their own, given back to the system when freed. By default the allocator raises that line to the
    /// largest block freed so far, up to 32 MB, after which the driver's textures and buffers come from the
    /// heap, whose holes it keeps: megabytes more, and growing with each size of buffer the balls in flight
    /// ask for. Called once the first frame is shown (before, it slows the start). True when the allocator took the settings.
    /// </summary>
    public static bool Tune() => Tune(Settings);

    internal static readonly (int Param, int Value)[] Settings = [(M_MMAP_THRESHOLD, 128 * 1024)];

    internal static bool Tune((int Param, int Value)[] settings)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool all = true;
            foreach (var (param, value) in settings) all &= MallOpt(param, value) == 1;
            return all;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Bytes in use and bytes the allocator holds (its heaps and its own mappings); null where it cannot say.</summary>
    public static (long InUse, long Held)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var i = MallInfo();
            return ((long)(i.UordBlks + i.HBlkHd), (long)(i.Arena + i.HBlkHd));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}

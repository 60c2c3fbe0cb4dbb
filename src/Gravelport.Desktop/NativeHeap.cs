using System;
using System.Runtime.InteropServices;

namespace Gravelport.Desktop
{
    /// <summary>
    /// How the C heap behaves under the game, on Linux with glibc. Textures of a software GL
    /// driver and rasterised pictures are large native blocks that come and go with every
    /// scene. Left to itself the heap raises its threshold for taking large blocks straight from
    /// the system each time one is freed, after which such blocks are carved out of the heap and
    /// their memory stays with the process when they go: a few scenes later the heap holds tens
    /// of megabytes of free space. A fixed threshold keeps large blocks apart, so freeing one
    /// gives its memory back at once; Trim gives back what smaller ones left free.
    /// </summary>
    public static class NativeHeap
    {
        /// <summary>Blocks from this size up come straight from the system and go straight back.</summary>
        public const int LargeBlockBytes = 1024 * 1024;

        private const int MmapThreshold = -3;

        [DllImport("libc", EntryPoint = "mallopt")]
        private static extern int MallOpt(int parameter, int value);

        [DllImport("libc", EntryPoint = "malloc_trim")]
        private static extern int MallocTrim(nuint pad);

        private static bool _available = OperatingSystem.IsLinux();

        /// <summary>Sets the fixed threshold; call once at start, before the window opens.</summary>
        public static void Configure()
        {
            if (!_available) return;
            try { MallOpt(MmapThreshold, LargeBlockBytes); }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException) { _available = false; }
        }

        /// <summary>Gives the heap's free pages back to the system (after a scene's pictures are in).</summary>
        public static void Trim()
        {
            if (!_available) return;
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException) { _available = false; }
        }
    }
}

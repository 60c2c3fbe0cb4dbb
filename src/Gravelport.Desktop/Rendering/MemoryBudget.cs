namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// How much memory the game may take, and the share of it left to rasterised pictures. The
    /// rest is what the game holds whatever it shows: the runtime and its compiled code, the GL
    /// driver (a software driver keeps its shader compiler and every texture in our own memory),
    /// fonts, sounds, parsed pictures and the managed heap.
    /// </summary>
    public static class MemoryBudget
    {
        private const long MiB = 1024 * 1024;

        /// <summary>Peak resident memory from start through the menu, the map and a level.</summary>
        public const long PeakBytes = 200 * MiB;

        /// <summary>
        /// Rasterised pictures kept: an eighth of the whole, enough for the fullest screen (the
        /// world map takes 23 MiB at 1280x720) and some of the one before it, so going back is
        /// often free; a scene left behind makes room for the next before its pictures arrive.
        /// </summary>
        public const long RasterCacheBytes = PeakBytes / 8;
    }
}

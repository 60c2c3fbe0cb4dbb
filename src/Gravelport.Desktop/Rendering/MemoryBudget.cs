namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// How much memory the game may take, and the part of it left to rasterised pictures. The
    /// rest is what the game holds whatever it shows: the runtime and its compiled code, the GL
    /// driver (a software driver keeps every texture in our own memory too), fonts, sounds,
    /// parsed pictures and the managed heap.
    /// </summary>
    public static class MemoryBudget
    {
        private const long MiB = 1024 * 1024;

        /// <summary>Peak resident memory from start through the menu, the map and a level.</summary>
        public const long PeakBytes = 200 * MiB;

        /// <summary>What the game took with the level up and nothing rasterised beyond that screen, with room to spare.</summary>
        public const long BaseBytes = 130 * MiB;

        /// <summary>Rasterised pictures kept for going back and forth between screens.</summary>
        public const long RasterCacheBytes = PeakBytes - BaseBytes;
    }
}

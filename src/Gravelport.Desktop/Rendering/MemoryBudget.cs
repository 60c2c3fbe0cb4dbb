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

        /// <summary>
        /// Everything but the rasters, as measured with a level up: about 170 MiB with a software
        /// GL driver (its shader compiler alone keeps some 56 MiB resident), far less on a GPU.
        /// </summary>
        public const long BaseBytes = 168 * MiB;

        /// <summary>Rasterised pictures kept for going back and forth between screens.</summary>
        public const long RasterCacheBytes = PeakBytes - BaseBytes;
    }
}

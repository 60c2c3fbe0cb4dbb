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
        /// Rasterised pictures kept: a sixteenth of the whole, a little below what the fullest
        /// screens need at 1280x720 (a level about 17 MiB, its backdrops 7 of it; the world map's
        /// tiles 11).
        /// A screen's own pictures are never let go while it shows them, so a fuller one goes
        /// over for as long as it shows; a scene left behind makes room for the next as its
        /// pictures arrive, so the two never sum up, and going back rasterises it again, which
        /// the held frames of a scene's opening hide.
        /// </summary>
        public const long RasterCacheBytes = PeakBytes / 16;
    }
}

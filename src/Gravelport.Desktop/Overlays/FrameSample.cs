namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Where one frame of the window went, in milliseconds. Frame is the time from this frame's
    /// start to the next one's (what the player sees, the pacer's sleep included); the parts are
    /// the runtime's update and physics, drawing the scene, the main thread's work on pictures
    /// (turning rasters into textures), the end of the frame (where a queued scene is built),
    /// presenting and the pacer's sleep.
    /// </summary>
    public struct FrameSample
    {
        public double FrameMs;
        public double UpdateMs;
        public double PhysicsMs;
        public double DrawMs;
        /// <summary>Of the drawing, the text: layout, and glyphs rasterised the first time they show.</summary>
        public double TextMs;
        public double RasteriseMs;
        public double EndFrameMs;
        /// <summary>Time the garbage collector held the program's threads still during the frame.</summary>
        public double CollectorPauseMs;
        public double PresentMs;
        public double SleepMs;
        public int DrawCalls;
        public int TextureBinds;
        /// <summary>The frame was held back (its scene's pictures were not ready) and not shown.</summary>
        public bool Held;
    }
}

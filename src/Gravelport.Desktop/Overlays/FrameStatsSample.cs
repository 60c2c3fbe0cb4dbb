namespace Gravelport.Desktop.Overlays
{
    /// <summary>The numbers the statistics overlay shows for one frame. Times in milliseconds.</summary>
    public struct FrameStatsSample
    {
        public double FrameMs;
        public double AverageFrameMs;
        public double MaxFrameMs;
        public double UpdateMs;
        public double PhysicsMs;
        public double RenderMs;
        /// <summary>Main-thread time on pictures (turning finished rasters into textures).</summary>
        public double RasteriseMs;
        public double P50FrameMs;
        public double P99FrameMs;
        public int DrawCalls;
        public int TextureBinds;
        /// <summary>Pictures asked for and not on the GPU yet.</summary>
        public int PendingPictures;
        public long ResidentBytes;
        public long ManagedBytes;
        public long RasterBytes;
        public int Steps;
        public int Bodies;
        public int Joints;
        public int TouchingPairs;
        public int Particles;
    }
}

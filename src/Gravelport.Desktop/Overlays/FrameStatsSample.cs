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
        public int Steps;
        public int Bodies;
        public int Joints;
        public int TouchingPairs;
        public int Particles;
    }
}

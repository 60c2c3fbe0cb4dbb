namespace Gravelport.Desktop.Jobs
{
    /// <summary>What the screenshot job asks of the window: run this long, render this big, save here.</summary>
    public sealed class ScreenshotRequest
    {
        /// <summary>Game seconds to run at a fixed frame of 1/60 s before the picture is taken.</summary>
        public float Seconds = 1f;
        public int Width = 1280;
        public int Height = 720;
        public string OutFile;
        /// <summary>Mouse and back-key steps played during the run, or null.</summary>
        public PointerScript Pointer;

        public const float FrameSeconds = 1f / 60f;

        /// <summary>Frames to run; the last one is the one saved (at least one).</summary>
        public int Frames => System.Math.Max(1, (int)System.MathF.Round(Seconds / FrameSeconds));
    }
}

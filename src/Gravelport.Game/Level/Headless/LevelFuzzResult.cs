namespace Gravelport.Game.Level.Headless
{
    public enum LevelFuzzOutcome
    {
        /// <summary>Built whole and played its frames.</summary>
        Built,
        /// <summary>Refused with a message naming what is wrong.</summary>
        Refused,
        /// <summary>Anything else: an exception, a refusal without words, a world gone non-finite.</summary>
        Failed,
    }

    /// <summary>What became of one mutant level.</summary>
    public sealed class LevelFuzzResult
    {
        public int Index { get; internal set; }
        public LevelFuzzOutcome Outcome { get; internal set; }

        /// <summary>The refusal's message, or what went wrong.</summary>
        public string Message { get; internal set; }

        /// <summary>What the mutator did to its seed.</summary>
        public string Description { get; internal set; }

        public string Text { get; internal set; }

        /// <summary>Wall-clock seconds of the build and the frames.</summary>
        public double Seconds { get; internal set; }

        /// <summary>Bytes allocated on the checking thread meanwhile (at least the peak it added).</summary>
        public long AllocatedBytes { get; internal set; }

        /// <summary>Bodies the physics took out for going non-finite.</summary>
        public int NonFiniteBodies { get; internal set; }

        public override string ToString() =>
            "mutant " + Index + " (" + Description + "): " + Outcome + (Message != null ? ": " + Message : "");
    }
}

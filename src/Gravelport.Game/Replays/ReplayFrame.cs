using Gravelport.Engine.Input;

namespace Gravelport.Game.Replays
{
    /// <summary>One recorded frame: how long it was (unscaled seconds, exactly as the runtime got it) and its input.</summary>
    public readonly struct ReplayFrame
    {
        public readonly float Seconds;
        public readonly InputFrame Input;

        public ReplayFrame(float seconds, InputFrame input)
        {
            Seconds = seconds;
            Input = input;
        }
    }
}

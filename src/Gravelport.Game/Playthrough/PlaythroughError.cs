/*
 * Pairs a 1-based script line number with its fault; PlaythroughFormatException joins the ToString
 * forms into one message.
 */
namespace Gravelport.Game.Playthrough
{
    /// <summary>One faulty line of a script.</summary>
    public readonly struct PlaythroughError
    {
        public int Line { get; }
        public string Message { get; }

        public PlaythroughError(int line, string message)
        {
            Line = line;
            Message = message;
        }

        public override string ToString() => "line " + Line + ": " + Message;
    }
}

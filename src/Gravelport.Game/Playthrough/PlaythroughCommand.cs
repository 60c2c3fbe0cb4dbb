using System.Collections.Generic;
using Gravelport.Engine.Input;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// One line of a script, parsed. A timed hold or wait has <see cref="Seconds"/> and no
    /// condition; a conditional one has a <see cref="Condition"/> and <see cref="Seconds"/> is its
    /// time-out. ToString gives the line in its plain form ("press up until ..." reads back as
    /// "hold up until ...").
    /// </summary>
    public sealed class PlaythroughCommand
    {
        public PlaythroughCommandKind Kind { get; }
        /// <summary>1-based line in the script text.</summary>
        public int Line { get; }
        /// <summary>The controls a hold, press, release or tap acts on (two for a pad diagonal).</summary>
        public IReadOnlyList<VirtualControl> Controls { get; }
        /// <summary>The controls as the script names them: "right", "pad up-left".</summary>
        public string ControlText { get; }
        /// <summary>Game seconds: the length of a timed hold or wait, the time-out of a conditional one.</summary>
        public double Seconds { get; private set; }
        public PlaythroughCondition Condition { get; }
        public string ButtonName { get; }

        public PlaythroughCommand(PlaythroughCommandKind kind, int line, IReadOnlyList<VirtualControl> controls = null,
            string controlText = null, double seconds = 0, PlaythroughCondition condition = null, string buttonName = null)
        {
            Kind = kind;
            Line = line;
            Controls = controls ?? System.Array.Empty<VirtualControl>();
            ControlText = controlText;
            Seconds = seconds;
            Condition = condition;
            ButtonName = buttonName;
        }

        /// <summary>A hold or wait for a set time (its seconds are its length, not a time-out).</summary>
        public bool IsTimed => (Kind == PlaythroughCommandKind.Hold || Kind == PlaythroughCommandKind.Wait) && Condition == null;

        /// <summary>The same line lasting another time.</summary>
        public PlaythroughCommand WithSeconds(double seconds)
        {
            var copy = (PlaythroughCommand)MemberwiseClone();
            copy.Seconds = seconds;
            return copy;
        }

        public override string ToString()
        {
            string timing = Condition != null
                ? "until " + Condition + " timeout " + PlaythroughCondition.FormatNumber(Seconds)
                : PlaythroughCondition.FormatNumber(Seconds);
            return Kind switch
            {
                PlaythroughCommandKind.Hold => "hold " + ControlText + " " + timing,
                PlaythroughCommandKind.Press => "press " + ControlText,
                PlaythroughCommandKind.Release => "release " + ControlText,
                PlaythroughCommandKind.ReleaseAll => "release all",
                PlaythroughCommandKind.Tap => "tap " + ControlText,
                PlaythroughCommandKind.TapButton => "tap button " + ButtonName,
                PlaythroughCommandKind.Back => "back",
                _ => "wait " + timing,
            };
        }
    }
}

/*
 * Turns a short text script into timed pointer and key input for a run without a user. Parse
 * splits the text into steps, expands taps and drags into single presses, moves and releases, and
 * sorts them all by time. Apply is then called with the current game time, over and over as it
 * advances, and reports each step that has come due to the InputState. A position in the list is
 * the only state that changes after parsing, so one script object plays once, from start to end.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// Mouse and back-key input for a screenshot run, at game-second times, so a picture can show
    /// a screen after a few clicks. Steps are separated by ';', each "VERB ARGS @TIME":
    /// <c>tap X,Y @T</c> (press at T, release 0.1 s later), <c>down X,Y @T</c>, <c>move X,Y @T</c>,
    /// <c>up @T</c>, <c>drag X1,Y1 X2,Y2 @T1-T2</c> (press at T1, glide to X2,Y2 by T2, release one
    /// frame later), <c>back @T</c> (Escape) and <c>key NAME @T</c> (a key tapped: "H", "Down",
    /// "Enter"; it gives its menu command and presses the controls it holds by default). X, Y are
    /// window pixels from the top-left corner.
    /// </summary>
    public sealed class PointerScript
    {
        /// <summary>
        /// At 60 frames a second this is about six frames, so the press and the release normally
        /// reach the input in different calls of Apply.
        /// </summary>
        private const float TapSeconds = 0.1f;

        private enum Kind { Down, Move, Up, Back, Key }

        /// <summary>
        /// A freshly built table, so a script's keys act by the default bindings whatever the
        /// player has set.
        /// </summary>
        private static readonly KeyBindings DefaultKeys = new KeyBindings();

        /// <summary>
        /// At has a meaning only for Down and Move and is zero otherwise; Key is null except for
        /// Key steps.
        /// </summary>
        private readonly struct Step
        {
            public readonly float Time;
            public readonly Kind Kind;
            public readonly Vector2 At;
            public readonly string Key;
            public Step(float time, Kind kind, Vector2 at, string key = null) { Time = time; Kind = kind; At = at; Key = key; }
        }

        private readonly List<Step> _steps = new List<Step>();
        /// <summary>
        /// Index of the first step not yet reported. It only moves forward, which relies on _steps
        /// being in time order and unchanged after Parse.
        /// </summary>
        private int _next;

        /// <summary>Reads a script; a malformed step is a <see cref="FormatException"/> naming it.</summary>
        public static PointerScript Parse(string text, float frameSeconds)
        {
            var script = new PointerScript();
            // Null text gives an empty script, and empty pieces are skipped, so a trailing ';' is
            // allowed.
            foreach (var raw in (text ?? "").Split(';'))
            {
                string step = raw.Trim();
                if (step.Length == 0) continue;
                int at = step.LastIndexOf('@');
                if (at < 0) throw new FormatException("Pointer step '" + step + "' has no time: end it with @SECONDS.");
                string[] words = step.Substring(0, at).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                string when = step.Substring(at + 1).Trim();
                if (words.Length == 0) throw new FormatException("Pointer step '" + step + "' has no verb.");
                string verb = words[0].ToLowerInvariant();
                switch (verb)
                {
                    case "tap":
                        Expect(step, words, 2);
                        float t = Seconds(step, when);
                        script.Add(t, Kind.Down, Point(step, words[1]));
                        // A release carries no position of its own; Apply lets go wherever the
                        // pointer was last.
                        script.Add(t + TapSeconds, Kind.Up, Vector2.Zero);
                        break;
                    case "down":
                    case "move":
                        Expect(step, words, 2);
                        script.Add(Seconds(step, when), verb == "down" ? Kind.Down : Kind.Move, Point(step, words[1]));
                        break;
                    case "up":
                        Expect(step, words, 1);
                        script.Add(Seconds(step, when), Kind.Up, Vector2.Zero);
                        break;
                    case "back":
                        Expect(step, words, 1);
                        script.Add(Seconds(step, when), Kind.Back, Vector2.Zero);
                        break;
                    case "key":
                        Expect(step, words, 2);
                        // Added directly because Add has no parameter for the key name. The name
                        // keeps its letter case, unlike the verb, and ReportKey compares it
                        // exactly.
                        script._steps.Add(new Step(Seconds(step, when), Kind.Key, Vector2.Zero, words[1]));
                        break;
                    case "drag":
                        Expect(step, words, 3);
                        script.AddDrag(step, Point(step, words[1]), Point(step, words[2]), when, frameSeconds);
                        break;
                    default:
                        throw new FormatException("Pointer step '" + step + "': unknown verb '" + words[0] + "' (tap, down, move, up, drag, back, key).");
                }
            }
            // OrderBy is stable: steps at the same time keep the order they were written in.
            var ordered = script._steps.OrderBy(s => s.Time).ToList();
            script._steps.Clear();
            script._steps.AddRange(ordered);
            return script;
        }

        /// <summary>Reports to the input every step due by game time <paramref name="now"/> that has not been reported yet.</summary>
        public void Apply(InputState input, float now)
        {
            // Starts from the input's own position, for a release whose press or move was reported
            // in an earlier call.
            Vector2 last = input.mousePosition;
            // The small tolerance keeps float rounding from pushing a step to the next frame: a
            // step at 1.1 is still reported when now is 1.09995. A late call reports all overdue
            // steps at once, in order.
            while (_next < _steps.Count && _steps[_next].Time <= now + 1e-4f)
            {
                var s = _steps[_next++];
                switch (s.Kind)
                {
                    case Kind.Down:
                    case Kind.Move:
                        // A press and a move are the same report, finger 0 down at a point; the
                        // input gets the new position either way.
                        input.ReportFingerDown(0, s.At);
                        last = s.At;
                        break;
                    case Kind.Up:
                        input.ReportFingerUp(0);
                        // Leaves the mouse at the point of release once the finger is gone.
                        input.ReportMouseMoved(last);
                        break;
                    case Kind.Back:
                        input.ReportBack();
                        break;
                    case Kind.Key:
                        ReportKey(input, s.Key);
                        break;
                }
            }
        }

        /// <summary>
        /// One key is reported in up to three ways: by its name, as a menu command, and as each
        /// control it is bound to by default. Names are case-sensitive, so "enter" would not
        /// confirm as "Enter" does.
        /// </summary>
        private static void ReportKey(InputState input, string key)
        {
            input.ReportKeyPressed(key);
            switch (key)
            {
                case "Up": input.ReportNav(NavCommand.Up); break;
                case "Down": input.ReportNav(NavCommand.Down); break;
                case "Left": input.ReportNav(NavCommand.Left); break;
                case "Right": input.ReportNav(NavCommand.Right); break;
                case "Enter":
                case "Space": input.ReportNav(NavCommand.Confirm); break;
                case "Escape": input.ReportBack(); break;
            }
            // The loop doesn't stop at a match, because one key may be bound to several controls.
            foreach (var control in KeyBindings.Controls)
                foreach (var k in DefaultKeys.KeysFor(control))
                    if (k == key) input.ReportControlPressed(control);
        }

        private void Add(float time, Kind kind, Vector2 at) => _steps.Add(new Step(time, kind, at));

        private void AddDrag(string step, Vector2 from, Vector2 to, string when, float frameSeconds)
        {
            // The dash must have a start time before it: "1-2" gives 1 and 2, while "2" and "-2"
            // are refused.
            int dash = when.IndexOf('-');
            if (dash <= 0) throw new FormatException("Pointer step '" + step + "': a drag needs @START-END seconds.");
            float start = Seconds(step, when.Substring(0, dash));
            float end = Seconds(step, when.Substring(dash + 1));
            if (end <= start) throw new FormatException("Pointer step '" + step + "': the drag must end after it starts.");
            Add(start, Kind.Down, from);
            int frames = Math.Max(1, (int)MathF.Ceiling((end - start) / frameSeconds));
            for (int i = 1; i <= frames; i++) Add(start + (end - start) * i / frames, Kind.Move, Vector2.Lerp(from, to, i / (float)frames));
            // Released a frame after the last move, so the input can see the pointer held at the
            // end point before it lets go.
            Add(end + frameSeconds, Kind.Up, Vector2.Zero);
        }

        private static void Expect(string step, string[] words, int count)
        {
            // The count includes the verb, which is why the message gives one less: a drag has
            // three words and takes two positions.
            if (words.Length != count) throw new FormatException("Pointer step '" + step + "' takes " + (count - 1) + " position(s).");
        }

        private static float Seconds(string step, string text)
        {
            // Read with the invariant culture, so "1.5" means the same on a machine that writes
            // decimals with a comma. Negative times are refused.
            if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || t < 0f || float.IsInfinity(t))
                throw new FormatException("Pointer step '" + step + "': '" + text + "' is not a time in seconds.");
            return t;
        }

        private static Vector2 Point(string step, string text)
        {
            // The comma separates X from Y, so decimals need a point, as in "120,45.5". A space
            // after the comma would already have split the pair into two words and failed the
            // count in Expect.
            string[] xy = text.Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                throw new FormatException("Pointer step '" + step + "': '" + text + "' is not a pixel position X,Y.");
            return new Vector2(x, y);
        }
    }
}

/*
 * Turns script text into a PlaythroughScript, or throws one PlaythroughFormatException that lists
 * the faulty lines. Parse hands each line's words, wrapped in a fresh Words cursor, to
 * ParseCommand, which passes the cursor on to ParseControl, ParseTiming and ParseCondition. Each
 * of them takes its own words and leaves the cursor on the next, so the order of the calls is the
 * grammar. A word that does not fit throws LineFault, which unwinds to Parse and ends that line
 * alone. The cursor is the state the methods share; the tables are only looked up.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Input;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// Reads script text line by line. Each line is cut at '#', split into words (comparison signs
    /// are words of their own, so "x>4" reads like "x > 4") and parsed by a small recursive
    /// descent: command, control, timing, condition. A faulty line is recorded with its number and
    /// the rest are still read, so one run reports every fault of a file.
    /// </summary>
    internal static class PlaythroughParser
    {
        /// <summary>
        /// These four lists feed messages only. Parsing goes by the switches and dictionaries
        /// below, so a new word has to be added in both places.
        /// </summary>
        private const string CommandList = "hold, press, release, tap, pad, wait or back";
        private const string ControlList = "left, right, up, down, pad <direction>, catch, switch, delete, help, pause or restart";
        private const string DirectionList = "up, down, left, right, up-left, up-right, down-left or down-right";
        private const string ConditionList = "vehicle, object, joint, rope.length, near target, hooked, objective or state";

        /// <summary>
        /// Lookups are case-sensitive, so "Left" is an unknown control.
        /// </summary>
        private static readonly Dictionary<string, VirtualControl> Controls = new Dictionary<string, VirtualControl>
        {
            ["left"] = VirtualControl.DriveLeft,
            ["right"] = VirtualControl.DriveRight,
            ["up"] = VirtualControl.ArmUp,
            ["down"] = VirtualControl.ArmDown,
            ["catch"] = VirtualControl.Catch,
            ["switch"] = VirtualControl.Switch,
            ["delete"] = VirtualControl.Delete,
            ["help"] = VirtualControl.Help,
            ["pause"] = VirtualControl.Pause,
            ["restart"] = VirtualControl.Restart,
        };

        /// <summary>
        /// A diagonal is two controls held together. The arrays go into the commands uncopied, so
        /// commands with the same direction share one array and must not change it.
        /// </summary>
        private static readonly Dictionary<string, VirtualControl[]> PadDirections = new Dictionary<string, VirtualControl[]>
        {
            ["up"] = new[] { VirtualControl.PadUp },
            ["down"] = new[] { VirtualControl.PadDown },
            ["left"] = new[] { VirtualControl.PadLeft },
            ["right"] = new[] { VirtualControl.PadRight },
            ["up-left"] = new[] { VirtualControl.PadUp, VirtualControl.PadLeft },
            ["up-right"] = new[] { VirtualControl.PadUp, VirtualControl.PadRight },
            ["down-left"] = new[] { VirtualControl.PadDown, VirtualControl.PadLeft },
            ["down-right"] = new[] { VirtualControl.PadDown, VirtualControl.PadRight },
        };

        /// <summary>
        /// Needs a non-null text. Empty text gives a script without commands, not an error.
        /// </summary>
        public static PlaythroughScript Parse(string text, string sourceName)
        {
            var commands = new List<PlaythroughCommand>();
            var errors = new List<PlaythroughError>();
            // A file with "\r\n" endings leaves '\r' at the end of each piece; Split drops it as
            // white space.
            string[] lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                string content = lines[i];
                // The cut comes before the split into words, so '#' ends the line even inside a
                // word: "wait 2#x" reads as "wait 2".
                int hash = content.IndexOf('#');
                if (hash >= 0) content = content.Substring(0, hash);
                var words = Split(content);
                // Blank and comment-only lines give no command but still advance i, so reported
                // numbers match the text.
                if (words.Count == 0) continue;
                try
                {
                    // A fault leaves before Add runs, so a faulty line adds no command. Exceptions
                    // other than LineFault are not caught here and end the whole parse.
                    commands.Add(ParseCommand(new Words(words), i + 1));
                }
                catch (LineFault fault)
                {
                    errors.Add(new PlaythroughError(i + 1, fault.Message));
                }
            }
            // One fault rejects the script: the lines that did parse are dropped, so a script with
            // gaps is never returned.
            if (errors.Count > 0) throw new PlaythroughFormatException(sourceName, errors);
            return new PlaythroughScript(sourceName, commands);
        }

        // --- Commands -------------------------------------------------------------------

        private static PlaythroughCommand ParseCommand(Words w, int line)
        {
            // Each case must use up its line, by ExpectEnd, an AtEnd test or ParseTiming, because
            // Parse does not look for leftover words.
            string word = w.Next("a command (" + CommandList + ")");
            switch (word)
            {
                case "hold":
                    {
                        var (controls, text) = ParseControl(w);
                        return ParseTiming(w, PlaythroughCommandKind.Hold, line, controls, text, "hold " + text);
                    }
                case "press":
                    {
                        var (controls, text) = ParseControl(w);
                        // "press right" ends here and leaves the control held. With more words it
                        // becomes a Hold, so "press right 2" gives the same command as "hold right
                        // 2"; only the messages still say "press".
                        if (w.AtEnd) return new PlaythroughCommand(PlaythroughCommandKind.Press, line, controls, text);
                        return ParseTiming(w, PlaythroughCommandKind.Hold, line, controls, text, "press " + text);
                    }
                case "pad":
                    {
                        var (controls, text) = ParsePadDirection(w);
                        // The text already starts with "pad ", so it serves both as the control
                        // text and as the phrase for messages.
                        return ParseTiming(w, PlaythroughCommandKind.Hold, line, controls, text, text);
                    }
                case "release":
                    {
                        // "all" is not in the control table, so it has to be caught before
                        // ParseControl would refuse it.
                        if (w.Peek == "all")
                        {
                            w.Next("all");
                            w.ExpectEnd("release all");
                            return new PlaythroughCommand(PlaythroughCommandKind.ReleaseAll, line);
                        }
                        var (controls, text) = ParseControl(w);
                        w.ExpectEnd("release " + text);
                        return new PlaythroughCommand(PlaythroughCommandKind.Release, line, controls, text);
                    }
                case "tap":
                    {
                        // Peeked for the same reason as "all": "button" is no control, and a
                        // button's name follows it.
                        if (w.Peek == "button")
                        {
                            w.Next("button");
                            string name = w.Next("the name of the button to tap");
                            // Checks the spelling only. Whether the level shows such a button is
                            // not known until the script runs.
                            if (!IsName(name)) throw new LineFault("'" + name + "' is not a button name");
                            w.ExpectEnd("tap button " + name);
                            return new PlaythroughCommand(PlaythroughCommandKind.TapButton, line, buttonName: name);
                        }
                        var (controls, text) = ParseControl(w);
                        w.ExpectEnd("tap " + text);
                        return new PlaythroughCommand(PlaythroughCommandKind.Tap, line, controls, text);
                    }
                case "back":
                    w.ExpectEnd("back");
                    return new PlaythroughCommand(PlaythroughCommandKind.Back, line);
                case "wait":
                    // The null controls become an empty list in the command's constructor.
                    return ParseTiming(w, PlaythroughCommandKind.Wait, line, null, null, "wait");
                default:
                    throw new LineFault("unknown command '" + word + "'; a line starts with " + CommandList);
            }
        }

        /// <summary>"2.5" or "until &lt;condition&gt; timeout &lt;seconds&gt;", then the end of the line.</summary>
        private static PlaythroughCommand ParseTiming(Words w, PlaythroughCommandKind kind, int line,
            IReadOnlyList<VirtualControl> controls, string controlText, string what)
        {
            // The argument what is the line as read so far and goes into messages only; kind
            // decides the command.
            string word = w.Next("a time in seconds or 'until <condition> timeout <seconds>' after '" + what + "'");
            if (word != "until")
            {
                double seconds = Seconds(word);
                w.ExpectEnd(what + " " + word);
                // Without a condition the command counts as timed, which is what lets
                // PlaythroughJitter move its length. The conditional form below keeps its
                // time-out.
                return new PlaythroughCommand(kind, line, controls, controlText, seconds);
            }
            var condition = ParseCondition(w);
            // Tested apart from Next so that the message can quote the condition in its plain form
            // and say how to end the line.
            if (w.AtEnd) throw new LineFault("'until " + condition + "' needs a time-out: end the line with 'timeout <seconds>'");
            string timeoutWord = w.Next("timeout");
            if (timeoutWord != "timeout") throw new LineFault("expected 'timeout <seconds>' after '" + condition + "', found '" + timeoutWord + "'");
            double timeout = Seconds(w.Next("the time-out in seconds after 'timeout'"));
            w.ExpectEnd("the time-out");
            return new PlaythroughCommand(kind, line, controls, controlText, timeout, condition);
        }

        private static (VirtualControl[] controls, string text) ParseControl(Words w)
        {
            string word = w.Next("a control (" + ControlList + ")");
            // "up" and "pad up" are different controls: the first is ArmUp from the table, the
            // second PadUp.
            if (word == "pad") return ParsePadDirection(w);
            if (Controls.TryGetValue(word, out var control)) return (new[] { control }, word);
            throw new LineFault("unknown control '" + word + "'; controls are " + ControlList);
        }

        private static (VirtualControl[] controls, string text) ParsePadDirection(Words w)
        {
            string dir = w.Next("a pad direction (" + DirectionList + ")");
            if (PadDirections.TryGetValue(dir, out var controls)) return (controls, "pad " + dir);
            throw new LineFault("unknown pad direction '" + dir + "'; directions are " + DirectionList);
        }

        // --- Conditions -----------------------------------------------------------------

        private static PlaythroughCondition ParseCondition(Words w)
        {
            string word = w.Next("a condition (" + ConditionList + ")");
            switch (word)
            {
                // A dot does not split words, so "vehicle.x" arrives whole and means the current
                // vehicle, while "vehicle truck.x" is two words and names one. The last character
                // is the axis.
                case "vehicle.x":
                case "vehicle.y":
                    return Position(w, PositionSubject.CurrentVehicle, -1, null, word[^1]);
                case "vehicle":
                    {
                        var (who, axis) = Dotted(w.Next("a vehicle name or index with .x or .y, such as 'truck.x'"), "vehicle", "x", "y");
                        // An index is tried before a name. NumberStyles.None takes digits only,
                        // and a name cannot start with a digit, so the two never overlap: "2.x" is
                        // index 2, "truck.x" a name, and "-1.x" or a number too large for an int
                        // is refused below.
                        if (int.TryParse(who, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                            return Position(w, PositionSubject.VehicleByIndex, index, null, axis[0]);
                        if (!IsName(who)) throw new LineFault("'" + who + "' is not a vehicle name or index");
                        return Position(w, PositionSubject.VehicleByName, -1, who, axis[0]);
                    }
                case "object":
                    {
                        string next = w.Next("an object index with .x or .y, such as '0.x', or an index and 'near target' or 'hooked'");
                        // The dot tells the two forms apart: "0.x" leads to a comparison, a bare
                        // "2" to 'near target' or 'hooked'.
                        if (!next.Contains('.'))
                        {
                            // Digits only, so the index is never negative. NearTargetCondition
                            // depends on this, as it takes a negative index to mean the driven
                            // vehicle.
                            if (!int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out int objectIndex))
                                throw new LineFault("'" + next + "' is not an object index (0 is the level's first object)");
                            string what = w.Next("'near target' or 'hooked' after 'object " + next + "'");
                            if (what == "hooked") return new HookedCondition(objectIndex);
                            if (what == "near") return NearTarget(w, objectIndex);
                            throw new LineFault("after 'object " + next + "' comes .x, .y, 'near target' or 'hooked', not '" + what + "'");
                        }
                        var (who, axis) = Dotted(next, "object", "x", "y");
                        if (!int.TryParse(who, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                            throw new LineFault("'" + who + "' is not an object index (0 is the level's first object)");
                        return Position(w, PositionSubject.ObjectByIndex, index, null, axis[0]);
                    }
                case "near":
                    // No object was named, so -1 selects the driven vehicle.
                    return NearTarget(w, -1);
                case "hooked":
                    return new HookedCondition(-1);
                case "rope.length":
                    {
                        // The sign stands before the number, so Operator has to run before Value.
                        var op = Operator(w);
                        return new RopeCondition(op, Value(w));
                    }
                case "joint":
                    {
                        string jointWord = w.Next("a joint name with .angle or .translation, such as 'armJoint1.angle', or a name and 'at upper limit'");
                        // "armJoint1 at upper limit" goes this way and "armJoint1.angle > 30" goes
                        // on below. A bare name without "at" also goes on, and Dotted reports its
                        // missing property.
                        if (!jointWord.Contains('.') && w.Peek == "at")
                        {
                            if (!IsName(jointWord)) throw new LineFault("'" + jointWord + "' is not a joint name");
                            w.Next("at");
                            string end = w.Next("'upper' or 'lower' after 'joint " + jointWord + " at'");
                            if (end != "upper" && end != "lower") throw new LineFault("a joint is at its 'upper' or 'lower' limit, not '" + end + "'");
                            string limit = w.Next("'limit' after 'joint " + jointWord + " at " + end + "'");
                            if (limit != "limit") throw new LineFault("expected 'limit' after 'joint " + jointWord + " at " + end + "', found '" + limit + "'");
                            // Anything but "upper" or "lower" was refused above, so false means
                            // the lower limit.
                            return new JointLimitCondition(jointWord, end == "upper");
                        }
                        var (name, quantity) = Dotted(jointWord, "joint", "angle", "translation");
                        if (!IsName(name)) throw new LineFault("'" + name + "' is not a joint name");
                        var op = Operator(w);
                        double value = Value(w);
                        // Dotted lets only "angle" and "translation" through, so the second branch
                        // is translation.
                        return new JointCondition(name, quantity == "angle" ? PlaythroughJointQuantity.Angle : PlaythroughJointQuantity.Translation, op, value);
                    }
                case "objective":
                    {
                        string n = w.Next("the objective's number (1 is the first)");
                        // With digits only, the test below 1 catches 0, which ObjectiveCondition
                        // would turn into index -1.
                        if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
                            throw new LineFault("'" + n + "' is not an objective number (1 is the first)");
                        string state = w.Next("'active' or 'done' after 'objective " + n + "'");
                        if (state == "active") return new ObjectiveCondition(number, PlaythroughObjectiveState.Active);
                        if (state == "done") return new ObjectiveCondition(number, PlaythroughObjectiveState.Done);
                        throw new LineFault("an objective is 'active' or 'done', not '" + state + "'");
                    }
                case "state":
                    {
                        string name = w.Next("a game state (" + string.Join(", ", StateCondition.Names) + ")");
                        foreach (var known in StateCondition.Names)
                            if (known == name) return new StateCondition(name);
                        throw new LineFault("unknown game state '" + name + "'; states are " + string.Join(", ", StateCondition.Names));
                    }
                default:
                    // Called for its message: "vehicle.speed" is told that a vehicle has no
                    // ".speed". When Dotted accepts the word, as with "vehicle.a.x", its result is
                    // dropped and the general fault follows.
                    if (word.StartsWith("vehicle.", StringComparison.Ordinal)) Dotted(word, "vehicle", "x", "y");
                    throw new LineFault("unknown condition '" + word + "'; a condition starts with " + ConditionList);
            }
        }

        /// <summary>"near" has been read: "target", then optionally "within &lt;distance&gt;".</summary>
        private static NearTargetCondition NearTarget(Words w, int objectIndex)
        {
            string target = w.Next("'target' after 'near'");
            if (target != "target") throw new LineFault("expected 'near target', found 'near " + target + "'");
            double distance = NearTargetCondition.DefaultDistance;
            // The distance is optional, so the word is only peeked at; a "timeout" found here
            // stays for ParseTiming.
            if (w.Peek == "within")
            {
                w.Next("within");
                distance = Value(w);
                // Value accepts zero and negative numbers, so the range is checked here.
                if (distance <= 0) throw new LineFault("a distance must be more than 0, not " + PlaythroughCondition.FormatNumber(distance));
            }
            return new NearTargetCondition(objectIndex, distance);
        }

        /// <summary>
        /// The subject says which of index and name counts; callers pass -1 or null for the one not
        /// used.
        /// </summary>
        private static PositionCondition Position(Words w, PositionSubject subject, int index, string name, char axis)
        {
            var op = Operator(w);
            double value = Value(w);
            return new PositionCondition(subject, index, name, axis, op, value);
        }

        /// <summary>Splits "name.property" at its last dot and checks the property.</summary>
        private static (string name, string property) Dotted(string word, string what, params string[] properties)
        {
            // With the last dot, "a.b.x" gives the name "a.b"; callers then refuse it, since
            // neither an index nor a name may hold a dot.
            int dot = word.LastIndexOf('.');
            // A position of 0 or less covers both no dot (-1) and a leading one (".x"); the second
            // test covers "truck.". Both halves are therefore non-empty, and callers can read
            // axis[0].
            if (dot <= 0 || dot == word.Length - 1)
                throw new LineFault("expected " + what + " '" + word + "' to end in ." + string.Join(" or .", properties));
            string name = word.Substring(0, dot), property = word.Substring(dot + 1);
            if (Array.IndexOf(properties, property) < 0)
                throw new LineFault("a " + what + " has no '." + property + "'; use ." + string.Join(" or .", properties));
            return (name, property);
        }

        /// <summary>
        /// A run of signs comes as one word, so "=", "==" and "=&gt;" reach the default case and
        /// are refused.
        /// </summary>
        private static ComparisonOperator Operator(Words w)
        {
            string op = w.Next("a comparison (<, <=, > or >=)");
            switch (op)
            {
                case "<": return ComparisonOperator.Less;
                case "<=": return ComparisonOperator.LessOrEqual;
                case ">": return ComparisonOperator.Greater;
                case ">=": return ComparisonOperator.GreaterOrEqual;
                default: throw new LineFault("'" + op + "' is not a comparison; use <, <=, > or >=");
            }
        }

        private static double Value(Words w)
        {
            string word = w.Next("a number to compare with");
            // The invariant culture makes "2.5" read alike on every machine. A sign or exponent is
            // allowed, so "-5" and "1e3" are numbers; NaN and infinities are refused because a
            // comparison with them could not wait for anything useful.
            if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
            throw new LineFault("'" + word + "' is not a number");
        }

        private static double Seconds(string word)
        {
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
                throw new LineFault("'" + word + "' is not a time in seconds");
            // Zero is refused too, so a parsed hold, wait or time-out has a length above 0.
            if (s <= 0) throw new LineFault("a time must be more than 0 seconds, not " + word);
            return s;
        }

        /// <summary>Names of vehicles, joints and buttons: a letter or '_', then letters, digits, '_' or '-'.</summary>
        private static bool IsName(string word)
        {
            if (word.Length == 0 || !(char.IsAsciiLetter(word[0]) || word[0] == '_')) return false;
            // The first character passes through here again, which changes nothing: letters and
            // '_' are allowed throughout.
            foreach (char c in word)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
            return true;
        }

        // --- Words ----------------------------------------------------------------------

        /// <summary>Words split at white space; runs of '&lt;', '&gt;' and '=' are words of their own.</summary>
        private static List<string> Split(string line)
        {
            var words = new List<string>();
            int i = 0;
            while (i < line.Length)
            {
                char c = line[i];
                if (char.IsWhiteSpace(c)) { i++; continue; }
                int start = i;
                // The character at i already fits the branch taken, so each pass moves i on by at
                // least one and the loop ends. "x>=4" gives "x", ">=" and "4"; "x>-5" gives "x",
                // ">" and "-5", as '-' is no sign here.
                if (IsSign(c)) { while (i < line.Length && IsSign(line[i])) i++; }
                else { while (i < line.Length && !char.IsWhiteSpace(line[i]) && !IsSign(line[i])) i++; }
                words.Add(line.Substring(start, i - start));
            }
            return words;
        }

        private static bool IsSign(char c) => c == '<' || c == '>' || c == '=';

        /// <summary>
        /// A forward-only cursor over one line's words. It cannot step back, so a choice between
        /// forms has to be made with Peek or from the word just taken.
        /// </summary>
        private sealed class Words
        {
            private readonly List<string> _words;
            private int _next;

            public Words(List<string> words) => _words = words;

            public bool AtEnd => _next >= _words.Count;
            /// <summary>
            /// Null at the end of the line compares unequal to each keyword, so callers need no
            /// AtEnd test first.
            /// </summary>
            public string Peek => AtEnd ? null : _words[_next];

            /// <summary>
            /// Returns whatever word comes next. The argument is only the wording of the fault at
            /// the end of the line, so Next("timeout") does not check for "timeout"; the caller
            /// compares the result or has peeked before.
            /// </summary>
            public string Next(string expected)
            {
                if (AtEnd) throw new LineFault("expected " + expected + " at the end of the line");
                return _words[_next++];
            }

            public void ExpectEnd(string after)
            {
                if (!AtEnd) throw new LineFault("unexpected '" + _words[_next] + "' after '" + after + "'");
            }
        }

        /// <summary>
        /// Carries the message alone; Parse adds the line number when it catches it.
        /// </summary>
        private sealed class LineFault : Exception
        {
            public LineFault(string message) : base(message) { }
        }
    }
}

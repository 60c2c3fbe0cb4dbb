using System;
using System.Collections.Generic;
using System.Globalization;

namespace Gravelport.Desktop
{
    /// <summary>
    /// A command line split into its job name, positional words and options. Options are
    /// "--name value", "--name=value", or a bare "--name" flag when no value follows.
    /// Option names are kept without the dashes and compared ignoring case.
    /// </summary>
    public sealed class ParsedArgs
    {
        private readonly Dictionary<string, string> _options = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        private readonly List<string> _positional = new List<string>();

        /// <summary>The job's name, or null when the line starts with an option (or is empty).</summary>
        public string Job { get; private set; }
        public IReadOnlyList<string> Positional => _positional;
        public IEnumerable<string> OptionNames => _options.Keys;

        public static ParsedArgs Parse(IReadOnlyList<string> args)
        {
            var parsed = new ParsedArgs();
            int i = 0;
            if (args.Count > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) && args[0] != "-h")
            {
                parsed.Job = args[0];
                i = 1;
            }
            for (; i < args.Count; i++)
            {
                string a = args[i];
                if (a == "-h") { parsed._options["help"] = null; continue; }
                if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
                {
                    parsed._positional.Add(a);
                    continue;
                }
                string name = a.Substring(2);
                string value = null;
                int eq = name.IndexOf('=');
                if (eq >= 0)
                {
                    value = name.Substring(eq + 1);
                    name = name.Substring(0, eq);
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                if (name.Length == 0) throw new UsageException("An option has no name: '" + a + "'.");
                if (parsed._options.ContainsKey(name)) throw new UsageException("The option --" + name + " is given twice.");
                parsed._options[name] = value;
            }
            return parsed;
        }

        public bool Has(string name) => _options.ContainsKey(name);

        /// <summary>The option's value, or the fallback when the option is absent. A bare flag has no value and is an error here.</summary>
        public string Get(string name, string fallback = null)
        {
            if (!_options.TryGetValue(name, out var v)) return fallback;
            if (v == null) throw new UsageException("--" + name + " needs a value.");
            return v;
        }

        public string Require(string name, string what)
        {
            string v = Get(name);
            if (string.IsNullOrWhiteSpace(v)) throw new UsageException("--" + name + " is required: " + what + ".");
            return v;
        }

        public int GetInt(string name, int fallback, int min, int max)
        {
            string v = Get(name);
            if (v == null) return fallback;
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                throw new UsageException("--" + name + " must be a whole number from " + min + " to " + max + " (got '" + v + "').");
            return n;
        }

        public float GetFloat(string name, float fallback, float min, float max)
        {
            string v = Get(name);
            if (v == null) return fallback;
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || float.IsNaN(f) || f < min || f > max)
                throw new UsageException("--" + name + " must be a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + " (got '" + v + "').");
            return f;
        }
    }
}

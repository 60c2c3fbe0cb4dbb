using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// Changes one number in a template file where it stands, leaving every other byte of the
    /// file (comments, spacing, the order of keys, the other numbers) as it was. The number is
    /// found by its path of keys and list positions from the file's top object, e.g.
    /// ["children", 1, "components", 2, "motor", "maxMotorTorque"].
    /// </summary>
    public static class TemplateNumberEditor
    {
        private static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

        private static readonly JsonReaderOptions Options = new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };

        /// <summary>The byte offset and length of the number at the path, or null when the path holds no number.</summary>
        public static (int Start, int Length)? FindNumber(byte[] file, IReadOnlyList<object> path)
        {
            int skip = StartsWithBom(file) ? Bom.Length : 0;
            var reader = new Utf8JsonReader(new ReadOnlySpan<byte>(file, skip, file.Length - skip), Options);
            // One slot per open object or list: the key or the position the next value takes.
            var keys = new List<string>();
            var positions = new List<int>();
            try
            {
                while (reader.Read())
                {
                    var token = reader.TokenType;
                    if (token == JsonTokenType.PropertyName)
                    {
                        keys[keys.Count - 1] = reader.GetString();
                        continue;
                    }
                    if (token == JsonTokenType.EndObject || token == JsonTokenType.EndArray)
                    {
                        keys.RemoveAt(keys.Count - 1);
                        positions.RemoveAt(positions.Count - 1);
                        Advance(positions);
                        continue;
                    }
                    if (token == JsonTokenType.Number && Matches(path, keys, positions))
                        return ((int)reader.TokenStartIndex + skip, reader.ValueSpan.Length);
                    if (token == JsonTokenType.StartObject || token == JsonTokenType.StartArray)
                    {
                        keys.Add(null);
                        positions.Add(token == JsonTokenType.StartArray ? 0 : -1);
                        continue;
                    }
                    Advance(positions);
                }
            }
            catch (JsonException) { return null; }
            return null;
        }

        /// <summary>The file's bytes with the number at the path replaced by value; null when the path holds no number.</summary>
        public static byte[] Replace(byte[] file, IReadOnlyList<object> path, double value)
        {
            var span = FindNumber(file, path);
            if (span == null) return null;
            var text = System.Text.Encoding.ASCII.GetBytes(Format(value));
            var result = new byte[file.Length - span.Value.Length + text.Length];
            Array.Copy(file, 0, result, 0, span.Value.Start);
            Array.Copy(text, 0, result, span.Value.Start, text.Length);
            int after = span.Value.Start + span.Value.Length;
            Array.Copy(file, after, result, span.Value.Start + text.Length, file.Length - after);
            return result;
        }

        /// <summary>
        /// Writes value into the file at the path, through a temporary file swapped in, so a
        /// failed write leaves the old file whole. False, with the file untouched, when the path
        /// holds no number or the file cannot be read or written.
        /// </summary>
        public static bool Write(string filePath, IReadOnlyList<object> path, double value, out string error)
        {
            error = null;
            string temp = filePath + ".tmp";
            try
            {
                var edited = Replace(File.ReadAllBytes(filePath), path, value);
                if (edited == null)
                {
                    error = "no number at " + Describe(path) + " in " + Path.GetFileName(filePath);
                    return false;
                }
                File.WriteAllBytes(temp, edited);
                File.Move(temp, filePath, true);
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                error = e.Message;
                try { File.Delete(temp); } catch (Exception again) when (again is IOException || again is UnauthorizedAccessException) { }
                return false;
            }
        }

        /// <summary>The shortest text that reads back as the same float: "0.5", "12", "-3.25".</summary>
        public static string Format(double value)
        {
            if (double.IsNaN(value) || double.IsInfinity(value)) value = 0;
            string text = ((float)value).ToString("R", CultureInfo.InvariantCulture);
            return text == "-0" ? "0" : text;
        }

        public static string Describe(IReadOnlyList<object> path) => string.Join("/", path);

        private static bool Matches(IReadOnlyList<object> path, List<string> keys, List<int> positions)
        {
            if (path.Count != keys.Count) return false;
            for (int i = 0; i < path.Count; i++)
            {
                if (positions[i] >= 0)
                {
                    if (path[i] is not int index || index != positions[i]) return false;
                }
                else if (path[i] is not string key || key != keys[i]) return false;
            }
            return true;
        }

        /// <summary>A value ended: inside a list, the next value takes the next position.</summary>
        private static void Advance(List<int> positions)
        {
            int last = positions.Count - 1;
            if (last >= 0 && positions[last] >= 0) positions[last]++;
        }

        private static bool StartsWithBom(byte[] file) =>
            file.Length >= 3 && file[0] == Bom[0] && file[1] == Bom[1] && file[2] == Bom[2];
    }
}

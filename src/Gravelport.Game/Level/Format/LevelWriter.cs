using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Xml;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Writes entries back into level text, each by its kind's values in order, so that reading
    /// the text gives the same entries. Elements the game passes over (unknown names, `bg`,
    /// objectives of unknown kinds) are written as they were read. Numbers are written in the
    /// level number grammar, shortest form that reads back to the same float.
    /// </summary>
    public static class LevelWriter
    {
        /// <summary>A read level, entries and passed-over elements in their file order.</summary>
        public static string Write(LevelReadResult level)
        {
            if (level == null) throw new ArgumentNullException(nameof(level), "Pass the level read by LevelReader.");
            if (!level.IsValid)
                throw new ArgumentException("the level did not read whole (" + level.Error.Message + "); writing it would drop everything after the fault", nameof(level));
            var items = level.Entries.Select(e => (e.Element.Body, e.Element.Position, (object)e))
                .Concat(level.Skipped.Select(s => (s.Body, s.Position, (object)s)))
                .OrderBy(i => i.Body).ThenBy(i => i.Position)
                .Select(i => i.Item3);
            return Write(items);
        }

        /// <summary>Entries (and passed-over elements) in the order given.</summary>
        public static string Write(IEnumerable<object> items)
        {
            var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false) };
            using var stream = new MemoryStream();
            using (var xml = XmlWriter.Create(stream, settings))
            {
                xml.WriteStartDocument();
                xml.WriteStartElement("level");
                foreach (var item in items)
                {
                    switch (item)
                    {
                        case LevelEntry entry: WriteEntry(xml, entry); break;
                        case LevelElement element: WriteElement(xml, element); break;
                        default: throw new ArgumentException("write level entries or level elements, not " + item?.GetType().Name, nameof(items));
                    }
                }
                xml.WriteEndElement();
                xml.WriteEndDocument();
            }
            return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
        }

        private static void WriteEntry(XmlWriter xml, LevelEntry entry)
        {
            var kind = LevelKinds.KindOf(entry);
            xml.WriteStartElement(kind.Element);
            WriteValues(xml, kind.Values, entry);
            if (kind.Children != null)
            {
                foreach (var child in kind.Children.Of(entry))
                {
                    xml.WriteStartElement(kind.Children.Element);
                    WriteValues(xml, kind.Children.Values, child);
                    xml.WriteEndElement();
                }
            }
            xml.WriteEndElement();
        }

        private static void WriteValues(XmlWriter xml, IReadOnlyList<LevelValue> values, object of)
        {
            foreach (var value in values)
            {
                object v = value.Get(of);
                if (v == null) continue;
                xml.WriteAttributeString(value.Attribute, Format(v));
            }
        }

        /// <summary>An element as read: its values under made-up attribute names, its children the same way.</summary>
        private static void WriteElement(XmlWriter xml, LevelElement element)
        {
            xml.WriteStartElement(element.Name);
            for (int i = 0; i < element.Attributes.Count; i++) xml.WriteAttributeString("v" + i, element.Attributes[i]);
            foreach (var child in element.Children) WriteElement(xml, child);
            xml.WriteEndElement();
        }

        public static string Format(object value) => value switch
        {
            string text => text,
            int whole => whole.ToString(CultureInfo.InvariantCulture),
            float number => number.ToString("R", CultureInfo.InvariantCulture),
            IEnumerable<int> ids => string.Join(";", ids.Select(id => id.ToString(CultureInfo.InvariantCulture))),
            _ => throw new ArgumentException("a level value is text, a whole number, a number or a list of indexes, not " + value.GetType().Name, nameof(value)),
        };
    }
}

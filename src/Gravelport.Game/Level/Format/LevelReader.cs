using System.Collections.Generic;
using System.IO;
using System.Xml;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Level text in, entries or the first fault out; never throws.</summary>
    public static class LevelReader
    {
        public static LevelReadResult Read(string text, string sourceName = "level", LevelRules rules = null)
        {
            if (!LevelDocument.TryParse(text, sourceName, out var document, out var error))
                return LevelReadResult.Failed(error);
            return LevelValidator.Validate(document, rules);
        }

        /// <summary>
        /// One pass over the text with a forward-only reader and an explicit stack, so neither
        /// deep nesting nor nested `level` elements cost more than their size: every element is
        /// turned into a <see cref="LevelElement"/> once, and the walk stops at the first limit
        /// of <see cref="LevelLimits"/> it passes.
        /// </summary>
        internal static bool TryWalk(string text, string sourceName, out List<LevelElement> elements, out int bodies, out LevelError error)
        {
            elements = null;
            bodies = 0;
            error = null;
            if (text == null)
            {
                error = LevelError.Document(LevelErrorKind.MalformedXml, sourceName + " has no text");
                return false;
            }
            if (text.Length > LevelLimits.MaxCharacters)
            {
                error = LevelError.Document(LevelErrorKind.OverLimit, sourceName + " holds " + text.Length + " characters; a level file holds at most " +
                    LevelLimits.MaxCharacters + " (a real level is a few thousand)");
                return false;
            }

            // Top-level elements of each `level` element, by the level element's place in the file.
            var byBody = new List<List<LevelElement>>();
            var open = new Stack<Open>();
            int count = 0;
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                IgnoreComments = true,
                IgnoreProcessingInstructions = true,
                IgnoreWhitespace = true,
                MaxCharactersInDocument = LevelLimits.MaxCharacters,
            };
            try
            {
                using var reader = XmlReader.Create(new StringReader(text), settings);
                while (reader.Read())
                {
                    if (reader.NodeType == XmlNodeType.EndElement)
                    {
                        open.Pop();
                        continue;
                    }
                    if (reader.NodeType != XmlNodeType.Element) continue;

                    string name = reader.Name;
                    count++;
                    if (count > LevelLimits.MaxElements)
                    {
                        error = Over(sourceName, reader, name, "is element " + count + " of the file; a level file holds at most " + LevelLimits.MaxElements + " elements");
                        return false;
                    }
                    if (open.Count + 1 > LevelLimits.MaxDepth)
                    {
                        error = Over(sourceName, reader, name, "nests " + (open.Count + 1) + " deep; level elements nest at most " + LevelLimits.MaxDepth +
                            " deep (level, terr, p are 3)");
                        return false;
                    }

                    var parent = open.Count > 0 ? open.Peek() : null;
                    LevelElement element = null;
                    List<LevelElement> children = null;
                    if (parent?.Children != null)
                    {
                        var attributes = new List<string>(reader.AttributeCount);
                        while (reader.MoveToNextAttribute()) attributes.Add(reader.Value);
                        reader.MoveToElement();
                        // A `level` inside another stands there as an empty element: its own
                        // children belong to it as a level of its own.
                        children = new List<LevelElement>();
                        element = new LevelElement(name, parent.Children.Count, parent.Body, attributes, name == "level" ? new List<LevelElement>() : children);
                        parent.Children.Add(element);
                    }

                    var entry = new Open { Body = parent?.Body ?? -1, Children = children };
                    if (name == "level")
                    {
                        entry.Body = byBody.Count;
                        entry.Children = new List<LevelElement>();
                        byBody.Add(entry.Children);
                    }
                    if (!reader.IsEmptyElement) open.Push(entry);
                }
            }
            catch (XmlException e)
            {
                error = LevelError.Document(LevelErrorKind.MalformedXml, sourceName + " " + (text.Contains("<!DOCTYPE")
                    ? "carries a DTD (<!DOCTYPE ...>), which level files may not declare; remove the DOCTYPE line"
                    : "is not well-formed XML: " + e.Message));
                return false;
            }

            elements = new List<LevelElement>();
            foreach (var body in byBody) elements.AddRange(body);
            bodies = byBody.Count;
            return true;
        }

        private static LevelError Over(string sourceName, XmlReader reader, string name, string detail)
        {
            string where = reader is IXmlLineInfo line && line.HasLineInfo() ? " at line " + line.LineNumber + ", column " + line.LinePosition : "";
            return LevelError.Document(LevelErrorKind.OverLimit, sourceName + ": element '" + name + "'" + where + " " + detail);
        }

        /// <summary>An element whose end tag is still to come.</summary>
        private sealed class Open
        {
            /// <summary>The `level` element it lies in, or -1 outside every level.</summary>
            public int Body;

            /// <summary>Where its child elements go, or null when they are not kept (outside a level).</summary>
            public List<LevelElement> Children;
        }
    }
}

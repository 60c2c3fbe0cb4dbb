/*
 * Produces damaged level texts in two stages. Next parses a randomly chosen seed text afresh, lets
 * MutateTree change the parsed tree one to four times, writes it out, and sometimes has DamageText
 * spoil the written text as the final step. Deep nesting lives outside the tree: MutateTree leaves
 * an empty marker element and keeps the real text in _nests, which Write puts in. Value,
 * Coordinate and Pick supply the random content. Every choice draws from one shared generator, so
 * a mutant depends on the calls made before it as well as on the seed number.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Xml.Linq;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Makes hostile variants of level files for fuzzing: copies and deletions of elements,
    /// extreme or nonsensical values, swapped and missing attributes, renamed elements, deep
    /// nesting, huge terrain, broken text. The same seed gives the same mutants.
    /// </summary>
    public sealed class LevelMutator
    {
        private static readonly string[] ElementNames = { "info", "v", "t", "obj", "pobj", "d", "b", "tar", "terr", "m", "o", "bg", "p", "level", "x" };

        /// <summary>
        /// Used for one in four of the attribute values that MutateTree overwrites; the rest come
        /// from Value.
        /// </summary>
        private static readonly string[] Names =
        {
            "Truck", "Pickup", "Trailer", "Roller", "Excavator", "box", "bin", "binEmpty", "oil", "car1", "explosiveBarrel", "tntBox",
            "stone", "wood", "brick", "tarmac", "cement", "gate", "gate2", "hole", "fire", "wall", "tip", "rotor1", "rotor2",
            "platformHorizontal", "platformVertical", "bridgePart1", "grass", "rock", "asphalt", "snow", "bush", "cone", "barrier",
            "Zz", "", " ", "../Truck", "../../languages/en", "objects/box", "/etc/hostname", "TruckRight", "cart", "examples/cart",
        };

        /// <summary>
        /// Value draws from this list a third of the time.
        /// </summary>
        private static readonly string[] Values =
        {
            "0", "-1", "1", "2", "3", "7", "9", "12", "100", "200", "1000", "-0", "0.0001", "1e-30", "1e6", "4.2e6", "5e6", "-5e6",
            "1e30", "-1e38", "3.4e38", "1e39", "2147483647", "-2147483648", "99999999999", "NaN", "Infinity", "", "abc", "0;1;2",
            "0;0;0", "-1;5", "0;", ";", "1,5", "+1", " 1", "1e", ".", "-",
        };

        /// <summary>
        /// Adding, dropping or reordering a single draw anywhere in the class changes the mutants
        /// that follow for a given seed.
        /// </summary>
        private readonly Random _random;
        private readonly IReadOnlyList<string> _seeds;
        /// <summary>
        /// Marker element name to the nested text it stands for, for the mutant being made.
        /// </summary>
        private readonly Dictionary<string, string> _nests = new Dictionary<string, string>();

        /// <param name="seeds">level texts to start from (each a `level` file that parses)</param>
        public LevelMutator(int seed, IReadOnlyList<string> seeds)
        {
            // Next picks an index below the count, so an empty list would leave it nothing to
            // pick.
            if (seeds == null || seeds.Count == 0) throw new ArgumentException("Give at least one level text to mutate.", nameof(seeds));
            _random = new Random(seed);
            // The list is kept, not copied; changing it later changes which text an index means
            // and so breaks repeatability.
            _seeds = seeds;
        }

        /// <summary>The next mutant: one of the seeds with one to four mutations; what was done in description.</summary>
        public string Next(out string description)
        {
            // Markers are numbered from the size of this dictionary, so clearing it starts each
            // mutant at 'nested0' with no text left from the one before.
            _nests.Clear();
            int seedIndex = _random.Next(_seeds.Count);
            var document = XDocument.Parse(_seeds[seedIndex]);
            // A seed may wrap its level in another root; First throws if the document holds no
            // level element at all.
            var level = document.Root.Name == "level" ? document.Root : document.Root.Descendants("level").First();
            var done = new List<string> { "seed " + seedIndex };
            int count = 1 + _random.Next(4);
            string text = null;
            for (int i = 0; i < count; i++)
            {
                // Text-level damage comes last: after it the file may no longer be XML.
                if (i == count - 1 && _random.Next(8) == 0)
                {
                    // The tree is written first, so nests are already expanded and the damage can
                    // land inside one. With a count of 1 this can be the mutant's only change.
                    text = DamageText(Write(document), done);
                    break;
                }
                MutateTree(level, done);
            }
            description = string.Join("; ", done);
            return text ?? Write(document);
        }

        private string Write(XDocument document)
        {
            string text = document.ToString(SaveOptions.DisableFormatting);
            // Covers both spellings of an empty element. The match is on the exact text, so a
            // marker that a later mutation renamed or gave an attribute stays an ordinary element.
            foreach (var nest in _nests) text = text.Replace("<" + nest.Key + " />", nest.Value).Replace("<" + nest.Key + "/>", nest.Value);
            return text;
        }

        private void MutateTree(XElement level, List<string> done)
        {
            // Descendants leaves out the level element itself, so it is never removed, renamed or
            // copied here. The list is a snapshot, taken before the tree changes.
            var elements = level.Descendants().ToList();
            var element = elements.Count > 0 ? elements[_random.Next(elements.Count)] : null;
            // Twelve equal draws. A case whose guard fails, or that finds too few attributes, ends
            // in default, so a call always does some mutation; on an empty level only 9, 10 and 11
            // avoid it.
            switch (_random.Next(12))
            {
                // Markers are not copied because each copy would expand to the whole nest: 20000
                // levels of 'x' take 140000 characters, and 1000 copies of that 140 million.
                case 0 when element != null && !_nests.ContainsKey(element.Name.LocalName):
                    {
                        int copies = Pick(1, 2, 3, 10, 20, 100, 1000);
                        for (int i = 0; i < copies; i++) element.AddAfterSelf(new XElement(element));
                        done.Add("copied '" + element.Name + "' " + copies + " times");
                        break;
                    }
                case 1 when element != null:
                    element.Remove();
                    done.Add("removed '" + element.Name + "'");
                    break;
                case 2 when element != null && element.Parent == level:
                    {
                        element.Remove();
                        // Listed after the removal, so the element cannot be picked as its own
                        // neighbour; an only child is simply put back.
                        var rest = level.Elements().ToList();
                        if (rest.Count == 0) level.Add(element);
                        else rest[_random.Next(rest.Count)].AddBeforeSelf(element);
                        done.Add("moved '" + element.Name + "'");
                        break;
                    }
                // Three of the twelve draws share this body, making an overwritten value the
                // likeliest mutation.
                case 3 when element != null:
                case 4 when element != null:
                case 5 when element != null:
                    {
                        var attributes = element.Attributes().ToList();
                        if (attributes.Count == 0) goto default;
                        var attribute = attributes[_random.Next(attributes.Count)];
                        attribute.Value = _random.Next(4) == 0 ? Names[_random.Next(Names.Length)] : Value();
                        done.Add("set '" + element.Name + "'." + attribute.Name + " to '" + attribute.Value + "'");
                        break;
                    }
                case 6 when element != null:
                    {
                        var attributes = element.Attributes().ToList();
                        if (attributes.Count < 2) goto default;
                        // Both draws may land on the same attribute, which leaves the element
                        // unchanged.
                        int a = _random.Next(attributes.Count), b = _random.Next(attributes.Count);
                        (attributes[a].Value, attributes[b].Value) = (attributes[b].Value, attributes[a].Value);
                        done.Add("swapped two values of '" + element.Name + "'");
                        break;
                    }
                case 7 when element != null:
                    {
                        var attributes = element.Attributes().ToList();
                        // An element without attributes can only gain one; otherwise it is an even
                        // chance.
                        if (attributes.Count > 0 && _random.Next(2) == 0)
                        {
                            attributes[_random.Next(attributes.Count)].Remove();
                            done.Add("removed a value of '" + element.Name + "'");
                        }
                        else
                        {
                            element.Add(new XAttribute("extra" + _random.Next(1000), Value()));
                            done.Add("added a value to '" + element.Name + "'");
                        }
                        break;
                    }
                case 8 when element != null:
                    {
                        string name = ElementNames[_random.Next(ElementNames.Length)];
                        // Noted before the rename, while the old name can still be read.
                        done.Add("renamed '" + element.Name + "' to '" + name + "'");
                        element.Name = name;
                        break;
                    }
                case 9:
                    {
                        // Stands in for the nesting until the text is written: a tree thousands
                        // deep is better not walked by the XML writer.
                        int depth = Pick(2, 5, 10, 100, 3000, 20000);
                        string name = _random.Next(3) == 0 ? "level" : "x";
                        // Takes a copy of the element's text; the element itself also stays where
                        // it was.
                        string inner = element != null ? element.ToString(SaveOptions.DisableFormatting) : "<v a=\"Truck\" b=\"1\" c=\"0\" d=\"0\"/>";
                        // Opening and closing tags together take twice the name plus five
                        // characters: 7 for 'x', 15 for 'level'.
                        var nested = new StringBuilder(depth * (name.Length * 2 + 5) + inner.Length);
                        for (int i = 0; i < depth; i++) nested.Append('<').Append(name).Append('>');
                        nested.Append(inner);
                        for (int i = 0; i < depth; i++) nested.Append("</").Append(name).Append('>');
                        string marker = "nested" + _nests.Count;
                        _nests[marker] = nested.ToString();
                        level.Add(new XElement(marker));
                        done.Add("nested " + depth + " deep in '" + name + "'");
                        break;
                    }
                case 10:
                    {
                        var terrain = level.Elements("terr").ToList();
                        XElement piece;
                        if (terrain.Count > 0) piece = terrain[_random.Next(terrain.Count)];
                        else level.Add(piece = new XElement("terr", new XAttribute("a", "grass"), new XAttribute("b", "-6.4"), new XAttribute("c", "-3.6")));
                        // Points are appended to those the piece already has, so 600 added to a
                        // piece of 40 makes 640.
                        int points = Pick(1, 3, 20, 499, 600, 5000, 100000);
                        for (int i = 0; i < points; i++)
                            piece.Add(new XElement("p", new XAttribute("a", Coordinate()), new XAttribute("b", Coordinate()), new XAttribute("c", Pick("100", "0", "1", "2", "3", "7", "-1"))));
                        done.Add("added " + points + " terrain points");
                        break;
                    }
                case 11:
                    {
                        // The upper bound is exclusive: kinds run from -1 to 11.
                        int kind = _random.Next(-1, 12);
                        var objective = new XElement("o", new XAttribute("n", kind.ToString(CultureInfo.InvariantCulture)));
                        // Gives zero to three values, named from v0 up; a draw of 2 writes v0 and
                        // v1.
                        int values = _random.Next(4);
                        for (int i = 0; i < values; i++) objective.Add(new XAttribute("v" + i, _random.Next(3) == 0 ? Value() : _random.Next(-1, 5).ToString(CultureInfo.InvariantCulture)));
                        level.Add(objective);
                        done.Add("added objective kind " + kind);
                        break;
                    }
                default:
                    {
                        var info = new XElement("info", new XAttribute("r", Value()), new XAttribute("t", Value()));
                        // Goes in front of any info element the level already has.
                        level.AddFirst(info);
                        done.Add("added info " + info.FirstAttribute.Value + ", " + info.LastAttribute.Value);
                        break;
                    }
            }
        }

        private string DamageText(string text, List<string> done)
        {
            var builder = new StringBuilder(text);
            // The end of the text is a possible position too. The draw is made even for the two
            // kinds of damage that ignore it.
            int at = _random.Next(builder.Length + 1);
            switch (_random.Next(5))
            {
                case 0:
                    builder.Length = at;
                    done.Add("cut at " + at);
                    break;
                case 1:
                    {
                        // Whether the result still parses depends on the piece and where it lands:
                        // between two elements a '>' is plain text, a '<' is not.
                        string junk = Pick("<", ">", "&", "\"", "'", "\0", "\uFFFE", "]]>", "<!--", "<!DOCTYPE level [<!ENTITY e 'x'>]>", "&e;", "\uFFFD");
                        builder.Insert(at, junk);
                        done.Add("inserted junk at " + at);
                        break;
                    }
                case 2:
                    {
                        // Limited to what is left: at 90 in a text of 100, a draw of 39 deletes
                        // 10, and at the very end nothing goes.
                        int length = Math.Min(_random.Next(1, 40), builder.Length - at);
                        builder.Remove(at, Math.Max(0, length));
                        done.Add("deleted text at " + at);
                        break;
                    }
                case 3:
                    // XDocument.ToString leaves out the XML declaration, so this one does not
                    // double another. The level element ends up below the root.
                    builder.Insert(0, "<?xml version=\"1.0\"?>\n<root>").Append("</root>");
                    done.Add("wrapped in a root");
                    break;
                default:
                    // Two root elements in a row are not a well-formed XML document.
                    builder.Append(text);
                    done.Add("doubled the text");
                    break;
            }
            return builder.ToString();
        }

        private string Value()
        {
            switch (_random.Next(3))
            {
                case 0: return Values[_random.Next(Values.Length)];
                case 1: return _random.Next(-5, 60).ToString(CultureInfo.InvariantCulture);
                default: return Coordinate();
            }
        }

        /// <summary>
        /// From -30 up to 50 with at most three decimals; a draw of 0.5 gives "10". The invariant
        /// culture keeps the decimal point a point.
        /// </summary>
        private string Coordinate() => ((float)(_random.NextDouble() * 80 - 30)).ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>
        /// Needs at least one choice; each is equally likely.
        /// </summary>
        private T Pick<T>(params T[] choices) => choices[_random.Next(choices.Length)];
    }
}

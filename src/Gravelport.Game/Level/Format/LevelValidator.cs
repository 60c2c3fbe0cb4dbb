using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Turns a parsed level into entries, element by element in file order, each by its kind in
    /// <see cref="LevelKinds"/>, and stops at the first element that cannot be built: a missing
    /// value, a value that does not parse, an index outside its index space, or an objective
    /// whose required element is not above it. Index spaces are counted over the whole file up
    /// to the element that uses them.
    /// </summary>
    public sealed class LevelValidator
    {
        private readonly LevelDocument _document;
        private readonly LevelReadContext _context;
        private readonly LevelLimits _limits;
        private readonly List<LevelEntry> _entries = new List<LevelEntry>();
        private readonly List<LevelElement> _skipped = new List<LevelElement>();

        private LevelValidator(LevelDocument document, LevelRules rules)
        {
            _document = document;
            _context = new LevelReadContext(rules);
            _limits = new LevelLimits(LevelLimits.LastInfo(document.Elements));
        }

        public static LevelReadResult Validate(LevelDocument document, LevelRules rules = null) =>
            new LevelValidator(document, rules).Run();

        private LevelReadResult Run()
        {
            foreach (var element in _document.Elements)
            {
                try
                {
                    var entry = Read(element);
                    if (entry == null)
                    {
                        _skipped.Add(element);
                        continue;
                    }
                    _limits.Check(entry);
                    _entries.Add(entry);
                }
                catch (LevelFormatException e)
                {
                    return Result(LevelError.AtElement(element, _document.Bodies, e.Message));
                }
            }
            if (_context.In(IndexSpace.Vehicles).Count == 0)
                return Result(LevelError.Document(LevelErrorKind.IncompleteLevel,
                    "the level has no '" + VehicleElement.Family.Element + "' element; add at least one vehicle (the first one is the one driven at the start)"));
            return Result(null);
        }

        private LevelReadResult Result(LevelError error) => new LevelReadResult(_document, _entries, _skipped, error);

        /// <summary>The element's entry, or null when the game passes it over.</summary>
        private LevelEntry Read(LevelElement element)
        {
            var family = LevelKinds.Family(element.Name);
            if (family == null || family.PassedOver) return null;
            var kind = family.Select(element);
            if (kind == null) return null;
            var values = new LevelValues(element, kind.Values, _context, _context.NextPlace(kind.Counts));
            values.ReadAll();
            if (kind.Children != null) values.ChildValues = kind.Children.Read(element, _context);
            foreach (var slot in kind.Needs)
                if (_context.Latest<LevelEntry>(slot) == null) throw slot.Missing();
            string fault = kind.Rule(values);
            if (fault != null) throw new LevelFormatException(fault);
            var entry = kind.Make(values);
            _context.Add(kind, entry);
            return entry;
        }
    }
}

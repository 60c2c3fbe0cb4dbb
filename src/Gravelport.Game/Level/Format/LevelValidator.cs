using System.Collections.Generic;
using System.Linq;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Turns a parsed level into entries, element by element in file order, and stops at the
    /// first element that cannot be built: a missing value, a value that does not parse, an
    /// index outside its index space, or an objective whose required element is not above it.
    /// Index spaces are counted over the whole file up to the element that uses them.
    /// </summary>
    public sealed class LevelValidator
    {
        private readonly LevelDocument _document;
        private readonly LevelRules _rules;
        private readonly List<LevelEntry> _entries = new List<LevelEntry>();
        private readonly List<LevelElement> _skipped = new List<LevelElement>();
        private readonly List<VehicleEntry> _vehicles = new List<VehicleEntry>();
        private readonly List<ObjectEntry> _objects = new List<ObjectEntry>();
        private int _bricks;
        private int _tarmac;
        private int _fires;
        private int _objectives;
        private int? _roller;
        private TrailerEntry _trailer;
        private CementPitEntry _cementPit;
        private HoleEntry _hole;

        private LevelValidator(LevelDocument document, LevelRules rules)
        {
            _document = document;
            _rules = rules ?? LevelRules.Default;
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
                    if (entry != null) _entries.Add(entry);
                    else _skipped.Add(element);
                }
                catch (LevelFormatException e)
                {
                    return Result(LevelError.AtElement(element, _document.Bodies, e.Message));
                }
            }
            if (_vehicles.Count == 0)
                return Result(LevelError.Document(LevelErrorKind.IncompleteLevel,
                    "the level has no 'v' element; add at least one vehicle (the first one is the one driven at the start)"));
            return Result(null);
        }

        private LevelReadResult Result(LevelError error) => new LevelReadResult(_document, _entries, _skipped, error);

        private LevelEntry Read(LevelElement e)
        {
            switch (e.Name)
            {
                case "info":
                    {
                        var v = new Values(e, "right edge x", "top edge y");
                        return new InfoEntry(e, v.Float(0), v.Float(1));
                    }
                case "v": return ReadVehicle(e);
                case "t":
                    {
                        var v = new Values(e, "name", "direction", "x", "y");
                        return _trailer = new TrailerEntry(e, v.String(0), v.Int(1), v.Float(2), v.Float(3));
                    }
                case "obj": return ReadObject(e, false);
                case "pobj": return ReadObject(e, true);
                case "d":
                    {
                        var v = new Values(e, "name", "x", "y");
                        return new DecorEntry(e, v.String(0), v.Float(1), v.Float(2));
                    }
                case "b":
                    {
                        var v = new Values(e, "x", "y");
                        return new BrickEntry(e, v.Float(0), v.Float(1), _bricks++);
                    }
                case "tar":
                    {
                        var v = new Values(e, "x", "y");
                        return new TarmacEntry(e, v.Float(0), v.Float(1), _tarmac++);
                    }
                case "terr": return ReadTerrain(e);
                case "m": return ReadFeature(e);
                case "o": return ReadObjective(e);
                default: return null;
            }
        }

        private VehicleEntry ReadVehicle(LevelElement e)
        {
            var v = new Values(e, "name", "direction", "x", "y");
            string name = v.String(0);
            if (!VehicleNames.IsVehicle(name))
                throw new LevelFormatException("'" + name + "' is not a vehicle; use one of: " + string.Join(", ", VehicleNames.All.OrderBy(n => n)));
            var vehicle = new VehicleEntry(e, name, v.Int(1), v.Float(2), v.Float(3), _vehicles.Count);
            _vehicles.Add(vehicle);
            if (name == VehicleNames.Roller) _roller = vehicle.VehicleIndex;
            return vehicle;
        }

        private ObjectEntry ReadObject(LevelElement e, bool positioned)
        {
            string name = LevelDocument.ReadString(e, 0, "name", positioned ? "name, x, y, destination x, destination y" : "name, x, y");
            bool damageable = name == "oil" || name == "car1";
            var v = positioned
                ? new Values(e, damageable, "name", "x", "y", "destination x", "destination y", "health")
                : new Values(e, damageable, "name", "x", "y", "health");
            int healthPos = positioned ? 5 : 3;
            float x = v.Float(1), y = v.Float(2);
            float destinationX = positioned ? v.Float(3) : 0, destinationY = positioned ? v.Float(4) : 0;
            int? health = null;
            if (damageable)
            {
                health = v.Int(healthPos);
                // The health bar here shrinks by a step worked out from the health itself, so any
                // positive health works, not only multiples of 100. A health of zero or below would
                // be an object that starts out destroyed, and no level means that.
                if (health <= 0)
                    throw new LevelFormatException(LevelDocument.Label(healthPos, "health") + " is " + health + "; the health of '" + name + "' must be 1 or more (200 is usual)");
            }
            ObjectEntry entry = positioned
                ? new PositionedObjectEntry(e, name, x, y, destinationX, destinationY, health, _objects.Count)
                : new ObjectEntry(e, name, x, y, health, _objects.Count);
            _objects.Add(entry);
            return entry;
        }

        private TerrainEntry ReadTerrain(LevelElement e)
        {
            var v = new Values(e, "name", "x", "y");
            string name = v.String(0);
            float x = v.Float(1), y = v.Float(2);
            var points = new List<TerrainPoint>();
            foreach (var child in e.Children)
            {
                if (child.Name != "p") continue;
                try
                {
                    var p = new Values(child, "x", "y", "edge direction");
                    points.Add(new TerrainPoint(p.Float(0), p.Float(1), p.Int(2)));
                }
                catch (LevelFormatException fault)
                {
                    throw new LevelFormatException("path point " + points.Count + " (child 'p' at position " + child.Position + "): " + fault.Message);
                }
            }
            return new TerrainEntry(e, name, x, y, points);
        }

        private FeatureEntry ReadFeature(LevelElement e)
        {
            string name = LevelDocument.ReadString(e, 0, "name", "name, x, y, then the values of that feature");
            switch (name)
            {
                case "cement":
                    {
                        var v = new Values(e, "name", "x", "y", "fill height y");
                        return _cementPit = new CementPitEntry(e, name, v.Float(1), v.Float(2), v.Float(3));
                    }
                case "gate":
                case "gate2":
                    {
                        var v = new Values(e, "name", "x", "y", "button x", "button y");
                        return new GateEntry(e, name, v.Float(1), v.Float(2), v.Float(3), v.Float(4));
                    }
                case "bridgePart1":
                case "bridgePart2":
                case "bridgePart3":
                    {
                        var v = new Values(e, "name", "x", "y", "target x", "target y");
                        return new BridgePartEntry(e, name, v.Float(1), v.Float(2), v.Float(3), v.Float(4));
                    }
                case "fire":
                    {
                        var v = new Values(e, "name", "x", "y", "seconds between growth steps");
                        return new FireEntry(e, name, v.Float(1), v.Float(2), v.Int(3), _fires++);
                    }
                case "platformHorizontal":
                case "platformVertical":
                    {
                        var v = new Values(e, "name", "x", "y", "far end", "pause seconds", "speed");
                        return new PlatformEntry(e, name, v.Float(1), v.Float(2), v.Float(3), v.Float(4), v.Float(5));
                    }
                case "wall":
                    {
                        var v = new Values(e, "name", "x", "y", "rotation");
                        return new WallEntry(e, name, v.Float(1), v.Float(2), v.Float(3));
                    }
                case "hole":
                    {
                        var v = new Values(e, "name", "x", "y", "width scale", "height scale");
                        return _hole = new HoleEntry(e, name, v.Float(1), v.Float(2), v.Float(3), v.Float(4));
                    }
                case "tip":
                    {
                        var v = new Values(e, "name", "x", "y", "tip number");
                        return new TipEntry(e, name, v.Float(1), v.Float(2), v.Int(3));
                    }
                case "rotor1":
                    {
                        var v = new Values(e, "name", "x", "y", "rotor speed");
                        return new RotorEntry(e, name, v.Float(1), v.Float(2), v.Float(3), null, null);
                    }
                case "rotor2":
                    {
                        var v = new Values(e, "name", "x", "y", "rotor speed", "button x", "button y");
                        return new RotorEntry(e, name, v.Float(1), v.Float(2), v.Float(3), v.Float(4), v.Float(5));
                    }
                default:
                    {
                        var v = new Values(e, "name", "x", "y");
                        return new FeatureEntry(e, name, v.Float(1), v.Float(2));
                    }
            }
        }

        private ObjectiveEntry ReadObjective(LevelElement e)
        {
            int kind = LevelDocument.ReadInt(e, 0, "kind", "kind, then the values of that kind");
            switch ((ObjectiveKind)kind)
            {
                case ObjectiveKind.CONNECT_TRAILER:
                    {
                        var v = new Values(e, "kind", "vehicle index");
                        int vehicle = Vehicle(v.Int(1));
                        if (_trailer == null) throw Missing("'t' element", "a trailer to couple");
                        return new ConnectTrailerEntry(e, _objectives++, vehicle, _trailer);
                    }
                case ObjectiveKind.DESTROY_BRICKS:
                    {
                        var v = new Values(e, "kind", "brick ids");
                        return new DestroyBricksEntry(e, _objectives++, Ids(v, 1, _bricks, "brick", "'b' element"));
                    }
                case ObjectiveKind.DRIVE_VEHICLE:
                    {
                        var v = new Values(e, "kind", "vehicle index", "target x", "target y");
                        return new DriveVehicleEntry(e, _objectives++, Vehicle(v.Int(1)), v.Float(2), v.Float(3));
                    }
                case ObjectiveKind.LOAD_ON_VEHICLE:
                    {
                        var v = new Values(e, "kind", "vehicle index", "object ids");
                        int vehicle = Vehicle(v.Int(1));
                        var ids = Ids(v, 2, _objects.Count, "object", "'obj' or 'pobj' element");
                        string name = _vehicles[vehicle].Name;
                        if (!VehicleNames.IsLoadCarrying(name))
                            throw new LevelFormatException("vehicle " + vehicle + " is a '" + name + "', which has no load bed; name one of: " + string.Join(", ", VehicleNames.LoadCarrying.OrderBy(n => n)));
                        return new LoadOnVehicleEntry(e, _objectives++, vehicle, ids);
                    }
                case ObjectiveKind.PLACE_OBJECTS:
                    {
                        var v = new Values(e, "kind", "object ids");
                        var ids = Ids(v, 1, _objects.Count, "object", "'obj' or 'pobj' element");
                        foreach (int id in ids)
                            if (!(_objects[id] is PositionedObjectEntry))
                                throw new LevelFormatException("object " + id + " is an 'obj', which has no target spot; only 'pobj' objects can be placed");
                        return new PlaceObjectsEntry(e, _objectives++, ids);
                    }
                case ObjectiveKind.POUR_CEMENT:
                    {
                        var v = new Values(e, "kind", "vehicle index", "fill height y");
                        int vehicle = Vehicle(v.Int(1));
                        float height = v.Float(2);
                        if (_cementPit == null) throw Missing("'m' named \"cement\"", "a cement pit to pour into");
                        return new PourCementEntry(e, _objectives++, vehicle, height, _cementPit);
                    }
                case ObjectiveKind.TARMAC_ROLLING:
                    {
                        var v = new Values(e, "kind", "tarmac ids");
                        var ids = Ids(v, 1, _tarmac, "tarmac piece", "'tar' element");
                        if (_roller == null) throw Missing("'v' named \"Roller\"", "a road roller to roll the tarmac");
                        return new TarmacRollingEntry(e, _objectives++, ids, _roller.Value);
                    }
                case ObjectiveKind.EXTINGUISH_FIRES:
                    {
                        var v = new Values(e, "kind", "fire ids");
                        return new ExtinguishFiresEntry(e, _objectives++, Ids(v, 1, _fires, "fire", "'m' element named \"fire\""));
                    }
                case ObjectiveKind.EMPTY_BINS:
                    {
                        var v = new Values(e, "kind", "object ids");
                        var ids = Ids(v, 1, _objects.Count, "object", "'obj' or 'pobj' element");
                        if (_rules.IsBinObject != null)
                            foreach (int id in ids)
                                if (!_rules.IsBinObject(_objects[id].Name))
                                    throw new LevelFormatException("object " + id + " is a '" + _objects[id].Name + "', which is not a bin; list only bins");
                        return new EmptyBinsEntry(e, _objectives++, ids);
                    }
                case ObjectiveKind.FILL_THE_HOLE:
                    {
                        var v = new Values(e, "kind", "object ids");
                        var ids = Ids(v, 1, _objects.Count, "object", "'obj' or 'pobj' element");
                        if (_hole == null) throw Missing("'m' named \"hole\"", "a hole to fill");
                        return new FillTheHoleEntry(e, _objectives++, ids, _hole);
                    }
                default:
                    return null;
            }
        }

        private static LevelFormatException Missing(string element, string why) =>
            new LevelFormatException("this objective needs " + why + ", but no " + element + " stands above it; add one before the objective");

        private int Vehicle(int index)
        {
            CheckIndex(index, _vehicles.Count, "vehicle", "'v' element");
            return index;
        }

        /// <param name="element">the index space's element, singular ("'b' element")</param>
        private static void CheckIndex(int index, int count, string what, string element)
        {
            if (index >= 0 && index < count) return;
            string plural = element.Replace("element", "elements");
            string have = count == 0 ? "there is no " + element + " above this objective"
                : count == 1 ? "the only " + element + " above this objective has index 0"
                : "the " + count + " " + plural + " above this objective have indexes 0 to " + (count - 1);
            throw new LevelFormatException(what + " index " + index + " does not exist: " + have + "; objectives can only name things written before them");
        }

        private static IReadOnlyList<int> Ids(Values v, int pos, int count, string what, string element)
        {
            string text = v.String(pos);
            string[] pieces = text.Split(';');
            var ids = new List<int>(pieces.Length);
            for (int i = 0; i < pieces.Length; i++)
            {
                if (!LevelNumbers.TryParseInt(pieces[i], out int id, out _))
                    throw new LevelFormatException(v.Label(pos) + " is '" + text + "', not a list of indexes (piece " + i + " is '" + pieces[i] +
                        "'); write whole numbers separated by ';' with none at the end, such as 0;3;4");
                CheckIndex(id, count, what, element);
                ids.Add(id);
            }
            return ids;
        }

        /// <summary>An element's values with the meaning of each position, so messages can say
        /// what a value was for and what order the element takes.</summary>
        private readonly struct Values
        {
            private readonly LevelElement _element;
            private readonly string[] _roles;
            private readonly string _layout;

            public Values(LevelElement element, params string[] roles) : this(element, true, roles) { }

            /// <param name="lastIsRead">false when the last role is not read for this element
            /// (the health of an object that is not damageable), so the order shown leaves it out</param>
            public Values(LevelElement element, bool lastIsRead, params string[] roles)
            {
                _element = element;
                _roles = roles;
                _layout = string.Join(", ", lastIsRead ? roles : roles.Take(roles.Length - 1));
            }

            private string Role(int pos) => pos < _roles.Length ? _roles[pos] : null;

            public string Label(int pos) => LevelDocument.Label(pos, Role(pos));

            public string String(int pos) => LevelDocument.ReadString(_element, pos, Role(pos), _layout);

            public int Int(int pos) => LevelDocument.ReadInt(_element, pos, Role(pos), _layout);

            public float Float(int pos) => LevelDocument.ReadFloat(_element, pos, Role(pos), _layout);
        }
    }
}

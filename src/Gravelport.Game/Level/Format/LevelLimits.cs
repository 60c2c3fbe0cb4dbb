using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// How big a level file may be, and where its things may stand. The numbers are several
    /// times what a real level needs (a shipped level is a few kilobytes, a few dozen elements,
    /// three deep, with one to four machines and at most a few dozen loose things), and small
    /// enough that the largest level they allow, everything crammed in, is read and built in
    /// well under a second and still plays faster than real time. A file past a limit is refused
    /// with a message naming the element, like any other invalid element. docs/level-format.md
    /// lists them for level designers.
    /// </summary>
    public sealed class LevelLimits
    {
        /// <summary>Characters of level text (a real level: 2-10 thousand).</summary>
        public const int MaxCharacters = 1_000_000;

        /// <summary>Elements in the whole file, at any depth, terrain points included.</summary>
        public const int MaxElements = 5_000;

        /// <summary>How deep elements nest, the outermost counting 1 (`level`, `terr`, `p` need 3).</summary>
        public const int MaxDepth = 8;

        /// <summary>`p` points of one `terr` piece (a hand-drawn piece has 4-40).</summary>
        public const int MaxTerrainPoints = 500;

        /// <summary>How far anything may stand beyond an edge of the level, world units. Terrain
        /// and walls reach past the edges; things dropped in from above start over the top.</summary>
        public const float Margin = 20f;

        /// <summary>The farthest right or top edge `info` may set, and the edges taken when a
        /// level has no `info`, world units (a hundred screens; the physics keeps full precision
        /// well beyond this).</summary>
        public const float MaxExtent = 1000f;

        /// <summary>How many bodies (machines, trailers, objects, bricks, tarmac) may start on one
        /// spot, within <see cref="SpotRadius"/> of the newest one. No real level starts things
        /// inside each other; a heap of them on one spot keeps the solver pushing them apart for
        /// seconds on end (a heap of bins takes seconds per step).</summary>
        public const int MaxOnOneSpot = 16;

        /// <summary>World units; well below the size of the smallest object.</summary>
        public const float SpotRadius = 0.1f;

        /// <summary>The largest scale a feature may take (a hole's width and height), and the
        /// fastest a platform or rotor may move, in units (or degrees) per second.</summary>
        public const float MaxScale = 50f;
        public const float MaxSpeed = 1000f;

        /// <summary>Most elements of one kind in a level.</summary>
        public sealed record CountLimit(string Kind, string Elements, int Max);

        // The index spaces an objective can name, and everything else that becomes a body or a picture.
        public static readonly CountLimit Infos = new CountLimit("level bound", "'info'", 4);
        public static readonly CountLimit Vehicles = new CountLimit("vehicle", "'v'", 10);
        public static readonly CountLimit Trailers = new CountLimit("trailer", "'t'", 4);
        public static readonly CountLimit Objects = new CountLimit("object", "'obj' and 'pobj'", 50);
        public static readonly CountLimit Bricks = new CountLimit("brick", "'b'", 300);
        public static readonly CountLimit Tarmac = new CountLimit("tarmac piece", "'tar'", 100);
        public static readonly CountLimit TerrainPieces = new CountLimit("terrain piece", "'terr'", 50);
        public static readonly CountLimit Decorations = new CountLimit("decoration", "'d'", 300);
        public static readonly CountLimit Features = new CountLimit("feature", "'m'", 100);
        public static readonly CountLimit Objectives = new CountLimit("objective", "'o'", 50);

        private readonly float _right;
        private readonly float _top;
        private readonly bool _hasInfo;
        private readonly Dictionary<CountLimit, int> _counted = new Dictionary<CountLimit, int>();
        // Start positions of the bodies so far, by cell of MinSpacing.
        private readonly Dictionary<(int, int), List<(float X, float Y, LevelElement Element)>> _spots =
            new Dictionary<(int, int), List<(float X, float Y, LevelElement Element)>>();

        /// <param name="info">the level's last `info` element, or null; its edges bound every
        /// other element, wherever it stands in the file</param>
        public LevelLimits(LevelElement info)
        {
            _right = MaxExtent;
            _top = MaxExtent;
            if (info == null) return;
            // An `info` that does not read is reported at its own place in the file; until then
            // the widest bounds stand.
            if (info.Attributes.Count >= 2
                && LevelNumbers.TryParseFloat(info.Attributes[0], out float right, out _)
                && LevelNumbers.TryParseFloat(info.Attributes[1], out float top, out _))
            {
                _right = right;
                _top = top;
                _hasInfo = true;
            }
        }

        /// <summary>The last `info` among the elements, or null.</summary>
        public static LevelElement LastInfo(IEnumerable<LevelElement> elements) => elements.LastOrDefault(e => e.Name == "info");

        /// <summary>Throws <see cref="LevelFormatException"/> when the entry is one too many of its
        /// kind, or stands too far outside the level.</summary>
        public void Check(LevelEntry entry)
        {
            switch (entry)
            {
                case InfoEntry info:
                    Count(Infos); // each builds the four walls anew
                    Edge(info.RightX, "right edge x", LevelConstruction.LevelLeft);
                    Edge(info.TopY, "top edge y", LevelConstruction.LevelBottom);
                    break;
                case VehicleEntry v: Count(Vehicles); Body(v, v.X, v.Y); break;
                case TrailerEntry t: Count(Trailers); Body(t, t.X, t.Y); break;
                case PositionedObjectEntry p: Count(Objects); Body(p, p.X, p.Y); At(p.DestinationX, p.DestinationY, "destination "); break;
                case ObjectEntry o: Count(Objects); Body(o, o.X, o.Y); break;
                case BrickEntry b: Count(Bricks); Body(b, b.X, b.Y); break;
                case TarmacEntry t: Count(Tarmac); Body(t, t.X, t.Y); break;
                case TerrainEntry t: Count(TerrainPieces); Terrain(t); break;
                case DecorEntry d: Count(Decorations); At(d.X, d.Y); break;
                case FeatureEntry m: Count(Features); Feature(m); break;
                case DriveVehicleEntry o: Count(Objectives); At(o.TargetX, o.TargetY, "target "); break;
                case PourCementEntry o: Count(Objectives); Y(o.FillHeight, "fill height y"); break;
                case ObjectiveEntry: Count(Objectives); break;
            }
        }

        private void Count(CountLimit limit)
        {
            _counted.TryGetValue(limit, out int count);
            _counted[limit] = ++count;
            if (count <= limit.Max) return;
            throw new LevelFormatException("this is " + limit.Kind + " " + count + " (" + limit.Elements + " elements); a level holds at most " + limit.Max +
                "; split the level or leave some out");
        }

        private void Terrain(TerrainEntry t)
        {
            At(t.X, t.Y);
            if (t.Points.Count > MaxTerrainPoints)
                throw new LevelFormatException("the piece has " + t.Points.Count + " path points; a terrain piece has at most " + MaxTerrainPoints +
                    "; draw it as several pieces or with fewer points");
            for (int i = 0; i < t.Points.Count; i++)
            {
                var p = t.Points[i];
                try { At(t.X + p.X, t.Y + p.Y); }
                catch (LevelFormatException e) { throw new LevelFormatException("path point " + i + " (at the piece's x, y plus its own): " + e.Message); }
            }
        }

        private void Feature(FeatureEntry m)
        {
            At(m.X, m.Y);
            switch (m)
            {
                case GateEntry g: At(g.ButtonX, g.ButtonY, "button "); break;
                case BridgePartEntry b: At(b.TargetX, b.TargetY, "target "); break;
                case CementPitEntry c: Y(c.FillHeight, "fill height y"); break;
                case PlatformEntry p:
                    if (p.Horizontal) X(p.FarEnd, "far end x"); else Y(p.FarEnd, "far end y");
                    Size(p.Speed, "speed", MaxSpeed);
                    break;
                case HoleEntry h: Size(h.WidthScale, "width scale", MaxScale); Size(h.HeightScale, "height scale", MaxScale); break;
                case RotorEntry r:
                    Size(r.Speed, "rotor speed", MaxSpeed);
                    if (r.ButtonX.HasValue && r.ButtonY.HasValue) At(r.ButtonX.Value, r.ButtonY.Value, "button ");
                    break;
            }
        }

        private void Body(LevelEntry entry, float x, float y)
        {
            At(x, y);
            int cellX = (int)System.MathF.Floor(x / SpotRadius), cellY = (int)System.MathF.Floor(y / SpotRadius);
            int near = 0;
            for (int i = cellX - 1; i <= cellX + 1; i++)
                for (int j = cellY - 1; j <= cellY + 1; j++)
                {
                    if (!_spots.TryGetValue((i, j), out var cell)) continue;
                    foreach (var other in cell)
                    {
                        float dx = other.X - x, dy = other.Y - y;
                        if (dx * dx + dy * dy < SpotRadius * SpotRadius && ++near >= MaxOnOneSpot)
                            throw new LevelFormatException("it starts at " + Number(x) + ", " + Number(y) + ", on the spot of " + near + " bodies written above it (" +
                                other.Element + " among them); at most " + MaxOnOneSpot + " may start within " + Number(SpotRadius) + " of each other, so set them apart");
                    }
                }
            if (!_spots.TryGetValue((cellX, cellY), out var here)) _spots[(cellX, cellY)] = here = new List<(float, float, LevelElement)>();
            here.Add((x, y, entry.Element));
        }

        private void At(float x, float y, string role = "")
        {
            X(x, role + "x");
            Y(y, role + "y");
        }

        private void X(float x, string role)
        {
            if (x >= LevelConstruction.LevelLeft - Margin && x <= _right + Margin) return;
            throw Outside(role, x, "across", LevelConstruction.LevelLeft, _right, "right edge");
        }

        private void Y(float y, string role)
        {
            if (y >= LevelConstruction.LevelBottom - Margin && y <= _top + Margin) return;
            throw Outside(role, y, "up", LevelConstruction.LevelBottom, _top, "top edge");
        }

        private LevelFormatException Outside(string role, float value, string direction, float low, float high, string edge)
        {
            string span = _hasInfo
                ? "the level spans " + Number(low) + " to " + Number(high) + " " + direction + " (the 'info' element sets the " + edge + ")"
                : "a level without 'info' spans " + Number(low) + " to " + Number(high) + " " + direction;
            return new LevelFormatException(role + " is " + Number(value) + ", outside the level: " + span +
                ", and nothing may stand more than " + Number(Margin) + " beyond an edge");
        }

        private static void Edge(float value, string role, float opposite)
        {
            if (value > opposite && value <= MaxExtent) return;
            throw new LevelFormatException(role + " is " + Number(value) + "; it must lie beyond the opposite edge (" + Number(opposite) +
                ") and at most " + Number(MaxExtent));
        }

        private static void Size(float value, string role, float max)
        {
            if (value >= -max && value <= max) return;
            throw new LevelFormatException(role + " is " + Number(value) + "; it must lie between " + Number(-max) + " and " + Number(max));
        }

        private static string Number(float value) =>
            value.ToString(System.Math.Abs(value) < 1e9f ? "0.###" : "G7", CultureInfo.InvariantCulture);
    }
}

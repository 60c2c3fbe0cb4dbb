using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Level.Terrain;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// Turns a read level into scene content for a <see cref="GameScene"/>, element by element in
    /// file order, each by its kind's construction hook in <see cref="LevelKinds"/>; the hooks
    /// use the steps here (templates, walls, vehicles, objects, pieces). Each built thing goes
    /// into the level's contents, so a later element or objective reaches it by its index. The first element that cannot be built (a value the
    /// reader rejected, a template that does not exist, a template without the component the
    /// element needs) stops the build there: what came before stays, nothing after is built,
    /// and <see cref="error"/> says which element and why.
    /// </summary>
    public sealed class LevelConstruction
    {
        /// <summary>Left and bottom edges of every level, world units.</summary>
        public const float LevelLeft = -6.4f;
        public const float LevelBottom = -3.6f;
        /// <summary>Thickness of the four boundary walls, world units.</summary>
        public const float WallThickness = 0.01f;
        /// <summary>How far a touchable sign's trigger reaches below its foot, world units.</summary>
        public const float TouchMargin = 0.1f;

        public const string ObjectsFolder = "objects";
        public const string DecorFolder = "decor";
        public const string TerrainFolder = "terrain";
        public const string FeaturesFolder = "features";

        private readonly GameScene _scene;
        private int _bodies = 1;

        /// <summary>Why the build stopped, or null when every element was built.</summary>
        public LevelError error { get; private set; }

        public LevelConstruction(GameScene scene)
        {
            _scene = scene ?? throw new ArgumentNullException(nameof(scene), "Construction builds into a level scene; pass the GameScene.");
        }

        /// <summary>
        /// Builds every entry of the read level, then stops at its first invalid element (if any).
        /// Returns false when the level could not be built whole.
        /// </summary>
        public bool build(LevelReadResult level)
        {
            _bodies = level.Document?.Bodies ?? 1;
            foreach (var entry in level.Entries)
            {
                try
                {
                    buildEntry(entry);
                }
                catch (LevelFormatException e)
                {
                    error = LevelError.AtElement(entry.Element, _bodies, e.Message);
                    return false;
                }
                catch (Exception e) when (e is NullReferenceException || e is InvalidOperationException || e is ArgumentException || e is IndexOutOfRangeException || e is InvalidCastException)
                {
                    // A template whose parts do not fit what the element needs: the level stops
                    // here like any other bad element instead of taking the game down.
                    Log.Exception(e, "level construction");
                    error = LevelError.AtElement(entry.Element, _bodies, "building it failed (" + e.GetType().Name + ": " + e.Message + "); check its template");
                    return false;
                }
            }
            if (level.Error != null)
            {
                error = level.Error;
                return false;
            }
            return true;
        }

        private void buildEntry(LevelEntry entry) => LevelKinds.KindOf(entry).Build(this, entry);

        /// <summary>The scene being built, for the kinds' construction hooks.</summary>
        internal GameScene scene => _scene;

        // --- Bounds ---------------------------------------------------------------------

        /// <summary>One static wall: centre and size of its box, world units.</summary>
        public readonly record struct Wall(string Name, Vector2 Centre, Vector2 Size);

        /// <summary>The four walls round the playable rectangle (-6.4, -3.6) .. (boundX, boundY).</summary>
        public static Wall[] physicalBounds(float boundX, float boundY)
        {
            float width = boundX - LevelLeft;
            float height = boundY - LevelBottom;
            float midX = (boundX + LevelLeft) * 0.5f;
            float midY = (boundY + LevelBottom) * 0.5f;
            return new[]
            {
                new Wall("wallBottom", new Vector2(midX, LevelBottom), new Vector2(width, WallThickness)),
                new Wall("wallTop", new Vector2(midX, boundY), new Vector2(width, WallThickness)),
                new Wall("wallLeft", new Vector2(LevelLeft, midY), new Vector2(WallThickness, height)),
                new Wall("wallRight", new Vector2(boundX, midY), new Vector2(WallThickness, height)),
            };
        }

        /// <summary>True for the name of one of the four boundary walls.</summary>
        public static bool IsWallName(string name) => Array.Exists(physicalBounds(0f, 0f), w => w.Name == name);

        public void createPhysicalBounds(float boundX, float boundY)
        {
            foreach (var wall in physicalBounds(boundX, boundY))
            {
                var node = new Node(wall.Name) { position = wall.Centre };
                node.AddComponent<BoxCollider2D>().size = wall.Size;
            }
        }

        // --- Vehicles -------------------------------------------------------------------

        public BaseVehicle createVehicle(string name, int direction, float x, float y)
        {
            var root = instantiate(vehicleTemplate(name, direction), x, y);
            var vehicle = root.GetChild(0)?.GetComponent(name) as BaseVehicle;
            if (vehicle == null)
                throw new LevelFormatException("the template " + vehicleTemplate(name, direction) + " has no vehicle class '" + name
                    + "' on its first child; use a vehicle name such as Truck or Pickup");
            vehicle.passGameScene(_scene);
            vehicle.setDirection(direction);
            vehicle.setVehicleID(_scene.contents.vehiclesCount);
            _scene.contents.vehicles.Add(vehicle);
            if (vehicle.getVehicleType() == VehicleType.ROLLER) GameReferencesManager.getInstance.setRoller(vehicle);
            return vehicle;
        }

        public BaseTrailer createTrailer(string name, int direction, float x, float y)
        {
            var root = instantiate(vehicleTemplate(name, direction), x, y);
            var trailer = root.GetComponent<BaseTrailer>();
            if (trailer == null)
                throw new LevelFormatException("the template " + vehicleTemplate(name, direction) + " has no trailer on its root; use the name Trailer");
            _scene.contents.trailers.Add(trailer);
            return trailer;
        }

        /// <summary>The template of a vehicle or trailer by name and facing (1 faces right).</summary>
        internal static string vehicleTemplate(string name, int direction) => "prefabs/" + name + (direction == 1 ? "Right" : "");

        // --- Objects, decorations, bricks, tarmac, terrain --------------------------------

        public BaseObject createObject(ObjectEntry entry)
        {
            var o = instantiateObject(entry);
            _scene.contents.objects.Add(o);
            return o;
        }

        public BaseObject createPositionedObject(PositionedObjectEntry entry)
        {
            var o = instantiateObject(entry);
            var positioned = o.node.AddComponent<BasePositionedObject>();
            o.setPositionedObjectRef(positioned);
            positioned.setDestination(entry.DestinationX, entry.DestinationY);
            _scene.contents.objects.Add(o);
            _scene.objectivesManager?.addPossitionedObject(positioned);
            return o;
        }

        private BaseObject instantiateObject(ObjectEntry entry)
        {
            var root = instantiate(template(ObjectsFolder, entry.Name), entry.X, entry.Y);
            var o = required<BaseObject>(root, entry.Name);
            if (entry.Health.HasValue && ObjectElements.IsDamageable(entry.Name))
            {
                var damageable = root.GetComponent<DamageableObject>();
                if (damageable != null) damageable.health = entry.Health.Value;
            }
            return o;
        }

        public void createDecor(string name, float x, float y) => instantiate(template(DecorFolder, name), x, y);

        public Brick createBrick(float x, float y)
        {
            var brick = required<Brick>(instantiate(template(ObjectsFolder, "brick"), x, y), "brick");
            _scene.contents.bricks.Add(brick);
            return brick;
        }

        public TarmacRock createTarmac(float x, float y)
        {
            var rock = required<TarmacRock>(instantiate(template(ObjectsFolder, "tarmac"), x, y), "tarmac");
            _scene.contents.tarmac.Add(rock);
            return rock;
        }

        public PathTerrain createTerrain(TerrainEntry entry)
        {
            var terrain = required<PathTerrain>(instantiate(template(TerrainFolder, entry.Name), entry.X, entry.Y), entry.Name);
            terrain.clearPath();
            foreach (var p in entry.Points) terrain.addVertex(p.X, p.Y, p.Edge);
            terrain.rebuild();
            return terrain;
        }

        // --- Features -------------------------------------------------------------------

        /// <summary>The feature's template placed at its spot; its kind sets up the rest.</summary>
        public Node createMisc(FeatureEntry entry) => instantiate(template(FeaturesFolder, entry.Name), entry.X, entry.Y);

        public void createRotor(RotorEntry entry, Node o)
        {
            var rotor = required<Rotor>(o, entry.Name);
            if (rotor.rotorJoint == null) throw new LevelFormatException("the feature template '" + entry.Name + "' has a rotor without its hinge; bind rotorJoint to the blades' HingeJoint2D");
            rotor.setRotorSpeed(entry.Speed);
            if (!entry.ButtonControlled) return;
            moveChild(o, 0, entry.X, entry.Y, entry);
            moveChild(o, 1, entry.ButtonX ?? entry.X, entry.ButtonY ?? entry.Y, entry);
        }

        // --- Objectives -----------------------------------------------------------------

        /// <summary>Hands a built objective to the scene's objectives manager, in play order.</summary>
        internal void registerObjective(BaseObjective objective) => _scene.objectivesManager?.registerObjective(objective);

        internal BaseVehicle vehicleAt(int index) => at(_scene.contents.vehicles, index, "vehicle");

        /// <summary>Hands the objective each listed element in turn (an id out of range stops reading, naming it).</summary>
        internal static void addEach<T>(IEnumerable<int> ids, List<T> list, string what, Action<T> add)
        {
            foreach (int id in ids) add(at(list, id, what));
        }

        internal static T at<T>(List<T> list, int index, string what)
        {
            if (index >= 0 && index < list.Count) return list[index];
            throw new LevelFormatException(what + " " + index + " does not exist (the level has " + list.Count + " so far); list only " + what + " indexes built before this objective");
        }

        // --- Helpers --------------------------------------------------------------------

        private static string template(string folder, string name) => "prefabs/" + folder + "/" + name;

        /// <summary>Instantiates at (x, y), no rotation; a missing template makes the element invalid.</summary>
        private static Node instantiate(string path, float x, float y)
        {
            var root = Templates.Instantiate(path, new Vector2(x, y));
            if (root == null) throw new LevelFormatException("there is no template " + path + " (resources/" + path + ".json); check the name's spelling");
            root.z = 0f;
            return root;
        }

        /// <summary>The element's component on the node its template puts it on; without it the element is invalid.</summary>
        internal static T required<T>(Node node, string templateName) where T : Component =>
            node.GetComponent<T>() ?? throw new LevelFormatException("the template '" + templateName + "' has no " + typeof(T).Name
                + " on its " + (node.Parent == null ? "root" : "node '" + node.name + "'") + "; add the component to the template");

        internal static Node firstChild(Node root, FeatureEntry entry) =>
            root.GetChild(0) ?? throw new LevelFormatException("the feature template '" + entry.Name + "' has no child node for its sensor");

        /// <summary>
        /// A touch resolves to a node only when a collider also covers the node's own position;
        /// the sign stands on its post's foot, so a trigger over the whole picture, reaching just
        /// below the foot, makes the sign itself the thing touched. It sits on the UI layer and
        /// meets nothing.
        /// </summary>
        internal static void makeTouchable(Node root)
        {
            var picture = root.GetComponent<SpriteRenderer>();
            if (picture?.sprite == null) return;
            // Built unturned and unscaled, so the picture's world bounds are its local ones.
            var bounds = picture.bounds;
            var box = root.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(bounds.size.X, bounds.size.Y + TouchMargin);
            box.offset = bounds.center - root.position - new Vector2(0f, TouchMargin * 0.5f);
            root.layer = Screens.Level.UiLayer.Layer;
        }

        internal static void moveChild(Node root, int index, float x, float y, FeatureEntry entry)
        {
            var child = root.GetChild(index) ?? throw new LevelFormatException("the feature template '" + entry.Name + "' has no child " + index + " to place");
            child.position = new Vector2(x, y);
            child.z = 0f;
        }
    }
}

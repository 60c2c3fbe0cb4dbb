/*
 * Builds a static contact sheet of game pictures in world space. Build reads the page number from
 * the environment, asks Page for that page's list of Items, and flows them left to right in rows,
 * wrapping at the right margin or at a null-labelled Item. Each Item is handled in two passes: the
 * first loads its sprites and measures their common bounds, the second creates one node per Part
 * around an origin worked out from those bounds. Machine items take their Parts from
 * MachineGeometry, while the other items are written out by hand as paths and offsets. The layout
 * cursor lives in Build's locals, so nothing is carried from one call to the next.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// A proof sheet of the machine, object, feature and effect pictures under gfx/game: each
    /// picture at its in-game size (100 px = 1 unit) on a grid with its path below it, so one
    /// screenshot shows a whole page. Machines are also shown put together from their parts where
    /// their templates place them, which is how a wheel centre or hitch that misses the art shows.
    /// The page is read from the environment variable GRAVELPORT_ART_PAGE (1 machines, 2 objects, 3 road works and bridges, 4 moving
    /// features and effects; 1 when unset)
    /// when the scene is built.
    /// </summary>
    public static class ArtShowcaseScene
    {
        public const string Name = "art";
        public const string PageVariable = "GRAVELPORT_ART_PAGE";
        /// <summary>
        /// Upper bound for RequestedPage and the total shown in the title. A new page needs both a
        /// larger count here and a case in Page; with only the count raised, the new number would
        /// show the machines page under its own title.
        /// </summary>
        public const int PageCount = 4;

        /// <summary>
        /// Left, Right and Top are world units. Items start at Left and wrap before crossing Right,
        /// which gives 12.5 units of usable width.
        /// </summary>
        private const float Left = -6.25f;
        private const float Right = 6.25f;
        private const float Top = 3.45f;
        /// <summary>
        /// Used both between neighbouring cells and between one row's label strip and the next row.
        /// </summary>
        private const float Gap = 0.22f;
        private const float LabelSize = 1.25f;
        /// <summary>
        /// Vertical room kept under a row for its captions, in world units. It is not derived from
        /// LabelSize, so a change to the text size needs this checked too.
        /// </summary>
        private const float LabelHeight = 0.2f;
        /// <summary>The folder of the sheet's pictures; paths below are under it.</summary>
        private const string Folder = "gfx/game/";

        /// <summary>One picture of a showcase item: a path under gfx/game, its centre's offset from
        /// the item's origin in world units, and how it is tinted.</summary>
        public readonly struct Part
        {
            public readonly string Path;
            public readonly Vector2 Offset;
            public readonly Color Tint;
            public readonly float Rotation;
            /// <summary>Node scale; (0, 0) means 1.</summary>
            public readonly Vector2 Scale;
            /// <summary>Sprite pivot as a fraction from the bottom-left; null keeps the centre.</summary>
            public readonly Vector2? Pivot;

            /// <summary>
            /// Tint and scale are nullable because Color.White and Vector2.One are not compile-time
            /// constants and cannot be default arguments. Callers can pass null to skip over them
            /// and reach a later argument.
            /// </summary>
            public Part(string path, float x = 0, float y = 0, Color? tint = null, float rotation = 0,
                Vector2? scale = null, Vector2? pivot = null)
            {
                Path = path;
                Offset = new Vector2(x, y);
                Tint = tint ?? Color.White;
                Rotation = rotation;
                // An omitted scale is stored as (1, 1), and Build multiplies sizes by the stored
                // value as it stands.
                Scale = scale ?? Vector2.One;
                Pivot = pivot;
            }
        }

        /// <summary>A labelled cell of the sheet: one picture, or several put together. A null
        /// label starts a new row.</summary>
        public sealed class Item
        {
            public readonly string Label;
            public readonly Part[] Parts;
            public Item(string label, params Part[] parts) { Label = label; Parts = parts; }
        }

        /// <summary>
        /// The path doubles as the caption, so the picture can be found on disk from the
        /// screenshot.
        /// </summary>
        private static Item One(string path) => new Item(path, new Part(path));
        /// <summary>
        /// One shared instance serves every forced row break. Its Parts array is empty, and Build
        /// tests the label before it touches the parts.
        /// </summary>
        private static readonly Item Break = new Item(null);

        /// <summary>
        /// White at alpha 128 of 255, about half; Reached is pure green at the same alpha.
        /// </summary>
        private static readonly Color Ghost = new Color(255, 255, 255, 128);
        private static readonly Color Reached = new Color(0, 255, 0, 128);

        /// <summary>
        /// Any number without a case falls back to the machines page. Each call builds a fresh
        /// list, and page 1 also reads the machine templates through MachineGeometry.
        /// </summary>
        public static IReadOnlyList<Item> Page(int page)
        {
            switch (page)
            {
                case 2: return PageTwo();
                case 3: return PageThree();
                case 4: return PageFour();
                default: return PageOne();
            }
        }

        /// <summary>Machines, put together from their templates and in parts.</summary>
        private static List<Item> PageOne()
        {
            // Finds which node the BaseTrailer component's trailerStand field refers to, so the
            // coupled view can drop the stand without its node name being written here.
            string stand = Vehicles.MachineGeometry.ReferencedNode(Vehicles.MachineGeometry.Template("Trailer"), nameof(Vehicles.BaseTrailer), "trailerStand");
            // The trailer's parts go in before the truck's. Build numbers sorting orders by
            // position in the list, so the truck gets the higher ones.
            var coupled = new List<Part>(Machine("Trailer", Vehicles.MachineGeometry.CoupledTrailerOffset, stand));
            coupled.AddRange(Machine("Truck", Vector2.Zero));
            return new List<Item>
            {
                new Item("truck + trailer (coupled)", coupled.ToArray()),
                new Item("pickup", Machine("Pickup", Vector2.Zero)),
                Break,
                new Item("trailer (uncoupled, on its stand)", Machine("Trailer", Vector2.Zero)),
                One("vehicles/truck/body"),
                One("vehicles/truck/wheel"),
                Break,
                One("vehicles/trailer/body"),
                One("vehicles/trailer/stand"),
                One("vehicles/trailer/wheel"),
                One("vehicles/pickup/body"),
                One("vehicles/pickup/bed"),
                One("vehicles/pickup/wheel"),
            };
        }

        /// <summary>A machine's pictures where its template puts them, moved by <paramref name="at"/>, leaving out the node at <paramref name="leaveOut"/>.</summary>
        private static Part[] Machine(string machine, Vector2 at, string leaveOut = null)
        {
            var parts = new List<Part>();
            foreach (var picture in Vehicles.MachineGeometry.Pictures(machine))
            {
                if (picture.Node == leaveOut) continue;
                // Build puts Folder in front of every path, so a prefix already in the template
                // has to come off: "gfx/game/vehicles/truck/body" becomes "vehicles/truck/body". A
                // path without the prefix passes through unchanged.
                string path = picture.Sprite.StartsWith(Folder, StringComparison.Ordinal) ? picture.Sprite.Substring(Folder.Length) : picture.Sprite;
                parts.Add(new Part(path, at.X + picture.At.X, at.Y + picture.At.Y, pivot: picture.Pivot));
            }
            return parts.ToArray();
        }

        /// <summary>Loose objects, their ghosts and outlines.</summary>
        private static List<Item> PageTwo()
        {
            var items = new List<Item>();
            foreach (string o in LooseObjects)
            {
                // A null entry in LooseObjects marks a row break.
                if (o == null) { items.Add(Break); continue; }
                items.Add(One("objects/" + o));
            }
            // car1 and bin are absent from LooseObjects because they are shown assembled here,
            // with their loose wheel and lid following as separate cells.
            items.Add(new Item("objects/car1 (with wheels)",
                new Part("objects/car1"),
                new Part("objects/car1Wheel", -0.54f, -0.27f),
                new Part("objects/car1Wheel", 0.56f, -0.27f)));
            items.Add(One("objects/car1Wheel"));
            items.Add(new Item("objects/bin (with lid)",
                new Part("objects/bin"),
                new Part("objects/binLid", 0f, 0.42f)));
            items.Add(One("objects/binLid"));
            items.Add(One("objects/bag1"));
            items.Add(One("objects/bag2"));
            items.Add(One("objects/bag3"));
            items.Add(Break);
            foreach (string o in PlaceableObjects)
                items.Add(new Item("outlines/" + o, new Part("objects/outlines/" + o)));
            // Added by hand because "status" has an outline picture but is not one of the
            // PlaceableObjects.
            items.Add(new Item("outlines/status", new Part("objects/outlines/status")));
            // Two states side by side: the faded object alone at the origin, then 1.35 units to
            // the right the solid object with its green outline later in the order.
            items.Add(new Item("ghost + reached (in game)",
                new Part("objects/containerSmall", 0, 0, Ghost),
                new Part("objects/containerSmall", 1.35f, 0),
                new Part("objects/outlines/containerSmall", 1.35f, 0, Reached)));
            return items;
        }

        /// <summary>Road works, pits, gates and bridges.</summary>
        private static List<Item> PageThree() => new List<Item>
        {
            One("features/brick/brick"), One("features/brick/brickCracked"),
            One("features/brick/piece1"), One("features/brick/piece2"), One("features/brick/piece3"),
            One("features/tarmac/heap"), One("features/tarmac/flat"),
            new Item("features/hole (+ glow)", new Part("features/hole/hole"),
                new Part("features/hole/glow", 0, 0, new Color(255, 237, 0, 77), 0, new Vector2(1.9f, 0.95f))),
            One("features/hole/glow"),
            Break,
            new Item("features/cement (pit, half full)",
                new Part("features/cement/surface", 0, -0.47f + 0.08f),
                new Part("features/cement/pit")),
            One("features/cement/pit"),
            One("features/cement/surface"),
            One("features/gate/gate"), One("features/gate/gate2"),
            One("features/gate/buttonBase"), One("features/gate/buttonPlate"),
            new Item("floor button", new Part("features/gate/buttonPlate", 0, 0.1f), new Part("features/gate/buttonBase")),
            Break,
            One("features/bridge/bridgePart1"), One("features/bridge/bridgePart2"), One("features/bridge/bridgePart3"),
            One("features/bridge/bridgePart1Outline"), One("features/bridge/bridgePart2Outline"), One("features/bridge/bridgePart3Outline"),
            new Item("bridgePart2 ghost / locked",
                new Part("features/bridge/bridgePart2", 0, 0, new Color(255, 255, 255, 102)),
                new Part("features/bridge/bridgePart2", 2.3f, 0),
                new Part("features/bridge/bridgePart2Outline", 2.3f, 0, new Color(0, 255, 0, 102))),
        };

        /// <summary>Moving features, signs and effects.</summary>
        private static List<Item> PageFour() => new List<Item>
        {
            new Item("features/rotor1 (on its mount)", new Part("features/rotor/mount", 0, -0.40f), new Part("features/rotor/rotor1")),
            new Item("features/rotor2 (on its mount)", new Part("features/rotor/mount", 0, -0.40f), new Part("features/rotor/rotor2", 0, 0, null, 20)),
            One("features/rotor/mount"),
            One("features/wall"),
            One("features/tip"),
            new Item("fire (embers + flames)", new Part("features/fire/embers", 0, -0.25f),
                new Part("effects/flame1", -0.14f, 0.1f), new Part("effects/flame3", 0.12f, 0.05f, null, 0, new Vector2(0.8f, 0.8f))),
            One("features/fire/embers"),
            Break,
            One("features/platformHorizontal"), One("features/platformVertical"),
            One("effects/healthBarFrame"), One("effects/healthBarFill"),
            new Item("health bar, full", new Part("effects/healthBarFrame"),
                new Part("effects/healthBarFill", -0.32f, 0, null, 0, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f))),
            new Item("health bar, 40 %", new Part("effects/healthBarFrame"),
                new Part("effects/healthBarFill", -0.32f, 0, null, 0, new Vector2(0.2f, 1f), new Vector2(0f, 0.5f))),
            One("effects/cracks"),
            new Item("cracks over a box", new Part("objects/box"), new Part("effects/cracks", 0, 0, null, 0, new Vector2(0.45f, 0.45f))),
            Break,
            One("effects/explosion1"), One("effects/explosion2"), One("effects/explosion3"),
            One("effects/flame1"), One("effects/flame2"), One("effects/flame3"),
            One("effects/smoke"), One("effects/waterDrop"), One("effects/cementDrop"),
        };

        /// <summary>
        /// Order is display order on page 2.
        /// </summary>
        public static readonly string[] LooseObjects =
        {
            "containerSmall", "containerBig", "wood", "steel", "cementPallet", "pallet", null,
            "explosiveBarrel", "oilBarrel", "stone", "box", "tntBox",
        };

        /// <summary>Object pictures that can sit on a target spot and so have a dashed outline.</summary>
        public static readonly string[] PlaceableObjects =
        {
            "containerSmall", "containerBig", "wood", "steel", "cementPallet", "pallet",
            "explosiveBarrel", "oilBarrel", "stone", "box", "tntBox", "car1", "bin",
        };

        public static int RequestedPage()
        {
            string value = Environment.GetEnvironmentVariable(PageVariable);
            // Unset, non-numeric and out-of-range values all give page 1: "3" gives 3, while "0",
            // "5" and "two" give 1.
            return int.TryParse(value, out int page) && page >= 1 && page <= PageCount ? page : 1;
        }

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(150, 200, 230);
            var res = runtime.Resources;
            int page = RequestedPage();

            Label("title", new Vector2(Right, Top + 0.08f), "art page " + page + " / " + PageCount, TextAlignment.Right);

            // x and rowTop are the top-left corner of the next cell, and rowHeight is the tallest
            // item placed so far in the row. The first row starts at 3.33, below the title at
            // 3.53.
            float x = Left, rowTop = Top - 0.12f, rowHeight = 0;
            int cell = 0;
            foreach (Item item in Page(page))
            {
                if (item.Label == null)
                {
                    // A break on an empty row does nothing, so repeated breaks leave no blank
                    // rows.
                    if (rowHeight > 0) { rowTop -= rowHeight + LabelHeight + Gap; rowHeight = 0; x = Left; }
                    continue;
                }
                // Bounds of the item's pictures about its origin.
                var min = new Vector2(float.MaxValue);
                // Starting from the opposite extremes lets the first part set both bounds.
                var max = new Vector2(float.MinValue);
                var sprites = new Sprite[item.Parts.Length];
                for (int i = 0; i < item.Parts.Length; i++)
                {
                    Part part = item.Parts[i];
                    sprites[i] = res.LoadSprite(Folder + part.Path);
                    // Must come before the measuring below, which reads the pivot back from the
                    // sprite.
                    if (sprites[i] != null && part.Pivot.HasValue) sprites[i].Pivot = part.Pivot.Value;
                    // A picture that fails to load counts as 0.3 units square with a centred
                    // pivot, so its cell and caption still appear and show which path is missing.
                    Vector2 size = (sprites[i]?.Size ?? new Vector2(0.3f)) * part.Scale;
                    Vector2 pivot = sprites[i]?.Pivot ?? new Vector2(0.5f);
                    // The pivot says how much of the size lies left of and below the offset. With
                    // pivot (0, 0.5) at offset -0.32 the left edge stays at -0.32 whatever the
                    // scale, so a health bar fill scaled 0.2 instead of 0.5 shortens from the
                    // right to 40 %.
                    min = Vector2.Min(min, part.Offset - pivot * size);
                    max = Vector2.Max(max, part.Offset + (Vector2.One - pivot) * size);
                }
                Vector2 extent = max - min;
                // At least 0.9 units, to leave small pictures some room for their captions.
                float width = Math.Max(extent.X, 0.9f);
                // The second test keeps an item wider than the sheet from wrapping off an already
                // empty row; it is placed at Left and overhangs.
                if (x + width > Right && x > Left)
                {
                    rowTop -= rowHeight + LabelHeight + Gap;
                    rowHeight = 0;
                    x = Left;
                }
                // Origin so that the item's box sits at the top-left of its cell.
                var origin = new Vector2(x + (width - extent.X) / 2f - min.X, rowTop - max.Y);
                for (int i = 0; i < item.Parts.Length; i++)
                {
                    var n = new Node(item.Label + "#" + i);
                    n.position = origin + item.Parts[i].Offset;
                    n.rotation = item.Parts[i].Rotation;
                    n.localScale = item.Parts[i].Scale;
                    var sr = n.AddComponent<SpriteRenderer>();
                    sr.sprite = sprites[i];
                    sr.color = item.Parts[i].Tint;
                    // Later parts sort above earlier ones. Each cell has ten orders to itself; an
                    // item with more parts would run into the next cell's range.
                    sr.sortingOrder = cell * 10 + i;
                }
                // The caption hangs from this item's own bottom edge, not the row's, so captions
                // in one row can sit at different heights.
                Label("label" + cell, new Vector2(x + width / 2f, rowTop - extent.Y - LabelHeight * 0.55f), item.Label, TextAlignment.Center);
                rowHeight = Math.Max(rowHeight, extent.Y);
                x += width + Gap;
                cell++;
            }
        }

        private static void Label(string name, Vector2 at, string text, TextAlignment alignment)
        {
            var n = new Node(name);
            n.position = at;
            var label = n.AddComponent<TextLabel>();
            label.text = text;
            label.fontSize = LabelSize;
            label.alignment = alignment;
            label.color = new Color(20, 30, 40);
        }
    }
}

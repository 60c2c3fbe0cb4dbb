using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Points of a machine read from its template, the one place they are written: showcases,
    /// the art proof sheet and tests place things where the template has them. Points are those
    /// of the left-facing template in its root's frame (where an instance built at the origin has
    /// them); a right-facing instance has them with x negated.
    /// </summary>
    public static class MachineGeometry
    {
        /// <summary>One picture of a machine: its path under gfx/, where its node is, and the template's drawing order.</summary>
        public readonly struct Picture
        {
            public readonly string Sprite;
            public readonly string Node;
            public readonly Vector2 At;
            public readonly int Order;
            /// <summary>The template's pivot as a fraction from the bottom-left, or null for the centre.</summary>
            public readonly Vector2? Pivot;

            public Picture(string sprite, string node, Vector2 at, int order, Vector2? pivot)
            {
                Sprite = sprite;
                Node = node;
                At = at;
                Order = order;
                Pivot = pivot;
            }
        }

        /// <summary>The left-facing template of a vehicle or trailer name ("Truck"), from the current runtime; null with a logged error when missing.</summary>
        public static TemplateDefinition Template(string machine)
        {
            var runtime = EngineRuntime.Current;
            return runtime == null ? null : Templates.LoaderFor(runtime).Load(Level.LevelConstruction.vehicleTemplate(machine, -1));
        }

        /// <summary>How far the ground line under the lowest wheel is below the root: where to put the root on flat ground.</summary>
        public static float GroundClearance(string machine)
        {
            var template = Template(machine);
            float lowest = 0f;
            if (template == null) return 0f;
            foreach (var (path, node) in template.Nodes())
            {
                var circle = node.Component("CircleCollider2D");
                if (node.Component("WheelJoint2D") == null || circle == null) continue;
                var centre = template.PointOf(path, circle.Vector("offset")).Value;
                lowest = Math.Min(lowest, centre.Y - circle.Number("radius", 0.5f));
            }
            return -lowest;
        }

        /// <summary>The truck's hitch: the node its coupling sensor sits on.</summary>
        public static Vector2 Hitch => PointOfReference("Truck", nameof(Truck), "sensor");

        /// <summary>The trailer's coupling pin.</summary>
        public static Vector2 Pin => PointOfReference("Trailer", nameof(BaseTrailer), "sesnor");

        /// <summary>Where a coupled left-facing trailer's root is from its truck's root: the pin on the hitch.</summary>
        public static Vector2 CoupledTrailerOffset => Hitch - Pin;

        /// <summary>
        /// The middle of a loadable vehicle's bed floor in its chassis' frame: under the centre of
        /// the load sensor, the top of the highest solid box of the chassis that is not above the sensor.
        /// </summary>
        public static Vector2 BedFloor(string machine)
        {
            var template = Template(machine);
            string chassis = NodeWith(template, machine);
            string sensor = ReferencedNode(template, machine, "loadSensor");
            if (chassis == null || sensor == null) return Vector2.Zero;
            var trigger = template.Find(sensor).Component("BoxCollider2D");
            Vector2 origin = template.PointOf(chassis).Value;
            Vector2 centre = template.PointOf(sensor, trigger?.Vector("offset") ?? Vector2.Zero).Value - origin;
            float bottom = centre.Y - (trigger?.Vector("size", Vector2.One).Y ?? 0f) / 2f;
            float floor = float.MinValue;
            foreach (var box in template.Find(chassis).Components)
            {
                if (box.Type != "BoxCollider2D" || box.Get("isTrigger")?.GetValue<bool>() == true) continue;
                Vector2 offset = box.Vector("offset"), size = box.Vector("size", Vector2.One);
                float top = offset.Y + size.Y / 2f;
                if (Math.Abs(centre.X - offset.X) <= size.X / 2f && top <= bottom + 0.001f) floor = Math.Max(floor, top);
            }
            return new Vector2(centre.X, floor == float.MinValue ? bottom : floor);
        }

        /// <summary>Every picture of the machine, in the template's drawing order (sorting order, then file order).</summary>
        public static List<Picture> Pictures(string machine)
        {
            var pictures = new List<Picture>();
            var template = Template(machine);
            if (template == null) return pictures;
            foreach (var (path, node) in template.Nodes())
            {
                var renderer = node.Component("SpriteRenderer");
                string sprite = renderer?.Text("sprite");
                if (sprite == null) continue;
                Vector2? pivot = renderer.Get("pivot") != null ? renderer.Vector("pivot", new Vector2(0.5f)) : null;
                pictures.Add(new Picture(sprite, path, template.PointOf(path).Value, (int)renderer.Number("sortingOrder"), pivot));
            }
            // OrderBy is stable: pictures of one order keep the file's order.
            return pictures.OrderBy(p => p.Order).ToList();
        }

        /// <summary>The slash path of the node a component's reference field names ("@truck/hitch" gives "truck/hitch"), or null.</summary>
        public static string ReferencedNode(TemplateDefinition template, string componentType, string field)
        {
            if (template == null) return null;
            foreach (var (_, node) in template.Nodes())
            {
                string reference = node.Component(componentType)?.Text(field);
                if (reference == null || !reference.StartsWith("@", StringComparison.Ordinal)) continue;
                int hash = reference.IndexOf('#');
                return hash < 0 ? reference.Substring(1) : reference.Substring(1, hash - 1);
            }
            return null;
        }

        private static Vector2 PointOfReference(string machine, string componentType, string field)
        {
            var template = Template(machine);
            string path = ReferencedNode(template, componentType, field);
            return path == null ? Vector2.Zero : template.PointOf(path) ?? Vector2.Zero;
        }

        /// <summary>The path of the first node holding a component of that class.</summary>
        private static string NodeWith(TemplateDefinition template, string componentType)
        {
            if (template == null) return null;
            foreach (var (path, node) in template.Nodes()) if (node.Component(componentType) != null) return path;
            return null;
        }
    }
}

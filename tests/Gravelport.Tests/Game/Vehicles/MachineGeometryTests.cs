/*
 * Holds the machine templates against two other sources for the same geometry: anchors drawn into
 * the SVG art, and machines actually built in a world. The art test runs once per name from
 * Machines and makes two passes, the first comparing the anchors it finds with template points and
 * noting them in sets, the second using those sets to find nodes left without an anchor. The other
 * test builds machines facing each way and compares hitch, wheels and bed floor with what
 * MachineGeometry and VehicleWorld report.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Xml.Linq;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class MachineGeometryTests
    {
        /// <summary>Points further apart than this (1.5 px of the art) disagree.</summary>
        private const float Tolerance = 0.015f;

        /// <summary>The trailer and every catalogue vehicle that has a template.</summary>
        public static TheoryData<string> Machines()
        {
            string prefabs = Path.Combine(ResourceLoader.FindDefaultRoot(), "prefabs");
            var machines = new TheoryData<string> { "Trailer" };
            // Rows without a prefab json are skipped silently, so a vehicle joins the theory as
            // soon as its template file exists.
            foreach (var row in VehicleCatalogue.All)
                if (File.Exists(Path.Combine(prefabs, row.className + ".json"))) machines.Add(row.className);
            return machines;
        }

        /// <summary>
        /// The machine's pictures carry invisible anchors (data-anchor="node path") at the points
        /// the template puts its nodes; each must agree with the template, and every wheel, sensor
        /// and separately drawn part must have one.
        /// </summary>
        [Theory]
        [MemberData(nameof(Machines))]
        public void Anchors_in_the_art_agree_with_the_template(string machine)
        {
            using var world = new VehicleWorld(flatGround: false);
            var template = MachineGeometry.Template(machine);
            var faults = new List<string>();
            var anchored = new HashSet<string>();
            // Holds the nodes whose own picture contains an anchor, while anchored holds the node
            // paths that anchors name; the second pass needs both.
            var withAnchors = new HashSet<string>();

            foreach (var picture in MachineGeometry.Pictures(machine))
            {
                string file = Path.Combine(ResourceLoader.FindDefaultRoot(), picture.Sprite + ".svg");
                // A picture without an svg is no fault here, but it adds no anchors, so nodes that
                // needed them are reported by the second pass.
                if (!File.Exists(file)) continue;
                var svg = XDocument.Load(file).Root;
                float width = Number(svg.Attribute("width")), height = Number(svg.Attribute("height"));
                // Without a pivot the centre is used. For a 200 by 100 px picture, an anchor at cx
                // 150, cy 20 then lands at (0.5, 0.3): 1.5 - 1 across and 0.5 - 0.2 up, since svg
                // y runs down.
                Vector2 pivot = picture.Pivot ?? new Vector2(0.5f);
                foreach (var anchor in svg.Descendants().Where(e => e.Attribute("data-anchor") != null))
                {
                    string node = anchor.Attribute("data-anchor").Value;
                    withAnchors.Add(picture.Node);
                    anchored.Add(node);
                    // Pixels from the top-left, 100 to the unit, to units from the pivot with y up.
                    var inArt = new Vector2(Number(anchor.Attribute("cx")) / 100f - pivot.X * width / 100f,
                        (1f - pivot.Y) * height / 100f - Number(anchor.Attribute("cy")) / 100f);
                    // A null point for an unknown node stays null through the subtraction, which
                    // is how a misspelt anchor is told from a misplaced one.
                    Vector2? inTemplate = template.PointOf(node) - picture.At;
                    if (inTemplate == null) faults.Add(picture.Sprite + ": anchor '" + node + "' names no node of the template");
                    else if (Vector2.Distance(inArt, inTemplate.Value) > Tolerance)
                        faults.Add(picture.Sprite + ": anchor '" + node + "' at " + inArt + ", the template has " + inTemplate.Value);
                }
            }

            // Pictures a component lays out itself every frame (a ram's barrel and rod) have no fixed place to anchor.
            var placedByCode = new HashSet<string>();
            // The trailing slash limits the exemption to nodes below the ram: the ram itself is
            // still checked, and so is a sibling whose name merely starts the same.
            foreach (var (path, node) in template.Nodes())
                if (node.Component("HydraulicRam") != null) placedByCode.Add(path + "/");

            foreach (var (path, node) in template.Nodes())
            {
                if (placedByCode.Any(parent => path.StartsWith(parent, StringComparison.Ordinal))) continue;
                bool wheel = node.Component("WheelJoint2D") != null;
                // A collider with no isTrigger entry gives null, which is not equal to true, so it
                // counts as solid.
                bool sensor = node.Components.Any(c => c.Type.EndsWith("Collider2D", StringComparison.Ordinal) && c.Get("isTrigger")?.GetValue<bool>() == true);
                // A picture with an anchor inside it is already tied to the template; one without
                // must be located by an anchor in some picture.
                bool part = node.Component("SpriteRenderer")?.Text("sprite") != null && !withAnchors.Contains(path);
                if ((wheel || sensor || part) && !anchored.Contains(path)) faults.Add("node '" + path + "' has no anchor in the art");
            }
            Assert.True(faults.Count == 0, machine + ":\n" + string.Join("\n", faults));
        }

        /// <summary>The points read from the templates are where built instances have them, in both facings.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Points_read_from_the_templates_are_where_the_built_machines_have_them(int direction)
        {
            using var world = new VehicleWorld(flatGround: false);
            var truck = world.Vehicle<Truck>("Truck", direction, new Vector2(2, 1));
            // The offset is in left-facing terms: facing -1 adds its X unchanged, facing 1 negates
            // it and uses the Right prefab.
            var offset = MachineGeometry.CoupledTrailerOffset;
            var trailer = Templates.Instantiate("prefabs/Trailer" + (direction == 1 ? "Right" : ""),
                truck.node.Parent.position + new Vector2(-direction * offset.X, offset.Y)).GetComponent<BaseTrailer>();
            Assert.True(Vector2.Distance(VehicleWorld.Hitch(truck), VehicleWorld.Pin(trailer)) < 1e-4f, "the pin is off the hitch");

            foreach (var vehicle in new BaseWheeledVehicle[] { truck, world.Vehicle<Pickup>("Pickup", direction, new Vector2(-3, 1)) })
            {
                float lowest = new[] { vehicle.wheel1, vehicle.wheel2 }
                    .Min(w => w.node.position.Y - w.node.GetComponent<CircleCollider2D>().radius);
                // The class name serves as the template name here, so a vehicle added to this loop
                // must have the same name for both.
                float clearance = MachineGeometry.GroundClearance(vehicle.GetType().Name);
                Assert.Equal(vehicle.node.Parent.position.Y - clearance, lowest, 4);
            }

            var pickup = world.Vehicle<Pickup>("Pickup", direction, new Vector2(6, 1));
            var floor = VehicleWorld.BedFloor(pickup);
            // Triggers are left out because they carry no load; the floor point must lie strictly
            // between a solid box's sides and level with its top.
            var under = pickup.node.GetComponents<BoxCollider2D>()
                .Where(b => !b.isTrigger && Math.Abs(b.shapeBounds.center.X - floor.X) < b.shapeBounds.extents.X && Math.Abs(b.shapeBounds.max.Y - floor.Y) < 1e-4f);
            Assert.True(under.Any(), "the bed floor " + floor + " is the top of no collider of the pickup");
        }

        /// <summary>
        /// A missing attribute reads as 0 and "12px" as 12; the invariant culture keeps the decimal
        /// point working under every system locale.
        /// </summary>
        private static float Number(XAttribute attribute) =>
            float.Parse(attribute?.Value.Replace("px", "") ?? "0", CultureInfo.InvariantCulture);
    }
}

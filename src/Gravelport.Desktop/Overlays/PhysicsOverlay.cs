using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Outlines every fixture of an Aether world, coloured by what moves it; joints as anchors and
    /// the lines between them; touching contact points with their normals; body centres of mass.
    /// Points are placed with the world-to-screen matrix and drawn in pixels, so lines keep their
    /// width at any zoom.
    /// </summary>
    public sealed class PhysicsOverlay
    {
        public static readonly Color DynamicColor = new Color(120, 230, 120);
        public static readonly Color SleepingColor = new Color(110, 150, 110);
        public static readonly Color KinematicColor = new Color(110, 170, 255);
        public static readonly Color StaticColor = new Color(200, 200, 200);
        public static readonly Color SensorColor = new Color(255, 120, 230);
        public static readonly Color JointColor = new Color(80, 230, 230);
        public static readonly Color ContactColor = new Color(255, 70, 50);
        public static readonly Color CentreColor = Color.White;

        /// <summary>Pixels: contact marker half size, normal length, centre cross half size, joint anchor half size.</summary>
        private const float ContactHalf = 3f, NormalLength = 14f, CentreHalf = 4f, AnchorHalf = 2.5f;

        private readonly LineDrawer _lines;

        public PhysicsOverlay(LineDrawer lines) { _lines = lines; }

        public void Draw(SpriteBatch batch, World world, Matrix worldToScreen)
        {
            if (world == null) return;
            foreach (var body in world.BodyList)
            {
                if (!body.Enabled) continue;
                foreach (var fixture in body.FixtureList) DrawFixture(batch, body, fixture, worldToScreen);
            }
            foreach (var joint in world.JointList)
            {
                if (joint.Enabled) DrawJoint(batch, joint, worldToScreen);
            }
            foreach (var contact in world.ContactList)
            {
                if (!contact.IsTouching || !contact.Enabled) continue;
                int count = contact.Manifold.PointCount;
                if (count == 0) continue;
                contact.GetWorldManifold(out var normal, out var points);
                for (int i = 0; i < count; i++)
                {
                    var p = ToScreen(points[i], worldToScreen);
                    _lines.Box(batch, p, ContactHalf, ContactColor);
                    var tip = ToScreen(points[i] + normal, worldToScreen);
                    var dir = tip - p;
                    if (dir.LengthSquared() > 1e-6f) _lines.Line(batch, p, p + Vector2.Normalize(dir) * NormalLength, ContactColor);
                }
            }
            foreach (var body in world.BodyList)
            {
                if (body.Enabled && body.BodyType != BodyType.Static) _lines.Cross(batch, ToScreen(body.WorldCenter, worldToScreen), CentreHalf, CentreColor);
            }
        }

        /// <summary>The outline colour of a fixture: sensors first, then by body type; sleeping bodies are dimmer.</summary>
        public static Color ColorFor(BodyType type, bool sensor, bool awake)
        {
            if (sensor) return SensorColor;
            return type switch
            {
                BodyType.Static => StaticColor,
                BodyType.Kinematic => KinematicColor,
                _ => awake ? DynamicColor : SleepingColor,
            };
        }

        private void DrawFixture(SpriteBatch batch, Body body, Fixture fixture, Matrix m)
        {
            var color = ColorFor(body.BodyType, fixture.IsSensor, body.Awake);
            switch (fixture.Shape)
            {
                case PolygonShape polygon:
                    {
                        var v = polygon.Vertices;
                        for (int i = 0; i < v.Count; i++)
                            _lines.Line(batch, Point(body, v[i], m), Point(body, v[(i + 1) % v.Count], m), color);
                        break;
                    }
                case CircleShape circle:
                    DrawCircle(batch, body, circle, m, color);
                    break;
                case EdgeShape edge:
                    _lines.Line(batch, Point(body, edge.Vertex1, m), Point(body, edge.Vertex2, m), color);
                    break;
                case ChainShape chain:
                    {
                        // A looped chain repeats its first vertex at the end, so consecutive pairs close it.
                        var v = chain.Vertices;
                        for (int i = 0; i + 1 < v.Count; i++) _lines.Line(batch, Point(body, v[i], m), Point(body, v[i + 1], m), color);
                        break;
                    }
            }
        }

        private void DrawCircle(SpriteBatch batch, Body body, CircleShape circle, Matrix m, Color color)
        {
            var centreWorld = body.GetWorldPoint(circle.Position);
            var centre = ToScreen(centreWorld, m);
            float pixelRadius = (ToScreen(centreWorld + new Vector2(circle.Radius, 0), m) - centre).Length();
            int segments = Math.Clamp((int)(pixelRadius * 0.6f), 10, 48);
            Vector2 previous = ToScreen(centreWorld + new Vector2(circle.Radius, 0), m);
            for (int i = 1; i <= segments; i++)
            {
                float a = MathHelper.TwoPi * i / segments;
                var next = ToScreen(centreWorld + new Vector2(MathF.Cos(a), MathF.Sin(a)) * circle.Radius, m);
                _lines.Line(batch, previous, next, color);
                previous = next;
            }
            // The radius line turns with the body, so a rolling wheel shows its spin.
            var spoke = body.GetWorldVector(new Vector2(circle.Radius, 0));
            _lines.Line(batch, centre, ToScreen(centreWorld + spoke, m), color);
        }

        private void DrawJoint(SpriteBatch batch, Joint joint, Matrix m)
        {
            var a = ToScreen(joint.WorldAnchorA, m);
            var b = ToScreen(joint.WorldAnchorB, m);
            switch (joint)
            {
                case DistanceJoint _:
                case RopeJoint _:
                    // The constraint itself is the line between the anchors.
                    _lines.Line(batch, a, b, JointColor);
                    break;
                case PulleyJoint pulley:
                    // A pulley's world anchors are its two fixed wheels; the rope runs body, wheel, wheel, body.
                    _lines.Line(batch, Point(pulley.BodyA, pulley.LocalAnchorA, m), a, JointColor);
                    _lines.Line(batch, a, b, JointColor * 0.6f);
                    _lines.Line(batch, b, Point(pulley.BodyB, pulley.LocalAnchorB, m), JointColor);
                    break;
                default:
                    // Body origins to their anchors, so which bodies a hinge ties is visible.
                    if (joint.BodyA != null) _lines.Line(batch, ToScreen(joint.BodyA.Position, m), a, JointColor * 0.6f);
                    if (joint.BodyB != null) _lines.Line(batch, ToScreen(joint.BodyB.Position, m), b, JointColor * 0.6f);
                    _lines.Line(batch, a, b, JointColor);
                    break;
            }
            _lines.Box(batch, a, AnchorHalf, JointColor);
            _lines.Box(batch, b, AnchorHalf, JointColor);
        }

        private static Vector2 Point(Body body, Vector2 local, Matrix m) => ToScreen(body.GetWorldPoint(local), m);

        private static Vector2 ToScreen(Vector2 world, Matrix m) => Vector2.Transform(world, m);
    }
}

using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Gravelport.Engine.Physics
{
    /// <summary>
    /// Runs the solver hot on a throwaway world before any level needs it: loose boxes and balls
    /// dropped onto flat ground beside a small cart whose motorised wheels and hinged arm push into
    /// them, stepped until everything has come to rest. The runtime compiles a method with its full
    /// optimisation only once the method has run a while; without this, the first level's loose
    /// things fall and settle in code compiled for a quick start, at four to six times the cost
    /// (2 ms a step for 200 bodies instead of 0.4). The world is its own: nothing of a level's
    /// world is touched, so stepping it changes no play.
    ///
    /// Safe beside a world being stepped on another thread: the ground is made of edges, not a
    /// chain, as the solver keeps a single scratch edge for chain contacts that all worlds share.
    /// </summary>
    public static class SolverWarmup
    {
        /// <summary>Steps taken: enough for the pile to fall, tumble and fall asleep, several hundred calls of every solver stage.</summary>
        public const int Steps = 600;
        private const int Columns = 20, Rows = 5;

        /// <summary>Builds the world, steps it and lets it go; returns how many bodies were still awake at the end (0 when all came to rest).</summary>
        public static int Run(int steps = Steps)
        {
            var world = new World(PhysicsWorld.DefaultGravity);
            var ground = world.CreateBody(Vector2.Zero, 0f, BodyType.Static);
            for (int i = 0; i < 8; i++)
                ground.CreateFixture(new EdgeShape(new Vector2(-20f + i * 5f, 0f), new Vector2(-15f + i * 5f, 0f))).Friction = 0.6f;
            ground.CreateFixture(new EdgeShape(new Vector2(20f, 0f), new Vector2(20f, 4f)));

            for (int row = 0; row < Rows; row++)
            {
                for (int col = 0; col < Columns; col++)
                {
                    var position = new Vector2(-4f + col * 0.7f + (row % 2) * 0.35f, 0.4f + row * 0.65f);
                    var body = world.CreateBody(position, (col * 7 + row * 3) % 5 * 0.15f, BodyType.Dynamic);
                    var shape = (col + row) % 3 == 0
                        ? (Shape)new CircleShape(0.25f, 1f)
                        : new PolygonShape(PolygonTools.CreateRectangle(0.3f, 0.22f), 1f);
                    var fixture = body.CreateFixture(shape);
                    fixture.Friction = 0.6f;
                    fixture.Restitution = 0.1f;
                    body.AngularDamping = 0.1f;
                }
            }

            var chassis = world.CreateBody(new Vector2(-12f, 1.1f), 0f, BodyType.Dynamic);
            chassis.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(1.4f, 0.3f), 1f));
            foreach (float dx in new[] { -1f, 1f })
            {
                var wheel = world.CreateBody(new Vector2(-12f + dx, 0.45f), 0f, BodyType.Dynamic);
                wheel.CreateFixture(new CircleShape(0.4f, 1f)).Friction = 0.9f;
                world.Add(new WheelJoint(chassis, wheel, wheel.Position, Vector2.UnitY, true)
                {
                    MotorEnabled = true,
                    MotorSpeed = -MathHelper.TwoPi,
                    MaxMotorTorque = 300f,
                    Frequency = 4f,
                    DampingRatio = 0.7f,
                });
            }
            var arm = world.CreateBody(new Vector2(-10f, 1.6f), 0f, BodyType.Dynamic);
            arm.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.8f, 0.1f), 1f));
            var hinge = new RevoluteJoint(chassis, arm, new Vector2(-10.8f, 1.6f), true)
            {
                MotorEnabled = true,
                MotorSpeed = 0.5f,
                MaxMotorTorque = 500f,
                LimitEnabled = true,
            };
            hinge.SetLimits(-0.5f, 0.5f);
            world.Add(hinge);

            for (int i = 0; i < steps; i++)
            {
                // The cart drives for the first half, then stops, so the pile can come to rest.
                if (i == steps / 2)
                    foreach (var joint in world.JointList)
                        if (joint is WheelJoint w) w.MotorSpeed = 0f;
                world.Step(Time.FixedStep);
            }
            int awake = 0;
            foreach (var body in world.BodyList) if (body.BodyType == BodyType.Dynamic && body.Awake) awake++;
            world.Clear();
            return awake;
        }
    }
}

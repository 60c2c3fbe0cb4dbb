/*
 * Checks how Rigidbody2D and the colliders on its node tree behave in a live physics world:
 * gravity, rescaling, compound bodies, teleports, teardown, mass and forces, and removal of
 * non-finite bodies. Each test opens its own TestRuntime, builds nodes through the PhysicsFixtures
 * builders, advances time with Tick, then reads the result from the body, the node or the
 * runtime's Physics. The runtime has to exist before nodes are built and is disposed when the test
 * ends. Sixty ticks make one simulated second, so expected speeds and distances follow from simple
 * arithmetic.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;
using static Gravelport.Tests.Engine.Physics.PhysicsFixtures;

namespace Gravelport.Tests.Engine.Physics
{
    public class BodyTests
    {
        /// <summary>
        /// After one second the vertical speed should be -9.81 times the scale, give or take 0.3.
        /// Scale 0.5 gives about -4.9, scale 0 leaves the box hanging, and -1 makes it rise at
        /// about 9.81.
        /// </summary>
        [Theory]
        [InlineData(1f)]
        [InlineData(0f)]
        [InlineData(0.5f)]
        [InlineData(-1f)]
        public void GravityScaleScalesTheFall(float scale)
        {
            using var t = new TestRuntime();
            var b = Box("b", Vector2.Zero, Vector2.One);
            b.gravityScale = scale;
            t.Tick(60);
            Assert.InRange(b.velocity.Y, -9.81f * scale - 0.3f, -9.81f * scale + 0.3f);
        }

        [Theory]
        [InlineData(RigidbodyType2D.Static)]
        [InlineData(RigidbodyType2D.Dynamic)]
        public void RescalingABodysNodeRebuildsItsShapes(RigidbodyType2D type)
        {
            using var t = new TestRuntime();
            var b = Box("b", Vector2.Zero, new Vector2(2, 1), type);
            // Without this a dynamic box could start to fall, and the point queries would no
            // longer depend on width alone.
            b.gravityScale = 0f;
            Assert.NotNull(t.Runtime.Physics.OverlapPoint(new Vector2(0.8f, 0)));
            b.node.localScale = new Vector2(0.5f, 1f);
            // The 2-wide box first reaches x = 1, so 0.8 is inside. At half scale it ends at 0.5,
            // so 0.8 misses while 0.4 still hits. No tick runs in between: the query itself has to
            // see the new scale.
            Assert.Null(t.Runtime.Physics.OverlapPoint(new Vector2(0.8f, 0)));
            Assert.NotNull(t.Runtime.Physics.OverlapPoint(new Vector2(0.4f, 0)));
        }

        [Fact]
        public void ChildCollidersBelongToTheParentBodyAndNodesFollowIt()
        {
            using var t = new TestRuntime();
            Floor(0f);
            var root = new Node("cart");
            root.position = new Vector2(0, 3);
            var rb = root.AddComponent<Rigidbody2D>();
            var part = new Node("part");
            part.SetParent(root);
            part.localPosition = new Vector2(1, 0);
            // The part gets a collider but no Rigidbody2D, so its shape has to join the cart's
            // body, the nearest one above it.
            part.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            root.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            t.Tick(120);
            Assert.Equal(2, rb.Colliders.Count);
            Assert.Equal(3, t.Runtime.Physics.World.BodyList.Count); // world anchor, floor, cart: no stray body for the part
            // Each box is 0.5 high, so a cart at rest on the floor at y = 0 has its centre near
            // 0.25.
            Assert.InRange(root.position.Y, 0.2f, 0.3f); // resting on the floor
            Assert.InRange(part.position.X - root.position.X, 0.95f, 1.05f);
        }

        [Fact]
        public void MovingANodeTeleportsItsBodyAndStaticCollidersFollowTheirNode()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var b = Box("b", Vector2.Zero, Vector2.One);
            var wall = new Node("wall");
            var wc = wall.AddComponent<BoxCollider2D>();
            // One tick first puts both objects in the world at their old places, so the moves
            // below test following and not creation.
            t.Tick();
            b.node.position = new Vector2(5, 5);
            wall.position = new Vector2(-5, 0);
            t.Tick();
            Assert.Equal(new Vector2(5, 5), b.position);
            Assert.Same(wc, t.Runtime.Physics.OverlapPoint(new Vector2(-5, 0)));
            Assert.Null(t.Runtime.Physics.OverlapPoint(Vector2.Zero));
        }

        [Fact]
        public void ALooseColliderTakesItsHiddenStaticBodyWithItWhenDestroyed()
        {
            using var t = new TestRuntime();
            var node = new Node("wall");
            node.AddComponent<BoxCollider2D>().size = Vector2.One;
            t.Tick();
            // Counted with the wall's body already in the world, so the assertion needs no
            // knowledge of what else the world holds.
            int withWall = t.Runtime.Physics.World.BodyList.Count;
            Node.Destroy(node);
            t.Tick();
            Assert.Equal(withWall - 1, t.Runtime.Physics.World.BodyList.Count);
        }

        [Fact]
        public void MassCanBeSetAndForcesAndTorquesAct()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var b = Box("b", Vector2.Zero, Vector2.One);
            b.mass = 4f;
            Assert.Equal(4f, b.mass, 3);
            // The force is added again before each step because it acts for one step only. Fifty
            // steps of 0.02 s make the one second, and Step is called directly to choose that step
            // length.
            for (int i = 0; i < 50; i++) { b.AddForce(new Vector2(8, 0)); b.AddTorque(1f); t.Runtime.Physics.Step(0.02f); }
            // a = F/m = 2 m/s^2 for one second
            Assert.InRange(b.velocity.X, 1.95f, 2.05f);
            Assert.True(b.angularVelocity > 0);
        }

        [Theory]
        [InlineData(float.NaN, 0f)]
        [InlineData(float.PositiveInfinity, 0f)]
        [InlineData(0f, float.NegativeInfinity)]
        public void ABodyThatGoesNonFiniteIsTakenOutAndTheRestPlaysOn(float vx, float vy)
        {
            using var t = new TestRuntime();
            using var log = new Gravelport.Game.Level.Headless.LogCapture(); // this thread's lines only
            Floor(0f);
            var resting = Box("resting", new Vector2(-2, 0.5f), Vector2.One);
            var broken = Box("broken", new Vector2(2, 0.5f), Vector2.One);
            // Lets both boxes settle first, so the later position checks compare against a resting
            // scene.
            t.Tick(10);
            broken.velocity = new Vector2(vx, vy);
            t.Tick(60);

            Assert.Equal(1, t.Runtime.Physics.NonFiniteBodiesRemoved);
            Assert.Contains(log.Lines, l => l.Contains("'broken' went non-finite"));
            Assert.False(broken.simulated);
            Assert.InRange(broken.node.position.X, 1.9f, 2.1f); // left where it stood
            foreach (var body in t.Runtime.Physics.World.BodyList)
                Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), "a body's position is " + body.Position);
            Assert.InRange(resting.node.position.Y, 0.45f, 0.55f);
            // A push at 3 units/s for ten ticks covers at most 0.5 units. Passing -1.9 from -2 is
            // enough to show that the solver still moves healthy bodies after the removal.
            resting.velocity = new Vector2(3, 0);
            t.Tick(10);
            Assert.True(resting.node.position.X > -1.9f, "the resting box no longer moves: " + resting.node.position);
        }
    }
}

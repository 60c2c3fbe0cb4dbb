using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;
using static Gravelport.Tests.Engine.Physics.PhysicsFixtures;

namespace Gravelport.Tests.Engine.Physics
{
    public class QueryOnlyLayerTests
    {
        private const int ButtonLayer = 5;

        /// <summary>
        /// A heap of boxes and balls tipped onto a floor, after <paramref name="buttons"/> on-screen
        /// buttons (colliders on a layer that touches nothing) were put up first, where some
        /// shapes had just been taken away; the world's
        /// state hash once it has had two seconds to tumble.
        /// </summary>
        private static ulong HeapAfterTwoSeconds(int buttons)
        {
            using var t = new TestRuntime();
            var physics = t.Runtime.Physics;
            for (int other = 0; other < PhysicsWorld.LayerCount; other++) physics.IgnoreLayerCollision(ButtonLayer, other);
            // What an earlier screen left: shapes gone, their room free for the next ones made.
            for (int i = 0; i < 6; i++) Node.Destroy(Box("gone" + i, new Vector2(10f + i, 5f), new Vector2(0.5f, 0.5f)).node);
            t.Tick();
            for (int i = 0; i < buttons; i++)
            {
                var button = new Node("button" + i) { layer = ButtonLayer };
                button.position = new Vector2(-2f + 0.45f * i, 0.8f + 0.3f * (i % 3));
                button.AddComponent<CircleCollider2D>().radius = 0.4f;
            }
            Floor(0f);
            for (int i = 0; i < 24; i++)
            {
                var at = new Vector2(-1.5f + 0.31f * (i % 6), 0.3f + 0.55f * (i / 6) + 0.02f * i);
                if (i % 3 == 0) Ball("ball" + i, at, 0.22f);
                else Box("box" + i, at, new Vector2(0.45f, 0.3f + 0.05f * (i % 4))).rotation = 7f * i;
            }
            t.Tick(120);
            return physics.StateHash();
        }

        [Fact]
        public void ButtonsOnScreenDoNotChangeHowTheBodiesMove()
        {
            ulong without = HeapAfterTwoSeconds(0);
            Assert.Equal(without, HeapAfterTwoSeconds(4));
            Assert.Equal(without, HeapAfterTwoSeconds(9));
        }

        [Fact]
        public void AButtonIsFoundByAPointButNeverMetByABodyOrARay()
        {
            using var t = new TestRuntime();
            var physics = t.Runtime.Physics;
            for (int other = 0; other < PhysicsWorld.LayerCount; other++) physics.IgnoreLayerCollision(ButtonLayer, other);
            var button = new Node("button") { layer = ButtonLayer };
            button.position = new Vector2(0f, 1f);
            var collider = button.AddComponent<BoxCollider2D>();
            collider.size = new Vector2(2f, 0.5f);
            var ball = Ball("ball", new Vector2(0f, 3f), 0.2f);
            t.Tick(60);

            Assert.Same(collider, physics.OverlapPoint(new Vector2(0.5f, 1f)));
            Assert.Contains(collider, physics.OverlapPointAll(new Vector2(0.5f, 1f)));
            Assert.True(ball.node.position.Y < 0.5f, "the ball fell through the button");
            Assert.False(physics.Raycast(new Vector2(0f, 2f), new Vector2(0f, 0.5f), out _));
            // Moved with its node, it answers where it now is.
            button.position = new Vector2(5f, 1f);
            Assert.Same(collider, physics.OverlapPoint(new Vector2(5f, 1f)));
            Assert.Null(physics.OverlapPoint(new Vector2(0.5f, 1f)));
        }
    }
}

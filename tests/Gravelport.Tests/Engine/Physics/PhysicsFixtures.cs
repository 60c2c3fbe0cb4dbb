/*
 * Builds the nodes that the physics tests share: boxes and balls with a Rigidbody2D, and a floor
 * with only a collider. The builders take no runtime argument, so a test must open its TestRuntime
 * first.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Engine.Physics
{
    /// <summary>Small builders for physics scenes.</summary>
    internal static class PhysicsFixtures
    {
        /// <summary>
        /// The size is the full width and height, so Vector2.One reaches 0.5 from the centre on
        /// each side.
        /// </summary>
        public static Rigidbody2D Box(string name, Vector2 pos, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic)
        {
            var n = new Node(name) { };
            n.position = pos;
            var rb = n.AddComponent<Rigidbody2D>();
            rb.bodyType = type;
            n.AddComponent<BoxCollider2D>().size = size;
            return rb;
        }

        public static Rigidbody2D Ball(string name, Vector2 pos, float radius)
        {
            var n = new Node(name);
            n.position = pos;
            var rb = n.AddComponent<Rigidbody2D>();
            n.AddComponent<CircleCollider2D>().radius = radius;
            return rb;
        }

        /// <summary>A flat static floor whose top is at y = top.</summary>
        public static Node Floor(float top = 0f, float width = 40f)
        {
            var n = new Node("floor");
            n.position = new Vector2(0, top - 0.5f);
            // With no Rigidbody2D the collider stays fixed. It is 1 high, hence the centre half a
            // unit below the top.
            n.AddComponent<BoxCollider2D>().size = new Vector2(width, 1f);
            return n;
        }
    }
}

/*
 * Builds the example cart from the game's real resources in both facings and lets the physics run
 * until it rests on a floor. The checks then look at the joints, the resting heights and whether
 * one cart mirrors the other.
 */
using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Templates
{
    /// <summary>The documented example template, from the game's own resources folder, in both facings.</summary>
    public class CartTemplateTests
    {
        private static string GameResources()
        {
            // Climbs from the test binaries towards the drive root. A folder counts only if it
            // holds the example file, so an unrelated "resources" folder on the way is passed
            // over.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "resources");
                if (File.Exists(Path.Combine(candidate, "prefabs", "examples", "cart.json"))) return candidate;
            }
            throw new InvalidOperationException("resources/prefabs/examples/cart.json not found above " + AppContext.BaseDirectory);
        }

        [Fact]
        public void Example_cart_builds_in_both_facings_and_settles_on_its_wheels()
        {
            using var scene = new TemplateScene(GameResources());
            // The box is 1 high and centred at -0.5, so its top lies at y = 0 and the heights
            // below are measured from the floor.
            var floor = new Node("floor") { position = new Vector2(0, -0.5f) };
            floor.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);

            var left = scene.Instantiate("prefabs/examples/cart", new Vector2(-3, 0));
            var right = scene.Instantiate("prefabs/examples/cartRight", new Vector2(3, 0));
            scene.Tick(90);

            // Checked first, so that a template error is shown by its own text and not as a failed
            // lookup further down.
            Assert.Equal("", scene.ErrorText());
            foreach (var cart in new[] { left, right })
            {
                var chassis = cart.Find("chassis").GetComponent<Rigidbody2D>();
                foreach (var wheel in new[] { "wheelBack", "wheelFront" })
                {
                    var joint = cart.Find(wheel).GetComponent<WheelJoint2D>();
                    Assert.Same(chassis, joint.connectedBody);
                    Assert.InRange(cart.Find(wheel).position.Y, 0.15f, 0.25f);
                }
                Assert.InRange(chassis.position.Y, 0.25f, 0.6f);
            }
            Assert.True(left.Find("wheelBack").position.X < left.Find("wheelFront").position.X);
            Assert.True(right.Find("wheelBack").position.X > right.Find("wheelFront").position.X);
            // The carts start at -3 and 3, so mirrored builds have back wheels at opposite x, here
            // equal to two decimals after settling.
            Assert.Equal(-left.Find("wheelBack").position.X, right.Find("wheelBack").position.X, 2);
        }
    }
}

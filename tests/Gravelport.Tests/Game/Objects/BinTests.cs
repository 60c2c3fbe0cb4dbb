/*
 * Checks how a bin decides whether it is empty, using real physics to move things in and out. The
 * bin's sensor keeps a list of the bag colliders inside it, and the tests compare that list and
 * isEmpty after letting bodies fall. One test empties a full bin by turning it over, the other
 * drops an untagged pebble and then a bag into an empty one.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class BinTests
    {
        [Fact]
        public void TippedBinEmptiesWhenTheLastBagFallsOut()
        {
            using var w = new ObjectWorld();
            var bin = w.Spawn<Bin>("bin", 0f, 0.43f);
            // The sensor needs some frames to pick up the two bags that come with the template.
            w.Tick(30);
            Assert.False(bin.isEmpty());
            Assert.Equal(2, bin.binSensor.bagsInside.Count);

            // Held upside down over the floor, as the rubbish truck's arm holds it: the lid swings open and the bags drop out.
            var body = bin.node.GetComponent<Rigidbody2D>();
            // No gravity and heavy damping keep the bin hanging where it is put, so only its
            // contents fall.
            body.gravityScale = 0f;
            body.drag = 50f;
            body.angularDrag = 50f;
            bin.node.position = new Vector2(0f, 2f);
            bin.node.rotation = 180f;
            w.Test.TickUntil(bin.isEmpty, 240, "both bags out of the tipped bin");
            // A further 60 frames before checking again, so a bag that only left the sensor for a
            // moment would be noticed.
            w.Tick(60);
            Assert.True(bin.isEmpty());
            // The search also returns the bin itself, which is a BaseObject on the root node, so
            // it is exempted from the height check.
            Assert.All(bin.node.GetComponentsInChildren<BaseObject>(), bag =>
                Assert.True(bag == bin || bag.node.position.Y < 1f, bag.name + " is not below the bin: " + bag.node.position));
        }

        [Fact]
        public void OnlyCollidersOfNodesTaggedObjCount()
        {
            using var w = new ObjectWorld();
            var bin = w.Spawn<Bin>("binEmpty", 0f, 0.43f);
            // Lid off, so things can be dropped in.
            Node.Destroy(bin.node.Find("lid"));
            w.Tick(5);
            Assert.True(bin.isEmpty());

            // The pebble has a body and a collider but no tag, so it can fall into the bin without
            // being counted.
            var stone = new Node("pebble");
            stone.position = new Vector2(0f, 0.9f);
            stone.AddComponent<Rigidbody2D>();
            stone.AddComponent<CircleCollider2D>().radius = 0.1f;
            w.Tick(60);
            Assert.True(bin.isEmpty());

            var bag = w.Spawn("bag1", 0f, 1.1f);
            w.Test.TickUntil(() => !bin.isEmpty(), 120, "the bag lands in the bin");
            // The pebble was dropped in first, so a single entry shows that it is still ignored
            // once a bag has been counted.
            Assert.Single(bin.binSensor.bagsInside);
            Assert.Same(bag.GetComponent<Collider2D>(), bin.binSensor.bagsInside[0]);
        }
    }
}

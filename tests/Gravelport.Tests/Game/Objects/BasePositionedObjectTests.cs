/*
 * Checks when a placed object's spot counts as filled and which marker is shown there. Each
 * positioned object has a destination and a shared list of same-kind objects, and its spot is met
 * when a counted member of that list stands on it, not necessarily the object itself. Once the
 * position check is activated, a tick updates meetObjective and switches between the ghost, for an
 * open spot, and the status marker, for a filled one. The list has to be set before the check can
 * be evaluated, either through a PositionedObjectGroup or directly with setPossibleObjects.
 */
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class BasePositionedObjectTests
    {
        /// <summary>Adds a positioned object to a spawned object the way the level builder does.</summary>
        private static BasePositionedObject Positioned(ObjectWorld w, string template, Vector2 at, Vector2 spot)
        {
            // The positioned component sits on the same node as its object, and the object is
            // given a reference to it before the destination is set.
            var obj = w.Spawn<BaseObject>(template, at.X, at.Y);
            var positioned = obj.node.AddComponent<BasePositionedObject>();
            obj.setPositionedObjectRef(positioned);
            positioned.setDestination(spot.X, spot.Y);
            return positioned;
        }

        [Fact]
        public void SameKindObjectsOnEachOthersSpotsBothCount()
        {
            using var w = new ObjectWorld(gravity: false);
            // The two boxes stand on each other's spots: a is at (0, 2) but wants (3, 2), and b
            // the reverse. Neither is on its own spot, so both can only be met through the shared
            // group.
            var a = Positioned(w, "box", new Vector2(0f, 2f), new Vector2(3f, 2f));
            var b = Positioned(w, "box", new Vector2(3f, 2f), new Vector2(0f, 2f));
            var group = new PositionedObjectGroup();
            group.add(a);
            group.add(b);
            // Called after both adds, so that each member gets the complete group.
            group.shareWithMembers();
            a.activatePositionCheck(true);
            b.activatePositionCheck(true);
            w.Tick();

            foreach (var p in new[] { a, b })
            {
                Assert.True(p.meetObjective);
                Assert.True(p.status.ActiveSelf);
                Assert.False(p.ghost.ActiveSelf);
                // The marker belongs at the object's own destination, not where the object
                // currently stands.
                Assert.Equal(new Vector2(p.destinationX, p.destinationY), p.status.position);
            }

            // Take b off a's spot: a shows its ghost again, b's spot stays taken by a.
            b.node.position = new Vector2(6f, 2f);
            // With b at x = 6 nothing stands on a's spot, while a has not moved and still fills
            // b's.
            w.Tick();
            Assert.False(a.meetObjective);
            Assert.True(a.ghost.ActiveSelf);
            Assert.False(a.status.ActiveSelf);
            Assert.True(b.meetObjective);

            // Switching the check off must hide both markers. The ghost was showing until now,
            // because a's spot is open.
            a.activatePositionCheck(false);
            w.Tick();
            Assert.False(a.ghost.ActiveSelf);
            Assert.False(a.status.ActiveSelf);
        }

        [Fact]
        public void MarkersShowTheObjectAndTheOutlineAtTheSpot()
        {
            using var w = new ObjectWorld(gravity: false);
            var p = Positioned(w, "containerSmall", new Vector2(0f, 2f), new Vector2(4f, 1f));
            // A group of one, set directly: the object is the only candidate for its own spot.
            p.setPossibleObjects(new System.Collections.Generic.List<BasePositionedObject> { p }, 1);
            p.activatePositionCheck(true);
            w.Tick();

            // Without a parent the ghost stays at the spot while the object itself is moved about.
            Assert.Null(p.ghost.Parent);
            Assert.Equal(new Vector2(4f, 1f), p.ghost.position);
            Assert.Same(p.spriteRenderer.sprite, p.ghostRenderer.sprite);
            Assert.Equal("outlines", p.ghostRenderer.sortingLayerName);
            Assert.InRange(p.ghostRenderer.alpha, 0.2f, 0.51f);
            Assert.Same(w.Host.statusSprite, p.statusRenderer.sprite);
            // The marker is 0.05 larger than 1.2 by 0.6 on each axis, so it scales to 1.25 by
            // 0.65.
            Assert.Equal(new Vector2(1.2f + 0.05f, 0.6f + 0.05f), p.status.localScale);
            Assert.Equal(new Color(0, 255, 0, 128), p.statusRenderer.color);
            Assert.Equal(BaseObject.ObjectType.TYPE_CONTAINER_SMALL, p.objectType);
            Assert.Equal(p.baseObject.instanceID, p.instanceID);
        }

        /// <summary>
        /// The limit is inclusive and applies to each axis separately. An offset of (0.05, 0.05)
        /// passes although its length is about 0.07, so the accepted area is a square and not a
        /// circle.
        /// </summary>
        [Theory]
        [InlineData(0.05f, 0.05f, true)]
        [InlineData(-0.05f, 0.05f, true)]
        [InlineData(0.0501f, 0f, false)]
        [InlineData(0f, -0.0501f, false)]
        public void SpotToleranceIsFiveHundredthsOnEachAxis(float dx, float dy, bool meets)
        {
            using var w = new ObjectWorld(gravity: false);
            // At the origin the offsets are exact floats, so the edge case is the tolerance itself.
            var p = Positioned(w, "box", Vector2.Zero, new Vector2(3f, 3f));
            p.setPossibleObjects(new System.Collections.Generic.List<BasePositionedObject> { p }, 1);
            // The object is at the origin, so the spot coordinates passed in are the offsets
            // themselves.
            Assert.Equal(meets, p.meetPositionRequirements(dx, dy));
        }

        [Fact]
        public void OnlyTheCountedMembersOfTheGroupCount()
        {
            using var w = new ObjectWorld(gravity: false);
            var a = Positioned(w, "box", new Vector2(0f, 2f), new Vector2(3f, 2f));
            var b = Positioned(w, "box", new Vector2(3f, 2f), new Vector2(0f, 2f));
            var both = new System.Collections.Generic.List<BasePositionedObject> { a, b };
            // With a count of 1 only the first entry is looked at. That is a, three units from (3,
            // 2), so the spot is open although b stands right on it. Raising the count to 2 lets b
            // fill it.
            a.setPossibleObjects(both, 1);
            Assert.False(a.meetPositionRequirements(3f, 2f));
            a.setPossibleObjects(both, 2);
            Assert.True(a.meetPositionRequirements(3f, 2f));
        }
    }
}

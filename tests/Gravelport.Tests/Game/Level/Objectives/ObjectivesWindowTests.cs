/*
 * Follows the objectives panel through opening, closing and reopening, including its scale
 * animation, its place under the camera node and its effect on the tip window. The tests call the
 * panel's own entry points, displayMessage, close, handleShow and handleOnSceneTouch, then tick
 * for a given number of frames to sample the animation. The first message behaves differently from
 * later ones, so the order of calls within a test matters.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Level.Objectives
{
    public class ObjectivesWindowTests
    {
        [Fact]
        public void The_first_message_shows_at_once_and_later_ones_grow_in_at_the_centre_of_the_view()
        {
            using var world = new ObjectiveWorld();
            var window = world.Window;
            // An off-origin camera makes a panel centred in the view distinguishable from one left
            // at the world origin.
            world.CameraNode.position = new Vector2(7f, 1f);
            window.node.localScale = new Vector2(0.9f, 0.9f);   // as laid out in the scene

            window.displayMessage("first");
            Assert.Equal("first", world.WindowText.text);
            Assert.Same(world.CameraNode, window.node.Parent);
            Assert.Equal(new Vector2(7f, 1f), window.node.position);
            world.Tick(5);
            // The first message skips the growing animation, so the laid-out scale of 0.9 is still
            // there after five frames.
            Assert.Equal(new Vector2(0.9f, 0.9f), window.node.localScale);
            Assert.Equal(1f, window.spriteRenderer.alpha);

            window.handleOnSceneTouch();
            // The displayed flag and the parent change at once, before any tick; only the
            // shrinking takes time.
            Assert.False(window.displayed);
            Assert.Null(window.node.Parent);
            world.Tick(ObjectiveWorld.Frames(0.3f));
            Assert.Equal(0f, window.node.localScale.X, 3);
            // Once detached, the panel shrinks where it stood and no longer follows the camera.
            Assert.Equal(new Vector2(7f, 1f), window.node.position);

            world.CameraNode.position = new Vector2(-2f, 0f);
            window.displayMessage("second");
            world.Tick(ObjectiveWorld.Frames(0.1f));
            // A tenth of a second in, the panel is still growing. With the 0.2 s ticked next it
            // reaches its full scale, which is 1 and not the 0.9 of the first showing.
            Assert.InRange(window.node.localScale.X, 0.1f, 0.9f);
            world.Tick(ObjectiveWorld.Frames(0.2f));
            Assert.Equal(1f, window.node.localScale.X, 3);
            Assert.Equal(1f, window.spriteRenderer.alpha, 3);
            Assert.Equal(new Vector2(-2f, 0f), window.node.position);
            // The counter goes up with each message shown; closing does not add to it.
            Assert.Equal(2, window.timesRunned);
        }

        [Fact]
        public void Reopening_the_panel_hides_a_shown_tip_but_the_first_opening_leaves_it()
        {
            using var world = new ObjectiveWorld();
            var tipNode = new Node("tipWindow");
            tipNode.AddComponent<SpriteRenderer>();
            var tip = tipNode.AddComponent<TipWindow>();
            world.Window.tipWindow = tip;
            tip.open();

            world.Window.displayMessage("first");
            Assert.True(tip.displayed);
            // The panel has to be closed first so that the second message counts as a reopening,
            // which is what hides the tip.
            world.Window.close();
            world.Window.displayMessage("second");
            Assert.False(tip.displayed);
        }

        [Fact]
        public void Help_toggles_the_panel_and_a_scene_touch_only_closes_it()
        {
            using var world = new ObjectiveWorld();
            var window = world.Window;
            window.displayMessage("hello");

            // The panel is open, so this call closes it. The same call further down finds it
            // closed and opens it again.
            window.handleShow();
            Assert.False(window.displayed);
            // A touch on an already closed panel must leave it closed; a plain toggle would open
            // it here.
            window.handleOnSceneTouch();
            Assert.False(window.displayed);
            window.handleShow();
            Assert.True(window.displayed);
            Assert.Same(world.CameraNode, window.node.Parent);
        }
    }
}

/*
 * Tests how the catch button turns mouse events into messages for the scene, and how it looks
 * while pressed. The tests call the down, held and up handlers by hand, in the order a real press
 * would, and read what the host heard with Take, which also empties the list. Tap mode is the
 * default, and setPressingMode(true) switches to hold mode.
 */
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class CatchControllerTests
    {
        // A press, some held frames, a release: what the scene hears in each mode.
        [Theory]
        [InlineData(false, 0, new[] { "catch" })]
        [InlineData(false, 3, new[] { "catch" })]
        [InlineData(true, 3, new[] { "catch", "catch", "catch", "catchUp" })]
        // Hold mode, lifted on the frame after the press: no press at all, the release still goes.
        [InlineData(true, 0, new[] { "catchUp" })]
        public void TapModeSendsOnePressAndHoldModeSendsEveryHeldFrameThenARelease(bool holdMode, int heldFrames, string[] expected)
        {
            using var f = new ControlsFixture();
            f.Catch.setPressingMode(holdMode);

            f.Catch.onGetMouseButtonDown();
            // In hold mode the messages come from these calls and not from the press, so three
            // held frames give three "catch" and none gives only the "catchUp". In tap mode the
            // press has already sent its one message and these add nothing.
            for (int i = 0; i < heldFrames; i++) f.Catch.onGetMouseButton(ControlsFixture.CatchAt);
            f.Catch.onGetMouseButtonUp();

            Assert.Equal(expected, f.Host.Take());
        }

        [Fact]
        public void LightsWhilePressedAndKeepsItsAlphaWhenThePictureChanges()
        {
            using var f = new ControlsFixture();
            Assert.False(f.Catch.pressingMode);
            Assert.Equal(0.7f, f.Alpha(f.CatchButton), 2);

            f.Catch.onGetMouseButtonDown();
            var latched = f.Sprite("catchButtonPressed");
            // The picture changes in mid-press, and the new sprite must keep the pressed alpha of
            // 1 instead of falling back to 0.7.
            f.Catch.setSprite(latched);
            Assert.Same(latched, f.Catch.spriteRenderer.sprite);
            Assert.Equal(1f, f.Alpha(f.CatchButton), 2);

            f.Catch.onGetMouseButtonUp();
            Assert.Equal(0.7f, f.Alpha(f.CatchButton), 2);
        }

        [Fact]
        public void HeldFramesAfterTheReleaseSendNothing()
        {
            using var f = new ControlsFixture();
            f.Catch.setPressingMode(true);
            f.Catch.onGetMouseButtonDown();
            f.Catch.onGetMouseButtonUp();
            // Throws away the "catchUp" from the release, so the final check sees only what the
            // late held frame sends.
            f.Host.Take();

            f.Catch.onGetMouseButton(Vector2.Zero);

            Assert.Empty(f.Host.Take());
        }
    }
}

/*
 * Tests the two rocker controls by calling their mouse handlers directly and reading back which
 * calls reached the recording host and how bright each half is drawn. A press only arms a control;
 * the held position that follows sends a direction and lights a half, and the release sends a
 * stop. Each test builds its own ControlsFixture, so no press or recorded call carries over.
 * Host.Take hands over the calls recorded so far and starts a fresh record, which lets a test
 * discard earlier calls before the step it checks.
 */
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class RockerControllerTests
    {
        // The rocker's value is what the vehicle's accelerate receives: +1 on the left half and
        // exactly on the centre line, -1 on the right. The scene is handed the screen direction
        // and negates it, so the call it gets is the negative of the value.
        [Theory]
        [InlineData(-0.6f, 1, true)]
        [InlineData(0f, 1, true)]
        [InlineData(0.001f, -1, false)]
        [InlineData(0.6f, -1, false)]
        public void LeftRightHalvesDriveAndLightTheirSide(float dx, int accelerate, bool leftLit)
        {
            using var f = new ControlsFixture();
            f.LeftRightControl.onGetMouseButtonDown();
            Assert.Empty(f.Host.Take());

            // The 0.3 on the other axis is the same in all rows, so only dx picks the half. A dx
            // of 0 expects leftRight(-1), while 0.001 already expects leftRight(1).
            f.LeftRightControl.onGetMouseButton(ControlsFixture.LeftRightAt + new Vector2(dx, 0.3f));

            Assert.Equal(new[] { "leftRight(" + (-accelerate) + ")" }, f.Host.Take());
            Assert.Equal(leftLit ? 1f : 0.7f, f.Alpha(f.LeftButton), 2);
            Assert.Equal(leftLit ? 0.7f : 1f, f.Alpha(f.RightButton), 2);
        }

        /// <summary>
        /// The host gets this value without negation, unlike the left-right rocker, and the centre
        /// line belongs to the lower half: dy 0 records upDown(-1) and dy 0.001 records upDown(1).
        /// </summary>
        [Theory]
        [InlineData(0.5f, 1, true)]
        [InlineData(0.001f, 1, true)]
        [InlineData(0f, -1, false)]
        [InlineData(-0.5f, -1, false)]
        public void UpDownHalvesSendTheirSignAndLightTheirSide(float dy, int direction, bool upLit)
        {
            using var f = new ControlsFixture();
            f.UpDownControl.onGetMouseButtonDown();
            Assert.Equal(0.7f, f.Alpha(f.UpButton), 2);

            f.UpDownControl.onGetMouseButton(ControlsFixture.UpDownAt + new Vector2(0.2f, dy));

            Assert.Equal(new[] { "upDown(" + direction + ")" }, f.Host.Take());
            Assert.Equal(upLit ? 1f : 0.7f, f.Alpha(f.UpButton), 2);
            Assert.Equal(upLit ? 0.7f : 1f, f.Alpha(f.DownButton), 2);
        }

        [Fact]
        public void ReleasingStopsTheVehicleOrItsLineAndDimsBothHalves()
        {
            using var f = new ControlsFixture();
            f.LeftRightControl.onGetMouseButtonDown();
            f.LeftRightControl.onGetMouseButton(ControlsFixture.LeftRightAt + new Vector2(0.5f, 0));
            f.UpDownControl.onGetMouseButtonDown();
            f.UpDownControl.onGetMouseButton(ControlsFixture.UpDownAt + new Vector2(0, 0.5f));
            // Discard the two direction calls, so that the next Take holds only what the releases
            // send.
            f.Host.Take();

            f.LeftRightControl.onGetMouseButtonUp();
            f.UpDownControl.onGetMouseButtonUp();

            Assert.Equal(new[] { "stop", "stopLine" }, f.Host.Take());
            foreach (var half in new[] { f.LeftButton, f.RightButton, f.UpButton, f.DownButton })
                Assert.Equal(0.7f, f.Alpha(half), 2);
            Assert.False(f.LeftRightControl.clicked);
            Assert.False(f.UpDownControl.clicked);
        }

        /// <summary>
        /// Both offsets lie on a half that would light up after a press, so an alpha still at 0.7
        /// shows that the position was ignored and not merely kept from the host.
        /// </summary>
        [Fact]
        public void HeldPositionsWithoutAPressAreIgnored()
        {
            using var f = new ControlsFixture();
            f.LeftRightControl.onGetMouseButton(ControlsFixture.LeftRightAt + new Vector2(0.5f, 0));
            f.UpDownControl.onGetMouseButton(ControlsFixture.UpDownAt + new Vector2(0, 0.5f));

            Assert.Empty(f.Host.Take());
            Assert.Equal(0.7f, f.Alpha(f.RightButton), 2);
            Assert.Equal(0.7f, f.Alpha(f.UpButton), 2);
        }
    }
}

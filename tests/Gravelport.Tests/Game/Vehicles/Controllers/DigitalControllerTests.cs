/*
 * Checks the pad controller by calling its press, hold and release methods directly, without the
 * router. A hold takes a world position, and its offset from the pad's centre picks one of eight
 * 45° sectors. The sector sets both the direction sent to the host and the place the stick snaps
 * to. Holds count only after a press, so each test that expects movement calls
 * onGetMouseButtonDown first.
 */
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class DigitalControllerTests
    {
        /// <summary>
        /// Constants, because attribute arguments must be known at compile time. B is 0.95 and A
        /// about 0.672; a stick at (A, A) is as far from the centre as one at (B, 0).
        /// </summary>
        private const float B = ControlsFixture.PadRadius;
        private const float A = ControlsFixture.PadRadius / 1.4142135f;

        // Finger offset from the pad's centre -> direction sent and stick offset in radii
        // (1 = b straight, d = a on each axis for a diagonal).
        [Theory]
        [InlineData(0.5f, 0f, 1, 0, B, 0f)]
        [InlineData(0.5f, 0.5f, 1, 1, A, A)]
        [InlineData(0f, 0.5f, 0, 1, 0f, B)]
        [InlineData(-0.5f, 0.5f, -1, 1, -A, A)]
        [InlineData(-0.5f, 0f, -1, 0, -B, 0f)]
        [InlineData(-0.5f, -0.5f, -1, -1, -A, -A)]
        [InlineData(0f, -0.5f, 0, -1, 0f, -B)]
        [InlineData(0.5f, -0.5f, 1, -1, A, -A)]
        // Either side of the sector edges at 22.5° and 67.5° (tan 22.5° = 0.4142).
        [InlineData(1f, 0.41f, 1, 0, B, 0f)]
        [InlineData(1f, 0.42f, 1, 1, A, A)]
        [InlineData(0.41f, 1f, 0, 1, 0f, B)]
        [InlineData(0.42f, 1f, 1, 1, A, A)]
        // Just below the right-hand axis is still east; far from the pad still snaps to the rim.
        [InlineData(1f, -0.001f, 1, 0, B, 0f)]
        [InlineData(-3f, -8f, 0, -1, 0f, -B)]
        [InlineData(-3f, -7f, -1, -1, -A, -A)]
        public void HeldPositionPicksTheSectorAndSnapsTheStick(float dx, float dy, int dirX, int dirY, float stickX, float stickY)
        {
            using var f = new ControlsFixture();
            f.Digital.onGetMouseButtonDown();
            // Only the angle counts, not the distance. An offset of (-3, -8) is 69.4° below the
            // left-hand axis, past the 67.5° edge, so it is south; (-3, -7) is 66.8° and still
            // south-west.
            f.Digital.onGetMouseButton(ControlsFixture.PadAt + new Vector2(dx, dy));

            Assert.Equal(new[] { "pad(" + dirX + "," + dirY + ")" }, f.Host.Take());
            Assert.Equal((dirX, dirY), ((int)f.Digital.dirX, (int)f.Digital.dirY));
            Assert.Equal(stickX, f.PadStick.localPosition.X, 4);
            Assert.Equal(stickY, f.PadStick.localPosition.Y, 4);
            Assert.Equal(1f, f.PadStick.z);
        }

        [Fact]
        public void FingerOnTheCentreKeepsTheDirectionCentresTheStickAndStillSends()
        {
            using var f = new ControlsFixture();
            f.Digital.onGetMouseButtonDown();
            f.Digital.onGetMouseButton(ControlsFixture.PadAt + new Vector2(-0.5f, 0.5f));
            // A zero offset has no angle, so no sector can be chosen. The direction stays at the
            // last one, (-1, 1), and is sent again, while the stick goes to the middle.
            f.Digital.onGetMouseButton(ControlsFixture.PadAt);

            Assert.Equal(new[] { "pad(-1,1)", "pad(-1,1)" }, f.Host.Take());
            Assert.Equal(Vector2.Zero, f.PadStick.localPosition);
        }

        [Fact]
        public void PressLightsBaseAndStickAndReleaseSendsZeroOnceAndDims()
        {
            using var f = new ControlsFixture();
            Assert.Equal(BaseController.IdleAlpha, f.Alpha(f.PadBase), 2);
            Assert.Equal(BaseController.IdleAlpha, f.Alpha(f.PadStick), 2);

            f.Digital.onGetMouseButtonDown();
            Assert.Equal(1f, f.Alpha(f.PadBase), 2);
            Assert.Equal(1f, f.Alpha(f.PadStick), 2);
            // The press only lights the pad; a direction needs a held position.
            Assert.Empty(f.Host.Take());

            f.Digital.onGetMouseButton(ControlsFixture.PadAt + new Vector2(0, 0.5f));
            f.Digital.onGetMouseButton(ControlsFixture.PadAt);
            // Throws away the two calls of the held frames, so that the single pad(0,0) below can
            // only come from the release.
            f.Host.Take();
            f.Digital.onGetMouseButtonUp();

            Assert.Equal(new[] { "pad(0,0)" }, f.Host.Take());
            Assert.False(f.Digital.clicked);
            Assert.Equal(Vector2.Zero, f.PadStick.localPosition);
            Assert.Equal(BaseController.IdleAlpha, f.Alpha(f.PadBase), 2);
            Assert.Equal(BaseController.IdleAlpha, f.Alpha(f.PadStick), 2);
        }

        [Fact]
        public void HeldPositionsWithoutAPressAreIgnored()
        {
            using var f = new ControlsFixture();
            // The offset would mean east on a pressed pad. Without the press, neither the host nor
            // the stick may see it.
            f.Digital.onGetMouseButton(ControlsFixture.PadAt + new Vector2(0.5f, 0));

            Assert.Empty(f.Host.Take());
            Assert.Equal(Vector2.Zero, f.PadStick.localPosition);
        }

        [Fact]
        public void StickRadiusComesFromACircleColliderOnAChildOfTheBase()
        {
            using var f = new ControlsFixture();
            var child = new Gravelport.Engine.Core.Node("rim");
            // The base has no collider itself, so the radius can only be found on its child. A
            // radius of 0.5 gives b = 0.5 and a of about 0.354.
            var bareBase = new Gravelport.Engine.Core.Node("base");
            child.SetParent(bareBase, false);
            child.AddComponent<Gravelport.Engine.Physics.CircleCollider2D>().radius = 0.5f;

            var pad = new DigitalController(bareBase, f.PadStick, f.Host);

            Assert.Equal(0.5f, pad.b, 5);
            Assert.Equal(0.5f / 1.4142135f, pad.a, 5);
        }
    }
}

using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class SmoothCamera2DTests
    {
        private const float Omega = 2f / 0.15f;

        /// <summary>Steps the camera once per frame, as the level scene does after its input.</summary>
        private sealed class CameraDriver : Component
        {
            public SmoothCamera2D smoothCamera;
            protected override void Update() => smoothCamera?.OnUpdate();
        }

        /// <summary>Always draws the same number, so a shake's direction and size are known.</summary>
        private sealed class FixedRandom : Random
        {
            private readonly double _value;
            public FixedRandom(double value) { _value = value; }
            public override double NextDouble() => _value;
        }

        private sealed class Rig : IDisposable
        {
            public readonly TestRuntime T;
            public readonly SmoothCamera2D Cam;
            public readonly Node Target = new Node("chaseTarget");

            public Rig(float levelRight = 40f, float levelTop = 20f, int screenWidth = 1280)
            {
                T = new TestRuntime(ResourceLoader.FindDefaultRoot());
                Target = new Node("chaseTarget");
                T.Runtime.SetScreenSize(screenWidth, 720);
                new Node("GameManager").AddComponent<GameManager>();
                var camera = new Node("Main Camera").AddComponent<Camera>();
                Cam = new SmoothCamera2D(camera);
                Cam.SetBoundX(levelRight, levelTop);
                Cam.OnStart();
                Cam.SetChaseTarget(Target);
                new Node("driver").AddComponent<CameraDriver>().smoothCamera = Cam;
            }

            public Vector2 View => Cam.camera.node.position;

            public void Dispose() => T.Dispose();
        }

        [Theory]
        // chase point, level right/top edges, screen width -> resting view centre
        [InlineData(3f, 1f, 20f, 10f, 1280, 3f, 1f)]        // inside the level
        [InlineData(-4f, 1f, 20f, 10f, 1280, 0f, 1f)]       // view's left edge on x = -6.4
        [InlineData(-4f, 1f, 20f, 10f, 1600, 1.6f, 1f)]     // a wider screen sees more, so stops further right
        [InlineData(30f, 1f, 20f, 10f, 1280, 13.6f, 1f)]    // right edge on the level's right edge
        [InlineData(3f, -2f, 20f, 10f, 1280, 3f, 0f)]       // centre never below y = 0
        [InlineData(3f, 9f, 20f, 10f, 1280, 3f, 6.4f)]      // top edge on the level's top edge
        [InlineData(3f, 1f, 5f, 10f, 1280, -1.4f, 1f)]      // narrower than the screen: right of the lower limit gives the upper
        [InlineData(0f, 1f, 5f, 10f, 1280, -1.4f, 1f)]
        [InlineData(-1f, 1f, 5f, 10f, 1280, 0f, 1f)]        // ... left of it gives the lower
        [InlineData(3f, 1f, 20f, 3f, 1280, 3f, -0.6f)]      // lower than the screen, same rule in y
        [InlineData(3f, -1f, 20f, 3f, 1280, 3f, 0f)]
        public void TheViewRestsOnTheChasePointClampedToTheLevel(float px, float py, float right, float top, int screenWidth, float ex, float ey)
        {
            using var rig = new Rig(right, top, screenWidth);
            rig.Target.position = new Vector2(px, py);
            rig.T.Tick(120);
            Assert.Equal(ex, rig.View.X, 3);
            Assert.Equal(ey, rig.View.Y, 3);
        }

        [Theory]
        // frame time, frames: the share of the way still to go is (1 + wt) e^(-wt) for a critically damped glide
        [InlineData(1f / 60f, 9)]
        [InlineData(1f / 60f, 18)]
        [InlineData(1f / 30f, 9)]
        [InlineData(1f / 60f, 30)]
        public void TheGlideIsCriticallyDampedAtAnySteadyFrameTime(float dt, int frames)
        {
            using var rig = new Rig();
            rig.Target.position = new Vector2(10f, 2f);
            float previous = 0f;
            for (int i = 0; i < frames; i++)
            {
                rig.T.Tick(1, dt);
                Assert.True(rig.View.X > previous && rig.View.X <= 10f, "frame " + i + ": x went from " + previous + " to " + rig.View.X);
                previous = rig.View.X;
            }
            float wt = Omega * dt * frames;
            float expectedRemaining = (1f + wt) * MathF.Exp(-wt);
            // The step approximates the exponential by a cubic, good to a few thousandths.
            Assert.InRange((10f - rig.View.X) / 10f, expectedRemaining - 0.003f, expectedRemaining + 0.003f);
            Assert.InRange((2f - rig.View.Y) / 2f, expectedRemaining - 0.003f, expectedRemaining + 0.003f);
        }

        [Fact]
        public void AResizedWindowKeepsTheViewsEdgesOnTheLevelsEdges()
        {
            using var rig = new Rig(20f, 10f, 1280);
            rig.Target.position = new Vector2(30f, 1f);
            rig.T.Tick(120);
            Assert.Equal(13.6f, rig.View.X, 3);

            // Wider window (half-width 8): the right edge stays on x = 20, the left on -6.4.
            rig.T.Runtime.SetScreenSize(1600, 720);
            GameManager.getInstance.calculateConstants();
            rig.Cam.followScreenSize();
            rig.T.Tick(120);
            Assert.Equal(12f, rig.View.X, 3);
            rig.Target.position = new Vector2(-10f, 1f);
            rig.T.Tick(120);
            Assert.Equal(1.6f, rig.View.X, 3);
        }

        [Fact]
        public void OnStartPutsTheCameraAtTheOriginAtDepthMinusTen()
        {
            using var rig = new Rig();
            rig.Cam.SetDirectPosition(4f, 2f, 0f);
            rig.Cam.OnStart();
            Assert.Equal(Vector2.Zero, rig.View);
            Assert.Equal(-10f, rig.Cam.camera.node.z);
        }

        [Fact]
        public void DirectPositioningJumpsKeepsTheDepthAndCarriesTheGlideOn()
        {
            using var rig = new Rig();
            rig.Target.position = new Vector2(10f, 0f);
            rig.T.Tick(5);
            Assert.True(rig.Cam.velocity.X > 0f);

            rig.Cam.SetDirectPosition(10f, 0f, 3f);
            Assert.Equal(new Vector2(10f, 0f), rig.View);
            Assert.Equal(-10f, rig.Cam.camera.node.z);

            // The velocity built up on the way is kept, so the next frame runs on past the point.
            rig.T.Tick();
            Assert.True(rig.View.X > 10f, "x = " + rig.View.X);
            rig.T.Tick(120);
            Assert.Equal(10f, rig.View.X, 3);
        }

        [Theory]
        // shake length and size; seconds into the shake -> amplitude
        [InlineData(0.4f, 0.2f, 0f, 0.2f)]
        [InlineData(0.4f, 0.2f, 0.3f, 0.2f)]      // full strength for three quarters
        [InlineData(0.4f, 0.2f, 0.35f, 0.1f)]     // then fading linearly
        [InlineData(0.4f, 0.2f, 0.4f, 0f)]
        [InlineData(0.3f, 0.1f, 0.2625f, 0.05f)]
        public void TheShakeHoldsForThreeQuartersThenFades(float duration, float magnitude, float elapsed, float amplitude)
        {
            using var rig = new Rig();
            rig.Cam.shake(duration, magnitude);
            Assert.Equal(amplitude, rig.Cam.ShakeAmplitude(elapsed), 4);
        }

        [Fact]
        public void AShakeJoltsTheViewThenEndsAndTheViewSettlesBack()
        {
            using var rig = new Rig();
            rig.Target.position = new Vector2(5f, 3f);
            rig.Cam.SetDirectPosition(5f, 3f, 0f);
            rig.Cam.random = new FixedRandom(1.0);
            rig.Cam.shake(0.3f, 0.1f);

            rig.T.Tick();
            Vector2 jolt = rig.View - new Vector2(5f, 3f);
            Assert.InRange(jolt.X, 0.05f, 0.1f);
            Assert.InRange(jolt.Y, 0.05f, 0.1f);

            rig.T.Tick(9);
            Assert.True(rig.Cam.shaking);
            rig.T.Tick(10);
            Assert.False(rig.Cam.shaking);
            Assert.Equal(0f, rig.Cam.elapsed);
            rig.T.Tick(60);
            Assert.Equal(5f, rig.View.X, 3);
            Assert.Equal(3f, rig.View.Y, 3);
        }

        [Theory]
        // random draw -> the view at the right and bottom limits moves only where the limits allow
        [InlineData(1.0, false, true)]    // pushed right and up: x held at the right limit
        [InlineData(0.0, true, false)]    // pushed left and down: y held at 0
        public void AShakeAtTheLimitsIsClippedByThem(double draw, bool xMoves, bool yMoves)
        {
            using var rig = new Rig(20f, 10f);
            rig.Target.position = new Vector2(50f, -5f);
            rig.Cam.SetDirectPosition(13.6f, 0f, 0f);
            rig.Cam.random = new FixedRandom(draw);
            rig.Cam.shake(0.3f, 0.1f);
            rig.T.Tick(3);
            Assert.Equal(xMoves, Math.Abs(rig.View.X - 13.6f) > 1e-4f);
            Assert.Equal(yMoves, Math.Abs(rig.View.Y) > 1e-4f);
            Assert.InRange(rig.View.X, 0f, 13.6f);
            Assert.True(rig.View.Y >= 0f);
        }

        [Fact]
        public void StopShakeEndsTheShakeAtOnce()
        {
            using var rig = new Rig();
            rig.Target.position = new Vector2(5f, 3f);
            rig.Cam.SetDirectPosition(5f, 3f, 0f);
            rig.Cam.random = new FixedRandom(1.0);
            rig.Cam.shake(5f, 0.5f);
            rig.T.Tick(2);
            rig.Cam.StopShake();
            rig.T.Tick(60);
            Assert.False(rig.Cam.shaking);
            Assert.Equal(5f, rig.View.X, 3);
            Assert.Equal(3f, rig.View.Y, 3);
        }

        [Fact]
        public void SwitchingTheChasePointGlidesToTheNewOneInsteadOfJumping()
        {
            using var rig = new Rig();
            var other = new Node("other") { position = new Vector2(14f, 4f) };
            rig.Target.position = new Vector2(2f, 1f);
            rig.T.Tick(120);

            rig.Cam.SetChaseTarget(other);
            rig.T.Tick();
            Assert.InRange(rig.View.X, 2f, 4f);
            rig.T.Tick(60);
            Assert.Equal(14f, rig.View.X, 2);
            Assert.Equal(4f, rig.View.Y, 2);

            // The level scene also assigns the field directly.
            rig.Cam.chaseTarget = rig.Target;
            rig.T.Tick(120);
            Assert.Equal(2f, rig.View.X, 3);
            Assert.Equal(1f, rig.View.Y, 3);
        }
    }
}

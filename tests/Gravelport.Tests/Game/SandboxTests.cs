/*
 * Simulates the sandbox scene once and checks its physics from the record. SandboxRun loads the
 * scene, ticks it for a fixed time and keeps extremes, samples at set moments and the final state.
 * SandboxTests receives that one run as a class fixture, and its tests only read from it, so their
 * order does not matter.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Sandbox;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game
{
    /// <summary>Runs the sandbox headless once, recording what the tests below check.</summary>
    public sealed class SandboxRun : IDisposable
    {
        /// <summary>
        /// Must be long enough for the cart to pass its turning point and come back at least 0.3
        /// units, and for the crate to settle. It must also exceed the 2 and 3 second samples, or
        /// those fields would stay at zero.
        /// </summary>
        public const float Seconds = 9f;

        public readonly TestRuntime Test;
        public readonly Node Crate, Chassis, Weight, Anchor;
        public readonly ParticleCounter Counter;
        public readonly TextLabel Label;
        public readonly CartDriver Driver;

        /// <summary>
        /// The extremes start at the far end of the float range, so the first frame always replaces
        /// them.
        /// </summary>
        public float MaxRopeStretch = float.MinValue;
        public float WeightMinX = float.MaxValue, WeightMaxX = float.MinValue;
        public float CartXAt3s;
        public float WheelSpinAt2s;
        public float CartMaxX = float.MinValue;
        public float CartXAtEnd;
        public int CartDirectionAtEnd;
        /// <summary>Hits counted before the last frame: the label shows the count its Update saw.</summary>
        public int HitsBeforeLastFrame;

        public SandboxRun()
        {
            Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var rt = Test.Runtime;
            GameScenes.RegisterAll(rt);
            rt.Scenes.LoadSceneNow(SandboxScene.Name);
            // The nodes exist only once the scene is loaded, so the lookups have to follow
            // LoadSceneNow.
            Crate = rt.Scenes.Find("crate");
            Chassis = rt.Scenes.Find("chassis");
            Weight = rt.Scenes.Find("weight");
            Anchor = rt.Scenes.Find("ropeAnchor");
            Counter = rt.Scenes.FindComponent<ParticleCounter>();
            Label = rt.Scenes.Find("waterLabel").GetComponent<TextLabel>();
            Driver = rt.Scenes.FindComponent<CartDriver>();

            int frames = (int)(Seconds / TestRuntime.Frame);
            for (int i = 1; i <= frames; i++)
            {
                HitsBeforeLastFrame = Counter.Hits;
                rt.Tick(TestRuntime.Frame);
                float t = i * TestRuntime.Frame;
                // The distance beyond the rope's length: 0.02 means 0.02 units too long, and a
                // slack rope gives a negative number. Taking the maximum over all frames catches a
                // brief stretch that the final state would not show.
                MaxRopeStretch = Math.Max(MaxRopeStretch, Vector2.Distance(Anchor.position, Weight.position) - SandboxScene.RopeLength);
                WeightMinX = Math.Min(WeightMinX, Weight.position.X);
                WeightMaxX = Math.Max(WeightMaxX, Weight.position.X);
                CartMaxX = Math.Max(CartMaxX, Chassis.position.X);
                // The loop counts from 1 and samples after the tick, so the frame number is the
                // time divided by the frame length, rounded down. The equality holds for a single
                // frame.
                if (i == (int)(3f / TestRuntime.Frame)) CartXAt3s = Chassis.position.X;
                if (i == (int)(2f / TestRuntime.Frame)) WheelSpinAt2s = rt.Scenes.Find("wheelBack").GetComponent<Rigidbody2D>().angularVelocity;
            }
            CartXAtEnd = Chassis.position.X;
            CartDirectionAtEnd = Driver.Direction;
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// xUnit makes a new instance of this class per test but a single SandboxRun for all of them,
    /// and disposes that run after the last test.
    /// </summary>
    public class SandboxTests : IClassFixture<SandboxRun>
    {
        private readonly SandboxRun _run;

        public SandboxTests(SandboxRun run) { _run = run; }

        [Fact]
        public void WaterHitsAreCountedAndShownInTheLabel()
        {
            Assert.True(_run.Counter.Hits > 20, "expected the jet to land in the tank many times, found " + _run.Counter.Hits + " hits");
            Assert.Equal("水 Water Вода: <color=yellow>" + _run.HitsBeforeLastFrame + "</color>", _run.Label.text);
        }

        [Fact]
        public void CrateComesToRestOnTheGround()
        {
            var body = _run.Crate.GetComponent<Rigidbody2D>();
            float x = _run.Crate.position.X;
            // The ground is read under the crate's own x, because the surface is sloped and the
            // crate may have moved sideways before settling.
            float ground = SandboxScene.GroundHeight(x);
            float above = _run.Crate.position.Y - ground;
            Assert.True(body.velocity.Length() < 0.05f, "crate still moving at " + body.velocity);
            // Centre half a crate above the surface, give or take the slope under it and a tilt.
            Assert.InRange(above, 0.4f, 0.75f);
        }

        [Fact]
        public void CartDrivesRightWithClockwiseWheelsThenTurnsBack()
        {
            Assert.True(_run.WheelSpinAt2s < -90f, "back wheel should spin clockwise (negative), found " + _run.WheelSpinAt2s + " deg/s");
            Assert.True(_run.CartXAt3s > SandboxScene.CartStart.X + 1.2f, "cart should have driven right from " + SandboxScene.CartStart.X + ", was at " + _run.CartXAt3s);
            Assert.True(_run.CartMaxX > _run.Driver.maxX, "cart never reached its turning point at x " + _run.Driver.maxX + " (got to " + _run.CartMaxX + ")");
            // The direction shows that the driver switched to the left; the position check after
            // it shows that the cart really moved back. The rotation range rules out a cart that
            // tipped over on the way.
            Assert.Equal(-1, _run.CartDirectionAtEnd);
            Assert.True(_run.CartXAtEnd < _run.CartMaxX - 0.3f, "after turning the cart should come back left, at " + _run.CartXAtEnd + " from " + _run.CartMaxX);
            Assert.InRange(_run.Chassis.rotation, -30f, 30f);
        }

        [Fact]
        public void WeightSwingsOnTheRopeWithoutStretchingIt()
        {
            Assert.True(_run.MaxRopeStretch < 0.03f, "rope stretched by " + _run.MaxRopeStretch + " units");
            float ax = SandboxScene.RopeAnchor.X;
            // A weight hanging still would pass the stretch check as well, so it must also get
            // more than one unit to each side of the anchor.
            Assert.True(_run.WeightMaxX > ax + 1f && _run.WeightMinX < ax - 1f,
                "weight should swing to both sides of the anchor, x went " + _run.WeightMinX + ".." + _run.WeightMaxX);
        }
    }
}

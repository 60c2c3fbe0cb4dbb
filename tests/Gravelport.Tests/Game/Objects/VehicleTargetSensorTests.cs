/*
 * Checks that the target dot takes its node's position at the start and that setTarget moves both
 * the reported position and the node.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class VehicleTargetSensorTests
    {
        [Fact]
        public void DotStartsWhereItStandsAndMovesOnlyBySetTarget()
        {
            using var t = new TestRuntime();
            var dot = new Node("targetSensor");
            dot.position = new Vector2(1f, 2f);
            var sensor = dot.AddComponent<VehicleTargetSensor>();
            // No frame has run yet, so the position must be right as soon as the component is
            // added.
            Assert.Equal(new Vector2(1f, 2f), sensor.sensorPosition);

            sensor.setTarget(4.5f, -1.25f);
            t.Tick();
            Assert.Equal(new Vector2(4.5f, -1.25f), sensor.sensorPosition);
            Assert.Equal(new Vector2(4.5f, -1.25f), dot.position);
            Assert.Same(dot, sensor.getSceneNode());
        }
    }
}

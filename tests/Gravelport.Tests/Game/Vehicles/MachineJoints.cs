using System;
using Gravelport.Engine.Physics;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Vehicles
{
    /// <summary>
    /// The machines' joint tables checked one row at a time: a machine built from its template on
    /// flat ground, one input given, then the named tool joint's motor read back.
    /// </summary>
    public static class MachineJoints
    {
        /// <summary>Builds a machine standing on flat ground (its centre at its template's ground clearance).</summary>
        public static T Build<T>(VehicleWorld world, string machine, int direction, float x = 0f) where T : BaseVehicle =>
            world.Vehicle<T>(machine, direction, new Vector2(x, MachineGeometry.GroundClearance(machine) + 0.01f));

        public static JointMotor2D MotorOf(BaseVehicle vehicle, string jointField) =>
            ToolJoints.motorOf((Joint2D)vehicle.GetType().GetField(jointField).GetValue(vehicle));

        /// <summary>Gives one input: "pad X Y", "rocker Y", "stopLine" or "deactivate".</summary>
        public static void Give(BaseVehicle vehicle, string input)
        {
            var words = input.Split(' ');
            switch (words[0])
            {
                case "pad": vehicle.onDigitalControllerChanged(float.Parse(words[1]), float.Parse(words[2])); break;
                case "rocker": vehicle.onUpDownControllerChanged(float.Parse(words[1])); break;
                case "stopLine": vehicle.stopLine(); break;
                case "deactivate": vehicle.onDeactivateVehicle(); break;
            }
        }

        /// <summary>
        /// One row of a joint table, in both facings: the speed is the left-facing machine's and
        /// flips with the facing when <paramref name="followsFacing"/>.
        /// </summary>
        public static void Check(string machine, string input, string joint, float leftSpeed, float torque, bool followsFacing)
        {
            foreach (int direction in new[] { -1, 1 })
            {
                using var world = new VehicleWorld();
                var vehicle = Build<BaseVehicle>(world, machine, direction);
                world.Tick(2);
                // A first input with other values, so a row that sets nothing shows.
                vehicle.onDigitalControllerChanged(-1, 1);
                vehicle.onUpDownControllerChanged(-1);

                Give(vehicle, input);

                float expected = followsFacing ? leftSpeed * -direction : leftSpeed;
                var motor = MotorOf(vehicle, joint);
                if (Math.Abs(motor.motorSpeed - expected) >= 1e-4f || Math.Abs(motor.maxMotorTorque - torque) >= 1e-4f)
                    throw new Xunit.Sdk.XunitException($"{machine} facing {direction}, {input}: {joint} expected speed {expected} torque {torque}, found {motor.motorSpeed} / {motor.maxMotorTorque}");
            }
        }
    }
}

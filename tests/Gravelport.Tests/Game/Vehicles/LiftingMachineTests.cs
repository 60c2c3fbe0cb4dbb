using System;
using Gravelport.Engine.Physics;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class LiftingMachineTests
    {
        private static BaseVehicle Build(VehicleWorld world, string machine, int direction, float x = 0f) => MachineJoints.Build<BaseVehicle>(world, machine, direction, x);

        // machine, input ("pad X Y", "rocker Y", "stopLine", "deactivate"), joint field, speed and
        // torque for a left-facing machine; a speed that follows the facing flips for the right-facing one.
        public static TheoryData<string, string, string, float, float, bool> JointTable => new()
        {
            // The mast tilts on a weak motor and is held stiffly once the pad is let go.
            { "Forklift", "pad 1 0", "hingeJoint1", -20, 2, false },
            { "Forklift", "pad -1 1", "hingeJoint1", 20, 2, false },
            { "Forklift", "pad 0 1", "hingeJoint1", 0, 1000, false },
            { "Forklift", "pad 0 0", "hingeJoint1", 0, 1000, false },
            { "Forklift", "pad 0 1", "slideJoint1", 0.2f, 1000, false },
            { "Forklift", "pad 1 -1", "slideJoint2", -0.2f, 1000, false },
            { "Forklift", "pad 0 0", "slideJoint2", 0, 1000, false },
            { "Forklift", "stopLine", "slideJoint1", 0, 100, false },
            { "Forklift", "stopLine", "slideJoint2", 0, 100, false },
            { "TeleForklift", "pad 0 1", "armJoint1", -8, 1000, true },
            { "TeleForklift", "pad 1 0", "slideJoint1", 0.2f, 100, false },
            { "TeleForklift", "pad -1 1", "slideJoint2", -0.2f, 100, false },
            { "TeleForklift", "rocker 1", "armJoint2", -16, 100, true },
            { "TeleForklift", "stopLine", "armJoint2", 0, 100, false },
            { "TeleForklift", "deactivate", "armJoint1", 0, 200, false },
            { "TeleForklift", "deactivate", "slideJoint1", 0, 20, false },
            { "TeleForklift", "deactivate", "slideJoint2", 0, 100, false },
            { "TeleForklift", "deactivate", "armJoint2", 0, 20, false },
            { "ContainerStacker", "pad 0 1", "armJoint1", -10, 1000, true },
            { "ContainerStacker", "pad 1 0", "slideJoint1", 0.6f, 100, false },
            { "ContainerStacker", "pad 0 0", "armJoint1", 0, 1000, false },
            { "ContainerStacker", "rocker 1", "armLeftJoint", -0.5f, 100, true },
            { "ContainerStacker", "rocker 1", "armRightJoint", 0.5f, 100, true },
            { "ContainerStacker", "stopLine", "armLeftJoint", 0, 100, false },
            { "ContainerStacker", "deactivate", "armJoint1", 0, 1000, false },
            { "ContainerStacker", "deactivate", "slideJoint1", 0, 100, false },
            { "ContainerStacker", "deactivate", "armRightJoint", 0, 100, false },
            { "Boat", "pad 0 1", "armJoint1", 40, 40, false },
            { "Boat", "pad 1 -1", "armJoint2", -40, 40, false },
            { "Boat", "pad 0 0", "armJoint1", 0, 40, false },
            { "Boat", "deactivate", "armJoint2", 0, 40, false },
            { "TrashTruck", "rocker 1", "armJoint1", 60, 100, true },
            { "TrashTruck", "rocker -1", "armJoint1", -60, 100, true },
            { "TrashTruck", "stopLine", "armJoint1", 0, 100, false },
            { "TrashTruck", "deactivate", "armJoint1", 0, 100, false },
            // The self-loader's boom and stages at the empty hook's speed factor, 2.
            { "SelfLoader", "pad 0 1", "armJoint1", 20, 1000, true },
            { "SelfLoader", "pad 1 -1", "armJoint1", -20, 1000, true },
            { "SelfLoader", "pad 1 -1", "slideJoint1", 0.4f, 1000, false },
            { "SelfLoader", "pad -1 0", "slideJoint2", -0.4f, 1000, false },
            { "SelfLoader", "pad 0 0", "armJoint1", 0, 1000, false },
            { "SelfLoader", "rocker 1", "slideJoint1", -0.4f, 1000, false },
            { "SelfLoader", "deactivate", "armJoint1", 0, 1000, false },
            { "SelfLoader", "deactivate", "slideJoint1", 0, 1000, false },
            { "SelfLoader", "deactivate", "slideJoint2", 0, 1000, false },
        };

        [Theory]
        [MemberData(nameof(JointTable))]
        public void Each_input_drives_its_joint_with_the_speed_and_torque_of_the_table(
            string machine, string input, string joint, float leftSpeed, float torque, bool followsFacing)
            => MachineJoints.Check(machine, input, joint, leftSpeed, torque, followsFacing);

        [Theory]
        [InlineData(0f, 1f, 0.5f, 0f)]
        [InlineData(1f, -1f, -0.5f, -160f)]
        [InlineData(-1f, 0f, 0f, 160f)]
        public void The_lighting_trucks_pad_raises_the_mast_and_turns_the_lamp_head(float dirX, float dirY, float mastSpeed, float headSpeed)
        {
            using var world = new VehicleWorld();
            var node = new Gravelport.Engine.Core.Node("lightingTruck");
            node.AddComponent<Rigidbody2D>();
            var mast = node.AddComponent<SliderJoint2D>();
            var head = node.AddComponent<HingeJoint2D>();
            var truck = node.AddComponent<LightingTruck>();
            truck.armJoint1 = mast;
            truck.armJoint2 = head;
            truck.onDigitalControllerChanged(dirX, dirY);
            Assert.Equal(new JointMotor2D(mastSpeed, 100), mast.motor);
            Assert.Equal(new JointMotor2D(headSpeed, 5), head.motor);
        }

        /// <summary>Switching away stops the lift with the stop force, though the forklift has no rocker.</summary>
        [Fact]
        public void Switching_away_from_the_forklift_stops_its_lift_with_the_stop_force()
        {
            using var world = new VehicleWorld();
            var forklift = (Forklift)Build(world, "Forklift", -1);
            world.Tick(2);
            forklift.onDigitalControllerChanged(0, 1);
            // The level scene's switch: stop, stopLine, then deactivate.
            forklift.stop();
            forklift.stopLine();
            forklift.onDeactivateVehicle();
            Assert.Equal(new JointMotor2D(0, 100), forklift.slideJoint1.motor);
            Assert.Equal(new JointMotor2D(0, 100), forklift.slideJoint2.motor);
        }

        /// <summary>Whatever the rocker and the facing, the spreader's arms move in opposite senses, so they close or open together.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void The_stackers_spreader_arms_always_move_in_opposite_senses(int direction)
        {
            using var world = new VehicleWorld();
            var stacker = (ContainerStacker)Build(world, "ContainerStacker", direction);
            world.Tick(30);
            foreach (float y in new[] { 1f, -1f })
            {
                float left = stacker.armLeftJoint.jointTranslation, right = stacker.armRightJoint.jointTranslation;
                // Eight frames: less than either arm's travel to its closed stop.
                for (int i = 0; i < 8; i++) { stacker.onUpDownControllerChanged(y); world.Tick(); }
                Assert.Equal(-stacker.armLeftJoint.motor.motorSpeed, stacker.armRightJoint.motor.motorSpeed);
                left = stacker.armLeftJoint.jointTranslation - left;
                right = stacker.armRightJoint.jointTranslation - right;
                Assert.True(Math.Abs(left) > 0.03f && Math.Abs(left + right) < 0.01f, $"facing {direction}, rocker {y}: arms moved {left:F3} and {right:F3}");
                stacker.stopLine();
            }
        }

        /// <summary>
        /// Once the rocker is let go an arm cannot be pushed open, though the push is more than its
        /// motor's hold; it can still be closed, and the rocker opens it again.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void The_stackers_arms_stay_where_the_rocker_left_them(int direction)
        {
            using var world = new VehicleWorld();
            var stacker = (ContainerStacker)Build(world, "ContainerStacker", direction);
            var arm = stacker.armLeftJoint.attachedRigidbody;
            world.Tick(30);
            for (int i = 0; i < 10; i++) { stacker.onUpDownControllerChanged(-direction); world.Tick(); }
            stacker.stopLine();
            world.Tick(5);
            float held = stacker.armLeftJoint.jointTranslation;
            // Twice the motor's hold between the arm and the spreader, as a squeezed load pushes; away
            // from the spreader's middle is the opening sense.
            var outward = Vector2.Normalize(new Vector2(arm.position.X - stacker.arm3Body.position.X, 0f)) * 2f * ContainerStacker.ClampForce;
            void Push(Vector2 force) { arm.AddForce(force); stacker.arm3Body.AddForce(-force); world.Tick(); }
            for (int i = 0; i < 60; i++) Push(outward);
            Assert.InRange(stacker.armLeftJoint.jointTranslation, held - 0.01f, held + 0.01f);
            for (int i = 0; i < 30; i++) Push(-outward);
            Assert.True(stacker.armLeftJoint.jointTranslation > held + 0.05f, "a push could not close the arm from " + held);
            float closed = stacker.armLeftJoint.jointTranslation;
            for (int i = 0; i < 30; i++) { stacker.onUpDownControllerChanged(-direction); world.Tick(); }
            Assert.True(stacker.armLeftJoint.jointTranslation < closed - 0.1f, "the rocker did not open the arm from " + closed);
        }

        /// <summary>The hanging spreader is damped: set swinging, it comes to rest within a few seconds.</summary>
        [Fact]
        public void The_stackers_spreader_stops_swinging()
        {
            using var world = new VehicleWorld();
            var stacker = (ContainerStacker)Build(world, "ContainerStacker", -1);
            world.Tick(30);
            stacker.arm3Body.angularVelocity = 120f;
            world.Tick(60 * 3);
            Assert.True(Math.Abs(stacker.arm3Body.angularVelocity) < 5f, "still swinging at " + stacker.arm3Body.angularVelocity);
        }

        /// <summary>
        /// Clamped and lifted, a container stays in the spreader while the stacker drives off at full
        /// power, brakes hard into reverse and back again: the grip pads keep squeezing it after the
        /// rocker is let go. The big container is held at the boom's full reach, which also keeps the
        /// opened arms clear of the cab.
        /// </summary>
        [Theory]
        [InlineData("containerSmall", -1)]
        [InlineData("containerSmall", 1)]
        [InlineData("containerBig", -1)]
        public void The_stacker_keeps_a_clamped_container_while_it_drives_and_brakes(string container, int direction)
        {
            using var world = new VehicleWorld();
            var stacker = (ContainerStacker)Build(world, "ContainerStacker", direction);
            var spreader = stacker.arm3Body;
            world.Tick(30);
            void Hold(int frames, Action input) { for (int i = 0; i < frames; i++) { input(); world.Tick(); } }
            if (container == "containerBig")
            {
                Hold(130, () => stacker.onDigitalControllerChanged(-1, 0));
                stacker.onDigitalControllerChanged(0, 0);
                Hold(100, () => stacker.onUpDownControllerChanged(-direction));
                stacker.stopLine();
                world.Tick(60);
            }
            var load = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/" + container, new Vector2(spreader.position.X, 0.3f)).GetComponent<Rigidbody2D>();
            world.Tick(30);
            // Down until the spreader's beam (0.06 from its middle to its underside) is at the roof, close the arms, lift.
            float seated = load.position.Y + 0.3f + 0.06f;
            for (int i = 0; i < 90 && spreader.position.Y > seated + 0.02f; i++) { stacker.onDigitalControllerChanged(0, -1); world.Tick(); }
            stacker.onDigitalControllerChanged(0, 0);
            Hold(80, () => stacker.onUpDownControllerChanged(direction));
            stacker.stopLine();
            Hold(120, () => stacker.onDigitalControllerChanged(0, 1));
            stacker.onDigitalControllerChanged(0, 0);
            world.Tick(60);
            Vector2 Held() => spreader.node.InverseTransformPoint(load.position);
            var held = Held();
            Assert.True(load.position.Y > 0.6f, container + " was not lifted: it is at " + load.position.Y);

            float worst = 0f;
            for (int leg = 0; leg < 6; leg++)
                for (int i = 0; i < 120; i++)
                {
                    stacker.accelerate(leg % 2 == 0 ? 1 : -1);
                    world.Tick();
                    worst = Math.Max(worst, Vector2.Distance(Held(), held));
                }
            stacker.stop();
            world.Tick(120);
            Assert.True(worst < 0.1f, $"{container} facing {direction} moved {worst:F2} in the spreader");
            Assert.True(load.position.Y > 0.5f, container + " came down to " + load.position.Y);
        }

        /// <summary>The boat keeps its height with a container dropped on its deck, sails at its top speed and coasts to rest.</summary>
        [Fact]
        public void The_boat_keeps_its_height_under_cargo_and_ramps_its_speed_in_the_physics_step()
        {
            using var world = new VehicleWorld(flatGround: false);
            var boat = (Boat)world.Vehicle<BaseVehicle>("Boat", 1, new Vector2(0, 0));
            world.Tick(5);
            float height = boat.mainBody.position.Y;
            world.Box(new Vector2(-0.3f, 0.6f), 0.6f, 6f);
            world.Tick(120);
            Assert.Equal(height, boat.mainBody.position.Y, 2);

            for (int i = 0; i < 180; i++) { boat.accelerate(-1); world.Tick(); }
            Assert.Equal(1f, boat.mainBody.velocity.X, 1);
            Assert.Equal(-1f, boat.currentSpeed, 1);
            boat.stop();
            world.Tick(90);
            // At rest the speed swings round zero by at most one step's change.
            Assert.InRange(boat.currentSpeed, -1f / 60f - 1e-4f, 1f / 60f + 1e-4f);
            Assert.Equal(height, boat.mainBody.position.Y, 2);
        }

        /// <summary>Lowered forks slide under a pallet; raised, they carry it level and the machine stays upright.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void The_forklift_picks_up_a_pallet_and_carries_it_level(int direction)
        {
            using var world = new VehicleWorld();
            var forklift = (Forklift)Build(world, "Forklift", direction);
            var pallet = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/pallet", new Vector2(2.6f * direction, 0.1f));
            world.Tick(30);
            for (int i = 0; i < 60 * 4 && Math.Abs(pallet.position.X - forklift.node.position.X) > 1.8f; i++)
            {
                forklift.accelerate(direction == -1 ? 1 : -1);
                world.Tick();
            }
            forklift.stop();
            world.Tick(60);
            // The tines' middle is 1.42 ahead of the machine's centre.
            Assert.InRange(Math.Abs(pallet.position.X - forklift.node.position.X), 1.2f, 1.8f);
            for (int i = 0; i < 90; i++) { forklift.onDigitalControllerChanged(0, 1); world.Tick(); }
            forklift.onDigitalControllerChanged(0, 0);
            world.Tick(30);
            Assert.True(pallet.position.Y > 0.5f, "the pallet rose to " + pallet.position.Y);
            Assert.InRange(MathHelper.WrapAngle(MathHelper.ToRadians(pallet.rotation)), -0.1f, 0.1f);
            for (int i = 0; i < 120; i++) { forklift.accelerate(direction == -1 ? -1 : 1); world.Tick(); }
            forklift.stop();
            world.Tick(60);
            Assert.True(pallet.position.Y > 0.5f, "the pallet stayed on the forks while reversing");
            Assert.InRange(MathHelper.WrapAngle(MathHelper.ToRadians(forklift.node.rotation)), -0.1f, 0.1f);
        }
    }
}

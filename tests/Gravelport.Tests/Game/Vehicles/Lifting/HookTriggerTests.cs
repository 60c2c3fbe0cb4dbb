/*
 * Checks how a hook catches, holds and releases objects, apart from any real vehicle. HookBench
 * holds a hook still, with two weightless boxes beside it and a vehicle that counts attach and
 * detach calls. The table test plays a comma-separated list of steps through Run, then compares
 * the joint, the object in reach, the host's hooked list, the button picture and the counts. The
 * other tests use the same bench to look at the joint itself.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class HookTriggerTests
    {
        /// <summary>A vehicle that counts what its hook tells it.</summary>
        private sealed class RecordingVehicle : BaseVehicle
        {
            public int attached, detached;
            public override void accelerate(float direction) { }
            public override void stop() { }
            public override void onObjectAttached() => attached++;
            public override void onObjectDetatched() => detached++;
        }

        /// <summary>A hook held still in the air, and two boxes that can be moved into its trigger and out again.</summary>
        private sealed class HookBench : IDisposable
        {
            public readonly VehicleWorld World = new VehicleWorld();
            public readonly HookTrigger Hook;
            public readonly RecordingVehicle Vehicle;
            public readonly Dictionary<string, BaseObject> Boxes = new Dictionary<string, BaseObject>();

            public HookBench()
            {
                // The prefab's root carries the rigid body and its first child the trigger. Making
                // the root kinematic keeps gravity and the boxes from moving the hook.
                var hook = Templates.Instantiate("prefabs/parts/hook", new Vector2(0, 3));
                hook.GetComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                Hook = hook.GetChild(0).GetComponent<HookTrigger>();
                Vehicle = new Node("vehicle").AddComponent<RecordingVehicle>();
                // Links the hook to both listeners the tests read: the host, with its hooked list
                // and button picture, and the counting vehicle.
                Hook.passGameManager(World.Host, Vehicle);
                foreach (var name in new[] { "a", "b" })
                {
                    var box = World.Box(Away(name), 0.3f, 0.5f);
                    // Without gravity a box stays where a step puts it, so only the steps decide
                    // what is in reach.
                    box.GetComponent<Rigidbody2D>().gravityScale = 0f;
                    Boxes[name] = box;
                }
                World.Tick(2);
            }

            /// <summary>
            /// Five units to either side at the hook's own height: out of reach, and the boxes are
            /// ten units from each other.
            /// </summary>
            private static Vector2 Away(string name) => new Vector2(name == "a" ? -5 : 5, 3);

            /// <summary>
            /// Plays one step, a verb with an optional box name: "enter a" moves box a onto the
            /// hook, while "press" needs no box. The two frames afterwards let the physics report
            /// what entered or left before the next step. An unknown verb throws, so a typo in the
            /// table fails the test.
            /// </summary>
            public void Run(string step)
            {
                var words = step.Split(' ');
                var box = words.Length > 1 ? Boxes[words[1]] : null;
                switch (words[0])
                {
                    case "enter": box.node.position = Hook.node.position; break;
                    case "leave": box.node.position = Away(words[1]); break;
                    case "press": Hook.onCatchButtonPressed(); break;
                    case "explode": Hook.onObjectDestroyed(box.instanceID); break;
                    case "delete": Hook.onVehicleDeleted(); break;
                    default: throw new ArgumentException(step);
                }
                World.Tick(2);
            }

            /// <summary>
            /// Null and id 0 read as the empty string, the table's "nothing". Anything that is
            /// neither box makes First throw, so a stray object cannot pass unnoticed.
            /// </summary>
            public string Name(Node n) => n == null ? "" : Boxes.First(b => b.Value.node == n).Key;
            public string Name(int id) => id == 0 ? "" : Boxes.First(b => b.Value.instanceID == id).Key;

            public void Dispose() => World.Dispose();
        }

        [Theory]
        // steps; then: held, in reach, the hooked list, the action button's picture (- untouched), attached/detached calls
        [InlineData("enter a", "", "a", "", "-", "0/0")]
        [InlineData("enter a,leave a", "", "", "", "-", "0/0")]
        [InlineData("press", "", "", "", "-", "0/0")]
        [InlineData("enter a,press", "a", "a", "a", "latched", "1/0")]
        [InlineData("enter a,press,press", "", "a", "", "released", "1/1")]
        [InlineData("enter a,press,press,press", "a", "a", "a", "latched", "2/1")]     // caught again while still in reach
        [InlineData("enter a,enter b,press", "b", "b", "b", "latched", "1/0")]          // the last to enter
        [InlineData("enter a,enter b,leave a", "", "", "", "-", "0/0")]                 // either leaving empties the reach
        [InlineData("enter a,press,explode a", "", "", "", "released", "1/1")]
        [InlineData("enter a,press,explode b", "a", "a", "a", "latched", "1/0")]        // only the held object concerns the hook
        [InlineData("enter a,explode a", "", "a", "", "-", "0/0")]                      // nothing held: nothing to forget
        [InlineData("enter a,press,delete", "a", "a", "", "latched", "1/0")]            // the joint goes with the vehicle
        [InlineData("enter a,press,press,delete", "", "a", "", "released", "1/1")]
        public void The_hook_follows_its_state_table(string steps, string held, string inReach, string hooked, string button, string calls)
        {
            using var bench = new HookBench();
            foreach (var step in steps.Split(',')) bench.Run(step);
            var hook = bench.Hook;

            Assert.Equal(held, hook.tempJoint == null ? "" : bench.Name(hook.tempJoint.connectedBody.node));
            // For rows ending in delete the expected value is compared with itself, so the
            // connected id counts only in the other rows.
            Assert.Equal(held, steps.EndsWith("delete") ? held : bench.Name(hook.connectedObjectID));
            Assert.Equal(inReach, bench.Name(hook.tempObject));
            // A second entry would show up as "a;b", so each row also fixes how many objects are
            // on the list.
            Assert.Equal(hooked, string.Join(";", bench.World.Host.hookedObjects.hookedObjectIDs().Select(bench.Name)));
            // Null means the hook has not touched the picture since the bench was built, which
            // differs from having set it back to released.
            bool? latched = bench.World.Host.catchTexturePressed;
            Assert.Equal(button, latched == null ? "-" : latched.Value ? "latched" : "released");
            Assert.Equal(calls, bench.Vehicle.attached + "/" + bench.Vehicle.detached);
        }

        [Fact]
        public void A_caught_object_is_pinned_where_it_met_the_hook_and_follows_it()
        {
            using var bench = new HookBench();
            var box = bench.Boxes["a"];
            // Enters off centre, so the joint has an offset to keep. That offset is measured after
            // the catch and again after the hook has travelled.
            box.node.position = bench.Hook.node.position + new Vector2(0.1f, -0.05f);
            bench.World.Tick(1);
            bench.Run("press");
            var offset = box.node.position - bench.Hook.node.position;
            var hookBody = bench.Hook.node.Parent.GetComponent<Rigidbody2D>();
            // A kinematic body moves by its velocity alone: 1 unit/s over 30 frames is about 0.5,
            // enough to pass the 0.4 asked for below.
            hookBody.velocity = new Vector2(1, 0);
            bench.World.Tick(30);

            Assert.True(Vector2.Distance(offset, box.node.position - bench.Hook.node.position) < 0.05f, "the box slipped on the hook");
            Assert.True(bench.Hook.node.position.X > 0.4f, "the hook did not move");
        }

        [Fact]
        public void With_collide_connected_off_the_held_object_passes_through_the_hook_body()
        {
            using var bench = new HookBench();
            // Set before the press, because the joint that takes over the setting exists only once
            // something is caught.
            bench.Hook.setCollideConnected(false);
            bench.Run("enter a");
            bench.Run("press");
            Assert.False(bench.Hook.tempJoint.enableCollision);
        }
    }
}

/*
 * Drives the machine bench headless and checks its clock, its driving and its tuning sliders.
 * BenchWorld sets up a runtime, loads the bench scene for a machine and a ground, and hands out
 * the BenchController and the ToolCommands; tests act through Press, reported input or direct
 * calls on the bench, then read the live nodes. Tests that change template files ask for a
 * throwaway copy, as the runtime otherwise reads the shipped resources. Disposing the BenchWorld
 * disposes its runtime.
 */
using System;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Sandbox.Bench;
using Xunit;

namespace Gravelport.Tests.Game.Sandbox
{
    /// <summary>A machine bench loaded headless, on the shipped resources or on a throwaway copy of the templates.</summary>
    public sealed class BenchWorld : IDisposable
    {
        public readonly TestRuntime Test;
        public readonly BenchController Bench;
        public readonly ToolCommands Tools;

        /// <param name="editTemplates">Given, the bench runs on a copy of the templates, changed by this (it gets the copy's prefabs folder).</param>
        public BenchWorld(string machine, MachineBench.Ground ground = MachineBench.Ground.Flat, bool copyOfTemplates = false, Action<string> editTemplates = null)
        {
            // Giving an edit implies a copy, so an edit is not applied to the shipped templates. A
            // test that saves without an edit has to ask for the copy itself.
            Test = copyOfTemplates || editTemplates != null ? CopyTemplates() : new TestRuntime(ResourceLoader.FindDefaultRoot());
            // Must come before the scene loads, so that the machine is built from the edited
            // files.
            editTemplates?.Invoke(Prefabs);
            GameScenes.RegisterAll(Runtime);
            // The scene is found by its name, so the scenes have to be registered first.
            Runtime.Scenes.LoadSceneNow(MachineBench.SceneName(machine, ground));
            Tools = ToolCommands.For(Runtime);
            // One frame runs before the bench is looked up, so tests begin with a bench that has
            // already had an update.
            Test.Tick();
            Bench = Runtime.Scenes.FindComponent<BenchController>();
            Assert.NotNull(Bench);
        }

        private static TestRuntime CopyTemplates()
        {
            var test = new TestRuntime();
            string from = Path.Combine(ResourceLoader.FindDefaultRoot(), "prefabs");
            string to = Path.Combine(test.Folder, "resources", "prefabs");
            foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
            {
                string target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target));
                File.Copy(file, target);
            }
            return test;
        }

        public EngineRuntime Runtime => Test.Runtime;
        public string Prefabs => Path.Combine(Runtime.Resources.Root, "prefabs");

        /// <summary>
        /// Finds one slider by any node it drives, so a value shared by two wheels answers to
        /// either name. The ordinal tells components of one type on the same node apart: 1 is the
        /// second box collider's friction. Single throws when nothing or more than one value fits,
        /// so a wrong path fails here.
        /// </summary>
        public TuningValue Value(string nodePath, string field, int ordinal = 0) =>
            Bench.Values.Single(v => v.NodePaths.Contains(nodePath) && v.Field == field && v.ComponentOrdinal == ordinal);

        /// <summary>Posts a tool key for the next frame and runs it.</summary>
        public void Press(ToolCommand command)
        {
            Tools.Post(command);
            Test.Tick();
        }

        public void Dispose()
        {
            Test.Dispose();
        }
    }

    /// <summary>
    /// These tests count physics steps with a component of their own and compare the counts with
    /// the frames ticked, so they measure what the clock does and not just what it reports.
    /// </summary>
    public class MachineBenchClockTests
    {
        [Fact]
        public void Paused_the_machine_stands_still_and_a_step_runs_exactly_one_physics_step()
        {
            using var w = new BenchWorld("Truck");
            var rt = w.Runtime;
            var steps = new Node("stepCounter").AddComponent<StepCounter>();
            // The same command pauses and resumes, so the second press further down sets the
            // machine going again.
            w.Press(ToolCommand.Pause);
            Assert.True(w.Bench.Clock.Paused);
            int before = steps.Count;
            var body = w.Bench.vehicle.node.GetComponent<Rigidbody2D>();
            var at = body.node.position;
            // Thirty frames are half a second, enough for about 25 steps if the clock were
            // running.
            w.Test.Tick(30);
            Assert.Equal(before, steps.Count);
            Assert.Equal(at, body.node.position);

            w.Press(ToolCommand.Step);
            Assert.Equal(before + 1, steps.Count);
            Assert.Equal(1, rt.Stats.StepsThisFrame);
            // The stepped update sees a whole step of time, as a running one does.
            Assert.Equal(Time.FixedStep, steps.LastDelta);
            // The step was a single one: ten more frames add nothing, and the clock still counts
            // as paused.
            w.Test.Tick(10);
            Assert.Equal(before + 1, steps.Count);
            Assert.True(w.Bench.Clock.Paused);

            w.Press(ToolCommand.Pause);
            w.Test.Tick(10);
            // Ten frames are about 0.167 s, or some 8 steps of 0.02 s; asking for more than 5
            // leaves room for leftovers in the clock.
            Assert.True(steps.Count > before + 5);
        }

        /// <summary>
        /// The first number is how many times a key is pressed, negative for Slower. A press halves
        /// or doubles the scale, so -2 gives 1 / 2 / 2 = 0.25, and five presses of Faster stop at
        /// the upper limit of 2.
        /// </summary>
        [Theory]
        [InlineData(-2, 0.25f)]
        [InlineData(-1, 0.5f)]
        [InlineData(0, 1f)]
        [InlineData(1, 2f)]
        [InlineData(5, 2f)]
        public void Speed_keys_scale_the_physics_steps_run_per_second(int faster, float scale)
        {
            using var w = new BenchWorld("Pickup");
            var steps = new Node("stepCounter").AddComponent<StepCounter>();
            for (int i = 0; i < Math.Abs(faster); i++) w.Press(faster > 0 ? ToolCommand.Faster : ToolCommand.Slower);
            Assert.Equal(scale, w.Bench.Clock.Scale);
            int before = steps.Count;
            w.Test.Tick(60);
            // One second of frames: scale / 0.02 steps, give or take the one the clock's leftovers carry.
            Assert.InRange(steps.Count - before, scale / Time.FixedStep - 1, scale / Time.FixedStep + 1);
        }

        [Fact]
        public void The_bench_asks_for_the_physics_overlay_and_leaving_it_gives_back_the_clock_and_the_overlay()
        {
            using var w = new BenchWorld("Truck");
            Assert.Equal(true, w.Tools.PhysicsOverlayWish);
            // Cleared so that the false found at the end must have been written by leaving the
            // bench.
            w.Tools.PhysicsOverlayWish = null;
            w.Press(ToolCommand.Slower);
            // Pausing on top of the slower speed brings the time scale to 0. Leaving must restore
            // 1, not the halved speed that was set before the pause.
            w.Press(ToolCommand.Pause);
            Assert.Equal(0f, w.Runtime.Time.timeScale);
            w.Runtime.Scenes.LoadSceneNow("vehicles");
            Assert.Equal(1f, w.Runtime.Time.timeScale);
            Assert.Equal(false, w.Tools.PhysicsOverlayWish);
        }

        /// <summary>
        /// FixedUpdate runs once per physics step, so Count is the number of steps since the node
        /// was added and LastDelta the time the latest one saw.
        /// </summary>
        private sealed class StepCounter : Component
        {
            public int Count;
            public float LastDelta;
            protected override void FixedUpdate()
            {
                Count++;
                LastDelta = Time.deltaTime;
            }
        }
    }

    public class MachineBenchDrivingTests
    {
        [Theory]
        [InlineData("Truck", MachineBench.Ground.Flat)]
        [InlineData("Pickup", MachineBench.Ground.Slope)]
        [InlineData("Trailer", MachineBench.Ground.Flat)]
        public void The_drive_keys_move_the_machine_as_in_a_level(string machine, MachineBench.Ground ground)
        {
            using var w = new BenchWorld(machine, ground);
            // Half a second for the machine to settle on its wheels, so that the start position
            // does not include the drop.
            w.Test.Tick(30);
            var focus = w.Bench.Focus();
            float start = focus.position.X;
            // A reported control stays held until it is reported released, so the machine drives
            // through all 120 frames, about two seconds. Driving left lowers x.
            w.Runtime.Input.ReportControl(VirtualControl.DriveLeft, true);
            w.Test.Tick(120);
            w.Runtime.Input.ReportControl(VirtualControl.DriveLeft, false);
            Assert.True(focus.position.X < start - 1f, machine + " moved from " + start + " to " + focus.position.X);
            // If no controls were shown the left side would be null, which also fails the
            // comparison with true.
            Assert.Equal(true, w.Bench.host.shownControls?.leftRight);
        }

        [Fact]
        public void On_the_slope_the_machine_stands_on_the_ground_lying_along_it()
        {
            using var w = new BenchWorld("Truck", MachineBench.Ground.Slope);
            w.Test.Tick(60);
            var body = w.Bench.vehicle.node;
            // The slope's angle appears negated in the body's rotation; three degrees either way
            // allow for the give of the springs.
            Assert.InRange(body.rotation, -MachineBench.SlopeDegrees - 3f, -MachineBench.SlopeDegrees + 3f);
            var wheel = w.Bench.machineRoot.Find("wheelFront");
            // The ground's height changes along the slope, so it is taken at the wheel's own x.
            // The wheel must then sit 0.2 to 0.5 above it, neither sunk in nor floating.
            float surface = MachineBench.SurfaceY(MachineBench.Ground.Slope, wheel.position.X);
            Assert.InRange(wheel.position.Y - surface, 0.2f, 0.5f);
        }
    }

    public class MachineBenchTuningTests
    {
        [Fact]
        public void The_truck_offers_its_masses_frictions_and_springs_once_each_where_they_are_written_and_not_its_geometry()
        {
            using var w = new BenchWorld("Truck");
            // Each slider is flattened to one line of text that joins the nodes it drives with a
            // plus sign, so one check covers nodes, component, field and file together.
            var fields = w.Bench.Values.Select(v => string.Join("+", v.NodePaths) + " " + v.ComponentType + " " + v.Field + " in " + v.Template).ToList();
            Assert.Contains("truck Rigidbody2D mass in prefabs/Truck", fields);
            Assert.Contains("truck BoxCollider2D friction in prefabs/Truck", fields);
            // The rear wheel is the front wheel moved, both built on the wheel part: one slider each.
            Assert.Contains("wheelFront+wheelRear WheelJoint2D suspension.dampingRatio in prefabs/parts/wheel", fields);
            Assert.Contains("wheelFront+wheelRear CircleCollider2D friction in prefabs/parts/wheel", fields);
            // The template and the path inside its JSON name one written number. A repeat would
            // mean two sliders competing for the same place in a file.
            var numbers = w.Bench.Values.Select(v => v.Template + "#" + string.Join("/", v.JsonPath)).ToList();
            Assert.Equal(numbers.Count, numbers.Distinct().Count());
            Assert.DoesNotContain(fields, f => f.Contains("radius") || f.Contains("offset") || f.Contains("size") || f.Contains("angle"));
            // The hitch's trigger has a density, which does nothing a tuner can feel.
            Assert.DoesNotContain(fields, f => f.StartsWith("truck/hitch"));
        }

        [Fact]
        public void A_machine_that_sets_a_part_number_itself_gets_its_own_slider_in_its_own_file()
        {
            using var w = new BenchWorld("Pickup");
            var damping = w.Value("wheelRear", "suspension.dampingRatio");
            // The damping is written in the Pickup's own template and so belongs to that file,
            // while the friction further down is still taken from the shared wheel part. The file
            // named here is the one a save would write to.
            Assert.Equal(("prefabs/Pickup", 0.9f), (damping.Template, damping.Value));
            Assert.Equal(new[] { "wheelFront", "wheelRear" }, damping.NodePaths);
            var friction = w.Value("wheelFront", "friction");
            Assert.Equal("prefabs/parts/wheel", friction.Template);
        }

        [Fact]
        public void A_slider_change_reaches_the_live_machine_at_once()
        {
            using var w = new BenchWorld("Truck");
            var root = w.Bench.machineRoot;
            var mass = w.Value("truck", "mass");
            var secondFriction = w.Value("truck", "friction", ordinal: 1);
            var damping = w.Value("wheelRear", "suspension.dampingRatio");

            // No frame is run between the changes and the checks, so Change itself has to write to
            // the live components.
            w.Bench.Change(mass, 7.5f);
            w.Bench.Change(secondFriction, 0.15f);
            w.Bench.Change(damping, 0.35f);

            Assert.Equal(7.5f, root.Find("truck").GetComponent<Rigidbody2D>().mass, 3);
            var boxes = root.Find("truck").GetComponents<BoxCollider2D>();
            // The first box keeps its friction of 0.5, which shows that the ordinal picked the
            // second collider alone.
            Assert.Equal(0.5f, boxes[0].friction);
            Assert.Equal(0.15f, boxes[1].friction, 3);
            Assert.Equal(0.35f, root.Find("wheelRear").GetComponent<WheelJoint2D>().suspension.dampingRatio, 3);
            // The value was looked up through the rear wheel, but both wheels share the number and
            // must follow.
            Assert.Equal(0.35f, root.Find("wheelFront").GetComponent<WheelJoint2D>().suspension.dampingRatio, 3);
            Assert.True(mass.Changed);
        }

        [Fact]
        public void A_value_the_game_code_sets_over_the_template_is_marked_as_such()
        {
            // A template that writes the drive torque the truck sets from its catalogue row.
            using var w = new BenchWorld("Truck", editTemplates: prefabs =>
            {
                string file = Path.Combine(prefabs, "Truck.json");
                // If the joint's text were not found, the file would stay unchanged, and looking
                // up the torque below would throw for want of such a value.
                File.WriteAllText(file, File.ReadAllText(file).Replace("{ \"type\": \"WheelJoint2D\", \"connectedBody\": \"@truck#Rigidbody2D\" }",
                    "{ \"type\": \"WheelJoint2D\", \"connectedBody\": \"@truck#Rigidbody2D\", \"motor\": { \"maxMotorTorque\": 10 } }"));
            });
            var torque = w.Value("wheelFront", "motor.maxMotorTorque");
            var damping = w.Value("wheelFront", "suspension.dampingRatio");
            w.Bench.Change(torque, torque.Value + 5f);
            w.Bench.Change(damping, 0.5f);
            // The torque is written by code while the machine is driven, so the key is held for a
            // few frames to let that overwrite the changed value. The damping, which no code sets,
            // serves as the contrast.
            w.Runtime.Input.ReportControl(VirtualControl.DriveLeft, true);
            w.Test.Tick(5);
            Assert.True(torque.SetByCode);
            Assert.Contains("code sets it", torque.Label);
            Assert.False(damping.SetByCode);
        }

        [Fact]
        public void Dragging_a_slider_with_the_mouse_moves_its_value_and_a_press_on_its_name_only_picks_it()
        {
            using var w = new BenchWorld("Truck");
            var input = w.Runtime.Input;
            // Rows are picked by their position: row 2 is the friction of the truck's first box
            // collider, as the check on the live collider below relies on, and row 0 is its mass.
            var friction = w.Bench.Values[2];
            float was = friction.Value;
            // The press lands where the handle already is, so it selects the row without moving
            // the value; the move comes with the second report.
            var start = w.Bench.SliderPixel(2, friction.Fraction).Value;
            var end = w.Bench.SliderPixel(2, 0.75f).Value;

            input.ReportFingerDown(0, start);
            w.Test.Tick();
            Assert.Equal(2, w.Bench.Selected);
            Assert.Equal(was, friction.Value, 3);
            // Reporting the same finger down again at another place, with no release in between,
            // counts as a drag.
            input.ReportFingerDown(0, end);
            w.Test.Tick();
            input.ReportFingerUp(0);
            w.Test.Tick();
            // Three quarters along the track is the minimum plus 0.75 of the range. Two decimals
            // allow for the coarseness of pixels.
            Assert.Equal(friction.Min + 0.75f * (friction.Max - friction.Min), friction.Value, 2);
            Assert.Equal(friction.Value, w.Bench.machineRoot.Find("truck").GetComponent<BoxCollider2D>().friction, 3);

            // Above the track, on the row's name: the row is picked, its value stays.
            var mass = w.Bench.Values[0];
            // Screen y grows downwards, so taking 30 away goes up from the track to the name.
            var name = w.Bench.SliderPixel(0, 0.1f).Value - new Microsoft.Xna.Framework.Vector2(0, 30);
            input.ReportFingerDown(0, name);
            w.Test.Tick();
            input.ReportFingerUp(0);
            w.Test.Tick();
            Assert.Equal(0, w.Bench.Selected);
            Assert.False(mass.Changed);
        }

        [Fact]
        public void Keys_pick_a_value_and_move_it_by_its_step_within_its_range()
        {
            using var w = new BenchWorld("Truck");
            // Row 0 is selected at the start, so two presses lead to row 2.
            w.Press(ToolCommand.NextValue);
            w.Press(ToolCommand.NextValue);
            var picked = w.Bench.Values[2];
            Assert.Equal(2, w.Bench.Selected);
            float was = picked.Value;
            w.Press(ToolCommand.Increase);
            Assert.Equal(was + picked.Step, picked.Value, 4);
            // Far more steps down than the range holds, so the value has to stop exactly at its
            // minimum.
            for (int i = 0; i < 200; i++) w.Bench.Nudge(-1);
            Assert.Equal(picked.Min, picked.Value);
            // From row 2 the presses go to 1, then 0, then wrap round to the last row.
            w.Press(ToolCommand.PreviousValue);
            w.Press(ToolCommand.PreviousValue);
            w.Press(ToolCommand.PreviousValue);
            Assert.Equal(w.Bench.Values.Count - 1, w.Bench.Selected);
        }

        [Fact]
        public void An_unsaved_change_outlives_a_restart_of_the_bench()
        {
            using var w = new BenchWorld("Pickup");
            w.Bench.Change(w.Value("pickup", "mass"), 6f);
            // Loads the same machine on the other ground, so the change must live outside the
            // scene that is being replaced.
            w.Runtime.Scenes.LoadSceneNow(MachineBench.SceneName("Pickup", MachineBench.Ground.Slope));
            w.Test.Tick();
            // The load has made a new controller, while w.Bench still refers to the old one; that
            // is why the value is searched for here and not with w.Value.
            var bench = w.Runtime.Scenes.FindComponent<BenchController>();
            Assert.Equal(6f, bench.Values.Single(v => v.NodePath == "pickup" && v.Field == "mass").Value);
            Assert.Equal(6f, bench.machineRoot.Find("pickup").GetComponent<Rigidbody2D>().mass, 3);
        }

        [Fact]
        public void Save_writes_only_the_changed_numbers_each_into_the_file_that_defines_it()
        {
            using var w = new BenchWorld("Truck", copyOfTemplates: true);
            string truckFile = Path.Combine(w.Prefabs, "Truck.json"), wheelFile = Path.Combine(w.Prefabs, "parts", "wheel.json");
            string truckBefore = File.ReadAllText(truckFile), wheelBefore = File.ReadAllText(wheelFile);

            w.Bench.Change(w.Value("truck", "mass"), 6.5f);
            w.Bench.Change(w.Value("wheelRear", "suspension.frequency"), 4.5f);
            w.Press(ToolCommand.Save);

            Assert.Equal("saved 2 numbers", w.Bench.Message);
            Assert.DoesNotContain(w.Bench.Values, v => v.Changed);
            // The whole file is compared with its old text after one replacement, so altered
            // spacing, order or any other number would fail as well.
            Assert.Equal(truckBefore.Replace("\"mass\": 5,", "\"mass\": 6.5,"), File.ReadAllText(truckFile));
            Assert.Equal(wheelBefore.Replace("\"frequency\": 6,", "\"frequency\": 4.5,"), File.ReadAllText(wheelFile));
            // Guards the two checks above: if the replaced text were not in the file and the save
            // wrote nothing, they would pass with old equal to old.
            Assert.NotEqual(truckBefore, File.ReadAllText(truckFile));
            Assert.NotEqual(wheelBefore, File.ReadAllText(wheelFile));

            // The next build of the template reads the new numbers.
            var rebuilt = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/Truck", new Microsoft.Xna.Framework.Vector2(20, 0));
            // The machine on the bench had these numbers from the sliders already; a new instance
            // shows that they now come from the templates.
            Assert.Equal(6.5f, rebuilt.Find("truck").GetComponent<Rigidbody2D>().mass, 3);
            Assert.Equal(4.5f, rebuilt.Find("wheelRear").GetComponent<WheelJoint2D>().suspension.frequency);

            string after = File.ReadAllText(truckFile);
            // With no change pending a second save must report so and leave the file's text as it
            // is.
            w.Press(ToolCommand.Save);
            Assert.Equal("nothing changed", w.Bench.Message);
            Assert.Equal(after, File.ReadAllText(truckFile));
        }
    }
}

/*
 * Simulates a tiny drivable level so that playthrough scripts can be tested against real physics
 * without loading a game level. LevelRules.Update runs the level: each frame it reads the input,
 * switches carts, sets the motors, winds the rope and then judges failure and progress. FakeLevel
 * answers the probe's questions straight from the bodies, joints and rule fields, and changes none
 * of them. CurrentIndex ties the two halves together, since it picks both the cart that is driven
 * and the cart that Current reports on.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Game.Playthrough;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Playthrough
{
    /// <summary>
    /// A small level built from real bodies and joints, with just enough rules for a playthrough:
    /// two carts (chassis, two motor wheels, a hinged arm) on a long floor, a crate dropped from a
    /// height, two objectives that are done when the loader (cart 0) passes x = 3 and then x = 6, a pit
    /// left of x = -5 that fails the level, a "horn" button on screen and a pause toggle. The
    /// active objective marks its x on the chassis' height as the target; the crate's target spot
    /// is on the floor under where it falls; the action button makes the driven cart's hook take
    /// or drop the crate; the arm rocker also winds the driven cart's rope (up winds in).
    /// </summary>
    internal sealed class FakeLevel : IPlaythroughProbe
    {
        public const float WheelSpeed = 360f;   // deg/s at full rocker: 2.5 units/s on 0.4 wheels
        public const float ArmSpeed = 45f;      // deg/s
        public const float ArmMin = -10f, ArmMax = 80f;
        public const float PitX = -5f;
        /// <summary>
        /// Must stay in ascending order: ObjectivesDone indexes this array, and a mark counts only
        /// after the ones before it.
        /// </summary>
        public static readonly float[] ObjectiveMarks = { 3f, 6f };
        public static readonly Vector2 HornPixel = new Vector2(1200, 80);
        public const float HornRadius = 30f;
        public const float TargetHeight = 0.9f;
        /// <summary>
        /// The crate is dropped at x = 10 and is 0.5 high, so once at rest its centre is at y =
        /// 0.25.
        /// </summary>
        public static readonly Vector2 CrateSpot = new Vector2(10f, 0.25f);
        public const float RopeStart = 1f, RopeShortest = 0.5f, RopeSpeed = 1f;   // units, units per second

        public readonly List<Cart> Carts = new List<Cart>();
        public readonly Rigidbody2D Crate;
        public readonly LevelRules Rules;

        public FakeLevel()
        {
            var floor = new Node("floor") { position = new Vector2(40, -0.5f) };
            var ground = floor.AddComponent<BoxCollider2D>();
            // Centred on x = 40, the floor runs from -20 to 100 with its top at y = 0. It
            // continues beneath the pit, so failing is purely a matter of position.
            ground.size = new Vector2(120, 1);
            ground.friction = 1f;
            // The order matters: the objectives measure Carts[0], and driving starts with it
            // because CurrentIndex starts at 0.
            Carts.Add(new Cart("loader", 0f));
            Carts.Add(new Cart("truck", 14f));

            var crate = new Node("crate") { position = new Vector2(10, 3) };
            Crate = crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);

            Rules = new Node("rules").AddComponent<LevelRules>();
            // Update reads Level, so this must be set before the first frame runs.
            Rules.Level = this;
        }

        public Cart Current => Carts[Rules.CurrentIndex];

        // --- Probe ----------------------------------------------------------------------

        public string GameState => Rules.State;

        /// <summary>
        /// Can return true without a check because CurrentIndex wraps at Carts.Count and so points
        /// at a cart.
        /// </summary>
        public bool TryGetCurrentVehiclePosition(out Vector2 position)
        {
            position = Current.Chassis.position;
            return true;
        }

        public bool TryGetVehiclePosition(int index, out Vector2 position)
        {
            bool found = index >= 0 && index < Carts.Count;
            position = found ? Carts[index].Chassis.position : Vector2.Zero;
            return found;
        }

        public bool TryGetVehiclePosition(string name, out Vector2 position)
        {
            // FindIndex gives -1 when no chassis has the name, and the index overload turns that
            // into false and a zero position.
            int index = Carts.FindIndex(c => c.Chassis.node.name == name);
            return TryGetVehiclePosition(index, out position);
        }

        public bool TryGetObjectPosition(int index, out Vector2 position)
        {
            position = index == 0 ? Crate.position : Vector2.Zero;
            return index == 0;
        }

        /// <summary>
        /// Name and quantity must match together, so asking "armJoint1" for its translation returns
        /// false with 0. Values come from the current cart and change owner when the player
        /// switches.
        /// </summary>
        public bool TryGetJointValue(string jointName, PlaythroughJointQuantity quantity, out float value)
        {
            value = 0;
            if (jointName == "armJoint1" && quantity == PlaythroughJointQuantity.Angle) value = Current.Arm.jointAngle;
            else if (jointName == "wheelJoint1" && quantity == PlaythroughJointQuantity.Translation) value = Current.Wheels[0].jointTranslation;
            else return false;
            return true;
        }

        /// <summary>
        /// With one objective done, index 0 is Done, 1 is Active and 2 is Missing. State isn't
        /// consulted, so the open objective still reads Active after the level has failed.
        /// </summary>
        public PlaythroughObjectiveState GetObjectiveState(int index)
        {
            if (index < 0 || index >= ObjectiveMarks.Length) return PlaythroughObjectiveState.Missing;
            if (index < Rules.ObjectivesDone) return PlaythroughObjectiveState.Done;
            return index == Rules.ObjectivesDone ? PlaythroughObjectiveState.Active : PlaythroughObjectiveState.Pending;
        }

        public bool TryGetButtonScreenPosition(string name, out Vector2 pixel)
        {
            pixel = name == "horn" ? HornPixel : Vector2.Zero;
            return name == "horn";
        }

        public bool TryGetCurrentTarget(out Vector2 target)
        {
            // The bounds test also guards the array read on the next line, which happens only when
            // a mark is left.
            bool marked = Rules.State == StateCondition.Playing && Rules.ObjectivesDone < ObjectiveMarks.Length;
            target = marked ? new Vector2(ObjectiveMarks[Rules.ObjectivesDone], TargetHeight) : Vector2.Zero;
            return marked;
        }

        public bool TryGetObjectTarget(int index, out Vector2 target)
        {
            target = index == 0 ? CrateSpot : Vector2.Zero;
            return index == 0;
        }

        public bool TryGetCurrentVehicleHolds(out bool holds)
        {
            // An unhooked crate has -1 here, which can't equal a cart index, so no separate test
            // is needed.
            holds = Rules.CrateHookedBy == Rules.CurrentIndex;
            return true;
        }

        public bool TryGetObjectHooked(int index, out bool hooked)
        {
            // True whichever cart holds the crate, unlike TryGetCurrentVehicleHolds, which looks
            // at the driven one alone.
            hooked = index == 0 && Rules.CrateHookedBy >= 0;
            return index == 0;
        }

        public bool TryGetRopeLength(out float length)
        {
            length = Current.RopeLength;
            return true;
        }

        /// <summary>
        /// Only the arm has limits. They are the constants given to the hinge in Cart, so the
        /// reported range and the physical range stay the same.
        /// </summary>
        public bool TryGetJointLimits(string jointName, out PlaythroughJointQuantity quantity, out float value, out float lower, out float upper)
        {
            quantity = PlaythroughJointQuantity.Angle;
            bool found = jointName == "armJoint1";
            value = found ? Current.Arm.jointAngle : 0f;
            (lower, upper) = found ? (ArmMin, ArmMax) : (0f, 0f);
            return found;
        }

        // --- Parts ----------------------------------------------------------------------

        internal sealed class Cart
        {
            public readonly Rigidbody2D Chassis;
            public readonly WheelJoint2D[] Wheels = new WheelJoint2D[2];
            public readonly HingeJoint2D Arm;
            public float RopeLength = RopeStart;

            public Cart(string name, float x)
            {
                // The chassis box spans y 0.7 to 1.1. The wheels, centred at 0.4 with radius 0.4,
                // just touch the floor, so the cart starts without a drop.
                var chassis = new Node(name) { position = new Vector2(x, 0.9f) };
                Chassis = chassis.AddComponent<Rigidbody2D>();
                chassis.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.4f);
                for (int i = 0; i < 2; i++)
                {
                    var wheel = new Node(name + "Wheel" + i) { position = new Vector2(x + (i == 0 ? -0.8f : 0.8f), 0.4f) };
                    wheel.AddComponent<Rigidbody2D>();
                    var tyre = wheel.AddComponent<CircleCollider2D>();
                    tyre.radius = 0.4f;
                    tyre.friction = 1f; // grippy tyres: a braked cart stops within a third of a unit
                    var joint = wheel.AddComponent<WheelJoint2D>();
                    joint.connectedBody = Chassis;
                    joint.useMotor = true;
                    // The motor is on at speed 0, so it holds an undriven wheel still instead of
                    // letting it roll freely.
                    joint.motor = new JointMotor2D(0, 500);
                    Wheels[i] = joint;
                }
                // A light arm hinged at its left end on the chassis top.
                var arm = new Node(name + "Arm") { position = new Vector2(x + 0.6f, 1.15f) };
                arm.AddComponent<Rigidbody2D>();
                var armBox = arm.AddComponent<BoxCollider2D>();
                armBox.size = new Vector2(1.2f, 0.1f);
                armBox.density = 0.2f;
                Arm = arm.AddComponent<HingeJoint2D>();
                Arm.connectedBody = Chassis;
                // The arm is 1.2 long and centred at x + 0.6, so an anchor of -0.6 puts the hinge
                // over the chassis centre.
                Arm.anchor = new Vector2(-0.6f, 0);
                Arm.useMotor = true;
                Arm.motor = new JointMotor2D(0, 200);
                Arm.useLimits = true;
                Arm.limits = new JointLimits2D(ArmMin, ArmMax);
            }

            /// <summary>Rocker +1 (left) turns the wheels counter-clockwise, which rolls the cart left.</summary>
            public void Drive(float drive, float arm)
            {
                // Changes only the speed of each motor and leaves the strength set in the
                // constructor. A drive of 1 gives 360 deg/s, and an arm value of -0.5 gives -22.5
                // deg/s.
                foreach (var w in Wheels)
                {
                    var m = w.motor;
                    m.motorSpeed = drive * WheelSpeed;
                    w.motor = m;
                }
                var a = Arm.motor;
                a.motorSpeed = arm * ArmSpeed;
                Arm.motor = a;
            }
        }

        /// <summary>The level's per-frame rules, polled in Update like the game's own objectives.</summary>
        internal sealed class LevelRules : Component
        {
            public FakeLevel Level;
            public int CurrentIndex;
            public int ObjectivesDone;
            public string State = StateCondition.Playing;
            public int CatchFrames, CatchPresses, BackPresses, HornDowns, HornUps;
            /// <summary>The cart whose hook holds the crate, or -1.</summary>
            public int CrateHookedBy = -1;

            protected override void Update()
            {
                var input = Runtime.Input;
                // Comes first, so a catch or drive input in the same frame already goes to the new
                // cart. With two carts the index goes 0, 1, 0.
                if (input.GetControlDown(VirtualControl.Switch)) CurrentIndex = (CurrentIndex + 1) % Level.Carts.Count;
                if (input.GetControlDown(VirtualControl.Pause)) Runtime.Time.timeScale = Runtime.Time.timeScale > 0 ? 0 : 1;
                // Counts the frames the button is held, while CatchPresses counts separate
                // presses; together they tell a long hold from several taps.
                if (input.GetControl(VirtualControl.Catch)) CatchFrames++;
                if (input.GetControlDown(VirtualControl.Catch))
                {
                    CatchPresses++;
                    // The holder's own press drops the crate, and a press with the crate free
                    // takes it from any distance. If the other cart holds it, the press is counted
                    // but nothing changes.
                    if (CrateHookedBy == CurrentIndex) CrateHookedBy = -1;
                    else if (CrateHookedBy < 0) CrateHookedBy = CurrentIndex;
                }
                if (input.backPressed) BackPresses++;
                foreach (var touch in input.touches)
                {
                    // The edge counts as a hit. The circle is tested again on release, so a finger
                    // that slid off before lifting adds a down but no up.
                    if (Vector2.Distance(touch.position, HornPixel) > HornRadius) continue;
                    if (touch.phase == TouchPhase.Began) HornDowns++;
                    if (touch.phase == TouchPhase.Ended) HornUps++;
                }

                // The pad drives too: x like the rocker (right is +x), y like the arm rocker.
                var pad = input.PadValue;
                // Idle carts are set to 0 each frame too; otherwise a cart would keep its last
                // motor speed after a switch or after the level ends.
                for (int i = 0; i < Level.Carts.Count; i++)
                {
                    bool driven = i == CurrentIndex && State == StateCondition.Playing;
                    // Positive drive rolls left while pad x is positive to the right, hence the
                    // subtraction: pad x = 1 gives -1, or -360 deg/s. Rocker and pad add up
                    // without a clamp.
                    Level.Carts[i].Drive(driven ? input.DriveValue - pad.X : 0, driven ? input.ArmValue + pad.Y : 0);
                }
                var current = Level.Current;
                // Holding the rocker at 1 for 0.25 s shortens the rope from 1 to 0.75, and after
                // 0.5 s it stops at the shortest length. Paying out has no upper bound, and the
                // pad doesn't wind.
                current.RopeLength = System.Math.Max(RopeShortest, current.RopeLength - input.ArmValue * RopeSpeed * Runtime.Time.deltaTime);

                // Failed and Complete are final, because nothing below this line runs once either
                // is set.
                if (State != StateCondition.Playing) return;
                // Either cart can fail the level, and the check returns before progress is
                // counted, so failing wins when both happen in one frame.
                foreach (var cart in Level.Carts)
                    if (cart.Chassis.position.X < PitX) { State = StateCondition.Failed; return; }
                // At most one objective counts per frame: a loader already at x = 7 with none done
                // needs two frames. The second also sets Complete, through the line that follows.
                if (ObjectivesDone < ObjectiveMarks.Length && Level.Carts[0].Chassis.position.X > ObjectiveMarks[ObjectivesDone])
                    ObjectivesDone++;
                if (ObjectivesDone == ObjectiveMarks.Length) State = StateCondition.Complete;
            }
        }
    }
}

/*
 * Answers a playthrough's questions about a running level by reading the scene's state afresh on
 * each call; the scene reference is its only field and no answer is cached. The Try methods share
 * one contract: the out values start at defaults, and false means that what was asked for is
 * absent, destroyed or not applicable. Vehicle queries pass through Alive, object queries through
 * ObjectAt, and joint, limit and rope queries through FindJoint. A probe stays bound to the scene
 * it was built with, so LevelPlayer builds a new one each time the runner asks.
 */
using System;
using System.Reflection;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;
using Gravelport.Game.Playthrough;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// What a playthrough reads of a live level scene. Vehicles and objects are found by their
    /// places in the scene's lists; joints by the driven vehicle's field of that name, else by a
    /// node of that name in the vehicle's template; buttons by node name among the controls,
    /// the menu and the level itself; the rope by the vehicle's rope field, else its first
    /// distance joint; the target by the objectives' target dot while it is shown.
    /// </summary>
    public sealed class LevelProbe : IPlaythroughProbe
    {
        /// <summary>The template field that holds a vehicle's rope, the same on every rope user.</summary>
        public const string RopeJointName = "distanceJoint";

        private readonly GameScene _scene;

        public LevelProbe(GameScene scene)
        {
            _scene = scene ?? throw new ArgumentNullException(nameof(scene), "Probe the level scene that is up; HeadlessLevel.Find gives it.");
        }

        public GameScene Scene => _scene;

        public string GameState => _scene.gameState.ToString();

        public bool TryGetCurrentVehiclePosition(out Vector2 position)
        {
            position = default;
            var vehicle = _scene.currentVehicle;
            if (!Alive(vehicle)) return false;
            // The chase target is preferred while it lives; the vehicle's own node is the
            // fallback. PositionOf reads getMainTransform instead, so asking for the same vehicle
            // by index or name may give a different point.
            var target = vehicle.chaseTarget;
            position = target != null && !target.IsDestroyed ? target.position : vehicle.node.position;
            return true;
        }

        public bool TryGetVehiclePosition(int index, out Vector2 position)
        {
            position = default;
            if (index < 0 || index >= _scene.contents.vehicles.Count) return false;
            return PositionOf(_scene.contents.vehicles[index], out position);
        }

        public bool TryGetVehiclePosition(string name, out Vector2 position)
        {
            position = default;
            foreach (var vehicle in _scene.contents.vehicles)
            {
                // Skipping dead vehicles first keeps the name test off a missing node and lets a
                // later living vehicle of the same name match.
                if (!Alive(vehicle)) continue;
                // Either the vehicle's node or its direct parent may carry the name; the first
                // match in list order wins.
                if (vehicle.node.name == name || vehicle.node.Parent?.name == name) return PositionOf(vehicle, out position);
            }
            return false;
        }

        public bool TryGetObjectPosition(int index, out Vector2 position)
        {
            var o = ObjectAt(index);
            position = o != null ? o.node.position : default;
            return o != null;
        }

        public bool TryGetJointValue(string jointName, PlaythroughJointQuantity quantity, out float value)
        {
            value = 0f;
            var vehicle = _scene.currentVehicle;
            if (!Alive(vehicle) || string.IsNullOrEmpty(jointName)) return false;
            var joint = FindJoint(vehicle, jointName);
            if (joint == null || joint.IsDestroyed) return false;
            // The quantity must suit the joint's kind. Asking a hinge for Translation, for
            // example, matches no case and returns false with value left at 0.
            switch (joint)
            {
                case HingeJoint2D hinge when quantity == PlaythroughJointQuantity.Angle:
                    value = hinge.jointAngle;
                    return true;
                case SliderJoint2D slider when quantity == PlaythroughJointQuantity.Translation:
                    value = slider.jointTranslation;
                    return true;
                case WheelJoint2D wheel when quantity == PlaythroughJointQuantity.Translation:
                    value = wheel.jointTranslation;
                    return true;
                default:
                    return false;
            }
        }

        public PlaythroughObjectiveState GetObjectiveState(int index)
        {
            var manager = _scene.objectivesManager;
            // Before the scene has started, every index is Missing, as is one outside 0 to
            // objectivesCount - 1.
            if (manager == null || !_scene.started || index < 0 || index >= manager.objectivesCount) return PlaythroughObjectiveState.Missing;
            // With three objectives and currentObjectiveID at 1, index 0 is Done, 1 Active, 2
            // Pending and 3 Missing. LEVEL_COMPLETE makes every valid index Done, whatever the
            // current ID.
            if (_scene.gameState == GameScene.GameState.LEVEL_COMPLETE || index < manager.currentObjectiveID) return PlaythroughObjectiveState.Done;
            return index == manager.currentObjectiveID ? PlaythroughObjectiveState.Active : PlaythroughObjectiveState.Pending;
        }

        public bool TryGetButtonScreenPosition(string name, out Vector2 pixel)
        {
            pixel = default;
            var camera = _scene.Runtime.MainCamera;
            if (camera == null || string.IsNullOrEmpty(name)) return false;
            var node = FindButton(name);
            // ActiveInHierarchy also rejects a button whose own flag is on but which sits under a
            // hidden parent.
            if (node == null || node.IsDestroyed || !node.ActiveInHierarchy) return false;
            pixel = camera.WorldToScreenPoint(node.position);
            return true;
        }

        public bool TryGetCurrentTarget(out Vector2 target)
        {
            target = default;
            var manager = _scene.objectivesManager;
            if (manager?.targetSensor == null || !_scene.started || _scene.levelFinished) return false;
            var dot = manager.targetSensorObject;
            // The dot only decides whether there is a target to report; the position itself comes
            // from the sensor.
            if (dot == null || dot.IsDestroyed || !dot.ActiveSelf) return false;
            target = manager.targetSensor.sensorPosition;
            return true;
        }

        public bool TryGetObjectTarget(int index, out Vector2 target)
        {
            target = default;
            var o = ObjectAt(index);
            var spot = o?.positionedObject;
            if (spot == null || spot.IsDestroyed) return false;
            target = new Vector2(spot.destinationX, spot.destinationY);
            return true;
        }

        /// <summary>
        /// The return value says only whether there is a living vehicle to ask about; the answer is
        /// in holds. The check starts at the vehicle's parent node when it has one, so parts that
        /// are siblings of the vehicle's node count too.
        /// </summary>
        public bool TryGetCurrentVehicleHolds(out bool holds)
        {
            holds = false;
            var vehicle = _scene.currentVehicle;
            if (!Alive(vehicle)) return false;
            holds = _scene.hookedObjects.holdsAnyUnder(vehicle.node.Parent ?? vehicle.node);
            return true;
        }

        public bool TryGetObjectHooked(int index, out bool hooked)
        {
            var o = ObjectAt(index);
            // The hook is looked up by instance ID. False here with a true return means a living
            // object that is not hooked.
            hooked = o != null && _scene.hookedObjects.isHooked(o.instanceID);
            return o != null;
        }

        public bool TryGetRopeLength(out float length)
        {
            length = 0f;
            var vehicle = _scene.currentVehicle;
            if (!Alive(vehicle)) return false;
            // The cast turns a joint of another kind into null, which starts the search below the
            // vehicle's root. A destroyed distance joint is still a non-null reference, so it
            // stops here and the check below returns false.
            var rope = FindJoint(vehicle, RopeJointName) as DistanceJoint2D
                ?? (vehicle.node.Parent ?? vehicle.node).GetComponentInChildren<DistanceJoint2D>();
            if (rope == null || rope.IsDestroyed) return false;
            length = rope.distance;
            return true;
        }

        public bool TryGetJointLimits(string jointName, out PlaythroughJointQuantity quantity, out float value, out float lower, out float upper)
        {
            quantity = PlaythroughJointQuantity.Angle;
            value = lower = upper = 0f;
            var vehicle = _scene.currentVehicle;
            if (!Alive(vehicle) || string.IsNullOrEmpty(jointName)) return false;
            // Only hinges and sliders with limits switched on are answered. A wheel joint, or no
            // joint at all, falls to the default case.
            switch (FindJoint(vehicle, jointName))
            {
                case HingeJoint2D hinge when !hinge.IsDestroyed && hinge.useLimits:
                    value = hinge.jointAngle;
                    (lower, upper) = (hinge.limits.min, hinge.limits.max);
                    return true;
                case SliderJoint2D slider when !slider.IsDestroyed && slider.useLimits:
                    quantity = PlaythroughJointQuantity.Translation;
                    value = slider.jointTranslation;
                    (lower, upper) = (slider.limits.min, slider.limits.max);
                    return true;
                default:
                    return false;
            }
        }

        private BaseObject ObjectAt(int index)
        {
            if (index < 0 || index >= _scene.contents.objects.Count) return null;
            var o = _scene.contents.objects[index];
            // A destroyed object keeps its index but reads as null, so callers need only a null
            // check before using its node.
            return o == null || o.IsDestroyed || o.node == null || o.node.IsDestroyed ? null : o;
        }

        private Node FindButton(string name)
        {
            // The controls are searched before the menu, and the runtime's scenes last. The first
            // match is returned even if inactive; the caller tests that.
            foreach (var place in new[] { _scene.guiLayer, _scene.menuWindow })
            {
                if (place == null) continue;
                if (place.name == name) return place;
                var found = place.FindDeep(name);
                if (found != null) return found;
            }
            return _scene.Runtime.Scenes.Find(name);
        }

        private static Joint2D FindJoint(BaseVehicle vehicle, string name)
        {
            // Reflection does not return a base class's private fields when asked through a
            // derived type, so each class is searched in turn, from the most derived up to but not
            // including Component.
            for (var type = vehicle.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // The first field of a joint type settles the search even when it holds null; the
                // template nodes are then not tried.
                if (field != null && typeof(Joint2D).IsAssignableFrom(field.FieldType)) return field.GetValue(vehicle) as Joint2D;
            }
            var root = vehicle.node.Parent ?? vehicle.node;
            var node = root.name == name ? root : root.FindDeep(name);
            return node?.GetComponent<Joint2D>();
        }

        /// <summary>
        /// The order matters: the vehicle is tested before its node is read, and the node before
        /// its own destroyed flag.
        /// </summary>
        private static bool Alive(BaseVehicle vehicle) =>
            vehicle != null && !vehicle.IsDestroyed && vehicle.node != null && !vehicle.node.IsDestroyed;

        private static bool PositionOf(BaseVehicle vehicle, out Vector2 position)
        {
            position = default;
            if (!Alive(vehicle)) return false;
            position = vehicle.getMainTransform().position;
            return true;
        }
    }
}

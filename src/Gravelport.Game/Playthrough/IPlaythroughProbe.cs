using Microsoft.Xna.Framework;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// What a playthrough asks of the level it plays. The level scene implements it; the runner
    /// reads it after every frame. Positions are world units (y up), joint angles degrees
    /// (counter-clockwise positive), translations world units. A member that cannot answer right
    /// now (no such vehicle, the level is being rebuilt) returns false or
    /// <see cref="PlaythroughObjectiveState.Missing"/>; the runner then treats the condition as not
    /// yet met and names what was missing if the wait runs out.
    /// </summary>
    public interface IPlaythroughProbe
    {
        /// <summary>The name of the level's game state: "LEVEL_PLAYING", "LEVEL_FAILED" or "LEVEL_COMPLETE".</summary>
        string GameState { get; }

        /// <summary>The chase point of the vehicle being driven, or its position when it has none.</summary>
        bool TryGetCurrentVehiclePosition(out Vector2 position);

        /// <summary>A vehicle by its place in the level's vehicle list, from 0.</summary>
        bool TryGetVehiclePosition(int index, out Vector2 position);

        /// <summary>A vehicle by its node name.</summary>
        bool TryGetVehiclePosition(string name, out Vector2 position);

        /// <summary>A loose object by its place in the level's object list, from 0.</summary>
        bool TryGetObjectPosition(int index, out Vector2 position);

        /// <summary>A joint of the vehicle being driven, by the template node or field name that holds it.</summary>
        bool TryGetJointValue(string jointName, PlaythroughJointQuantity quantity, out float value);

        /// <summary>The objective at a place in the level's objective list, from 0.</summary>
        PlaythroughObjectiveState GetObjectiveState(int index);

        /// <summary>The screen pixel (y down from the top) of a named on-screen button that a tap would hit.</summary>
        bool TryGetButtonScreenPosition(string name, out Vector2 pixel);

        /// <summary>The spot the active objective marks for the driven vehicle (its target dot); false while none is marked.</summary>
        bool TryGetCurrentTarget(out Vector2 target);

        /// <summary>The spot a loose object is to be set down on, by its place in the object list; false for an object without one.</summary>
        bool TryGetObjectTarget(int index, out Vector2 target);

        /// <summary>Whether a hook of the vehicle being driven holds something; false without a current vehicle.</summary>
        bool TryGetCurrentVehicleHolds(out bool holds);

        /// <summary>Whether a loose object hangs from any hook; false without such an object.</summary>
        bool TryGetObjectHooked(int index, out bool hooked);

        /// <summary>The length of the driven vehicle's rope, world units; false when it has none.</summary>
        bool TryGetRopeLength(out float length);

        /// <summary>
        /// A joint of the vehicle being driven with its limits: a hinge's angle and limits in degrees
        /// (quantity Angle), a slider's travel and limits in world units (Translation); false without
        /// such a joint or when it has no limits.
        /// </summary>
        bool TryGetJointLimits(string jointName, out PlaythroughJointQuantity quantity, out float value, out float lower, out float upper);
    }
}

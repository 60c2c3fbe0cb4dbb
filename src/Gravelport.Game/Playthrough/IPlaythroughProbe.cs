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
    }
}

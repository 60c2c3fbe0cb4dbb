/*
 * Plays the level scene for vehicles under test: what they ask of the on-screen controls is kept
 * in public fields for the test to read, with a later call replacing an earlier one.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;

namespace Gravelport.Tests.Game.Vehicles
{
    /// <summary>A level scene for vehicles: it records what they ask of it.</summary>
    public sealed class FakeVehicleHost : Component, IVehicleHost
    {
        public BaseTrailer trailer;
        /// <summary>
        /// Null means that the vehicle has not made the call yet, which a plain false would hide.
        /// </summary>
        public (bool digital, bool upDown, bool leftRight, bool catchButton)? shownControls;
        public bool? catchPressingMode;
        public bool? catchTexturePressed;

        public List<int> hookedObjects { get; } = new List<int>();

        public void displayController(bool needDigitalController, bool needUpDownController, bool needLeftRightController, bool needCatchController) =>
            shownControls = (needDigitalController, needUpDownController, needLeftRightController, needCatchController);

        public void catchControllerSetPressingMode(bool pressingMode) => catchPressingMode = pressingMode;
        public void setCatchControllerTexturePressed(bool pressed) => catchTexturePressed = pressed;
        public BaseTrailer getTrailer() => trailer;
        /// <summary>
        /// There is no camera or audio manager here, so vehicles run against this host have to cope
        /// with null.
        /// </summary>
        public SmoothCamera2D getSmoothCamera2D() => null;
        public GlobalGameAudioManager getGlobalGameAudioManager() => null;
    }
}

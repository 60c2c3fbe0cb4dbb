using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// The level scene's part for machines outside a level: the showcases, the machine bench and
    /// the tests hand it to the vehicles they build. It keeps what the vehicles ask of it (the
    /// controls to show, the action button's mode and picture) so a bench can show it and a test
    /// can check it. A change to what vehicles need of their scene is made here once.
    /// </summary>
    public class BenchHost : Component, IVehicleHost
    {
        public BaseTrailer trailer;
        public SmoothCamera2D smoothCamera;
        public GlobalGameAudioManager audio;
        /// <summary>The controls the current vehicle last asked for, or null before it asked.</summary>
        public (bool digital, bool upDown, bool leftRight, bool catchButton)? shownControls;
        /// <summary>The action button's mode (true: hold) once a vehicle set it.</summary>
        public bool? catchPressingMode;
        public bool? catchTexturePressed;

        public HookRegistry hookedObjects { get; } = new HookRegistry();

        public virtual void displayController(bool needDigitalController, bool needUpDownController, bool needLeftRightController, bool needCatchController) =>
            shownControls = (needDigitalController, needUpDownController, needLeftRightController, needCatchController);

        public virtual void catchControllerSetPressingMode(bool pressingMode) => catchPressingMode = pressingMode;
        public virtual void setCatchControllerTexturePressed(bool pressed) => catchTexturePressed = pressed;
        public BaseTrailer getTrailer() => trailer;
        public SmoothCamera2D getSmoothCamera2D() => smoothCamera;
        public GlobalGameAudioManager getGlobalGameAudioManager() => audio;

        /// <summary>
        /// Builds a vehicle the way a level does: the template by facing (1 faces right), the
        /// class of that name on its first child, then this host, the facing and the id. Null,
        /// with a logged error, when the template or the class is missing.
        /// </summary>
        public BaseVehicle Place(string name, int direction, Vector2 position, int id)
        {
            var root = Templates.Instantiate(Level.LevelConstruction.vehicleTemplate(name, direction), position);
            var vehicle = root?.GetChild(0)?.GetComponent(name) as BaseVehicle;
            if (vehicle == null)
            {
                if (root != null) Log.Error("Template of '" + name + "' has no " + name + " class on its first child.");
                return null;
            }
            vehicle.passGameScene(this);
            vehicle.setDirection(direction);
            vehicle.setVehicleID(id);
            return vehicle;
        }

        /// <summary>Couples this host's trailer to the truck's hitch, as the action button does when the pin is in it.</summary>
        public void Couple(Truck truck)
        {
            if (truck?.sensor == null || trailer == null) return;
            truck.sensor.connectTrailer(trailer);
        }
    }
}

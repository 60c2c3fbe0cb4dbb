using Gravelport.Engine.Rendering;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// What loose objects need of the level scene, and nothing more. The level scene registers
    /// itself with <see cref="Core.GameReferencesManager"/>; objects take it from there when they
    /// start and talk to it through this interface, so the object code does not depend on the
    /// level scene's class.
    /// </summary>
    public interface IObjectHost
    {
        /// <summary>Ends the level as failed; does nothing once the level has ended.</summary>
        void handleLevelFailed();

        /// <summary>Tells every vehicle that the object with this instance id is gone, so a hook holding it lets go.</summary>
        void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID);

        /// <summary>The level camera (it shakes when something explodes).</summary>
        SmoothCamera2D getSmoothCamera2D();

        /// <summary>The objects now hanging from a hook.</summary>
        HookRegistry hookedObjects { get; }

        /// <summary>The 1 x 1 outline picture that marks a target spot as taken.</summary>
        Sprite statusSprite { get; }
    }
}

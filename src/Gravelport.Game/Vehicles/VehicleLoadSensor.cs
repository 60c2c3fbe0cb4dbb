using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The box trigger over a vehicle's load bed, on a child of the vehicle. An object counts as
    /// loaded while its main collider touches the box and it is not hanging from any hook.
    /// </summary>
    public sealed class VehicleLoadSensor : Component
    {
        public BaseLoadableVehicle parentVehicle;
        public BoxCollider2D boxCollider;
        public IVehicleHost gameScene;

        protected override void Awake() => boxCollider = node.GetComponent<BoxCollider2D>();

        protected override void Start() =>
            gameScene = GameReferencesManager.getInstance.getGameScene() as IVehicleHost;

        /// <summary>
        /// True when each of the first <paramref name="objectsCount"/> objects touches the bed and
        /// none of them hangs from a hook (so also for a count of 0).
        /// </summary>
        public bool objectsLoaded(IReadOnlyList<BaseObject> objects, int objectsCount) =>
            BaseObject.allRestingIn(Runtime.Physics, boxCollider, objects, objectsCount, gameScene?.hookedObjects);
    }
}

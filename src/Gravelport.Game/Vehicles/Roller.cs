using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The road roller: it only drives. Its front drum (the collider tagged "roll") flattens fresh
    /// tarmac while the roller is being driven; the heaps find it through the level's references.
    /// </summary>
    public class Roller : BaseWheeledVehicle
    {
        /// <summary>The level's tarmac heaps ask this roller whether it is being driven.</summary>
        public override void onAwake() => GameReferencesManager.getInstance.setRoller(this);
    }
}

using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// The things a level is made of, as its construction builds them: each list in file order,
    /// so an objective or a playthrough reaches a thing by its index. Also what hangs from the
    /// hooks while the level is played. One per level visit; a restart builds a new one.
    /// </summary>
    public sealed class LevelContents
    {
        public readonly List<BaseVehicle> vehicles = new List<BaseVehicle>();
        public int vehiclesCount => vehicles.Count;
        /// <summary>Every trailer built, in file order.</summary>
        public readonly List<BaseTrailer> trailers = new List<BaseTrailer>();
        public readonly List<BaseObject> objects = new List<BaseObject>();
        public readonly List<Brick> bricks = new List<Brick>();
        public readonly List<TarmacRock> tarmac = new List<TarmacRock>();
        public readonly List<FireSensor> fires = new List<FireSensor>();
        public CementSensor cementSensor;
        public HoleFillSensor holeFillSensor;
        /// <summary>The level has a tip sign, so the tip window stays.</summary>
        public bool tipWindowNeeded;
        /// <summary>The objects hanging from hooks.</summary>
        public readonly HookRegistry hookedObjects = new HookRegistry();

        /// <summary>The level's trailer: the last one built so far, or null.</summary>
        public BaseTrailer trailer => trailers.Count > 0 ? trailers[^1] : null;
    }
}

using System.Collections.Generic;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// All positioned objects of one kind. The objectives keep one group per object kind; every
    /// member is given the group's shared list, so each of them accepts any member on its spot.
    /// </summary>
    public sealed class PositionedObjectGroup
    {
        public readonly List<BasePositionedObject> objects = new List<BasePositionedObject>();
        public int objectsCount => objects.Count;

        public void add(BasePositionedObject positionedObject)
        {
            objects.Add(positionedObject);
        }

        /// <summary>Tells every member which objects may stand on its spot: the whole group.</summary>
        public void shareWithMembers()
        {
            foreach (var member in objects) member.setPossibleObjects(objects, objectsCount);
        }
    }
}

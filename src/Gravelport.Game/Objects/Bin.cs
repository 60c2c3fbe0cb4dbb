namespace Gravelport.Game.Objects
{
    /// <summary>A rubbish bin: a loose object whose sensor counts the bags inside it.</summary>
    public sealed class Bin : BaseObject
    {
        /// <summary>The trigger inside the bin.</summary>
        public BinSensor binSensor;

        public bool isEmpty() => binSensor.binIsEmpty();
    }
}

namespace Gravelport.Game.Objects
{
    /// <summary>A rubbish bin: a loose object whose sensor counts the bags inside it.</summary>
    public sealed class Bin : BaseObject
    {
        /// <summary>The trigger inside the bin.</summary>
        public BinSensor binSensor;

        public bool isEmpty() => binSensor.binIsEmpty();

        /// <summary>The sensor has had its first look inside; before that <see cref="isEmpty"/> means nothing yet.</summary>
        public bool knowsContents() => binSensor.hasLookedInside;
    }
}

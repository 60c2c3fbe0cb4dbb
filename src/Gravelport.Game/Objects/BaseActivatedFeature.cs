using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>A level feature driven by a floor button (gates, rotors).</summary>
    public abstract class BaseActivatedFeature : Component
    {
        /// <summary>The button was pressed down.</summary>
        public abstract void onButtonActivated();

        /// <summary>The button came back up.</summary>
        public abstract void onButtonDeactivated();
    }
}

using Gravelport.Engine.Core;

namespace Gravelport.Game.Screens.Menu
{
    /// <summary>Hides its own node; bound to a control or to the end of an animation by the scene layout.</summary>
    public sealed class HidePanel : Component
    {
        public void DeActive() => node.SetActive(false);
    }
}

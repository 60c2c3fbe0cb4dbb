using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Hands the back key to the platform: on every press, a platform that has its own exit
    /// dialog (one that keeps the player with an offer) gets to show it. Placed by the main
    /// menu's layout; on a platform without one a press does nothing here.
    /// </summary>
    public sealed class ExitBtnChecker : Component
    {
        protected override void Update()
        {
            if (!Runtime.Input.backPressed) return;
            var facade = YondaSdk.instance;
            if (facade.IsSupportExitRetention()) facade.PopUpExitRetention();
        }
    }
}

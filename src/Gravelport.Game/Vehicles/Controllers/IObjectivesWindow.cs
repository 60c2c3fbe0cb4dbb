namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>The part of the objective message panel the help button uses.</summary>
    public interface IObjectivesWindow
    {
        /// <summary>Shows the panel when hidden, hides it when shown.</summary>
        void handleShow();
    }
}

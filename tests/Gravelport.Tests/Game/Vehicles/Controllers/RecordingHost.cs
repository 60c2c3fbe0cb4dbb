/*
 * Records the controls' calls as short strings, such as "pad(-1,1)" or "stop", that tests compare
 * with expected lists. One object plays the host, the objectives window and the menu, so calls to
 * all three share one list and their relative order can be checked.
 */
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Game.Vehicles.Controllers;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    /// <summary>Stands in for the level scene and writes down every call the controls make, in order.</summary>
    internal sealed class RecordingHost : IControllerHost, IObjectivesWindow, IMenuController
    {
        public readonly List<string> Calls = new List<string>();

        public void handleDigitalController(float dirX, float dirY) => Calls.Add("pad(" + N(dirX) + "," + N(dirY) + ")");
        public void handleLeftRightController(float direction) => Calls.Add("leftRight(" + N(direction) + ")");
        public void handleUpDownController(float direction) => Calls.Add("upDown(" + N(direction) + ")");
        public void handleCatchButton() => Calls.Add("catch");
        public void handleCatchButtonUp() => Calls.Add("catchUp");
        public void stopCurrentVehicle() => Calls.Add("stop");
        public void stopCurrentVehicleLine() => Calls.Add("stopLine");
        public void handleSwitchVehicle() => Calls.Add("switch");
        public void handleDeleteVehicle() => Calls.Add("delete");
        /// <summary>
        /// Returning itself sends the window's handleShow into the same list.
        /// </summary>
        public IObjectivesWindow getObjectivesWindow() => this;
        public IMenuController getMenuController() => this;
        public void handleShow() => Calls.Add("objectivesToggle");
        public void onBackButtonPressed() => Calls.Add("menuToggle");

        /// <summary>The calls since the last look, then forgets them.</summary>
        public string[] Take()
        {
            // The copy is made before clearing, so the returned array keeps its contents.
            var calls = Calls.ToArray();
            Calls.Clear();
            return calls;
        }

        /// <summary>
        /// The invariant culture keeps the text the same on every machine: 0.5 is never written
        /// "0,5".
        /// </summary>
        private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
    }
}

using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Input
{
    /// <summary>Feeds mouse, touch, keyboard and gamepad into the runtime's input each frame.</summary>
    public sealed class DesktopInput
    {
        private bool _mouseDown;

        /// <summary>Called once per frame before the runtime's BeginFrame. isActive: the window has focus.</summary>
        public void Poll(EngineRuntime runtime, bool isActive)
        {
            var mouse = Mouse.GetState();
            var p = new Vector2(mouse.X, mouse.Y);
            runtime.Input.ReportMouseMoved(p);
            bool down = isActive && mouse.LeftButton == ButtonState.Pressed;
            if (down) runtime.Input.ReportFingerDown(0, p);
            else if (_mouseDown) runtime.Input.ReportFingerUp(0);
            _mouseDown = down;
        }
    }
}

using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>F1: physics shapes, joints, contacts, body centres. F3: frame statistics.</summary>
    public sealed class DebugOverlays
    {
        public DebugOverlays(GraphicsDevice device) { }

        /// <summary>Reads F1/F3 presses (edge-triggered) from this frame's keyboard state.</summary>
        public void HandleKeys(KeyboardState keyboard) { }

        /// <summary>Draws the enabled overlays. worldToScreen maps world units to back-buffer pixels.</summary>
        public void Draw(SpriteBatch batch, EngineRuntime runtime, Matrix worldToScreen, int screenWidth, int screenHeight) { }
    }
}

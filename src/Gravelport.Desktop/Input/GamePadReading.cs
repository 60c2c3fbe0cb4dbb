using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Input
{
    /// <summary>What one gamepad gives this frame: the three axes (-1..1) and the held buttons as controls.</summary>
    public readonly struct GamePadReading
    {
        /// <summary>Left/right rocker axis, + right.</summary>
        public readonly float Drive;
        /// <summary>Up/down rocker axis, + up.</summary>
        public readonly float Arm;
        /// <summary>Direction pad stick, x right, y up (the input snaps it to eight sectors).</summary>
        public readonly Vector2 Pad;
        private readonly int _heldMask;

        public GamePadReading(float drive, float arm, Vector2 pad, int heldMask)
        {
            Drive = drive; Arm = arm; Pad = pad; _heldMask = heldMask;
        }

        public bool Holds(VirtualControl control) => (_heldMask & (1 << (int)control)) != 0;
    }
}

using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// The direction pad. The finger's angle around the pad's centre picks one of eight 45°
    /// sectors centred on the compass directions; the stick snaps to that direction on a circle
    /// of the base collider's radius and the scene gets whole-number directions. The stick never
    /// follows the finger freely.
    /// </summary>
    public sealed class DigitalController : BaseController
    {
        private const float Pi = 3.1415927f;
        private const float TwoPi = 6.2831855f;

        // Sector bounds in radians, counter-clockwise from the right: each sector runs from above
        // its lower bound up to and including its upper bound.
        private const float EastEnd = 0.3926991f;
        private const float NorthEastEnd = 1.1780972f;
        private const float NorthEnd = 1.9634955f;
        private const float NorthWestEnd = 2.7488937f;
        private const float WestEnd = 3.5342917f;
        private const float SouthWestEnd = 4.31969f;
        private const float SouthEnd = 5.105088f;
        private const float SouthEastEnd = 5.8904862f;

        /// <summary>Depth the stick is kept at, in front of the base.</summary>
        private const float StickDepth = 1f;

        /// <summary>Stick offset on each axis for a diagonal: the radius over √2, world units.</summary>
        public readonly float a;
        /// <summary>Stick offset for a straight direction: the base collider's radius, world units.</summary>
        public readonly float b;
        public bool clicked;
        public readonly Node padStick;
        public readonly Node padBase;
        public readonly IControllerHost gameScene;
        public float dirX;
        public float dirY;
        private readonly SpriteRenderer _baseRenderer;
        private readonly SpriteRenderer _stickRenderer;

        public DigitalController(Node padBase, Node padStick, IControllerHost gameScene)
        {
            this.padBase = padBase;
            this.padStick = padStick;
            this.gameScene = gameScene;
            _baseRenderer = TakeRenderer(padBase);
            _stickRenderer = TakeRenderer(padStick);
            var circle = padBase?.GetComponentInChildren<CircleCollider2D>();
            b = circle?.radius ?? 0f;
            a = b / 1.4142135f;
        }

        public override void onGetMouseButtonDown()
        {
            clicked = true;
            SetAlpha(_baseRenderer, PressedAlpha);
            SetAlpha(_stickRenderer, PressedAlpha);
        }

        /// <summary>The owning finger at a world position; sends the direction on every held frame.</summary>
        public void onGetMouseButton(Vector2 mousePos2D)
        {
            if (!clicked) return;
            Vector2 centre = padBase.position;
            float dx = mousePos2D.X - centre.X;
            float dy = mousePos2D.Y - centre.Y;
            // Exactly on the centre the quotient is 0/0 and the angle NaN: no sector matches, so
            // the direction stays as it was and the stick goes back to the middle.
            float theta = System.MathF.Atan(dy / dx);
            if (dx < 0) theta += Pi;
            else if (dy < 0) theta += TwoPi;

            Vector2 stick;
            if ((theta > SouthEastEnd && theta < TwoPi) || (theta >= 0f && theta <= EastEnd)) stick = Point(1, 0, b, 0);
            else if (theta > EastEnd && theta <= NorthEastEnd) stick = Point(1, 1, a, a);
            else if (theta > NorthEastEnd && theta <= NorthEnd) stick = Point(0, 1, 0, b);
            else if (theta > NorthEnd && theta <= NorthWestEnd) stick = Point(-1, 1, -a, a);
            else if (theta > NorthWestEnd && theta <= WestEnd) stick = Point(-1, 0, -b, 0);
            else if (theta > WestEnd && theta <= SouthWestEnd) stick = Point(-1, -1, -a, -a);
            else if (theta > SouthWestEnd && theta <= SouthEnd) stick = Point(0, -1, 0, -b);
            else if (theta > SouthEnd && theta <= SouthEastEnd) stick = Point(1, -1, a, -a);
            else stick = Vector2.Zero;

            PlaceStick(stick);
            applyForced();
        }

        public override void onGetMouseButtonUp()
        {
            clicked = false;
            PlaceStick(Vector2.Zero);
            SetAlpha(_baseRenderer, IdleAlpha);
            SetAlpha(_stickRenderer, IdleAlpha);
            dirX = 0;
            dirY = 0;
            applyForced();
        }

        /// <summary>Sends the current direction to the scene.</summary>
        public void applyForced() => gameScene?.handleDigitalController(dirX, dirY);

        private Vector2 Point(float x, float y, float stickX, float stickY)
        {
            dirX = x;
            dirY = y;
            return new Vector2(stickX, stickY);
        }

        private void PlaceStick(Vector2 local)
        {
            if (padStick == null) return;
            padStick.localPosition = local;
            padStick.z = StickDepth;
        }
    }
}

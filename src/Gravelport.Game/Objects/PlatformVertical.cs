using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>A platform that shuttles along y between its start and a far end.</summary>
    public class PlatformVertical : BasePlatform
    {
        public float initialY;

        protected override void takeStart(Vector2 position) => initialY = position.Y;
        protected override float start => initialY;
        protected override float along(Vector2 position) => position.Y;
        protected override Vector2 velocityOf(float unitsPerSecond) => new(0f, unitsPerSecond);
    }
}

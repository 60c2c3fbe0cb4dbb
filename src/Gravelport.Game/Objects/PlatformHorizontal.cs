using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>A platform that shuttles along x between its start and a far end.</summary>
    public class PlatformHorizontal : BasePlatform
    {
        public float initialX;

        protected override void takeStart(Vector2 position) => initialX = position.X;
        protected override float start => initialX;
        protected override float along(Vector2 position) => position.X;
        protected override Vector2 velocityOf(float unitsPerSecond) => new(unitsPerSecond, 0f);
    }
}

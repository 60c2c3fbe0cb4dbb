using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A kinematic platform that shuttles along one axis between its start and a far end, pausing
    /// at each end. The level builder sets the far end, the pause and the speed. It leaves for the
    /// far end as soon as the level starts.
    /// </summary>
    public abstract class BasePlatform : Component
    {
        /// <summary>Units per second.</summary>
        public float speed;
        /// <summary>The far end: a world x for the horizontal platform, a world y for the vertical one.</summary>
        public float destination;
        /// <summary>Seconds of pause at each end.</summary>
        public float delay;

        /// <summary>1 towards the far end, -1 back towards the start, 0 pausing.</summary>
        public int direction = 1;
        /// <summary>The direction after the pause.</summary>
        public int nextDirection;
        /// <summary>Pause time so far.</summary>
        public float secondsElapsed;
        public Rigidbody2D body;

        /// <summary>The platform's coordinate along its axis.</summary>
        protected abstract float along(Vector2 position);
        /// <summary>Its start on that axis, taken when the level starts.</summary>
        protected abstract float start { get; }
        /// <summary>A velocity of that many units per second along the axis.</summary>
        protected abstract Vector2 velocityOf(float unitsPerSecond);

        protected override void Start()
        {
            body = GetComponent<Rigidbody2D>();
            takeStart(body != null ? body.position : node.position);
        }

        protected abstract void takeStart(Vector2 position);

        protected override void Update()
        {
            float at = along(body != null ? body.position : node.position);
            if (direction == -1 && at <= start)
            {
                direction = 0;
                nextDirection = 1;
            }
            if (direction == 1 && at >= destination)
            {
                direction = 0;
                nextDirection = -1;
            }
            // Counted from the frame the end is reached, so a pause of 0 turns back at once.
            if (direction == 0)
            {
                secondsElapsed += Time.deltaTime;
                if (delay <= secondsElapsed)
                {
                    secondsElapsed = 0f;
                    direction = nextDirection;
                }
            }
            if (body != null) body.velocity = velocityOf(speed * direction);
        }
    }
}

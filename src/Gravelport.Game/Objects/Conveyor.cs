using System.Collections.Generic;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A belt of five kinematic segments running at <see cref="BeltSpeed"/> in one direction;
    /// whatever lies on it rides along by friction. When the leading segment reaches the far end
    /// it goes back to the near end and the next segment leads, so the belt never runs out.
    /// </summary>
    public class Conveyor : Component
    {
        public const float BeltSpeed = 0.5f;
        /// <summary>How far inside the near end marker a segment re-enters.</summary>
        public const float ReentryInset = 0.1f;

        /// <summary>The five belt segments in order, left to right, each with a kinematic body (template).</summary>
        public Node[] segments;
        /// <summary>Markers of the belt's two ends (template).</summary>
        public Node left;
        public Node right;
        /// <summary>Local x where a segment re-enters and where it leaves.</summary>
        public float startPosX;
        public float endPosX;
        /// <summary>-1 carries to the left, 1 to the right.</summary>
        public int direction = -1;
        public int currentSegmentIndex;
        public Node lastSegment;
        public List<Rigidbody2D> bodies = new();
        public Vector2 segmentVelocity;
        /// <summary>Its y is the local y at which a segment re-enters.</summary>
        public Vector2 tempPos = new(0f, -0.02f);

        protected override void Awake()
        {
            segmentVelocity = new Vector2(direction * BeltSpeed, 0f);
            bodies.Clear();
            if (segments == null) return;
            foreach (var segment in segments) bodies.Add(segment?.GetComponent<Rigidbody2D>());
            if (direction == 1)
            {
                currentSegmentIndex = segments.Length - 1;
                endPosX = right.localPosition.X;
                startPosX = left.localPosition.X + ReentryInset;
            }
            else
            {
                currentSegmentIndex = 0;
                endPosX = left.localPosition.X;
                startPosX = right.localPosition.X - ReentryInset;
            }
            lastSegment = segments[currentSegmentIndex];
        }

        protected override void Start() => GameManager.muteIfSoundDisabled(GetComponent<AudioSource>());

        protected override void FixedUpdate()
        {
            if (segments == null || segments.Length == 0) return;
            foreach (var body in bodies) if (body != null) body.velocity = segmentVelocity;
            var leading = bodies[currentSegmentIndex];
            float x = leading != null ? node.InverseTransformPoint(leading.position).X : lastSegment.localPosition.X;
            if (direction == 1 ? x < endPosX : x > endPosX) return;
            tempPos.X = startPosX;
            if (leading != null) leading.position = node.TransformPoint(tempPos);
            else lastSegment.localPosition = tempPos;
            currentSegmentIndex = direction == 1
                ? (currentSegmentIndex + segments.Length - 1) % segments.Length
                : (currentSegmentIndex + 1) % segments.Length;
            lastSegment = segments[currentSegmentIndex];
        }
    }
}

using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Winding a rope one physics step at a time. A positive pull winds in and stops at the
    /// shortest length; a negative one pays out, up to the longest length when the machine gives one.
    /// </summary>
    public static class Winch
    {
        /// <summary>How fast a hanging load's swing dies away, per second.</summary>
        public const float SwingDamping = 1.5f;

        /// <summary>
        /// Winds in by <paramref name="step"/> × <paramref name="lineDir"/> unless the rope is
        /// already at its shortest. With <paramref name="stopAtShortest"/> the rope stops once it is
        /// at or under the shortest length; otherwise it stops only once it is under it, so it may
        /// end one step short of it. Paying out stops at <paramref name="longest"/>: the last step
        /// ends exactly on it.
        /// </summary>
        public static void step(DistanceJoint2D rope, float lineDir, float step, float shortest, bool stopAtShortest,
            float longest = float.PositiveInfinity)
        {
            if (rope == null || lineDir == 0f) return;
            float distance = rope.distance;
            if (stopAtShortest ? lineDir == 1f && distance <= shortest : lineDir > 0f && distance < shortest) return;
            if (lineDir < 0f && distance >= longest) return;
            float next = distance + -lineDir * step;
            rope.distance = lineDir < 0f ? System.Math.Min(next, longest) : next;
        }

        /// <summary>
        /// Swing damping: the hook and the load it holds lose horizontal speed relative to the rope's
        /// top at <paramref name="rate"/> per second, as a real rope and the air take it out, so a
        /// load swings and settles in a few seconds instead of swinging for ever.
        /// </summary>
        public static void dampSwing(DistanceJoint2D rope, HookTrigger hook, float rate)
        {
            var top = rope?.attachedRigidbody;
            if (top == null) return;
            float topSpeed = top.velocity.X;
            damp(rope.connectedBody, topSpeed, rate);
            if (hook != null && hook.tempJoint != null) damp(hook.tempJoint.connectedBody, topSpeed, rate);
        }

        private static void damp(Rigidbody2D body, float topSpeed, float rate)
        {
            if (body == null || body.bodyType != RigidbodyType2D.Dynamic) return;
            float relative = body.velocity.X - topSpeed;
            if (relative != 0f) body.AddForce(new Microsoft.Xna.Framework.Vector2(-rate * body.mass * relative, 0f));
        }
    }
}

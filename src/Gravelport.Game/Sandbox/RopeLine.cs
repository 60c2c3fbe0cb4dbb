/*
 * Copies the positions of two nodes into the two points of a line, once at start and again in each
 * late update.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Sandbox
{
    /// <summary>Keeps a two-point line stretched between two nodes (a rope between its ends).</summary>
    public sealed class RopeLine : Component
    {
        public LineRenderer line;
        public Node from;
        public Node to;

        protected override void Start() => Follow();

        protected override void LateUpdate() => Follow();

        private void Follow()
        {
            // If either end is gone, the line keeps its last points.
            if (line == null || !Node.Alive(from) || !Node.Alive(to)) return;
            line.useWorldSpace = true;
            line.SetPosition(0, from.position);
            line.SetPosition(1, to.position);
        }
    }
}

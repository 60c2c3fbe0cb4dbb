using Gravelport.Engine.Physics;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The physics layer of the level's buttons and signs. Their colliders exist only so that a
    /// touch can be resolved to a node name with a point query; nothing may bump into them, so
    /// the layer is told to ignore every other one.
    /// </summary>
    public static class UiLayer
    {
        /// <summary>Layer number used by the templates under prefabs/ui.</summary>
        public const int Layer = 5;

        /// <summary>Stops every contact between the UI layer and any layer (itself included).</summary>
        public static void isolate(PhysicsWorld physics)
        {
            if (physics == null) return;
            for (int other = 0; other < PhysicsWorld.LayerCount; other++)
            {
                if (!physics.GetIgnoreLayerCollision(Layer, other)) physics.IgnoreLayerCollision(Layer, other);
            }
        }
    }
}

using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The area of the level's hole. It answers whether all the fill-the-hole objective's loads
    /// lie inside it, none of them hanging from a hook, and shows its glow while that objective
    /// is active. The colour cycle of the glow arrives with the road-work mechanisms.
    /// </summary>
    public class HoleFillSensor : Component
    {
        /// <summary>The hole's area (template).</summary>
        public BoxCollider2D boxCollider;
        /// <summary>The glow over the hole (template); hidden until the objective enables it.</summary>
        public SpriteRenderer spriteRenderer;
        /// <summary>The objective wants the glow.</summary>
        public bool runLoopingAnimation;
        /// <summary>The level scene, taken when the scene starts.</summary>
        public IObjectHost gameScene;

        protected override void Awake()
        {
            if (spriteRenderer != null) spriteRenderer.enabled = false;
        }

        protected override void Start() =>
            gameScene = GameReferencesManager.getInstance.getGameScene() as IObjectHost;

        /// <summary>Shows the glow exactly while enabled.</summary>
        public void setEnabled(bool enabled)
        {
            if (spriteRenderer != null) spriteRenderer.enabled = enabled;
            runLoopingAnimation = enabled;
        }

        /// <summary>
        /// True when each of the first <paramref name="objectsCount"/> objects touches the hole's
        /// area and none of them hangs from a hook (so also for a count of 0).
        /// </summary>
        public bool objectsLoaded(IReadOnlyList<BaseObject> objects, int objectsCount) =>
            BaseObject.allRestingIn(Runtime.Physics, boxCollider, objects, objectsCount, gameScene?.hookedObjects);
    }
}

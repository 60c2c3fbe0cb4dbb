using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>The end every explosion shares, once the exploding object has lost its body and collider.</summary>
    internal static class ObjectBlast
    {
        /// <summary>Camera shake of a blast: seconds and world units.</summary>
        public const float ShakeSeconds = 0.3f, ShakeMagnitude = 0.1f;

        public static void finish(BaseObject exploding, Node explosion, AudioSource audioSource, IObjectHost gameScene)
        {
            if (explosion != null)
            {
                // The blast stands upright where the object was, however the object lay.
                explosion.rotation = 0f;
                explosion.SetActive(true);
            }
            audioSource?.Play();
            if (gameScene == null) return;
            gameScene.getSmoothCamera2D()?.shake(ShakeSeconds, ShakeMagnitude);
            // A hook holding the object lets go of it.
            gameScene.checkVehiclesAfterAttachementDestroyed(exploding.instanceID);
            gameScene.handleLevelFailed();
        }
    }
}

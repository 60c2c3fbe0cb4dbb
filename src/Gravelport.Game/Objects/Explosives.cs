using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// An explosive (TNT box, explosive barrel): it has no health; one knock faster than 1.1 units
    /// per second blows it up, which fails the level.
    /// </summary>
    public sealed class Explosives : BaseObject
    {
        /// <summary>Relative speed, units per second, above which a knock sets it off.</summary>
        public const float TriggerSpeed = 1.1f;

        public Rigidbody2D body;
        /// <summary>The blast picture, inactive until the explosion.</summary>
        public Node explosion;
        public AudioSource audioSource;
        public IObjectHost gameScene;

        private bool _exploded;

        protected override void onStart()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            gameScene = GameReferencesManager.getInstance.getGameScene() as IObjectHost;
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.relativeVelocity.Length() > TriggerSpeed) explode();
        }

        public void explode()
        {
            // Two knocks in one physics step would otherwise blow it up twice.
            if (_exploded) return;
            _exploded = true;
            Node.Destroy(body);
            Node.Destroy(mainCollider);
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            ObjectBlast.finish(this, explosion, audioSource, gameScene);
        }
    }
}

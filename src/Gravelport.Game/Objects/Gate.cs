using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A gate that slides <see cref="Travel"/> units while its floor button is down and back when
    /// it comes up. Its body is kinematic and driven by its velocity; a press or a release during
    /// a movement turns it round at once. <see cref="Gate"/> opens upwards, <see cref="GateDown"/>
    /// sinks into the ground.
    /// </summary>
    public abstract class SlidingGate : BaseActivatedFeature
    {
        /// <summary>How far the gate moves from where it stands, world units.</summary>
        public const float Travel = 1.5f;
        /// <summary>World units per second.</summary>
        public const float Speed = 1f;

        /// <summary>The moving gate (template).</summary>
        public Rigidbody2D mainBody;
        public AudioSource gateAudio;
        public bool gateAudioPlaying;
        /// <summary>The gate's y when the scene starts: the closed position.</summary>
        public float initialY;
        /// <summary>1 after the button was pressed, -1 after it was released, 0 before either.</summary>
        public int direction;

        /// <summary>+1 for a gate that opens upwards, -1 for one that opens downwards.</summary>
        protected abstract float OpenSense { get; }

        protected override void Start()
        {
            GameManager.muteIfSoundDisabled(gateAudio);
            initialY = mainBody != null ? mainBody.position.Y : node.position.Y;
        }

        public override void onButtonActivated() => move(1);

        public override void onButtonDeactivated() => move(-1);

        private void move(int towards)
        {
            startSound();
            direction = towards;
            if (mainBody != null) mainBody.velocity = new Vector2(0f, Speed * OpenSense * towards);
        }

        protected override void Update()
        {
            if (mainBody == null) return;
            // Distance travelled towards open; the open end is Travel away, the closed end at 0.
            float opened = (mainBody.position.Y - initialY) * OpenSense;
            if (direction == 1 ? opened >= Travel : opened <= 0f) stopGate();
        }

        private void startSound()
        {
            if (gateAudioPlaying) return;
            gateAudioPlaying = true;
            gateAudio?.Play();
        }

        private void stopGate()
        {
            mainBody.velocity = Vector2.Zero;
            if (!gateAudioPlaying) return;
            gateAudio?.Stop();
            gateAudioPlaying = false;
        }
    }

    /// <summary>A gate that slides up while its button is down.</summary>
    public class Gate : SlidingGate
    {
        protected override float OpenSense => 1f;
    }

    /// <summary>A gate that sinks into the ground while its button is down.</summary>
    public class GateDown : SlidingGate
    {
        protected override float OpenSense => -1f;
    }
}

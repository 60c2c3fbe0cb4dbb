using System.Collections.Generic;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The truck's coupling trigger, on a direct child of the truck's node at its hitch. A
    /// collider tagged "trailer" (a trailer's coupling pin) inside the trigger puts that trailer
    /// in reach; the action button then couples it with a hinge from the hitch to the pin, and a
    /// second press uncouples it wherever it is. A level may hold several trailers and trucks:
    /// each truck couples only a free trailer whose pin is in its own hitch, and uncouples only
    /// the one it tows.
    /// </summary>
    public sealed class TrailerConnectionSensor : Component
    {
        public const string TrailerTag = "trailer";

        public BaseVehicle truck;
        /// <summary>The coupling sound.</summary>
        public AudioSource audioSource;
        public IVehicleHost gameScene;
        /// <summary>The trailer this truck tows, or null while uncoupled.</summary>
        public BaseTrailer trailer;
        /// <summary>The coupling joint on the truck's node while coupled.</summary>
        public HingeJoint2D tempJoint;
        public bool connected;

        // The pins inside the trigger, in the order they came in.
        private readonly List<Collider2D> _pinsInReach = new List<Collider2D>();

        /// <summary>A free trailer's pin is inside the trigger.</summary>
        public bool canBeConnected => trailerInReach() != null;

        protected override void Start()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            gameScene = truck != null ? truck.getGameScene() : null;
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.tag == TrailerTag && !_pinsInReach.Contains(other)) _pinsInReach.Add(other);
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (other.tag == TrailerTag) _pinsInReach.Remove(other);
        }

        /// <summary>The trailer of the pin that came into the hitch last among those not coupled to any truck, or null.</summary>
        public BaseTrailer trailerInReach()
        {
            for (int i = _pinsInReach.Count - 1; i >= 0; i--)
            {
                var pin = _pinsInReach[i];
                if (pin == null || pin.IsDestroyed || pin.node == null) continue;
                var candidate = pin.node.GetComponentInParent<BaseTrailer>();
                if (candidate != null && !candidate.IsDestroyed && !candidate.connected) return candidate;
            }
            return null;
        }

        public void onCatchButtonPressed()
        {
            if (connected) disconnectTrailer();
            else
            {
                var inReach = trailerInReach();
                if (inReach != null) connectTrailer(inReach);
            }
        }

        public void connectTrailer(BaseTrailer toCouple)
        {
            if (toCouple == null || truck == null || connected) return;
            trailer = toCouple;
            tempJoint = truck.node.AddComponent<HingeJoint2D>();
            tempJoint.connectedBody = trailer.getMainBody();
            tempJoint.anchor = node.localPosition;
            tempJoint.connectedAnchor = trailer.getSensorLocalPos();
            connected = true;
            truck.getGameScene()?.setCatchControllerTexturePressed(true);
            trailer.onTrailerConnedted();
            if (audioSource != null) audioSource.Play();
        }

        public void disconnectTrailer()
        {
            if (tempJoint != null)
            {
                // Off at once (the component itself goes at the end of the frame), so the next
                // physics step already treats the two bodies as apart.
                tempJoint.enabled = false;
                Node.Destroy(tempJoint);
                tempJoint = null;
            }
            connected = false;
            truck?.getGameScene()?.setCatchControllerTexturePressed(false);
            trailer?.onTrailerDisconnected();
            trailer = null;
            if (audioSource != null) audioSource.Play();
        }

        public bool isConnected() => connected;

        /// <summary>A coupled trailer goes with its truck; an uncoupled one stays in the level.</summary>
        public void onDeleteTruck()
        {
            if (connected && trailer != null) trailer.deleteSelf();
        }
    }
}

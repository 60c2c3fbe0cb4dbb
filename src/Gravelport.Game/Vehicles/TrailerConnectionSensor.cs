using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The truck's coupling trigger, on a direct child of the truck's node at its hitch. A
    /// collider tagged "trailer" (the trailer's coupling pin) inside the trigger puts the trailer
    /// in reach; the action button then couples it with a hinge from the hitch to the pin, and a
    /// second press uncouples it wherever it is.
    /// </summary>
    public sealed class TrailerConnectionSensor : Component
    {
        public const string TrailerTag = "trailer";

        public BaseVehicle truck;
        /// <summary>The coupling sound.</summary>
        public AudioSource audioSource;
        /// <summary>A collider tagged "trailer" is inside the trigger.</summary>
        public bool canBeConnected;
        public IVehicleHost gameScene;
        /// <summary>The level's trailer, taken from the scene when it starts.</summary>
        public BaseTrailer trailer;
        /// <summary>The coupling joint on the truck's node while coupled.</summary>
        public HingeJoint2D tempJoint;
        public bool connected;

        protected override void Start()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            gameScene = truck != null ? truck.getGameScene() : null;
            if (gameScene != null) trailer = gameScene.getTrailer();
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.tag == TrailerTag) canBeConnected = true;
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (other.tag == TrailerTag) canBeConnected = false;
        }

        public void onCatchButtonPressed()
        {
            if (trailer == null) return;
            if (trailer.connected) disconnectTrailer();
            else if (canBeConnected) connectTrailer();
        }

        public void connectTrailer()
        {
            if (trailer == null || truck == null) return;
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

using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A hook: a trigger on a child of the hook body that remembers the last loose object (tagged
    /// "obj" or "tnt") to enter it. The action button pins that object to the hook body with a
    /// hinge at the point where it meets the hook, and a second press lets it go. While it hangs,
    /// the object's id is on the level's list of hooked objects, so no sensor counts it as loaded,
    /// filled in or placed.
    /// </summary>
    public sealed class HookTrigger : Component
    {
        /// <summary>Vertical offset of the catching hinge's anchor on the hook body.</summary>
        public float anchorDifference;
        /// <summary>Played on every catch and drop.</summary>
        public AudioSource audioSource;
        /// <summary>Whether the catching hinge limits its angle.</summary>
        public bool useLimits;
        /// <summary>Id of the held object, 0 when nothing is held.</summary>
        public int connectedObjectID;
        public IVehicleHost gameScene;
        /// <summary>The hookable object now inside the trigger.</summary>
        public Node tempObject;
        /// <summary>The catching hinge while something is held.</summary>
        public HingeJoint2D tempJoint;
        /// <summary>Whether the held object still collides with the hook body.</summary>
        public bool collideConnected = true;
        /// <summary>The vehicle told about catches and drops; absent for the cranes that do not drive.</summary>
        public BaseVehicle baseVehicle;

        /// <summary>The hook body, which carries the catching joint.</summary>
        private Node hookBody => node.Parent ?? node;

        protected override void Start() => GameManager.muteIfSoundDisabled(audioSource);

        public void passGameManager(IVehicleHost gameScene, BaseVehicle baseVehicle)
        {
            this.gameScene = gameScene;
            this.baseVehicle = baseVehicle;
        }

        public void setCollideConnected(bool collide) => collideConnected = collide;

        public bool isHolding() => tempJoint != null;

        public void onActivateVehicle() => gameScene?.setCatchControllerTexturePressed(tempJoint != null);

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (isHookable(other)) tempObject = other.node;
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (isHookable(other)) tempObject = null;
        }

        private static bool isHookable(Collider2D other) => other.tag == "obj" || other.tag == "tnt";

        public void onCatchButtonPressed()
        {
            if (tempObject != null && tempJoint == null)
            {
                catchObject();
                gameScene?.setCatchControllerTexturePressed(true);
            }
            else if (tempJoint != null)
            {
                dropObject();
                gameScene?.setCatchControllerTexturePressed(false);
            }
        }

        public void catchObject()
        {
            var body = tempObject.GetComponent<Rigidbody2D>();
            if (body == null) return;
            tempJoint = hookBody.AddComponent<HingeJoint2D>();
            tempJoint.connectedBody = body;
            // Across, the anchor is where the trigger sits on the hook body (0 under a crane hook,
            // the mast's place on an arm); up and down, the template's.
            tempJoint.anchor = new Microsoft.Xna.Framework.Vector2(node.Parent != null ? node.localPosition.X : 0f, anchorDifference);
            tempJoint.connectedAnchor = tempObject.InverseTransformPoint(node.position);
            tempJoint.useLimits = useLimits;
            tempJoint.enableCollision = collideConnected;

            var item = tempObject.GetComponent<BaseObject>();
            item?.onCatched();
            playSound();
            connectedObjectID = item != null ? item.instanceID : tempObject.GetInstanceID();
            markHooked(connectedObjectID);
            baseVehicle?.onObjectAttached();
        }

        public void dropObject()
        {
            if (tempJoint != null) Node.Destroy(tempJoint);
            tempJoint = null;
            markReleased();
            connectedObjectID = 0;
            playSound();
            baseVehicle?.onObjectDetatched();
        }

        /// <summary>An explosion destroyed an object; only the held one concerns the hook.</summary>
        public void onObjectDestroyed(int destroyedObjectID)
        {
            if (destroyedObjectID != connectedObjectID || connectedObjectID == 0) return;
            if (tempJoint != null) Node.Destroy(tempJoint);
            markReleased();
            connectedObjectID = 0;
            tempObject = null;
            tempJoint = null;
            gameScene?.setCatchControllerTexturePressed(false);
            baseVehicle?.onObjectDetatched();
        }

        /// <summary>The owning vehicle is deleted: the joint goes with it, the hook lets go in the registry.</summary>
        public void onVehicleDeleted()
        {
            if (connectedObjectID == 0) return;
            markReleased();
            connectedObjectID = 0;
        }

        // The level's hook registry is touched here and nowhere else in the hook.
        private void markHooked(int id) => gameScene?.hookedObjects.attach(this, id);
        private void markReleased() => gameScene?.hookedObjects.detach(this);

        private void playSound()
        {
            if (audioSource != null) audioSource.Play();
        }
    }
}

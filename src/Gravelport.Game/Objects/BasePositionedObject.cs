using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// Added by the level builder to an object that has a target spot. While the position check
    /// runs it shows a translucent ghost of the object at the spot, or a green outline once an
    /// object of the same kind lies there. Any member of the same-kind group may fill the spot,
    /// this object included, so same-kind objects are interchangeable.
    /// </summary>
    public sealed class BasePositionedObject : Component
    {
        /// <summary>Clip set of the ghost's gentle pulse.</summary>
        public const string GhostAnimation = "animations/ghostCont";
        /// <summary>How much larger than the object's outline size the taken-spot outline is drawn, world units.</summary>
        public const float StatusMargin = 0.05f;

        /// <summary>While the check runs: an object of this kind lies on this object's spot.</summary>
        public bool meetObjective;
        public BaseObject.ObjectType objectType;
        public int instanceID;
        /// <summary>Every positioned object of this kind, this one included; only the first <see cref="objectsOfSameTypeCount"/> count.</summary>
        public List<BasePositionedObject> objectsOfSameType;
        public int objectsOfSameTypeCount;
        public bool positionCheck;
        /// <summary>The target spot, world units.</summary>
        public float destinationX, destinationY;
        public Node ghost, status;
        public SpriteRenderer spriteRenderer, ghostRenderer, statusRenderer;
        public BaseObject baseObject;
        /// <summary>How far off the spot, on each axis, an object may lie and still count, world units.</summary>
        public float tolerationDistance;
        public float statusWidth, statusHeight;

        protected override void Awake()
        {
            baseObject = node.GetComponent<BaseObject>();
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            objectsOfSameType = new List<BasePositionedObject>();
            tolerationDistance = 0.05f;
            if (baseObject != null)
            {
                statusWidth = baseObject.statusWidth;
                statusHeight = baseObject.statusHeight;
                objectType = baseObject.objectType;
            }
            instanceID = node.GetInstanceID();

            // Both markers stand on their own in the scene, so they keep still while the object moves.
            status = new Node("status");
            statusRenderer = status.AddComponent<SpriteRenderer>();
            statusRenderer.sprite = (GameReferencesManager.getInstance.getGameScene() as IObjectHost)?.statusSprite;
            statusRenderer.sortingLayerName = "outlines";
            statusRenderer.sortingOrder = 1;
            status.localScale = new Vector2(statusWidth + StatusMargin, statusHeight + StatusMargin);
            setAlpha(statusRenderer, 0.5f, new Color(0f, 1f, 0f));
            status.SetActive(false);

            ghost = new Node("ghost");
            ghostRenderer = ghost.AddComponent<SpriteRenderer>();
            ghostRenderer.sprite = spriteRenderer?.sprite;
            ghostRenderer.flipX = spriteRenderer?.flipX ?? false;
            ghostRenderer.sortingLayerName = "outlines";
            ghost.localScale = node.localScale;
            setAlpha(ghostRenderer, 0.5f, Color.White);
            ghost.SetActive(false);
            ghost.AddComponent<Animator>().controller = GhostAnimation;
        }

        protected override void Update()
        {
            if (!positionCheck) return;
            bool meet = meetPositionRequirements(destinationX, destinationY);
            meetObjective = meet;
            status.SetActive(meet);
            ghost.SetActive(!meet);
        }

        public void setDestination(float destinationX, float destinationY)
        {
            this.destinationX = destinationX;
            this.destinationY = destinationY;
        }

        /// <summary>The same-kind group: the list is shared by all its members.</summary>
        public void setPossibleObjects(List<BasePositionedObject> objectsOfSameType, int objectsOfSameTypeCount)
        {
            this.objectsOfSameType = objectsOfSameType;
            this.objectsOfSameTypeCount = objectsOfSameTypeCount;
        }

        public void activatePositionCheck(bool activate)
        {
            if (activate)
            {
                ghost.SetActive(true);
                positionCheck = true;
                var spot = new Vector2(destinationX, destinationY);
                ghost.position = spot;
                ghost.z = 0f;
                status.position = spot;
                status.z = 0f;
            }
            else
            {
                // meetObjective keeps its last value.
                positionCheck = false;
                ghost.SetActive(false);
                status.SetActive(false);
            }
        }

        /// <summary>True when one of the counted same-kind objects lies within the tolerance of (x, y) on both axes.</summary>
        public bool meetPositionRequirements(float x, float y)
        {
            int count = Math.Min(objectsOfSameTypeCount, objectsOfSameType.Count);
            for (int i = 0; i < count; i++)
            {
                Vector2 p = objectsOfSameType[i].node.position;
                if (Math.Abs(x - p.X) <= tolerationDistance && Math.Abs(y - p.Y) <= tolerationDistance) return true;
            }
            return false;
        }

        /// <summary>Gives the renderer the colour with this alpha.</summary>
        public void setAlpha(SpriteRenderer renderer, float alpha, Color color)
        {
            if (renderer == null) return;
            renderer.color = new Color(color.R, color.G, color.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        }

        protected override void OnDestroy()
        {
            // The markers are not children of the object, so they go with it explicitly.
            Node.Destroy(ghost);
            Node.Destroy(status);
        }
    }
}

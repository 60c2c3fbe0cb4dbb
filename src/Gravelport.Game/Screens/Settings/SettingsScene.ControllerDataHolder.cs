using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Settings
{
    public sealed partial class SettingsScene
    {
        /// <summary>
        /// One control copy on the layout screen: dragged by one finger, trailing it smoothly and
        /// kept inside the screen; resized by the slider while it is the selected control; its
        /// default place and size kept for "revert". World units, camera on the origin.
        /// </summary>
        public sealed class ControllerDataHolder : IDragable
        {
            /// <summary>Fraction of the way to the finger covered per second of frame time (× deltaTime).</summary>
            public const float FollowRate = 8f;

            public Node controller;
            public SettingsScene settingsScene;
            public Node controllerTransform;
            /// <summary>Control position minus touch position when the drag began.</summary>
            public Vector2 onObstacleDownPosition;
            /// <summary>The default layout of this control: world position and scale (z is 1: the screen is flat).</summary>
            public Vector2 initialPos;
            public Vector3 initialScale;
            /// <summary>Half-size of the control's collider when the holder was made (at scale 1).</summary>
            public Vector3 extents;
            public int fingerID = -1;
            public float screenHalfWidth;
            public float screenHalfHeight;
            /// <summary>The centre's limits: |x| ≤ boundValueX, |y| ≤ boundValueY.</summary>
            public float boundValueX;
            public float boundValueY;
            /// <summary>Distance kept between the control's edge and the screen's, world units.</summary>
            public float offset = 0.3f;
            public SpriteRenderer renderer1;
            public SpriteRenderer renderer2;
            public float sliderBoundLeft;
            public float sliderBoundRight;

            public ControllerDataHolder(Node controller, SettingsScene settingsScene, GameManager gameManager, SpriteRenderer renderer1, SpriteRenderer renderer2)
            {
                this.controller = controller;
                this.settingsScene = settingsScene;
                controllerTransform = controller;
                this.renderer1 = renderer1;
                this.renderer2 = renderer2;
                fingerID = -1;
                offset = 0.3f;
                saveInitialSizeAndScale();
                takeScreenSize(gameManager);
                updateBounds();
                extents = new Vector3(colliderBounds(controller).extents, 0f);
                recalculateBounds();
                changeRenderersAlpha(IdleAlpha);
            }

            /// <summary>Copies the screen's half-sizes (world units) from the game manager, or the camera without one.</summary>
            public void takeScreenSize(GameManager gameManager)
            {
                var camera = Camera.main;
                screenHalfWidth = gameManager?.screenHalfWidth ?? camera?.halfWidth ?? Camera.DefaultHalfHeight * 16f / 9f;
                screenHalfHeight = gameManager?.screenHalfHeight ?? camera?.halfHeight ?? Camera.DefaultHalfHeight;
            }

            /// <summary>The current place and size become this control's default.</summary>
            public void saveInitialSizeAndScale()
            {
                initialPos = controller.position;
                initialScale = new Vector3(controller.localScale, 1f);
            }

            /// <summary>Copies the slider's range (world x of its two ends).</summary>
            public void updateBounds()
            {
                var s = settingsScene?.getSlider();
                if (s == null) return;
                sliderBoundLeft = s.getBoundLeft();
                sliderBoundRight = s.getBoundRight();
            }

            /// <summary>The centre's limits at the current scale: the half-size plus the offset in from each edge.</summary>
            public void recalculateBounds()
            {
                var scale = controller.localScale;
                boundValueX = screenHalfWidth - extents.X * scale.X - offset;
                boundValueY = screenHalfHeight - extents.Y * scale.Y - offset;
            }

            /// <summary>Pulls the control back within its limits, x first, then y.</summary>
            public void checkInBounds()
            {
                var p = controller.position;
                if (p.X <= -boundValueX) controller.position = new Vector2(-boundValueX, p.Y);
                else if (p.X >= boundValueX) controller.position = new Vector2(boundValueX, p.Y);
                p = controller.position;
                if (p.Y <= -boundValueY) controller.position = new Vector2(p.X, -boundValueY);
                else if (p.Y >= boundValueY) controller.position = new Vector2(p.X, boundValueY);
            }

            /// <summary>
            /// This control becomes the selected one: the one before it dims, it lights up, and the
            /// knob jumps to where its scale sits on the slider (0.5 at the left end, 1.5 at the right).
            /// </summary>
            public void updateSlider()
            {
                var previous = settingsScene.controllerToBeModified;
                if (previous != null && previous != this) previous.changeRenderersAlpha(IdleAlpha);
                changeRenderersAlpha(SelectedAlpha);
                settingsScene.controllerToBeModified = this;
                settingsScene.setSliderPos(sliderBoundLeft + (controller.localScale.X - 0.5f) * (sliderBoundRight - sliderBoundLeft));
            }

            /// <summary>A step towards the finger (plus the grab offset), then back inside the screen.</summary>
            public void moveObject(Vector2 mousePos2D)
            {
                Vector2 target = mousePos2D + onObstacleDownPosition;
                float t = System.Math.Clamp(FollowRate * Time.deltaTime, 0f, 1f);
                controller.position = Vector2.Lerp(controller.position, target, t);
                checkInBounds();
            }

            /// <summary>The slider was let go: a control grown past an edge is pushed back in.</summary>
            public void onScrollbarReleased()
            {
                recalculateBounds();
                checkInBounds();
            }

            /// <summary>Back to the default place and size.</summary>
            public void revert()
            {
                controller.position = initialPos;
                controller.localScale = new Vector2(initialScale.X, initialScale.Y);
            }

            /// <summary>What the layout stores for this control: world x, world y, uniform scale.</summary>
            public Vector3 getControllerData()
            {
                var p = controller.position;
                return new Vector3(p.X, p.Y, controller.localScale.X);
            }

            public void setAlpha(SpriteRenderer renderer, float alpha)
            {
                if (renderer != null) renderer.alpha = alpha;
            }

            public void changeRenderersAlpha(float alpha)
            {
                setAlpha(renderer1, alpha);
                setAlpha(renderer2, alpha);
            }

            public void onTouchBegan(int fingerID, Vector2 mousePos2D)
            {
                this.fingerID = fingerID;
                onObstacleDownPosition = controller.position - mousePos2D;
                updateSlider();
                recalculateBounds();
            }

            public void onTouchStationary(int fingerID, Vector2 mousePos2D)
            {
                if (fingerID != this.fingerID) return;
                moveObject(mousePos2D);
            }

            public void onTouchEnd(int fingerID)
            {
                if (fingerID != this.fingerID) return;
                if (settingsScene.currentController == this) settingsScene.currentController = null;
            }

            public void setScale(float scale)
            {
                controller.localScale = new Vector2(scale, scale);
            }
        }
    }
}

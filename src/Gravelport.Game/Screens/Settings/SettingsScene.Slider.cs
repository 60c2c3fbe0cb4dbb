using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Settings
{
    public sealed partial class SettingsScene
    {
        /// <summary>
        /// The size slider's knob: it slides 1.5 world units either side of its default place and
        /// sets the selected control's scale from 0.5 at the left end to 1.5 at the right end.
        /// </summary>
        public sealed class Slider : IDragable
        {
            public const float FollowRate = ControllerDataHolder.FollowRate;

            public Node slider;
            public int fingerID = -1;
            /// <summary>Knob position minus touch position when the drag began.</summary>
            public Vector2 onObstacleDownPosition;
            public SettingsScene settingScene;
            public Node sliderTransform;
            /// <summary>Knob x when the range was last measured, and the half range either side of it.</summary>
            public float initialX;
            public float boundXValue = 1.5f;
            /// <summary>The knob's default world position.</summary>
            public Vector2 initialPos;
            public float boundLeft;
            public float boundRight;

            public Slider(Node slider, SettingsScene settingScene)
            {
                this.slider = slider;
                this.settingScene = settingScene;
                sliderTransform = slider;
                fingerID = -1;
                boundXValue = 1.5f;
                recalculateBounds();
            }

            /// <summary>The knob's current place becomes its default and the centre of its range.</summary>
            public void recalculateBounds()
            {
                var p = slider.position;
                initialPos = p;
                initialX = p.X;
                boundLeft = initialX - boundXValue;
                boundRight = initialX + boundXValue;
            }

            public float getBoundLeft() => boundLeft;
            public float getBoundRight() => boundRight;

            public void setPos(float posX) => slider.position = new Vector2(posX, slider.position.Y);

            /// <summary>A step towards the finger along the track, held within the range; the selected control takes the matching scale.</summary>
            public void moveObject(Vector2 mousePos2D)
            {
                var p = slider.position;
                float targetX = mousePos2D.X + onObstacleDownPosition.X;
                float t = System.Math.Clamp(FollowRate * Time.deltaTime, 0f, 1f);
                float x = MathHelper.Lerp(p.X, targetX, t);
                x = System.Math.Clamp(x, initialX - boundXValue, initialX + boundXValue);
                slider.position = new Vector2(x, p.Y);

                var selected = settingScene.controllerToBeModified;
                if (selected != null)
                {
                    float s = (x - boundLeft) / (boundRight - boundLeft) + 0.5f;
                    selected.setScale(s);
                }
            }

            public void revert() => slider.position = initialPos;

            public void onTouchBegan(int fingerID, Vector2 mousePos2D)
            {
                this.fingerID = fingerID;
                onObstacleDownPosition = slider.position - mousePos2D;
            }

            public void onTouchStationary(int fingerID, Vector2 mousePos2D)
            {
                if (fingerID != this.fingerID) return;
                moveObject(mousePos2D);
            }

            public void onTouchEnd(int fingerID)
            {
                if (fingerID != this.fingerID) return;
                settingScene.controllerToBeModified?.onScrollbarReleased();
                if (settingScene.currentController == this) settingScene.currentController = null;
            }

            /// <summary>The knob has no size of its own to change.</summary>
            public void setScale(float scale) { }
        }
    }
}

using System.Collections;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A wheeled vehicle with a load bed. The bed's load sensor answers whether the objects of a
    /// load objective lie on it, and while that objective is active the bed flashes grey in
    /// back-to-back cycles to single out the vehicle.
    /// </summary>
    public abstract class BaseLoadableVehicle : BaseWheeledVehicle
    {
        /// <summary>One float step below 0.2: each half of a cycle takes six steps, the last at 0.99999994.</summary>
        public const float FlashStep = 0.19999999f;
        /// <summary>Seconds between flash steps: a cycle lasts 12 x 0.04 s.</summary>
        public const float FlashStepSeconds = 0.04f;

        public VehicleLoadSensor loadSensor;
        /// <summary>The bed's picture, the part that flashes.</summary>
        public SpriteRenderer loadablePartRenderer;
        public Color animationColor = new Color(0.667f, 0.667f, 0.667f, 1f);
        /// <summary>The flashing is wanted.</summary>
        public bool runLoopingAnimation;
        /// <summary>A cycle has ended; false while one runs and before the first.</summary>
        public bool animationFinished;

        private Coroutine _cycle;

        protected override void Update()
        {
            base.Update();
            runAnimation();
        }

        /// <summary>The localised text of the objective that asks for objects on this vehicle's bed.</summary>
        public virtual string getLoadOnVehicleString() => VehicleCatalogue.Text(catalogueEntry?.loadText);

        public VehicleLoadSensor getLoadSensor() => loadSensor;

        public void startLoopingAnimation()
        {
            runLoopingAnimation = true;
            startCycle();
        }

        public void stopLoopingAnimation()
        {
            runLoopingAnimation = false;
            StopCoroutine(_cycle);
            _cycle = null;
            setBedColor(Color.White);
        }

        /// <summary>Starts the next cycle on the frame after the last one ended, while flashing is wanted.</summary>
        private void runAnimation()
        {
            if (runLoopingAnimation && animationFinished) startCycle();
        }

        private void startCycle()
        {
            StopCoroutine(_cycle);
            _cycle = StartCoroutine(flashCycle());
        }

        private IEnumerator flashCycle()
        {
            animationFinished = false;
            yield return Effects.ColorFlash.run(setBedColor, animationColor, FlashStep, FlashStepSeconds);
            animationFinished = true;
        }

        private void setBedColor(Color color)
        {
            if (loadablePartRenderer != null) loadablePartRenderer.color = color;
        }
    }
}

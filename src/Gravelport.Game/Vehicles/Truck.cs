using Gravelport.Engine.Audio;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The plain truck. Its action button couples and uncouples the level's trailer through the
    /// coupling sensor at its hitch; it is shown only when the level has a trailer. Driving
    /// backwards (toward the facing's rear) sounds the reversing warning.
    /// </summary>
    public class Truck : BaseWheeledVehicle
    {
        public TrailerConnectionSensor sensor;
        /// <summary>The reversing warning.</summary>
        public AudioSource reverseAudioSource;
        public bool reverseSoundPlaying;
        /// <summary>The level has a trailer, so the action button is shown.</summary>
        public bool needsCatch;

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, reverseAudioSource);

        /// <summary>The catalogue's controls, with the action button only when the level has a trailer; it shows latched while one is coupled.</summary>
        public override void onActivateVehicle()
        {
            if (gameScene == null) return;
            if (gameScene.getTrailer() != null) needsCatch = true;
            gameScene.displayController(catalogueEntry.needDigitalController, catalogueEntry.needUpDownController, catalogueEntry.needLeftRightController,
                catalogueEntry.needCatchController && needsCatch);
            gameScene.setCatchControllerTexturePressed(sensor != null && sensor.connected);
        }

        /// <summary>Reversing is driving toward the rear: facing right and driven left, or the other way round.</summary>
        public override void onReverse(float direction, float accelerationDirection)
        {
            if (direction * accelerationDirection == 1f)
            {
                if (!reverseSoundPlaying)
                {
                    reverseSoundPlaying = true;
                    if (reverseAudioSource != null) reverseAudioSource.Play();
                }
            }
            else if (reverseSoundPlaying)
            {
                reverseSoundPlaying = false;
                if (reverseAudioSource != null) reverseAudioSource.Stop();
            }
        }

        public override void onCatchButtonPressed()
        {
            if (sensor != null) sensor.onCatchButtonPressed();
        }

        /// <summary>A coupled trailer is deleted with the truck.</summary>
        public override void deleteSelf()
        {
            if (sensor != null) sensor.onDeleteTruck();
            base.deleteSelf();
        }
    }
}

/*
 * Tests what vehicles share through BaseVehicle: the controls shown on activation, the engine
 * sound, muting, deletion and the answers taken from the catalogue. VehicleWorld supplies the
 * vehicles and a Host that records what a vehicle asks for in shownControls, catchTexturePressed
 * and catchPressingMode. A typical test builds a vehicle, activates it and reads those records or
 * the audio sources. The last tests tie VehicleCatalogue to the classes, using RowStandIn to run
 * the base code with any row.
 */
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class BaseVehicleTests
    {
        [Theory]
        // vehicle, the level has a trailer, the trailer is coupled, then the controls shown and the action button's picture (null: not touched)
        [InlineData("Truck", false, false, false, false, true, false, false)]
        [InlineData("Truck", true, false, false, false, true, true, false)]
        [InlineData("Truck", true, true, false, false, true, true, true)]
        [InlineData("Pickup", false, false, false, false, true, false, null)]
        [InlineData("Pickup", true, false, false, false, true, false, null)]
        public void Activation_shows_exactly_the_controls_the_vehicle_uses(string name, bool levelHasTrailer, bool coupled,
            bool digital, bool upDown, bool leftRight, bool catchButton, bool? catchPressed)
        {
            using var world = new VehicleWorld();
            var vehicle = world.Vehicle<BaseVehicle>(name, -1, new Vector2(0, VehicleWorld.TruckHeight));
            if (levelHasTrailer && vehicle is Truck truck)
            {
                world.TrailerBehind(truck);
                world.Tick(20);
                if (coupled) truck.onCatchButtonPressed();
            }
            else if (levelHasTrailer)
            {
                // A pickup cannot couple, so the trailer only has to exist on the host. The catch
                // button must stay hidden all the same.
                world.Host.trailer = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/Trailer", new Vector2(6, 0.5f)).GetComponent<BaseTrailer>();
            }
            // Coupling may already have set the picture. Clearing it means the value read below
            // comes from activation alone, with null for "not touched".
            world.Host.catchTexturePressed = null;

            vehicle.onVehicleActivated();

            Assert.Equal((digital, upDown, leftRight, catchButton), world.Host.shownControls);
            Assert.Equal(catchPressed, world.Host.catchTexturePressed);
        }

        [Fact]
        public void Activation_starts_the_engine_once_at_its_volume_and_deactivation_stops_it()
        {
            using var world = new VehicleWorld();
            var pickup = world.Pickup(0);
            world.Tick();
            var engine = pickup.engineAudioSource;
            Assert.True(engine.loop);
            Assert.False(engine.isPlaying);

            pickup.onVehicleActivated();
            Assert.True(engine.isPlaying);
            Assert.Equal(BaseVehicle.EngineVolume, engine.volume);

            // A value that differs from EngineVolume, so a second start that set the volume again
            // would be noticed.
            engine.volume = 0.3f;
            pickup.onVehicleActivated();
            Assert.Equal(0.3f, engine.volume);    // already running: not restarted, volume kept

            pickup.onDeactivateVehicle();
            Assert.False(engine.isPlaying);
        }

        [Fact]
        public void A_vehicle_without_an_engine_clip_can_be_activated_deactivated_and_deleted()
        {
            using var world = new VehicleWorld();
            var pickup = world.Pickup(0);
            // Both the component and the field go, so every step below has to cope with a null
            // engine source: activation, the sound switch, driving, deactivation and deletion.
            Node.Destroy(pickup.engineAudioSource);
            pickup.engineAudioSource = null;
            world.Tick();

            pickup.onVehicleActivated();
            pickup.setEngineSoundEnabled(true);
            pickup.accelerate(1f);
            world.Tick(5);
            pickup.onDeactivateVehicle();
            // Kept before the deletion because the check is on the parent: deleteSelf must remove
            // the whole vehicle and not just the body node.
            var root = pickup.node.Parent;
            pickup.deleteSelf();
            world.Tick();

            Assert.True(root.IsDestroyed);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void With_sound_off_the_sources_are_muted_but_still_run(bool soundEnabled)
        {
            using var world = new VehicleWorld();
            // Created before the truck, so the sound setting is in place when the truck's sources
            // come into being.
            var gameManager = new Node("GameManager").AddComponent<GameManager>();
            gameManager.SETTING_SOUND_ENABLED = soundEnabled;
            var truck = world.Truck(0);
            world.Tick();

            truck.onVehicleActivated();
            truck.accelerate(-1f);               // a left-facing truck driven right reverses
            world.Tick();

            // Sound off must mean muted and not stopped, so mute follows the setting while the
            // isPlaying checks below expect true in both cases.
            foreach (var source in new[] { truck.engineAudioSource, truck.reverseAudioSource, truck.sensor.audioSource })
            {
                Assert.Equal(!soundEnabled, source.mute);
            }
            Assert.True(truck.engineAudioSource.isPlaying);
            Assert.True(truck.reverseAudioSource.isPlaying);
        }

        /// <summary>
        /// Passes class names instead of whole entries. Each row is looked up again in the test,
        /// and a failure shows the name of its machine.
        /// </summary>
        public static TheoryData<string> CatalogueRows()
        {
            var rows = new TheoryData<string>();
            foreach (var row in VehicleCatalogue.All) rows.Add(row.className);
            return rows;
        }

        /// <summary>A machine that adds nothing to the base shows its row's controls and hold mode, reports its kind, and gives tap mode back.</summary>
        [Theory]
        [MemberData(nameof(CatalogueRows))]
        public void The_base_answers_from_the_catalogue_row(string className)
        {
            using var world = new VehicleWorld();
            var row = VehicleCatalogue.Of(className);
            var vehicle = new Node(className).AddComponent<RowStandIn>();
            // Must be set before activation, because catalogueEntry returns this field and is null
            // until then.
            vehicle.row = row;
            vehicle.passGameScene(world.Host);

            vehicle.onVehicleActivated();
            Assert.Equal((row.needDigitalController, row.needUpDownController, row.needLeftRightController, row.needCatchController), world.Host.shownControls);
            // For a row without hold mode the expected value is null, meaning the host is not told
            // anything. A hold row sets true here and must set false again on deactivation, or the
            // next vehicle would inherit hold mode.
            Assert.Equal(row.holdMode ? true : null, world.Host.catchPressingMode);
            Assert.Equal(row.type, vehicle.getVehicleType());

            vehicle.onDeactivateVehicle();
            Assert.Equal(row.holdMode ? false : null, world.Host.catchPressingMode);
        }

        [Fact]
        public void Every_vehicle_class_of_the_game_has_a_catalogue_row()
        {
            // Scans the game's assembly for concrete vehicle classes and matches them on the
            // simple class name, so a row's className must equal it exactly. RowStandIn lives in
            // the test assembly and is not scanned.
            var missing = typeof(BaseVehicle).Assembly.GetTypes()
                .Where(t => typeof(BaseVehicle).IsAssignableFrom(t) && !t.IsAbstract && VehicleCatalogue.Of(t.Name) == null)
                .Select(t => t.Name);
            Assert.Empty(missing);
        }
    }

    /// <summary>A wheeled vehicle with only the base's behaviour, standing in for any catalogue row.</summary>
    public sealed class RowStandIn : BaseWheeledVehicle
    {
        public VehicleCatalogueEntry row;
        /// <summary>
        /// Replaces the base's own choice of row, so one class can stand in for the whole
        /// catalogue.
        /// </summary>
        protected override VehicleCatalogueEntry catalogueEntry => row;
    }
}

using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The base of every machine the player drives. The component sits on the first child of the
    /// vehicle's template; the template's root is the vehicle's parent node. The level scene sets
    /// <see cref="gameScene"/>, <see cref="direction"/> and <see cref="vehicleID"/> right after
    /// building it, then forwards the on-screen controls of the vehicle under control through the
    /// operations below. The engine's moments map to the hooks: creation to
    /// <see cref="createEngineAudio"/> and <see cref="onAwake"/>, the scene's start to
    /// <see cref="onStart"/>, every frame to <see cref="onUpdate"/>.
    ///
    /// What the vehicle catalogue says of a class (its kind, texts, controls and hold mode) the
    /// base answers from the class's row, so a machine overrides only what it does differently:
    /// activation shows the row's controls and, for a hold-mode row, puts the action button in
    /// hold mode until the vehicle is deactivated. The hooks a machine may leave out do nothing,
    /// except <see cref="onStart"/>, which mutes the engine when sound is off.
    /// </summary>
    public abstract class BaseVehicle : Component
    {
        /// <summary>Volume of the engine sound when the vehicle becomes current.</summary>
        public const float EngineVolume = 0.6f;

        /// <summary>The point the level camera keeps in the centre of the view.</summary>
        public Node chaseTarget;
        /// <summary>The looping engine sound; may be absent.</summary>
        public AudioClip engineAudioClip;
        /// <summary>Unfinished objectives that target this vehicle.</summary>
        public int activeObjectivesCount;
        public IVehicleHost gameScene;
        /// <summary>+1 faces right, -1 faces left. Templates face left; their mirrored copies say +1.</summary>
        [TemplateMirror(MirrorRule.Negate)]
        public int direction = -1;
        /// <summary>How many vehicles the level built before this one; kept when others are deleted.</summary>
        public int vehicleID;
        /// <summary>True while this is the vehicle under control.</summary>
        public bool active;
        /// <summary>Signed drive speed (wheel motor degrees per second for wheeled vehicles).</summary>
        public float currentSpeed;
        public AudioSource engineAudioSource;

        private VehicleCatalogueEntry _catalogueEntry;
        private bool _catalogueEntryLooked;

        /// <summary>This class's row of the vehicle catalogue; null, with a logged error, for a class it does not list.</summary>
        protected virtual VehicleCatalogueEntry catalogueEntry
        {
            get
            {
                if (_catalogueEntryLooked) return _catalogueEntry;
                _catalogueEntryLooked = true;
                _catalogueEntry = VehicleCatalogue.Of(GetType().Name);
                if (_catalogueEntry == null)
                    Log.Error("Vehicle class " + GetType().Name + " has no row in the vehicle catalogue; it shows no controls and reports no texts.");
                return _catalogueEntry;
            }
        }

        protected override void Awake()
        {
            createEngineAudio();
            onAwake();
        }

        protected override void Start() => onStart();

        protected override void Update() => onUpdate();

        // --- Operations, in slot order ---------------------------------------------------

        public virtual void onUpdate() { }
        public virtual void onAwake() { }
        /// <summary>Mutes the engine when sound is off; a machine with more sources mutes them all.</summary>
        public virtual void onStart() => muteIfSoundDisabled(engineAudioSource);
        /// <summary>Direction pad: each of dirX, dirY is -1, 0 or +1.</summary>
        public virtual void onDigitalControllerChanged(float dirX, float dirY) { }
        /// <summary>Up/down rocker: +1 upper half, -1 lower half, every frame it is held.</summary>
        public virtual void onUpDownControllerChanged(float y) { }

        /// <summary>Shows the controls of the catalogue row, and puts the action button in hold mode for a hold-mode row.</summary>
        public virtual void onActivateVehicle()
        {
            var row = catalogueEntry;
            if (gameScene == null || row == null) return;
            gameScene.displayController(row.needDigitalController, row.needUpDownController, row.needLeftRightController, row.needCatchController);
            if (row.holdMode) gameScene.catchControllerSetPressingMode(true);
        }

        /// <summary>Left/right rocker: +1 while the left half is held, -1 while the right half is.</summary>
        public abstract void accelerate(float direction);
        /// <summary>Left/right rocker released.</summary>
        public abstract void stop();
        public virtual VehicleType getVehicleType() => catalogueEntry?.type ?? default;
        /// <summary>The localised text of the objective that asks the player to drive this vehicle.</summary>
        public virtual string getDriveVehicleString() => VehicleCatalogue.Text(catalogueEntry?.driveText);

        /// <summary>Up/down rocker released.</summary>
        public virtual void stopLine() { }
        public virtual void onCatchButtonPressed() { }
        public virtual void onCatchButtonUp() { }
        public virtual void onObjectDestroyed(int exlopededObjectID) { }

        /// <summary>The vehicle became current: its controls show and its engine starts.</summary>
        public virtual void onVehicleActivated()
        {
            onActivateVehicle();
            if (engineAudioSource != null && !engineAudioSource.isPlaying)
            {
                engineAudioSource.volume = EngineVolume;
                engineAudioSource.Play();
            }
        }

        /// <summary>Another vehicle became current (or this one is being deleted): the engine stops, and a hold-mode row gives the action button back in tap mode.</summary>
        public virtual void onDeactivateVehicle()
        {
            if (engineAudioSource != null) engineAudioSource.Stop();
            if (catalogueEntry?.holdMode == true) gameScene?.catchControllerSetPressingMode(false);
        }

        public virtual void onDeleteSelf() { }

        /// <summary>Removes the whole vehicle; the nodes go at the end of the frame, so it still answers until then.</summary>
        public virtual void deleteSelf()
        {
            onDeleteSelf();
            Node.Destroy(node.Parent ?? node);
        }

        public virtual void onObjectAttached() { }
        public virtual void onObjectDetatched() { }

        // --- Non-virtual operations -----------------------------------------------------

        public Node getChaseTarget() => chaseTarget;
        public void passGameScene(IVehicleHost gameScene) => this.gameScene = gameScene;
        public IVehicleHost getGameScene() => gameScene;
        public void setDirection(int direction) => this.direction = direction;
        public int getVehicleID() => vehicleID;
        public void setVehicleID(int vehicleID) => this.vehicleID = vehicleID;
        public bool isActive() => active;
        public void setActive(bool active) => this.active = active;
        public float getCurrentSpeed() => currentSpeed;

        /// <summary>The node the vehicle component sits on (the chassis).</summary>
        public Node getVehicleNode() => node;
        public Node getMainTransform() => node;

        public void setEngineSoundEnabled(bool enabled)
        {
            if (engineAudioSource == null) return;
            if (enabled) engineAudioSource.Play(); else engineAudioSource.Stop();
        }

        public void addObjective() => activeObjectivesCount++;
        public void removeObjective() => activeObjectivesCount--;
        public int getActiveObjectivesCount() => activeObjectivesCount;

        /// <summary>A looping, not yet playing engine source on the vehicle's node, when the template gives a clip.</summary>
        protected void createEngineAudio()
        {
            if (engineAudioClip == null) return;
            engineAudioSource = node.AddComponent<AudioSource>();
            engineAudioSource.clip = engineAudioClip;
            engineAudioSource.loop = true;
            engineAudioSource.playOnAwake = false;
        }

        /// <summary>Mutes the given sources when sound is switched off; muted sources keep running.</summary>
        protected static void muteIfSoundDisabled(params AudioSource[] sources) => GameManager.muteIfSoundDisabled(sources);
    }
}

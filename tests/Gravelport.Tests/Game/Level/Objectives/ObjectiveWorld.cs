using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Sandbox.Bench;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Services;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Level.Objectives
{
    /// <summary>
    /// Stands in for the level scene: it polls the objectives every frame until the level ends,
    /// as the level scene does, and records what the objectives ask of it; its vehicle side is
    /// the bench's host.
    /// </summary>
    internal sealed class FakeLevelScene : BenchHost, IObjectiveHost, IObjectHost
    {
        public ObjectivesManager objectivesManager;
        public BaseVehicle driven;
        public bool levelFinished;
        public int levelCompleteCalls;
        /// <summary>The current vehicle's objective count each time the delete button was reconsidered.</summary>
        public readonly List<int> destroyButtonChecks = new List<int>();

        public BaseVehicle currentVehicle => driven;
        public Sprite statusSprite => null;

        protected override void Update()
        {
            if (!levelFinished) objectivesManager?.onUpdate();
        }

        public void handleLevelComplete()
        {
            levelFinished = true;
            levelCompleteCalls++;
        }

        public void deactivateDestroyButtonIfNeeded() => destroyButtonChecks.Add(driven?.getActiveObjectivesCount() ?? -1);

        /// <summary>Makes the vehicle the driven one and tells the objectives, as a vehicle switch does.</summary>
        public void drive(BaseVehicle vehicle)
        {
            driven = vehicle;
            objectivesManager.onActiveVehicleChanged(vehicle);
        }

        public void handleLevelFailed() { }
        public void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID) { }
    }

    /// <summary>A channel that only records the interstitials asked of it.</summary>
    internal sealed class RecordingSdk : BaseSdk
    {
        public readonly List<string> interstitials = new List<string>();

        public override void InitSdk(Action success, Action fail) => success?.Invoke();
        public override void Login(Action success, Action fail) => success?.Invoke();
        public override void ShowInters(string sceneName, Action onClose) => interstitials.Add(sceneName + (onClose == null ? "" : "+callback"));
    }

    /// <summary>A drivable stand-in: position, type, speed and drive sentence are set by the test.</summary>
    internal sealed class FakeVehicle : BaseVehicle
    {
        public VehicleType type = VehicleType.TRUCK;
        public string driveText = "Drive the $1 truck $2 there";

        public override void onUpdate() { }
        public override void onAwake() { }
        public override void onStart() { }
        public override void onDigitalControllerChanged(float dirX, float dirY) { }
        public override void onUpDownControllerChanged(float y) { }
        public override void onActivateVehicle() { }
        public override void accelerate(float direction) { }
        public override void stop() { }
        public override VehicleType getVehicleType() => type;
        public override string getDriveVehicleString() => driveText;
    }

    /// <summary>
    /// A headless level on the shipped resources: the fake level scene, its world sounds, the
    /// message panel on the camera, the target dot and arrow, the countdown and the objectives
    /// manager, wired as the level scene wires them.
    /// </summary>
    internal sealed class ObjectiveWorld : IDisposable
    {
        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public readonly FakeLevelScene Scene;
        public readonly Node CameraNode;
        public readonly ObjectivesWindow Window;
        public readonly TextLabel WindowText;
        public readonly VehicleTargetSensor Sensor;
        public readonly VehicleTargetPointer Pointer;
        public readonly ProgressClock Clock;
        public readonly ObjectivesManager Manager;
        public readonly RecordingSdk Sdk = new RecordingSdk();
        public readonly GameManager Game;

        public ObjectiveWorld()
        {
            Game = new Node("GameManager").AddComponent<GameManager>();
            CameraNode = new Node("Main Camera");
            CameraNode.AddComponent<Camera>();
            Scene = new Node("level").AddComponent<FakeLevelScene>();
            GameReferencesManager.getInstance.setGameScene(Scene);
            Scene.audio = new Node("audio").AddComponent<GlobalGameAudioManager>();
            Scene.audio.initialise(1, false, true);
            YondaSdk.Create(AppChannel.Test).sdk = Sdk;

            var panel = new Node("objectivesWindow") { position = new Vector2(0f, 1.9f) };
            panel.AddComponent<SpriteRenderer>();
            var label = new Node("objectivesText");
            label.SetParent(panel, false);
            WindowText = label.AddComponent<TextLabel>();
            Window = panel.AddComponent<ObjectivesWindow>();
            Window.text = WindowText;

            Sensor = new Node("targetSensor").AddComponent<VehicleTargetSensor>();
            var arrow = new Node("targetPointer") { localScale = new Vector2(1f, 0.8f) };
            arrow.AddComponent<SpriteRenderer>();
            Pointer = arrow.AddComponent<VehicleTargetPointer>();
            Pointer.cameraTransform = CameraNode;

            Clock = ClockNode();
            Manager = new ObjectivesManager(Scene, Window, Sensor, Pointer, Clock);
            Scene.objectivesManager = Manager;
        }

        /// <summary>The countdown's node: frame sprite, fill image and seconds label.</summary>
        private static ProgressClock ClockNode()
        {
            var node = new Node("progressClock");
            node.AddComponent<SpriteRenderer>();
            var fill = new Node("fill");
            fill.SetParent(node, false);
            var image = fill.AddComponent<FillImage>();
            var label = new Node("seconds");
            label.SetParent(node, false);
            var seconds = label.AddComponent<TextLabel>();
            var clock = node.AddComponent<ProgressClock>();
            clock.image = image;
            clock.timerText = seconds;
            return clock;
        }

        public EngineRuntime Runtime => Test.Runtime;
        public TextLoader Texts => Game.getTextLoader();

        public FakeVehicle Vehicle(int id, float x = 0f, float y = 0f, VehicleType type = VehicleType.TRUCK)
        {
            var root = new Node("vehicle" + id);
            var chassis = new Node("chassis") { position = new Vector2(x, y) };
            chassis.SetParent(root, true);
            var vehicle = chassis.AddComponent<FakeVehicle>();
            vehicle.type = type;
            vehicle.setVehicleID(id);
            vehicle.passGameScene(Scene);
            return vehicle;
        }

        /// <summary>A static floor whose top is y = 0.</summary>
        public Node Floor()
        {
            var floor = new Node("floor") { position = new Vector2(0f, -0.5f) };
            floor.AddComponent<BoxCollider2D>().size = new Vector2(40f, 1f);
            return floor;
        }

        /// <summary>A loose object from its template.</summary>
        public T Spawn<T>(string template, float x, float y) where T : class =>
            (Templates.Instantiate("prefabs/objects/" + template, new Vector2(x, y))
                ?? throw new InvalidOperationException("No object template '" + template + "'.")).GetComponent<T>();

        /// <summary>A positioned object as the level builder makes one: its spot set and handed to the manager.</summary>
        public BaseObject Positioned(string template, float x, float y, float spotX, float spotY)
        {
            var item = Spawn<BaseObject>(template, x, y);
            var positioned = item.node.AddComponent<BasePositionedObject>();
            item.setPositionedObjectRef(positioned);
            positioned.setDestination(spotX, spotY);
            Manager.addPossitionedObject(positioned);
            return item;
        }

        /// <summary>A bin with a sensor whose bag list the test fills.</summary>
        public Bin Bin(float x)
        {
            var node = new Node("bin") { position = new Vector2(x, 0f) };
            var bin = node.AddComponent<Bin>();
            var inside = new Node("binSensor");
            inside.SetParent(node, false);
            bin.binSensor = inside.AddComponent<BinSensor>();
            return bin;
        }

        public static Collider2D Bag() => new Node("bag") { tag = BinSensor.BagTag }.AddComponent<BoxCollider2D>();

        /// <summary>Registers the objectives in order and starts the level.</summary>
        public void Start(params BaseObjective[] objectives)
        {
            foreach (var o in objectives) Manager.registerObjective(o);
            Manager.start();
        }

        public void Tick(int frames = 1) => Test.Tick(frames);

        /// <summary>Game seconds as whole frames.</summary>
        public static int Frames(float seconds) => (int)Math.Round(seconds / TestRuntime.Frame);

        public void Dispose() => Test.Dispose();
    }
}

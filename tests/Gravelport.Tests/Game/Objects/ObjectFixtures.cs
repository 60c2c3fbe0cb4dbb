/*
 * Builds the world the object tests run in and lets them see what the objects ask of the level.
 * ObjectWorld starts a TestRuntime, registers a FakeObjectHost as the game scene through
 * GameReferencesManager and lays a floor. Tests then spawn templates, advance frames with Tick and
 * read the host's counters and lists. Disposing the world disposes the runtime, so each test makes
 * and releases its own.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Objects
{
    /// <summary>Stands in for the level scene and records what the objects asked of it.</summary>
    internal sealed class FakeObjectHost : Component, IObjectHost
    {
        public int LevelFailedCalls;
        public readonly List<int> DestroyedObjectIds = new List<int>();
        public SmoothCamera2D Camera;

        public HookRegistry hookedObjects { get; } = new HookRegistry();
        public Sprite statusSprite { get; set; }

        public void handleLevelFailed() => LevelFailedCalls++;
        public void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID) => DestroyedObjectIds.Add(destroyedObjectID);
        public SmoothCamera2D getSmoothCamera2D() => Camera;
    }

    /// <summary>A headless runtime on the shipped resources with a fake level scene registered, and a floor at y = 0.</summary>
    internal sealed class ObjectWorld : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so Runtime already has something
        /// to forward to when the nodes below are made.
        /// </summary>
        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public readonly FakeObjectHost Host;
        public readonly Node Floor;

        public ObjectWorld(bool gravity = true)
        {
            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            Host = new Node("level").AddComponent<FakeObjectHost>();
            Host.Camera = new SmoothCamera2D(camera);
            Host.statusSprite = Runtime.Resources.LoadSprite("gfx/game/objects/outlines/status");
            // Registered before anything is spawned, because objects reach the level through this
            // manager and not through a constructor argument.
            GameReferencesManager.getInstance.setGameScene(Host);
            if (!gravity) Runtime.Physics.Gravity = Vector2.Zero;

            // A static floor whose top is y = 0.
            Floor = new Node("floor");
            Floor.position = new Vector2(0f, -0.5f);
            // One unit high and centred at y = -0.5, so the top is -0.5 + 0.5 = 0; it reaches from
            // x = -20 to 20.
            Floor.AddComponent<BoxCollider2D>().size = new Vector2(40f, 1f);
        }

        public EngineRuntime Runtime => Test.Runtime;

        /// <summary>
        /// Throws on an unknown template, so a mistyped name fails with that name instead of a null
        /// reference later in the test.
        /// </summary>
        public Node Spawn(string template, float x, float y) =>
            Templates.Instantiate("prefabs/objects/" + template, new Vector2(x, y))
            ?? throw new InvalidOperationException("No object template '" + template + "'.");

        public T Spawn<T>(string template, float x, float y) where T : class => Spawn(template, x, y).GetComponent<T>();

        /// <summary>A trigger box tagged "fire" centred on the point.</summary>
        public Node Fire(float x, float y)
        {
            var fire = new Node("fire") { tag = "fire" };
            fire.position = new Vector2(x, y);
            var box = fire.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1f, 1f);
            box.isTrigger = true;
            return fire;
        }

        public void Tick(int frames = 1) => Test.Tick(frames);

        public void Dispose() => Test.Dispose();
    }
}

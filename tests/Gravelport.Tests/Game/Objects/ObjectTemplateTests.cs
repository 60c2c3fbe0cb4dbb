/*
 * Checks that the object, feature and decor templates build into the nodes, components and
 * pictures the game code relies on. Each of the two broad theories runs its body inside
 * WatchErrors, so a template fails either on an assertion or on a warning logged about its path.
 * The object theory also lets the object settle on the floor of an ObjectWorld. The last two tests
 * pin child order, since callers find those parts by index.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class ObjectTemplateTests
    {
        [Theory]
        [InlineData("containerSmall", typeof(BaseObject), BaseObject.ObjectType.TYPE_CONTAINER_SMALL)]
        [InlineData("containerBig", typeof(BaseObject), BaseObject.ObjectType.TYPE_CONTAINER_BIG)]
        [InlineData("wood", typeof(BaseObject), BaseObject.ObjectType.TYPE_WOOD)]
        [InlineData("steel", typeof(BaseObject), BaseObject.ObjectType.TYPE_STEEL)]
        [InlineData("cementPallet", typeof(BaseObject), BaseObject.ObjectType.TYPE_CEMENT_PALLETE)]
        [InlineData("pallet", typeof(BaseObject), BaseObject.ObjectType.TYPE_PALLETE)]
        [InlineData("explosiveBarrel", typeof(Explosives), BaseObject.ObjectType.TYPE_EXPLOSIVE_BARREL)]
        [InlineData("oil", typeof(OilBarrel), BaseObject.ObjectType.TYPE_OIL_BARREL)]
        [InlineData("stone", typeof(BaseObject), BaseObject.ObjectType.TYPE_STONE)]
        [InlineData("box", typeof(BaseObject), BaseObject.ObjectType.TYPE_BOX)]
        [InlineData("tntBox", typeof(Explosives), BaseObject.ObjectType.TYPE_TNT_BOX)]
        [InlineData("bin", typeof(Bin), BaseObject.ObjectType.TYPE_BIN)]
        [InlineData("binEmpty", typeof(Bin), BaseObject.ObjectType.TYPE_BIN)]
        [InlineData("bag1", typeof(BaseObject), BaseObject.ObjectType.TYPE_NONE)]
        [InlineData("car1", typeof(CarWreck), BaseObject.ObjectType.TYPE_NONE)]
        public void ObjectTemplatesCarryTheirObjectAndSettleOnTheGround(string name, Type component, BaseObject.ObjectType type)
        {
            var errors = WatchErrors(() =>
            {
                // Declared inside the action, so the world is disposed while the log is still
                // watched, and warnings raised during teardown count too.
                using var w = new ObjectWorld();
                var obj = w.Spawn<BaseObject>(name, 0f, 1.5f);
                // IsType wants the exact class, so a Bin would fail where BaseObject is listed,
                // although Spawn returns both as BaseObject.
                Assert.IsType(component, obj);
                Assert.Equal(type, obj.objectType);
                Assert.Contains(obj.node.tag, new[] { "obj", "tnt" });
                Assert.NotNull(obj.mainCollider);
                Assert.NotNull(obj.spriteRenderer?.sprite);
                // A sprite object alone proves little; its source file must also exist on disk.
                Assert.True(File.Exists(obj.spriteRenderer.sprite.SourceFile), obj.spriteRenderer.sprite.Path);
                Assert.True(obj.statusWidth > 0 && obj.statusHeight > 0);
                // The fresh state is checked only on kinds that have it; a plain BaseObject skips
                // these blocks.
                if (obj is DamageableObject d)
                {
                    Assert.Equal(200, d.health);
                    Assert.NotNull(d.body);
                    Assert.NotNull(d.damageAnimator);
                    Assert.Equal(0.5f, d.healthBar.healthTransform.localScale.X);
                }
                if (obj is CarWreck car) Assert.NotNull(car.wheel2Joint);
                if (obj is Bin bin) Assert.NotNull(bin.binSensor);

                // Set down gently (3 cm above the floor, under 1 unit per second on landing), nothing hurts it: it settles and stays whole.
                float lowest = float.MaxValue;
                // Triggers are left out because they don't rest on the floor; a sensor hanging
                // below the body would give a false lowest point.
                foreach (var c in obj.node.GetComponentsInChildren<Collider2D>()) if (!c.isTrigger) lowest = Math.Min(lowest, c.bounds.min.Y);
                // Moves the object by the gap between its lowest solid point and 0.03. With lowest
                // = 0.9 the shift is 0.03 - 0.9 = -0.87, which puts that point 3 cm above the
                // floor whatever the shape.
                obj.node.position += new Vector2(0f, 0.03f - lowest);
                w.Tick(120);
                Assert.Equal(0, w.Host.LevelFailedCalls);
                // Below 0 the object would have sunk through the floor; above 1.5 it would have
                // been thrown higher than where it was spawned.
                Assert.InRange(obj.node.position.Y, 0f, 1.5f);
                Assert.True(obj.node.GetComponent<Rigidbody2D>().velocity.Length() < 0.05f, name + " has not settled");
            }, "prefabs/objects/" + name);
            Assert.Empty(errors);
        }

        public static IEnumerable<object[]> OtherTemplates()
        {
            foreach (var name in new[] { "brick", "tarmac" }) yield return new object[] { "objects/" + name };
            foreach (var name in new[] { "cone", "barrier", "bush" }) yield return new object[] { "decor/" + name };
            foreach (var name in new[] { "brick", "tarmac", "cement", "gate", "gate2", "bridgePart1", "bridgePart2", "bridgePart3", "fire",
                "platformHorizontal", "platformVertical", "wall", "hole", "tip", "rotor1", "rotor2" })
            {
                // The two names already yielded under objects/ are skipped here, which leaves 14
                // features, and 19 cases with the decor.
                if (name != "brick" && name != "tarmac") yield return new object[] { "features/" + name };
            }
        }

        [Theory]
        [MemberData(nameof(OtherTemplates))]
        public void FeatureBrickTarmacAndDecorTemplatesBuildWithTheirPictures(string path)
        {
            var errors = WatchErrors(() =>
            {
                using var w = new ObjectWorld();
                var root = Templates.Instantiate("prefabs/" + path, new Vector2(0f, 0f));
                Assert.NotNull(root);
                // A few frames run first, so that warnings from the components' first updates are
                // caught as well as those from building.
                w.Tick(10);
                var sprites = root.GetComponentsInChildren<SpriteRenderer>();
                // Assert.All passes on an empty list, so without this line a template that has no
                // sprites would pass.
                Assert.NotEmpty(sprites);
                Assert.All(sprites, s => Assert.True(s.sprite != null && File.Exists(s.sprite.SourceFile), s.node.name + " has no picture"));
            }, "prefabs/" + path);
            Assert.Empty(errors);
        }

        [Theory]
        [InlineData("gate")]
        [InlineData("gate2")]
        [InlineData("rotor2")]
        public void ButtonFeaturesKeepThePartAndItsButtonAsTheFirstTwoChildren(string name)
        {
            using var w = new ObjectWorld();
            var root = Templates.Instantiate("prefabs/features/" + name, Vector2.Zero);
            // Both gate and gate2 name their moving part "gate"; the remaining case, rotor2, names
            // it "rotor".
            Assert.Equal(name.StartsWith("gate") ? "gate" : "rotor", root.GetChild(0).name);
            Assert.Equal("button", root.GetChild(1).name);
        }

        [Fact]
        public void FireReachIsATriggerTaggedFireOnTheFirstChild()
        {
            using var w = new ObjectWorld();
            var root = Templates.Instantiate("prefabs/features/fire", Vector2.Zero);
            var sensor = root.GetChild(0);
            Assert.Equal(DamageableObject.FireTag, sensor.tag);
            Assert.True(sensor.GetComponent<Collider2D>().isTrigger);
        }

        /// <summary>Warnings and errors the action logs about the template (other tests log at the same time).</summary>
        private static List<string> WatchErrors(Action action, string template)
        {
            var errors = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                // The action runs on the calling thread, so messages from any other thread belong
                // to tests running in parallel.
                if (Environment.CurrentManagedThreadId != thread) return;
                // Matching is by the template path in the text, so a warning that doesn't name the
                // path goes uncollected.
                if (level >= LogLevel.Warning && message.Contains(template, StringComparison.Ordinal)) lock (errors) errors.Add(message);
            };
            Log.AddListener(listener);
            // An assertion failing in the action passes straight through to the test, and the
            // finally still takes the listener off the shared log.
            try { action(); }
            finally { Log.RemoveListener(listener); }
            return errors;
        }
    }
}

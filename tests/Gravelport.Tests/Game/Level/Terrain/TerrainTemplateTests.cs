/*
 * Instantiates each terrain template named by the showcase scene and checks that it yields working
 * ground with loadable pictures. The template's path is replaced with a small rectangle and
 * rebuilt, then the sprites, strips, friction and collider are inspected. A log listener collects
 * terrain warnings during all this, and the test ends by requiring that there were none.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Level.Terrain;
using Microsoft.Xna.Framework;
using Svg.Skia;
using Xunit;

namespace Gravelport.Tests.Game.Level.Terrain
{
    public class TerrainTemplateTests
    {
        private const int Auto = (int)TerrainEdge.Automatic;

        /// <summary>
        /// The cases come from the showcase scene's own list, so a name added there is tested
        /// without a change here.
        /// </summary>
        public static IEnumerable<object[]> Names() => Gravelport.Game.Sandbox.TerrainShowcaseScene.TerrainNames.Select(n => new object[] { n });

        [Theory]
        [MemberData(nameof(Names))]
        public void EveryTerrainTemplateBuildsGroundWithItsPictures(string name)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // Other tests log at the same time; keep what concerns the terrain pieces.
            var errors = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            // Keeps warnings and anything more severe that mention terrain in any letter case, and
            // only from the test's own thread. A problem logged on another thread will therefore
            // not fail this test.
            Action<LogLevel, string> listener = (level, message) =>
            {
                if (Environment.CurrentManagedThreadId != thread) return;
                if (level >= LogLevel.Warning && message.Contains("terrain", StringComparison.OrdinalIgnoreCase)) lock (errors) errors.Add(message);
            };
            Log.AddListener(listener);
            // The listener is registered with the static Log, so it has to be removed even when an
            // assertion throws; otherwise it would go on receiving messages from later tests.
            try
            {
                var root = Templates.Instantiate("prefabs/terrain/" + name, new Vector2(2, 1));
                Assert.NotNull(root);
                var terrain = root.GetComponent<PathTerrain>();
                Assert.NotNull(terrain);
                // Drops any path the template brings along, so the ground is exactly the 2 by 1
                // rectangle added below.
                terrain.clearPath();
                terrain.addVertex(0, 0, Auto);
                terrain.addVertex(2, 0, 3);
                terrain.addVertex(2, 1, Auto);
                terrain.addVertex(0, 1, 0);
                terrain.rebuild();
                t.Tick();

                foreach (var sprite in new[] { terrain.fillSprite, terrain.surface.sprite, terrain.side.sprite })
                {
                    Assert.NotNull(sprite);
                    Assert.True(File.Exists(sprite.SourceFile), sprite.Path);
                    Assert.True(sprite.PixelSize.X > 0 && sprite.PixelSize.Y > 0, sprite.Path + " has no size");
                    // Loads the file with the SVG library itself, because an existing file with a
                    // known size may still fail to parse.
                    using var svg = new SKSvg();
                    Assert.True(svg.Load(sprite.SourceFile) != null, sprite.Path + " does not draw");
                }
                Assert.Same(terrain.fillSprite, terrain.Renderer.fillSprite);
                Assert.Contains(terrain.Renderer.strips, s => s.sprite == terrain.surface.sprite);
                Assert.InRange(terrain.Collider.friction, 0.1f, 1.5f);
                // The piece stands at (2, 1), so the rectangle covers x 2 to 4 and y 1 to 2. A ray
                // down the middle at x = 3 must meet the top at y = 2.
                Assert.True(t.Runtime.Physics.Raycast(new Vector2(3, 4), new Vector2(3, 0), out var hit));
                Assert.Same(terrain.Collider, hit.collider);
                Assert.Equal(2f, hit.point.Y, 3);
                // Comes last so that it covers messages from instantiation, the rebuild and the
                // tick alike.
                Assert.Empty(errors);
            }
            finally
            {
                Log.RemoveListener(listener);
            }
        }
    }
}

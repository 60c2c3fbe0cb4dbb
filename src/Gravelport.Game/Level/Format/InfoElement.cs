/*
 * Declares how the `info` element is read, built and reported. Reading turns two numbers into an
 * InfoEntry, and building hands its edges first to the camera and then to the creation of the
 * physical bounds. The "walls" report ignores the entry that was read and searches the scene's
 * root objects instead, so it shows what stands in the scene.
 */
using System.Text.Json.Nodes;
using Gravelport.Engine.Physics;
using Gravelport.Game.Level.Headless;

namespace Gravelport.Game.Level.Format
{
    /// <summary>`info`: the level spans from (-6.4, -3.6) to (RightX, TopY), in world units.</summary>
    public sealed record InfoEntry(LevelElement Element, float RightX, float TopY) : LevelEntry(Element);

    /// <summary>The `info` element: the level's right and top edges, which place its walls and bound the camera.</summary>
    public static class InfoElement
    {
        /// <summary>
        /// Reads looks values up by the role strings given to Number, so the two must change
        /// together.
        /// </summary>
        public static readonly LevelFamily Family = LevelFamily.Plain("info", null, LevelKind.Of<InfoEntry>()
            .Number("right edge x", "right", e => e.RightX)
            .Number("top edge y", "top", e => e.TopY)
            .Reads(v => new InfoEntry(v.Element, v.Number("right edge x"), v.Number("top edge y")))
            .Builds((c, e) =>
            {
                // With no smooth camera only this step is skipped; the bounds are still created.
                c.scene.getSmoothCamera2D()?.SetBoundX(e.RightX, e.TopY);
                c.createPhysicalBounds(e.RightX, e.TopY);
            })
            .Reporting("walls", (scene, read) => Walls(scene)));

        private static JsonArray Walls(GameScene scene)
        {
            var walls = new JsonArray();
            foreach (var root in scene.Runtime.Scenes.Roots)
            {
                // Destroyed roots can still be listed here, so they are filtered out.
                if (root.IsDestroyed || !LevelConstruction.IsWallName(root.name)) continue;
                var box = root.GetComponent<BoxCollider2D>();
                if (box == null) continue;
                walls.Add(new JsonObject
                {
                    ["name"] = root.name,
                    ["centerX"] = HeadlessJson.Number(root.position.X),
                    ["centerY"] = HeadlessJson.Number(root.position.Y),
                    ["width"] = HeadlessJson.Number(box.size.X),
                    ["height"] = HeadlessJson.Number(box.size.Y),
                });
            }
            return walls;
        }
    }
}

using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>`d`: a decoration from the "decor" templates, with no behaviour.</summary>
    public sealed record DecorEntry(LevelElement Element, string Name, float X, float Y) : LevelEntry(Element);

    /// <summary>`b`: one brick; BrickIndex is its place among the `b` elements.</summary>
    public sealed record BrickEntry(LevelElement Element, float X, float Y, int BrickIndex) : LevelEntry(Element);

    /// <summary>`tar`: one tarmac piece; TarmacIndex is its place among the `tar` elements.</summary>
    public sealed record TarmacEntry(LevelElement Element, float X, float Y, int TarmacIndex) : LevelEntry(Element);

    /// <summary>`terr`: a ground piece from the "terrain" templates placed at (X, Y), with the path
    /// of its direct `p` children in order.</summary>
    public sealed record TerrainEntry(LevelElement Element, string Name, float X, float Y, IReadOnlyList<TerrainPoint> Points) : LevelEntry(Element);

    /// <summary>
    /// One path vertex of a terrain piece, in the piece's own coordinates (world units), with the
    /// edge direction as written: 0 top, 1 left, 2 right, 3 bottom, 100 chosen by the terrain.
    /// Other values are kept as they are; the terrain decides what they draw.
    /// </summary>
    public readonly record struct TerrainPoint(float X, float Y, int Edge);

    /// <summary>The pieces a level is made of: decorations, bricks, tarmac and terrain.</summary>
    public static class PieceElements
    {
        public static readonly LevelFamily Decor = LevelFamily.Plain("d", null, LevelKind.Of<DecorEntry>()
            .Text("name", "name", e => e.Name, "decoration name")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Reads(v => new DecorEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y")))
            .Builds((c, e) => c.createDecor(e.Name, e.X, e.Y)));

        public static readonly LevelFamily Brick = LevelFamily.Plain("b", "(one brick)", LevelKind.Of<BrickEntry>()
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Counting(IndexSpace.Bricks)
            .Reads(v => new BrickEntry(v.Element, v.Number("x"), v.Number("y"), v.Place))
            .Builds((c, e) => c.createBrick(e.X, e.Y))
            .Reporting("bricks", (scene, read) => scene.contents.bricks.Count));

        public static readonly LevelFamily Tarmac = LevelFamily.Plain("tar", "(one tarmac piece)", LevelKind.Of<TarmacEntry>()
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Counting(IndexSpace.Tarmac)
            .Reads(v => new TarmacEntry(v.Element, v.Number("x"), v.Number("y"), v.Place))
            .Builds((c, e) => c.createTarmac(e.X, e.Y))
            .Reporting("tarmac", (scene, read) => scene.contents.tarmac.Count));

        public static readonly LevelFamily Terrain = LevelFamily.Plain("terr", null, LevelKind.Of<TerrainEntry>()
            .Text("name", "name", e => e.Name, "terrain name")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .WithChildren(new LevelChildren<TerrainEntry, TerrainPoint>("p", "path point", "one `p` child per path point", e => e.Points)
                .Number("x", "x", p => p.X, "x")
                .Number("y", "y", p => p.Y, "y (relative to the piece)")
                .Whole("edge direction", "edge", p => p.Edge, "edge direction (0 top, 1 left, 2 right, 3 bottom, 100 automatic)")
                .Reads(v => new TerrainPoint(v.Number("x"), v.Number("y"), v.Whole("edge direction"))))
            .Reads(v => new TerrainEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Children<TerrainPoint>()))
            .Builds((c, e) => c.createTerrain(e)));
    }
}

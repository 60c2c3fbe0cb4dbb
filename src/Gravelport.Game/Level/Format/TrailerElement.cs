using System.Linq;
using System.Text.Json.Nodes;

namespace Gravelport.Game.Level.Format
{
    /// <summary>`t`: the level's trailer; a later `t` takes over from an earlier one.</summary>
    public sealed record TrailerEntry(LevelElement Element, string Name, int Direction, float X, float Y) : LevelEntry(Element)
    {
        public bool FacesRight => Direction == 1;

        public string TemplateName => FacesRight ? Name + "Right" : Name;
    }

    public static class TrailerElement
    {
        public static readonly LevelFamily Family = LevelFamily.Plain("t", null, LevelKind.Of<TrailerEntry>()
            .Text("name", "name", e => e.Name, "trailer name")
            .Whole("direction", "dir", e => e.Direction)
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Filling(LevelSlot.Trailer)
            .Reads(v => new TrailerEntry(v.Element, v.Text("name"), v.Whole("direction"), v.Number("x"), v.Number("y")))
            .Builds((c, e) => c.createTrailer(e.Name, e.Direction, e.X, e.Y))
            .Reporting("trailer", (scene, read) => scene.contents.trailer == null ? null : new JsonObject
            {
                ["name"] = scene.contents.trailer.node.name,
                // A later `t` takes over from an earlier one, so the built trailer is the last.
                ["tIndex"] = read.Entries.OfType<TrailerEntry>().Count() - 1,
            }));
    }
}

namespace Gravelport.Game.Level.Format
{
    /// <summary>`bg`: the world whose background the editor shows behind its scratch level.</summary>
    public sealed record BackgroundEntry(LevelElement Element, int World) : LevelEntry(Element);

    /// <summary>The `bg` element: only the editor reads it; the game passes it over.</summary>
    public static class BackgroundElement
    {
        public const string Name = "bg";

        public static readonly LevelFamily Family = LevelFamily.Passed(Name, "(only the editor's scratch level uses it)", LevelKind.Of<BackgroundEntry>()
            .Whole("world id", "world", e => e.World, "world id 1..7")
            .Reads(v => new BackgroundEntry(v.Element, v.Whole("world id"))));
    }
}

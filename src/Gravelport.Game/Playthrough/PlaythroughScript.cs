using System.Collections.Generic;
using System.IO;

namespace Gravelport.Game.Playthrough
{
    /// <summary>A parsed playthrough: its commands in order. The format is described in docs/playthroughs.md.</summary>
    public sealed class PlaythroughScript
    {
        /// <summary>The name used in messages, usually the file name ("12.txt").</summary>
        public string SourceName { get; }
        public IReadOnlyList<PlaythroughCommand> Commands { get; }

        internal PlaythroughScript(string sourceName, IReadOnlyList<PlaythroughCommand> commands)
        {
            SourceName = sourceName;
            Commands = commands;
        }

        /// <summary>Reads script text; throws <see cref="PlaythroughFormatException"/> naming every faulty line.</summary>
        public static PlaythroughScript Parse(string text, string sourceName = "script") =>
            PlaythroughParser.Parse(text ?? "", sourceName);

        public static PlaythroughScript Load(string path) =>
            Parse(File.ReadAllText(path), Path.GetFileName(path));
    }
}

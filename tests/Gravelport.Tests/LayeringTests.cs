using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Xunit;

namespace Gravelport.Tests
{
    /// <summary>
    /// The engine and the game run headless: they may use the window library's math types
    /// (Vector2, Color, MathHelper) but never its drawing, input or sound. Read from the compiled
    /// assemblies' type references, so a using, a fully qualified name or a var all count.
    /// </summary>
    public class LayeringTests
    {
        private static readonly string[] ForbiddenNamespaces =
        {
            "Microsoft.Xna.Framework.Graphics",
            "Microsoft.Xna.Framework.Input",
            "Microsoft.Xna.Framework.Audio",
            "Microsoft.Xna.Framework.Media",
        };

        public static IEnumerable<object[]> HeadlessAssemblies() => new[]
        {
            new object[] { typeof(Gravelport.Engine.Core.Node).Assembly },
            new object[] { typeof(Gravelport.Game.Core.GameManager).Assembly },
        };

        [Theory]
        [MemberData(nameof(HeadlessAssemblies))]
        public void References_no_drawing_input_or_sound_of_the_window_library(Assembly assembly)
        {
            var found = ForbiddenReferences(assembly.Location);
            Assert.True(found.Count == 0,
                $"{assembly.GetName().Name} references {string.Join(", ", found)}; " +
                "put an abstraction in the engine and implement it in the desktop host");
        }

        [Fact]
        public void The_desktop_host_is_seen_using_them()
        {
            // Guards the check itself: if the reader missed type references, this would fail.
            var desktop = typeof(Gravelport.Desktop.GravelportGame).Assembly;
            Assert.NotEmpty(ForbiddenReferences(desktop.Location));
        }

        private static List<string> ForbiddenReferences(string path)
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            var metadata = pe.GetMetadataReader();
            var found = new SortedSet<string>();
            foreach (var handle in metadata.TypeReferences)
            {
                var reference = metadata.GetTypeReference(handle);
                var ns = metadata.GetString(reference.Namespace);
                if (ForbiddenNamespaces.Any(f => ns == f || ns.StartsWith(f + ".")))
                    found.Add(ns + "." + metadata.GetString(reference.Name));
            }
            return found.ToList();
        }
    }
}

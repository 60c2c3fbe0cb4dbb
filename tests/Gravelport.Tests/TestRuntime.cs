/*
 * Gives each test its own engine runtime on a uniquely named temporary folder and advances it by
 * hand. The constructor creates the folder and points the runtime's data there, Tick and TickUntil
 * step time, and Dispose removes the folder with its contents.
 */
using System;
using System.IO;
using Gravelport.Engine.Core;

namespace Gravelport.Tests
{
    /// <summary>A headless runtime on temporary folders; deleted on dispose.</summary>
    public sealed class TestRuntime : IDisposable
    {
        public const float Frame = 1f / 60f;

        /// <summary>The repository the tests were built from (the folder holding Gravelport.slnx).</summary>
        public static string Repository
        {
            get
            {
                // Walks up from the test binaries' folder until the solution file appears; the
                // parent of a drive root is null, which ends the loop.
                for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Gravelport.slnx"))) return dir.FullName;
                throw new DirectoryNotFoundException("No Gravelport.slnx above " + AppContext.BaseDirectory);
            }
        }

        public readonly string Folder;
        public readonly EngineRuntime Runtime;

        public TestRuntime(string resourceRoot = null)
        {
            // The GUID keeps tests running side by side out of each other's data.
            Folder = Path.Combine(Path.GetTempPath(), "gravelport-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            Runtime = new EngineRuntime(new RuntimeOptions
            {
                ResourceRoot = resourceRoot ?? Path.Combine(Folder, "resources"),
                DataFolder = Path.Combine(Folder, "data"),
            });
        }

        public void Tick(int frames = 1, float dt = Frame)
        {
            for (int i = 0; i < frames; i++) Runtime.Tick(dt);
        }

        /// <summary>Ticks until the condition holds; fails with the message after maxFrames.</summary>
        public void TickUntil(Func<bool> condition, int maxFrames, string what)
        {
            // The condition is checked before each tick, so one that already holds costs no frame.
            // With maxFrames 3 there are up to three ticks and four checks, the last one after the
            // loop.
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return;
                Runtime.Tick(Frame);
            }
            if (!condition()) throw new Xunit.Sdk.XunitException("Not reached within " + maxFrames + " frames: " + what);
        }

        public void Dispose()
        {
            // A file still in use makes the delete throw IOException; swallowing it keeps cleanup
            // from failing a test that passed.
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }
}

/*
 * Runs the template engine without a window over a folder unique to each instance, so tests can
 * write template files and instantiate them. The constructor makes the folders, starts the runtime
 * on them and then adds a log listener that fills the error and warning lists. A test writes
 * files, instantiates, ticks and reads the lists. Dispose must follow, because the listener is
 * registered with the shared log and the folder stays on disk until then.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Engine.Templates
{
    /// <summary>
    /// A headless runtime over a temporary resources folder that tests write template files into,
    /// with the errors logged on this test's thread collected (other tests log in parallel).
    /// </summary>
    internal sealed class TemplateScene : IDisposable
    {
        public const float Frame = 1f / 60f;

        private readonly string _folder;
        /// <summary>
        /// Taken when the object is built, so build it on the thread that runs the test; messages
        /// logged on another thread are dropped.
        /// </summary>
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly Action<LogLevel, string> _listener;

        public readonly string Resources;
        public readonly EngineRuntime Runtime;
        public readonly List<string> Errors = new List<string>();
        public readonly List<string> Warnings = new List<string>();

        /// <summary>
        /// With a resourceRoot given, Write and Delete act on that folder itself, and Dispose does
        /// not remove it unless it lies below the temporary one.
        /// </summary>
        public TemplateScene(string resourceRoot = null)
        {
            _folder = Path.Combine(Path.GetTempPath(), "gravelport-templates-" + Guid.NewGuid().ToString("N"));
            Resources = resourceRoot ?? Path.Combine(_folder, "resources");
            Directory.CreateDirectory(Resources);
            Runtime = new EngineRuntime(new RuntimeOptions { ResourceRoot = Resources, DataFolder = Path.Combine(_folder, "data") });
            _listener = (level, message) =>
            {
                if (Environment.CurrentManagedThreadId != _thread) return;
                if (level == LogLevel.Error) lock (Errors) Errors.Add(message);
                if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(message);
            };
            Log.AddListener(_listener);
        }

        /// <summary>
        /// The full name is needed because inside this namespace the short name Templates means the
        /// namespace, not the class.
        /// </summary>
        public TemplateLoader Loader => Gravelport.Engine.Templates.Templates.LoaderFor(Runtime);

        /// <summary>Writes resources/PATH.json.</summary>
        public void Write(string path, string json)
        {
            string file = FileOf(path);
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            File.WriteAllText(file, json);
        }

        public void Delete(string path) => File.Delete(FileOf(path));

        /// <summary>A picture of the given pixel size (100 pixels are one world unit).</summary>
        public void WriteSvg(string path, int width, int height)
        {
            string file = Path.Combine(Resources, path + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"" + width + "\" height=\"" + height + "\"></svg>");
        }

        public Node Instantiate(string path, Vector2 position = default, float rotation = 0f) =>
            Gravelport.Engine.Templates.Templates.Instantiate(path, position, rotation);

        /// <summary>
        /// Each frame is a fixed 1/60 second, so Tick(60) advances one second whatever the real
        /// time.
        /// </summary>
        public void Tick(int frames)
        {
            for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
        }

        public string ErrorText() { lock (Errors) return string.Join(Environment.NewLine, Errors); }

        private string FileOf(string path) => Path.Combine(Resources, path + ".json");

        public void Dispose()
        {
            Log.RemoveListener(_listener);
            // A folder that is missing or still in use raises IOException, which is ignored so
            // that cleanup does not fail a test; other exceptions pass through.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}

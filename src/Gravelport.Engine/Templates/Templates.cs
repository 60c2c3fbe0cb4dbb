using System.Runtime.CompilerServices;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Template instantiation through the current runtime: one <see cref="TemplateLoader"/> per
    /// runtime's resources, made on first use, so each runtime keeps its own definition cache.
    /// </summary>
    public static class Templates
    {
        private static readonly ConditionalWeakTable<ResourceLoader, TemplateLoader> Loaders =
            new ConditionalWeakTable<ResourceLoader, TemplateLoader>();

        /// <summary>The loader of a runtime (its resources' definition cache).</summary>
        public static TemplateLoader LoaderFor(EngineRuntime runtime) =>
            Loaders.GetValue(runtime.Resources, resources => new TemplateLoader(resources));

        /// <summary>True when the current runtime's resources hold the template, or the one a "Right" name mirrors.</summary>
        public static bool Exists(string path)
        {
            var runtime = EngineRuntime.Current;
            return runtime != null && !string.IsNullOrWhiteSpace(path) && LoaderFor(runtime).Exists(path);
        }

        /// <summary>
        /// Builds the template at path ("prefabs/vehicles/truck", or "...truckRight" for the mirrored
        /// one) with its root at the world position and rotation in degrees. Null, with a logged
        /// error, when there is no runtime or the template cannot be loaded.
        /// </summary>
        public static Node Instantiate(string path, Vector2 position, float rotation = 0f)
        {
            var runtime = EngineRuntime.Current;
            if (runtime == null)
            {
                Log.Error("Templates.Instantiate(\"" + path + "\") needs a running EngineRuntime; create one first, or use a TemplateLoader.");
                return null;
            }
            return LoaderFor(runtime).Instantiate(path, position, rotation);
        }
    }
}

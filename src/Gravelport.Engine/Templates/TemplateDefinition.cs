namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// A parsed template file: the tree of node definitions under one root. Definitions are data
    /// only; <see cref="TemplateLoader"/> caches them per path and builds live nodes from them.
    /// A mirrored definition ("truckRight" made from "truck") is a separate definition.
    /// </summary>
    public sealed class TemplateDefinition
    {
        public TemplateDefinition(string path, TemplateNodeDefinition root, bool mirrored)
        {
            Path = path;
            Root = root;
            Mirrored = mirrored;
        }

        /// <summary>The resource path it was asked for, without extension ("prefabs/vehicles/truck").</summary>
        public string Path { get; }

        public TemplateNodeDefinition Root { get; }

        /// <summary>True when this definition was derived by mirroring the template without "Right".</summary>
        public bool Mirrored { get; }

        internal TemplateDefinition CloneAs(string path, bool mirrored) => new TemplateDefinition(path, Root.Clone(), mirrored);
    }
}

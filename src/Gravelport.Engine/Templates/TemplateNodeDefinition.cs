using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// One node of a template, with the defaults of a fresh node filled in where the file is
    /// silent. Position is local (world units, y up), rotation in degrees counter-clockwise.
    /// </summary>
    public sealed class TemplateNodeDefinition
    {
        public string Name = "node";
        public string Tag = "Untagged";
        public int Layer;
        public bool Active = true;
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale = Vector2.One;
        public float Z;
        public readonly List<TemplateComponentDefinition> Components = new List<TemplateComponentDefinition>();
        /// <summary>Children in file order; instances keep this order.</summary>
        public readonly List<TemplateNodeDefinition> Children = new List<TemplateNodeDefinition>();

        /// <summary>The first component of the class name as written ("CircleCollider2D"), or null.</summary>
        public TemplateComponentDefinition Component(string type) => Components.Find(c => c.Type == type);

        internal TemplateNodeDefinition Clone()
        {
            var copy = new TemplateNodeDefinition
            {
                Name = Name,
                Tag = Tag,
                Layer = Layer,
                Active = Active,
                Position = Position,
                Rotation = Rotation,
                Scale = Scale,
                Z = Z,
            };
            foreach (var c in Components) copy.Components.Add(c.Clone());
            foreach (var child in Children) copy.Children.Add(child.Clone());
            return copy;
        }
    }
}

using System.Collections.Generic;
using Microsoft.Xna.Framework;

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

        /// <summary>The resource path it was asked for, without extension ("prefabs/Truck").</summary>
        public string Path { get; }

        public TemplateNodeDefinition Root { get; }

        /// <summary>True when this definition was derived by mirroring the template without "Right".</summary>
        public bool Mirrored { get; }

        /// <summary>The node at a slash path from the root ("" is the root), or null.</summary>
        public TemplateNodeDefinition Find(string path)
        {
            var node = Root;
            if (string.IsNullOrEmpty(path)) return node;
            foreach (string name in path.Split('/'))
            {
                node = node.Children.Find(c => c.Name == name);
                if (node == null) return null;
            }
            return node;
        }

        /// <summary>
        /// A point given in the frame of the node at <paramref name="path"/>, in the root's frame:
        /// where it is in an instance built at the origin without rotation. Null when there is no such node.
        /// </summary>
        public Vector2? PointOf(string path, Vector2 local = default)
        {
            if (Find(path) == null) return null;
            var point = local;
            string[] names = string.IsNullOrEmpty(path) ? new string[0] : path.Split('/');
            // From the node up to (not including) the root, whose pose Instantiate replaces.
            for (int depth = names.Length; depth > 0; depth--)
            {
                var node = Find(string.Join("/", names, 0, depth));
                point = Vector2.Transform(point * node.Scale, Matrix.CreateRotationZ(MathHelper.ToRadians(node.Rotation))) + node.Position;
            }
            return point;
        }

        /// <summary>Every node with its slash path from the root, the root first, in file order.</summary>
        public IEnumerable<(string path, TemplateNodeDefinition node)> Nodes()
        {
            var pending = new Stack<(string, TemplateNodeDefinition)>();
            pending.Push(("", Root));
            while (pending.Count > 0)
            {
                var (path, node) = pending.Pop();
                yield return (path, node);
                for (int i = node.Children.Count - 1; i >= 0; i--)
                {
                    var child = node.Children[i];
                    pending.Push((path.Length == 0 ? child.Name : path + "/" + child.Name, child));
                }
            }
        }

        internal TemplateDefinition CloneAs(string path, bool mirrored) => new TemplateDefinition(path, Root.Clone(), mirrored);
    }
}

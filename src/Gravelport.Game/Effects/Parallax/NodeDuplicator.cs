using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Effects.Parallax
{
    /// <summary>
    /// Copies a picture node: name, tag, layer, depth, active flag, local pose and sprite
    /// renderers, with all its children, under the same parent. Background pictures carry
    /// nothing else; other components are not copied.
    /// </summary>
    public static class NodeDuplicator
    {
        public static Node Duplicate(Node source) => Copy(source, source.Parent);

        private static Node Copy(Node source, Node parent)
        {
            var copy = new Node(source.name) { tag = source.tag, layer = source.layer, z = source.z };
            if (parent != null) copy.SetParent(parent, false);
            copy.localPosition = source.localPosition;
            copy.localRotation = source.localRotation;
            copy.localScale = source.localScale;
            foreach (var renderer in source.GetComponents<SpriteRenderer>())
            {
                var sr = copy.AddComponent<SpriteRenderer>();
                sr.sprite = renderer.sprite;
                sr.color = renderer.color;
                sr.flipX = renderer.flipX;
                sr.flipY = renderer.flipY;
                sr.rasterDetail = renderer.rasterDetail;
                sr.sortingLayerName = renderer.sortingLayerName;
                sr.sortingOrder = renderer.sortingOrder;
                sr.enabled = renderer.enabled;
            }
            foreach (var child in source.Children) Copy(child, copy);
            copy.SetActive(source.ActiveSelf);
            return copy;
        }
    }
}

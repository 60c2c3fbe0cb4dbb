using System.Collections;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The engine-drawn toast: a label low in the middle of the view, in front of everything,
    /// that removes itself after its duration (real seconds, so it also ends while paused).
    /// One toast at a time; a new one replaces the old.
    /// </summary>
    public sealed class SdkToastView : Component
    {
        public const string NodeName = "sdkToast";

        /// <summary>Height of the label's centre above the bottom of the view, in world units.</summary>
        private const float BottomMargin = 1.2f;
        private const float FontSize = 4f;

        public float duration = 2f;

        public static SdkToastView Show(string text, bool blocksRaycasts, float duration)
        {
            var old = EngineRuntime.Current?.Scenes.Find(NodeName);
            if (old != null) Node.Destroy(old);

            var node = new Node(NodeName);
            var camera = Camera.main;
            if (camera != null)
            {
                node.SetParent(camera.node, false);
                node.localPosition = new Vector2(0f, -camera.halfHeight + BottomMargin);
            }
            var label = node.AddComponent<TextLabel>();
            label.text = text ?? "";
            label.fontSize = FontSize;
            label.sortingLayerName = "overlay";
            label.outlineColor = new Color(0, 0, 0, 200);
            if (blocksRaycasts && camera != null)
            {
                // A trigger the size of the whole view is the first thing a tap's point query finds.
                var blocker = new Node("sdkToastBlocker");
                blocker.SetParent(camera.node, false);
                blocker.SetParent(node, true);
                var box = blocker.AddComponent<BoxCollider2D>();
                box.isTrigger = true;
                box.size = new Vector2(camera.halfWidth * 2f, camera.halfHeight * 2f);
            }
            var view = node.AddComponent<SdkToastView>();
            view.duration = duration;
            return view;
        }

        protected override void Start()
        {
            StartCoroutine(RemoveLater(), unscaled: true);
        }

        private IEnumerator RemoveLater()
        {
            yield return new WaitForSeconds(duration);
            Node.Destroy(node);
        }
    }
}

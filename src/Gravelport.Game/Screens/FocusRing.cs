using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens
{
    /// <summary>
    /// The focused button of a screen, for the keyboard and the gamepad: the arrows (or the
    /// d-pad) move the focus to the nearest button that way, Enter, Space or A press it. A press
    /// is a tap on the button's middle, so every screen handles it exactly as a click.
    ///
    /// The screen says which buttons can take the focus now (<see cref="source"/>, the default
    /// first): the buttons of the window on top, or the screen's own. Four corner marks frame the
    /// focused button; none show while nothing can take the focus.
    /// </summary>
    public sealed class FocusRing : Component
    {
        /// <summary>The finger a press uses: far from the mouse (0) and from touch panel fingers.</summary>
        public const int PressFinger = 977;
        public const string CornerSprite = "gfx/menu/focusCorner";
        /// <summary>How far the marks stand out of the button's hit area, world units.</summary>
        public const float Margin = 0.06f;
        public const float CornerScale = 0.7f;
        public const int SortingOrder = 95;
        /// <summary>How much a button off to the side counts against it, against one straight ahead.</summary>
        public const float SideWeight = 2.5f;

        /// <summary>The buttons that can take the focus this frame, the default first; null or empty for none.</summary>
        public Func<IReadOnlyList<Node>> source;

        /// <summary>
        /// Asked first for left and right on the focused button (a slider, a choice of values):
        /// true when the screen used the command itself, so the focus stays.
        /// </summary>
        public Func<Node, NavCommand, bool> steer;

        /// <summary>The focused button, or null.</summary>
        public Node focused { get; private set; }

        /// <summary>The focus was moved by a menu command since the last touch or click: the screen may bring it into view.</summary>
        public bool navigating { get; private set; }

        private readonly SpriteRenderer[] _corners = new SpriteRenderer[4];
        private IReadOnlyList<Node> _lastList;
        private bool _pressDown;

        /// <summary>A focus ring on its own node, with its marks.</summary>
        public static FocusRing Create(Func<IReadOnlyList<Node>> source)
        {
            var node = new Node("focusRing");
            var ring = node.AddComponent<FocusRing>();
            ring.source = source;
            var sprite = node.Runtime.Resources.LoadSprite(CornerSprite);
            float[] turns = { 0f, -90f, 180f, 90f };
            for (int i = 0; i < 4; i++)
            {
                var corner = new Node("focusCorner" + i);
                corner.SetParent(node, false);
                corner.localRotation = turns[i];
                corner.localScale = new Vector2(CornerScale);
                var r = corner.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingLayerName = "ui";
                r.sortingOrder = SortingOrder;
                ring._corners[i] = r;
            }
            node.SetActive(true);
            return ring;
        }

        /// <summary>Puts the focus on a button (when it can take it now).</summary>
        public void focus(Node button)
        {
            if (button != null && Usable(button)) focused = button;
        }

        // After the screen's own update, so a window opened this frame already has the focus.
        protected override void LateUpdate()
        {
            var input = Runtime.Input;
            if (_pressDown)
            {
                input.ReportFingerUp(PressFinger);
                _pressDown = false;
            }
            foreach (var t in input.touches)
                if (t.phase == TouchPhase.Began && t.fingerId != PressFinger) navigating = false;
            var list = Current();
            if (list.Count == 0)
            {
                focused = null;
                Show(false);
                return;
            }
            // A new set of buttons (a window opened or closed) starts on its default.
            if (focused == null || !Contains(list, focused) || !SameSet(list)) focused = list[0];
            _lastList = list;

            if (input.GetNav(NavCommand.Up) || input.GetNav(NavCommand.Down) || input.GetNav(NavCommand.Left) || input.GetNav(NavCommand.Right))
                navigating = true;
            if (input.GetNav(NavCommand.Up)) Move(list, new Vector2(0f, 1f));
            else if (input.GetNav(NavCommand.Down)) Move(list, new Vector2(0f, -1f));
            else if (input.GetNav(NavCommand.Left)) { if (steer == null || !steer(focused, NavCommand.Left)) Move(list, new Vector2(-1f, 0f)); }
            else if (input.GetNav(NavCommand.Right)) { if (steer == null || !steer(focused, NavCommand.Right)) Move(list, new Vector2(1f, 0f)); }
            else if (input.GetNav(NavCommand.Confirm)) press(focused);

            Place(focused);
        }

        /// <summary>A tap on the middle of the button: down now, up the frame after.</summary>
        public void press(Node button)
        {
            var camera = Camera.main;
            if (button == null || camera == null) return;
            Runtime.Input.ReportFingerDown(PressFinger, camera.WorldToScreenPoint(Middle(button)));
            _pressDown = true;
        }

        /// <summary>
        /// The nearest button in the direction: within 60 degrees of it when there is one; up or
        /// down, else anywhere above or below (a wide screen spreads a row of buttons far to the
        /// sides). The focus stays when there is none that way.
        /// </summary>
        public void Move(IReadOnlyList<Node> list, Vector2 direction)
        {
            if (focused == null) return;
            var best = Nearest(list, direction, true);
            if (best == null && direction.X == 0f) best = Nearest(list, direction, false);
            if (best != null) focused = best;
        }

        private Node Nearest(IReadOnlyList<Node> list, Vector2 direction, bool withinCone)
        {
            var from = Middle(focused);
            Node best = null;
            float bestScore = float.MaxValue;
            foreach (var candidate in list)
            {
                if (candidate == focused) continue;
                var d = Middle(candidate) - from;
                float ahead = Vector2.Dot(d, direction);
                if (ahead <= 0.05f) continue;
                float side = Math.Abs(d.X * direction.Y - d.Y * direction.X);
                if (withinCone && side > ahead * 1.75f) continue;
                float score = ahead + SideWeight * side;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = candidate;
                }
            }
            return best;
        }

        private List<Node> Current()
        {
            var result = new List<Node>();
            var list = source?.Invoke();
            if (list == null) return result;
            foreach (var n in list) if (n != null && Usable(n)) result.Add(n);
            return result;
        }

        private static bool Usable(Node n)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchy) return false;
            var collider = n.GetComponent<Collider2D>();
            return collider == null || collider.enabled;
        }

        private static bool Contains(IReadOnlyList<Node> list, Node n)
        {
            foreach (var x in list) if (x == n) return true;
            return false;
        }

        private bool SameSet(IReadOnlyList<Node> list)
        {
            if (_lastList == null || _lastList.Count != list.Count) return false;
            for (int i = 0; i < list.Count; i++) if (_lastList[i] != list[i]) return false;
            return true;
        }

        /// <summary>The middle of the button's hit area (its node's place when it has none).</summary>
        public static Vector2 Middle(Node button)
        {
            var collider = button.GetComponent<Collider2D>();
            return collider != null ? collider.shapeBounds.center : button.position;
        }

        private void Place(Node button)
        {
            var collider = button.GetComponent<Collider2D>();
            var bounds = collider != null ? collider.shapeBounds : new Bounds2D(button.position, new Vector2(1f));
            float inset = 0.26f * CornerScale - Margin;
            var min = bounds.min;
            var max = bounds.max;
            // A mark is no wider than half the button, so small buttons keep four separate corners.
            Vector2[] at =
            {
                new Vector2(min.X + inset, max.Y - inset), new Vector2(max.X - inset, max.Y - inset),
                new Vector2(max.X - inset, min.Y + inset), new Vector2(min.X + inset, min.Y + inset),
            };
            for (int i = 0; i < 4; i++) _corners[i].node.position = at[i];
            Show(true);
        }

        private void Show(bool shown)
        {
            foreach (var c in _corners) if (c != null) c.enabled = shown;
        }
    }
}
